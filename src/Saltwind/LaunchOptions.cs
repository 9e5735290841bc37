/*
 * Turns the game's command line into the settings that Program and GamePlatforms read. Parse
 * starts from the property defaults and goes through the arguments once, left to right, so a
 * repeated single-valued option keeps its last value while development settings pile up in a list.
 * Checks that need only the text happen here and throw ArgumentException; whether a scene, script
 * or data folder can be used is found out later, in Program.Run.
 */
using System.Globalization;

namespace Saltwind;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null when the option is absent; Program.Run then leaves the data directory's path as it is.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// The default is fixed, so launches without --seed all pass the same seed to the host.
    /// </summary>
    public int Seed { get; private set; } = 12345;

    /// <summary>
    /// Width and height also size the headless platform's window, not just a real one.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    /// <summary>
    /// Besides choosing the platform, this skips the display check and the background code warm-up
    /// in Program.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>Quit cleanly after this many frames (0 = run until closed).</summary>
    public int Frames { get; private set; }

    /// <summary>Write a PNG of the last frame here before quitting.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Start this scene instead of build index 0 (development).</summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Path only; Program.Run reads and parses the file, and a failure there ends the launch with
    /// exit code 2.
    /// </summary>
    public string? InputScript { get; private set; }

    /// <summary>Every frame lasts 1/60 s of game time, so an input script plays in a window as it does headless.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Frames a second the program holds to at most (0: as fast as it can, or as the window's refresh gives).</summary>
    public int Pace { get; private set; }

    /// <summary>Development settings (--dev key=value), in the order given.</summary>
    public List<KeyValuePair<string, string>> Dev { get; } = new();

    /// <summary>
    /// Program.Main prints the usage and returns 0 before anything is started.
    /// </summary>
    public bool ShowHelp { get; private set; }

    public const string Usage =
        "Saltwind [options]\n" +
        "  --data-dir DIR        keep saves and preferences in DIR\n" +
        "  --seed N              seed of the game's random source\n" +
        "  --windowed WxH        window size, e.g. 1600x900\n" +
        "  --fullscreen          full screen\n" +
        "  --headless            no window (the headless platform)\n" +
        "  --frames N            quit cleanly after N frames\n" +
        "  --screenshot FILE     write a PNG of the last frame before quitting\n" +
        "  --scene NAME          start another scene (development)\n" +
        "  --input-script FILE   feed timed input from FILE (see README)\n" +
        "  --fixed-step          every frame lasts 1/60 s of game time (a script plays as it does headless)\n" +
        "  --pace FPS            at most FPS frames a second, headless too (two online games keep a real game's rate)\n" +
        "  --dev KEY=VALUE       a development setting for dev scenes (repeatable)\n" +
        "  --host-room PORT      host an online room server for the LAN on PORT and join it\n" +
        "  --join-room HOST:PORT join the online room server at HOST:PORT\n" +
        "  --help                this text";

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the first bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the shared loop index on to the value, so the loop's own increment then steps
            // past it. An option at the very end of the line has no value and throws. The next
            // argument is taken even if it starts with dashes.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException(a + " needs a value");
                }

                return args[++i];
            }

            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Value();
                    // Catches an argument that is present but blank, such as an empty shell
                    // variable in quotes, which Value lets through.
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        throw new ArgumentException("--data-dir needs a folder; an empty text names none");
                    }

                    break;
                case "--seed":
                    o.Seed = Int(a, Value());
                    break;
                case "--windowed":
                    // Either case of x separates, so 1600x900 and 1600X900 both give 1600 and 900.
                    // Text with no x or with two fails the length check below.
                    var size = Value().Split('x', 'X');
                    if (size.Length != 2)
                    {
                        throw new ArgumentException("--windowed takes WxH, e.g. 1280x720");
                    }

                    o.Width = Int(a, size[0]);
                    o.Height = Int(a, size[1]);
                    // Tested after both sides are stored, which does no harm because the throw
                    // discards the whole options object.
                    if (o.Width < 320 || o.Height < 240)
                    {
                        throw new ArgumentException("--windowed: the window must be at least 320x240");
                    }

                    // Makes the later of --windowed and --fullscreen win. Going the other way,
                    // --fullscreen leaves the width and height as they were set.
                    o.Fullscreen = false;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = Int(a, Value());
                    if (o.Frames < 0)
                    {
                        throw new ArgumentException("--frames takes a count of 0 or more");
                    }

                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    break;
                case "--scene":
                    o.Scene = Value();
                    break;
                case "--pace":
                    o.Pace = Int(a, Value());
                    // Zero is refused here although it is the property's default, so running
                    // without a limit means leaving the option out.
                    if (o.Pace is < 1 or > 10000)
                    {
                        throw new ArgumentException("--pace takes 1 to 10000 frames a second");
                    }

                    break;
                case "--fixed-step":
                    o.FixedStep = true;
                    break;
                case "--input-script":
                    o.InputScript = Value();
                    break;
                case "--dev":
                    var pair = Value();
                    var eq = pair.IndexOf('=', StringComparison.Ordinal);
                    // IndexOf gives -1 when there is no equals sign and 0 when the key is empty;
                    // both are refused.
                    if (eq <= 0)
                    {
                        throw new ArgumentException("--dev takes KEY=VALUE, e.g. day=8");
                    }

                    // Splits at the first equals sign only: "day=8" gives day and 8, "a=b=c" gives
                    // a and "b=c", and "day=" gives an empty value.
                    o.Dev.Add(new KeyValuePair<string, string>(pair[..eq], pair[(eq + 1)..]));
                    break;
                case "--host-room":
                    var port = Int(a, Value());
                    if (port is < 1 or > 65535)
                    {
                        throw new ArgumentException("--host-room takes a port from 1 to 65535");
                    }

                    // Room options have no property of their own; they travel as development
                    // settings, which Program.Run hands to DevOptions in list order. Writing the
                    // parsed number back gives it one plain form, so "+7777" is stored as 7777.
                    o.Dev.Add(new KeyValuePair<string, string>("net.host", port.ToString(CultureInfo.InvariantCulture)));
                    break;
                case "--join-room":
                    // Stored as given: the HOST:PORT form is not checked here.
                    o.Dev.Add(new KeyValuePair<string, string>("net.server", Value()));
                    break;
                case "--help":
                case "-h":
                    // The loop carries on, so an unknown option after --help still ends in an
                    // error rather than the help text.
                    o.ShowHelp = true;
                    break;
                default:
                    throw new ArgumentException("unknown option " + a);
            }
        }

        return o;
    }

    /// <summary>
    /// Checks only that the text is an int, so each caller must test its own range. A leading sign
    /// is accepted, which lets --seed be negative. A number too big for an int, such as 3000000000,
    /// is reported as not a whole number.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException(option + ": '" + value + "' is not a whole number");
}
