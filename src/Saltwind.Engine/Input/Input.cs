using System.Numerics;

namespace Saltwind.Engine.Input;

/// <summary>The frame's input, as the game reads it. Positions are pixels from the bottom-left corner.</summary>
public static class Input
{
    private static InputState _state = new();
    private static string _typed = string.Empty;

    /// <summary>The state the host fills each frame (tests and scripted input write to it).</summary>
    public static InputState State => _state;

    public static bool GetKey(KeyCode key) => _state.Held[(int)key];

    public static bool GetKeyDown(KeyCode key) => _state.Held[(int)key] && !_state.PrevHeld[(int)key];

    public static bool GetKeyUp(KeyCode key) => !_state.Held[(int)key] && _state.PrevHeld[(int)key];

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) held.</summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public static Vector3 mousePosition => new(_state.MousePosition, 0);

    public static Vector2 mouseScrollDelta => _state.MouseWheel;

    public static bool mousePresent => _state.MousePresent;

    public static int touchCount => _state.TouchCount;

    public static Touch GetTouch(int index) => _state.TouchList[index];

    /// <summary>Text typed this frame.</summary>
    public static string inputString => _typed;

    /// <summary>Any key or button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < (int)KeyCode.Count; i++)
            {
                if (_state.Held[i] && !_state.PrevHeld[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Any key or button held.</summary>
    public static bool anyKey
    {
        get
        {
            for (var i = 1; i < (int)KeyCode.Count; i++)
            {
                if (_state.Held[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    public static bool gamepadConnected => _state.GamepadConnected;

    /// <summary>A gamepad axis (−1..1): 0/1 left stick x/y, 2/3 right stick x/y, 4/5 triggers.</summary>
    public static float GetGamepadAxis(int axis) => axis >= 0 && axis < InputState.GamepadAxes ? _state.Axes[axis] : 0f;

    internal static void Reset()
    {
        _state = new InputState();
        _typed = string.Empty;
    }

    /// <summary>Called by the host after the platform and any script wrote this frame's state.</summary>
    internal static void EndPoll() => _typed = _state.Typed.Length == 0 ? string.Empty : _state.Typed.ToString();
}
