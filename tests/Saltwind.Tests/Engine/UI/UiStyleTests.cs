/*
 * Exercises the UI's look from the file level up: PNG bytes, bordered sprites, the style that maps
 * roles to sprites, colours and sizes, and a dropdown built in code. The tests that load styles or
 * sprites first create a GameHost on a headless platform and keep it until they end. Those that
 * expect a complaint also register a log sink, then compare the collected lines with the value
 * handed back, so both the message and the fallback are pinned. The dropdown test instead drives
 * simulated clicks through a UiHarness.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

public class UiStyleTests
{
    [Fact]
    public void Png_files_round_trip_and_damaged_ones_are_refused_with_a_reason()
    {
        var px = new Color32[7 * 5];
        for (var i = 0; i < px.Length; i++)
        {
            // The casts wrap, so the values spread over the byte range: i = 10 gives 370, stored
            // as 114. Every third pixel has alpha 0 but keeps its colour (i = 3 is 111, 222, 9,
            // 0), so a codec that blanks or premultiplies transparent pixels fails the comparison.
            px[i] = new Color32((byte)(i * 37), (byte)(255 - (i * 11)), (byte)(i * i), (byte)(i % 3 == 0 ? 0 : 200));
        }

        var file = Png.Encode(7, 5, px);
        var back = Png.DecodePixels(file, out var w, out var h);
        Assert.Equal((7, 5), (w, h));
        Assert.Equal(px, back);

        var flipped = (byte[])file.Clone();
        // The signature takes 8 bytes and the header chunk 25, so the next chunk starts at 33 and
        // byte 40 is the last letter of its type. The chunk's CRC covers the type, hence the
        // checksum message.
        flipped[40] ^= 0xFF;
        Assert.Contains("checksum", Assert.Throws<InvalidDataException>(() => Png.DecodePixels(flipped, out _, out _)).Message, StringComparison.Ordinal);
        // The closing IEND chunk is 12 bytes long, so cutting 20 also takes the last 8 bytes of
        // the chunk before it.
        Assert.Throws<InvalidDataException>(() => Png.DecodePixels(file.AsSpan(0, file.Length - 20), out _, out _));
        Assert.Throws<InvalidDataException>(() => Png.DecodePixels("not a picture at all"u8, out _, out _));

        // An interlaced header (with a good checksum) is named as such.
        var interlaced = (byte[])file.Clone();
        // After the signature (8) and the chunk's length and type (8), the interlace flag is the
        // last of the 13 header bytes, at index 12.
        interlaced[8 + 8 + 12] = 1;
        // The CRC at offset 29 covers 17 bytes from offset 12: 4 of type and 13 of data. It has to
        // be renewed, or the refusal could come from the checksum rather than the interlacing.
        BinaryPrimitives.WriteUInt32BigEndian(interlaced.AsSpan(8 + 8 + 13), Png.Crc32(interlaced.AsSpan(8 + 4, 17)));
        Assert.Contains("interlaced", Assert.Throws<InvalidDataException>(() => Png.DecodePixels(interlaced, out _, out _)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_role_of_the_shipped_style_loads_a_sprite_with_the_borders_beside_it()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var style = UiStyle.Load("ui/style");
        var roles = new[]
        {
            "panel", "parchment", "button", "button_pressed", "slider_track", "slider_fill", "slider_handle", "toggle_box",
            "toggle_check", "scrollbar_track", "scrollbar_handle", "input", "dropdown_arrow", "dropdown_list", "close",
            "alert_red", "alert_green", "alert_exclamation",
        };
        foreach (var role in roles)
        {
            var name = style.SpriteName(role);
            Assert.False(name == null, "no sprite for role " + role);
            var sprite = Assets.Load<Sprite>(name!);
            Assert.False(sprite == null, "sprite " + name + " did not load");
            // Read straight from the JSON beside the picture, so the loader's border is checked
            // against the file and not against itself.
            var meta = JsonDocument.Parse(File.ReadAllText(Content.PathOf(name + ".json"))).RootElement.GetProperty("border");
            var border = new Vector4(meta[0].GetSingle(), meta[1].GetSingle(), meta[2].GetSingle(), meta[3].GetSingle());
            Assert.Equal(border, sprite!.border);
            // X and Z share the width, Y and W the height; the strict comparison leaves at least
            // one pixel to stretch between them.
            Assert.True(border.X + border.Z < sprite.texture.width && border.Y + border.W < sprite.texture.height, name + " borders leave no middle");
            // A second load of the same name must give the same object, not an equal copy.
            Assert.Same(sprite, Assets.Load<Sprite>(name!));
        }

        Assert.Equal(new Color(0x3A / 255f, 0x24 / 255f, 0x14 / 255f), style.GetColor("text"));
        // The fallback passed is 0, so 56 can only come from the style.
        Assert.Equal(56, style.GetSize("button_height", 0));
    }

    [Fact]
    public void Missing_and_broken_sprite_files_are_logged_and_give_a_safe_result()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var lines = new List<string>();
        void Sink(LogLevel level, string line) => lines.Add(line);
        Log.AddSink(Sink);
        var dir = Directory.CreateTempSubdirectory("saltwind-sprites").FullName;
        try
        {
            Assert.Null(Assets.Load<Sprite>("ui/no_such_sprite"));
            Assert.Contains(lines, l => l.Contains("no such file: ui/no_such_sprite", StringComparison.Ordinal));

            string P(string f) => Path.Combine(dir, f);
            File.WriteAllBytes(P("junk.png"), new byte[] { 1, 2, 3 });
            Assert.Null(UiSprites.FromFiles("junk", P("junk.png"), null));
            Assert.Contains(lines, l => l.Contains("failed to load sprite 'junk'", StringComparison.Ordinal));

            File.WriteAllBytes(P("wide.png"), Png.Encode(8, 8, new Color32[64]));
            // Borders of 6 + 6 need 12 pixels of a picture 8 wide. The sprite still loads, only
            // with its border dropped to zero.
            File.WriteAllText(P("wide.json"), "{\"border\": [6, 0, 6, 0]}");
            Assert.Equal(Vector4.Zero, UiSprites.FromFiles("wide", P("wide.png"), P("wide.json"))!.border);
            Assert.Contains(lines, l => l.Contains("do not fit", StringComparison.Ordinal));

            File.WriteAllText(P("bad.json"), "{ border: oops");
            Assert.Equal(Vector4.Zero, UiSprites.FromFiles("bad", P("wide.png"), P("bad.json"))!.border);
            Assert.Contains(lines, l => l.Contains("bad settings file", StringComparison.Ordinal));

            // Here 2 + 2 and 1 + 1 both fit into 8, so the border and the pixel density are taken
            // as written.
            File.WriteAllText(P("ok.json"), "{\"border\": [2, 1, 2, 1], \"pixelsPerUnit\": 50}");
            var ok = UiSprites.FromFiles("ok", P("wide.png"), P("ok.json"))!;
            Assert.Equal(new Vector4(2, 1, 2, 1), ok.border);
            Assert.Equal(50, ok.pixelsPerUnit);
        }
        finally
        {
            // Done in the finally block so that a failed assertion doesn't leave the sink
            // collecting lines from later tests.
            Log.RemoveSink(Sink);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_broken_style_keeps_the_built_in_look_and_names_the_problem()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var lines = new List<string>();
        void Sink(LogLevel level, string line) => lines.Add(line);
        Log.AddSink(Sink);
        try
        {
            var broken = UiStyle.FromText("sprites: [unclosed", "test style");
            Assert.Contains(lines, l => l.StartsWith("test style: line", StringComparison.Ordinal));
            // With 0 as the caller's fallback, 22 shows that the built-in size survived the
            // unreadable text.
            Assert.Equal(22, broken.GetSize("font_body", 0));

            // Emptied so that the count below covers the second text alone.
            lines.Clear();
            // Three faults, one log line each: a colour that doesn't parse, a size that isn't a
            // number and an unknown section. The valid "ok" colour between them must still be
            // applied.
            var partly = UiStyle.FromText("colors:\n  text: blue-ish\n  ok: \"#00FF00\"\nsizes:\n  font_body: big\nextra:\n  a: b\n", "test style");
            Assert.Equal(3, lines.Count);
            Assert.Equal(Color.green, partly.GetColor("ok"));
            Assert.Equal(22, partly.GetSize("font_body", 0));
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }
}

public class DropdownTests
{
    [Fact]
    public void The_list_opens_over_everything_and_a_choice_or_a_click_beside_it_closes_it()
    {
        using var ui = new UiHarness();
        var dd = UiBuilder.CreateDropdown(ui.Canvas.transform, new[] { "Frigate", "Brig", "Sloop" });
        UiBuilder.Place(dd.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(240, 44));
        var picked = new List<int>();
        // Records each firing of the event, so the test can tell one choice from repeated or
        // spurious notifications.
        dd.onValueChanged.AddListener(picked.Add);
        ui.Step();
        Assert.Equal("Frigate", dd.captionText!.text);

        // The control's centre: 200 above the middle of a 720-high screen, 360 + 200, with y
        // growing upward. Being 44 high, its lower edge lies at 538, where the next click's sum
        // starts.
        ui.Click(640, 560);
        Assert.True(dd.IsExpanded);
        var list = dd.listObject!.GetComponent<Canvas>()!;
        Assert.True(list.sortingOrder > ui.Canvas.sortingOrder);

        // The entries hang below the control: "Brig" is the second, 40 high with 4 between, after 6 + 4 of margins.
        ui.Click(640, 538 - 10 - 44 - 20);
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.value);
        Assert.Equal("Brig", dd.captionText.text);
        Assert.Equal(new[] { 1 }, picked);

        ui.Click(640, 560);
        Assert.True(dd.IsExpanded);
        ui.Click(50, 50);
        ui.Step();
        Assert.False(dd.IsExpanded);
        // Still the single earlier choice: closing by a click beside the list must not fire the
        // event again.
        Assert.Equal(new[] { 1 }, picked);
    }
}
