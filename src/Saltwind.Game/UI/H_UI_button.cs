using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// A world-space button (a map point): runs a callback on click, on hold, and when clicked while disabled, and can
/// be a check box that swaps its sprite. It is hit through its widget hit areas; a keyboard shortcut presses it too.
/// </summary>
public class H_UI_button : BaseGadget, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>The click and hold handlers, built when the button wakes.</summary>
    public H_Core.H_delegate? StandartDelegateAction;
    public H_Core.H_delegate? StandartDownedDelegateAction;

    /// <summary>The click callback, set by the owner.</summary>
    public H_Core.H_delegate? DelegateAction;

    /// <summary>The hold callback (each frame the pointer is held on the button).</summary>
    public H_Core.H_delegate? DownedDelegateAction;

    /// <summary>Runs on a click while the button is disabled.</summary>
    public H_Core.H_delegate? DisabledDelegateAction;

    public bool StartEnabled = true;
    public bool IsEnable = true;

    /// <summary>A key that also presses the button; 0 for none.</summary>
    public int ShortCut;

    /// <summary>Played on each click.</summary>
    public AudioClip? ClickSound;

    /// <summary>A check box that does not toggle itself.</summary>
    public bool ManualCheckBoxControlling;

    /// <summary>Sprite of the unchecked state; set, the button is a check box.</summary>
    public Sprite? StateOFF;

    public int Activate_UI_Layer = -1;
    public bool Activate_UI_Layer_Previous;

    /// <summary>No code reads it.</summary>
    public float FocusedButtonScale = 1.05f;

    /// <summary>Checked state.</summary>
    public bool State = true;

    /// <summary>Sprite of the checked (normal) state, taken when the button wakes.</summary>
    public Sprite? AUTO_StateNormal;

    public WidgetSprite? AUTO_MyRender;
    public H_UI_image? AUTO_MyCase;
    public H_UI_label? AUTO_Label;

    private const float SoundMinDistance = 3f;
    private const float SoundMaxDistance = 25f;

    // The per-frame work is needed only for a shortcut, or while the pointer is over the button; the component
    // itself stays enabled so that pointer events still reach it.
    private bool _updateOn;
    private bool _over;

    public void SetVisible(bool vis)
    {
        _updateOn = vis && ShortCut != 0;
        AUTO_MyCase?.SetVisible(vis);
        AUTO_Label?.SetVisible(vis);
    }

    public void SetEnabled(bool Ena) => IsEnable = Ena;

    public bool GetEnabled() => IsEnable;

    public void SetChecedState(bool Check)
    {
        State = Check;
        if (AUTO_MyRender != null)
        {
            AUTO_MyRender.sprite = Check ? AUTO_StateNormal : StateOFF;
        }
    }

    public bool GetCheckedState() => State;

    /// <summary>Runs the click handler, if the button's own object is shown.</summary>
    public void ActClick()
    {
        if (gameObject.activeSelf)
        {
            StandartDelegateAction?.Invoke();
        }
    }

    /// <summary>Runs the hold handler, if the button's own object is shown.</summary>
    public void ActDowned()
    {
        if (gameObject.activeSelf)
        {
            StandartDownedDelegateAction?.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ActDowned();
        H_input.OnGui = true;
    }

    public void OnPointerEnter(PointerEventData eventData) => _over = true;

    public void OnPointerExit(PointerEventData eventData)
    {
        _over = false;
        H_input.OverGui = false;
        H_input.OnGui = false;
    }

    /// <summary>Released over the hit area it was pressed on.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        H_input.Downed[0] = false;
        ActClick();
    }

    protected override void Awake()
    {
        if (Activate_UI_Layer_Previous)
        {
            Activate_UI_Layer = -1;
        }

        AUTO_MyRender = GetComponent<WidgetSprite>();
        AUTO_StateNormal = AUTO_MyRender?.sprite;
        AUTO_MyCase = GetComponent<H_UI_image>();
        AUTO_Label = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<H_UI_label>() : null;
        if (AUTO_MyCase != null)
        {
            AUTO_MyCase.SetBoxCollision(GetComponent<WidgetBoxCollider>());
            AUTO_MyCase.SetCircleCollision(GetComponent<WidgetCircleCollider>());
            AUTO_MyCase.SetSphereCollision(GetComponent<WidgetSphereCollider>());
        }

        StandartDelegateAction = OnClickStandard;
        StandartDownedDelegateAction = OnDownedStandard;
        if (StateOFF != null)
        {
            SetChecedState(State);
        }

        IsEnable = StartEnabled;
        _updateOn = ShortCut != 0;
    }

    protected override void Update()
    {
        if (_over)
        {
            H_input.OverGui = true;
            if (H_input.Down[0] || H_input.Downed[0])
            {
                ActDowned();
                H_input.OnGui = true;
            }
        }

        if (!_updateOn || !IsEnable || ShortCut == 0 || AUTO_MyRender == null || AUTO_MyCase == null)
        {
            return;
        }

        // Only a button that has mostly faded in answers its key.
        if (AUTO_MyRender.color.a > AUTO_MyCase.CurrentColor.a * 0.25f)
        {
            var key = (KeyCode)ShortCut;
            if (Input.GetKeyUp(key))
            {
                ActClick();
            }
            else if (Input.GetKey(key))
            {
                ActDowned();
            }
        }
    }

    protected override void OnDisable()
    {
        if (_over)
        {
            _over = false;
            H_input.OverGui = false;
            H_input.OnGui = false;
        }
    }

    private void OnClickStandard()
    {
        if (IsEnable)
        {
            if (StateOFF != null && !ManualCheckBoxControlling)
            {
                SetChecedState(!State);
            }

            DelegateAction?.Invoke();
        }
        else
        {
            DisabledDelegateAction?.Invoke();
        }

        if (ClickSound != null)
        {
            H_Sound_Music.PlayClipAt(ClickSound, Vector3.Zero, 1f, SoundMinDistance, SoundMaxDistance);
        }
    }

    private void OnDownedStandard()
    {
        if (IsEnable)
        {
            DownedDelegateAction?.Invoke();
        }
    }
}
