/*
 * Makes a fixed set of changes in a SaveWorld, saves once with all flags set and compares each
 * resulting file with a stored fixture. Play must give the same result on each run, since a
 * changed value shows up as a different byte. The second test goes the other way: it reads the
 * profile and events fixtures, checks some of their values and writes the records again, which
 * must give the text they came from.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// Each save file kind, byte for byte, against a fixture in Golden/. The hash in the header covers the exact text, so
/// any change of member order, number form or escaping shows here. Set SALTWIND_UPDATE_GOLDEN=1 to rewrite the fixtures
/// after a deliberate change of the form, and read the difference before committing it.
/// </summary>
public class SaveGoldenTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so Golden is found in the source tree
    /// and not beside the built tests. An update writes there too.
    /// </summary>
    private static string GoldenDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden");

    /// <summary>A played game: a named captain, money, goods, progress in every record, events, and a small fog.</summary>
    private static void Play(SaveWorld w)
    {
        w.EnterPlay();
        var p = w.Profile;
        // Cyrillic, quotes, a backslash and a Chinese character test escaping and UTF-8 output in
        // one value.
        p.playerName = "Анна \"Sea\" Brand\\海";
        p.piastresAmount = 12345;
        p.depositAmount = 150;
        p.teamPay = 42;
        p.respawnRotation = 270.5f;
        p.tutorialAsked = true;
        p.itemProduct![40] = 44;
        p.itemCount![40] = 3;
        p.itemWhere![40] = 7;
        p.skills!.shootDistance = 2;
        p.statistics!.kills = 9;
        p.fractions!.fractionToPlayer![2] = -250;
        p.map!.time = 13.25f;
        p.map.currentMapNumber = 1;
        p.partInShopManager!.AddShop("Town_B", 2, 3, 12, 75);
        p.town!.QuestsDone![3] = true;
        p.purchases!.rateMeTimeToShow = 1800f;
        p.analitics!.sessionNumber = 4;
        w.Controls.Morale = 61.8f;

        var ev = w.EventsSystem.NewEventsList;
        ev[0].EXE = 2;
        ev[0].SCR[1].param_bool[1] = true;
        ev[0].SCR[2].param_int_save = 5;
        ev[1].ENABLE = 2;
        ev[2].ShowOnMap = false;

        // The resolution set here and the buffer size below must agree, so both use 8.
        w.Fog!.SetResolution(8);
        var fog = new byte[Saltwind.Game.World.FogOfWarSystem.PersistentDataSize(8)];
        for (var i = 0; i < fog.Length; i++)
        {
            // The cast keeps the low eight bits, so index 37 would give 259 - 256 = 3.
            // Neighbouring bytes differ, which makes a shifted one visible.
            fog[i] = (byte)(i * 7);
        }

        w.Fog.LoadPersistentData(fog);
        w.Map!.ShipPointVirtual = new Vector3(-2.07f, 0, 0.3125f);
        w.Saves.Settings.musicVolume = 0.25f;
        w.Saves.Settings.timeInGame = new TimeSpan(1, 2, 3, 4);
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    public static TheoryData<string, string> Kinds => new()
    {
        { "Settings/settings.qrv", "settings.qrv" },
        { "{dated}/profile.qrv", "profile.qrv" },
        { "{dated}/events.qrv", "events.qrv" },
        { "nw_save11.save", "nw_save11.save" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_file_kind_is_written_exactly_as_its_fixture(string written, string fixture)
    {
        using var w = new SaveWorld();
        Play(w);
        // The dated folder is named after the clock, so its name is taken from the disk and not
        // written into the test data.
        var path = Path.Combine(w.DataDir, written.Replace("{dated}", w.DatedFolders()[0]));
        var actual = File.ReadAllBytes(path);
        var golden = Path.Combine(GoldenDir(), fixture);
        if (Environment.GetEnvironmentVariable("SALTWIND_UPDATE_GOLDEN") == "1")
        {
            Directory.CreateDirectory(GoldenDir());
            File.WriteAllBytes(golden, actual);
        }

        Assert.True(File.Exists(golden), "missing fixture " + golden);
        var expected = File.ReadAllBytes(golden);
        if (!expected.AsSpan().SequenceEqual(actual))
        {
            // The text is compared first because its difference can be read; the byte comparison
            // catches bytes that decode to the same text.
            Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(actual));
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void The_fixtures_read_back_into_the_same_text()
    {
        var profileText = File.ReadAllText(Path.Combine(GoldenDir(), "profile.qrv"));
        var json = profileText[(profileText.IndexOf('\n', StringComparison.Ordinal) + 1)..];
        var profile = SaveFile.Parse<SaveDataProfile>(profileText[..profileText.IndexOf('\n', StringComparison.Ordinal)], json, true, false, out _)!;
        Assert.Equal("Анна \"Sea\" Brand\\海", profile.playerName);
        // Equal text after reading and writing shows that no stored member is lost, moved or
        // rounded on the way.
        Assert.Equal(json, SaveJson.Write(profile));

        var eventsText = File.ReadAllText(Path.Combine(GoldenDir(), "events.qrv"));
        var eventsJson = eventsText[(eventsText.IndexOf('\n', StringComparison.Ordinal) + 1)..];
        var events = SaveJson.Read<SaveDataEvents>(eventsJson, fillDefaults: true);
        Assert.Equal(eventsJson, SaveJson.Write(events, omitDefaults: true));
        Assert.False(events.events![2].showOnMap);
        // An int that nothing sets is 0, so a -1 that was omitted and not filled in again would
        // show here.
        Assert.Equal(-1, events.events[0].commands![0].intP);
    }
}
