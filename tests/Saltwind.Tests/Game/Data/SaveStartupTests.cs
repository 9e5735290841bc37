/*
 * Runs the game through SaveWorld from start to save, reload, tutorial and reset, and compares the
 * live records with what the files give back. Where a second start is needed, the first world
 * keeps its data folder and is disposed before another opens it, so only the files carry state
 * across. Within one world, STRICT_LOAD_INSTANT switches between the tutorial, the saved game and
 * a fresh game. WaitCooldown comes between steps because a save may still be pending or held back.
 */
using System.Numerics;
using System.Text;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Data;

/// <summary>Whole runs: a first start on an empty data folder, a second start on its saves, the tutorial, the reset.</summary>
public class SaveStartupTests
{
    private static string Header(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        // The header is the text before the first line feed; a file without one throws here and
        // fails the test.
        return text[..text.IndexOf('\n', StringComparison.Ordinal)];
    }

    [Fact]
    public void A_first_start_saves_every_file_and_a_second_start_reads_the_same_records_back()
    {
        // The records are kept as JSON text, since the first world is gone by the time the second
        // is compared with it.
        string dir, profileJson, settingsJson, eventsJson;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            Assert.True(w.Host.Logged("GLOBAL LOAD from NW! True, True, False, True"));
            Assert.Equal(700, w.Profile.piastresAmount.Value);

            // Play opens the map and saves everything.
            w.EnterPlay();
            // Each record gets values that differ from a new game, so a second start that merely
            // made defaults would not match.
            w.Profile.playerName = "Morgan";
            w.Profile.ChangePiastres(300, false, false);
            w.Profile.map!.currentMapNumber = 1;
            w.EventsSystem.NewEventsList[0].EXE = 3;
            w.Saves.Settings.difficulty = 1.3f;
            w.Map!.ShipPointVirtual = new Vector3(0.75f, 0, -0.5f);
            H_Core.GLOBAL_SAVE(true, true, true, true);

            var folder = w.NewestFolderPath();
            Assert.Equal("QRV", Header(Path.Combine(dir, "Settings", "settings.qrv")));
            foreach (var name in new[] { "profile.qrv", "events.qrv" })
            {
                var text = File.ReadAllText(Path.Combine(folder, name));
                var header = Header(Path.Combine(folder, name));
                // Three characters of QRV and 64 of hash make 67. The hash covers everything after
                // the line feed, which the + 1 below skips.
                Assert.Equal(67, header.Length);
                Assert.Equal(header[3..], SaveFile.GetHash(text[(header.Length + 1)..]));
            }

            // The file name ends in the map number, so map 1 set above gives nw_save11; the file
            // holds 20 bytes besides the fog data.
            Assert.Equal(20 + FogOfWarSystem.PersistentDataSize(256), new FileInfo(Path.Combine(dir, "nw_save11.save")).Length);
            // The texts are taken after the save, because saving itself writes into the profile,
            // for example the morale.
            profileJson = SaveJson.Write(w.Profile);
            settingsJson = SaveJson.Write(w.Saves.Settings);
            eventsJson = SaveJson.Write(SaveLoadUtils.GetEventsSaveData());
            w.WaitCooldown();
        }

        using (var w = new SaveWorld(dir))
        {
            Assert.Equal(profileJson, SaveJson.Write(w.Profile));
            Assert.Equal(settingsJson, SaveJson.Write(w.Saves.Settings));
            Assert.Equal(eventsJson, SaveJson.Write(SaveLoadUtils.GetEventsSaveData()));
            // Only x and z come back from the map state, matching the ship point (0.75, 0, -0.5)
            // set in the first world.
            SaveLoadUtils.LoadMap(out var x, out var z);
            Assert.Equal((0.75f, -0.5f), (x, z));
            // Only errors that mention saves count here; others logged by the headless scene do
            // not fail the test.
            Assert.DoesNotContain(w.Host.Errors, e => e.Contains("save", StringComparison.OrdinalIgnoreCase) || e.Contains(".qrv", StringComparison.Ordinal));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void The_tutorial_plays_from_its_own_start_and_leaving_it_returns_to_the_last_save()
    {
        using var w = new SaveWorld();
        w.Profile.playerName = "Morgan";
        w.Profile.piastresAmount = 4000;
        // This save is what leaving the tutorial must return to: Morgan with 4000 piastres.
        H_Core.GLOBAL_SAVE(true, true, true, true);
        w.WaitCooldown();

        H_Core.STRICT_LOAD_INSTANT(true, false, true, false);
        Assert.True(TUT.TUT_enabled);
        Assert.Equal(0, TUT.proc);
        Assert.Equal("-", w.Profile.playerName);
        Assert.True(w.Profile.tutorialAsked);
        Assert.True(w.Host.Logged("LoadProfile(True)"));

        // In the tutorial only the settings are written.
        w.Profile.piastresAmount = 1;
        // The 1 set just above must not reach the disk, so the file's bytes are compared around a
        // full save.
        var before = File.ReadAllBytes(Path.Combine(w.NewestFolderPath(), "profile.qrv"));
        H_Core.GLOBAL_SAVE(true, true, true, true);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(w.NewestFolderPath(), "profile.qrv")));
        w.WaitCooldown();

        H_Core.STRICT_LOAD_INSTANT(false, false, true, false);
        Assert.False(TUT.TUT_enabled);
        // 4000 rather than 1 shows that the profile was read from the files again and nothing was
        // carried over from the tutorial.
        Assert.Equal(("Morgan", 4000), (w.Profile.playerName, w.Profile.piastresAmount.Value));

        // The tutorial sails another hull: the player's own ship takes its place on the next frame.
        w.Host.Step();
    }

    [Fact]
    public void A_reset_keeps_the_name_the_achievements_and_the_rate_me_timing_and_nothing_else()
    {
        string dir;
        SaveDataProfile reset;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            w.EnterPlay();
            // The old object is kept so that the test can check below that the reset made a new
            // profile instead of clearing this one.
            var old = w.Profile;
            old.playerName = "Morgan";
            old.piastresAmount = 5000;
            old.depositAmount = 900;
            old.achievements!.achievementValues[3] = 7;
            w.Controls.Morale = 60f;
            old.purchases!.rateMeTimeToShow = -1f;
            old.skills!.sailsSpeed = 4;
            old.statistics!.kills = 12;
            old.map!.year = 1760;
            old.analitics!.sessionNumber = 6;
            old.itemCount![6] = 3;
            w.EventsSystem.NewEventsList[0].EXE = 3;
            w.Map!.ShipPointVirtual = new Vector3(1, 0, 1);
            H_Core.mainGameplayTimeSession = 500f;

            // A save has just run: the reset must not be held back by the cooldown.
            H_Core.GLOBAL_SAVE(true, true, true, true);
            // The map state must exist before the reset, or the later check that no such file is
            // left would prove nothing.
            Assert.True(File.Exists(Path.Combine(dir, "nw_save10.save")));
            Assert.True(H_Core.save_culldown_1sec > 0);

            H_Core.STRICT_LOAD_INSTANT(false, true, false, false);

            reset = w.Profile;
            Assert.NotSame(old, reset);
            // The expected result is built from a new profile plus just what may survive.
            // Comparing the whole JSON then catches any other saved value that leaks through, such
            // as the 5000 piastres, the deposit or the skills.
            var fresh = w.Saves.CreateProfile();
            fresh.playerName = "Morgan";
            fresh.tutorialAsked = true;
            fresh.achievements!.achievementValues[3] = 7;
            fresh.purchases!.rateMeTimeToShow = -1f;

            // Every profile save records the morale and the bought perk slots.
            fresh.achievements.achievementValues[28] = 40;
            for (var i = 0; i < 64; i++)
            {
                fresh.buyedPerkSlots![i] = Saltwind.Game.Port.ConfigPanel.AllSlots_New[i].BuyedPerkSlot;
            }

            // These two values are taken from the result itself, which leaves them out of the
            // comparison.
            fresh.saveDate = reset.saveDate;
            fresh.eventsHash = reset.eventsHash;

            // The tutorial reset clears the experience points at the next map load, as after a new game.
            var xp = TowarListLoad.XP_pointTowar!._SysIndex;
            // Taking away exactly the amount held brings the experience points to zero, whatever a
            // new profile starts with.
            fresh.ChangeXpPoints(-fresh.GetTowarCountUNIVERSAL(xp, SaveDataProfile.Hold), false);
            Assert.False(H_Core.decreaseXPonStart);
            Assert.Equal(SaveJson.Write(fresh), SaveJson.Write(reset));
            Assert.Empty(Directory.GetFiles(dir, "nw_save1?.save"));
            Assert.Equal(0, (int)w.EventsSystem.NewEventsList[0].EXE);
            Assert.Equal((0f, 0f, 0f), (H_Core.mainGameplayTimeInSave, H_Core.mainGameplayTimeSession, H_Core.mainGameplayTimeSessionLastSaved));
            Assert.True(NewGlobalMap.MapShowed);
            // The reset ran during the cooldown, so its own save is still waiting. WaitCooldown
            // lets it reach the disk; otherwise the second start below could read the old game.
            Assert.True(SaveLoadUtils.HasPendingSave);
            w.WaitCooldown();
        }

        using (var w = new SaveWorld(dir))
        {
            // The kept name, achievement and rate-me time return from disk beside the 700 piastres
            // of a new game.
            Assert.Equal(("Morgan", 700, 7, -1f), (w.Profile.playerName, w.Profile.piastresAmount.Value, w.Profile.achievements!.achievementValues[3].Value, w.Profile.purchases!.rateMeTimeToShow));
            Assert.Equal(0, (int)w.EventsSystem.NewEventsList[0].EXE);
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_failure_inside_the_orchestration_reloads_the_saves_and_keeps_the_game_running()
    {
        using var w = new SaveWorld();
        // 1234 goes to disk and 1 stays in memory only, so the amount after the failure tells
        // whether the saves were really read again.
        w.Profile.piastresAmount = 1234;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        w.WaitCooldown();
        w.Profile.piastresAmount = 1;

        // A broken event definition makes the event reset throw.
        Saltwind.Game.EventScripts.Events.Definitions = () => throw new InvalidOperationException("bad definitions");
        H_Core.STRICT_LOAD_INSTANT(true, false, true, false);

        Assert.True(w.Host.Logged("STRICT_LOAD_INSTANT failed, reloading the saves: bad definitions"));
        Assert.Equal(1234, w.Profile.piastresAmount.Value);
        Assert.True(NewGlobalMap.MapShowed);
    }
}
