using System.Collections.Frozen;
using System.Collections.Immutable;
using Saltwind.Engine.Input;
using Saltwind.Game.Data;

namespace Saltwind.Game.Ships.Controls;

/// <summary>
/// The key slots of the sea controls. The settings keep each slot as a stored key number (the numbering of the
/// options screen); this turns them into the engine's keys and asks whether either key of a slot pair is down.
/// </summary>
public static class SeaKeys
{
    public const int SailsUp = 0, SailsDown = 1, RudderLeft = 2, RudderRight = 3, Fire = 4, NextAmmo = 5;
    public const int AngleUp = 6, AngleDown = 7, Journal = 8, MapKey = 9, Spyglass = 20, HudToggle = 38, SlowMo = 40, FreeCamera = 42;

    /// <summary>The first artefact's slot; each artefact has two slots, the four of them one after the other.</summary>
    public const int Artefact = 30;

    /// <summary>The gamepad buttons of the four artefacts.</summary>
    public static readonly ImmutableArray<int> ArtefactPad = ImmutableArray.Create(3, 5, 2, 4);

    /// <summary>Logical gamepad buttons read at sea.</summary>
    public const int PadAngleDown = 8, PadAngleUp = 9, PadNextAmmo = 12, PadFireAndMap = 13, PadSpyglass = 14, PadSails = 15;
    public const int PadLeft = 18, PadRight = 19;

    /// <summary>The stored number of the first gamepad's first button; each of four gamepads has twenty after it.</summary>
    public const int FirstGamepadCode = 350;

    /// <summary>The stored number of a button of any gamepad (the first gamepad's numbers come twenty later).</summary>
    public const int AnyGamepadCode = 330;

    private static readonly FrozenDictionary<int, KeyCode> Stored = Build();
    private static readonly FrozenDictionary<KeyCode, int> StoredOf = Stored
        .GroupBy(p => p.Value).ToFrozenDictionary(g => g.Key, g => g.Min(p => p.Key));

    private static FrozenDictionary<int, KeyCode> Build()
    {
        var d = new Dictionary<int, KeyCode>
        {
            [8] = KeyCode.Backspace, [9] = KeyCode.Tab, [13] = KeyCode.Return, [27] = KeyCode.Escape, [32] = KeyCode.Space,
            [96] = KeyCode.BackQuote, [127] = KeyCode.Delete, [271] = KeyCode.KeypadEnter,
            [273] = KeyCode.UpArrow, [274] = KeyCode.DownArrow, [275] = KeyCode.RightArrow, [276] = KeyCode.LeftArrow,
            [277] = KeyCode.Insert, [278] = KeyCode.Home, [279] = KeyCode.End, [280] = KeyCode.PageUp, [281] = KeyCode.PageDown,
            [303] = KeyCode.RightShift, [304] = KeyCode.LeftShift, [305] = KeyCode.RightControl, [306] = KeyCode.LeftControl,
            [307] = KeyCode.RightAlt, [308] = KeyCode.LeftAlt,
        };
        for (var i = 0; i < 10; i++)
        {
            d[48 + i] = KeyCode.Alpha0 + i;
            d[256 + i] = KeyCode.Keypad0 + i;
        }

        for (var i = 0; i < 26; i++)
        {
            d[97 + i] = KeyCode.A + i;
        }

        for (var i = 0; i < 12; i++)
        {
            d[282 + i] = KeyCode.F1 + i;
        }

        for (var i = 0; i < 3; i++)
        {
            d[323 + i] = KeyCode.Mouse0 + i;
        }

        // Gamepad buttons: of any gamepad, and of each of the four gamepads, all read from the one the game sees.
        for (var i = 0; i < 16; i++)
        {
            d[AnyGamepadCode + i] = KeyCode.JoystickButton0 + i;
            for (var pad = 0; pad < 4; pad++)
            {
                d[FirstGamepadCode + 20 * pad + i] = KeyCode.JoystickButton0 + i;
            }
        }

        return d.ToFrozenDictionary();
    }

    /// <summary>The engine key of a stored key number; none for an unknown number.</summary>
    public static KeyCode ToKey(int stored) => Stored.TryGetValue(stored, out var k) ? k : KeyCode.None;

    /// <summary>The stored number of an engine key (a gamepad button as the first gamepad's); -1 for a key without one.</summary>
    public static int ToStored(KeyCode key)
    {
        if (key >= KeyCode.JoystickButton0 && key <= KeyCode.JoystickButton15)
        {
            return FirstGamepadCode + (key - KeyCode.JoystickButton0);
        }

        return StoredOf.TryGetValue(key, out var code) ? code : -1;
    }

    private static KeyCode Slot(int slot)
    {
        var keys = SavesManager.Instance?.Settings.keys;
        return keys != null && (uint)slot < (uint)keys.Length ? ToKey(keys[slot]) : KeyCode.None;
    }

    /// <summary>The slot's key was pressed this frame.</summary>
    public static bool Pressed(int slot)
    {
        var k = Slot(slot);
        return k != KeyCode.None && Input.GetKeyDown(k);
    }

    /// <summary>The slot's key is held.</summary>
    public static bool Held(int slot)
    {
        var k = Slot(slot);
        return k != KeyCode.None && Input.GetKey(k);
    }

    /// <summary>Either key of a pair pressed (the alternative key of the first ten sea actions sits ten slots on).</summary>
    public static bool PairPressed(int primary, int alternative) => Pressed(primary) || Pressed(alternative);

    /// <summary>Either key of a pair from slot 20 on, where the alternative key is the next slot.</summary>
    public static bool NextPairPressed(int primary) => Pressed(primary) || Pressed(primary + 1);

    public static bool PairHeld(int primary, int alternative) => Held(primary) || Held(alternative);

    /// <summary>A logical gamepad button pressed this frame, through the settings' button map.</summary>
    public static bool Pad(int logical) => PadIn(Core.H_input.Gamepad_Down, logical);

    /// <summary>A logical gamepad button held.</summary>
    public static bool PadHeld(int logical) => PadIn(Core.H_input.Gamepad_Downed, logical);

    private static bool PadIn(bool[] buttons, int logical)
    {
        var map = SavesManager.Instance?.Settings.gamepadMap;
        if (map == null || (uint)logical >= (uint)map.Length)
        {
            return false;
        }

        var b = map[logical];
        return (uint)b < (uint)buttons.Length && buttons[b];
    }
}
