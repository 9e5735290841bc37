/*
 * Checks the repair shared by the saved records: CheckValues, which pulls fields into the bounds
 * given by their attributes, and CheckArray, which brings arrays up to a needed length. The
 * private Record and Inner types exist for these tests and carry one field for each situation,
 * such as a fractional bound, a lower bound alone, no bound, or a nested record that is null.
 * Tests set a field, run CheckValues on the outer record and read the field again.
 */
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class SaveDataBaseTests
{
    /// <summary>A whole-number value type like the saved integer: converts to and from int.</summary>
    private readonly struct Counter
    {
        private readonly int _v;

        private Counter(int v) => _v = v;

        public static implicit operator int(Counter c) => c._v;

        public static implicit operator Counter(int v) => new(v);
    }

    private sealed class Inner : SaveDataBase
    {
        [ValueRange(0f, 3f)]
        public int level;

        public int checks;

        /// <summary>
        /// The base call does the clamping, and the counter shows that the outer record reached
        /// this override and how many times.
        /// </summary>
        public override void CheckValues()
        {
            base.CheckValues();
            checks++;
        }
    }

    private sealed class Record : SaveDataBase
    {
        [ValueRange(0.6f, 1.4f)]
        public float difficulty = 1f;

        /// <summary>
        /// Both bounds are negative and the default sits on the upper one, so a stored 0 is too
        /// large and becomes -150.
        /// </summary>
        [ValueRange(-1300f, -150f)]
        public int uiSize = -150;

        [ValueRange(0.5f, 3.9f)]
        public int truncated = 1;

        [MinValue(0f)]
        public Counter money;

        [MinValue(1700f)]
        public int year = 1753;

        [ValueRange(0f, 360f)]
        public Counter angle;

        public int free = -99;

        public Inner? inner = new();

        public Inner? absent = null;

        /// <summary>
        /// A range on a text field has no meaning and must be ignored without an error.
        /// </summary>
        [ValueRange(0f, 1f)]
        public string label = "x";
    }

    public static TheoryData<string, float, float> FloatCases => new()
    {
        { "below the range", 0.2f, 0.6f },
        { "above the range", 2f, 1.4f },
        { "on the lower bound", 0.6f, 0.6f },
        { "on the upper bound", 1.4f, 1.4f },
        { "inside", 1.1f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void Floats_are_clamped_into_their_range(string why, float stored, float expected)
    {
        var r = new Record { difficulty = stored };
        r.CheckValues();
        // The comparison is exact, so a clamped value must equal the bound as a float, with no
        // rounding error from a wider type. The case name goes into the failure message.
        Assert.True(expected == r.difficulty, why + ": " + r.difficulty);
    }

    [Theory]
    [InlineData(0, -150)]
    [InlineData(-5000, -1300)]
    [InlineData(-700, -700)]
    public void Whole_numbers_are_clamped_into_their_range(int stored, int expected)
    {
        var r = new Record { uiSize = stored };
        r.CheckValues();
        Assert.Equal(expected, r.uiSize);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(-1, 0)]
    public void Whole_number_bounds_drop_their_fraction(int stored, int expected)
    {
        // 0.5..3.9 becomes 0..3 for a whole number.
        var r = new Record { truncated = stored };
        r.CheckValues();
        Assert.Equal(expected, r.truncated);
    }

    [Fact]
    public void The_saved_integer_type_is_clamped_like_int_and_lower_bounds_raise_values()
    {
        var r = new Record { money = -50, angle = 400, year = 1600 };
        // One pass covers both attributes: -50 rises to the minimum 0, 400 drops to the upper
        // bound 360, and 1600 rises to 1700. In the second record 25 stays, because a minimum sets
        // no upper limit.
        r.CheckValues();
        Assert.Equal(0, (int)r.money);
        Assert.Equal(360, (int)r.angle);
        Assert.Equal(1700, r.year);

        r = new Record { money = 25, angle = -10 };
        r.CheckValues();
        Assert.Equal(25, (int)r.money);
        Assert.Equal(0, (int)r.angle);
    }

    [Fact]
    public void Nested_records_are_repaired_and_missing_ones_are_not_created()
    {
        var r = new Record();
        r.inner!.level = 9;
        r.CheckValues();
        Assert.Equal(3, r.inner.level);
        // Exactly one check per pass: the nested record is visited once, through its own override.
        // The null field stays null, so a record that needs its parts must create them itself.
        Assert.Equal(1, r.inner.checks);
        Assert.Null(r.absent);
    }

    [Fact]
    public void Unbounded_fields_and_other_types_are_left_alone_and_a_second_check_changes_nothing()
    {
        var r = new Record { difficulty = 9f, label = "keep" };
        r.CheckValues();
        // Repairing twice must give the same result as repairing once: 9 becomes 1.4 and then
        // stays there.
        r.CheckValues();
        Assert.Equal(-99, r.free);
        Assert.Equal("keep", r.label);
        Assert.Equal(1.4f, r.difficulty);
        Assert.Equal(-150, r.uiSize);
    }

    [Fact]
    public void CheckArray_grows_short_arrays_and_never_shortens_or_changes_entries()
    {
        var five = new Counter[] { 1, 2, 3, 4, 5 };
        var grown = SaveDataBase.CheckArray(five, 10, 0);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0, 0, 0, 0, 0 }, grown.Select(c => (int)c));

        var twelve = new int[12];
        // An array that is long enough comes back as the same object, here 12 entries where 10 are
        // needed, so callers may get their own array back and not a copy.
        Assert.Same(twelve, SaveDataBase.CheckArray(twelve, 10, 7));

        // A null array counts as empty, so the whole result is the fill value.
        Assert.Equal(new[] { 4, 4, 4 }, SaveDataBase.CheckArray((int[]?)null, 3, 4));
        Assert.Equal(new[] { true, false, false }, SaveDataBase.CheckArray(new[] { true }, 3, false));
        Assert.Equal(new[] { true, true }, SaveDataBase.CheckArray((bool[]?)null, 2, true));
    }

    [Fact]
    public void CheckArray_with_defaults_makes_a_missing_array_from_the_defaults_then_fills()
    {
        var defaults = Enumerable.Range(100, 36).ToArray();
        // The defaults are plain ints although Counter entries are asked for, so they are
        // converted on the way in. The 36 defaults, 100 to 135, come first, and the remaining 1164
        // entries get the fill value 0.
        var made = SaveDataBase.CheckArray<Counter>(null, 1200, defaults, 0);
        Assert.Equal(1200, made.Length);
        Assert.Equal(defaults, made.Take(36).Select(c => (int)c));
        Assert.All(made.Skip(36), c => Assert.Equal(0, (int)c));

        // A given array keeps its own values; the defaults are not used for it.
        var given = SaveDataBase.CheckArray(new[] { 9 }, 3, defaults, 5);
        Assert.Equal(new[] { 9, 5, 5 }, given);
    }
}
