using Saltwind.Engine.Core;
using Saltwind.Engine.Input;

namespace Saltwind.Tests.Support;

/// <summary>
/// The keys (and mouse buttons) a test holds down. Each frame, before the game reads its input, every key is set
/// held or let go as this set says, so a press lasts exactly as long as the test keeps it.
/// </summary>
public sealed class HeldKeys
{
    private readonly HashSet<KeyCode> _held = new();

    public HeldKeys(GameHost host) => host.FramePolled += _ => Apply();

    /// <summary>Whatever else the harness feeds into the frame's input (pointer, wheel, typed text), after the keys.</summary>
    public event Action<InputState>? Polled;

    public bool Contains(KeyCode key) => _held.Contains(key);

    public void Hold(params KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            _held.Add(k);
        }
    }

    public void Set(KeyCode key, bool down)
    {
        if (down)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    public void Release(KeyCode key) => _held.Remove(key);

    /// <summary>Lets go of everything.</summary>
    public void Release() => _held.Clear();

    /// <summary>Presses keys for one run of <paramref name="step"/>, lets go of them, and runs it once more.</summary>
    public void Tap(Action step, params KeyCode[] keys)
    {
        Hold(keys);
        step();
        foreach (var k in keys)
        {
            _held.Remove(k);
        }

        step();
    }

    private void Apply()
    {
        var state = Input.State;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            state.SetHeld(k, _held.Contains(k));
        }

        Polled?.Invoke(state);
    }
}
