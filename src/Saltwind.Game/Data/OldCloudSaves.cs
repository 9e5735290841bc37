/*
 * Takes over a game from the previous cloud text in two stages. LoadCloudData first checks the
 * sections, compares play times, reads the profile into a fresh record and decodes the maps; a
 * refusal up to there leaves the running game as it was. It then hands over the profile, sets the
 * events, writes the map files, loads the map and saves everything. The profile and event readers
 * share one read position, which each resets to 0 and moves field by field, so the order of their
 * statements is the format itself.
 */
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Data;

/// <summary>
/// The previous cloud-save text: sections split at ';', fields split at '/'. Section 0 is the play time, section 2 the
/// profile, section 4 the event state, sections 5 and on the sea-map state files in Base64. The text comes from
/// outside, so it is read and checked completely before the running game is touched.
/// </summary>
public static class OldCloudSaves
{
    public const char charForSplit = ';';
    public const char charForSplitInside = '/';

    private const int ProfileSection = 2;
    private const int QuestsSection = 4;
    /// <summary>
    /// Map sections are numbered from here: section 5 is map 0 and section 8 is map 3, the last one
    /// MaxSections lets through.
    /// </summary>
    private const int FirstMapSection = 5;
    private const int MaxSections = FirstMapSection + 4;
    private const int MaxSectionChars = 16 * 1024 * 1024;

    /// <summary>Read position within the current section.</summary>
    public static int index
    {
        // The position lives in the current WorldState and is shared by both readers, so they
        // cannot be interleaved.
        get => S.Index;
        set => S.Index = value;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>The running game's play time.</summary>
    public static TimeSpan GetLocalGameTime() => GameClock.Now - H_Core.startSessionTime + H_Core.timeInGame;

    /// <summary>Takes the cloud data when it is valid and its play time is not below the running game's.</summary>
    public static bool LoadCloudData(string[] cloudDataSplit)
    {
        // Five to nine sections pass. Sections 1 and 3 must be present and within the length
        // limit, but their content is not read.
        if (cloudDataSplit == null || cloudDataSplit.Length <= QuestsSection || cloudDataSplit.Length > MaxSections)
        {
            Log.Error("old cloud data refused: " + (cloudDataSplit?.Length ?? 0) + " sections, " + (QuestsSection + 1) + " to " + MaxSections + " expected");
            return false;
        }

        foreach (var s in cloudDataSplit)
        {
            if (s == null || s.Length > MaxSectionChars)
            {
                Log.Error("old cloud data refused: a section is missing or too long");
                return false;
            }
        }

        if (!TimeSpan.TryParse(cloudDataSplit[0], CultureInfo.InvariantCulture, out var cloud) || cloud < TimeSpan.Zero)
        {
            Log.Error("old cloud data refused: '" + cloudDataSplit[0] + "' is not a play time");
            return false;
        }

        var local = GetLocalGameTime();
        Log.Info("cloudGameTime=" + cloud + ", localGameTime=" + local);
        // Equal play times go to the cloud; only a strictly longer local time keeps the local
        // saves.
        if (local > cloud)
        {
            Log.Info("Using local saves");
            return false;
        }

        // Everything is read and checked first; a profile that does not read whole is not taken at all.
        var profile = new SaveDataProfile();
        // LoadBaseCloud fills the profile's arrays by index without creating them, so they must
        // exist before it starts.
        profile.CheckValues();
        bool[] perkFlags;
        try
        {
            perkFlags = LoadBaseCloud(cloudDataSplit[ProfileSection], profile);
            // Checked again, because the fields now hold values from the text.
            profile.CheckValues();
            ProfileChecks.Check(profile);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidDataException)
        {
            Log.Error("old cloud data refused, its profile is broken: " + e.Message);
            return false;
        }

        // Maps are decoded before anything is applied. A bad map section is dropped on its own and
        // does not refuse the rest.
        var maps = DecodeMaps(cloudDataSplit);

        // The running game changes from this point on, so a later failure can no longer be
        // answered by just returning false.
        H_Core.timeInGame = cloud;
        Log.Info("Using cloud saves");
        var manager = SavesManager.Require();
        manager.Settings.timeInGame = cloud;
        Log.Info("!!Brinmar data is started to load");
        try
        {
            Log.Info("!!Brinmar cloud data base");
            // The flags go in before SetProfile, so the profile handed over already carries them.
            ApplyPerkFlags(profile, perkFlags);
            manager.SetProfile(profile);
            Log.Info("!!Brinmar cloud data quests");
            try
            {
                // A section that breaks off inside an event costs that event and those after it;
                // events already applied stay, and the load goes on.
                LoadQuestsCloud(cloudDataSplit[QuestsSection]);
            }
            catch (FormatException e)
            {
                Log.Error("old cloud quests: " + e.Message);
            }

            SaveLoadUtils.CreatePlayerShipIfNone();
            Log.Info("!!Brinmar cloud data map");
            // The files are written before LoadMap is called. A map number without an accepted
            // section keeps the file it has.
            foreach (var (mapNumber, bytes) in maps)
            {
                SaveFile.TryWrite(SaveLoadUtils.GetPersistentFilePath(SaveLoadUtils.MapFileName(mapNumber), null), bytes);
            }

            SaveLoadUtils.LoadMap(out var x, out var z);
            SaveLoadUtils.AfterLoadSetup(true, true, true, true, x, z);
            if (TUT.TUT_enabled)
            {
                TUT.ExitTutorial();
                Ships.Spawning.T_Core.MyShip = null;
            }
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error("old cloud data could not be applied, reloading the local saves: " + e.Message);
            // Profile, events or map files may already be replaced here, so all four parts are
            // loaded again from the local saves.
            H_Core.GLOBAL_LOAD(true, true, true, true);
            return false;
        }

        H_Core.isTutorEnabled = false;
        // The tutorial marks are set before GLOBAL_SAVE, so they are in place when it runs.
        SetTutorCloud();
        H_Core.GLOBAL_LOAD(false, false, true, false);
        H_Core.GLOBAL_SAVE(true, true, true, true);
        H_Core.DisableTimeScale();
        Log.Info("!!Brinmar data is loaded");
        return true;
    }

    /// <summary>The field at the read position, which then moves on; the empty text once the fields are used up.</summary>
    public static string GetDataFromStringArr(string[] stringArr)
    {
        // Running out is no error here and the position stays put; Required is the strict
        // counterpart that throws.
        if (index >= stringArr.Length)
        {
            return string.Empty;
        }

        return stringArr[index++];
    }

    /// <summary>The profile fields, in the order of the old line-based profile; returns the perk-slot flags to apply.</summary>
    public static bool[] LoadBaseCloud(string cloudDataSplit, SaveDataProfile profile)
    {
        var f = cloudDataSplit.Split(charForSplitInside);
        index = 0;
        // Every call consumes one field, so adding, removing or reordering a read below shifts all
        // the fields after it.
        int Whole() => OldSaveConverter.ParseWhole(Required(f));
        float Fixed() => OldSaveConverter.ParseDecimalFixed(Required(f));

        profile.respawnPosX = Fixed();
        profile.respawnPosY = Fixed();
        profile.respawnMap = Whole();
        var sk = profile.skills ??= new SaveDataSkills();
        sk.repairValue = Whole();
        sk.repairLimit = Whole();
        sk.healChance = Whole();
        sk.healAuto = Whole();
        sk.shootDistance = Whole();
        sk.shootPrecision = Whole();
        sk.artefactEnergy = Whole();
        sk.artefactPower = Whole();
        sk.sailsManeurity = Whole();
        sk.sailsSpeed = Whole();
        sk.abordageDefence = Whole();
        sk.abordageDamage = Whole();
        profile.currentArtefactPower = Whole();
        profile.lastVisitedTown = Required(f);
        for (var i = 0; i < SaveDataProfile.trophyCount; i++)
        {
            profile.trophyCounter![i] = Whole();
        }

        var map = profile.map ??= new SaveDataMap();
        map.year = Whole();
        map.month = Whole();
        map.day = Whole();
        profile.depositAmount = Whole();
        map.time = Fixed();
        map.currentMapNumber = Whole();
        // This field has no target, but it must be consumed or piastresAmount would take its
        // value.
        Whole();
        profile.piastresAmount = Whole();
        // Only ships 0 to 9 stand here, case and sails alternating; ships from 10 on come in the
        // optional tail.
        for (var i = 0; i < 10; i++)
        {
            profile.shipCaseHP![i] = Whole();
            profile.shipSailsHP![i] = Whole();
        }

        // Whole is passed on, so the statistics reader moves the same position by as many fields
        // as it reads.
        OldSaveConverter.ReadStatistics(profile.statistics ??= new SaveDataStatistics(), Whole);
        var ach = profile.achievements ??= new SaveDataAchievements();
        for (var i = 0; i < SaveDataAchievements.ValuesCount; i++)
        {
            ach.achievementValues[i] = Whole();
        }

        var fr = profile.fractions ??= new SaveDataFractions();
        for (var i = 0; i < 9; i++)
        {
            fr.fractionToPlayer![i] = Whole();
        }

        var slots = Port.ConfigPanel.AllSlots_New;
        // The slot kinds decide how many fields the equipment takes, so without the slots every
        // later field would be misplaced. LoadCloudData catches this exception and refuses the
        // data.
        if (slots.Length < SaveDataProfile.equippedIndexCount)
        {
            throw new InvalidDataException("the equipment slots are not set up, so the equipment cannot be read");
        }

        var perk = new bool[SaveDataProfile.equippedIndexCount];
        for (var i = 0; i < SaveDataProfile.equippedIndexCount; i++)
        {
            profile.allSlotsEqIndx![i] = Whole();
            // Only a perk slot has a flag field; other slots get true without reading one. An
            // ordinary slot followed by a perk slot takes three fields: index, index, flag.
            perk[i] = !OldSaveConverter.IsPerkSlot(slots[i]) || OldSaveConverter.ParseBool(Required(f));
        }

        for (var i = 0; i < SaveDataProfile.itemArrayCount; i++)
        {
            profile.itemCount![i] = Whole();
            profile.itemProduct![i] = Whole();
            profile.itemWhere![i] = Whole();
        }

        // Exactly five remaining fields are left unread, and teamPay, the totem buffs and the
        // later ships keep their values. Any other number is read as the optional tail below.
        if (f.Length - index == 5)
        {
            return perk;
        }

        // Each field from here on is optional. With two left, teamPay and the first totem buff are
        // read and the rest stay unchanged.
        if (index < f.Length)
        {
            profile.teamPay = Whole();
        }

        for (var i = 0; i < SaveDataProfile.totemBuffsCount; i++)
        {
            if (index < f.Length)
            {
                profile.totemBuffs![i] = Whole();
            }
        }

        for (var i = 10; i < SaveDataProfile.shipsCount; i++)
        {
            if (index < f.Length)
            {
                profile.shipCaseHP![i] = Whole();
            }

            if (index < f.Length)
            {
                profile.shipSailsHP![i] = Whole();
            }
        }

        GetDataFromStringArr(f);
        return perk;
    }

    /// <summary>
    /// The event state, set on the live scripts. Each event is read whole before it is applied; the walk stops at the
    /// end of the fields or at a field that is not a program counter.
    /// </summary>
    public static void LoadQuestsCloud(string cloudDataSplit)
    {
        var f = cloudDataSplit.Split(charForSplitInside);
        index = 0;
        var list = Events.Singletone?.NewEventsList;
        if (list == null)
        {
            return;
        }

        // The text carries no event IDs, so fields are matched to events purely by their order in
        // this list.
        foreach (var ev in list)
        {
            Log.Info("cloud quest " + ev.ID);
            // The counter is tested before the position moves. Ending here, between events, is a
            // quiet stop, while ending inside an event makes Required throw.
            if (index >= f.Length || !int.TryParse(f[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var exe))
            {
                return;
            }

            index++;
            var enable = OldSaveConverter.ParseWhole(Required(f));
            var toBlock = OldSaveConverter.ParseWhole(Required(f));
            var toUnblock = OldSaveConverter.ParseWhole(Required(f));
            var newQwest = OldSaveConverter.ParseBool(Required(f));
            var showOnMap = OldSaveConverter.ParseBool(Required(f));
            var counters = new List<(int Int, int Journ, bool[] Flags)>();
            foreach (var cmd in ev.SCR)
            {
                // A live value of -1 means the text has no field for it. A command with -1, a
                // journal value of 0 and two flags therefore takes three fields.
                var intP = cmd.param_int_save != -1 ? OldSaveConverter.ParseWhole(Required(f)) : (int)cmd.param_int_save;
                var journP = cmd.param_journ_save != -1 ? OldSaveConverter.ParseWhole(Required(f)) : (int)cmd.param_journ_save;
                var flags = new bool[cmd.param_bool.Count];
                for (var k = 0; k < flags.Length; k++)
                {
                    flags[k] = OldSaveConverter.ParseBool(Required(f));
                }

                counters.Add((intP, journP, flags));
            }

            // All fields of the event have been read, so a throw above leaves this event
            // untouched.
            ev.EXE = exe;
            ev.debug_EXE = exe;
            ev.ENABLE = enable;
            ev.DaysTo_Block = toBlock;
            ev.DaysTo_Unblock = toUnblock;
            ev.NewQwestInJournal = newQwest;
            ev.ShowOnMap = showOnMap;
            for (var i = 0; i < ev.SCR.Count; i++)
            {
                var cmd = ev.SCR[i];
                // Visuals of commands beyond the program counter are switched off: with exe 2,
                // those of commands 3 and up. Earlier ones are left as they are.
                if (cmd.visualComponent != null && exe < i)
                {
                    cmd.visualComponent.SetActive(false);
                }

                cmd.param_int_save = counters[i].Int;
                cmd.param_journ_save = counters[i].Journ;
                for (var k = 0; k < counters[i].Flags.Length; k++)
                {
                    cmd.param_bool[k] = counters[i].Flags[k];
                }
            }
        }
    }

    /// <summary>The map sections that decode into a sea-map state the loader accepts; the others are logged and left out.</summary>
    public static List<(int MapNumber, byte[] Bytes)> LoadMaps(string[] cloudDataSplit) => DecodeMaps(cloudDataSplit);

    /// <summary>The tutorial counts as done, and at sea the camera turns by the mouse again (a lesson may have taken that away).</summary>
    public static void SetTutorCloud()
    {
        var tut = SavesManager.Require().Settings.tutorial;
        if (tut != null)
        {
            tut.Completed = true;
            tut.step = -1;
        }

        // With the map showing or no current camera there is no rig to set, and only the tutorial
        // marks change.
        if (!EventLinks.MapShowed() && H_camera.CurCamera is { } rig)
        {
            rig.Rot_By_LMB_or_Finger = true;
            rig.Rot_By_RMB_or_TwoFingers = true;
        }
    }

    private static List<(int, byte[])> DecodeMaps(string[] sections)
    {
        var result = new List<(int, byte[])>();
        for (var k = FirstMapSection; k < sections.Length; k++)
        {
            var text = sections[k];
            // An empty section is skipped without a log entry, and that map's file stays.
            if (text.Length == 0)
            {
                continue;
            }

            var mapNumber = k - FirstMapSection;
            // Four Base64 characters give three bytes, and the extra 3 covers the rounding down:
            // 10 characters give 7 + 3 = 10. At the section limit the product is 50,331,648, which
            // fits an int.
            var buffer = new byte[text.Length * 3 / 4 + 3];
            if (!Convert.TryFromBase64String(text, buffer, out var n))
            {
                Log.Error("Cloud load maps: map " + mapNumber + " is not Base64; its map file is left as it is");
                continue;
            }

            var bytes = buffer.AsSpan(0, n).ToArray();
            // The parsed state is used only as a test; the decoded bytes themselves are what gets
            // written to the map file.
            if (SeaMapState.Parse(bytes, out var reason) == null)
            {
                Log.Error("Cloud load maps: map " + mapNumber + " is no sea-map state (" + reason + "); its map file is left as it is");
                continue;
            }

            result.Add((mapNumber, bytes));
        }

        return result;
    }

    // The slots and the profile both take the flags: the hub gives the profile's back to the slots after the load.
    private static void ApplyPerkFlags(SaveDataProfile profile, bool[] perk)
    {
        var slots = Port.ConfigPanel.AllSlots_New;
        var bought = profile.buyedPerkSlots;
        // The slots and the profile's array may differ in length from the flags, so each is filled
        // only as far as it reaches.
        for (var i = 0; i < perk.Length && i < slots.Length; i++)
        {
            slots[i].BuyedPerkSlot = perk[i];
            if (bought != null && i < bought.Length)
            {
                bought[i] = perk[i];
            }
        }
    }

    /// <summary>
    /// The message counts fields from 1: with three fields used up it names field 4.
    /// </summary>
    private static string Required(string[] f) =>
        index < f.Length ? f[index++] : throw new FormatException("the section ends at field " + (index + 1));

    private sealed class State
    {
        public int Index;
    }
}
