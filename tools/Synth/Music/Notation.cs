using System.Globalization;

namespace Saltwind.Tools.Synth.Music;

/// <summary>One note of a part: start and length in units of the tune's grid, MIDI pitch, and loudness 0..1.</summary>
public readonly record struct Note(double Start, double Length, int Midi, double Velocity);

/// <summary>A chord held from <see cref="Start"/> for <see cref="Length"/> units: root pitch class and intervals above it.</summary>
public sealed record Chord(double Start, double Length, int Root, int[] Intervals, string Name)
{
    /// <summary>The chord's pitch classes 0..11.</summary>
    public IEnumerable<int> PitchClasses => Intervals.Select(i => (Root + i) % 12);

    public bool Contains(int midi) => PitchClasses.Contains(((midi % 12) + 12) % 12);
}

/// <summary>
/// The tune text notation. A melody is notes and rests separated by spaces, with bar lines to check the count:
/// <c>e4 b4 b4:2 | r:2 f#5 ...</c> — a letter a–g, an optional <c>#</c> or <c>b</c>, the octave (4 holds middle C),
/// and an optional <c>:length</c> in grid units (default 1); <c>r</c> is a rest. A chord line names one chord per
/// token with an optional <c>:length</c> (default: the bar shared evenly): <c>Em | D:4 G:4 | B7 Em</c>; qualities
/// are major (none), <c>m</c>, <c>7</c>, <c>m7</c>, <c>5</c> (open fifth); <c>-</c> is no chord.
/// </summary>
public static class Notation
{
    private static readonly int[] LetterPitch = { 9, 11, 0, 2, 4, 5, 7 }; // a b c d e f g

    /// <summary>Parses a melody; every bar must hold exactly <paramref name="unitsPerBar"/> units.</summary>
    public static List<Note> ParseMelody(string text, int unitsPerBar, string where)
    {
        var notes = new List<Note>();
        ForEachBar(text, unitsPerBar, where, (bar, tokens, barStart) =>
        {
            var inBar = 0.0;
            foreach (var token in tokens)
            {
                var (head, length) = SplitLength(token, where, bar);
                if (head != "r")
                {
                    notes.Add(new Note(barStart + inBar, length, ParseNote(head, where, bar), 1));
                }

                inBar += length;
            }

            return inBar;
        });
        return notes;
    }

    /// <summary>Parses a chord line over the same bar grid; a bar's chords without lengths share it evenly.</summary>
    public static List<Chord> ParseChords(string text, int unitsPerBar, string where)
    {
        var chords = new List<Chord>();
        ForEachBar(text, unitsPerBar, where, (bar, tokens, barStart) =>
        {
            var given = tokens.Select(t => t.Contains(':', StringComparison.Ordinal) ? SplitLength(t, where, bar).Length : 0).ToList();
            var free = given.Count(g => g == 0);
            var share = free == 0 ? 0 : (unitsPerBar - given.Sum()) / free;
            var inBar = 0.0;
            for (var i = 0; i < tokens.Count; i++)
            {
                var head = tokens[i].Split(':')[0];
                var length = given[i] > 0 ? given[i] : share;
                if (head != "-")
                {
                    var (root, intervals) = ParseChord(head, where, bar);
                    chords.Add(new Chord(barStart + inBar, length, root, intervals, head));
                }

                inBar += length;
            }

            return inBar;
        });
        return chords;
    }

    /// <summary>Number of bars in a line of notation.</summary>
    public static int CountBars(string text) => Bars(text).Count;

    /// <summary>MIDI number of a note name such as <c>f#4</c> or <c>bb3</c>.</summary>
    public static int ParseNote(string name, string where = "", int bar = 0)
    {
        if (name.Length < 2 || name[0] < 'a' || name[0] > 'g')
        {
            throw Error(where, bar, "'" + name + "' is not a note (a–g, optional # or b, octave)");
        }

        var pc = LetterPitch[name[0] - 'a'];
        var i = 1;
        if (name[i] == '#')
        {
            pc++;
            i++;
        }
        else if (name[i] == 'b' && name.Length > 2)
        {
            pc--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 8)
        {
            throw Error(where, bar, "'" + name + "' has no octave");
        }

        return ((octave + 1) * 12) + pc;
    }

    /// <summary>Pitch class of a root name such as <c>F#</c> or <c>Bb</c>.</summary>
    public static int ParsePitchClass(string name)
    {
        var pc = LetterPitch[char.ToLowerInvariant(name[0]) - 'a'];
        if (name.Length > 1 && name[1] == '#')
        {
            pc++;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            pc--;
        }

        return (pc + 12) % 12;
    }

    private static (int Root, int[] Intervals) ParseChord(string name, string where, int bar)
    {
        if (name.Length == 0 || char.ToUpperInvariant(name[0]) < 'A' || char.ToUpperInvariant(name[0]) > 'G' || !char.IsUpper(name[0]))
        {
            throw Error(where, bar, "'" + name + "' is not a chord");
        }

        var rootLength = name.Length > 1 && (name[1] == '#' || name[1] == 'b') ? 2 : 1;
        var root = ParsePitchClass(name.Substring(0, rootLength));
        int[]? intervals = name.Substring(rootLength) switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "5" => new[] { 0, 7 },
            _ => null,
        };
        return intervals == null ? throw Error(where, bar, "unknown chord quality in '" + name + "'") : (root, intervals);
    }

    private static (string Head, double Length) SplitLength(string token, string where, int bar)
    {
        var colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            return (token, 1);
        }

        if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var length) || length <= 0)
        {
            throw Error(where, bar, "bad length in '" + token + "'");
        }

        return (token.Substring(0, colon), length);
    }

    private static List<List<string>> Bars(string text) =>
        text.Split('|')
            .Select(b => b.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).ToList())
            .Where(b => b.Count > 0)
            .ToList();

    private static void ForEachBar(string text, int unitsPerBar, string where, Func<int, List<string>, double, double> bar)
    {
        var bars = Bars(text);
        for (var i = 0; i < bars.Count; i++)
        {
            var filled = bar(i + 1, bars[i], (double)i * unitsPerBar);
            if (Math.Abs(filled - unitsPerBar) > 1e-9)
            {
                throw Error(where, i + 1, "holds " + filled.ToString(CultureInfo.InvariantCulture) + " units, not " + unitsPerBar);
            }
        }
    }

    private static FormatException Error(string where, int bar, string message) => new(where + ", bar " + bar + ": " + message);
}

/// <summary>The modes the tunes are written in, for harmony lines that stay in the tune's scale.</summary>
public static class Modes
{
    public static readonly Dictionary<string, int[]> Steps = new()
    {
        ["ionian"] = new[] { 0, 2, 4, 5, 7, 9, 11 },
        ["dorian"] = new[] { 0, 2, 3, 5, 7, 9, 10 },
        ["phrygian"] = new[] { 0, 1, 3, 5, 7, 8, 10 },
        ["mixolydian"] = new[] { 0, 2, 4, 5, 7, 9, 10 },
        ["aeolian"] = new[] { 0, 2, 3, 5, 7, 8, 10 },
    };

    /// <summary>Whether a MIDI note belongs to the mode on <paramref name="tonic"/>.</summary>
    public static bool InScale(int midi, int tonic, string mode) => Steps[mode].Contains((((midi - tonic) % 12) + 12) % 12);

    /// <summary>The note <paramref name="steps"/> scale degrees away (negative is down); off-scale notes move by semitones to the next scale tone first.</summary>
    public static int Shift(int midi, int steps, int tonic, string mode)
    {
        var m = midi;
        var dir = Math.Sign(steps);
        var count = Math.Abs(steps);
        while (count > 0)
        {
            m += dir;
            if (InScale(m, tonic, mode))
            {
                count--;
            }
        }

        return m;
    }
}
