/*
 * Checks the real content folder rather than made-up data. Two YAML lists, one for music and one
 * for sounds, are read by Entries into string dictionaries, and Listed flattens them into file,
 * length and loop flag. Those rows feed the per-file decoding test and are also compared with the
 * files on disk. The last test goes through the asset loader instead, watching the log for
 * complaints.
 */
using System.Buffers.Binary;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Resources;
using YamlDotNet.RepresentationModel;

namespace Saltwind.Tests.Engine.Audio;

/// <summary>The generated music and effects the game ships: every file listed, decodable, as long as its list says, and below full scale.</summary>
public sealed class ShippedAudioTests
{
    /// <summary>Track indices the game asks the music player for.</summary>
    private static readonly int[] IndicesPlayed = { 0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21 };

    /// <summary>
    /// Turns the lists into one test case per file, so a failure names the file concerned.
    /// </summary>
    public static TheoryData<string, double, bool> ShippedFiles()
    {
        var data = new TheoryData<string, double, bool>();
        foreach (var (file, seconds, loop) in Listed())
        {
            data.Add(file, seconds, loop);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Shipped_file_decodes_at_its_listed_length_below_full_scale(string file, double seconds, bool loop)
    {
        var path = Content.PathOf(file);
        var bytes = File.ReadAllBytes(path);
        var clip = Wav.Decode(bytes, file, out var error);

        Assert.True(clip != null, file + ": " + error);
        // Offset 34 holds the bits per sample only when the format chunk directly follows the
        // 12-byte RIFF header.
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        // Five percent either way is allowed: a file listed at 20 s may last 19 to 21 s.
        Assert.InRange(clip.length, seconds * 0.95, seconds * 1.05);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.True(peak < 0.99f, file + " peaks at " + peak);
        Assert.True(peak > 0.05f, file + " is nearly silent (peak " + peak + ")");
        Assert.True(Math.Abs(clip.Samples.Average()) < 0.002, file + " has a DC offset");
        if (loop)
        {
            // Playing the loop's end straight into its start must not jump more than the music itself does.
            var seam = Math.Abs(clip.Samples[0] - clip.Samples[^1]);
            // Sorts the jumps between neighbouring samples, smallest first, and takes the one 99%
            // of the way up as the limit. With 1000 jumps that is index 990, so a few extreme
            // jumps in the music do not raise the limit.
            var steps = clip.Samples.Zip(clip.Samples.Skip(1), (a, b) => Math.Abs(b - a)).OrderBy(s => s).ToArray();
            Assert.True(seam <= steps[(int)(steps.Length * 0.99)], file + " clicks at its loop point (step " + seam + ")");
        }
        else
        {
            Assert.True(Math.Abs(clip.Samples[0]) < 0.02 && Math.Abs(clip.Samples[^1]) < 0.02, file + " starts or ends on a click");
        }
    }

    [Fact]
    public void Every_track_index_the_game_plays_has_a_looping_music_file()
    {
        var tracks = Entries("music/tracks.yaml", "tracks");
        var indices = tracks.Select(t => int.Parse(t["index"], System.Globalization.CultureInfo.InvariantCulture)).ToList();

        Assert.Equal(indices.Distinct().Count(), indices.Count);
        // One-way on purpose of the check: the list may hold indices beyond those played, but none
        // of the played ones may be missing.
        Assert.Empty(IndicesPlayed.Except(indices));
        Assert.All(tracks, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t["mood"]));
            Assert.True(File.Exists(Content.PathOf("music/" + t["file"])), t["file"]);
            Assert.InRange(double.Parse(t["seconds"], System.Globalization.CultureInfo.InvariantCulture), 20, 40);
        });
        // Several indices may share a file, so files are counted without repeats.
        Assert.True(tracks.Select(t => t["file"]).Distinct().Count() >= 12, "at least a dozen different tunes");
    }

    [Fact]
    public void Every_shipped_sound_file_is_listed_and_the_set_stays_small()
    {
        var listed = Listed().Select(l => l.File).ToHashSet();
        // Paths are made relative to the content root with forward slashes, to match the form
        // Listed produces on any platform.
        var onDisk = new[] { "music", "sounds" }
            .SelectMany(d => Directory.GetFiles(Content.PathOf(d), "*.wav"))
            .Select(p => Path.GetRelativePath(Content.Root, p).Replace('\\', '/'))
            .ToHashSet();

        Assert.Empty(onDisk.Except(listed));
        Assert.Empty(listed.Except(onDisk));
        // The limit is 15 MiB, or 15,728,640 bytes, for music and sounds together.
        var bytes = onDisk.Sum(f => new FileInfo(Content.PathOf(f)).Length);
        Assert.True(bytes < 15L * 1024 * 1024, "music and sounds take " + (bytes / 1048576.0) + " MB");
    }

    [Fact]
    public void Game_loads_a_shipped_sound_by_name()
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, l) => lines.Add(l);
        Log.AddSink(sink);
        try
        {
            // The loader for AudioClip has to be registered before Assets can load one.
            Wav.RegisterLoader();
            var clip = Assets.Load<AudioClip>("sounds/cannon");
            Assert.NotNull(clip);
            Assert.Equal(1, clip.channels);
            Assert.True(clip.length > 0.5f);
            Assert.NotNull(Assets.Load<AudioClip>("music/track_00"));
            // Checked after both loads, so a line logged by either one fails the test.
            Assert.Empty(lines);
        }
        finally
        {
            // The sink and the loaded assets are class-wide state, so they are cleared even when
            // an assertion throws.
            Log.RemoveSink(sink);
            Assets.ReleaseAll();
        }
    }

    /// <summary>
    /// Music counts as looping without asking the list; a sound loops only when its entry says
    /// exactly "true". Tracks sharing a file are reduced to the first, which keeps test cases from
    /// repeating.
    /// </summary>
    private static IEnumerable<(string File, double Seconds, bool Loop)> Listed()
    {
        foreach (var t in Entries("music/tracks.yaml", "tracks").DistinctBy(t => t["file"]))
        {
            yield return ("music/" + t["file"], double.Parse(t["seconds"], System.Globalization.CultureInfo.InvariantCulture), true);
        }

        foreach (var s in Entries("sounds/sounds.yaml", "sounds"))
        {
            yield return ("sounds/" + s["file"], double.Parse(s["seconds"], System.Globalization.CultureInfo.InvariantCulture), s["loop"] == "true");
        }
    }

    /// <summary>
    /// Expects a mapping at the root whose key holds a sequence of flat mappings. Values stay text
    /// for callers to parse, and a null value becomes an empty string. A nested value fails the
    /// cast, and a field an entry lacks throws when a caller looks it up.
    /// </summary>
    private static List<Dictionary<string, string>> Entries(string manifest, string key)
    {
        var yaml = new YamlStream();
        using (var reader = new StreamReader(Content.PathOf(manifest)))
        {
            yaml.Load(reader);
        }

        var root = (YamlMappingNode)yaml.Documents[0].RootNode;
        return ((YamlSequenceNode)root[key]).Children
            .Cast<YamlMappingNode>()
            .Select(m => m.Children.ToDictionary(kv => ((YamlScalarNode)kv.Key).Value!, kv => ((YamlScalarNode)kv.Value).Value ?? ""))
            .ToList();
    }
}
