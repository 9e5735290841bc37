/*
 * Copies the window library's current input into the engine's InputState, one snapshot per call to
 * Poll. Poll walks the key table, then reads the mouse, drains the queue of typed characters and
 * ends with the gamepad, so every device lands in the same state object. The class keeps nothing
 * between calls: its tables are static and immutable, and held keys, wheel movement and text live
 * in the InputState it is given. The conversions that need no window (ToBottomLeft, AddTyped,
 * AxisValue) are separate static methods, while Poll itself calls Raylib and so needs the window
 * to be open.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Saltwind.Engine.Input;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// Keyboard, mouse and the first gamepad, read from the window each frame. Mouse positions are turned into pixels
/// from the bottom-left corner; typed text carries printable characters only (keys such as Backspace are read as keys).
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>
    /// Raylib numbers gamepads from zero; a second pad is not read.
    /// </summary>
    private const int Gamepad = 0;

    /// <summary>Which window key each game key is.</summary>
    internal static readonly ImmutableArray<(KeyCode Code, KeyboardKey Key)> Keys = ImmutableArray.Create<(KeyCode Code, KeyboardKey Key)>(
        (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
        (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three), (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven), (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.A, KeyboardKey.A), (KeyCode.B, KeyboardKey.B), (KeyCode.C, KeyboardKey.C), (KeyCode.D, KeyboardKey.D),
        (KeyCode.E, KeyboardKey.E), (KeyCode.F, KeyboardKey.F), (KeyCode.G, KeyboardKey.G), (KeyCode.H, KeyboardKey.H),
        (KeyCode.I, KeyboardKey.I), (KeyCode.J, KeyboardKey.J), (KeyCode.K, KeyboardKey.K), (KeyCode.L, KeyboardKey.L),
        (KeyCode.M, KeyboardKey.M), (KeyCode.N, KeyboardKey.N), (KeyCode.O, KeyboardKey.O), (KeyCode.P, KeyboardKey.P),
        (KeyCode.Q, KeyboardKey.Q), (KeyCode.R, KeyboardKey.R), (KeyCode.S, KeyboardKey.S), (KeyCode.T, KeyboardKey.T),
        (KeyCode.U, KeyboardKey.U), (KeyCode.V, KeyboardKey.V), (KeyCode.W, KeyboardKey.W), (KeyCode.X, KeyboardKey.X),
        (KeyCode.Y, KeyboardKey.Y), (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.F5, KeyboardKey.F5), (KeyCode.F6, KeyboardKey.F6), (KeyCode.F7, KeyboardKey.F7), (KeyCode.F8, KeyboardKey.F8),
        (KeyCode.F9, KeyboardKey.F9), (KeyCode.F10, KeyboardKey.F10), (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.Keypad0, KeyboardKey.Kp0), (KeyCode.Keypad1, KeyboardKey.Kp1), (KeyCode.Keypad2, KeyboardKey.Kp2),
        (KeyCode.Keypad3, KeyboardKey.Kp3), (KeyCode.Keypad4, KeyboardKey.Kp4), (KeyCode.Keypad5, KeyboardKey.Kp5),
        (KeyCode.Keypad6, KeyboardKey.Kp6), (KeyCode.Keypad7, KeyboardKey.Kp7), (KeyCode.Keypad8, KeyboardKey.Kp8),
        (KeyCode.Keypad9, KeyboardKey.Kp9),
        (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
        (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
        (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave));

    /// <summary>Gamepad buttons in the usual numbering: face buttons, shoulders, back/start, sticks, triggers, then the pad.</summary>
    internal static readonly ImmutableArray<GamepadButton> Buttons = ImmutableArray.Create(
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft);

    /// <summary>
    /// Reports what is down now, not what was just pressed. Each mapped key is written on every
    /// call, released ones included, so a key that went up is reported as up by the next call.
    /// </summary>
    public void Poll(InputState state)
    {
        var keys = Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            state.SetHeld(keys[i].Code, Raylib.IsKeyDown(keys[i].Key));
        }

        state.SetHeld(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetHeld(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetHeld(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.MousePresent = true;
        // The height is read on each call because the window can be resized between frames. At a
        // height of 720, a pointer 20 pixels below the top edge is stored with Y = 700.
        state.MousePosition = ToBottomLeft(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        // Added rather than assigned, unlike the position: the movement goes on top of what the
        // state already holds, and nothing in this class resets it.
        state.MouseWheel += Raylib.GetMouseWheelMoveV();

        // Each call takes one code point off the library's queue and gives 0 when it is empty, so
        // several characters typed within one frame arrive together and in order.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            AddTyped(state, c);
        }

        PollGamepad(state);
    }

    /// <summary>A window position (pixels from the top-left) as the game reads it: pixels from the bottom-left.</summary>
    internal static Vector2 ToBottomLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>Adds one typed character, as one or two UTF-16 units; control characters are not text.</summary>
    internal static void AddTyped(InputState state, int codepoint)
    {
        // The validity test has to come first, because the Rune constructor throws on a surrogate
        // or an out-of-range number. 0xD800 stops at the first test, 8 (backspace) at the second.
        if (!Rune.IsValid(codepoint) || Rune.IsControl(new Rune(codepoint)))
        {
            return;
        }

        var rune = new Rune(codepoint);
        // Two units are the most one code point needs in UTF-16: 65 ('A') fills one, 0x1F600 fills
        // two, and n tells how many to pass on.
        Span<char> units = stackalloc char[2];
        var n = rune.EncodeToUtf16(units);
        for (var i = 0; i < n; i++)
        {
            state.AddTyped(units[i]);
        }
    }

    /// <summary>
    /// Sticks read −1..1 with up positive (the window reports down as positive); triggers read 0 (released) to 1.
    /// </summary>
    internal static float AxisValue(int axis, float raw) => axis switch
    {
        1 or 3 => -raw,
        4 or 5 => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f),
        _ => raw,
    };

    /// <summary>
    /// Writes all axes and buttons even with no pad connected, so unplugging one in mid-press
    /// releases its buttons and centres its sticks instead of leaving the last values standing.
    /// </summary>
    private static void PollGamepad(InputState state)
    {
        var connected = Raylib.IsGamepadAvailable(Gamepad);
        state.GamepadConnected = connected;
        for (var axis = 0; axis < InputState.GamepadAxes; axis++)
        {
            var value = 0f;
            // Axis numbers past RightTrigger have no counterpart in the window library and stay at
            // 0.
            if (connected && axis <= (int)GamepadAxis.RightTrigger)
            {
                // A stick pushed fully up arrives as -1 and becomes 1; a trigger goes from -1, 0
                // and 1 to 0, 0.5 and 1.
                value = AxisValue(axis, Raylib.GetGamepadAxisMovement(Gamepad, (GamepadAxis)axis));
            }

            state.SetAxis(axis, value);
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            // The position in Buttons picks the game key, so reordering that table remaps the pad:
            // RightFaceDown at index 0 is JoystickButton0, LeftFaceUp at index 12 is
            // JoystickButton0 + 12.
            state.SetHeld(KeyCode.JoystickButton0 + i, connected && Raylib.IsGamepadButtonDown(Gamepad, Buttons[i]));
        }
    }
}
