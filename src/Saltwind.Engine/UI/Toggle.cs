using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>How a toggle's check mark appears and disappears.</summary>
public enum ToggleTransition
{
    /// <summary>At once.</summary>
    None,

    /// <summary>Fades over a tenth of a second.</summary>
    Fade,
}

/// <summary>An on/off control: a click flips <see cref="isOn"/>; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public ToggleTransition toggleTransition = ToggleTransition.Fade;

    /// <summary>The check mark: shown while on.</summary>
    public Graphic? graphic;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> onValueChanged = new();

    private ToggleGroup? _group;
    private ToggleGroup? _registeredIn;
    private Graphic? _shownGraphic;
    private bool _isOn;

    /// <summary>The group in which at most one toggle is on (none: the toggle stands alone).</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group = value;
            SyncGroup();
            if (_isOn && _group != null && isActiveAndEnabled)
            {
                _group.NotifyToggleOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/> (the group still turns the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = onValueChanged.CloneCalls();
        _registeredIn = null;
        _shownGraphic = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SyncGroup();
        if (_isOn && _group != null)
        {
            _group.NotifyToggleOn(this, sendEvents: false);
        }

        ShowGraphic(instant: true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _registeredIn?.Unregister(this);
        _registeredIn = null;
    }

    private void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        SyncGroup();
        if (_isOn == value)
        {
            return;
        }

        // In a group that must keep one toggle on, the toggle that is on cannot be switched off by itself.
        if (!value && _group != null && isActiveAndEnabled && !_group.allowSwitchOff && _group.IsOnlyOn(this))
        {
            return;
        }

        _isOn = value;
        if (_isOn && _group != null && isActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }

        ShowGraphic(instant: toggleTransition == ToggleTransition.None);
        if (notify)
        {
            onValueChanged.Invoke(_isOn);
        }
    }

    private void SyncGroup()
    {
        if (_registeredIn == _group || !isActiveAndEnabled)
        {
            return;
        }

        _registeredIn?.Unregister(this);
        _registeredIn = _group;
        _group?.Register(this);
    }

    private protected override void Refreshed()
    {
        // A check mark assigned (or swapped) after the toggle woke is put in the right state at once.
        if (graphic != _shownGraphic)
        {
            ShowGraphic(instant: true);
        }
    }

    private void ShowGraphic(bool instant)
    {
        _shownGraphic = graphic;
        graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : Behaviour
{
    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff;

    private List<Toggle> _toggles = new();

    /// <summary>The toggles of the group that are enabled now.</summary>
    public IReadOnlyList<Toggle> toggles => _toggles;

    /// <summary>Turns every other toggle of the group off because <paramref name="toggle"/> went on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendEvents = true)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == toggle || !t.isOn)
            {
                continue;
            }

            if (sendEvents)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].isOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].isOn)
            {
                return _toggles[i];
            }
        }

        return null;
    }

    /// <summary>Every toggle of the group that is on.</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                yield return t;
            }
        }
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            for (var i = 0; i < _toggles.Count; i++)
            {
                if (sendCallback)
                {
                    _toggles[i].isOn = false;
                }
                else
                {
                    _toggles[i].SetIsOnWithoutNotify(false);
                }
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    internal bool IsOnlyOn(Toggle toggle)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != toggle && _toggles[i].isOn)
            {
                return false;
            }
        }

        return toggle.isOn;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _toggles = new List<Toggle>();
    }
}
