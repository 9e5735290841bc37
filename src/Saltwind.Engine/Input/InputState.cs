using System.Numerics;

namespace Saltwind.Engine.Input;

/// <summary>
/// What the devices report for one frame. Screen positions are pixels from the bottom-left corner, y up.
/// The platform writes the held state; the host works out what went down or up since the last frame.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int GamepadAxes = 8;

    internal readonly bool[] Held = new bool[(int)KeyCode.Count];
    internal readonly bool[] PrevHeld = new bool[(int)KeyCode.Count];
    internal readonly Touch[] TouchList = new Touch[MaxTouches];
    internal readonly float[] Axes = new float[GamepadAxes];
    internal readonly System.Text.StringBuilder Typed = new();

    /// <summary>Mouse position in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel movement this frame (y: up is positive).</summary>
    public Vector2 MouseWheel;

    /// <summary>Whether a mouse is attached (always on the desktop).</summary>
    public bool MousePresent = true;

    /// <summary>Number of touches in <see cref="TouchList"/>.</summary>
    public int TouchCount;

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected;

    public bool IsHeld(KeyCode key) => Held[(int)key];

    /// <summary>Sets whether a key or button is held now (platforms and scripted input call this).</summary>
    public void SetHeld(KeyCode key, bool held) => Held[(int)key] = held;

    public void SetAxis(int axis, float value) => Axes[axis] = value;

    /// <summary>Adds text typed this frame.</summary>
    public void AddTyped(char c) => Typed.Append(c);

    public void SetTouch(int index, Touch touch) => TouchList[index] = touch;

    /// <summary>
    /// Ends a frame: what is held now becomes what was held before, and the per-frame parts (typed text, wheel) clear.
    /// Done at the end rather than the start, so input set between frames (tests, scripts) counts as new next frame.
    /// </summary>
    internal void EndFrame()
    {
        Array.Copy(Held, PrevHeld, Held.Length);
        Typed.Clear();
        MouseWheel = Vector2.Zero;
    }
}

/// <summary>A source of input: the platform's devices, or nothing for the headless host.</summary>
public interface IInputDevice
{
    /// <summary>Writes the devices' current state into <paramref name="state"/>.</summary>
    void Poll(InputState state);
}

/// <summary>Input for headless runs: stays as set, so tests and scripts drive it.</summary>
public sealed class HeadlessInput : IInputDevice
{
    public void Poll(InputState state)
    {
    }
}
