/*
 * Holds the music as data: the scores sit in All, and Indices maps the numbers 0 to 21 onto them
 * by file name. Program renders the tunes in All through Arranger.Render, and on a run without
 * --only it hands both lists to Manifests.Tracks for tracks.yaml. A tune's length is never stored:
 * it follows from Form, the bars counted in the melodies, BeatsPerBar and Tempo, so editing any of
 * these changes how long the loop runs. The two lists are tied only by the File string, which the
 * compiler does not check, so a renamed tune has to be renamed in both.
 */
namespace Saltwind.Tools.Synth.Music;

/// <summary>
/// The game's music, written out as scores. Each tune is two eight-bar parts (six for the slower ones) played
/// once each, so the loop is one full statement of the tune ending where it began. Indices the game asks for that
/// have no tune of their own play a related one (see <see cref="Indices"/>).
/// </summary>
public static class Tunes
{
    /// <summary>
    /// Eight characters for an eight-unit bar, one stroke per unit. With two beats to the bar a
    /// beat spans four units, so the capital X at positions 0 and 4 puts an accent on each beat and
    /// the taps between stay lighter. It suits only tunes with UnitsPerBar = 8; track_00 and
    /// track_12 use it, so an edit here changes both files. Being a const, it is ready before the
    /// initializer of All runs, wherever it stands in the class.
    /// </summary>
    private const string Reel = "XtxtXtxt";
    /// <summary>
    /// Sixteen characters for the same eight-unit bar, so this uses the form with two characters
    /// per unit. The first half puts a rest after each stroke and so still moves in whole units (X,
    /// t, x, t), while the second half fills the half units too and doubles the pace into the next
    /// part. At track_00's tempo a unit lasts 0.15625 s and a character here about 0.078 s. Keep
    /// the length at 16, or at 8 for plain strokes, so that it still matches the bar. It is shared
    /// by track_00, track_12 and track_15.
    /// </summary>
    private const string ReelFill = "X.t.x.t.XtXtXxXx";
    /// <summary>
    /// Six characters for a six-unit bar of two beats, so a beat is three units long: the bar's
    /// accent falls at position 0 and the second beat, at position 3, gets a plain stroke. Only
    /// track_01 plays it. The other tunes with six units to the bar spell out their own pattern, so
    /// a change here does not reach them.
    /// </summary>
    private const string Jig = "Xtxxtx";
    /// <summary>
    /// One character per unit, unlike the reel's fill, so it drives the bar by accents and not by
    /// doubled strokes: capitals stand at positions 0, 3 and 5, the last of them pushing into the
    /// following downbeat. A tune plays it in the last bar of each part, so an eight-bar part has
    /// seven bars of its Drums pattern and then this. Shared by track_01, track_16 and track_20,
    /// which have six units to the bar.
    /// </summary>
    private const string JigFill = "XtxXxX";

    /// <summary>Every tune, by file name.</summary>
    public static IReadOnlyList<Tune> All { get; } = new List<Tune>
    {
        new()
        {
            // The name does several jobs: it is the WAV file's name, what --only matches, the key
            // of the render results and the link from Indices, so it must be unique. The grid
            // gives the timing: 60 / 96 * 2 / 8 = 0.15625 s per unit, 1.25 s per bar, and 16 bars
            // make 20 s. In a melody ":2" lengthens a note to two units, so the first bar counts
            // 1+1+1+1+2+1+1 = 8, which must equal UnitsPerBar. Each letter of Form must be a key
            // of Parts, or the lookup in BarsTotal throws. The "|" closing the first string keeps
            // bars four and five apart.
            File = "track_00",
            Mood = "sea fight: a driving E-minor reel, fiddle over an accordion vamp and bodhran",
            Tonic = "E", Mode = "aeolian", UnitsPerBar = 8, BeatsPerBar = 2, Tempo = 96, Seed = 100,
            Lead = Voice.Fiddle, Harmony = Voice.Accordion, HarmonyParts = "B",
            Backing = Backing.Vamp, Drums = Reel, DrumFill = ReelFill, Reverb = 0.15,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "e4 b4 b4 a4 b4:2 a4 b4 | d5 b4 a4 f#4 d4 f#4 a4 f#4 | e4 b4 b4 a4 b4 c5 d5 e5 | f#5 d5 e5 c5 d5 b4 a4 f#4 |"
                    + "e4 b4 b4 a4 b4:2 e5 f#5 | g5 f#5 e5 d5 b4 d5 a4 f#4 | g4 b4 a4 f#4 d4 e4 f#4 d4 | b3 e4 e4 d4 e4:4",
                    "Em | D | Em | D | Em | G D | G D | Em"),
                ['B'] = new(
                    "e5:2 b4 e5 g5 e5 b4 e5 | d5:2 a4 d5 f#5 d5 a4 d5 | e5:2 b4 e5 g5 a5 b5 g5 | a5 f#5 d5 f#5 a5 g5 f#5 d5 |"
                    + "e5 f#5 g5 e5 d5 e5 f#5 d5 | c5 d5 e5 c5 b4 c5 d5 b4 | a4 b4 c5 a4 b4 g4 a4 f#4 | g4 e4 f#4 d#4 e4:4",
                    "Em | D | Em | D | Em D | C G | Am B7 | B7 Em"),
            },
        },
        new()
        {
            File = "track_01",
            Mood = "sea fight: a quick A-dorian jig on the accordion, whistle an octave above in the second part",
            Tonic = "A", Mode = "dorian", UnitsPerBar = 6, BeatsPerBar = 2, Tempo = 96, Seed = 101,
            Lead = Voice.Accordion, Harmony = Voice.Whistle, HarmonyParts = "B", HarmonyInterval = 12,
            Backing = Backing.Vamp, Drums = Jig, DrumFill = JigFill, Reverb = 0.15,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "e5 a4 a4 b4 a4 a4 | g5 e5 d5 e5 d5 b4 | e5 a4 a4 b4 a4 b4 | c5 b4 a4 b4 g4 e4 |"
                    + "e5 a4 a4 b4 a4 a4 | g5 e5 d5 e5 f#5 g5 | a5 g5 e5 d5 b4 g4 | c5 b4 g4 a4:3",
                    "Am | G | Am | Am Em | Am | G | Am G | G Am"),
                ['B'] = new(
                    "a5:2 b5 a5 g5 e5 | g5:2 a5 g5 e5 d5 | e5 f#5 g5 a5 g5 e5 | d5 e5 d5 b4 a4 g4 |"
                    + "a5:2 b5 a5 g5 e5 | g5 f#5 e5 d5 e5 g5 | a5 g5 e5 d5 b4 g4 | c5 b4 g4 a4:3",
                    "Am | G | Am D | G | Am | Em G | Am G | G Am"),
            },
        },
        new()
        {
            File = "track_02",
            Mood = "global map: a slow, open air in D mixolydian, whistle over held chords and a drone",
            Tonic = "D", Mode = "mixolydian", UnitsPerBar = 6, BeatsPerBar = 3, Tempo = 108, Seed = 102,
            Lead = Voice.Whistle, Harmony = Voice.Fiddle, HarmonyParts = "B",
            Backing = Backing.Pad, Drone = true, Drums = "o...t.", DrumLevel = 0.75, Reverb = 0.35,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "d5:4 e5 f#5 | g5:3 f#5 e5:2 | d5:2 a4:2 b4 c5 | d5:6 | f#5:4 g5 a5 | b5:3 a5 g5:2",
                    "D | C | D:4 Am:2 | D | D | G"),
                ['B'] = new(
                    "a5:4 g5 f#5 | e5:3 d5 c5:2 | b4:2 c5:2 d5:2 | e5:4 d5 c5 | a4:2 b4:2 c5:2 | d5:6",
                    "D | C | G:4 Am:2 | C | Am:4 C:2 | D"),
            },
        },
        new()
        {
            File = "track_03",
            Mood = "town: a sunny G-major hornpipe, accordion and cittern, a tambourine on the off-beats",
            Tonic = "G", Mode = "ionian", UnitsPerBar = 8, BeatsPerBar = 2, Tempo = 92, Swing = 0.25, Seed = 103,
            Lead = Voice.Accordion, Harmony = Voice.Fiddle, HarmonyParts = "B",
            Backing = Backing.Strum, Drums = "x.j.t.j.", DrumFill = "x.j.x.xj", DrumLevel = 0.7, Reverb = 0.22,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "d4 g4 b4 g4 d5 b4 g4 b4 | c5 e5 c5 a4 f#4 a4 d5 c5 | b4 g4 d4 g4 b4 d5 g5 f#5 | e5 c5 a4 c5 b4 a4 g4 f#4 |"
                    + "g4 b4 d5 g5 f#5 e5 d5 c5 | b4 d5 g5 d5 c5 e5 a5 e5 | d5 g5 f#5 a5 g5 d5 b4 g4 | a4 f#4 d4 f#4 g4:4",
                    "G | C D | G | Am D | G D7 | G Am | D G | D G"),
                ['B'] = new(
                    "b5 a5 g5 f#5 g5 d5 b4 d5 | c5 e5 a5 g5 f#5 e5 d5 c5 | b4 d5 g5 b5 a5 g5 f#5 e5 | d5 e5 f#5 g5 a5:4 |"
                    + "b5 a5 g5 f#5 g5 d5 b4 d5 | c5 e5 g5 e5 d5 f#5 a5 f#5 | g5 d5 b4 g4 c5 a4 f#4 a4 | g4 d4 b3 d4 g4:4",
                    "G | Am D | G Em | D | G | C D | G D | G"),
            },
        },
        new()
        {
            File = "track_04",
            Mood = "sailing on: a D-dorian capstan shanty, accordion with a fiddle answering, stamped beats",
            Tonic = "D", Mode = "dorian", UnitsPerBar = 8, BeatsPerBar = 4, Tempo = 138, Seed = 104,
            Lead = Voice.Accordion, Harmony = Voice.Fiddle, HarmonyParts = "B",
            Backing = Backing.Vamp, Drone = true, Drums = "X.t.x.t.", DrumFill = "X.t.x.xx", Reverb = 0.25,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "a4:2 a4 a4 a4:2 d5:2 | c5:2 g4 g4 g4:2 c5:2 | a4:2 a4 a4 a4:2 d5 e5 | f5:2 e5:2 d5:4 |"
                    + "a4:2 a4 a4 a4:2 d5:2 | c5:2 g4 g4 g4:2 c5 d5 | e5:2 f5:2 g5:2 e5:2 | d5:4 r:2 a4 a4",
                    "Dm | C | Dm | F:2 C:2 Dm:4 | Dm | C | C:4 G:4 | Dm"),
                ['B'] = new(
                    "f5:3 e5 d5:2 c5:2 | d5:2 a4:2 a4:2 b4 c5 | d5:3 c5 a4:2 g4:2 | a4:2 e4 f4 d4:4",
                    "F:4 C:4 | Dm:4 G:4 | Dm:4 C:4 | Am:4 Dm:4"),
            },
        },
        new()
        {
            File = "track_06",
            Mood = "town: a warm F-major waltz, musette accordion with the left hand's oom-pah-pah",
            Tonic = "F", Mode = "ionian", UnitsPerBar = 6, BeatsPerBar = 3, Tempo = 144, Seed = 106,
            Lead = Voice.Accordion, Harmony = Voice.Fiddle, HarmonyParts = "B",
            Backing = Backing.Vamp, Drums = "x.j.j.", DrumLevel = 0.8, Reverb = 0.25,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "c5:4 a4 c5 | f5:4 e5 d5 | c5:2 a4:2 f4:2 | g4:6 | c5:4 bb4 a4 | bb4:2 d5:2 g4:2 | a4:2 g4:2 e4:2 | f4:6",
                    "F | Bb | F | C | C7 | Gm | C | F"),
                ['B'] = new(
                    "a5:4 g5 f5 | e5:2 d5:2 c5:2 | d5:4 e5 f5 | g5:6 | a5:4 bb5 a5 | g5:2 f5:2 d5:2 | c5:2 e5:2 g5:2 | f5:6",
                    "F | C | Dm | C | F | Gm | C7 | F"),
            },
        },
        new()
        {
            File = "track_07",
            Mood = "town: a cheerful A-mixolydian jig, whistle and fiddle over a strummed cittern",
            Tonic = "A", Mode = "mixolydian", UnitsPerBar = 6, BeatsPerBar = 2, Tempo = 96, Seed = 107,
            Lead = Voice.Whistle, Harmony = Voice.Fiddle, HarmonyParts = "B",
            Backing = Backing.Strum, Drums = "xtjxtj", DrumFill = "xtjXxX", DrumLevel = 0.7, Reverb = 0.22,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "a4 c#5 e5 a5:2 e5 | g5 e5 d5 b4:2 g4 | a4 c#5 e5 a5 g5 f#5 | e5 f#5 e5 d5 b4 g4 |"
                    + "a4 c#5 e5 a5:2 e5 | g5 e5 d5 b4 c#5 d5 | e5 c#5 a4 g4 e4 g4 | a4:3 e4 f#4 g4",
                    "A | G | A D | A G | A | G | A Em | A"),
                ['B'] = new(
                    "a5:2 g5 f#5:2 e5 | d5:2 e5 f#5:2 d5 | e5:2 a5 a5 g5 e5 | d5 e5 d5 b4 a4 g4 |"
                    + "a5:2 g5 f#5:2 e5 | d5:2 e5 f#5 g5 a5 | g5 e5 d5 e5 c#5 a4 | g4 b4 d5 a4:3",
                    "A D | G D | A | G | A D | G D | G A | G A"),
            },
        },
        new()
        {
            File = "track_11",
            Mood = "global map: a rolling G-major barcarolle in six-eight, accordion over cittern, wide and easy",
            Tonic = "G", Mode = "ionian", UnitsPerBar = 6, BeatsPerBar = 2, Tempo = 72, Seed = 111,
            Lead = Voice.Accordion, Harmony = Voice.Whistle, HarmonyParts = "B", HarmonyInterval = 12,
            Backing = Backing.Strum, Drums = "o..t..", DrumLevel = 0.75, LeadLevel = 0.9, Reverb = 0.32,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "g4:3 b4:2 d5 | e5:3 d5:2 b4 | a4:3 c5:2 e5 | d5:6 | g5:3 f#5:2 e5 | d5:3 b4:2 g4",
                    "G | C G | Am | D | G Em | G"),
                ['B'] = new(
                    "c5:3 e5:2 c5 | b4:3 d5:2 b4 | a4:3 b4 c5 d5 | e5:3 d5:2 c5 | b4:2 a4 g4:2 a4 | g4:6",
                    "C | G | Am D | C | G D | G"),
            },
        },
        new()
        {
            File = "track_12",
            Mood = "sea fight: a dark D-minor reel on fiddle and accordion together, war drum and drone",
            Tonic = "D", Mode = "aeolian", UnitsPerBar = 8, BeatsPerBar = 2, Tempo = 96, Seed = 112,
            Lead = Voice.Fiddle, Harmony = Voice.Accordion, HarmonyParts = "AB", HarmonyInterval = -12,
            Backing = Backing.Vamp, Drone = true, Drums = Reel, DrumFill = ReelFill, Kit = Kit.WarDrum, Reverb = 0.18,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "d5 a4 f4 a4 d5 a4 f4 a4 | c5 g4 e4 g4 c5 g4 e4 g4 | bb4 f4 d4 f4 bb4 c5 d5 bb4 | a4 c#5 e5 c#5 a4:2 g4 e4 |"
                    + "d5 a4 f4 a4 d5 e5 f5 d5 | c5 g4 e4 g4 c5 d5 e5 c5 | bb4 d5 c5 bb4 a4 g4 f4 e4 | d4 f4 a4 f4 d4:4",
                    "Dm | C | Bb | A | Dm | C | Bb A | Dm"),
                ['B'] = new(
                    "f5 e5 d5 e5 f5 g5 a5 f5 | e5 d5 c5 d5 e5 f5 g5 e5 | d5 c5 bb4 c5 d5 e5 f5 d5 | c#5 b4 a4 b4 c#5 d5 e5 c#5 |"
                    + "f5 e5 d5 e5 f5 g5 a5 f5 | g5 f5 e5 f5 g5 a5 bb5 g5 | a5 g5 f5 e5 d5 c#5 d5 e5 | d5 a4 f4 e4 d4:4",
                    "Dm | C | Bb | A | Dm | Gm | Dm A | Dm:2 A:2 Dm:4"),
            },
        },
        new()
        {
            File = "track_15",
            Mood = "boarding fight: a hammering G-dorian reel, accordion with the fiddle an octave above",
            Tonic = "G", Mode = "dorian", UnitsPerBar = 8, BeatsPerBar = 2, Tempo = 96, Seed = 115,
            Lead = Voice.Accordion, Harmony = Voice.Fiddle, HarmonyParts = "AB", HarmonyInterval = 12,
            Backing = Backing.Vamp, Drums = "XtxtXtXt", DrumFill = ReelFill, Kit = Kit.WarDrum, DrumLevel = 1.1, Reverb = 0.12,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "g4 d5 bb4 d5 g4 d5 bb4 d5 | f4 c5 a4 c5 f4 c5 a4 c5 | g4 d5 bb4 d5 g5 f5 d5 bb4 | c5 a4 f4 a4 c5 d5 e5 c5 |"
                    + "g4 d5 bb4 d5 g4 d5 bb4 d5 | f4 c5 a4 c5 f5 e5 f5 d5 | bb4 c5 d5 bb4 c5 a4 f4 a4 | g4 bb4 a4 f4 g4:4",
                    "Gm | F | Gm | F C | Gm | F | Bb F | F:4 Gm:4"),
                ['B'] = new(
                    "g5 f5 d5 f5 g5 a5 bb5 g5 | f5 e5 c5 e5 f5 g5 a5 f5 | d5 c5 bb4 c5 d5 e5 f5 d5 | c5 bb4 a4 bb4 c5 d5 e5 c5 |"
                    + "g5 f5 d5 f5 g5 a5 bb5 g5 | a5 g5 f5 e5 d5 c5 bb4 a4 | bb4 d5 c5 a4 bb4 g4 a4 f4 | g4 d4 f4 a4 g4:4",
                    "Gm | F | Bb | C | Gm | F:4 Dm:4 | Gm F | Gm:2 F:2 Gm:4"),
            },
        },
        new()
        {
            File = "track_16",
            Mood = "boarding fight: a fierce B-minor jig, fiddle lead with a shrill whistle in the second part",
            Tonic = "B", Mode = "aeolian", UnitsPerBar = 6, BeatsPerBar = 2, Tempo = 96, Seed = 116,
            Lead = Voice.Fiddle, Harmony = Voice.Whistle, HarmonyParts = "B", HarmonyInterval = 12,
            Backing = Backing.Vamp, Drums = "XtxXtx", DrumFill = JigFill, Kit = Kit.WarDrum, Reverb = 0.12,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "b4 f#4 b4 d5 c#5 b4 | a4 e4 a4 c#5 b4 a4 | b4 f#4 b4 d5 e5 f#5 | e5 d5 c#5 d5 c#5 a4 |"
                    + "b4 f#4 b4 d5 c#5 b4 | a4 e4 a4 c#5 d5 e5 | f#5 e5 d5 c#5 b4 a#4 | b4 f#4 d4 b3:3",
                    "Bm | A | Bm | Em A | Bm | A | G F# | Bm"),
                ['B'] = new(
                    "f#5:2 g5 f#5 e5 d5 | e5:2 f#5 e5 d5 c#5 | d5:2 e5 d5 c#5 b4 | c#5 d5 e5 f#5:3 |"
                    + "f#5:2 g5 f#5 e5 d5 | e5:2 f#5 e5 d5 c#5 | d5 c#5 b4 c#5 b4 a#4 | b4:3 b3:3",
                    "Bm | A | G Bm | A F# | Bm | A | G F# | Bm"),
            },
        },
        new()
        {
            File = "track_17",
            Mood = "on land: a wary, striding E-dorian hornpipe, fiddle over cittern, frame drum",
            Tonic = "E", Mode = "dorian", UnitsPerBar = 8, BeatsPerBar = 2, Tempo = 96, Swing = 0.2, Seed = 117,
            Lead = Voice.Fiddle, Harmony = Voice.Accordion, HarmonyParts = "B",
            Backing = Backing.Strum, Drums = "X.t.x.tt", DrumFill = "X.t.x.xx", Reverb = 0.2,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "e4 g4 b4 e5 d5 b4 a4 b4 | d5 f#4 a4 d5 c#5 a4 f#4 a4 | e4 g4 b4 e5 f#5 e5 d5 b4 | c#5 a4 f#4 a4 b4:2 a4 f#4 |"
                    + "e4 g4 b4 e5 d5 b4 a4 b4 | d5 e5 f#5 d5 e5 d5 b4 a4 | g4 b4 a4 f#4 d4 e4 f#4 d4 | e4 b3 d4 f#4 e4:4",
                    "Em | D | Em | A Bm | Em | D Em | G D | Em"),
                ['B'] = new(
                    "b4 e5 e5 d5 e5 f#5 g5 e5 | f#5 d5 a4 d5 f#5 e5 d5 a4 | b4 e5 e5 d5 e5 f#5 g5 a5 | b5 a5 g5 f#5 e5 d5 c#5 a4 |"
                    + "b4 e5 e5 d5 e5 f#5 g5 e5 | f#5 a5 f#5 d5 e5 c#5 a4 c#5 | d5 b4 a4 f#4 g4 f#4 e4 d4 | b4 a4 f#4 d4 e4:4",
                    "Em | D | Em | Em A | Em | D A | D G | D Em"),
            },
        },
        new()
        {
            File = "track_18",
            Mood = "on land: a restless A-minor slip jig, whistle and fiddle, cittern chops",
            Tonic = "A", Mode = "aeolian", UnitsPerBar = 9, BeatsPerBar = 3, Tempo = 104, Seed = 118,
            Lead = Voice.Whistle, Harmony = Voice.Fiddle, HarmonyParts = "B",
            Backing = Backing.Vamp, BackingVoice = Voice.Cittern, Drums = "Xtxxtxxtx", DrumFill = "XtxxtxXxX", Reverb = 0.2,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "a4:2 e4 a4:2 b4 c5 b4 a4 | g4:2 d4 g4:2 a4 b4 a4 g4 | a4:2 e4 a4:2 b4 c5 d5 e5 |"
                    + "f5 e5 d5 e5 c5 a4 g4 e4 d4 | c5 b4 a4 g4 a4 b4 c5 d5 e5 | d5 b4 g4 e4:3 a4:3",
                    "Am | G | Am | F Am G | Am G C | G Em Am"),
                ['B'] = new(
                    "e5:2 a5 a5:2 g5 e5 d5 c5 | d5:2 g5 g5:2 f5 d5 c5 b4 | c5:2 e5 a5 g5 e5 d5 c5 a4 |"
                    + "g4 a4 b4 c5 d5 e5 d5 b4 g4 | a4 c5 e5 a5:3 g5 e5 d5 | e5 d5 b4 a4:6",
                    "Am | G | Am C Am | G C G | Am Am Em | Em:3 Am:6"),
            },
        },
        new()
        {
            File = "track_20",
            Mood = "sea fight, far waters: a grim E-phrygian jig over a war drum and an open drone",
            Tonic = "E", Mode = "phrygian", UnitsPerBar = 6, BeatsPerBar = 2, Tempo = 96, Seed = 120,
            Lead = Voice.Fiddle, Harmony = Voice.Whistle, HarmonyParts = "B", HarmonyInterval = 12,
            Backing = Backing.Vamp, BackingVoice = Voice.Cittern, Drone = true, Drums = "XtxXtt", DrumFill = JigFill, Kit = Kit.WarDrum,
            Reverb = 0.2,
            Form = "AB",
            Parts = new()
            {
                ['A'] = new(
                    "e4 f4 e4 b4 a4 g4 | f4 g4 a4 g4 f4 e4 | e4 f4 e4 c5 b4 a4 | g4 a4 f4 e4:3 |"
                    + "e5 d5 c5 b4 a4 g4 | f4 a4 c5 b4 a4 g4 | f4 g4 a4 b4 c5 d5 | e5:3 e4:3",
                    "Em | F | Em Am | F Em | Am Em | F Em | F Dm | Em"),
                ['B'] = new(
                    "b4 c5 b4 a4 g4 f4 | e4 f4 g4 a4:3 | c5 d5 c5 b4 a4 g4 | f4:3 e4:3 |"
                    + "b4 c5 b4 a4 g4 f4 | e4 f4 g4 a4 b4 c5 | d5 c5 b4 c5 b4 a4 | f4 g4 f4 e4:3",
                    "Em | F Am | Am Em | F Em | Em | F Am | Dm Am | F Em"),
            },
        },
    };

    /// <summary>Every index the game plays (0..21), the tune it plays, and why that one.</summary>
    public static IReadOnlyList<(int Index, string File, string? Use)> Indices { get; } = new List<(int, string, string?)>
    {
        (0, "track_00", null),
        (1, "track_01", null),
        (2, "track_02", null),
        (3, "track_03", null),
        (4, "track_04", null),
        (5, "track_02", "not chosen by the game; plays the map air"),
        (6, "track_06", null),
        (7, "track_07", null),
        (8, "track_03", "town: shares the G-major hornpipe"),
        (9, "track_06", "town: shares the F-major waltz"),
        (10, "track_07", "town: shares the A-mixolydian jig"),
        (11, "track_11", null),
        (12, "track_12", null),
        (13, "track_02", "sailing on: shares the map air"),
        (14, "track_11", "sailing on: shares the map barcarolle"),
        (15, "track_15", null),
        (16, "track_16", null),
        (17, "track_17", null),
        (18, "track_18", null),
        (19, "track_04", "town, far waters: shares the shanty"),
        (20, "track_20", null),
        (21, "track_04", "sailing on, far waters: shares the shanty"),
    };
}
