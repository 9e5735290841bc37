/*
 * Checks how land chests and cages open, what they pay and how they reset. Each test builds its
 * own Ground, which holds an events world, an Explore and a bare hero transform, and makes props
 * from templates through Make. A test either puts the hero on a prop's OpenArea and steps the
 * host, or calls Play, GiveLoot, Escape or Open directly with times and counts of its choosing.
 * Results are read from the profile, the props and Explore's static fields, which a test sets
 * itself where its case depends on them.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Props;
using Saltwind.Tests.Game.EventScripts;

namespace Saltwind.Tests.Game.Land;

public class ChestCageTests
{
    private sealed class Ground : IDisposable
    {
        /// <summary>
        /// The hero starts at (5, 0, 5), clear of the props' areas, and tests send him back there
        /// to step off one. Explore gets its hero and body before the first host step, so that
        /// frame already finds them.
        /// </summary>
        public Ground()
        {
            W = new EventsWorld(() => new());
            Explore = new SceneObject("Explore").AddComponent<Explore>();
            Hero = new SceneObject("Hero").transform;
            Hero.position = new Vector3(5, 0, 5);
            Explore.Personague = Hero;
            Explore.PersonagueSubRot = new SceneObject("Body").transform;
            W.W.Host.Step();
        }

        public EventsWorld W { get; }

        public Explore Explore { get; }

        public Transform Hero { get; }

        public SaveDataProfile Profile => W.Profile;

        /// <summary>
        /// Steps the host once before handing the component over, so a test reads the prop as it
        /// stands after its first frame.
        /// </summary>
        public T Make<T>(string template)
            where T : Behaviour
        {
            var t = Templates.Instantiate(template)!.GetComponent<T>()!;
            W.W.Host.Step();
            return t;
        }

        public void Step(int n = 1) => W.W.Host.Step(n);

        public int RunUntil(string what, Func<bool> condition) => W.W.Host.RunUntil(what, condition);

        public void Dispose() => W.Dispose();
    }

    private static Vector3 AreaOf(ChestOpening c) => c.OpenArea!.transform.position;

    [Fact]
    public void The_opening_area_shows_only_with_the_sword_away_and_a_chest_keeps_it_hidden_behind_the_black_screen()
    {
        using var g = new Ground();
        var chest = g.Make<ChestOpening>("land/chest");
        var cage = g.Make<CageOpening>("land/cage");
        Assert.True(chest.OpenArea!.activeSelf && cage.OpenArea!.activeSelf);

        g.Explore.Weapon = true;
        g.Step();
        Assert.False(chest.OpenArea.activeSelf || cage.OpenArea.activeSelf);

        // With the sword drawn, standing on the area opens nothing.
        g.Hero.position = AreaOf(chest);
        g.Step(3);
        Assert.Equal(0f, chest.ProcIt);
        Assert.False(Explore.LockForChest);

        g.Hero.position = new Vector3(5, 0, 5);
        g.Explore.Weapon = false;
        g.Step();
        Assert.True(chest.OpenArea.activeSelf && cage.OpenArea.activeSelf);

        var black = new SceneObject("Black").AddComponent<H_blackScreen>();
        H_blackScreen.singletone = black;
        H_blackScreen.ShowBlackScreen(null);
        g.Step();
        Assert.False(chest.OpenArea.activeSelf);
        Assert.True(cage.OpenArea.activeSelf);
        g.Hero.position = AreaOf(chest);
        g.Step(2);
        Assert.Equal(0f, chest.ProcIt);
        H_blackScreen.HideBlackScreen();
        // The hero already stands on the area, so hiding the screen is enough to open the chest.
        // The wait is by condition because the lifting may take several frames.
        g.RunUntil("the black screen lifts and the chest opens", () => Explore.LockForChest);
    }

    [Fact]
    public void A_chest_scene_pays_money_then_loot_once_each_opens_and_shuts_its_lid_and_frees_the_hero_after_six_and_a_half_seconds()
    {
        using var g = new Ground();
        var chest = g.Make<ChestOpening>("land/chest");
        var told = 0;
        chest.SetOnChestOpen(() => told++);
        var money = g.Profile.piastresAmount;
        g.Hero.position = AreaOf(chest);
        // One host step lets the chest notice the hero and take the lock. After it the host stands
        // still and Play alone moves the scene on.
        g.Step();
        Assert.True(Explore.LockForChest);
        Assert.False(chest.OpenArea!.activeSelf);

        var t = 0f;
        var widest = 0f;
        float? paidAt = null, lootAt = null;
        while (chest.ProcIt > 0 && t < 10)
        {
            chest.Play(g.Explore, 0.05f);
            t += 0.05f;
            widest = MathF.Max(widest, chest.Opened);
            paidAt ??= chest.Take1 ? t : null;
            lootAt ??= chest.Take2 ? t : null;
            Assert.Equal(chest.PersAlign!.position, g.Hero.position);
        }

        Assert.InRange(t, 6.55f, 6.7f);
        Assert.InRange(paidAt!.Value, 2.8f, 2.9f);
        Assert.InRange(lootAt!.Value, 4.4f, 4.5f);
        Assert.InRange(widest, 60f, 65f);
        Assert.InRange(chest.Opened, 0f, 1f);
        Assert.False(Explore.LockForChest);
        Assert.Equal(1, told);

        // Outside a landing: 20..119 paid, then 30..119 more or a treasure.
        var gained = g.Profile.piastresAmount - money;
        // This is a total, not a difference, so it relies on the hold having none of wares 285 to
        // 290 before the chest opens.
        var treasures = Enumerable.Range(285, 6).Sum(i => g.Profile.GetTowarCountUNIVERSAL(i, SaveDataProfile.Hold));
        // Without a treasure both payments are money and the bounds add up: 20 + 30 = 50 and 119 +
        // 119 = 238.
        Assert.True(treasures == 1 ? gained is >= 20 and <= 119 : gained is >= 50 and <= 238, "gained " + gained);

        // Opened: the area never shows again until the chest is reset.
        g.Hero.position = new Vector3(5, 0, 5);
        g.Step(2);
        Assert.False(chest.OpenArea.activeSelf);
        // SetActive(true) arms the chest again and clears both Take flags; SetActive(false) puts
        // it in the opened state without playing the scene. Both act at once, with no host step
        // between.
        chest.SetActive(true);
        Assert.True(chest.OpenArea.activeSelf && !chest.Take1 && !chest.Take2);
        chest.SetActive(false);
        Assert.True(!chest.OpenArea.activeSelf && chest.Take1 && chest.Take2);
    }

    /// <summary>
    /// Each pass uses a fresh chest, but the key count is static on Explore, so it adds up across
    /// chests: 1, 2, 3, and the fourth chest adds none.
    /// </summary>
    [Fact]
    public void A_totem_landing_chest_gives_its_three_keys_first_unless_a_quest_landing_waits()
    {
        using var g = new Ground();
        Explore.ExploreMode = true;
        Explore.Level_Type = 6;
        Explore.LandQwestKeys = 0;
        var keys = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            g.Make<ChestOpening>("land/chest").GiveLoot();
            keys.Add(Explore.LandQwestKeys);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, keys);

        Explore.LandQwestKeys = 0;
        Explore.QuestExploreAnsver = new Saltwind.Game.EventScripts.NewEvent { ID = "Q" };
        g.Make<ChestOpening>("land/chest").GiveLoot();
        Assert.Equal(0, Explore.LandQwestKeys);
    }

    [Fact]
    public void The_loot_of_a_landing_chest_is_money_nearly_half_the_time_and_each_other_prize_by_its_share()
    {
        using var g = new Ground();
        Explore.ExploreMode = true;
        Explore.Level_Type = 2;
        var chest = g.Make<ChestOpening>("land/chest");
        var p = g.Profile;
        int Count(Tovar? t) => t == null ? 0 : p.GetTowarCountUNIVERSAL(t._SysIndex, SaveDataProfile.Hold);
        var xp = TowarListLoad.XP_pointTowar;
        var claw = TowarListLoad.LeviatansClaw;
        var barter = TowarListLoad.TEAM_rank_Wund1!._Price_TOW[0];
        // Count turns a missing ware into 0, so without these checks a ware that failed to load
        // would look like a prize never drawn.
        Assert.NotNull(xp);
        Assert.NotNull(claw);
        Assert.NotNull(barter);
        var (rare, xps, barters, claws, purses) = (0, 0, 0, 0, 0);
        const int Draws = 1500;
        for (var i = 0; i < Draws; i++)
        {
            // Stock is taken before and after each draw in the same order: treasures, xp, barter,
            // claw, money. The differences tell which prize came out.
            var before = (Enumerable.Range(285, 6).Sum(k => p.GetTowarCountUNIVERSAL(k, 0)), Count(xp), Count(barter), Count(claw), (int)p.piastresAmount);
            chest.GiveLoot();
            var after = (Enumerable.Range(285, 6).Sum(k => p.GetTowarCountUNIVERSAL(k, 0)), Count(xp), Count(barter), Count(claw), (int)p.piastresAmount);
            rare += after.Item1 - before.Item1;
            xps += after.Item2 > before.Item2 ? 1 : 0;
            barters += after.Item3 - before.Item3 == 7 ? 1 : 0;
            claws += after.Item4 - before.Item4;
            var paid = after.Item5 - before.Item5;
            if (paid != 0)
            {
                Assert.InRange(paid, 30, 119);
                purses++;
            }
        }

        // A draw that gave nothing, or a barter prize of other than 7 units, would leave the sum
        // short of 1500.
        Assert.Equal(Draws, rare + xps + barters + claws + purses);
        Assert.InRange(purses / (float)Draws, 0.40f, 0.51f);
        Assert.InRange(rare / (float)Draws, 0.045f, 0.095f);
        Assert.InRange(xps / (float)Draws, 0.10f, 0.16f);
        Assert.InRange(barters / (float)Draws, 0.14f, 0.20f);
        Assert.InRange(claws / (float)Draws, 0.15f, 0.21f);
    }

    [Fact]
    public void A_cage_frees_its_prisoner_who_runs_off_after_five_seconds_and_is_gone_after_thirty_and_a_faction_is_grateful()
    {
        using var g = new Ground();
        var cage = g.Make<CageOpening>("land/cage");
        var told = 0;
        cage.SetOnCageOpen(() => told++);
        // Copied into a new int array because opening the cage changes the profile's standings in
        // place; the same array would show no change.
        var before = g.Profile.fractions!.fractionToPlayer!.Select(v => (int)v).ToArray();
        g.Hero.position = cage.OpenArea!.transform.position;
        g.Step();
        Assert.True(cage.Take1);
        Assert.Equal(1, told);
        Assert.True(cage.OpenAnim!.enabled);
        var after = g.Profile.fractions.fractionToPlayer;
        var changed = Enumerable.Range(0, after!.Length).Where(i => (int)after[i] != before[i]).ToList();
        var faction = Assert.Single(changed);
        Assert.NotEqual(1, faction);
        Assert.Equal(15, (int)after[faction] - before[faction]);

        var prisoner = cage.HumInCage!.transform;
        var start = prisoner.position;
        cage.Escape(g.Explore, 4.9f);
        Assert.Equal(start, prisoner.position);
        cage.Escape(g.Explore, 0.2f);
        Assert.Equal(15f, cage.ProcIt);
        cage.Escape(g.Explore, 10f);
        // He runs at 0.09 a second for 10.2 s: the 0.2 s step that ended the five second wait
        // counts in full, as well as the 10 s after it.
        Assert.Equal(0.09f * 10.2f, Vector3.Distance(start, prisoner.position), 3);

        // Reset while running: the escape goes on to its end.
        cage.SetActive(true);
        Assert.False(cage.Take1);
        // The calls add up to 4.9 + 0.2 + 10 + 15.1 = 30.2 s, just past the thirty at which he is
        // hidden.
        cage.Escape(g.Explore, 15.1f);
        Assert.False(prisoner.gameObject.activeSelf);
        Assert.False(cage.enabled);
    }

    [Fact]
    public void A_freed_prisoner_raises_faction_four_one_time_in_four_and_never_faction_one()
    {
        using var g = new Ground();
        var cage = g.Make<CageOpening>("land/cage");
        var standing = g.Profile.fractions!.fractionToPlayer!;
        var grateful = new int[standing.Length];
        for (var i = 0; i < 800; i++)
        {
            // Standings are wiped before each opening, so the one at 15 is the faction just
            // raised. If there were none, FindIndex would give -1 and the array access would
            // throw.
            Array.Clear(standing);
            cage.Open();
            grateful[Array.FindIndex(standing, v => (int)v == 15)]++;
        }

        Assert.Equal(0, grateful[1]);
        // A quarter of 800 is 200, and the other 600 over six factions make about 100 each; the
        // bands leave room for chance.
        Assert.InRange(grateful[4], 150, 250);
        foreach (var f in new[] { 2, 3, 5, 6, 7, 8 })
        {
            Assert.InRange(grateful[f], 65, 135);
        }
    }
}
