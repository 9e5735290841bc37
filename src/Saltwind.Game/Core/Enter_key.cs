using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

/// <summary>
/// Return (or the keypad's Enter, or the gamepad's accept button) presses the button this sits on, while none of
/// <see cref="CheckItOver"/> is shown and the button can be pressed: the way a dialog is accepted from the keyboard.
/// </summary>
public class Enter_key : BaseGadget
{
    /// <summary>While any of these is shown (a window over the dialog), Return leaves the button alone.</summary>
    public SceneObject[] CheckItOver = Array.Empty<SceneObject>();

    private Button? _button;

    /// <summary>The settings' gamepad map entry of the accept button.</summary>
    public const int GamepadAcceptEntry = 1;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button == null || !Pressed())
        {
            return;
        }

        foreach (var o in CheckItOver)
        {
            if (o.IsAlive() && o.activeSelf)
            {
                return;
            }
        }

        if (_button.IsInteractable())
        {
            _button.onClick.Invoke();
        }
    }

    /// <summary>Return, the keypad's Enter or the gamepad's accept button went down this frame.</summary>
    public static bool Pressed()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            return true;
        }

        var map = SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.gamepadMap : null;
        if (map == null || map.Length <= GamepadAcceptEntry)
        {
            return false;
        }

        var key = KeyCode.JoystickButton0 + map[GamepadAcceptEntry];
        return key >= KeyCode.JoystickButton0 && key <= KeyCode.JoystickButton15 && Input.GetKeyDown(key);
    }
}
