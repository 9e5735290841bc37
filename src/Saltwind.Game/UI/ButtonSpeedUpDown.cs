using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>
/// The HUD's speed button: at normal speed it asks for the faster speed set in the scene, at a faster speed it asks
/// for normal speed again, and it is labelled with what it will do. The game's time scale then eases toward what
/// was asked.
/// </summary>
public class ButtonSpeedUpDown : BaseGadget
{
    private sealed class State
    {
        public ButtonSpeedUpDown? singletone;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>The live button.</summary>
    public static ButtonSpeedUpDown? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The speed a press at normal speed asks for.</summary>
    public float TargetTimeScale = 2f;

    public Text? textButton;
    public SceneObject? title;
    public SceneObject? percentText;
    public SceneObject? icon;
    public SceneObject? waitAdvIcon;

    private Image? iconImg;
    private bool _listening;

    protected override void Start()
    {
        singletone = this;
        title?.SetActive(false);
        percentText?.SetActive(false);
        iconImg = icon?.GetComponent<Image>();
        waitAdvIcon?.SetActive(false);
        UpdateText();
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            _listening = true;
            H_Localization.LanguageChanged += UpdateText;
            H_Core.UserSlowMoChanged += UpdateText;
        }

        UpdateText();
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            _listening = false;
            H_Localization.LanguageChanged -= UpdateText;
            H_Core.UserSlowMoChanged -= UpdateText;
        }
    }

    protected override void OnDestroy()
    {
        OnDisable();
        if (singletone == this)
        {
            singletone = null;
        }
    }

    /// <summary>The button: faster from normal speed (or slower), normal speed from a faster one.</summary>
    public void SetSlowMo_nonstatc(float targetTimeScale) => H_Core.SetSlowMo(H_Core.UserSlowMo <= 1f ? targetTimeScale : 1f);

    /// <summary>The press as the scene wires it: toward the scene's faster speed.</summary>
    public void Press() => SetSlowMo_nonstatc(TargetTimeScale);

    /// <summary>The label: what the next press will do.</summary>
    public void UpdateText()
    {
        if (textButton != null)
        {
            var t = H_Localization.GetTextLang(H_Core.UserSlowMo <= 1f ? "speed_up_mobile" : "slow_down_mobile", string.Empty);
            if (textButton.text != t)
            {
                textButton.text = t;
            }
        }
    }

    /// <summary>Shows the waiting mark and greys the icon, or hides the mark and whitens it.</summary>
    public void UpdateAdvIcon(bool val)
    {
        Log.Info(val ? "show waitAdv" : "hide waitAdv");
        waitAdvIcon?.SetActive(val);
        if (iconImg != null)
        {
            iconImg.color = val ? new Color(0.5f, 0.5f, 0.5f) : Color.white;
        }
    }
}
