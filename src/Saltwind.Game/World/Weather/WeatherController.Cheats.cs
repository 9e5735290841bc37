#if DEV_CHEATS
using System.Collections;
using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;

namespace Saltwind.Game.World.Weather;

// The operations behind the developer cheat panel. They exist only in development builds (built with
// -p:DevCheats=true); the game's own build has none of them.
public sealed partial class WeatherController
{
    /// <summary>The cheats of the panel, by number.</summary>
    public enum Cheat
    {
        DamageEveryone = 0,
        IncreaceFrac = 1,
        Repair = 2,
        AddMoney = 3,
        DamageSelf = 4,
        HideUI = 5,
        SlowMo = 6,
        RunTutorial = 7,
        ClearRateMe = 8,
        ShopAllItems = 9,
        GetItem = 10,
        GetAchievement = 11,
        LandTest = 12,
        PushNotification = 13,
        TurnOnOffAspid = 14,
        TurnOnOffGoat = 15,
        TurnOnOffKills = 16,
        TurnOnOffMiss = 17,
        DecreaseFrac = 18,
        DisableTownUpgradeParams = 19,
        FastShopPayment = 20,
        EnableEndlessLanding = 21,
    }

    /// <summary>The item field (a goods ID) and the amount field of the panel.</summary>
    public InputField? chTovarId, chTovarAmount;

    /// <summary>The arena's panel, when the scene has one.</summary>
    public SceneObject? cheatsPanelArena;

    /// <summary>The running clock pin, if any.</summary>
    public Coroutine? cheatTimeRoutine;

    /// <summary>The hour the clock is pinned to; NaN while it runs free.</summary>
    public float PinnedHour { get; private set; } = float.NaN;

    /// <summary>Runs the cheat of that number; other numbers do nothing.</summary>
    public void RunCheat(int cheatID) => RunCheat((Cheat)cheatID);

    /// <summary>Runs one cheat.</summary>
    public void RunCheat(Cheat cheat)
    {
        Log.Info("cheat: " + cheat);
        var profile = SavesManager.Profile;
        var stats = SavesManager.Statictics;
        switch (cheat)
        {
            case Cheat.DamageEveryone:
                foreach (var go in SceneObject.FindGameObjectsWithTag("Ship"))
                {
                    if (go.GetComponent<Ship>() is { is_Me: false } s)
                    {
                        s.DamageShip(100, 250, 140, 0, true, true);
                    }
                }

                foreach (var f in Explore.AllEnemOrAllay ?? Array.Empty<Land.Fighters.Skeleton>())
                {
                    if (f.IsAlive() && !f.Allay && f.HP > 0)
                    {
                        f.DamageIt(300, false, false, null, true);
                    }
                }

                break;
            case Cheat.IncreaceFrac:
            case Cheat.DecreaseFrac:
                foreach (var frac in new[] { 0, 2, 3, 4, 5, 6, 7, 8 })
                {
                    SavesManager.Fractions?.ChangeFrac2Player(frac, cheat == Cheat.IncreaceFrac ? 200 : -200);
                }

                break;
            case Cheat.Repair:
                for (var i = 0; i < 4; i++)
                {
                    T_Core.HEAL_SHIP(false);
                }

                break;
            case Cheat.AddMoney:
                profile?.ChangePiastres(10000, true, false);
                break;
            case Cheat.DamageSelf:
                T_Core.MyShip?.DamageShip(150, 350, 450, 0, true, false);
                break;
            case Cheat.HideUI:
                NEW_UI_aditional.ToggleUiDisplay();
                break;
            case Cheat.SlowMo:
                H_Core.ToggleSlowMo();
                break;
            case Cheat.RunTutorial:
                H_Menu.singletone?.MM_PlayTutorial();
                break;
            case Cheat.ShopAllItems:
                if (Events.InTown)
                {
                    Events.InTown_sale_list = TowarListLoad.Goods.Select(t => (Tovar?)t).ToArray();
                }

                break;
            case Cheat.GetItem:
                GetItem(chTovarId?.text, chTovarAmount?.text);
                break;
            case Cheat.GetAchievement:
                var locked = H_Achieves.requirements.Keys.Where(a => !H_Achieves.IsAchUnlocked(a)).OrderBy(a => a).ToList();
                if (locked.Count > 0)
                {
                    H_Achieves.UnlockAchieve(locked[GameRandom.Shared.RangeExclusive(0, locked.Count)], true, false);
                }

                break;
            case Cheat.LandTest:
                Explore.ExploreSignal = true;
                break;
            case Cheat.TurnOnOffAspid when stats != null:
                if (stats.canonballsShoot <= 0)
                {
                    stats.canonballsShoot = 1;
                }

                stats.SNAKE_pois_canonb = stats.SNAKE_pois_canonb >= 100 ? 0 : (int)stats.canonballsShoot;
                Journal.Recalc_Reputation();
                break;
            case Cheat.TurnOnOffGoat when stats != null:
                if (stats.kills <= 0)
                {
                    stats.kills = 1;
                }

                stats.RAM_hits = stats.RAM_hits >= 100 ? 0 : (int)stats.kills;
                Journal.Recalc_Reputation();
                break;
            case Cheat.TurnOnOffKills when stats != null:
                stats.kills = stats.kills >= 100 ? 1 : 101;
                break;
            case Cheat.TurnOnOffMiss when stats != null:
                stats.canonballsMiss = stats.CalculateStatMiss() >= 100 ? 0 : (int)stats.canonballsShoot;
                break;
            case Cheat.DisableTownUpgradeParams:
                OurTownScript.Singleton?.DisableTownUpgradeParams();
                break;
            case Cheat.FastShopPayment:
                PartInShopManager.Singleton?.FastShopPayment();
                break;
            case Cheat.EnableEndlessLanding:
                if (Events.Singletone?.NewEventsList.FirstOrDefault(e => e.ID == "CheatLandingIsland") is { } landing)
                {
                    landing.ENABLE = 1;
                }

                break;
            case Cheat.ClearRateMe:
            case Cheat.PushNotification:
                // No rate-me dialog and no notification service on the desktop.
                Log.Info("cheat: " + cheat + " has nothing to act on in this build");
                break;
        }
    }

    /// <summary>Adds <paramref name="amount"/> of the goods with <paramref name="id"/> to the hold; nothing for an unknown ID or an amount that is not a whole number.</summary>
    public static bool GetItem(string? id, string? amount)
    {
        var item = TowarListLoad.Goods.FirstOrDefault(t => t._ID == id);
        if (item == null || !int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || SavesManager.Profile is not { } p)
        {
            Log.Info("cheat: no goods '" + id + "' or no whole amount '" + amount + "'");
            return false;
        }

        return p.AddTovarUNIVERSAL(item._SysIndex, n, 0, false, true);
    }

    /// <summary>The frame-rate display on or off.</summary>
    public void CheatShowFPSValueChanged(bool on) => HandleGenericComponent<Dev.FPSDisplay>(on);

    /// <summary>The ship-coordinates display on or off.</summary>
    public void CheatShowShipCoordsValueChanged(bool on) => HandleGenericComponent<ShipCoordinatesDisplay>(on);

    /// <summary>On: an object named after <typeparamref name="T"/> with a <typeparamref name="T"/>, kept across scenes, unless one exists; off: its object goes.</summary>
    public static void HandleGenericComponent<T>(bool on)
        where T : Component, new()
    {
        var found = SceneObject.FindObjectOfType<T>();
        if (on && found == null)
        {
            var go = new SceneObject(typeof(T).Name);
            go.AddComponent<T>();
            DontDestroyOnLoad(go);
        }
        else if (!on && found != null)
        {
            Destroy(found.gameObject);
        }
    }

    /// <summary>A new entry in the clock field: the old pin stops; a number pins the hour to it.</summary>
    public void CheatTimeOnEndEdit(string text)
    {
        if (cheatTimeRoutine != null)
        {
            StopCoroutine(cheatTimeRoutine);
            cheatTimeRoutine = null;
        }

        PinnedHour = float.NaN;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var hour) && float.IsFinite(hour))
        {
            PinnedHour = Math.Clamp(hour, 0f, 23.99f);
            cheatTimeRoutine = StartCoroutine(CheatTimeRoutine(PinnedHour));
        }
    }

    private static IEnumerator CheatTimeRoutine(float time)
    {
        while (true)
        {
            if (SavesManager.Profile?.map is { } map)
            {
                map.time = time;
            }

            yield return null;
        }
    }

    /// <summary>The arena's panel shown; writing shows or hides it when there is one.</summary>
    public bool ShowCheatsArena
    {
        get => cheatsPanelArena.IsAlive() && cheatsPanelArena!.activeSelf;
        set => cheatsPanelArena.SetActiveIfAlive(value);
    }
}
#endif
