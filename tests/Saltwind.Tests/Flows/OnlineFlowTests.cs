using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// Two real games and a real room server, each a process of its own, over the loopback interface: the committed
/// script pair plays both captains headless, held to a real game's frame rate, and each game's log shows what its
/// captain met.
/// </summary>
public class OnlineFlowTests
{
    private const int Pace = 240;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(300);

    [Fact]
    public void Two_real_games_meet_through_the_room_server_see_each_other_talk_share_the_masters_rain_and_fight_in_a_tournament()
    {
        var work = Path.Combine(Path.GetTempPath(), "saltwind-online-" + Guid.NewGuid().ToString("N"));
        var captain = Path.Combine(work, "captain");
        Directory.CreateDirectory(captain);
        var procs = new List<Proc>();
        try
        {
            MainGame.MakeReturningCaptain(captain);
            var settings = Path.Combine(captain, "Settings", "settings.qrv");
            File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"TUT_market\":false", "\"TUT_market\":true", StringComparison.Ordinal));
            var anneDir = CaptainNamed(captain, Path.Combine(work, "anne"), "Anne");
            // Bart has since hoisted another faction's flag: in a tournament, where no one is an ally by choice, the
            // two are enemies (captains of one faction stay allies everywhere).
            var bartDir = CaptainNamed(captain, Path.Combine(work, "bart"), "Bart", "Frac_02");

            var bin = AppContext.BaseDirectory;
            var server = Proc.Start(procs, "server", Path.Combine(bin, "Saltwind.Server.dll"), "--port 0 --bind 127.0.0.1 --stats-every 0");
            var listening = server.WaitFor("Room server listens on 127.0.0.1:");
            var port = int.Parse(listening[(listening.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture);

            string Game(string dir, int seed, string script) =>
                "--headless --pace " + Pace + " --data-dir " + dir + " --seed " + seed + " --join-room 127.0.0.1:" + port
                + " --input-script " + Path.Combine(Repo.Root, "tools", "playthrough", script);

            // Anne comes first and holds the room; her sea rains (seed 1), Bart's does not (seed 2).
            var anne = Proc.Start(procs, "anne", Path.Combine(bin, "Saltwind.dll"), Game(anneDir, 1, "online_anne.script"));
            anne.WaitFor("Joined room");
            var bart = Proc.Start(procs, "bart", Path.Combine(bin, "Saltwind.dll"), Game(bartDir, 2, "online_bart.script"));
            Assert.True(anne.Exited(Limit) && bart.Exited(Limit), "the games did not finish their scripts:\n" + Proc.Dump(procs));
            Assert.True(anne.Code == 0 && bart.Code == 0, "a game failed:\n" + Proc.Dump(procs));

            // Each sees the other's ship where the other says it is, under the other's own id (as both came into the
            // tournament's room at sea; the first room was found while still on the chart).
            var (annesShip, anneAt) = anne.OwnShip();
            var (bartsShip, bartAt) = bart.OwnShip();
            Assert.NotEqual(annesShip, bartsShip);
            var (_, copyOfAnne) = bart.CopyOf(annesShip, "Anne");
            var (_, copyOfBart) = anne.CopyOf(bartsShip, "Bart");
            Assert.True(Distance(anneAt, copyOfAnne) < 1f, "Bart's copy of Anne's ship at " + copyOfAnne + ", Anne at " + anneAt);
            Assert.True(Distance(bartAt, copyOfBart) < 3f, "Anne's copy of Bart's ship at " + copyOfBart + ", Bart at " + bartAt);
            // Nothing honest is dropped (both seas run their own ships of the map's events, under the same ids: those
            // each keeps for itself).
            Assert.False(anne.HasDrop() || bart.HasDrop(), "an honest message was dropped:\n" + Proc.Dump(procs));

            // The master's rain falls on Bart's sea (it changes there unless it was the same already); the chat names
            // each sender.
            // Her rain may change with the hours before Bart is in the room, so he hears one of the states she sent.
            var sent = new[] { "rain", "dry" }.Where(v => anne.Has("The room's rain, as its master sends it: " + v)).ToList();
            Assert.NotEmpty(sent);
            Assert.True(sent.Any(v => bart.Has("The master's rain reaches this sea: " + v) || bart.Has("The master's rain is this sea's already: " + v)), "Anne sent " + string.Join(", ", sent) + ":\n" + Proc.Dump(procs));
            Assert.True(anne.Has("Chat from Bart: ahoy from Bart"), Proc.Dump(procs));
            Assert.True(bart.Has("Chat from Anne: ahoy from Anne"), Proc.Dump(procs));

            // In the tournament Bart's guns fire at Anne: his copy fires the same broadside on her sea, its balls strike
            // her ship there, and Bart's copy of her ship shows the hull she reports.
            Assert.True(bart.Has("The own ship's broadside at ship " + annesShip + " goes to the room"), Proc.Dump(procs));
            Assert.True(anne.Has("Broadside of ship " + bartsShip + " at ship " + annesShip + " fired here as its owner fired it"), Proc.Dump(procs));
            // (Both may have taken hits from the sea's own ships before: the lines that count name the broadside.)
            var (before, after) = anne.Hull("after the broadside of Bart");
            Assert.True(after < before, "Anne's hull " + before + " to " + after);
            Assert.True(bart.Has("Ship " + annesShip + " of Anne lost hull: " + before + " to " + after + " after the own ship's broadside"), Proc.Dump(procs));

            // The tournament starts and ends on both, in a room of its own where each meets the other again.
            foreach (var g in new[] { anne, bart })
            {
                Assert.True(g.Has("Tournament entered") && g.Has("Joined tournament room") && g.Has("in the tournament") && g.Has("Tournament left"), Proc.Dump(procs));
            }

            server.Terminate();
            Assert.True(server.Exited(TimeSpan.FromSeconds(10)), Proc.Dump(procs));
            Assert.True(server.Has("Room server stopped"));
            Assert.True(server.Has("(Anne, player") && server.Has("(Bart, player") && server.Has("joined room") && server.Has("left room"));
        }
        finally
        {
            foreach (var p in procs)
            {
                p.Dispose();
            }

            Directory.Delete(work, true);
        }
    }

    private static float Distance((float X, float Z) a, (float X, float Z) b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));

    /// <summary>
    /// A copy of a captain's data folder with the captain renamed in each of his saves, and, if given, the faction
    /// flag he flies (the item in the flag stack he starts with) another.
    /// </summary>
    private static string CaptainNamed(string from, string to, string name, string? factionFlag = null)
    {
        Repo.CopyTree(from, to);
        foreach (var profile in Directory.GetFiles(to, "profile.qrv", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(profile);
            var json = JsonNode.Parse(text[(text.IndexOf('\n') + 1)..])!.AsObject();
            Assert.Equal("Jon", (string?)json["playerName"]);
            json["playerName"] = name;
            if (factionFlag != null)
            {
                var products = json["itemProduct"]!.AsArray();
                var flagStack = SaveDataProfile.StartingEquipment[FactionSlot];
                Assert.Equal("Frac_00", ItemId((int)products[flagStack]!));
                products[flagStack] = ItemIndex(factionFlag);
            }

            File.WriteAllText(profile, SaveFile.ComposeText(json.ToJsonString()));
        }

        return to;
    }

    /// <summary>The equipment slot of the faction flag.</summary>
    private const int FactionSlot = 63;

    private static string[] ItemIds() =>
        File.ReadLines(Path.Combine(Repo.Root, "content", "ItemsList.txt")).First(l => l.StartsWith("ID\t", StringComparison.Ordinal)).Split('\t')[1..];

    private static string ItemId(int index) => ItemIds()[index];

    private static int ItemIndex(string id) => Array.IndexOf(ItemIds(), id);

    /// <summary>Where the repository is, and a folder copy.</summary>
    private static class Repo
    {
        public static string Root
        {
            get
            {
                var d = new DirectoryInfo(AppContext.BaseDirectory);
                while (d != null && !File.Exists(Path.Combine(d.FullName, "Saltwind.sln")))
                {
                    d = d.Parent;
                }

                return d?.FullName ?? throw new InvalidOperationException("no Saltwind.sln above " + AppContext.BaseDirectory);
            }
        }

        public static void CopyTree(string from, string to)
        {
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            {
                Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
            }

            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
            }
        }
    }

    /// <summary>A program run as a process of its own, its log kept line by line.</summary>
    private sealed class Proc : IDisposable
    {
        private static readonly Regex OwnShipLine = new(@"The own ship sails as (-?\d+) in this room at (-?[\d.]+), (-?[\d.]+)", RegexOptions.CultureInvariant);

        private readonly Process _p;
        private readonly ConcurrentQueue<string> _lines = new();

        private Proc(string name, Process p)
        {
            Name = name;
            _p = p;
        }

        public string Name { get; }

        public int Code => _p.ExitCode;

        public static Proc Start(List<Proc> all, string name, string dll, string args)
        {
            var start = new ProcessStartInfo("dotnet", "\"" + dll + "\" " + args)
            {
                WorkingDirectory = Repo.Root,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var p = new Proc(name, new Process { StartInfo = start });
            p._p.OutputDataReceived += (_, e) => p.Add(e.Data);
            p._p.ErrorDataReceived += (_, e) => p.Add(e.Data);
            p._p.Start();
            p._p.BeginOutputReadLine();
            p._p.BeginErrorReadLine();
            all.Add(p);
            return p;
        }

        private void Add(string? line)
        {
            if (line != null)
            {
                _lines.Enqueue(line);
            }
        }

        public bool Has(string text) => _lines.Any(l => l.Contains(text, StringComparison.Ordinal));

        /// <summary>What follows the text in the first log line holding it.</summary>
        public string First(string text)
        {
            var line = _lines.First(l => l.Contains(text, StringComparison.Ordinal));
            return line[(line.IndexOf(text, StringComparison.Ordinal) + text.Length)..];
        }

        /// <summary>The two numbers of the first "a to b" log line holding the text.</summary>
        public (int From, int To) Hull(string text)
        {
            Assert.True(Has(text), Name + " never logged '" + text + "':\n" + string.Join("\n", _lines));
            var line = _lines.First(l => l.Contains(text, StringComparison.Ordinal));
            var m = Regex.Match(line, @"(\d+) to (\d+)", RegexOptions.CultureInvariant);
            Assert.True(m.Success, Name + ": " + line);
            return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }

        public bool HasDrop() => _lines.Any(l => l.StartsWith("Dropped ", StringComparison.Ordinal) && !l.Contains("which this game sails", StringComparison.Ordinal));

        /// <summary>The first log line holding the text, waited for.</summary>
        public string WaitFor(string text)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Limit)
            {
                if (_lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } line)
                {
                    return line;
                }

                Assert.False(_p.HasExited, Name + " ended before '" + text + "':\n" + string.Join("\n", _lines));
                Thread.Sleep(20);
            }

            Assert.Fail(Name + " never logged '" + text + "':\n" + string.Join("\n", _lines));
            return string.Empty;
        }

        public bool Exited(TimeSpan limit)
        {
            if (!_p.WaitForExit(limit))
            {
                return false;
            }

            _p.WaitForExit();
            return true;
        }

        public (int Id, (float X, float Z) At) OwnShip()
        {
            var m = _lines.Select(l => OwnShipLine.Match(l)).Last(x => x.Success);
            return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), (Num(m.Groups[2].Value), Num(m.Groups[3].Value)));
        }

        public (int Id, (float X, float Z) At) CopyOf(int id, string captain)
        {
            var re = new Regex("Copy of ship " + id + " made for " + captain + @" at (-?[\d.]+), (-?[\d.]+)", RegexOptions.CultureInvariant);
            var m = _lines.Select(l => re.Match(l)).FirstOrDefault(x => x.Success);
            Assert.True(m != null, Name + " made no copy of ship " + id + " of " + captain + ":\n" + string.Join("\n", _lines));
            return (id, (Num(m!.Groups[1].Value), Num(m.Groups[2].Value)));
        }

        private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);

        /// <summary>Asks the process to stop as Ctrl+C or a service manager would.</summary>
        public void Terminate() => Process.Start("kill", "-TERM " + _p.Id.ToString(CultureInfo.InvariantCulture))?.WaitForExit();

        public static string Dump(IEnumerable<Proc> all) =>
            string.Join("\n", all.Select(p => "== " + p.Name + "\n" + string.Join("\n", p._lines.Where(l => !l.StartsWith("nav", StringComparison.Ordinal)).TakeLast(60))));

        public void Dispose()
        {
            if (!_p.HasExited)
            {
                _p.Kill(true);
                _p.WaitForExit();
            }

            _p.Dispose();
        }
    }
}
