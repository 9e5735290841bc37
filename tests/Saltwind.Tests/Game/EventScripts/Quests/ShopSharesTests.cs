/*
 * Checks the trade in town shares: which town icons earn a star level, who may buy, when a share
 * pays, and how a swap or a change of standing alters it. Tests that need a game build a
 * ShareWorld, enter a town through EnterTown and drive PartInShopManager by direct calls; none
 * steps the host, so hours pass through HourPass. Results are read from the profile's held shares
 * and money, and from static fields such as LastMessage, which keep their value from one call to
 * the next.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Trade.Towns;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.EventScripts.Quests;

/// <summary>A headless game with a profile, a share manager (prices 1000/2000/3000, payouts 100/200/300, standings 0/250/500).</summary>
internal sealed class ShareWorld : IDisposable
{
    public const int Faction = 2;

    public ShareWorld()
    {
        Host = new TestHost(requireFrames: false);
        // The saves manager has to exist before the money is set below, because Profile only reads
        // the static SavesManager.Profile.
        new SceneObject("Saves").AddComponent<SavesManager>();
        Shares = new SceneObject("Shops").AddComponent<PartInShopManager>();
        // The three lists run in parallel, indexed by star level from 0: level 1 pays 200, costs
        // 2000 and needs a standing of 250.
        Shares.shopStarPayment = new() { 100, 200, 300 };
        Shares.shopStarValue = new() { 1000, 2000, 3000 };
        Shares.minFractionLevel = new() { 0, 250, 500 };
        Profile.piastresAmount = 10_000;
    }

    public TestHost Host { get; }

    public PartInShopManager Shares { get; }

    public SaveDataProfile Profile => SavesManager.Profile!;

    public List<SaveDataPartInShopManager.Shop> Held => Profile.partInShopManager!.ShopsList!;

    /// <summary>
    /// Writes the table directly, so held shares are not re-rated until ChangeFrac2Player is
    /// called.
    /// </summary>
    public void SetStanding(int faction, int value) => Profile.fractions!.fractionToPlayer![faction] = value;

    /// <summary>Puts the player in town <paramref name="id"/> with the given map icon.</summary>
    public NewEvent EnterTown(string id, int icon, int faction = Faction)
    {
        var ev = new NewEvent { ID = id };
        // The town command holds the faction at index 1 and the icon at index 2; Town_EXE = 0
        // below points at this command.
        ev.SCR.Add(new CMD { param_int = new() { 0, faction, icon } });
        Events.Town_Event = ev;
        Events.Town_EXE = 0;
        Events.InTownFortFraction = faction;
        Events.InTown = true;
        return ev;
    }

    /// <summary>
    /// Answers yes to the plain purchase question only. A refusal ends at cant_afford_shop, and a
    /// share held elsewhere ends at swap_shops, which still needs ShopPurchased.
    /// </summary>
    public void Buy()
    {
        Shares.OnPurchaseClick();
        if (PartInShopManager.LastMessage == "buy_shop_part")
        {
            Shares.CheckPreviousAndBuy();
        }
    }

    public void Dispose() => Host.Dispose();
}

public class ShopSharesTests
{
    /// <summary>
    /// The rows fit icon - 9 on map 0 and icon - 12 on map 3, with anything outside 0 to 2 turned
    /// into -1, since the level is an index into the three lists.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(10, 1, 1)]
    [InlineData(11, 2, 2)]
    [InlineData(8, 0, -1)]
    [InlineData(12, 3, 0)]
    [InlineData(14, 3, 2)]
    [InlineData(8, 3, -1)] // a plain town on map 3 would be -4
    [InlineData(11, 3, -1)] // Town3 on map 3 would be -1
    [InlineData(12, 0, -1)] // DlcTown1 elsewhere would be 3
    [InlineData(14, 0, -1)] // DlcTown3 elsewhere would be 5
    public void Town_icons_give_star_levels_only_within_the_three_lists(int icon, int map, int stars)
    {
        Assert.Equal(stars, PartInShopManager.StarsFromIcon(icon, map));
    }

    /// <summary>
    /// Each need is tried at its edge: 250 passes while 249 fails even with 5000 in hand, and a
    /// price may empty the purse exactly.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 1000, true)] // the standing exactly at the need is enough
    [InlineData(9, -1, 1000, false)]
    [InlineData(9, 0, 999, false)]
    [InlineData(10, 250, 2000, true)]
    [InlineData(10, 249, 5000, false)]
    [InlineData(11, 500, 3000, true)]
    [InlineData(11, 499, 3000, false)]
    public void A_share_is_bought_only_with_standing_and_money(int icon, int standing, int money, bool bought)
    {
        using var w = new ShareWorld();
        w.EnterTown("TownA", icon);
        w.SetStanding(ShareWorld.Faction, standing);
        w.Profile.piastresAmount = money;

        w.Buy();

        if (bought)
        {
            var shop = Assert.Single(w.Held);
            var stars = icon - 9;
            Assert.Equal(("TownA", ShareWorld.Faction, stars, 164, (stars + 1) * 100), (shop.city, shop.fraction, shop.levelOfCity, shop.hoursTillPayment, shop.ammountOfPayment));
            Assert.Equal(money - ((stars + 1) * 1000), (int)w.Profile.piastresAmount);
            Assert.True(PartInShopManager.BuyButtonHidden);
        }
        else
        {
            Assert.Equal("cant_afford_shop", PartInShopManager.LastMessage);
            Assert.Empty(w.Held);
            Assert.Equal(money, (int)w.Profile.piastresAmount);
        }
    }

    [Fact]
    public void A_one_star_share_pays_every_164_game_hours()
    {
        using var w = new ShareWorld();
        w.EnterTown("TownA", 9);
        w.Buy();
        var after = (int)w.Profile.piastresAmount;

        for (var h = 0; h < 163; h++)
        {
            w.Shares.HourPass();
        }

        Assert.Equal(after, (int)w.Profile.piastresAmount);
        w.Shares.HourPass();
        Assert.Equal(after + 100, (int)w.Profile.piastresAmount);
        // A further 164 hours bring exactly one more payment, so the count starts again after
        // paying.
        for (var h = 0; h < 164; h++)
        {
            w.Shares.HourPass();
        }

        Assert.Equal(after + 200, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void Buying_in_a_second_town_swaps_the_share_and_the_held_town_offers_none()
    {
        using var w = new ShareWorld();
        w.SetStanding(ShareWorld.Faction, 600);
        w.EnterTown("TownA", 9);
        w.Buy();
        Assert.False(w.Shares.ShouldShowBuyButton());

        w.EnterTown("TownB", 11);
        Assert.True(w.Shares.ShouldShowBuyButton());
        w.Buy();
        Assert.Equal("swap_shops", PartInShopManager.LastMessage);
        Assert.Equal("TownA", Assert.Single(w.Held).city); // nothing changes before "yes"

        w.Shares.ShopPurchased();
        var shop = Assert.Single(w.Held);
        Assert.Equal(("TownB", 2, 300), (shop.city, shop.levelOfCity, shop.ammountOfPayment));
        // The old share is not refunded: both prices are gone, which leaves 6000.
        Assert.Equal(10_000 - 1000 - 3000, (int)w.Profile.piastresAmount);
    }

    /// <summary>
    /// The payment follows the highest level whose need the new standing meets, capped at the
    /// town's own level: 400 meets 250 but not 500, so icon 11 drops from 300 to 200, while -5
    /// meets none and pays 0, though the share is kept. A null message means the payment did not
    /// change.
    /// </summary>
    [Theory]
    [InlineData(11, 600, 400, 200, "shopWillPayLess")]
    [InlineData(11, 600, 900, 300, null)]
    [InlineData(11, 600, -5, 0, "shopWillPayLess")]
    [InlineData(10, 600, 900, 200, null)] // never above the town's own level
    [InlineData(10, 250, 250, 200, null)] // bought at exactly the need, kept at the next change
    [InlineData(9, 0, 0, 100, null)]
    public void Standing_changes_re_rate_the_share(int icon, int before, int after, int payment, string? message)
    {
        using var w = new ShareWorld();
        w.SetStanding(ShareWorld.Faction, before);
        w.EnterTown("TownA", icon);
        w.Buy();
        // The purchase leaves its own message here, which would hide that the re-rating sent none.
        PartInShopManager.LastMessage = null;

        w.SetStanding(ShareWorld.Faction, after);
        w.Profile.fractions!.ChangeFrac2Player(3, 10); // any faction's change re-rates every share

        Assert.Equal(payment, Assert.Single(w.Held).ammountOfPayment);
        Assert.Equal(message, PartInShopManager.LastMessage);
    }

    [Fact]
    public void A_re_rated_share_rises_again_with_the_standing()
    {
        using var w = new ShareWorld();
        w.SetStanding(ShareWorld.Faction, 600);
        w.EnterTown("TownA", 11);
        w.Buy();

        // 600 - 200 = 400 falls to level 1; the later return to 300 shows that a lowered payment
        // does not lower the town's own ceiling.
        w.Profile.fractions!.ChangeFrac2Player(ShareWorld.Faction, -200);
        Assert.Equal((200, "shopWillPayLess"), (w.Held[0].ammountOfPayment, PartInShopManager.LastMessage));
        w.Profile.fractions!.ChangeFrac2Player(ShareWorld.Faction, 200);
        Assert.Equal((300, "shopPayMore"), (w.Held[0].ammountOfPayment, PartInShopManager.LastMessage));
    }

    [Fact]
    public void The_own_town_never_offers_a_share()
    {
        using var w = new ShareWorld();
        var own = w.EnterTown(OurTownScript.TownEventId, 11);
        var town = new SceneObject("OurTown").AddComponent<OurTownScript>();
        // The event entered and the script's town must be the same object. Icon 11 rates two stars
        // on map 0, so the icon is not what withholds the button.
        town.eventTown = own;
        OurTownScript.Singleton = town;

        Assert.False(w.Shares.ShouldShowBuyButton());
    }

    [Theory]
    [InlineData(false, 164)]
    [InlineData(true, -1)] // -1: 5 in a development build, unchanged otherwise
    public void The_fast_payment_cheat_needs_a_development_build(bool devMode, int hours)
    {
        using var w = new ShareWorld();
        H_Core.DEV_MODE = devMode;
        var expected = hours >= 0 ? hours : Events.DevelopmentBuild ? 5 : 164;

        // Called before PayOffHours is read, because this call applies the shorter wait; it
        // returns true only if it did.
        Assert.Equal(expected != 164, w.Shares.FastShopPayment());
        Assert.Equal(expected, w.Shares.PayOffHours);
    }
}
