using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum Transition
{
    /// <summary>The look never changes with the state.</summary>
    None,

    /// <summary>The target graphic is tinted with the state's colour (and shows the state's sprite where one is set).</summary>
    ColorTint,

    /// <summary>The target image shows the state's sprite.</summary>
    SpriteSwap,
}

/// <summary>The state a control is in, as its look shows it.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>Tints for each state of a control, and how fast the tint moves between them.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;

    /// <summary>Multiplies every tint (above 1 brightens).</summary>
    public float colorMultiplier;

    /// <summary>Seconds of real time a change of tint takes.</summary>
    public float fadeDuration;

    /// <summary>White, a light grey when highlighted, a darker grey pressed, a faded grey disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = Color.white,
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Sprites for each state of a control (sprite-swap transition); unset states show the normal sprite.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

/// <summary>
/// Base of the interface controls: whether it takes input (its own flag and every canvas group above it), and its
/// look in the normal, highlighted, pressed, selected and disabled states.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;

    /// <summary>The graphic the transition changes (the control's own graphic when not set).</summary>
    public Graphic? targetGraphic;

    private bool _interactable = true;
    private SelectionState _shown = (SelectionState)(-1);
    private Transition _shownTransition;

    internal bool IsPointerInside;
    internal bool IsPointerDown;
    internal bool HasSelection;

    /// <summary>The control's own input flag (canvas groups above can still lock it).</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value && HasSelection && EventSystem.current is { } es && es.currentSelectedGameObject == Owner)
            {
                es.SetSelectedGameObject(null);
            }

            RefreshState(instant: false);
        }
    }

    /// <summary>The target graphic as an image, if it is one.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }

            if (HasSelection)
            {
                return SelectionState.Selected;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True when the control's flag is set and every canvas group above it lets input through.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }

        for (var t = Owner?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>Makes this control the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es == null || es.alreadySelecting)
        {
            return;
        }

        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (IsInteractable() && eventData.eventSystem != null && eventData.eventSystem.currentSelectedGameObject != Owner)
        {
            eventData.eventSystem.SetSelectedGameObject(gameObject, eventData);
        }

        IsPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        IsPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        RefreshState(instant: false);
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        _shown = (SelectionState)(-1);
    }

    protected internal override void Awake()
    {
        if (targetGraphic == null)
        {
            targetGraphic = GetComponent<Graphic>();
        }
    }

    protected internal override void OnEnable()
    {
        targetGraphic ??= GetComponent<Graphic>();
        GameHost.Require().Ui.Selectables.Add(this);
        if (EventSystem.current is { } es && es.currentSelectedGameObject == Owner)
        {
            HasSelection = true;
        }

        _shown = (SelectionState)(-1);
        RefreshState(instant: true);
    }

    protected internal override void OnDisable()
    {
        GameHost.Current?.Ui.Selectables.Remove(this);
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        if (transition == Transition.ColorTint)
        {
            targetGraphic?.CrossFadeColor(Color.white, 0, true, true);
        }

        if (transition != Transition.None && targetGraphic is Image img)
        {
            img.overrideSprite = null;
        }

        _shown = (SelectionState)(-1);
    }

    /// <summary>Shows the current state when it differs from the one shown (the UI checks every control once a frame).</summary>
    internal void RefreshState(bool instant)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        Refreshed();
        var state = currentSelectionState;
        if (state == _shown && transition == _shownTransition)
        {
            return;
        }

        _shown = state;
        _shownTransition = transition;
        DoStateTransition(state, instant);
    }

    /// <summary>Runs at every state check (once a frame at least): controls bring their own parts up to date.</summary>
    private protected virtual void Refreshed()
    {
    }

    /// <summary>Changes the look for a state.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (transition)
        {
            case Transition.ColorTint:
                if (targetGraphic != null)
                {
                    var c = state switch
                    {
                        SelectionState.Highlighted => colors.highlightedColor,
                        SelectionState.Pressed => colors.pressedColor,
                        SelectionState.Selected => colors.selectedColor,
                        SelectionState.Disabled => colors.disabledColor,
                        _ => colors.normalColor,
                    };
                    targetGraphic.CrossFadeColor(c * colors.colorMultiplier, instant ? 0 : colors.fadeDuration, true, true);
                }

                if (targetGraphic is Image tinted && HasStateSprites)
                {
                    tinted.overrideSprite = StateSprite(state);
                }

                break;
            case Transition.SpriteSwap:
                if (targetGraphic is Image img)
                {
                    img.overrideSprite = StateSprite(state);
                }

                break;
        }
    }

    private bool HasStateSprites => spriteState.highlightedSprite != null || spriteState.pressedSprite != null
        || spriteState.selectedSprite != null || spriteState.disabledSprite != null;

    private Sprite? StateSprite(SelectionState state) => state switch
    {
        SelectionState.Highlighted => spriteState.highlightedSprite,
        SelectionState.Pressed => spriteState.pressedSprite,
        SelectionState.Selected => spriteState.selectedSprite,
        SelectionState.Disabled => spriteState.disabledSprite,
        _ => null,
    };
}
