/*
 * Checks how a world-space label wraps its text, and how it takes its text and first visibility
 * from its surroundings. Wrap is tested alone as a pure function; the second test then runs the
 * same wrapping through a label under an image.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.Data.LocalizationFixture;

namespace Saltwind.Tests.Game.UI;

public class H_UI_labelTests
{
    /// <summary>
    /// The limit is not a hard maximum: "harbour master" has 14 characters under a limit of 12. A
    /// word longer than the limit stays whole, existing line breaks are kept, and a limit of 0
    /// turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("abcd efgh ijkl mnop", 10, "abcd efgh\nijkl mnop")]
    [InlineData("abcd efgh ijkl mnop", 0, "abcd efgh ijkl mnop")]
    [InlineData("short text", 10, "short text")]
    [InlineData("abcdefghijklmnop", 5, "abcdefghijklmnop")]
    [InlineData("abc\ndefg hij klm", 6, "abc\ndefg\nhij klm")]
    [InlineData("Port Royal harbour master office", 12, "Port Royal\nharbour master\noffice")]
    public void Long_texts_break_at_the_last_blank_past_the_limit(string text, int limit, string expected) =>
        Assert.Equal(expected, H_UI_label.Wrap(text, limit));

    [Fact]
    public void A_label_takes_its_start_visibility_from_the_image_it_sits_on_and_its_text_from_its_key()
    {
        using var w = new WindowsHarness(withMenu: false, withStack: false);
        // The texts are loaded before the point is activated, so the key can be resolved when the
        // label starts.
        new LocalizationFixture().Group("localization_Sys", Row("town_name", "Port Royal harbour master office")).Load();
        var point = new SceneObject("Point");
        point.SetActive(false);
        point.AddComponent<WidgetSprite>();
        point.AddComponent<H_UI_image>().StartVisiblity = false;
        var child = new SceneObject("Name");
        child.transform.SetParent(point.transform, false);
        var text = child.AddComponent<WidgetText>();
        var label = child.AddComponent<H_UI_label>();
        label.TextKeyID = "town_name";
        label.LimitSymbolsWidth = 12;
        point.SetActive(true);
        w.Step();

        Assert.False(label.GetVisible());
        // The text is filled in and wrapped even while the label is hidden.
        Assert.Equal("Port Royal\nharbour master\noffice", text.text);
        Assert.False(text.enabled);

        label.SetVisible(true);
        Assert.True(text.enabled);
        w.Step(30);
        Assert.Equal(1f, text.color.a);
    }
}
