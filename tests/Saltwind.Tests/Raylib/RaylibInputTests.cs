/*
 * Checks the tables and conversions that turn window input into the game's own: key and button
 * maps, mouse origin, typed characters and gamepad axes. The tests call static members of
 * RaylibInput directly; the typing test also passes an InputState that collects the text.
 */
using System.Numerics;
using Saltwind.Engine.Input;
using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

public class RaylibInputTests
{
    [Fact]
    public void Every_keyboard_key_of_the_game_is_read_from_exactly_one_window_key()
    {
        // Keyboard codes lie strictly between None and Mouse0. The sorted lists keep duplicates,
        // so a code left out or mapped twice fails here; the Distinct count below catches a window
        // key used twice.
        var keyboard = Enum.GetValues<KeyCode>().Where(k => k > KeyCode.None && k < KeyCode.Mouse0).ToList();
        var mapped = RaylibInput.Keys.Select(k => k.Code).ToList();
        Assert.Equal(keyboard.OrderBy(k => k), mapped.OrderBy(k => k));
        Assert.Equal(RaylibInput.Keys.Length, RaylibInput.Keys.Select(k => k.Key).Distinct().Count());
    }

    [Fact]
    public void Sixteen_distinct_gamepad_buttons_fill_the_joystick_button_codes()
    {
        Assert.Equal(KeyCode.JoystickButton15 - KeyCode.JoystickButton0 + 1, RaylibInput.Buttons.Length);
        Assert.Equal(RaylibInput.Buttons.Length, RaylibInput.Buttons.Distinct().Count());
    }

    /// <summary>
    /// Only y changes, to height - y: 200 in a window 720 high becomes 520.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 720f, 720, 100f, 0f)]
    [InlineData(640f, 200f, 720, 640f, 520f)]
    public void Mouse_positions_are_measured_from_the_bottom_left(float x, float y, int height, float ex, float ey)
        => Assert.Equal(new Vector2(ex, ey), RaylibInput.ToBottomLeft(new Vector2(x, y), height));

    /// <summary>
    /// 0x1F6A2 does not fit in one char and must arrive as a surrogate pair. 0xD800 is half of such
    /// a pair, and 0x110000 is one past the end of Unicode.
    /// </summary>
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0x0416, "Ж")]
    [InlineData(0x8239, "船")]
    [InlineData(0x1F6A2, "\U0001F6A2")]
    [InlineData(8, "")]
    [InlineData(13, "")]
    [InlineData(0x7F, "")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    public void Typed_characters_arrive_as_text_and_controls_do_not(int codepoint, string expected)
    {
        var state = new InputState();
        RaylibInput.AddTyped(state, codepoint);
        // The extra mark proves that a refused code leaves nothing behind and that later typing
        // still arrives.
        state.AddTyped('|');
        Assert.Equal(expected + "|", state.Typed.ToString());
    }

    /// <summary>
    /// Axes 1 and 3 change sign. Axes 4 and 5 go from -1..1 to 0..1 by (raw + 1) / 2, so a raw 0
    /// reads 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, -0.5f)]
    [InlineData(3, -1f, 1f)]
    [InlineData(4, -1f, 0f)]
    [InlineData(5, 1f, 1f)]
    [InlineData(5, 0f, 0.5f)]
    public void Sticks_read_up_as_positive_and_triggers_from_zero(int axis, float raw, float expected)
        => Assert.Equal(expected, RaylibInput.AxisValue(axis, raw), 4);
}
