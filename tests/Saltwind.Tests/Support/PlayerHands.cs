using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Input;

namespace Saltwind.Tests.Support;

/// <summary>
/// A player's hands for a flow that decides its input as it goes: the keys held and the pointer, put into the input
/// each frame before the game reads it, and, when recording, every change written down as a line of an input script
/// (frame, then what happened; pointer positions in window pixels from the top left, as on a screenshot).
/// </summary>
public class PlayerHands
{
    public readonly HashSet<KeyCode> Held = new();

    /// <summary>The pointer, screen pixels from the bottom left (the engine's way).</summary>
    public Vector2 Pointer = new(640, 360);

    public float Wheel;

    /// <summary>The input script being written, when recording.</summary>
    public List<string>? Script;

    private readonly HashSet<KeyCode> _was = new();
    private Vector2 _wasPointer = new(-1, -1);

    public PlayerHands(TestHost t, bool record)
    {
        Script = record ? new List<string>() : null;
        t.Host.FramePolled += h =>
        {
            var s = Input.State;
            for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            {
                s.SetHeld(k, Held.Contains(k));
            }

            s.MousePosition = Pointer;
            if (Script != null)
            {
                Write(h.FrameCount, Wheel);
            }

            if (Wheel != 0)
            {
                s.MouseWheel = new Vector2(0, Wheel);
                Wheel = 0;
            }
        };
    }

    private static string N(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private string At => " " + N(Pointer.X) + " " + N(Saltwind.Engine.Platform.Screen.height - Pointer.Y);

    /// <summary>Lines a flow adds to its script at a frame, before that frame's changes of input.</summary>
    protected virtual void BeforeChanges(string frame)
    {
    }

    private void Write(int frame, float wheel)
    {
        var f = frame.ToString(CultureInfo.InvariantCulture);
        BeforeChanges(f);
        if (Pointer != _wasPointer)
        {
            Script!.Add(f + " pointer move" + At);
            _wasPointer = Pointer;
        }

        foreach (var k in Held.Where(k => !_was.Contains(k)).ToList())
        {
            Script!.Add(f + (k == KeyCode.Mouse0 ? " pointer down" + At : " key down " + k));
            _was.Add(k);
        }

        foreach (var k in _was.Where(k => !Held.Contains(k)).ToList())
        {
            Script!.Add(f + (k == KeyCode.Mouse0 ? " pointer up" + At : " key up " + k));
            _was.Remove(k);
        }

        if (wheel != 0)
        {
            Script!.Add(f + " wheel " + wheel.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A screenshot line at the frame the flow stands at, and a comment line above it when given.</summary>
    public void Shot(TestHost t, string path, string? comment = null)
    {
        if (Script == null)
        {
            return;
        }

        if (comment != null)
        {
            Script.Add("");
            Script.Add("# " + comment);
        }

        Script.Add(t.Host.FrameCount.ToString(CultureInfo.InvariantCulture) + " screenshot " + path);
    }

    /// <summary>A comment in the script being written.</summary>
    public void Note(string comment)
    {
        Script?.Add("");
        Script?.Add("# " + comment);
    }

    /// <summary>Steps the game until it stands at <paramref name="frame"/>.</summary>
    public static void Until(TestHost t, int frame)
    {
        while (t.Host.FrameCount < frame)
        {
            t.Step();
        }
    }

    /// <summary>
    /// A returning captain's first moves on the chart: the home waters' legend closed by its accept button (frame
    /// 484), then the wheel turned out to the whole chart (frame 500).
    /// </summary>
    public void WholeChart(TestHost t)
    {
        Until(t, 484);
        ClickAt(t, 640, 616);
        Until(t, 500);
        Pointer = new Vector2(640, 360);
        t.Step();
        Wheel = -3;
        t.Step();
    }

    /// <summary>Presses and releases a key on consecutive frames.</summary>
    public void Tap(TestHost t, KeyCode k)
    {
        Held.Add(k);
        t.Step();
        Held.Remove(k);
        t.Step();
    }

    /// <summary>
    /// A click on a control: at its middle, or, where layouts moved what shows, at the nearest point around it
    /// where the pointer finds it, as a player's eye would.
    /// </summary>
    public void ClickOn(TestHost t, Saltwind.Engine.Core.SceneObject control)
    {
        var p = control.transform is Saltwind.Engine.Core.RectTransform rt
            ? rt.TransformPoint(new Vector3(rt.rect.center, 0f))
            : control.transform.position;
        var at = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
        var events = Saltwind.Engine.UI.EventSystem.current;
        bool Over(Vector2 q) => PointerFinds(t, control, q);

        if (events != null && !Over(at))
        {
            var found = false;
            for (var r = 8; r <= 160 && !found; r += 8)
            {
                foreach (var d in new[] { new Vector2(r, 0), new Vector2(-r, 0), new Vector2(0, r), new Vector2(0, -r) })
                {
                    if (Over(at + d))
                    {
                        at += d;
                        found = true;
                        break;
                    }
                }
            }

            Xunit.Assert.True(found, control.name + " is not under the pointer anywhere near " + at);
        }

        ClickAt(t, at.X, Saltwind.Engine.Platform.Screen.height - at.Y);
    }

    /// <summary>Puts the pointer at a screen point (origin bottom left), steps a frame, and says whether the control is under it.</summary>
    protected bool PointerFinds(TestHost t, Saltwind.Engine.Core.SceneObject control, Vector2 at)
    {
        Pointer = at;
        t.Step();
        for (var o = Saltwind.Engine.UI.EventSystem.current?.GetObjectUnderPointer(Saltwind.Engine.UI.EventSystem.MouseLeftId)?.transform; o != null; o = o.parent)
        {
            if (o == control.transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A click at a window point given from the top left, as a script writes it; press and release on consecutive frames.</summary>
    public void ClickAt(TestHost t, float x, float yFromTop)
    {
        Pointer = new Vector2(x, Saltwind.Engine.Platform.Screen.height - yFromTop);
        t.Step();
        Held.Add(KeyCode.Mouse0);
        t.Step();
        Held.Remove(KeyCode.Mouse0);
        t.Step();
    }
}
