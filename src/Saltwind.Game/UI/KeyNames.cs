/*
 * Sorts a stored key number by range: gamepad numbers are named by arithmetic alone, and the rest
 * go through SeaKeys.ToKey and a table of short names.
 */
using Saltwind.Engine.Input;
using Saltwind.Game.Ships.Controls;

namespace Saltwind.Game.UI;

/// <summary>The name a key title shows for a stored key number: the key's own name, a gamepad button as "Pad N".</summary>
public static class KeyNames
{
    public static string Of(int stored)
    {
        if (stored >= SeaKeys.AnyGamepadCode && stored < SeaKeys.FirstGamepadCode + 80)
        {
            // Numbers from FirstGamepadCode on run in four blocks of 20, and the remainder drops
            // the block: FirstGamepadCode + 5 and + 25 both read "Pad 5".
            var button = stored < SeaKeys.FirstGamepadCode ? stored - SeaKeys.AnyGamepadCode : (stored - SeaKeys.FirstGamepadCode) % 20;
            return "Pad " + button;
        }

        var key = SeaKeys.ToKey(stored);
        // A nonzero number that maps to no key stays visible as "#" and its digits; top-row digits
        // are computed because the enum's own name would read "Alpha7", not "7".
        return key switch
        {
            KeyCode.None => stored == 0 ? "-" : "#" + stored,
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
            KeyCode.UpArrow => "Up",
            KeyCode.DownArrow => "Down",
            KeyCode.LeftArrow => "Left",
            KeyCode.RightArrow => "Right",
            KeyCode.BackQuote => "`",
            KeyCode.Mouse0 => "Mouse L",
            KeyCode.Mouse1 => "Mouse R",
            KeyCode.Mouse2 => "Mouse M",
            KeyCode.LeftControl => "L Ctrl",
            KeyCode.RightControl => "R Ctrl",
            KeyCode.LeftShift => "L Shift",
            KeyCode.RightShift => "R Shift",
            KeyCode.LeftAlt => "L Alt",
            KeyCode.RightAlt => "R Alt",
            _ => key.ToString(),
        };
    }
}
