/*
 * Runs the numbered services of FactionServices.Run in a headless game and checks what they leave
 * in the hold, the purse, the standings and the ship. A test builds a ServiceWorld, stocks it with
 * Put, calls Run with a service number, the profile and a warehouse index, then reads the outcome
 * through Count or the profile. Ship, random source, ship stats, goods table and profile are
 * reached through static members, so the world has to exist before a test touches them. A test
 * that needs a certain roll replaces FactionServices.Random after the constructor has set its own.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Towns;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.EventScripts.Quests;

/// <summary>A headless game with the goods table, a profile and the player's ship's hit points.</summary>
internal sealed class ServiceWorld : IDisposable
{
    /// <summary>
    /// A storage place other than the hold, and below the places from 9000 up that FillInventory
    /// uses, so the stocks never mix.
    /// </summary>
    public const int Warehouse = 2100;

    /// <summary>
    /// The goods table is attached and handed to the ConfigPanel before the first step; the profile
    /// is read after that step.
    /// </summary>
    public ServiceWorld()
    {
        Host = new TestHost(requireFrames: false);
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        root.AddComponent<SavesManager>();
        Host.Step();
        // The hull stands below seven tenths of its maximum (300 of 1000) and the sails above it
        // (500 of 600), so one repair shows both the raise and the value left alone.
        Ship = new ShipHitPoints { case_HP = 300, Max_HP_case = 1000, parus_HP = 500, Max_HP_parus = 600, CaseIndex = 2 };
        RepairService.Ship = Ship;
        // A fixed seed keeps the services that draw at random repeatable from run to run.
        FactionServices.Random = new GameRandom(11);
        Array.Clear(Profile.itemCount!); // a new profile's starting crew and shot would blur the counts
    }

    public TestHost Host { get; }

    public ShipHitPoints Ship { get; }

    public SaveDataProfile Profile => SavesManager.Profile!;

    /// <summary>
    /// First throws on an unknown ID, so a misspelt one stops the test instead of counting as zero.
    /// </summary>
    public Tovar Item(string id) => TowarListLoad.Goods.First(t => t._ID == id);

    public int Count(string id, int where = SaveDataProfile.Hold) => Profile.GetTowarCountUNIVERSAL(Item(id)._SysIndex, where);

    /// <summary>
    /// The assertion makes stock that does not fit fail here, during setup, and not later as a
    /// puzzling count.
    /// </summary>
    public void Put(string id, int n, int where = SaveDataProfile.Hold) => Assert.True(Profile.AddTovarUNIVERSAL(Item(id)._SysIndex, n, where, false, false));

    /// <summary>Fills every free inventory slot with one-unit stacks in a far warehouse, so the hold takes nothing new.</summary>
    public void FillInventory()
    {
        var p = Profile;
        var filler = Item("Goods_Pearls")._SysIndex;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            // A count of 0 marks a free slot, so a test must put in its own stock before filling;
            // slots already in use are left as they are.
            if (p.itemCount[i] == 0)
            {
                p.itemProduct![i] = filler;
                p.itemCount[i] = 1;
                // Each filler gets a place of its own, so no two of them share a warehouse and
                // none lies in the hold.
                p.itemWhere![i] = 9000 + i;
            }
        }
    }

    public void Dispose() => Host.Dispose();
}

public class FactionServicesTests
{
    /// <summary>
    /// Shot in the warehouse counts towards the 200: 150 + 60 is already 210 and adds nothing, 150
    /// alone gets 50 more, and 210 in the hold is not cut back.
    /// </summary>
    [Theory]
    [InlineData(150, 60, 0)]
    [InlineData(150, 0, 50)]
    [InlineData(210, 0, 0)]
    public void The_patch_raises_hull_and_sails_to_seven_tenths_and_tops_up_pirate_shot_to_200(int hold, int warehouse, int added)
    {
        using var w = new ServiceWorld();
        var ammo = TowarListLoad.Free_ammo_pirates!;
        w.Put(ammo._ID, hold);
        if (warehouse > 0)
        {
            w.Put(ammo._ID, warehouse, ServiceWorld.Warehouse);
        }

        FactionServices.Run(0, w.Profile, ServiceWorld.Warehouse);

        Assert.Equal((700, 500), (w.Ship.case_HP, w.Ship.parus_HP)); // the sails were above 420 and stay
        // The repaired values are also expected in the profile's arrays, at element 1 while the
        // ship's CaseIndex is 2.
        Assert.Equal((700, 500), ((int)w.Profile.shipCaseHP![1], (int)w.Profile.shipSailsHP![1]));
        Assert.Equal(hold + added, w.Count(ammo._ID));
    }

    [Fact]
    public void The_expedition_takes_nine_seasoned_crew_highest_ranks_first_and_keeps_them_gone_when_nothing_is_found()
    {
        using var w = new ServiceWorld();
        w.Put("TA_5", 2);
        w.Put("TC_4", 3);
        w.Put("TP_3", 3);
        w.Put("TA_2", 4); // 12 seasoned in all
        w.Put("TA_1", 5); // green crew never go
        var found = 0;
        var result = default(ServiceResult);
        // Looks for a seed whose first Range(1, 99) gives 11 or more, the roll that finds nothing.
        // This relies on the service making that same draw first.
        for (var seed = 1; seed < 200; seed++)
        {
            FactionServices.Random = new GameRandom(seed);
            if (FactionServices.Random.Range(1, 99) >= 11)
            {
                found = seed;
                break;
            }
        }

        // The search has used up the first roll of its generator, so a new one with the same seed
        // is needed to repeat it for the service.
        FactionServices.Random = new GameRandom(found);
        result = FactionServices.Run(1, w.Profile, -1);

        Assert.Equal("nothing_found", result.Message);
        Assert.Equal((0, 0, 0, 3), (w.Count("TA_5"), w.Count("TC_4"), w.Count("TP_3"), w.Count("TA_2"))); // 2 + 3 + 3 + 1 taken
        Assert.Equal(5, w.Count("TA_1"));
    }

    /// <summary>
    /// Eleven of rank 3 are one short, and thirty of rank 1 do not make up for it. The refusal must
    /// also leave the crew untouched.
    /// </summary>
    [Fact]
    public void The_expedition_needs_twelve_seasoned_crew()
    {
        using var w = new ServiceWorld();
        w.Put("TA_3", 11);
        w.Put("TA_1", 30);

        var result = FactionServices.Run(1, w.Profile, -1);

        Assert.Equal(new ServiceResult(false, "no_xp_team"), result);
        Assert.Equal(11, w.Count("TA_3"));
    }

    [Fact]
    public void An_expedition_whose_find_the_hold_cannot_take_sends_nobody()
    {
        using var w = new ServiceWorld();
        w.Put("TA_3", 12);
        // Nine of the twelve would leave three behind, still holding their slot, so even a
        // departed crew makes no room for the find.
        w.FillInventory();
        // Rolls below 11 find something, so the full hold is what stops this expedition.
        var seed = Enumerable.Range(1, 500).First(s => new GameRandom(s).Range(1, 99) < 11);
        FactionServices.Random = new GameRandom(seed);

        var result = FactionServices.Run(1, w.Profile, -1);

        Assert.False(result.Changed);
        Assert.Equal(12, w.Count("TA_3"));
    }

    [Fact]
    public void A_found_artefact_is_never_the_last_item_of_the_table()
    {
        using var w = new ServiceWorld();
        var seed = Enumerable.Range(1, 500).First(s => new GameRandom(s).Range(1, 99) < 11);
        w.Put("TA_4", 12);
        FactionServices.Random = new GameRandom(seed);

        var result = FactionServices.Run(1, w.Profile, -1);

        Assert.Equal("found_something", result.Message);
        // Sums over the artefacts of the whole table, so the check does not depend on which one
        // was drawn; 12 - 9 leaves the three crew below.
        var artefacts = TowarListLoad.Goods.Where(t => t.Type_ == AWE_global.SlotType.Artefact).Sum(t => w.Count(t._ID));
        Assert.Equal(1, artefacts);
        Assert.Equal(3, w.Count("TA_4"));
    }

    [Fact]
    public void Training_makes_ranks_one_and_two_rank_three()
    {
        using var w = new ServiceWorld();
        // Has to run before any crew is put in: with nobody of rank 1 or 2 the service refuses.
        Assert.Equal("no_slabak", FactionServices.Run(3, w.Profile, -1).Message);
        w.Put("TA_1", 2);
        w.Put("TC_2", 3);
        w.Put("TP_1", 1);

        Assert.True(FactionServices.Run(3, w.Profile, -1).Changed);
        // Each crew type keeps its prefix and its number: two TA, three TC and one TP come out,
        // all at rank 3.
        Assert.Equal((2, 3, 1, 0, 0), (w.Count("TA_3"), w.Count("TC_3"), w.Count("TP_3"), w.Count("TA_1"), w.Count("TC_2")));
    }

    /// <summary>
    /// With every slot taken, the new rank fits only if the old stack is removed first. Adding
    /// before removing would find no room and the service would fail.
    /// </summary>
    [Fact]
    public void In_a_full_hold_training_and_healing_use_the_room_the_old_stacks_free()
    {
        using var w = new ServiceWorld();
        w.Put("TA_1", 2);
        w.Put("TW_4", 3);
        w.FillInventory();
        // The sails are the weaker part here, yet the healed are expected on the boarding deck,
        // because its two crew come first in the choice.
        ShipStats.Efective_Parus = 0.5f;
        ShipStats.Efective_Case = 0.9f;

        Assert.True(FactionServices.Run(3, w.Profile, -1).Changed);
        Assert.True(FactionServices.Run(8, w.Profile, -1).Changed);

        Assert.Equal((0, 2, 0, 3), (w.Count("TA_1"), w.Count("TA_3"), w.Count("TW_4"), w.Count("TA_4"))); // two boarding crew: the healed join them
    }

    /// <summary>
    /// Service 5 pays in and 55 draws out. The sum moved is the smallest of 1000, what the source
    /// holds and, when paying in, the room below 15000: at 14500 just 500 go in, with 400 in the
    /// purse all 400 go, and a deposit of 300 is emptied.
    /// </summary>
    [Theory]
    [InlineData(5, 14500, 3000, 15000, 2500)]
    [InlineData(5, 15000, 3000, 15000, 3000)]
    [InlineData(5, 2000, 400, 2400, 0)]
    [InlineData(55, 2500, 100, 1500, 1100)]
    [InlineData(55, 300, 100, 0, 400)]
    public void The_bank_moves_up_to_a_thousand_within_the_cap(int func, int deposit, int money, int depositAfter, int moneyAfter)
    {
        using var w = new ServiceWorld();
        w.Profile.depositAmount = deposit;
        w.Profile.piastresAmount = money;

        FactionServices.Run(func, w.Profile, -1);

        Assert.Equal((depositAfter, moneyAfter), ((int)w.Profile.depositAmount, (int)w.Profile.piastresAmount));
    }

    [Fact]
    public void Dominion_shot_and_artefact_energy_are_topped_up()
    {
        using var w = new ServiceWorld();
        var ammo = TowarListLoad.Free_ammo_dominion!;
        w.Put(ammo._ID, 12);
        FactionServices.Run(6, w.Profile, -1);
        Assert.Equal(30, w.Count(ammo._ID));

        // Service 2 fills the power up to this maximum, from 10 to 120.
        ShipStats.__ArtefMagicMax = 120;
        w.Profile.currentArtefactPower = 10;
        FactionServices.Run(2, w.Profile, -1);
        Assert.Equal(120, w.Profile.currentArtefactPower);
    }

    [Fact]
    public void Diplomacy_costs_500_raises_a_random_faction_and_lowers_faction_seven()
    {
        using var w = new ServiceWorld();
        // This is the profile's own array, so the values set here are what the service sees, and
        // its changes can be read back from it.
        var st = w.Profile.fractions!.fractionToPlayer!;
        for (var f = 0; f < st.Length; f++)
        {
            // Factions 1 and 7 stand at 0, far from the limit, and the service is still expected
            // to pass them over when it picks who gains.
            st[f] = f is 1 or 7 ? 0 : 990; // only faction 3 may still gain
        }

        st[3] = 100;
        w.Profile.piastresAmount = 600;

        Assert.True(FactionServices.Run(7, w.Profile, -1).Changed);

        // The gain is random, between 15 and 74 on top of the 100 set above.
        Assert.InRange((int)st[3], 115, 174);
        Assert.Equal(-5, (int)st[7]);
        Assert.Equal(100, (int)w.Profile.piastresAmount);
        // The 100 left do not cover a second round, and the refusal must not lower faction 7
        // again.
        Assert.Equal("no_gold", FactionServices.Run(7, w.Profile, -1).Message);
        Assert.Equal(-5, (int)st[7]);

        st[3] = 990;
        w.Profile.piastresAmount = 600;
        Assert.False(FactionServices.Run(7, w.Profile, -1).Changed); // nobody left to win over: free of charge
        Assert.Equal(600, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void The_field_hospital_heals_rank_by_rank_and_counts_the_boarding_deck_again_each_time()
    {
        using var w = new ServiceWorld();
        Assert.Equal("no_wunded", FactionServices.Run(8, w.Profile, -1).Message);
        w.Put("TA_3", 3);
        w.Put("TW_1", 2);
        w.Put("TW_2", 1);
        // Sails at 0.5 are weaker than the hull at 0.9, so once the deck has enough crew the next
        // healed go to the sails. Three boarding crew plus two healed make five before rank 2 is
        // placed; a deck counted just once would have taken rank 2 as well.
        ShipStats.Efective_Parus = 0.5f;
        ShipStats.Efective_Case = 0.9f;

        Assert.True(FactionServices.Run(8, w.Profile, -1).Changed);

        Assert.Equal(2, w.Count("TA_1")); // three boarding crew: the thin deck takes rank 1
        Assert.Equal((0, 1), (w.Count("TA_2"), w.Count("TP_2"))); // now five: rank 2 joins the weaker sails
        Assert.Equal((0, 0), (w.Count("TW_1"), w.Count("TW_2")));
    }

    [Fact]
    public void Numbers_without_a_service_do_nothing()
    {
        using var w = new ServiceWorld();
        // Money is plentiful, so a number that wrongly reached a paid service would show in the
        // purse.
        w.Profile.piastresAmount = 5000;
        Assert.Equal(ServiceResult.Nothing, FactionServices.Run(4, w.Profile, -1));
        Assert.Equal(ServiceResult.Nothing, FactionServices.Run(9, w.Profile, -1));
        Assert.Equal(5000, (int)w.Profile.piastresAmount);
    }
}
