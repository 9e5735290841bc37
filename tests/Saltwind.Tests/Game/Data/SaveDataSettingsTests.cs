/*
 * Checks the settings record: its defaults, its JSON form, its repair after loading, the gamepad
 * presets and the choice of a first language, together with the tutorial record it holds. The
 * record's public fields are its stored members, so the JSON tests share serializer options that
 * include fields. Repair is a separate step: a record is first deserialized or filled with bad
 * values, and CheckValues then corrects that same object. The tests of the gamepad event and the
 * system language run inside a TestHost.
 */
using System.Text.Json;
using Saltwind.Engine.Platform;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Data;

public class SaveDataSettingsTests
{
    /// <summary>
    /// System.Text.Json skips fields by default; without IncludeFields the record's public fields
    /// would be neither written nor read here.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    [Fact]
    public void A_new_record_holds_the_defaults()
    {
        var s = new SaveDataSettings();
        Assert.Equal(1, s.version);
        Assert.Equal(GameLanguage.English, s.language);
        Assert.Equal((1f, 0.6f, 50f, 0.5f, 1f, 1f), (s.difficulty, s.mainCameraSensitivity, s.cinematicCameraDuration, s.mapTimeSpeed, s.musicVolume, s.soundVolume));
        Assert.Equal((0.01f, 0.35f, 0, -150, 0), (s.eyeDistance, s.addDepth, s.waterQuality, s.UISize, s.antiAliasing));
        Assert.True(s.cameraFollow && s.touchControls && s.lightnings && s.shadowsOnLand && s.networkAllAlly);
        Assert.False(s.lockCursorInWindow || s.autoshoot || s.clickToSwim || s.invertedX || s.invertedY || s.invertedZoom
            || s.wheelEnabled || s.TV3DRender || s.networkAutofind || s.networkOpenGame);
        Assert.Equal(0, s.networkRegion);
        Assert.Equal(TimeSpan.Zero, s.timeInGame);
        Assert.NotNull(s.tutorial);
        Assert.Equal(SaveDataSettings.defaultKeys, s.keys);
        Assert.Equal(SaveDataSettings.defaultPSpreset, s.gamepadMap);
        // Each record needs its own key array, or rebinding a key in one would change the other.
        Assert.NotSame(new SaveDataSettings().keys, s.keys);
    }

    [Fact]
    public void The_default_key_table_binds_each_action_and_its_alternative()
    {
        var k = SaveDataSettings.defaultKeys;
        Assert.Equal(ActionKey.Count, k.Count);
        Assert.Equal(new[] { 119, 264 }, new[] { k[ActionKey.OPEN_SAILS], k[ActionKey.OPEN_SAILS_ALT] });
        Assert.Equal(new[] { 32, 13 }, new[] { k[ActionKey.SHOOT], k[ActionKey.SHOOT_ALT] });
        Assert.Equal(new[] { 306, 305 }, new[] { k[ActionKey.ZOOM], k[ActionKey.ZOOM_ALT] });
        Assert.Equal(new[] { 275, 275 }, new[] { k[ActionKey.LOOK_RIGHT], k[ActionKey.LOOK_RIGHT_ALT] });
        // The table has 44 entries, so skipping 40 leaves those at indexes 40 to 43. They are the
        // ones a stored table of 40 keys lacks.
        Assert.Equal(new[] { 98, 98, 99, 99 }, k.Skip(40));
        Assert.Equal(24, SaveDataSettings.defaultXboxPreset.Count);
        Assert.Equal(24, SaveDataSettings.defaultPS4preset.Count);
    }

    [Fact]
    public void The_json_members_are_the_public_fields_in_declaration_order()
    {
        var names = new List<string>();
        using (var doc = JsonDocument.Parse(JsonSerializer.Serialize(new SaveDataSettings(), Json)))
        {
            names.AddRange(doc.RootElement.EnumerateObject().Select(p => p.Name));
            // The enum is stored as its number, so renumbering GameLanguage would change what
            // stored settings mean.
            Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("language").ValueKind);
            var tutorial = doc.RootElement.GetProperty("tutorial").EnumerateObject().Select(p => p.Name).ToArray();
            Assert.Equal(new[] { "TUT_shooting", "TUT_town_go", "TUT_team_main", "TUT_team_toverna", "TUT_team_upgrade", "TUT_swimming", "TUT_journal", "TUT_battle_event", "TUT_market", "TUT_mail", "step" }, tutorial);
        }

        // The lists are compared position by position, so moving a field fails here just as
        // renaming one does.
        Assert.Equal(new[]
        {
            "version", "language", "difficulty", "mainCameraSensitivity", "cinematicCameraDuration", "mapTimeSpeed",
            "musicVolume", "soundVolume", "lockCursorInWindow", "autoshoot", "cameraFollow", "clickToSwim", "invertedX",
            "invertedY", "invertedZoom", "touchControls", "wheelEnabled", "lightnings", "shadowsOnLand", "TV3DRender",
            "eyeDistance", "addDepth", "waterQuality", "UISize", "antiAliasing", "keys", "gamepadMap", "networkAutofind",
            "networkOpenGame", "networkAllAlly", "networkRegion", "tutorial", "timeInGame",
        }, names);
    }

    [Fact]
    public void A_stored_file_is_repaired_after_reading()
    {
        // Each member needs its own repair: difficulty and water quality lie above their limits,
        // UISize is 0, the key list is four short and two members are null.
        var json = "{\"language\":1,\"difficulty\":2.0,\"UISize\":0,\"waterQuality\":7,\"keys\":["
            + string.Join(",", Enumerable.Repeat(5, 40)) + "],\"gamepadMap\":null,\"tutorial\":null}";
        var s = JsonSerializer.Deserialize<SaveDataSettings>(json, Json)!;
        s.CheckValues();

        Assert.Equal(GameLanguage.Russian, s.language);
        Assert.Equal(1, s.lang);
        Assert.Equal(1.4f, s.difficulty);
        Assert.Equal(-150, s.UISize);
        Assert.Equal(3, s.waterQuality);
        // The 40 stored keys keep their value and the tail of the default table is appended: 40 +
        // 4 = 44.
        Assert.Equal(44, s.keys!.Length);
        Assert.All(s.keys.Take(40), k => Assert.Equal(5, k));
        Assert.Equal(new[] { 98, 98, 99, 99 }, s.keys.Skip(40));
        Assert.Equal(SaveDataSettings.defaultPSpreset, s.gamepadMap);
        Assert.NotNull(s.tutorial);
        Assert.False(s.tutorial!.TUT_shooting);
        Assert.Equal(0, s.tutorial.step);
    }

    [Fact]
    public void Missing_key_tables_are_restored_and_longer_ones_kept()
    {
        // A null key table is replaced, but a gamepad map of two entries stays at two: it is not
        // padded as a short key table is.
        var s = new SaveDataSettings { keys = null!, gamepadMap = new[] { 1, 2 } };
        s.CheckValues();
        Assert.Equal(SaveDataSettings.defaultKeys, s.keys);
        Assert.Equal(new[] { 1, 2 }, s.gamepadMap);

        s.keys = Enumerable.Range(0, 50).ToArray();
        s.CheckValues();
        Assert.Equal(50, s.keys.Length);
    }

    [Fact]
    public void A_gamepad_preset_fills_the_map_it_fits_and_says_so()
    {
        using var t = new TestHost(requireFrames: false);
        int[]? told = null;
        SaveDataSettings.GamepadMapChanged += map => told = map;
        var s = new SaveDataSettings();

        s.SetXboxGamepadPreset();
        Assert.Equal(new[] { 6, 7, 3, 0 }, s.gamepadMap!.Take(4));
        Assert.Same(s.gamepadMap, told);

        // The PS4 preset has 24 entries but writes only as many as the map holds, so a map of
        // three keeps its length and takes the first three.
        s.gamepadMap = new int[3];
        s.SetPS4GamepadPreset();
        Assert.Equal(new[] { 8, 9, 3 }, s.gamepadMap);
        s.SetPSGamepadPreset();
        Assert.Equal(new[] { 8, 9, 0 }, s.gamepadMap);
    }

    [Theory]
    [InlineData("ru", GameLanguage.Russian)]
    [InlineData("uk", GameLanguage.Russian)]
    [InlineData("de", GameLanguage.German)]
    [InlineData("fr", GameLanguage.French)]
    [InlineData("zh", GameLanguage.Chinese)]
    [InlineData("zh-Hant", GameLanguage.Chinese)]
    [InlineData("es", GameLanguage.Spanish)]
    [InlineData("ja", GameLanguage.Japanese)]
    [InlineData("en", GameLanguage.English)]
    [InlineData("pt", GameLanguage.English)]
    [InlineData("", GameLanguage.English)]
    [InlineData("Ukrainian", GameLanguage.Russian)]
    [InlineData("ChineseSimplified", GameLanguage.Chinese)]
    public void The_first_language_follows_the_system_language(string system, GameLanguage expected)
    {
        using var t = new TestHost(requireFrames: false);
        // SelectLanguage reads this value when called, so it has to be set first. Codes and full
        // names are both understood, and an unmatched code such as pt gives English.
        Application.systemLanguage = system;
        Assert.Equal(expected, SaveDataSettings.SelectLanguage());
    }

    /// <summary>
    /// The getter is true only while all ten flags are true, and assigning true raises all ten. The
    /// step is outside both, so 5 survives.
    /// </summary>
    [Fact]
    public void Completed_reads_and_sets_all_ten_lessons_and_keeps_the_step()
    {
        var m = new SaveDataMobile { step = 5 };
        Assert.False(m.Completed);
        m.Completed = true;
        Assert.True(m.TUT_shooting && m.TUT_town_go && m.TUT_team_main && m.TUT_team_toverna && m.TUT_team_upgrade
            && m.TUT_swimming && m.TUT_journal && m.TUT_battle_event && m.TUT_market && m.TUT_mail);
        Assert.True(m.Completed);
        Assert.Equal(5, m.step);

        m.TUT_mail = false;
        Assert.False(m.Completed);
        // TUT_shooting is still true at this point, unlike TUT_mail, so it can show that assigning
        // false clears a flag.
        m.Completed = false;
        Assert.False(m.TUT_shooting);
    }
}
