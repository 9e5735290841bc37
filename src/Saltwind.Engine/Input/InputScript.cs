using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.Input;

/// <summary>
/// Timed input read from a text file, fed into the frame's input state, so that a whole play-through can be
/// driven headless or in a window. One event a line: a frame number, then what happens on that frame.
/// Positions are window pixels from the top-left corner, as on a screenshot.
/// <code>
/// # comment
/// 30 key down Escape
/// 31 key up Escape
/// 60 pointer move 640 360
/// 61 pointer down 640 360        (optional button: 0 left, 1 right, 2 middle)
/// 63 pointer up 640 360
/// 70 wheel -1
/// 80 type Captain Blood
/// 90 screenshot shots/menu.png
/// 100 wait for Joined room      (holds the script until a log line holds the text; later frames count from then)
/// 120 quit
/// </code>
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private readonly HashSet<KeyCode> _scriptHeld = new();
    private readonly HashSet<string> _awaited = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private Vector2? _scriptMouse;
    private string? _waiting;
    private int _next;
    private int _held;
    private bool _listening;

    private InputScript(List<ScriptEvent> events)
    {
        _events = events;
        foreach (var e in events)
        {
            if (e.Kind == "wait")
            {
                _awaited.Add(e.Text);
            }
        }
    }

    /// <summary>Frames the script has held at "wait for" lines so far.</summary>
    public int FramesWaited => _held;

    /// <summary>Screenshots asked for on the frame just run (the program writes them after drawing).</summary>
    public List<string> PendingScreenshots { get; } = new();

    /// <summary>True once a "quit" line was reached.</summary>
    public bool QuitReached { get; private set; }

    /// <summary>The frame of the last event.</summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    /// <summary>Reads a script; every malformed line is reported with its number, all at once.</summary>
    public static InputScript Parse(string text, string sourceName = "input script")
    {
        var events = new List<ScriptEvent>();
        var problems = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim('\r', ' ', '\t');
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                events.Add(ParseLine(parts, line));
            }
            catch (FormatException e)
            {
                problems.Add(sourceName + ":" + (i + 1) + ": " + e.Message + " in \"" + line + "\"");
            }
        }

        if (problems.Count > 0)
        {
            throw new FormatException(string.Join(Environment.NewLine, problems));
        }

        events.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return new InputScript(events);
    }

    /// <summary>Feeds this script into a host's frames.</summary>
    public void Attach(GameHost host) => host.FramePolled += Apply;

    /// <summary>A log line: any awaited text it holds counts as seen, for now and for a wait still to come.</summary>
    public void Heard(string line)
    {
        lock (_seen)
        {
            foreach (var t in _awaited)
            {
                if (line.Contains(t, StringComparison.Ordinal))
                {
                    _seen.Add(t);
                }
            }
        }
    }

    private bool Seen(string text)
    {
        lock (_seen)
        {
            return _seen.Contains(text);
        }
    }

    private void Apply(GameHost host)
    {
        PendingScreenshots.Clear();
        if (!_listening && _awaited.Count > 0)
        {
            // Inside the frame the host's world is the current one: its log is the one to listen to.
            _listening = true;
            Log.AddSink((_, line) => Heard(line));
        }

        if (_waiting != null && !Seen(_waiting))
        {
            _held++;
        }
        else
        {
            _waiting = null;
        }

        var frame = host.FrameCount - _held;
        var state = Input.State;
        var height = Screen.height;

        // In a window the devices were just read; what the script holds down (and where it put the pointer) wins
        // over them, so a press can span frames whatever the real mouse does.
        foreach (var key in _scriptHeld)
        {
            state.SetHeld(key, true);
        }

        if (_scriptMouse.HasValue)
        {
            state.MousePosition = _scriptMouse.Value;
        }

        while (_waiting == null && _next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case "wait":
                    if (!Seen(e.Text))
                    {
                        _waiting = e.Text;
                    }

                    break;
                case "key down":
                    Hold(state, e.Key, true);
                    break;
                case "key up":
                    Hold(state, e.Key, false);
                    break;
                case "pointer move":
                    MovePointer(state, e.Position, height);
                    break;
                case "pointer down":
                    MovePointer(state, e.Position, height);
                    Hold(state, KeyCode.Mouse0 + e.Button, true);
                    break;
                case "pointer up":
                    MovePointer(state, e.Position, height);
                    Hold(state, KeyCode.Mouse0 + e.Button, false);
                    break;
                case "wheel":
                    state.MouseWheel = new Vector2(0, e.Position.Y);
                    break;
                case "type":
                    foreach (var c in e.Text)
                    {
                        state.AddTyped(c);
                    }

                    break;
                case "screenshot":
                    PendingScreenshots.Add(e.Text);
                    break;
                case "quit":
                    QuitReached = true;
                    host.RequestQuit();
                    break;
            }
        }
    }

    private void Hold(InputState state, KeyCode key, bool down)
    {
        state.SetHeld(key, down);
        if (down)
        {
            _scriptHeld.Add(key);
        }
        else
        {
            _scriptHeld.Remove(key);
        }
    }

    private void MovePointer(InputState state, Vector2 topLeftPixels, int height)
    {
        var p = new Vector2(topLeftPixels.X, height - topLeftPixels.Y);
        _scriptMouse = p;
        state.MousePosition = p;
    }

    private static ScriptEvent ParseLine(string[] p, string line)
    {
        if (p.Length < 2 || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
        {
            throw new FormatException("a line starts with a frame number");
        }

        var verb = p[1];
        switch (verb)
        {
            case "key" when p.Length == 4 && (p[2] == "down" || p[2] == "up"):
                if (!Enum.TryParse<KeyCode>(p[3], true, out var key) || key == KeyCode.None || key == KeyCode.Count)
                {
                    throw new FormatException("unknown key '" + p[3] + "'");
                }

                return new ScriptEvent(frame, "key " + p[2]) { Key = key };
            case "pointer" when p.Length >= 5 && (p[2] == "down" || p[2] == "up" || p[2] == "move"):
                var pos = new Vector2(Num(p[3]), Num(p[4]));
                var button = p.Length >= 6 ? (int)Num(p[5]) : 0;
                if (button is < 0 or > 2)
                {
                    throw new FormatException("button is 0, 1 or 2");
                }

                return new ScriptEvent(frame, "pointer " + p[2]) { Position = pos, Button = button };
            case "wheel" when p.Length == 3:
                return new ScriptEvent(frame, "wheel") { Position = new Vector2(0, Num(p[2])) };
            case "type" when p.Length >= 3:
                var text = line.Substring(line.IndexOf("type", StringComparison.Ordinal) + 5);
                return new ScriptEvent(frame, "type") { Text = text };
            case "screenshot" when p.Length == 3:
                return new ScriptEvent(frame, "screenshot") { Text = p[2] };
            case "wait" when p.Length >= 4 && p[2] == "for":
                return new ScriptEvent(frame, "wait") { Text = line[(line.IndexOf(" for ", StringComparison.Ordinal) + 5)..].Trim() };
            case "quit" when p.Length == 2:
                return new ScriptEvent(frame, "quit");
            default:
                throw new FormatException("unknown event '" + string.Join(' ', p.Skip(1)) + "'");
        }
    }

    private static float Num(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException("'" + s + "' is not a number");

    private sealed class ScriptEvent
    {
        public ScriptEvent(int frame, string kind)
        {
            Frame = frame;
            Kind = kind;
        }

        public int Frame { get; }

        public string Kind { get; }

        public KeyCode Key { get; init; }

        public Vector2 Position { get; init; }

        public int Button { get; init; }

        public string Text { get; init; } = string.Empty;
    }
}
