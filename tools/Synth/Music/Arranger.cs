/*
 * Renders a whole tune to one looping canvas. Render walks the form letter by letter, parses each
 * part, and has one shared band write melody, accompaniment and drums to separate canvases, which
 * are then mixed and passed to Master. Musical positions stay in grid units counted from the start
 * of the tune and become seconds only through tune.TimeOf. Both random sources are seeded from the
 * tune and drawn from in playing order, so adding, removing or reordering a draw or a note changes
 * what follows it.
 */
using Saltwind.Engine;
using Saltwind.Tools.Synth.Dsp;

namespace Saltwind.Tools.Synth.Music;

/// <summary>Turns a tune into a mastered loop: parts laid end to end, each line played by the band, mixed and levelled.</summary>
public static class Arranger
{
    /// <summary>Loudness the music is levelled to before peaks are rounded (dBFS, RMS).</summary>
    public const double TargetRmsDb = -17;

    /// <summary>Highest peak a mastered tune may have (dBFS).</summary>
    public const double CeilingDb = -1;

    public static Canvas Render(Tune tune, int rate)
    {
        var length = (int)Math.Round(tune.Seconds * rate);
        var lead = new Canvas(length, rate, loop: true);
        var backing = new Canvas(length, rate, loop: true);
        var bass = new Canvas(length, rate, loop: true);
        var drums = new Canvas(length, rate, loop: true);
        var band = new Instruments(tune.Seed);
        var humanise = new GameRandom(tune.Seed * 7919);
        var tonic = Notation.ParsePitchClass(tune.Tonic);
        // Both operands are integers, so 6 units in 2 beats give 3 units per beat.
        var unitsPerBeat = tune.UnitsPerBar / tune.BeatsPerBar;

        var barOffset = 0;
        for (var p = 0; p < tune.Form.Length; p++)
        {
            var letter = tune.Form[p];
            var part = tune.Parts[letter];
            var where = tune.File + " part " + letter;
            var melody = Notation.ParseMelody(part.Melody, tune.UnitsPerBar, where);
            var chords = Notation.ParseChords(part.Chords, tune.UnitsPerBar, where);
            var bars = Notation.CountBars(part.Melody);
            // A part advances barOffset by a single bar count, so melody and chords must agree on
            // it or later parts would start in the wrong place for one of them.
            if (Notation.CountBars(part.Chords) != bars)
            {
                throw new FormatException(where + ": melody has " + bars + " bars but chords have " + Notation.CountBars(part.Chords));
            }

            // Notes and chords count from the start of their part; after 8 bars of 6 units the
            // next part's origin is 48.
            var origin = (double)barOffset * tune.UnitsPerBar;
            var harmonise = tune.Harmony != Voice.None && tune.HarmonyParts.Contains(letter, StringComparison.Ordinal);
            foreach (var note in melody)
            {
                var startUnit = origin + note.Start;
                // Only the start is jittered. The end comes straight from the grid, so a late note
                // gets shorter instead of pushing into the next one, and timing errors do not add
                // up.
                var t0 = tune.TimeOf(startUnit) + Jitter(humanise, 0.004);
                var t1 = tune.TimeOf(startUnit + note.Length);
                var velocity = Accent(note.Start, unitsPerBeat) * (0.94 + (0.12 * humanise.NextDouble()));
                var legato = tune.Lead == Voice.Whistle ? 0.9 : 0.96;
                band.Play(tune.Lead, lead, t0, (t1 - t0) * legato, note.Midi, velocity * tune.LeadLevel);
                if (harmonise)
                {
                    var chord = ChordAt(chords, note.Start);
                    // A fixed interval, when the tune sets one, overrides the search for a chord
                    // or scale tone.
                    var under = tune.HarmonyInterval is { } interval ? note.Midi + interval : Below(note.Midi, chord, tonic, tune.Mode);
                    band.Play(tune.Harmony, lead, t0 + 0.006, (t1 - t0) * legato, under, velocity * 0.55 * tune.LeadLevel);
                }
            }

            foreach (var chord in chords)
            {
                Accompany(tune, band, backing, bass, chord, origin, unitsPerBeat, humanise);
            }

            if (tune.Drums.Length > 0)
            {
                for (var b = 0; b < bars; b++)
                {
                    // The fill replaces the ordinary pattern in the last bar of each part, not
                    // just at the end of the tune.
                    var pattern = b == bars - 1 && tune.DrumFill.Length > 0 ? tune.DrumFill : tune.Drums;
                    // With 12 characters over 6 units perUnit is 2, so character 3 falls at unit
                    // 1.5. With 8 characters the remainder is 2 and the pattern is rejected.
                    var perUnit = pattern.Length / tune.UnitsPerBar;
                    if (perUnit < 1 || pattern.Length % tune.UnitsPerBar != 0)
                    {
                        throw new FormatException(tune.File + ": drum pattern '" + pattern + "' does not fit " + tune.UnitsPerBar + " units");
                    }

                    for (var k = 0; k < pattern.Length; k++)
                    {
                        if (pattern[k] == '.')
                        {
                            continue;
                        }

                        var unit = origin + (b * tune.UnitsPerBar) + (k / (double)perUnit);
                        var t = tune.TimeOf(unit) + Jitter(humanise, 0.003);
                        band.Drum(tune.Kit, drums, t, pattern[k], (0.9 + (0.2 * humanise.NextDouble())) * tune.DrumLevel);
                    }
                }
            }

            barOffset += bars;
        }

        // Runs once, after the form, because the drone spans the whole canvas; it shares the bass
        // canvas and so its mix gain.
        if (tune.Drone)
        {
            band.Drone(bass, PlaceIn(tonic, 38));
        }

        var mix = new Canvas(length, rate, loop: true);
        mix.Mix(lead, 0.5);
        mix.Mix(backing, 0.26 * tune.BackingLevel);
        mix.Mix(bass, 0.42);
        mix.Mix(drums, 0.42);
        Master(mix, tune.Reverb);
        return mix;
    }

    /// <summary>Low cut, a touch of room, then level to the target loudness with rounded peaks under the ceiling.</summary>
    public static void Master(Canvas mix, double reverb)
    {
        // Works on the canvas in place, and the order matters: the low cut and room come first so
        // that the loudness measured below includes their effect.
        var lowCut = Biquad.HighPass(mix.Rate, 35);
        mix.Apply(lowCut.Process);
        if (reverb > 0)
        {
            var room = new Reverb(mix.Rate, 0.78, 0.35);
            mix.AddSend(room.Process, reverb);
        }

        mix.RemoveDc();
        var rms = mix.Rms();
        // A silent mix has no level to scale from, and dividing by zero would spoil it. Otherwise
        // the target of -17 dB is an RMS of about 0.141.
        if (rms > 0)
        {
            mix.Scale(Math.Pow(10, TargetRmsDb / 20) / rms);
        }

        mix.SoftClip(0.7);
        var ceiling = Math.Pow(10, CeilingDb / 20);
        // Only turns down: a mix already under the ceiling, about 0.891, keeps its level.
        if (mix.Peak() > ceiling)
        {
            mix.NormalizePeak(CeilingDb);
        }
    }

    /// <summary>
    /// Plays one chord: a pad holds it for its full length, while the other styles go beat by beat
    /// and split the work between bass and chord notes.
    /// </summary>
    private static void Accompany(Tune tune, Instruments band, Canvas backing, Canvas bass, Chord chord, double origin, int unitsPerBeat, GameRandom humanise)
    {
        var root = PlaceIn(chord.Root, 40);
        // PlaceIn folds the sum back into 40 to 51, so the fifth may lie below the root: for root
        // A (9) the root is 45 and the fifth 40. A chord without a 7 uses its last interval
        // instead.
        var fifth = PlaceIn(chord.Root + (chord.Intervals.Contains(7) ? 7 : chord.Intervals[^1]), 40);
        // Each tone lands in 53 to 64, which keeps successive chords close together; sorting gives
        // the strum its low-to-high order.
        var voicing = chord.PitchClasses.Select(pc => PlaceIn(pc, 53)).OrderBy(m => m).ToArray();
        var start = origin + chord.Start;
        var end = start + chord.Length;

        if (tune.Backing == Backing.Pad)
        {
            var t0 = tune.TimeOf(start);
            var t1 = tune.TimeOf(end);
            foreach (var m in voicing)
            {
                band.Accordion(backing, t0, t1 - t0, m, 0.55, 0.18, 0.3, 1400);
            }

            band.Bass(bass, t0, t1 - t0, root, 0.9);
            return;
        }

        // Beats that fall inside this chord, counted from the bar so strong and weak beats stay in place.
        for (var u = start; u < end - 1e-9; u += unitsPerBeat)
        {
            // With 6 units per bar and 3 per beat, u = 9 leaves 3 and gives beat 1, wherever the
            // chord itself began.
            var beat = (int)Math.Round((u % tune.UnitsPerBar) / unitsPerBeat);
            var t0 = tune.TimeOf(u) + Jitter(humanise, 0.003);
            var beatSeconds = tune.TimeOf(u + unitsPerBeat) - tune.TimeOf(u);
            var strong = beat == 0 || (tune.BeatsPerBar == 4 && beat == 2);
            if (tune.Backing == Backing.Strum)
            {
                // Even beats strum from the lowest note up the voicing, odd beats from the highest
                // down and more softly, with 11 ms between notes.
                var down = beat % 2 == 0;
                var notes = down ? voicing : voicing.Reverse().ToArray();
                for (var i = 0; i < notes.Length; i++)
                {
                    band.Cittern(backing, t0 + (i * 0.011), beatSeconds * 0.95, notes[i], down ? 0.8 : 0.55);
                }

                if (strong)
                {
                    band.Bass(bass, t0, beatSeconds * 0.9, beat == 2 ? fifth : root, 0.95);
                }
            }
            else if (strong)
            {
                // Outside strumming, bass and chord take turns: strong beats get only the bass,
                // the rest only the chord. Beat 2 is strong only in four-beat bars, where the bass
                // moves to the fifth.
                band.Bass(bass, t0, beatSeconds * 0.8, beat == 2 ? fifth : root, 1.0);
            }
            else
            {
                foreach (var m in voicing)
                {
                    if (tune.BackingVoice == Voice.Cittern)
                    {
                        band.Cittern(backing, t0, beatSeconds * 0.6, m, 0.7);
                    }
                    else
                    {
                        band.Accordion(backing, t0, beatSeconds * 0.55, m, 0.8, 0.012, 0.05, 1600);
                    }
                }
            }
        }
    }

    // Beat starts are played harder than off-beats, and those harder than the notes between.
    private static double Accent(double unitInPart, int unitsPerBeat)
    {
        // With 4 units per beat, unit 0 gets 1.0, unit 2 gets 0.85, and units 1 and 3 get 0.75.
        // With 3 units the midpoint is 1.5, so units 1 and 2 both get 0.75.
        var inBeat = unitInPart % unitsPerBeat;
        return inBeat < 1e-9 ? 1.0 : Math.Abs(inBeat - (unitsPerBeat / 2.0)) < 1e-9 ? 0.85 : 0.75;
    }

    private static double Jitter(GameRandom random, double seconds) => ((random.NextDouble() * 2) - 1) * seconds;

    /// <summary>
    /// Returns null where the chord line has "-". The start is inclusive and the end exclusive, so
    /// a note on a boundary takes the later chord; the tolerance absorbs rounding in evenly shared
    /// lengths such as 8/3.
    /// </summary>
    private static Chord? ChordAt(List<Chord> chords, double unit)
    {
        foreach (var c in chords)
        {
            if (unit >= c.Start - 1e-9 && unit < c.Start + c.Length - 1e-9)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The harmony note under a melody note: the next chord tone at least a minor third down, or a diatonic third down.</summary>
    private static int Below(int midi, Chord? chord, int tonic, string mode)
    {
        if (chord is { } c && c.Contains(midi))
        {
            // Tries 3 to 9 semitones down: under 72 with a C major chord, 69 and 68 fail and 67 is
            // returned.
            for (var m = midi - 3; m > midi - 10; m--)
            {
                if (c.Contains(m))
                {
                    return m;
                }
            }
        }

        // Reached when there is no chord or the note is outside it; 69 in C ionian steps past 67
        // to 65.
        return Modes.Shift(midi, -2, tonic, mode);
    }

    /// <summary>The MIDI note of a pitch class within the octave starting at <paramref name="low"/>.</summary>
    private static int PlaceIn(int pitchClass, int low) => low + ((((pitchClass - low) % 12) + 12) % 12);
}
