using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;


namespace Saltwind.Game.EventScripts.Quests;

/// <summary>What a faction service did: the message the player is shown (null for none) and whether anything changed.</summary>
public readonly record struct ServiceResult(bool Changed, string? Message)
{
    public static readonly ServiceResult Nothing = new(false, null);
}

/// <summary>
/// The special services the factions sell on their quest boards: patching the ship with free shot, a search
/// expedition, artefact energy, crew training, the bank, free heavy shot, diplomacy and the field hospital.
/// Every step that moves goods is all or nothing: when the hold cannot take what the service gives, the crew and
/// money it took are put back (the expedition's crew are still lost when it finds nothing: that is its price).
/// </summary>
public static class FactionServices
{
    public const int PatchShare10 = 7;
    public const int PirateAmmoTarget = 200;
    public const int DominionAmmoTarget = 30;
    public const int ExpeditionNeeds = 12;
    public const int ExpeditionTakes = 9;
    public const int BankStep = 1000;
    public const int DiplomacyPrice = 500;
    public const int DiplomacyMaxStanding = 949;

    private static State S => WorldState<State>.Current;

    /// <summary>The random source of the expedition and the diplomacy (the game's seeded one unless a test sets another).</summary>
    public static GameRandom Random { get => S.Random ?? GameRandom.Shared; set => S.Random = value; }

    /// <summary>Runs service <paramref name="func"/>; numbers without a service do nothing.</summary>
    public static ServiceResult Run(int func, SaveDataProfile p, int warehouse) => func switch
    {
        0 => PatchAndPirateAmmo(p, warehouse),
        1 => Expedition(p),
        2 => FillArtefactEnergy(p),
        3 => Training(p),
        5 => Deposit(p),
        55 => Withdraw(p),
        6 => TopUp(p, TowarListLoad.Free_ammo_dominion, DominionAmmoTarget, warehouse),
        7 => Diplomacy(p),
        8 => FieldHospital(p),
        _ => ServiceResult.Nothing,
    };

    /// <summary>Service 0: hull and sails up to seven tenths where they are below, and free pirate shot up to 200.</summary>
    public static ServiceResult PatchAndPirateAmmo(SaveDataProfile p, int warehouse)
    {
        var changed = false;
        if (RepairService.Ship is { } ship)
        {
            var hull = 0.1f * PatchShare10 * ship.Max_HP_case;
            var sails = 0.1f * PatchShare10 * ship.Max_HP_parus;
            if (ship.case_HP < hull)
            {
                ship.case_HP = Prices.R(hull);
                changed = true;
            }

            if (ship.parus_HP < sails)
            {
                ship.parus_HP = Prices.R(sails);
                changed = true;
            }

            ship.Commit?.Invoke(ship);
            var i = ship.CaseIndex - 1;
            if (p.shipCaseHP != null && p.shipSailsHP != null && i >= 0 && i < p.shipCaseHP.Length && i < p.shipSailsHP.Length)
            {
                p.shipCaseHP[i] = ship.case_HP;
                p.shipSailsHP[i] = ship.parus_HP;
            }

            RepairService.ProgerssbarChanging(100f, out _);
            ship.RefreshShipDamageView?.Invoke();
        }

        var ammo = TopUp(p, TowarListLoad.Free_ammo_pirates, PirateAmmoTarget, warehouse);
        return new ServiceResult(changed || ammo.Changed, null);
    }

    /// <summary>Adds free shot until the hold and the town's warehouse together hold <paramref name="target"/>.</summary>
    public static ServiceResult TopUp(SaveDataProfile p, Tovar? ammo, int target, int warehouse)
    {
        if (ammo == null)
        {
            return ServiceResult.Nothing;
        }

        var held = p.GetTowarCountUNIVERSAL(ammo._SysIndex, SaveDataProfile.Hold)
            + (warehouse > 0 ? p.GetTowarCountUNIVERSAL(ammo._SysIndex, warehouse) : 0);
        var n = target - held;
        if (n < 1 || !p.AddTovarUNIVERSAL(ammo._SysIndex, n, SaveDataProfile.Hold, false, false))
        {
            return ServiceResult.Nothing;
        }

        Notify(ammo, "+" + n.ToString(CultureInfo.InvariantCulture) + " ", 5f, false);
        return new ServiceResult(true, null);
    }

    // Highest ranks first: the crew the expedition takes.
    private static readonly System.Collections.Immutable.ImmutableArray<(CrewKind Kind, int Rank)> ExpeditionOrder = System.Collections.Immutable.ImmutableArray.Create(
    new (CrewKind Kind, int Rank)[]
    {
        (CrewKind.Boarding, 5), (CrewKind.Gun, 5), (CrewKind.Sail, 5),
        (CrewKind.Boarding, 4), (CrewKind.Gun, 4), (CrewKind.Sail, 4),
        (CrewKind.Boarding, 3), (CrewKind.Gun, 3), (CrewKind.Sail, 3),
        (CrewKind.Boarding, 2), (CrewKind.Gun, 2), (CrewKind.Sail, 2),
    });

    /// <summary>Experienced crew (ranks 2 to 5 of the three decks) in the hold.</summary>
    public static int ExperiencedCrew(SaveDataProfile p)
    {
        var t = 0;
        foreach (var (kind, rank) in ExpeditionOrder)
        {
            t += Crew.Count(p, kind, rank);
        }

        return t;
    }

    /// <summary>Service 1: nine experienced crew go searching; one time in ten they bring back an artefact.</summary>
    public static ServiceResult Expedition(SaveDataProfile p)
    {
        if (ExperiencedCrew(p) < ExpeditionNeeds)
        {
            return new ServiceResult(false, "no_xp_team");
        }

        var tx = new InventoryTransaction(p);
        Span<int> byRank = stackalloc int[CrewItems.MaxRank + 1];
        var missing = ExpeditionTakes;
        foreach (var (kind, rank) in ExpeditionOrder)
        {
            if (missing == 0)
            {
                break;
            }

            var item = CrewItems.Item(kind, rank);
            var take = Math.Min(missing, Crew.Count(p, kind, rank));
            if (item == null || take == 0)
            {
                continue;
            }

            p.DecTowarUNIVERSAL(item._SysIndex, take, SaveDataProfile.Hold);
            byRank[rank] += take;
            missing -= take;
        }

        var draw = Random.Range(1, 99);
        var found = draw < 11 ? PickArtefact() : null;
        if (found != null && !p.AddTovarUNIVERSAL(found._SysIndex, 1, SaveDataProfile.Hold, false, false))
        {
            // The hold cannot take the find: nobody goes, nothing is lost.
            tx.Undo("the expedition");
            return new ServiceResult(false, null);
        }

        for (var r = 2; r <= CrewItems.MaxRank; r++)
        {
            if (byRank[r] > 0)
            {
                Notify(CrewItems.Item(CrewKind.Boarding, r), "-" + byRank[r].ToString(CultureInfo.InvariantCulture), 3.7f, true);
            }
        }

        Crew.Refresh(p);
        if (found == null)
        {
            return new ServiceResult(true, "nothing_found");
        }

        Notify(found, "+1", 7f, false);
        return new ServiceResult(true, "found_something");
    }

    // One artefact, uniformly among the database's artefacts, never its last item.
    private static Tovar? PickArtefact()
    {
        var goods = TowarListLoad.Goods;
        var count = 0;
        for (var i = 0; i < goods.Count - 1; i++)
        {
            if (goods[i].Type_ == Kind.Artefact)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        var pick = Random.Range(0, count - 1);
        for (var i = 0; i < goods.Count - 1; i++)
        {
            if (goods[i].Type_ == Kind.Artefact && pick-- == 0)
            {
                return goods[i];
            }
        }

        return null;
    }

    /// <summary>Service 2: the artefact energy to the ship's maximum.</summary>
    public static ServiceResult FillArtefactEnergy(SaveDataProfile p)
    {
        var max = ShipStats.__ArtefMagicMax;
        var changed = p.currentArtefactPower != max;
        p.currentArtefactPower = max;
        World.NewGlobalMap.Clock.ArtefactsChanged?.Invoke();
        return new ServiceResult(changed, null);
    }

    /// <summary>Service 3: every crewman of ranks 1 and 2 becomes rank 3 on the same deck.</summary>
    public static ServiceResult Training(SaveDataProfile p)
    {
        var tx = new InventoryTransaction(p);
        var promoted = 0;
        foreach (var kind in stackalloc[] { CrewKind.Boarding, CrewKind.Gun, CrewKind.Sail })
        {
            var to = CrewItems.Item(kind, 3);
            for (var r = 1; r <= 2; r++)
            {
                var from = CrewItems.Item(kind, r);
                var n = from == null ? 0 : Crew.Count(p, kind, r);
                if (n == 0 || to == null)
                {
                    continue;
                }

                if (!p.DecTowarUNIVERSAL(from!._SysIndex, n, SaveDataProfile.Hold) || !p.AddTovarUNIVERSAL(to._SysIndex, n, SaveDataProfile.Hold, true, false))
                {
                    tx.Undo("the training");
                    return ServiceResult.Nothing;
                }

                promoted += n;
            }
        }

        if (promoted == 0)
        {
            return new ServiceResult(false, "no_slabak");
        }

        Notify(CrewItems.Item(CrewKind.Boarding, 3), "+" + promoted.ToString(CultureInfo.InvariantCulture), 3f, false);
        Crew.Refresh(p);
        return new ServiceResult(true, null);
    }

    /// <summary>Service 5: pays in up to 1000 piastres, never past the deposit's cap.</summary>
    public static ServiceResult Deposit(SaveDataProfile p)
    {
        var a = Math.Min((int)p.piastresAmount, BankStep);
        if (p.depositAmount + a > SaveDataProfile.DepositCap)
        {
            a = SaveDataProfile.DepositCap - p.depositAmount;
        }

        if (a <= 0)
        {
            return ServiceResult.Nothing;
        }

        p.ChangePiastres(-a, false, false);
        p.depositAmount = p.depositAmount + a;
        return new ServiceResult(true, null);
    }

    /// <summary>Service 55: pays out up to 1000 piastres of the deposit.</summary>
    public static ServiceResult Withdraw(SaveDataProfile p)
    {
        var a = Math.Min((int)p.depositAmount, BankStep);
        if (a <= 0)
        {
            return ServiceResult.Nothing;
        }

        // The player's own money back: no earning.
        p.ChangePiastres(a, false, false, earned: false);
        p.depositAmount = p.depositAmount - a;
        return new ServiceResult(true, null);
    }

    /// <summary>Service 7: 500 piastres win standing with a random faction and cost a little with faction 7.</summary>
    public static ServiceResult Diplomacy(SaveDataProfile p)
    {
        var fr = p.fractions;
        var st = fr?.fractionToPlayer;
        if (fr == null || st == null)
        {
            return ServiceResult.Nothing;
        }

        Span<int> open = stackalloc int[st.Length];
        var n = 0;
        for (var k = 0; k < st.Length; k++)
        {
            if (k is not (1 or 7 or 9) && st[k] <= DiplomacyMaxStanding)
            {
                open[n++] = k;
            }
        }

        if (n == 0)
        {
            return ServiceResult.Nothing;
        }

        var faction = open[Random.Range(0, n - 1)];
        if (!p.IsEnoughPiastres(DiplomacyPrice, true))
        {
            return new ServiceResult(false, "no_gold");
        }

        fr.ChangeFrac2Player(faction, Random.Range(15, 74));
        fr.ChangeFrac2Player(7, -5);
        p.ChangePiastres(-DiplomacyPrice, true, false);
        return new ServiceResult(true, null);
    }

    /// <summary>Service 8: every wounded crewman is healed, rank by rank, onto the deck the healing rule picks.</summary>
    public static ServiceResult FieldHospital(SaveDataProfile p)
    {
        var healed = 0;
        for (var r = 1; r <= CrewItems.MaxRank; r++)
        {
            var wounded = CrewItems.Item(CrewKind.Wounded, r);
            var w = Crew.Count(p, CrewKind.Wounded, r);
            if (wounded == null || w == 0)
            {
                continue;
            }

            var boarding = Crew.Count(p, CrewKind.Boarding);
            var deck = boarding is >= 1 and <= 4 ? CrewKind.Boarding
                : ShipStats.Efective_Parus <= ShipStats.Efective_Case ? CrewKind.Sail : CrewKind.Gun;
            var target = CrewItems.Item(deck, r);
            // The wounded leave their stack first, so a full hold still has the room they free.
            if (target == null || Crew.Exchange(p, "the field hospital", (wounded, -w, SaveDataProfile.Hold), (target, w, SaveDataProfile.Hold)) != TradeResult.Done)
            {
                continue;
            }

            healed += w;
            Notify(target, "+" + w.ToString(CultureInfo.InvariantCulture), 3.7f, false);
        }

        if (healed == 0)
        {
            return new ServiceResult(false, "no_wunded");
        }

        Crew.Refresh(p);
        return new ServiceResult(true, null);
    }

    private static void Notify(Tovar? item, string text, float seconds, bool red) =>
        H_Notify.AddNotify(TradeUi.IconOf(item), seconds, false, text, item is { NeedRotateIcon: true }, red, !red, -1, false);

    private sealed class State
    {
        public GameRandom? Random;
    }
}
