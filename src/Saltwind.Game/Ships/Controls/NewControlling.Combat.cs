using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// The player's side of the fight's aftermath and magic: the artefact keys and buttons, the loot pick-up pass and the
// collect-all button, and the crew's morale with its two remedies, rum and the violin.
public partial class NewControlling
{
    /// <summary>Squared distance within which a crate is collected by sailing over it.</summary>
    public const float PickUpRange = 2.2f;

    /// <summary>Squared distance beyond which a crate is thrown away.</summary>
    public const float LootForgetRange = 12000f;

    /// <summary>Share of a crate's contents the collect-all button gives.</summary>
    public const float CollectAllShare = 0.7f;

    /// <summary>Seconds between pick-up passes.</summary>
    public const float PickUpPeriod = 0.5f;

    private sealed class CombatState
    {
        public readonly bool[] ArtefactReady = new bool[4];
        public bool AnyLootAround;
        public bool AllowDrinkRum;
        public bool AllowPlayViolin;
        public readonly List<PickUp> Crates = new();
    }

    private static CombatState C => WorldState<CombatState>.Current;

    /// <summary>An uncollected visible crate floats in the scene.</summary>
    public static bool AnyLootAround { get => C.AnyLootAround; set => C.AnyLootAround = value; }

    /// <summary>The rum button may be shown: morale below the high band and rum enough in the hold.</summary>
    public static bool AllowDrinkRum { get => C.AllowDrinkRum; set => C.AllowDrinkRum = value; }

    /// <summary>The violin button may be shown: morale below the high band and the violin in the hold.</summary>
    public static bool AllowPlayViolin { get => C.AllowPlayViolin; set => C.AllowPlayViolin = value; }

    /// <summary>Per artefact slot: its button may be pressed (energy enough and no cooldown).</summary>
    public static bool[] ArtefactReady => C.ArtefactReady;

    /// <summary>Game hours the violin rests after a use (designer-set); 0 or less means it rests no hours.</summary>
    public float violinCooldownPerUse = 6f;

    /// <summary>Game hours until the violin may be played again; counts below 0 hour by hour.</summary>
    public float violinCooldown;

    /// <summary>The violin button's fill: the share of the rest still to go.</summary>
    public float ViolinFill { get; private set; }

    /// <summary>The next pick-up pass collects everything at 70 %.</summary>
    public bool PickUpAllWithPercent;

    /// <summary>Seconds to the next pick-up pass.</summary>
    public float CheckPickUp;

    /// <summary>The daily pay addition text, "(+N)".</summary>
    public string TeamPaymentDailyText { get; private set; } = string.Empty;

    /// <summary>The band of the morale bar: 2 high (66 and more), 1 middle (33 and more), 0 low.</summary>
    public static int MoraleBand(float morale) => morale >= 66 ? 2 : morale >= 33 ? 1 : 0;

    /// <summary>Rum a party needs for a crew: a bottle per six men and one more, at least one.</summary>
    public static int RumNeeded(int crew) => Math.Max(1, (crew / 6) + 1);

    /// <summary>The daily pay addition: half the crew, doubled in the middle band, tripled in the low one.</summary>
    public static int DailyPayAddition(int crew, float morale) => (crew / 2) * (3 - MoraleBand(morale));

    /// <summary>The morale change of a difficulty: hard above 1.35, normal above 0.65, else easy.</summary>
    public static int ByDifficulty(float difficulty, int valEasy, int valNorm, int valHard) =>
        difficulty > 1.35f ? valHard : difficulty > 0.65f ? valNorm : valEasy;

    /// <summary>The goods id of the violin.</summary>
    public const string ViolinId = "Artefact_violin";

    private static Tovar? Violin()
    {
        foreach (var t in TowarListLoad.Goods)
        {
            if (t._ID == ViolinId)
            {
                return t;
            }
        }

        return null;
    }

    private static int CrewSize()
    {
        if (Trade.Crews.CrewTotals.cnt_summ == 0)
        {
            Trade.Crews.CrewTotals.Refresh();
        }

        return Trade.Crews.CrewTotals.cnt_summ;
    }

    // After every morale change: the remedies' flags, the low-morale notice to analytics and the pay display.
    private void AfterMoraleChange()
    {
        var profile = SavesManager.Profile;
        var low = Morale < 66;
        var violin = Violin();
        AllowPlayViolin = low && profile != null && violin != null && profile.GetTowarCountUNIVERSAL(violin._SysIndex, SaveDataProfile.Hold) > 0;
        var rum = TowarListLoad.Rum;
        var crew = CrewSize();
        AllowDrinkRum = low && profile != null && rum != null && profile.GetTowarCountUNIVERSAL(rum._SysIndex, SaveDataProfile.Hold) >= RumNeeded(crew);
        TeamPaymentDailyText = "(+" + DailyPayAddition(crew, Morale) + ")";
    }

    /// <summary>The rum button: asks, then spends the rum the crew needs for a party that lifts morale.</summary>
    public void DringRum()
    {
        var r = RumNeeded(CrewSize());
        var text = H_Localization.GetTextLang("rum_party", "rum_party").Replace("$", r.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        H_Message.ShowMessage(text, "yes", "no", b =>
        {
            if (b == 0)
            {
                ConfirmRumParty(r);
            }
        });
    }

    /// <summary>
    /// The party goes ahead: the rum is taken from the hold and morale rises. Rum spent meanwhile means no party: the
    /// crew gets nothing unless every bottle is there. Returns whether the party was held.
    /// </summary>
    public bool ConfirmRumParty(int needed)
    {
        var profile = SavesManager.Profile;
        var rum = TowarListLoad.Rum;
        if (profile == null || rum == null || profile.GetTowarCountUNIVERSAL(rum._SysIndex, SaveDataProfile.Hold) < needed || !profile.DecTowarUNIVERSAL(rum._SysIndex, needed, SaveDataProfile.Hold))
        {
            AfterMoraleChange();
            return false;
        }

        H_Notify.AddNotify(Trade.TradeUi.IconOf(rum), 5f, false, "-" + needed + " ", false, true, false, -1, false);
        ChangeMorale(50, 45, 40);
        return true;
    }

    /// <summary>The violin: a tune lifts morale to 100 (to 66 from the low band) and then the violin rests.</summary>
    public void PlayViolin()
    {
        if (violinCooldown > 0)
        {
            return;
        }

        Morale = Morale >= 33 ? 100 : 66;
        ChangeMorale(0, 0, 0);
        violinCooldown = violinCooldownPerUse;
        UpdateViolinUseFiller();
    }

    /// <summary>Every game hour and after a tune: the fill shows the rest still to go, then the rest counts one hour down.</summary>
    public void UpdateViolinUseFiller()
    {
        // A rest of no hours shows an empty fill, never a division by zero.
        ViolinFill = violinCooldownPerUse > 0 ? Math.Clamp(violinCooldown / violinCooldownPerUse, 0f, 1f) : 0f;
        violinCooldown -= 1;
    }

    /// <summary>The help of the morale display.</summary>
    public void HintMorale() => H_Message.ShowMessage("HintMorale2", "ok", (Action?)null);

    /// <summary>The help of the hit-point display.</summary>
    public void HintHP() => H_Message.ShowMessage("HP_desc", "ok", (Action?)null);

    // ---- artefacts ----

    /// <summary>Which artefact buttons may be pressed: energy enough for the slot and its cooldown over.</summary>
    public static void CheckArtefactEnabing()
    {
        var me = T_Core.MyShip;
        var ready = ArtefactReady;
        Array.Clear(ready);
        var profile = SavesManager.Profile;
        if (me == null || profile == null)
        {
            return;
        }

        var cd = Ship.ArtefactACTIVATION;
        for (var i = 0; i < me.ArtefactsLimit && i < ready.Length; i++)
        {
            if (me.ArtefactTovar[i] is { } a && me.ArtefactOnBoard[i] != 0)
            {
                ready[i] = profile.currentArtefactPower >= Ship.PlayerArtefactCost(a, i) && cd[i] <= 0;
            }
        }
    }

    /// <summary>An artefact button: finds the targets its ability may need and uses the slot.</summary>
    public static void DownArtefacet(int slot)
    {
        var me = T_Core.MyShip;
        if (TUT.Lock_Artefacts || me == null || me.DEFEATED)
        {
            return;
        }

        var near = me.FindNearesShip(false, 400, true, true) != null;
        var octo = me.FindNearesShip(false, 210, true, true);
        var strike = me.FindNearesShip(true, 210, false, true);
        var flame = me.FindNearesShip(true, 2.5f, false, false);
        me.RunArtefact(slot, 1, octo, strike, flame, near, true);
        EnemyInAGR = me.FindNearesShip(true, 400, false, true);
    }

    // ---- loot ----

    /// <summary>The pick-up button: the next pass, in this frame, collects every crate at 70 %.</summary>
    public void PickUP()
    {
        PickUpAllWithPercent = true;
        CheckPickUp = -1;
        AnyLootAround = false;
    }

    /// <summary>Money a crate gives: half again on easy (0.65 or less), a quarter more on normal (exactly 1).</summary>
    public static int MoneyWithDifficulty(int n, float difficulty)
    {
        if (difficulty <= 0.65f)
        {
            n += n / 2;
        }

        if (difficulty == 1f)
        {
            n += n / 4;
        }

        return n;
    }

    /// <summary>What a crate of n gives through the collect-all button: 70 %, rounded to the nearest (halves to even).</summary>
    public static int CollectAllAmount(int n) => (int)MathF.Round(n * CollectAllShare, MidpointRounding.ToEven);

    /// <summary>
    /// The pick-up pass: crates near the ship are collected (all of them, at 70 %, after the button), crates far away
    /// are thrown away, and the flag of crates still floating is set.
    /// </summary>
    public void ProcessPickup()
    {
        AnyLootAround = false;
        var me = T_Core.MyShip;
        var profile = SavesManager.Profile;
        if (me == null || profile == null)
        {
            return;
        }

        var difficulty = SavesManager.Instance?.Settings.difficulty ?? 1f;
        var s = me.transform.position;
        var all = PickUpAllWithPercent;
        var money = 0;
        var crates = PickUp.Floating;
        for (var i = crates.Count - 1; i >= 0; i--)
        {
            var crate = crates[i];
            if (!crate.IsAlive())
            {
                continue;
            }

            var d = Vector3.DistanceSquared(crate.transform.position, s);
            if (d > LootForgetRange)
            {
                crate.Forget(1f);
            }

            if (d < PickUpRange || (all && (crate.transform.childCount > 2 || !crate.Visible)))
            {
                var n = crate.Count;
                if (crate.Type < 0)
                {
                    n = MoneyWithDifficulty(n, difficulty);
                }

                if (all)
                {
                    n = CollectAllAmount(n);
                }

                if (n != 0)
                {
                    if (crate.Type >= 0)
                    {
                        if (profile.AddTovarUNIVERSAL(crate.Type, n, SaveDataProfile.Hold, false, true))
                        {
                            var item = crate.Type < ConfigPanelGoods.Count ? ConfigPanelGoods[crate.Type] : null;
                            var rot = item != null && item._Type is (int)AWE_global.SlotType.Flag or 27;
                            H_Notify.AddNotify(Trade.TradeUi.IconOf(item), 5f, false, "+" + n + " ", rot, false, true, -1, false);
                        }
                    }
                    else
                    {
                        var coins = crate.Type == Loot.GoldGoods ? n * 13 : n;
                        if (all)
                        {
                            money += coins;
                        }
                        else
                        {
                            profile.ChangePiastres(coins, true, true);
                        }
                    }
                }

                T_Core.GetTreashure();
                crate.Collect();
            }
            else if (crate.transform.childCount > 2)
            {
                AnyLootAround = true;
            }
        }

        if (all)
        {
            if (money > 0)
            {
                profile.ChangePiastres(money, true, false);
            }

            PickUpAllWithPercent = false;
        }
    }

    private static List<Tovar> ConfigPanelGoods => TowarListLoad.Goods;

    // The fight's part of the sea frame: the pick-up pass twice a second.
    private void CombatFrame(float dt)
    {
        if (NewGlobalMap.MapShowed || !ShipReady(out _))
        {
            return;
        }

        CheckPickUp -= dt;
        if (CheckPickUp < 0)
        {
            CheckPickUp = PickUpPeriod;
            ProcessPickup();
        }
    }
}
