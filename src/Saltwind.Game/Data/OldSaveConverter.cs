/*
 * Turns three line-based text saves (settings, profile and events) into records that the caller
 * passes in and that are filled in place. The files carry no field names, so a value is known only
 * by its position, and the order of the read calls is the file format. Settings and profile start
 * with a fixed part read by LineReader, which throws when lines run out; what follows goes to
 * TailReader, and the number of lines left picks its layout. Events are read with TailReader
 * alone, guided by the live event definitions. Besides the records, the code changes shared state
 * in H_Core, PrefStore, the hub slots and the live events. The hub slots must exist before a
 * profile is converted, and the event list before events are.
 */
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;

namespace Saltwind.Game.Data;

/// <summary>
/// The converters of the previous version's line-based saves into the new records. Each reads one file through a
/// reader that keeps its own read position; nothing here holds state between calls.
/// </summary>
public static class OldSaveConverter
{
    /// <summary>The one-time preference the previous version kept the rate-me time in.</summary>
    public const string OldRateMeKey = "RateMeDialog.TimeToShow";

    /// <summary>Lines one stored integer takes.</summary>
    public const int StoredIntegerLines = 8;

    /// <summary>
    /// Used when neither the old preference nor the file gives a time.
    /// </summary>
    private const float DefaultRateMeTime = 1800f;

    /// <summary>
    /// One integer from its eight stored parts: each part carries four bits of the value in its low bits, least
    /// significant part first; the higher bits of a part are noise and are dropped.
    /// </summary>
    public static int DecodeStoredInteger(ReadOnlySpan<int> parts)
    {
        // For example, parts 12, 2, 1 and then five zeros give 12 + 2*16 + 1*256 = 300. A part of
        // 28 counts as 12, because only its low four bits are kept. The span must hold at least
        // eight parts, or the indexing throws.
        var v = 0u;
        for (var k = 0; k < StoredIntegerLines; k++)
        {
            v |= (uint)(parts[k] & 0xF) << (4 * k);
        }

        // The top bit of the eighth part becomes the sign: eight parts of 15 give 0xFFFFFFFF,
        // which is -1. A checked cast would throw there.
        return unchecked((int)v);
    }

    /// <summary>The eight stored parts of an integer (the noise bits are left 0).</summary>
    public static int[] EncodeStoredInteger(int value)
    {
        var parts = new int[StoredIntegerLines];
        for (var k = 0; k < StoredIntegerLines; k++)
        {
            // Each part ends up in 0 to 15, so decoding the array gives the same value back: 300
            // becomes 12, 2, 1, 0, 0, 0, 0, 0, and -1 becomes eight times 15.
            parts[k] = (int)(((uint)value >> (4 * k)) & 0xF);
        }

        return parts;
    }

    // ---- settings ----

    public static void ConvertSettings(string path, SaveDataProfile profile, SaveDataSettings settings)
    {
        // With no old file, both records keep the values they came with.
        if (!File.Exists(path))
        {
            return;
        }

        // Each read takes the next line, so adding, dropping or moving one of the reads below
        // shifts the values after it. A line that does not parse throws, and the fields set before
        // it stay set.
        var r = new LineReader(ReadOldLines(path));
        profile.playerName = r.Text();
        settings.language = (GameLanguage)r.Whole();
        settings.mainCameraSensitivity = r.DecimalFixed();
        settings.cinematicCameraDuration = r.Whole();
        settings.lockCursorInWindow = r.Bool();
        settings.mapTimeSpeed = r.DecimalFixed();
        settings.musicVolume = r.DecimalFixed();
        settings.soundVolume = r.DecimalFixed();
        // The file holds the opposite of this flag, as it does for clickToSwim below: a line of
        // True gives false.
        settings.autoshoot = !r.Bool();
        settings.cameraFollow = r.Bool();
        settings.clickToSwim = !r.Bool();
        settings.difficulty = r.DecimalFixed();
        settings.invertedX = r.Bool();
        settings.invertedY = r.Bool();
        settings.invertedZoom = r.Bool();
        // The value is dropped, but its line must still be consumed to keep the following reads in
        // place. The same goes for the other bare reads in this method.
        r.Bool();
        settings.touchControls = true;
        r.Bool();
        settings.waterQuality = r.Whole();
        settings.UISize = r.Whole();
        settings.wheelEnabled = r.Bool();
        profile.tutorialAsked = r.Bool();
        r.Bool();
        // The array has room for 44 keys, while the fixed part holds just the first 40. Keys 40 to
        // 43 come from the tail, in Keys40To43.
        var keys = settings.keys ??= new int[44];
        for (var i = 0; i < 40; i++)
        {
            var key = r.Whole();
            // An array that already existed may be shorter than 40. The line is read before this
            // test, so a key without a place is skipped without shifting the reads after it.
            if (i < keys.Length)
            {
                keys[i] = key;
            }
        }

        settings.TV3DRender = r.Bool();
        settings.eyeDistance = r.DecimalFixed();
        settings.addDepth = r.DecimalFixed();
        settings.antiAliasing = r.Whole();
        // Applied at once, not only stored, so converting settings also affects the running game.
        H_Core.ApplyAntiAliasing(settings.antiAliasing);
        settings.networkAutofind = r.Bool();
        settings.networkOpenGame = r.Bool();
        settings.networkAllAlly = r.Bool();
        settings.networkRegion = r.Whole();

        var tail = r.Rest();
        var n = tail.Count;
        if (n == 0)
        {
            return;
        }

        Log.Info("questinableData.Count=" + n);
        var t = new TailReader(tail);
        // The line count alone tells the tail layouts apart. A tail of 73 has the tutorial, the
        // time, six unused integers and the statistics; 31 has the gamepad block (26 lines), the
        // time (1) and four keys. Both must be tested before the n > 30 case, which would
        // otherwise take them.
        if (n == 73)
        {
            t.TutorialBlock(settings);
            settings.timeInGame = t.TimeSpanLine();
            // Skips six stored integers, 6 * 8 = 48 lines. With the 11 lines read before them, the
            // statistics start at index 59 of the tail.
            for (var i = 0; i < 6; i++)
            {
                t.Stored();
            }

            t.StatisticsBlock(profile);
        }
        else if (n == 31)
        {
            t.GamepadBlock(settings);
            settings.timeInGame = t.TimeSpanLine();
            t.Keys40To43(settings);
        }
        else if (n == 10 || n > 30)
        {
            // With exactly 10 lines the tutorial block uses them up, so the time is read from the
            // empty text and becomes zero.
            t.TutorialBlock(settings);
            settings.timeInGame = t.TimeSpanLine();
        }
        else
        {
            // A full tail here is 26 gamepad lines plus 4 keys, 30 in all. Both blocks check for
            // remaining lines, so a shorter tail leaves the later settings as they were.
            t.GamepadBlock(settings);
            t.Keys40To43(settings);
        }
    }

    // ---- profile ----

    public static void ConvertProfile(string path, SaveDataProfile profile)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var r = new LineReader(ReadOldLines(path));
        profile.respawnPosX = r.DecimalFixed();
        profile.respawnPosY = r.DecimalFixed();
        profile.respawnMap = r.Whole();
        var sk = profile.skills ??= new SaveDataSkills();
        sk.repairValue = r.Stored();
        sk.repairLimit = r.Stored();
        sk.healChance = r.Stored();
        sk.healAuto = r.Stored();
        sk.shootDistance = r.Stored();
        sk.shootPrecision = r.Stored();
        sk.artefactEnergy = r.Stored();
        sk.artefactPower = r.Stored();
        sk.sailsManeurity = r.Stored();
        sk.sailsSpeed = r.Stored();
        sk.abordageDefence = r.Stored();
        sk.abordageDamage = r.Stored();
        profile.currentArtefactPower = r.Whole();
        profile.lastVisitedTown = r.Text();
        for (var i = 0; i < 10; i++)
        {
            // The profile's arrays are filled, not created, here and below: the caller must pass a
            // profile whose arrays are already allocated and long enough.
            profile.trophyCounter![i] = r.Stored();
        }

        var map = profile.map ??= new SaveDataMap();
        map.year = r.Stored();
        map.month = r.Stored();
        map.day = r.Stored();
        profile.depositAmount = r.Stored();
        map.time = r.DecimalFixed();
        map.currentMapNumber = r.Whole();
        // An integer with no place in the new record; reading it moves past its eight lines.
        r.Stored();
        profile.piastresAmount = r.Stored();
        // Case and sails alternate ship by ship. Only ships 0 to 9 are in the fixed part; those
        // from 10 on come from the tail.
        for (var i = 0; i < 10; i++)
        {
            profile.shipCaseHP![i] = r.Stored();
            profile.shipSailsHP![i] = r.Stored();
        }

        ReadStatistics(profile.statistics ??= new SaveDataStatistics(), r.Stored);
        var ach = profile.achievements ??= new SaveDataAchievements();
        for (var i = 0; i < SaveDataAchievements.ValuesCount; i++)
        {
            ach.achievementValues[i] = r.Stored();
        }

        var fr = profile.fractions ??= new SaveDataFractions();
        for (var i = 0; i < 9; i++)
        {
            fr.fractionToPlayer![i] = r.Stored();
        }

        // The number of lines this takes depends on the slot layout: eight for a slot, and one
        // more for a perk slot. The item counts that follow are read correctly only if the layout
        // matches the file.
        ReadEquipment(profile, r.Stored, r.Bool);
        for (var i = 0; i < SaveDataProfile.itemArrayCount; i++)
        {
            profile.itemCount![i] = r.Stored();
            profile.itemProduct![i] = r.Stored();
            profile.itemWhere![i] = r.Stored();
        }

        var tail = r.Rest();
        var m = tail.Count;
        if (m == 0)
        {
            return;
        }

        var t = new TailReader(tail);
        profile.teamPay = ParseWhole(t.Next());
        // And binds tighter than or, so this takes tails of 3 lines or of 10 and more, except 321.
        // Those hold the gameplay time and the rate-me time after the team pay. A tail of 321 is
        // the team pay plus 320 lines, which is 40 stored integers for totem buffs and the later
        // ships.
        if (m == 3 || m > 9 && m != 321)
        {
            if (t.Remain)
            {
                // Goes to a static of H_Core, not into the profile record.
                H_Core.mainGameplayTimeInSave = ParseDecimalDevice(t.Next());
            }

            float rateMe = DefaultRateMeTime;
            // The preference wins over the line in the file. It is deleted once read, so a later
            // conversion uses the line instead.
            if (PrefStore.HasKey(OldRateMeKey))
            {
                rateMe = PrefStore.GetFloat(OldRateMeKey, DefaultRateMeTime);
                PrefStore.DeleteKey(OldRateMeKey);
            }
            else if (t.Remain)
            {
                rateMe = ParseDecimalDevice(t.Next());
            }

            (profile.purchases ??= new SaveDataPurchases()).rateMeTimeToShow = rateMe;
            return;
        }

        for (var i = 0; i < SaveDataProfile.totemBuffsCount; i++)
        {
            if (t.Remain)
            {
                profile.totemBuffs![i] = t.Stored();
            }
        }

        if (t.Remain)
        {
            profile.shipCaseHP![10] = t.Stored();
        }

        // Zero, whether stored in the file or left because the tail ended, is replaced by full
        // health for ship 10. The test runs even when the tail held nothing for this ship.
        if (profile.shipCaseHP![10] == 0)
        {
            profile.shipCaseHP[10] = SaveDataProfile.FullHp;
        }

        if (t.Remain)
        {
            profile.shipSailsHP![10] = t.Stored();
        }

        // Again case then sails for each ship. Ships the tail does not reach keep their present
        // values.
        for (var i = 11; i < SaveDataProfile.shipsCount; i++)
        {
            if (t.Remain)
            {
                profile.shipCaseHP[i] = t.Stored();
            }

            if (t.Remain)
            {
                profile.shipSailsHP![i] = t.Stored();
            }
        }
    }

    /// <summary>
    /// Calls next 18 times, and the order of the assignments is the order in the file. The caller
    /// decides how a number is read: with a Stored method the block takes 18 * 8 = 144 lines.
    /// </summary>
    internal static void ReadStatistics(SaveDataStatistics st, Func<int> next)
    {
        st.HAWK_far_shoot = next();
        st.RAM_hits = next();
        st.SPIDER_knipp_canonb = next();
        st.SNAKE_pois_canonb = next();
        st.distancePassed = next();
        st.questsDone = next();
        st.legendsDone = next();
        st.totalGold = next();
        st.totalTrade = next();
        st.canonballsShoot = next();
        st.canonballsMiss = next();
        st.kills = next();
        st.lose = next();
        st.abordagesTotal = next();
        st.abordagesFailed = next();
        st.timesEscaped = next();
        st.towersDestroyed = next();
        st.monstersKilled = next();
    }

    /// <summary>
    /// The 64 equipment slots: the equipped stack of each, and for a perk slot (not an officer's) whether it was bought.
    /// Which slots carry that flag is the hub's slot layout, so the slots must be set up.
    /// </summary>
    internal static void ReadEquipment(SaveDataProfile profile, Func<int> stored, Func<bool> flag)
    {
        var slots = ConfigPanel.AllSlots_New;
        // Checked before any slot is read, because without the slots it is unknown which of them
        // have a flag line, and the reading position would be lost.
        if (slots.Length < SaveDataProfile.equippedIndexCount)
        {
            throw new InvalidDataException("the equipment slots are not set up (" + slots.Length + " of " + SaveDataProfile.equippedIndexCount + "), so the old equipment cannot be read");
        }

        for (var i = 0; i < SaveDataProfile.equippedIndexCount; i++)
        {
            profile.allSlotsEqIndx![i] = stored();
            var slot = slots[i];
            // A slot that is not a perk slot has no line in the file and counts as bought. For a
            // perk slot the flag read below replaces this.
            slot.BuyedPerkSlot = true;
            if (IsPerkSlot(slot))
            {
                slot.BuyedPerkSlot = flag();
            }

            // The profile keeps the flag too: the hub gives the profile's flags back to the slots after the load.
            if (profile.buyedPerkSlots is { } bought && i < bought.Length)
            {
                bought[i] = slot.BuyedPerkSlot;
            }
        }
    }

    /// <summary>
    /// A perk slot is one where either perk link holds the slot's own number, officer slots
    /// excepted. ReadEquipment reads one extra line when this is true, so changing the test changes
    /// how old files are read.
    /// </summary>
    internal static bool IsPerkSlot(EquipSlot_new slot) =>
        (slot.MyPerkLink_1 == slot.Auto_InedxNumber || slot.MyPerkLink_2 == slot.Auto_InedxNumber)
        && slot.EquipType is not (AWE_global.SlotType.Officer_Canon or AWE_global.SlotType.Officer_Parus or AWE_global.SlotType.Officer_Abordage);

    // ---- events ----

    public static void ConvertEvents(string path, SaveDataEvents events)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var lines = ReadOldLines(path);
        var t = new TailReader(lines);
        // Events are matched to the file by their place in this list, not by a name or number. Its
        // order must therefore agree with the file's.
        var list = Events.Singletone?.NewEventsList;
        if (list == null)
        {
            return;
        }

        events.events ??= new List<SaveDataEvent>();
        var mapFlags = true;
        foreach (var ev in list)
        {
            // Kept in a local until the check below passes, so an event is not half updated when
            // the data ends here.
            var exe = t.Stored();

            // Running out here leaves this event and the later ones as the definitions made them.
            if (!t.Remain)
            {
                Log.Info("NO DATA FOR THIS QWEST YET!");
                return;
            }

            ev.EXE = exe;
            ev.debug_EXE = exe;
            ev.ENABLE = t.Stored();
            ev.DaysTo_Block = t.Stored();
            ev.DaysTo_Unblock = t.Stored();
            ev.NewQwestInJournal = ParseBool(t.Next());
            // Files either have a map flag line per event or do not. The first line here that is
            // not True or False settles it: it is given back, and later events no longer look for
            // the flag. For instance, a line of 7 is taken as the start of the next stored
            // integer.
            if (mapFlags)
            {
                var had = t.Remain;
                var line = t.Next();
                if (TryParseBool(line, out var show))
                {
                    ev.ShowOnMap = show;
                }
                else
                {
                    // At the end of the data Next gives the empty text without moving, so stepping
                    // back then would return to a line that was already used.
                    if (had)
                    {
                        t.StepBack();
                    }

                    mapFlags = false;
                }
            }

            var saved = SaveDataEvent.HeaderOf(ev);
            var scr = ev.SCR ?? new List<EventScripts.CMD>();
            saved.commands = new SaveDataCommand[scr.Count];
            for (var i = 0; i < scr.Count; i++)
            {
                var cmd = scr[i];
                // Hides the visuals of commands after the event's current one: with EXE at 2,
                // those of commands 3 and up are switched off, and 0 to 2 are left alone.
                if (cmd.visualComponent != null && ev.EXE < i)
                {
                    cmd.visualComponent.SetActive(false);
                }

                // In the definition, -1 marks a command that has no such value, and then the file
                // has no lines for it. Any other value means eight lines. The same rule holds for
                // param_journ_save.
                if (cmd.param_int_save != -1)
                {
                    cmd.param_int_save = t.Stored();
                }

                if (cmd.param_journ_save != -1)
                {
                    cmd.param_journ_save = t.Stored();
                }

                // The list in the definition fixes how many flag lines are read; the file does not
                // state the count.
                if (cmd.param_bool != null)
                {
                    for (var k = 0; k < cmd.param_bool.Count; k++)
                    {
                        cmd.param_bool[k] = ParseBool(t.Next());
                    }
                }

                saved.commands[i] = new SaveDataCommand(cmd.param_int_save, cmd.param_journ_save, cmd.param_bool);
            }

            // Added once its commands are read, so an event whose lines fail to parse does not
            // enter the record. Events already in the list are kept.
            events.events.Add(saved);
        }
    }

    // ---- line formats ----

    /// <summary>The lines of an old save; LF, CR and CR LF all end a line.</summary>
    internal static List<string> ReadOldLines(string path)
    {
        byte[] bytes;
        try
        {
            // The size limit is enforced on reading; the catch keeps the exception type but names
            // the file in the message.
            bytes = BoundedFile.ReadAllBytes(path, SaveFile.MaxFileBytes);
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException(path + " is larger than any old save");
        }

        var lines = new List<string>();
        // A line end at the very end of the file does not produce an extra empty line. That
        // matters, because the converters choose a layout by the exact number of lines.
        using var reader = new StreamReader(new MemoryStream(bytes));
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>
    /// Does not depend on the device's language. Empty text throws, so tail readers check Remain
    /// first where a line may be missing.
    /// </summary>
    internal static int ParseWhole(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// The text swap comes first because the parse uses the current culture, and so expects that
    /// culture's decimal separator.
    /// </summary>
    internal static float ParseDecimalFixed(string s) =>
        float.Parse(s.Replace(H_Core.rep_it, H_Core.rep_on), NumberStyles.Float, CultureInfo.CurrentCulture);

    /// <summary>
    /// No swap here: the line must already use the current culture's separator. Where that is a
    /// comma, 0,5 is read as a half.
    /// </summary>
    internal static float ParseDecimalDevice(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.CurrentCulture);

    /// <summary>
    /// Case does not matter, but 1 and 0 are not accepted.
    /// </summary>
    internal static bool TryParseBool(string s, out bool value) => bool.TryParse(s.Trim(), out value);

    /// <summary>
    /// The empty text a used-up tail gives also throws here, so a missing flag is an error unless
    /// the caller checked Remain.
    /// </summary>
    internal static bool ParseBool(string s) =>
        TryParseBool(s, out var v) ? v : throw new FormatException("'" + s + "' is not True or False");

    /// <summary>
    /// Unlike the other parsers this one does not throw: unreadable or empty text counts as no
    /// time.
    /// </summary>
    internal static TimeSpan ParseTimeSpan(string s) =>
        TimeSpan.TryParse(s, CultureInfo.InvariantCulture, out var t) ? t : TimeSpan.Zero;

    /// <summary>Reads the fixed part of an old file line by line; a missing line is an error.</summary>
    private sealed class LineReader
    {
        private readonly List<string> _lines;
        private int _pos;
        /// <summary>
        /// Reused by each Stored call; the parts are decoded before the method returns, so nothing
        /// carries over.
        /// </summary>
        private readonly int[] _parts = new int[StoredIntegerLines];

        public LineReader(List<string> lines) => _lines = lines;

        /// <summary>
        /// The message counts lines from 1, while the position counts from 0.
        /// </summary>
        public string Text() => _pos < _lines.Count ? _lines[_pos++] : throw new FormatException("the file ends at line " + (_pos + 1));

        public int Whole() => ParseWhole(Text());

        public float DecimalFixed() => ParseDecimalFixed(Text());

        public bool Bool() => ParseBool(Text());

        public int Stored()
        {
            for (var k = 0; k < StoredIntegerLines; k++)
            {
                _parts[k] = Whole();
            }

            return DecodeStoredInteger(_parts);
        }

        /// <summary>
        /// Copies the lines not yet read and leaves the position where it is. When the file ended
        /// with the fixed part, the list is empty.
        /// </summary>
        public List<string> Rest() => _lines.GetRange(_pos, _lines.Count - _pos);
    }

    /// <summary>
    /// Reads a tail of an old file from its own read position: <see cref="GetDataFromStringArr"/> gives the line there
    /// and moves on, or the empty text once the tail is used up.
    /// </summary>
    internal sealed class TailReader
    {
        private readonly List<string> _tail;
        private readonly int[] _parts = new int[StoredIntegerLines];
        private int _pos;

        public TailReader(List<string> tail) => _tail = tail;

        /// <summary>The read position.</summary>
        public int Position => _pos;

        public bool Remain => _pos < _tail.Count;

        public string GetDataFromStringArr() => _pos < _tail.Count ? _tail[_pos++] : string.Empty;

        public string Next() => GetDataFromStringArr();

        /// <summary>Gives back the line just read.</summary>
        public void StepBack() => _pos--;

        /// <summary>0, using no line, when fewer than eight lines remain.</summary>
        public int Stored()
        {
            // Checked up front so that an integer is never put together from part of its lines.
            // The leftover lines stay unread, so Remain can still be true after a 0.
            if (_tail.Count - _pos < StoredIntegerLines)
            {
                return 0;
            }

            for (var k = 0; k < StoredIntegerLines; k++)
            {
                _parts[k] = ParseWhole(Next());
            }

            return DecodeStoredInteger(_parts);
        }

        public TimeSpan TimeSpanLine() => ParseTimeSpan(Next());

        /// <summary>
        /// Takes exactly ten lines without checking Remain, so the caller must know that ten are
        /// there; a missing one throws.
        /// </summary>
        public void TutorialBlock(SaveDataSettings settings)
        {
            var tut = settings.tutorial ??= new SaveDataMobile();
            tut.TUT_shooting = ParseBool(Next());
            tut.TUT_town_go = ParseBool(Next());
            tut.TUT_team_main = ParseBool(Next());
            // The mail step has no line of its own in the file: it follows from the team step.
            // When that is false, TUT_mail keeps its value.
            if (tut.TUT_team_main)
            {
                tut.TUT_mail = true;
            }

            tut.TUT_team_toverna = ParseBool(Next());
            tut.TUT_team_upgrade = ParseBool(Next());
            tut.TUT_swimming = ParseBool(Next());
            tut.TUT_journal = ParseBool(Next());
            tut.TUT_battle_event = ParseBool(Next());
            tut.TUT_market = ParseBool(Next());
            // The step is parsed as a decimal and cut to a whole number, so a value of 3.7 would
            // give 3.
            tut.step = (int)ParseDecimalDevice(Next());
        }

        /// <summary>
        /// Takes up to 26 lines: one flag, 24 buttons and one flag. When the tail ends early, the
        /// settings not reached keep their values.
        /// </summary>
        public void GamepadBlock(SaveDataSettings settings)
        {
            if (Remain)
            {
                settings.lightnings = ParseBool(Next());
            }

            var pad = settings.gamepadMap ??= new int[24];
            for (var i = 0; i < 24; i++)
            {
                if (Remain)
                {
                    var v = ParseWhole(Next());
                    if (i < pad.Length)
                    {
                        pad[i] = v;
                    }
                }
            }

            if (Remain)
            {
                settings.shadowsOnLand = ParseBool(Next());
            }
        }

        public void Keys40To43(SaveDataSettings settings)
        {
            var keys = settings.keys ??= new int[44];
            for (var i = 40; i < 44; i++)
            {
                if (Remain)
                {
                    var v = ParseWhole(Next());
                    // The line is consumed even if the existing array is too short to hold the
                    // key.
                    if (i < keys.Length)
                    {
                        keys[i] = v;
                    }
                }
            }
        }

        /// <summary>
        /// Takes up to 13 lines in a fixed order, two of them dropped. Fields the tail does not
        /// reach keep their values.
        /// </summary>
        public void StatisticsBlock(SaveDataProfile profile)
        {
            var an = profile.analitics ??= new SaveDataAnalitics();
            var ad = profile.advertisements ??= new SaveDataAdvertisements();
            if (Remain)
            {
                an.battlesLost = ParseWhole(Next());
            }

            if (Remain)
            {
                an.battlesStarted = ParseWhole(Next());
            }

            if (Remain)
            {
                an.artefactsCount = ParseWhole(Next());
            }

            if (Remain)
            {
                ad.freeUsageTimePercs = ParseDecimalDevice(Next());
            }

            if (Remain)
            {
                ad.freeUsageTimeSpeedUp = ParseDecimalDevice(Next());
            }

            // Drops one line. No check is needed, since Next at the end gives the empty text and
            // nothing parses it.
            Next();
            if (Remain)
            {
                an.resetsMade = ParseWhole(Next());
            }

            if (Remain)
            {
                an.sessionNumber = ParseWhole(Next());
            }

            if (Remain)
            {
                Next();
            }

            if (Remain)
            {
                ad.wasInShop = ParseBool(Next());
            }

            if (Remain)
            {
                ad.messagesHealLeft = ParseWhole(Next());
            }

            if (Remain)
            {
                ad.messagesPercLeft = ParseWhole(Next());
            }

            if (Remain)
            {
                ad.messagesSpeedUpLeft = ParseWhole(Next());
            }
        }
    }
}
