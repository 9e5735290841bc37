/*
 * Checks the smaller records kept inside a saved profile: statistics, skills, faction standings,
 * the map's calendar, analytics, achievements, the town and the shop list. Tests of plain
 * arithmetic build a record directly. Those whose result shows up as a notice, an unlocked
 * achievement or a file on disk open a SaveWorld and go through its profile. Notices and unlocks
 * are read from the static H_Notify and H_Achieves, so the faction test clears the notice list
 * just before it acts. The repair test feeds damaged JSON to the records and calls CheckValues
 * before reading them.
 */
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Data;

public class ProfileSubRecordsTests
{
    [Theory]
    [InlineData(30, 10, 33)]
    [InlineData(0, 0, 0)]
    [InlineData(8, 1, 12)]
    [InlineData(200, 1, 0)]
    [InlineData(4, 1, 25)]
    public void Miss_percentage(int shots, int misses, int expected)
    {
        // The percentage loses its fraction: 1 miss in 8 shots is 12.5 and gives 12, and 1 in 200
        // is 0.5 and gives 0. Zero shots must give 0 instead of failing on the division.
        var st = new SaveDataStatistics { canonballsShoot = shots, canonballsMiss = misses };
        Assert.Equal(expected, st.CalculateStatMiss());
        Assert.Equal(expected, st.GetStatisticValue(StatisticParameters.Miss));
    }

    [Fact]
    public void Tables_name_their_unknown_values()
    {
        // The whole message is compared, so passing a parameter name to the exception would break
        // this, because .NET appends it to the text. Assert.Throws also wants exactly
        // ArgumentException and rejects derived types.
        Assert.Equal("Unknown skill: 12", Assert.Throws<ArgumentException>(() => new SaveDataSkills().GetSkillLevel((SkillTypes)12)).Message);
        Assert.Equal("Unknown parameter: 15", Assert.Throws<ArgumentException>(() => new SaveDataStatistics().GetStatisticValue((StatisticParameters)15)).Message);
        var sk = new SaveDataSkills { sailsSpeed = 3, abordageDamage = 4 };
        // Two different values show which field feeds which skill: Sailor reads sailsSpeed,
        // Shooter reads abordageDamage, and Summ adds them to 7.
        Assert.Equal((3, 4, 7), (sk.GetSkillLevel(SkillTypes.Sailor), sk.GetSkillLevel(SkillTypes.Shooter), sk.Summ));
        sk.ResetValues();
        Assert.Equal(0, sk.Summ);
    }

    // faction asked, change, faction changed (or -1), standing before, standing after, notice
    [Theory]
    [InlineData(105, 30, 5, 44, 74, "+30 ")]
    [InlineData(1, 30, -1, 0, 0, null)]
    [InlineData(350, 1, -1, 0, 0, null)]
    [InlineData(3, 30, 3, 990, 1000, "+30 ")]
    [InlineData(3, -30, 3, -990, -1000, "-30 ")]
    [InlineData(208, -5, 8, 22, 17, "-5 ")]
    [InlineData(4, 10, 4, 1000, 1000, null)]
    public void Faction_standing_changes(int faction, int change, int changed, int before, int after, string? notice)
    {
        using var w = new SaveWorld(withMap: false);
        var fr = w.Profile.fractions!;
        // With -1 no faction may change, so the row's before and after numbers go unused and the
        // loop below compares each standing with its old value. Codes 105 and 208 reach factions 5
        // and 8, while 1 and 350 change nothing.
        if (changed >= 0)
        {
            fr.fractionToPlayer![changed] = before;
        }

        // Plain numbers are copied out before the change, so the comparison does not read the
        // array that ChangeFrac2Player edits.
        var copy = fr.fractionToPlayer!.Select(v => v.Value).ToArray();
        H_Notify.Shown.Clear();
        fr.ChangeFrac2Player(faction, change);

        for (var i = 0; i < copy.Length; i++)
        {
            Assert.Equal(i == changed ? after : copy[i], fr.fractionToPlayer![i].Value);
        }

        // The notice gives the change that was asked for, not the part that fitted: 990 plus 30
        // stops at 1000 yet shows "+30 ". A standing already at 1000 shows nothing when raised.
        Assert.Equal(notice == null ? Array.Empty<string>() : new[] { notice }, H_Notify.Shown);
    }

    [Fact]
    public void Reaching_full_standing_with_faction_zero_unlocks_its_achievement()
    {
        using var w = new SaveWorld(withMap: false);
        w.Profile.fractions!.fractionToPlayer![0] = 999;
        // 999 plus 5 passes the limit, so the achievement has to unlock on a clamped result as
        // well as on an exact 1000.
        w.Profile.fractions.ChangeFrac2Player(0, 5);
        Assert.True(H_Achieves.IsAchUnlocked(Achievement.FractionRating));
        Assert.Equal(1000, w.Profile.fractions.fractionToPlayer[0].Value);
    }

    [Theory]
    [InlineData(1760, 12, 30, 1761, 1, 1)]
    [InlineData(1753, 10, 26, 1753, 10, 27)]
    [InlineData(1753, 5, 30, 1753, 6, 1)]
    public void Calendar_days_with_thirty_day_months(int y, int m, int d, int y2, int m2, int d2)
    {
        var map = new SaveDataMap { year = y, month = m, day = d };
        // IncreaseDate returns the new day and also stores it. Day 30 rolls to day 1 of the next
        // month, and in month 12 the year goes up too, so 30/12/1760 becomes 1/1/1761.
        Assert.Equal(d2, map.IncreaseDate());
        Assert.Equal((y2, m2, d2), (map.year.Value, map.month.Value, map.day.Value));
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.5f, true)]
    [InlineData(7.9f, true)]
    [InlineData(8f, false)]
    [InlineData(12f, false)]
    public void Night_is_after_twenty_and_before_eight(float hour, bool night)
    {
        var map = new SaveDataMap { time = hour };
        // Both limits belong to the day: exactly 20 and exactly 8 are not night, while 20.5 and
        // 7.9 are.
        Assert.Equal(night, map.IsNightTime());
        // A range whose ends are both the current hour still contains it, so the ends count as
        // inside.
        Assert.True(map.IsTimeInRange(hour, hour));
    }

    [Fact]
    public void The_date_reads_day_month_key_and_year()
    {
        using var t = new Support.TestHost(requireFrames: false);
        H_Localization.LoadLanguages(true);
        // The month name comes from the language texts, so they must be loaded and English
        // selected before GetDate can give "October".
        H_Localization.SetLang((int)GameLanguage.English);
        Assert.Equal("26 October 1753", new SaveDataMap().GetDate());
        Assert.Equal("1 March 1760", new SaveDataMap { day = 1, month = 3, year = 1760 }.GetDate());
    }

    [Fact]
    public void Standard_analytics_parameters_are_trimmed_in_the_optional_order()
    {
        using var w = new SaveWorld(withMap: false);
        var an = w.Profile.analitics!;
        an.battlesStarted = 10;
        an.battlesLost = 2;
        w.Profile.statistics!.timesEscaped = 3;
        var data = new Dictionary<string, object> { ["custom"] = "x", ["gold_balance"] = -1 };

        // A limit of -1 trims nothing, so the full set of 14 entries, the caller's "custom"
        // included, comes back.
        var all = an.StandartEvent(data, -1);
        Assert.Equal(14, all.Count);
        // Completed battles are derived: 10 started less 2 lost less 3 escaped gives 5.
        Assert.Equal(5, all["num_battles_completed"]);
        // The caller passed -1 under this key, and the standard value, the new profile's 700
        // piastres, replaces it. The caller's own dictionary keeps its two entries, so the event
        // is built in a separate one.
        Assert.Equal(700, all["gold_balance"]);
        Assert.Equal(2, data.Count);

        var trimmed = an.StandartEvent(data, 12);
        // Going from 14 entries to a limit of 12 costs the two keys checked here, while num_reset
        // stays. Changing the order of the optional list changes which keys are lost first.
        Assert.False(trimmed.ContainsKey("num_battles_completed"));
        Assert.False(trimmed.ContainsKey("num_artefact_geted"));
        Assert.True(trimmed.ContainsKey("num_reset"));

        // Keys outside the optional list are never removed, however small the limit.
        var least = an.StandartEvent(data, 0);
        Assert.Equal(new[] { "custom", "num_battles_started", "num_quests" }, least.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Achievement_progress_saves_and_unlocks_at_its_requirement()
    {
        using var w = new SaveWorld(withMap: false);
        var ach = w.Profile.achievements!;
        ach.UpdateAchievement(Achievement.Forts, 4);
        Assert.Equal(4, ach.achievementValues[(int)Achievement.Forts].Value);
        // Progress below the requirement is saved at once, without a separate save call. The
        // profile is then read back from disk to prove that the 4 reached the file.
        Assert.True(w.Host.Logged("GLOBAL_SAVE(True,True,True,True)"));
        var saved = SaveFile.LoadFile<SaveDataProfile>(Path.Combine(w.NewestFolderPath(), "profile.qrv"), true, false, out _)!;
        Assert.Equal(4, saved.achievements!.achievementValues[(int)Achievement.Forts].Value);

        ach.UpdateAchievement(Achievement.Forts, 6);
        Assert.True(H_Achieves.IsAchUnlocked(Achievement.Forts));
        // The amounts add up, 4 and then 6 making 10, which unlocks. A further 6 must leave the
        // stored value at 10.
        ach.UpdateAchievement(Achievement.Forts, 6);
        Assert.Equal(10, ach.achievementValues[(int)Achievement.Forts].Value);
    }

    [Fact]
    public void Every_landing_kind_but_one_advances_the_landing_achievement()
    {
        using var w = new SaveWorld(withMap: false);
        var ach = w.Profile.achievements!;
        // Kind 4 is left out on purpose. After these seven the achievement is still locked, kind 8
        // completes it, and the flag for 4 is still false, so that kind is not required.
        foreach (var kind in new[] { 0, 1, 2, 3, 5, 6, 7 })
        {
            ach.UpdateLandGameplayAchivement(kind);
        }

        Assert.False(H_Achieves.IsAchUnlocked(Achievement.DlcLanging));
        ach.UpdateLandGameplayAchivement(8);
        Assert.True(H_Achieves.IsAchUnlocked(Achievement.DlcLanging));
        Assert.False(ach.landGameplayTasksTypesCompletedForAchieve[4]);
        // Nothing is asserted after this call; a kind past the known ones just has to pass without
        // an exception.
        ach.UpdateLandGameplayAchivement(9);
    }

    [Fact]
    public void Achievement_backups_carry_over_and_a_short_backup_zeroes_the_rest()
    {
        var ach = new SaveDataAchievements();
        ach.achievementValues[3] = 7;
        ach.achievementValues[29] = 9;
        var backup = ach.MakeBackup();
        // Editing the backup must not reach the live values, so MakeBackup has to return a copy.
        // The edited 100 is what the last restore brings back.
        backup[3] = 100;
        Assert.Equal(7, ach.achievementValues[3].Value);

        // Entries past the end of a short backup become 0 instead of keeping their old values, so
        // the 9 at index 29 is lost here.
        ach.RestoreBackup(new[] { 1, 2 });
        Assert.Equal(new[] { 1, 2, 0 }, ach.achievementValues.Take(3).Select(v => v.Value));
        Assert.Equal(0, ach.achievementValues[29].Value);
        ach.RestoreBackup(backup);
        Assert.Equal((100, 9), (ach.achievementValues[3].Value, ach.achievementValues[29].Value));
    }

    [Fact]
    public void Sub_records_repair_their_arrays()
    {
        var fr = SaveJson.Read<SaveDataFractions>("{\"count\":2,\"fractionToPlayer\":[5,6]}");
        // A short array keeps 5 and 6 and is filled with zeros up to nine, and the stored count is
        // corrected to match. A null array gets the starting standings instead, beginning with
        // -17.
        fr.CheckValues();
        Assert.Equal(9, fr.count);
        Assert.Equal(new[] { 5, 6, 0, 0, 0, 0, 0, 0, 0 }, fr.fractionToPlayer!.Select(v => v.Value));

        var missing = SaveJson.Read<SaveDataFractions>("{\"fractionToPlayer\":null}");
        missing.CheckValues();
        Assert.Equal(-17, missing.fractionToPlayer![0].Value);

        var town = SaveJson.Read<SaveDataOurTown>("{\"TownLevel\":9,\"QuestsDone\":null}");
        town.CheckValues();
        Assert.Equal((3, 10, 0), (town.TownLevel, town.QuestsDone!.Length, town.GetQuestsDone()));

        var shops = SaveJson.Read<SaveDataPartInShopManager>("{\"ShopsList\":null}");
        shops.CheckValues();
        shops.AddShop("Town_A", 4, 2, 24, 150);
        // The exact text pins the saved field names, their spelling and their order. Renaming a
        // field would break reading of existing saves.
        Assert.Equal("{\"ShopsList\":[{\"city\":\"Town_A\",\"fraction\":4,\"levelOfCity\":2,\"hoursTillPayment\":24,\"ammountOfPayment\":150}]}", SaveJson.Write(shops));

        var map = SaveJson.Read<SaveDataMap>("{\"year\":1600,\"month\":13,\"day\":-4,\"time\":-1}");
        map.CheckValues();
        // Values outside their range go to the nearest bound: year 1600 to 1700 and month 13 to
        // 12. The lower bound of the day is 0, not 1.
        Assert.Equal((1700, 12, 0, 0f), (map.year.Value, map.month.Value, map.day.Value, map.time));
    }
}
