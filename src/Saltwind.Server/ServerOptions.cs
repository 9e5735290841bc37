/*
 * Turns the room server's command line into checked settings. Parse starts from the property
 * defaults and walks the arguments once, with each option that takes a value consuming the next
 * argument. Numbers go through Int, which enforces a range. A bad argument throws
 * ArgumentException, which the server's Main prints together with Usage.
 */
using System.Globalization;
using System.Net;

namespace Saltwind.Server;

/// <summary>What the room server's command line asked for.</summary>
public sealed class ServerOptions
{
    public int Port { get; private set; } = Game.Net.H_Network.DefaultPort;

    public string Bind { get; private set; } = "0.0.0.0";

    public int MaxConnections { get; private set; } = 1024;

    public int MaxPerAddress { get; private set; } = Engine.Net.TcpRoomHost.DefaultMaxPerAddress;

    /// <summary>Seconds between two lines of figures in the log (0: none).</summary>
    public int StatsEvery { get; private set; } = 60;

    public bool ShowHelp { get; private set; }

    /// <summary>
    /// The defaults are repeated here as plain text, so changing a property's default means
    /// changing this text too.
    /// </summary>
    public const string Usage =
        "Saltwind.Server [options]\n" +
        "  --port N              TCP port to listen on (default 27015; 0 takes any free one, named in the log)\n" +
        "  --bind ADDRESS        address to listen on (default 0.0.0.0, every interface)\n" +
        "  --max-connections N   players the server takes at once (default 1024)\n" +
        "  --per-address N       connections one address may hold (default 8)\n" +
        "  --stats-every S       seconds between lines of figures in the log (default 60, 0 for none)\n" +
        "  --help                this text\n" +
        "Stops cleanly on Ctrl+C (or SIGTERM), telling every player.";

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the first bad one.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is not read again as an option: for
            // "--port 27015" at index 0 it returns argument 1, and the loop goes on at 2. The next
            // argument is taken whatever it looks like, so "--port --help" fails as a bad number.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(a + " needs a value");
            switch (a)
            {
                case "--port":
                    o.Port = Int(a, Value(), 0, 65535);
                    break;
                case "--bind":
                    var b = Value();
                    // The text is parsed only to check it and is kept as a string; a host name
                    // such as localhost is refused.
                    o.Bind = IPAddress.TryParse(b, out _) ? b : throw new ArgumentException("--bind takes an IP address, not '" + b + "'");
                    break;
                case "--max-connections":
                    o.MaxConnections = Int(a, Value(), 1, 100_000);
                    break;
                case "--per-address":
                    o.MaxPerAddress = Int(a, Value(), 1, 100_000);
                    break;
                case "--stats-every":
                    o.StatsEvery = Int(a, Value(), 0, 86_400);
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad argument later in the line still throws
                    // instead of showing the help.
                    o.ShowHelp = true;
                    break;
                default:
                    throw new ArgumentException("unknown option '" + a + "'");
            }
        }

        return o;
    }

    /// <summary>
    /// Both bounds are allowed. Text that overflows an int fails to parse and gets the same message
    /// as a value out of range, as 70000 does for --port.
    /// </summary>
    private static int Int(string option, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ArgumentException(option + " takes a number from " + min + " to " + max + ", not '" + value + "'");
}
