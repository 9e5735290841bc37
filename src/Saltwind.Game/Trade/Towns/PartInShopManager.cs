using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.UI;

namespace Saltwind.Game.Trade.Towns;

/// <summary>
/// Shares in town shops: one held at a time, bought with piastres and standing, paying every few game hours, and
/// re-rated to the best star level the standing still reaches whenever a standing changes.
/// </summary>
public partial class PartInShopManager : BaseGadget
{
    public const int DefaultPayOffHours = 164;

    /// <summary>Game hours between payouts.</summary>
    public int payOffHours = DefaultPayOffHours;

    /// <summary>Per star level 0..2: the payout of one cycle.</summary>
    public List<int> shopStarPayment = new();

    /// <summary>Per star level 0..2: the price of a share.</summary>
    public List<int> shopStarValue = new();

    /// <summary>Per star level 0..2: the standing needed (on the -1000..1000 scale).</summary>
    public List<int> minFractionLevel = new();

    public static PartInShopManager? Singleton { get => S.Singleton; set => S.Singleton = value; }

    /// <summary>The key of the last message this manager showed (what the player was told).</summary>
    public static string? LastMessage { get => S.LastMessage; set => S.LastMessage = value; }

    private static State S => WorldState<State>.Current;

    public int PayOffHours { get => payOffHours; set => payOffHours = value; }

    protected override void Awake()
    {
        Singleton = this;
        World.NewGlobalMap.Clock.ShopShares = HourPass;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Singleton, this))
        {
            Singleton = null;
            World.NewGlobalMap.Clock.ShopShares = null;
        }
    }

    /// <summary>The ID of the town the player is in.</summary>
    public static string CurCityName => EventScripts.Events.Town_Event?.ID ?? string.Empty;

    public static int CurCityFraction => EventScripts.Events.InTownFortFraction;

    /// <summary>The current town's star level 0..2, or -1 when it offers no shares.</summary>
    public static int CurCityStars
    {
        get
        {
            var ev = EventScripts.Events.Town_Event;
            var at = ev == null ? -1 : (int)EventScripts.Events.Town_EXE;
            if (ev == null || at < 0 || at >= ev.SCR.Count || ev.SCR[at].param_int.Count < 3)
            {
                return -1;
            }

            return StarsFromIcon(ev.SCR[at].param_int[2], SavesManager.Profile?.map?.currentMapNumber ?? 0);
        }
    }

    /// <summary>
    /// The star level a town icon gives: Town1..Town3 elsewhere, DlcTown1..DlcTown3 on map 3. Every other icon
    /// (a plain town, or a rated icon of the other map) gives -1, so the three-entry lists are never read past.
    /// </summary>
    public static int StarsFromIcon(int icon, int mapNumber)
    {
        var stars = icon - (mapNumber == 3 ? (int)EventIcons.DlcTown1 : (int)EventIcons.Town1);
        return stars is >= 0 and <= 2 ? stars : -1;
    }

    private static int Standing(int fraction)
    {
        var st = SavesManager.Fractions?.fractionToPlayer;
        return st != null && fraction >= 0 && fraction < st.Length ? st[fraction] : 0;
    }

    private static List<SaveDataPartInShopManager.Shop> Shops =>
        SavesManager.Profile?.partInShopManager?.ShopsList ?? new List<SaveDataPartInShopManager.Shop>();

    private int At(List<int> list, int stars) => stars >= 0 && stars < list.Count ? list[stars] : 0;

    /// <summary>Whether the standing reaches a level's need; the purchase and the re-rating share this rule.</summary>
    private bool StandingReaches(int standing, int stars) => stars >= 0 && stars < minFractionLevel.Count && standing >= minFractionLevel[stars];

    public bool IsFractionLevelHighEnough => StandingReaches(Standing(CurCityFraction), CurCityStars);

    public bool IsEnoughMoney
    {
        get
        {
            var s = CurCityStars;
            return s >= 0 && s < shopStarValue.Count && (SavesManager.Profile?.piastresAmount ?? 0) >= shopStarValue[s];
        }
    }

    public bool CanBuyShop => IsEnoughMoney && IsFractionLevelHighEnough;

    public bool ShouldShowBuyButton()
    {
        if (CurCityStars < 0 || OurTownScript.InOurTown())
        {
            return false;
        }

        var here = CurCityName;
        foreach (var shop in Shops)
        {
            if (shop.city == here)
            {
                return false;
            }
        }

        return true;
    }

    public void OnPurchaseClick()
    {
        if (CurCityStars < 0)
        {
            return;
        }

        var s = CurCityStars;
        var popup = H_Message.singletone != null ? ShopRequirements.Create() : null;
        popup?.PersonalizeWindowForShop(At(shopStarValue, s), At(minFractionLevel, s), CurCityFraction, IsEnoughMoney, IsFractionLevelHighEnough);
        if (!CanBuyShop)
        {
            Tell("cant_afford_shop", "ok", null, null, popup);
            return;
        }

        Tell("buy_shop_part", "buy", "no", CheckPreviousAndBuy, popup);
    }

    public void CheckPreviousAndBuy()
    {
        var s = CurCityStars;
        if (s < 0)
        {
            return;
        }

        var shops = Shops;
        if (shops.Count == 0)
        {
            ShopPurchased();
            return;
        }

        var text = H_Localization.GetTextLang("swap_shops", "swap_shops")
            .Replace("XXX", shops[0].ammountOfPayment.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("YYY", At(shopStarPayment, s).ToString(System.Globalization.CultureInfo.InvariantCulture));
        LastMessage = "swap_shops";
        H_Message.ShowMessage(text, "yes", "no", ShopPurchased, null, null);
    }

    public void ShopPurchased()
    {
        var s = CurCityStars;
        var profile = SavesManager.Profile;
        if (s < 0 || profile?.partInShopManager == null || !CanBuyShop)
        {
            Log.Info("shop share: purchase refused (no rated town, no profile or not affordable)");
            return;
        }

        profile.partInShopManager.ShopsList!.Clear();
        profile.partInShopManager.AddShop(CurCityName, CurCityFraction, s, payOffHours, At(shopStarPayment, s));
        profile.ChangePiastres(-At(shopStarValue, s), false, false);
        S.BuyButtonHidden = true;
    }

    /// <summary>True once a purchase has hidden the buy button (the town arrival shows it again).</summary>
    public static bool BuyButtonHidden { get => S.BuyButtonHidden; set => S.BuyButtonHidden = value; }

    /// <summary>One game hour: counts every share down and pays those that are due.</summary>
    public void HourPass()
    {
        var profile = SavesManager.Profile;
        if (profile == null)
        {
            return;
        }

        foreach (var shop in Shops)
        {
            shop.hoursTillPayment--;
            if (shop.hoursTillPayment <= 0)
            {
                shop.hoursTillPayment = payOffHours;
                profile.ChangePiastres(shop.ammountOfPayment, true, false);
            }
        }
    }

    /// <summary>Re-rates every held share's payout from the current faction standings.</summary>
    public void CheckForPaymentDecrease()
    {
        foreach (var shop in Shops)
        {
            var old = shop.ammountOfPayment;
            var r = Standing(shop.fraction);
            var now = 0;
            for (var i = Math.Min(shop.levelOfCity, minFractionLevel.Count - 1); i >= 0; i--)
            {
                if (StandingReaches(r, i))
                {
                    now = At(shopStarPayment, i);
                    break;
                }
            }

            shop.ammountOfPayment = now;
            if (now != old)
            {
                var key = now > old ? "shopPayMore" : "shopWillPayLess";
                var nameKey = FactionNameKey(shop.fraction);
                var text = H_Localization.GetTextLang(key, key)
                    .Replace("XXX", H_Localization.GetTextLang(nameKey, nameKey))
                    .Replace("YYY", now.ToString(System.Globalization.CultureInfo.InvariantCulture));
                LastMessage = key;
                H_Message.ShowMessage(text, "ok", (Action?)null);
            }
        }
    }

    private static string FactionNameKey(int fraction) => string.Concat("fracName", fraction.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Developer cheat: shares pay every 5 hours for the rest of the run. Only in a development build.</summary>
    public bool FastShopPayment()
    {
        if (!DevCheats.Allowed)
        {
            Log.Info("shop share: the fast-payment cheat needs a development build");
            return false;
        }

        PayOffHours = 5;
        return true;
    }

    private static void Tell(string key, string btn, string? btn2, Action? action, ShopRequirements? popup = null)
    {
        LastMessage = key;
        var text = H_Localization.GetTextLang(key, key);
        H_Message.ShowMessage(text, btn, btn2, btn2 == null ? null : action, null, popup?.transform);
    }

    private sealed class State
    {
        public PartInShopManager? Singleton;
        public string? LastMessage;
        public bool BuyButtonHidden;
    }
}
