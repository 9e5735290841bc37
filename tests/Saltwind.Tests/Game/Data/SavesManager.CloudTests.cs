/*
 * Packs a whole game into one cloud string and loads it into another world, checking what is taken
 * over and what is refused. MakeCloudString plays in a world of its own and returns only the text;
 * each test then opens a new SaveWorld with its own empty data folder, so whatever appears there
 * came from the string. The damaged variants are made from that same string, mostly through
 * Rewrite or ComposeText, and must leave the local game unchanged.
 */
using System.Text.Json.Nodes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Data;

public class SavesManagerCloudTests
{
    /// <summary>A cloud string of a game with 4321 piastres, played for two hours, with state files for maps 0 and 3.</summary>
    private static string MakeCloudString()
    {
        using var w = new SaveWorld();
        w.EnterPlay();
        w.Profile.piastresAmount = 4321;
        w.EventsSystem.NewEventsList[0].EXE = 3;
        w.Map!.ShipPointVirtual = new System.Numerics.Vector3(0.25f, 0, 0.5f);
        H_Core.GLOBAL_SAVE(false, false, true, false);
        // The save above wrote the state of map 0; copying it under the name for map 3 gives two
        // states with a gap, so the list of numbers must be [0,3] and not a plain count.
        File.Copy(Path.Combine(w.DataDir, "nw_save10.save"), Path.Combine(w.DataDir, "nw_save13.save"));
        H_Core.timeInGame = TimeSpan.FromHours(2);
        var text = w.Saves.CreateCloudSave();
        // Making the string also brings the settings' playing time up to date; that time decides
        // later which game is newer.
        Assert.True(w.Saves.Settings.timeInGame >= TimeSpan.FromHours(2));
        return text;
    }

    private static string Rewrite(string cloud, Action<JsonObject> change)
    {
        var json = JsonNode.Parse(cloud[(cloud.IndexOf('\n', StringComparison.Ordinal) + 1)..])!.AsObject();
        change(json);
        // The header is made anew for the changed body, so the string gets past the hash check and
        // is judged by its content.
        return SaveFile.ComposeText(json.ToJsonString());
    }

    [Fact]
    public void A_cloud_string_carries_the_whole_game_and_replaces_an_older_local_one()
    {
        var cloud = MakeCloudString();
        // The body starts at 68: three characters of QRV, 64 of hash and the line feed.
        Assert.StartsWith("QRV" + SaveFile.GetHash(cloud[68..]) + "\n", cloud, StringComparison.Ordinal);
        var json = JsonNode.Parse(cloud[68..])!;
        Assert.Equal("[0,3]", json["mapsIDs"]!.ToJsonString());
        Assert.Equal(2, json["maps"]!.AsArray().Count);

        using var w = new SaveWorld();
        // An unfinished tutorial step is set first, so the checks below show that loading the
        // string completes it and puts the step back to -1.
        w.Saves.Settings.tutorial!.step = 4;
        Assert.True(w.Saves.LoadCloudSave(cloud));
        Assert.Equal(4321, w.Profile.piastresAmount.Value);
        Assert.Equal(3, (int)w.EventsSystem.NewEventsList[0].EXE);
        Assert.True(w.Saves.Settings.tutorial!.Completed);
        Assert.Equal(-1, w.Saves.Settings.tutorial.step);
        Assert.True(File.Exists(Path.Combine(w.DataDir, "nw_save13.save")));
        Assert.Equal((0.25f, 0.5f), (NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z));
    }

    [Fact]
    public void A_string_older_than_the_local_game_is_refused()
    {
        var cloud = MakeCloudString();
        using var w = new SaveWorld();
        // Three hours played here against two in the string make the local game the newer one.
        w.Saves.Settings.timeInGame = TimeSpan.FromHours(3);
        Assert.False(w.Saves.LoadCloudSave(cloud));
        Assert.True(w.Host.Logged("LoadCloudSave(...): save is not actual!"));
        Assert.Equal(700, w.Profile.piastresAmount.Value);
    }

    /// <summary>
    /// Each entry pairs a label, shown when the test fails, with a change to a good string. The
    /// wrong hash case alters the money and keeps the old hash; broken json cuts the last character
    /// but gets a matching hash. The trailing spaces of the last case leave the JSON valid, so
    /// length is its only fault.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Broken => new()
    {
        { "no line feed", s => s.Replace("\n", " ") },
        { "wrong header word", s => "XYZ" + s[3..] },
        { "wrong hash", s => s.Replace("4321", "9999") },
        { "upper-case hash", s => s[..3] + s[3..67].ToUpperInvariant() + s[67..] },
        { "broken json", s => SaveFile.ComposeText(s[68..^1]) },
        { "not an object", s => SaveFile.ComposeText("[1]") },
        { "no profile", s => Rewrite(s, j => j["profile"] = null) },
        { "more maps than numbers", s => Rewrite(s, j => j["mapsIDs"] = new JsonArray(0)) },
        { "map number out of range", s => Rewrite(s, j => j["mapsIDs"] = new JsonArray(0, 7)) },
        { "map number twice", s => Rewrite(s, j => j["mapsIDs"] = new JsonArray(3, 3)) },
        { "map not Base64", s => Rewrite(s, j => j["maps"]![1] = "%%%not base64%%%") },
        { "map of a bad state", s => Rewrite(s, j => j["maps"]![1] = Convert.ToBase64String(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 64, 255, 255, 255, 127 })) },
        { "unknown goods", s => Rewrite(s, j => { j["profile"]!["itemProduct"]![40] = 100000; j["profile"]!["itemCount"]![40] = 1; }) },
        { "equipment beyond the inventory", s => Rewrite(s, j => j["profile"]!["allSlotsEqIndx"]![0] = 5000) },
        { "negative count", s => Rewrite(s, j => j["profile"]!["itemCount"]![40] = -3) },
        { "empty", _ => string.Empty },
        { "longer than any saved game", s => SaveFile.ComposeText(s[68..] + new string(' ', SavesManager.MaxCloudChars)) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_string_changes_nothing_and_writes_no_map(string what, Func<string, string> breakIt)
    {
        var cloud = breakIt(MakeCloudString());
        using var w = new SaveWorld();
        Assert.False(w.Saves.LoadCloudSave(cloud), what);
        Assert.Contains(w.Host.Errors, e => e.StartsWith("Cloud save data is broken\n", StringComparison.Ordinal));
        Assert.Equal(700, w.Profile.piastresAmount.Value);
        // A new world has no map states, so even one file here would mean that maps were written
        // before the whole string was checked.
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.save"));
        Assert.False(w.Saves.Settings.tutorial!.Completed);
    }
}
