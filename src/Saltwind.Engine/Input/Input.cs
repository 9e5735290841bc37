using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Input;

/// <summary>The frame's input, as the game reads it. Positions are pixels from the bottom-left corner.</summary>
public static class Input
{
    /// <summary>The state the host fills each frame (tests and scripted input write to it).</summary>
    public static InputState State => S.Raw;

    private static InputState Raw => S.Raw;

    private static Holder S => WorldState<Holder>.Current;

    public static bool GetKey(KeyCode key) => Raw.Held[(int)key];

    public static bool GetKeyDown(KeyCode key) => Raw.Held[(int)key] && !Raw.PrevHeld[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Raw.Held[(int)key] && Raw.PrevHeld[(int)key];

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) held.</summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public static Vector3 mousePosition => new(Raw.MousePosition, 0);

    public static Vector2 mouseScrollDelta => Raw.MouseWheel;

    public static bool mousePresent => Raw.MousePresent;

    public static int touchCount => Raw.TouchCount;

    public static Touch GetTouch(int index) => Raw.TouchList[index];

    /// <summary>Text typed this frame.</summary>
    public static string inputString => S.Typed;

    /// <summary>Any key or button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < (int)KeyCode.Count; i++)
            {
                if (Raw.Held[i] && !Raw.PrevHeld[i])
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
                if (Raw.Held[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    public static bool gamepadConnected => Raw.GamepadConnected;

    /// <summary>A gamepad axis (−1..1): 0/1 left stick x/y, 2/3 right stick x/y, 4/5 triggers.</summary>
    public static float GetGamepadAxis(int axis) => axis >= 0 && axis < InputState.GamepadAxes ? Raw.Axes[axis] : 0f;

    /// <summary>Called by the host after the platform and any script wrote this frame's state.</summary>
    internal static void EndPoll()
    {
        var s = S;
        s.Typed = s.Raw.Typed.Length == 0 ? string.Empty : s.Raw.Typed.ToString();
    }

    private sealed class Holder
    {
        public readonly InputState Raw = new();
        public string Typed = string.Empty;
    }
}
