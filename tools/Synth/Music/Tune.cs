namespace Saltwind.Tools.Synth.Music;

/// <summary>The instruments a tune can give a line to.</summary>
public enum Voice
{
    None,
    Fiddle,
    Accordion,
    Whistle,
    Cittern,
}

/// <summary>How the accompaniment plays the chord line.</summary>
public enum Backing
{
    /// <summary>Bass on the strong beats, short chord stabs on the others (the accordion's left hand).</summary>
    Vamp,

    /// <summary>A plucked strum on every beat, down-strokes louder.</summary>
    Strum,

    /// <summary>Chords held soft for their whole length, with a long bass note under each.</summary>
    Pad,
}

/// <summary>Which drum the pattern strikes: the frame drum, or a deeper, heavier drum for fights.</summary>
public enum Kit
{
    FrameDrum,
    WarDrum,
}

/// <summary>One section of a tune: its melody and chords over the same bars.</summary>
public sealed record Part(string Melody, string Chords);

/// <summary>
/// A looping tune: a grid (units per bar, beats per bar, tempo, swing), its parts and the order they play in,
/// and the arrangement. The loop is exactly the form's bars long and ends where it starts.
/// </summary>
public sealed class Tune
{
    public required string File { get; init; }

    public required string Mood { get; init; }

    /// <summary>Tonic pitch class name ("E", "F#") and mode name (see <see cref="Modes"/>).</summary>
    public required string Tonic { get; init; }

    public required string Mode { get; init; }

    public required int UnitsPerBar { get; init; }

    public required int BeatsPerBar { get; init; }

    /// <summary>Beats per minute.</summary>
    public required double Tempo { get; init; }

    /// <summary>0 straight; up to about 0.33 gives the lilt of a hornpipe (every second unit late).</summary>
    public double Swing { get; init; }

    public required Dictionary<char, Part> Parts { get; init; }

    public required string Form { get; init; }

    public Voice Lead { get; init; } = Voice.Fiddle;

    /// <summary>A second voice a chord tone under the lead, in the parts named here.</summary>
    public Voice Harmony { get; init; } = Voice.None;

    public string HarmonyParts { get; init; } = "";

    /// <summary>A fixed distance in semitones (0 unison, 12 an octave up) instead of a chord tone under the lead.</summary>
    public int? HarmonyInterval { get; init; }

    public Backing Backing { get; init; } = Backing.Vamp;

    public Voice BackingVoice { get; init; } = Voice.Accordion;

    /// <summary>Tonic and fifth held under the whole loop.</summary>
    public bool Drone { get; init; }

    /// <summary>One bar of drum strokes, one character per unit (or two per unit for doubled strokes):
    /// <c>X</c> accent, <c>x</c> stroke, <c>o</c> middle, <c>t</c> rim tip, <c>j</c> jingle, <c>.</c> rest.</summary>
    public string Drums { get; init; } = "";

    /// <summary>The pattern of the last bar of each part, leading into the next.</summary>
    public string DrumFill { get; init; } = "";

    public Kit Kit { get; init; } = Kit.FrameDrum;

    public double Reverb { get; init; } = 0.2;

    public double LeadLevel { get; init; } = 1;

    public double BackingLevel { get; init; } = 1;

    public double DrumLevel { get; init; } = 1;

    public int Seed { get; init; } = 1;

    public double UnitSeconds => 60.0 / Tempo * BeatsPerBar / UnitsPerBar;

    public int BarsTotal => Form.Sum(p => Notation.CountBars(Parts[p].Melody));

    public double Seconds => BarsTotal * UnitsPerBar * UnitSeconds;

    /// <summary>Seconds from the loop start of a grid position, with swing applied to every pair of units.</summary>
    public double TimeOf(double unit)
    {
        if (Swing <= 0)
        {
            return unit * UnitSeconds;
        }

        var pair = Math.Floor(unit / 2);
        var frac = unit - (pair * 2);
        var inPair = frac < 1 ? frac * (1 + Swing) : 1 + Swing + ((frac - 1) * (1 - Swing));
        return ((pair * 2) + inPair) * UnitSeconds;
    }
}
