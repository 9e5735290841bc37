/*
 * Pins down the exact text SaveJson writes and what it accepts when reading, using small sample
 * classes and, at the end, the real event data. Write turns an object into compact JSON and Read
 * builds a new object from text, throwing a JsonException when a value does not fit. Two optional
 * switches work as a pair: omitDefaults leaves out members that equal their default, and
 * fillDefaults puts those defaults back on reading. Text written with the first needs the second,
 * or an absent member keeps only what its constructor gave it.
 */
using System.ComponentModel;
using System.Text.Json;
using System.Text.Json.Serialization;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class SaveJsonTests
{
    public class Sample
    {
        public float f;
        public int_z z;
        public string? s;
        public TimeSpan span;
        public bool b;

        /// <summary>
        /// The attribute gets this property written although it has no setter, so a value for it in
        /// the text has nowhere to go and is ignored.
        /// </summary>
        [JsonInclude]
        public int Twice => z * 2;

        /// <summary>
        /// Has no attribute, so it must be missing from the expected text.
        /// </summary>
        public int NotSaved => 5;
    }

    public class Holder
    {
        public float value;
    }

    /// <summary>
    /// The declared defaults differ from what the constructor leaves (0 and false), so a test can
    /// tell which of the two an absent member received.
    /// </summary>
    public class WithDefaults
    {
        [DefaultValue(-1)] public int counter;
        [DefaultValue(true)] public bool shown;
        public int plain;
        public List<bool>? flags;
    }

    /// <summary>
    /// The suffix .0 is added only when the shortest form has neither a point nor an exponent: 1
    /// becomes 1.0, while 1E+20 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(7f, "7.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.31f, "0.31")]
    [InlineData(1.22f, "1.22")]
    [InlineData(0.6f, "0.6")]
    [InlineData(-2.07f, "-2.07")]
    [InlineData(0.1f + 0.2f, "0.3")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(16777216f, "16777216.0")]
    public void Floats_are_written_in_shortest_round_trip_form_with_a_point(float value, string expected)
    {
        var json = SaveJson.Write(new Holder { value = value });
        Assert.Equal("{\"value\":" + expected + "}", json);
        // Bits are compared because -0 and 0 are equal as numbers, and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(SaveJson.Read<Holder>(json).value));
    }

    [Fact]
    public void Members_are_fields_in_declaration_order_then_included_properties_and_read_only_ones_are_not_read()
    {
        var json = SaveJson.Write(new Sample { f = 2.5f, z = 21, s = "x", span = new TimeSpan(1, 2, 3, 4, 500), b = true });
        Assert.Equal("{\"f\":2.5,\"z\":21,\"s\":\"x\",\"span\":\"1.02:03:04.5000000\",\"b\":true,\"Twice\":42}", json);

        // The text has its members out of order, a nested unknown member and a value for Twice.
        // Twice gives 8 because it is computed from z = 4, not taken from the 999.
        var back = SaveJson.Read<Sample>("{\"Twice\":999,\"b\":true,\"unknown\":[1,{\"a\":2}],\"z\":4}");
        Assert.Equal(4, back.z.Value);
        Assert.True(back.b);
        Assert.Equal(8, back.Twice);
        Assert.Equal(0f, back.f);
    }

    /// <summary>
    /// Days and the fraction appear only when they are not zero, and a fraction has seven digits: 1
    /// ms is 10,000 ticks, hence .0010000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "00:00:00")]
    [InlineData(0, 7, 5, 9, 0, "07:05:09")]
    [InlineData(3, 0, 0, 1, 0, "3.00:00:01")]
    [InlineData(0, 0, 0, 0, 1, "00:00:00.0010000")]
    public void Time_spans_use_the_constant_form(int d, int h, int m, int s, int ms, string expected)
    {
        var json = SaveJson.Write(new Sample { span = new TimeSpan(d, h, m, s, ms) });
        Assert.Contains("\"span\":\"" + expected + "\"", json, StringComparison.Ordinal);
        Assert.Equal(new TimeSpan(d, h, m, s, ms), SaveJson.Read<Sample>(json).span);
    }

    /// <summary>
    /// A tick is 100 ns, so 1,230,000 ticks are 0.123 s and four trailing zeros go. With no
    /// fraction left, the point goes too.
    /// </summary>
    [Theory]
    [InlineData(1234567L, "2024-05-01T18:07:59.1234567Z")]
    [InlineData(1230000L, "2024-05-01T18:07:59.123Z")]
    [InlineData(0L, "2024-05-01T18:07:59Z")]
    public void Dates_are_utc_with_trailing_fraction_zeros_dropped(long ticks, string expected)
    {
        var date = new DateTime(2024, 5, 1, 18, 7, 59, DateTimeKind.Utc).AddTicks(ticks);
        Assert.Equal(expected, SaveJson.FormatDate(date));
    }

    [Fact]
    public void Strings_escape_only_quotes_backslashes_and_control_characters()
    {
        // U+0085 is a control character above the ASCII range and must be escaped, whereas the é
        // right after it, like the Cyrillic and Chinese letters, stays as it is.
        var text = "Капитан \"Blood\" \\ 海賊\n\t\u0001\u0085é";
        var json = SaveJson.Write(new Sample { s = text });
        Assert.Contains("\"s\":\"Капитан \\\"Blood\\\" \\\\ 海賊\\n\\t\\u0001\\u0085é\"", json, StringComparison.Ordinal);
        Assert.Equal(text, SaveJson.Read<Sample>(json).s);

        // Half a character (a name cut in the middle of an emoji) is written as a replacement character, so the
        // file stays readable and its hash matches what is read back.
        var json2 = SaveJson.Write(new Sample { s = "a\ud800b" });
        Assert.Equal("a\ufffdb", SaveJson.Read<Sample>(json2).s);
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. A null
    /// becomes 0 here, although a float member rejects it.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("-7", -7)]
    [InlineData("\"12\"", 12)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("1e3", 1000)]
    [InlineData("null", 0)]
    [InlineData("2147483647", int.MaxValue)]
    public void Int_z_accepts_numbers_numeric_strings_and_null(string raw, int expected)
    {
        Assert.Equal(expected, SaveJson.Read<Sample>("{\"z\":" + raw + "}").z.Value);
    }

    /// <summary>
    /// The first case is one above int.MaxValue, and 1e60 is beyond the range of a float. ThrowsAny
    /// also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("{\"z\":2147483648}")]
    [InlineData("{\"z\":\"abc\"}")]
    [InlineData("{\"z\":true}")]
    [InlineData("{\"f\":null}")]
    [InlineData("{\"b\":1}")]
    [InlineData("{\"f\":1e60}")]
    [InlineData("[1,2]")]
    [InlineData("{\"z\":1")]
    [InlineData("")]
    public void Values_that_do_not_fit_make_the_whole_text_broken(string json)
    {
        Assert.ThrowsAny<JsonException>(() => SaveJson.Read<Sample>(json));
    }

    public class Nested
    {
        public List<Holder>? rows;
        public int_z[]? counts;
    }

    /// <summary>
    /// Indexes count from zero, and valid elements stand before the broken one, so a path that
    /// always named the first element would fail. In the last case the path must also have left
    /// rows again before it names counts.
    /// </summary>
    [Theory]
    [InlineData("{\"rows\":[{\"value\":1},{\"value\":\"x\"}]}", "$.rows[1].value")]
    [InlineData("{\"counts\":[1,2,true]}", "$.counts[2]")]
    [InlineData("{\"rows\":[{\"value\":1}],\"counts\":[\"many\"]}", "$.counts[0]")]
    public void A_broken_value_is_reported_with_where_it_stands_in_the_file(string json, string where)
    {
        var e = Assert.ThrowsAny<JsonException>(() => SaveJson.Read<Nested>(json));
        // The colon closes the path, so a message naming a deeper or longer path does not pass.
        Assert.StartsWith(where + ":", e.Message);
    }

    [Fact]
    public void The_defaults_mode_leaves_out_declared_defaults_and_zero_values_and_reads_them_back()
    {
        // The members plain and flags declare no default and are left out because they are 0 and
        // null.
        Assert.Equal("{}", SaveJson.Write(new WithDefaults { counter = -1, shown = true }, omitDefaults: true));
        // Here 0 and false must be written, because reading with fillDefaults would otherwise turn
        // them into -1 and true. An empty list is likewise kept apart from null.
        Assert.Equal("{\"counter\":0,\"shown\":false,\"plain\":3,\"flags\":[]}", SaveJson.Write(new WithDefaults { plain = 3, flags = new List<bool>() }, omitDefaults: true));
        Assert.Equal("{\"counter\":-1,\"shown\":true,\"plain\":0,\"flags\":null}", SaveJson.Write(new WithDefaults { counter = -1, shown = true }));

        var back = SaveJson.Read<WithDefaults>("{}", fillDefaults: true);
        Assert.Equal(-1, back.counter);
        Assert.True(back.shown);
        Assert.Null(back.flags);

        // The ordinary mode keeps what the constructor gave an absent member.
        var plain = SaveJson.Read<WithDefaults>("{}");
        Assert.Equal(0, plain.counter);
        Assert.False(plain.shown);
    }

    public class MixedDefaults
    {
        [DefaultValue(-1)] public int counter;
        /// <summary>
        /// The default is declared as an int on a float member, and the one for money as an int on
        /// an int_z, so filling has to convert to the member's type.
        /// </summary>
        [DefaultValue(2)] public float scale;
        [DefaultValue(7)] public int_z money;

        /// <summary>
        /// With this attribute the property is read through its private setter, as the case with 9
        /// shows.
        /// </summary>
        [Saltwind.Engine.Core.Field]
        public int Hidden { get; private set; }
    }

    /// <summary>In the defaults mode only what the text leaves out takes its default; what it gives is kept.</summary>
    [Theory]
    [InlineData("{}", -1, 2f, 7, 0)]
    [InlineData("{\"counter\":5,\"Hidden\":9}", 5, 2f, 7, 9)]
    [InlineData("{\"scale\":0.5,\"money\":null}", -1, 0.5f, 0, 0)]
    [InlineData("{\"money\":\"12\",\"counter\":0}", 0, 2f, 12, 0)]
    public void The_defaults_mode_fills_only_what_the_text_leaves_out(string json, int counter, float scale, int money, int hidden)
    {
        // A member counts as given even when its value is null or 0: money given as null ends at
        // 0, not 7, and counter given as 0 does not become -1.
        var back = SaveJson.Read<MixedDefaults>(json, fillDefaults: true);
        Assert.Equal((counter, scale, money, hidden), (back.counter, back.scale, back.money.Value, back.Hidden));
    }

    [Fact]
    public void Event_commands_without_progress_are_empty_objects()
    {
        var e = new SaveDataEvents();
        e.events!.Add(new SaveDataEvent
        {
            id = "Q",
            enabled = true,
            EXE = 2,
            showOnMap = true,
            commands = new[] { new SaveDataCommand(-1, -1, null), new SaveDataCommand(3, -1, new List<bool> { true, false }) },
        });
        var json = SaveJson.Write(e, omitDefaults: true);
        // The first command has nothing to save but still holds its place as {}, so the second
        // keeps index 1. The true showOnMap is missing from the text, and reading has to bring it
        // back.
        Assert.Equal("{\"events\":[{\"id\":\"Q\",\"enabled\":true,\"EXE\":2,\"commands\":[{},{\"intP\":3,\"boolP\":[true,false]}]}]}", json);

        var back = SaveJson.Read<SaveDataEvents>(json, fillDefaults: true);
        var cmd = back.events![0].commands![0];
        Assert.Equal((-1, -1, (List<bool>?)null), (cmd.intP, cmd.journP, cmd.boolP));
        Assert.True(back.events[0].showOnMap);
        Assert.Equal(0, back.events[0].toBlock);
    }
}
