/*
 * Turns the scores and effect recipes into jobs, renders them in parallel, measures each encoded
 * result, and then writes the files or, with --check, compares them with those on disk. Rendering
 * only fills results and failures; output starts after the last job has finished, in one sorted
 * pass. The manifests come last because the sound manifest needs the measured lengths. A failed
 * measurement does not stop the files from being written, but it does set the exit code.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Saltwind.Engine.Audio;
using Saltwind.Tools.Synth;
using Saltwind.Tools.Synth.Music;
using Saltwind.Tools.Synth.Sounds;

// Generates the game's music and sound effects as WAV files, the same bytes on every run.
//   dotnet run -c Release --project tools/Synth -- [--out content] [--only name,name] [--check]
// --out     content folder to write music/ and sounds/ under (default: ./content)
// --only    render just these files (names without extension); manifests are then left alone
// --check   render everything and compare with the files already there, writing nothing

const int MusicRate = 22050;
var outDir = "content";
string[]? only = null;
var check = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard makes an option with no value after it fall through to the usage message:
        // "--out" as the last argument returns 2. The ++i consumes the value so that it isn't read
        // as an option.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            break;
        case "--check":
            check = true;
            break;
        default:
            Console.Error.WriteLine("usage: Synth [--out DIR] [--only name,name] [--check]");
            return 2;
    }
}

var musicDir = Path.Combine(outDir, "music");
var soundDir = Path.Combine(outDir, "sounds");
Directory.CreateDirectory(musicDir);
Directory.CreateDirectory(soundDir);

bool Wanted(string name) => only == null || only.Contains(name);

// Make is a delegate, so listing the jobs renders nothing; the work happens inside the parallel
// loop.
var jobs = new List<(string Name, string Dir, bool Loop, double Expected, double MinRms, double MaxRms, Func<(float[] Samples, int Rate)> Make)>();
foreach (var tune in Tunes.All.Where(t => Wanted(t.File)))
{
    jobs.Add((tune.File, musicDir, true, tune.Seconds, -20, -14, () => (Arranger.Render(tune, MusicRate).ToFloats(), MusicRate)));
}

foreach (var effect in Effects.All.Where(e => Wanted(e.Name)))
{
    // A loop may miss its own target by 2 dB either way, so a target of -22 accepts -24 to -20.
    // One-shots are levelled by peak, so their RMS gets a wide band.
    var (min, max) = effect.Loop ? (effect.LoopRmsDb - 2, effect.LoopRmsDb + 2) : (-36.0, -6.0);
    jobs.Add((effect.Name, soundDir, effect.Loop, 0, min, max, () => (effect.Render().ToFloats(), effect.Rate)));
}

var results = new ConcurrentDictionary<string, (Analysis Info, byte[] Bytes, string Path)>();
var failures = new ConcurrentBag<string>();
// Jobs run at once and finish in any order, hence the concurrent collections. A decode failure
// throws out of the loop before any WAV file is written.
Parallel.ForEach(jobs, job =>
{
    var (samples, rate) = job.Make();
    var bytes = Wav.Encode(samples, 1, rate);

    // Analyse what the game will actually read back: the 16-bit file, not the floats before rounding.
    var decoded = Wav.Decode(bytes, job.Name, out var error) ?? throw new InvalidOperationException(job.Name + ": " + error);
    var info = Analysis.Of(job.Name, decoded.Samples, rate, job.Loop);
    foreach (var problem in info.Problems(job.MinRms, job.MaxRms, job.Expected))
    {
        failures.Add(job.Name + ": " + problem);
    }

    results[job.Name] = (info, bytes, Path.Combine(job.Dir, job.Name + ".wav"));
});

var changed = 0;
long total = 0;
// Sorting by path with ordinal comparison undoes the random finishing order, so the console report
// reads the same on each run and in each culture.
foreach (var (name, (info, bytes, path)) in results.OrderBy(r => r.Value.Path, StringComparer.Ordinal))
{
    total += bytes.Length;
    Console.WriteLine(info);
    if (check)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Console.Error.WriteLine("differs from the generator: " + path);
            changed++;
        }
    }
    else
    {
        File.WriteAllBytes(path, bytes);
    }
}

if (only == null)
{
    var tracks = Manifests.Tracks(Tunes.All, Tunes.Indices, MusicRate);
    var sounds = Manifests.Sounds(Effects.All, results.ToDictionary(r => r.Key, r => r.Value.Info.Seconds));
    foreach (var (path, text) in new[] { (Path.Combine(musicDir, "tracks.yaml"), tracks), (Path.Combine(soundDir, "sounds.yaml"), sounds) })
    {
        if (check)
        {
            if (!File.Exists(path) || File.ReadAllText(path) != text)
            {
                Console.Error.WriteLine("differs from the generator: " + path);
                changed++;
            }
        }
        else
        {
            File.WriteAllText(path, text, new UTF8Encoding(false));
        }
    }
}

Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} files, {1:0.00} MB", results.Count, total / 1048576.0));
foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal))
{
    Console.Error.WriteLine("check failed: " + f);
}

// Exit codes: 0 for success, 1 for a failed measurement or a difference found by --check, 2 for
// bad arguments.
return failures.IsEmpty && changed == 0 ? 0 : 1;
