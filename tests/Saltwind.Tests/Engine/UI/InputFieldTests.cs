/*
 * Exercises a text input field the way a user does: a click focuses it, then typed characters and
 * key taps go through the harness to the focused field. Tests read back field.text, the caret and
 * the change, submit and end-edit events. The child textComponent is checked apart from
 * field.text, because it holds just the part that fits in the box. MakeField fixes the size and
 * font that the width sums rely on, and (640, 360) is its centre on screen.
 */
using System.Numerics;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

/// <summary>A one-line field centred on the screen; its text area is 240 units wide at font size 22 (11 a character).</summary>
public class InputFieldTests
{
    [Fact]
    public void Typing_inserts_at_the_caret_and_editing_keys_move_and_delete()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        ui.Click(640, 360);
        Assert.True(field.isFocused);

        ui.Type("Héllo 船");
        Assert.Equal("Héllo 船", field.text);
        Assert.Equal(7, field.caretPosition);

        // Backspace removes the last character and leaves the caret at 6; two steps left bring it
        // to 4, between the second l and the o, where the X goes in.
        ui.Tap(KeyCode.Backspace);
        ui.Tap(KeyCode.LeftArrow);
        ui.Tap(KeyCode.LeftArrow);
        ui.Type("X");
        Assert.Equal("HéllXo ", field.text);

        ui.Tap(KeyCode.Home);
        ui.Tap(KeyCode.Delete);
        ui.Tap(KeyCode.End);
        ui.Type("!");
        Assert.Equal("éllXo !", field.text);
        // One entry per edit, not per character: the seven characters typed together raise a
        // single change, and moving the caret raises none.
        Assert.Equal(new[] { "Héllo 船", "Héllo ", "HéllXo ", "éllXo ", "éllXo !" }, changes);
        Assert.Equal("éllXo !", field.textComponent!.text);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_typed_and_deleted_whole()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        ui.Click(640, 360);
        ui.Type("a\U0001F6A2b");
        // The middle character takes two UTF-16 units, hence 4. The first Backspace removes the b
        // and the second must take both halves, since half a pair would be invalid text.
        Assert.Equal(4, field.text.Length);
        ui.Tap(KeyCode.Backspace);
        ui.Tap(KeyCode.Backspace);
        Assert.Equal("a", field.text);
    }

    /// <summary>
    /// Refused characters are skipped and typing carries on after them. A limit of 0 means no
    /// limit. Control characters are dropped, a minus counts only at the start, and a comma becomes
    /// the decimal point, so the later point in "3,14.15" is refused as a second one.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "ab\tc\u0007d", "abcd")]
    [InlineData(InputContentType.Standard, 5, "abcdefg", "abcde")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-", "-123")]
    [InlineData(InputContentType.DecimalNumber, 0, "3,14.15", "3.1415")]
    [InlineData(InputContentType.Alphanumeric, 0, "ab-c 9é", "abc9")]
    [InlineData(InputContentType.Name, 0, "Jean-Luc O'Neil 3", "Jean-Luc O'Neil ")]
    public void Typed_text_is_checked_against_the_content_type_and_the_limit(InputContentType type, int limit, string typed, string expected)
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        field.contentType = type;
        field.characterLimit = limit;
        ui.Click(640, 360);
        ui.Type(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Return_submits_and_Escape_restores_the_text_editing_began_with()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        field.text = "Sea Hawk";
        var ended = new List<string>();
        var submitted = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        field.onSubmit.AddListener(submitted.Add);

        ui.Click(640, 360);
        // The caret stands at the end after the focusing click, so this is appended to the name.
        ui.Type(" II");
        ui.Tap(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Null(ui.Events.currentSelectedGameObject);
        Assert.Equal(new[] { "Sea Hawk II" }, submitted);
        Assert.Equal(new[] { "Sea Hawk II" }, ended);

        ui.Click(640, 360);
        ui.Type("I");
        ui.Tap(KeyCode.Escape);
        Assert.Equal("Sea Hawk II", field.text);
        // Escape also ends the edit, so the listener hears the restored text a second time, while
        // onSubmit stays at its single call from Return.
        Assert.Equal(new[] { "Sea Hawk II", "Sea Hawk II" }, ended);
        Assert.Single(submitted);
    }

    [Fact]
    public void A_selection_is_replaced_by_typing_and_held_backspace_repeats()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        field.text = "broadside";
        ui.Click(640, 360);
        // Four steps left with Shift held select "side"; the first letter typed replaces it and
        // the rest follow.
        ui.Hold(KeyCode.LeftShift, true);
        ui.Tap(KeyCode.LeftArrow);
        ui.Tap(KeyCode.LeftArrow);
        ui.Tap(KeyCode.LeftArrow);
        ui.Tap(KeyCode.LeftArrow);
        ui.Hold(KeyCode.LeftShift, false);
        ui.Type("ward");
        Assert.Equal("broadward", field.text);

        ui.Hold(KeyCode.LeftControl, true);
        ui.Tap(KeyCode.A);
        ui.Hold(KeyCode.LeftControl, false);

        // A refused character leaves the selection alone; an accepted one replaces it.
        field.contentType = InputContentType.Alphanumeric;
        ui.Type("?");
        Assert.Equal("broadward", field.text);
        ui.Type("keel");
        Assert.Equal("keel", field.text);
        field.contentType = InputContentType.Standard;

        field.text = "abcdefghijklmnop";
        // Puts the caret behind the 16 new characters. Backspace deletes what lies before the
        // caret, so the field could not be emptied from further left.
        field.MoveTextEnd(false);
        // Held for a second and a half: one deletion, then a repeat every few frames after a short wait.
        ui.Hold(KeyCode.Backspace, true);
        ui.Step(90);
        ui.Hold(KeyCode.Backspace, false);
        ui.Step();
        Assert.Equal(string.Empty, field.text);
    }

    [Fact]
    public void The_placeholder_shows_when_empty_and_long_text_shows_the_part_around_the_caret()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        ui.Step();
        Assert.True(field.placeholder!.enabled);

        ui.Click(640, 360);
        ui.Type("abcdefghijklmnopqrstuvwxyz0123");
        Assert.False(field.placeholder.enabled);

        // 21 characters fit: the field shows the last 21, ending at the caret.
        Assert.Equal("jklmnopqrstuvwxyz0123", field.textComponent!.text);
        ui.Tap(KeyCode.Home);
        Assert.Equal("abcdefghijklmnopqrstu", field.textComponent.text);

        // The caret is drawn, inside the text's rectangle.
        var text = UiSystem.ScreenRect(ui.Canvas, field.textComponent.rectTransform);
        // The caret is the last quad drawn. After Home it stands before the first character, so
        // its x matches the left edge of the text.
        var caret = ui.Host.Rendering.Frame.Ui.Last(c => c.Kind == UiDrawKind.Quad);
        Assert.Equal(text.x, caret.Rect.x, 2);
    }

    [Fact]
    public void A_click_in_a_focused_field_puts_the_caret_at_the_nearest_character()
    {
        using var ui = new UiHarness();
        var field = MakeField(ui);
        field.text = "abcdef";
        // The first click just gives the focus; the second one, made in a focused field, is the
        // one that places the caret.
        ui.Click(640, 360);
        var left = UiSystem.ScreenRect(ui.Canvas, field.textComponent!.rectTransform).x;

        // Between the 3rd and 4th character (33 units in), slightly right of the boundary.
        ui.Click(left + 34, 360);
        Assert.Equal(3, field.caretPosition);
    }

    /// <summary>
    /// The 22-point font is set here, not left to the builder's default, because it gives the 11
    /// units a character used in the tests' sums.
    /// </summary>
    private static InputField MakeField(UiHarness ui)
    {
        var field = UiBuilder.CreateInputField(ui.Canvas.transform, "Ship name");
        UiBuilder.Place(field.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 44));
        field.textComponent!.fontSize = 22;
        return field;
    }
}
