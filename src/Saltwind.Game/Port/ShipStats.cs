using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>
/// The player ship's derived numbers (speed, turning, capacity, crew, armour, gunnery, boarding, repair, artefact
/// energy and the hit-point maxima), recomputed from skills, totem buffs, the 64 equipment slots, the crew in the
/// hold and the hull item. The sailing, gunnery, boarding, trade and crew code read them here; the port screens
/// only show them. Without a player ship <see cref="FromProfile"/> gives the same numbers for a profile alone.
/// </summary>
public static partial class ShipStats
{
    /// <summary>The totem buff that raises all three armours by 2.</summary>
    public const int ArmourBuff = 4;

    /// <summary>The totem buff that raises the accuracy by 15.</summary>
    public const int PrecisionBuff = 0;

    /// <summary>Inventory rows a slot may link.</summary>
    public const int InventoryRows = SaveDataProfile.itemArrayCount;

    /// <summary>Hit points above which a change of maxima keeps the hull and sails in proportion.</summary>
    public const int KeepShareAbove = 250;

    /// <summary>One ship's numbers: the player's (<see cref="Player"/>), or a profile's worked out on their own.</summary>
    public sealed class Figures
    {
        public int Speed, Maneur, ParusOpening, TrumExtension = 1, TeamMAX, LootSearching, PrecissionOnUs, ArtefMagicMax;
        public int ReqEffect_pars, ReqEffect_case, TeamXP_pars, TeamXP_case, Def_pars, Def_team, Def_case;
        public int RepairCase, RepairPars, AbordReload, AbordDamage_min, AbordDamage_max, distance_addon, CanonsShootCount;
        public int ShootZone_Precis, ShootZone_PrecisTime, ShootZone_Wide, ReloadSpeed, Rotate_limit, Rotate_speed, ScanSpeed;
        public string ScanPARAMS = "000000";
        public float Efective_Parus = 1f, Efective_Case = 1f, GRUZOPODJOMmul = 1f;
        public int Mass;

        /// <summary>The hit-point maxima; on the player's run they are put on the ship.</summary>
        public int Max_HP_case, Max_HP_parus, Max_HP_team;
        public int FlagIndex, FracIndex, HerbIndex, CaseColorIndex, SHIP_FROM_LIST;
        public int Decor_Index_Aura = -1, Decor_Index_Watr = -1, Decor_Index_Patch = -1, Decor_Index_Nose = -1, Decor_Index_Bort = -1;
        public readonly Tovar?[] ArtefTovarLink = new Tovar?[4];
        public readonly int[] Artef_perk_EnCost = new int[4];
        public readonly int[] Artef_perk_Power = new int[4];
        public readonly int[] Artef_perk_Culldown = new int[4];
        public int ActiveArtefacts = -1;
        public int WasShip;

        /// <summary>Hull and sail damage taken, after armour, not yet paid for in crew.</summary>
        public int DamageAccumC, DamageAccumP;
    }

    /// <summary>The player ship's numbers.</summary>
    public static Figures Player => WorldState<Figures>.Current;

    private static Figures St => WorldState<Figures>.Current;

    public static int __Speed { get => St.Speed; set => St.Speed = value; }
    public static int __Maneur { get => St.Maneur; set => St.Maneur = value; }
    public static int __ParusOpening { get => St.ParusOpening; set => St.ParusOpening = value; }
    public static int __TrumExtension { get => St.TrumExtension; set => St.TrumExtension = value; }
    public static int __TeamMAX { get => St.TeamMAX; set => St.TeamMAX = value; }
    public static int __LootSearching { get => St.LootSearching; set => St.LootSearching = value; }

    /// <summary>The loot bonus in percent (the name the ship code reads).</summary>
    public static int LootSearching => St.LootSearching;
    public static int __PrecissionOnUs { get => St.PrecissionOnUs; set => St.PrecissionOnUs = value; }
    public static int __ArtefMagicMax { get => St.ArtefMagicMax; set => St.ArtefMagicMax = value; }
    public static int __ReqEffect_pars { get => St.ReqEffect_pars; set => St.ReqEffect_pars = value; }
    public static int __ReqEffect_case { get => St.ReqEffect_case; set => St.ReqEffect_case = value; }
    public static int __TeamXP_pars { get => St.TeamXP_pars; set => St.TeamXP_pars = value; }
    public static int __TeamXP_case { get => St.TeamXP_case; set => St.TeamXP_case = value; }
    public static int __Def_pars { get => St.Def_pars; set => St.Def_pars = value; }
    public static int __Def_team { get => St.Def_team; set => St.Def_team = value; }
    public static int __Def_case { get => St.Def_case; set => St.Def_case = value; }
    public static int __RepairCase { get => St.RepairCase; set => St.RepairCase = value; }
    public static int __RepairPars { get => St.RepairPars; set => St.RepairPars = value; }
    public static int __AbordReload { get => St.AbordReload; set => St.AbordReload = value; }
    public static int __AbordDamage_min { get => St.AbordDamage_min; set => St.AbordDamage_min = value; }
    public static int __AbordDamage_max { get => St.AbordDamage_max; set => St.AbordDamage_max = value; }
    public static int __distance_addon { get => St.distance_addon; set => St.distance_addon = value; }
    public static int __CanonsShootCount { get => St.CanonsShootCount; set => St.CanonsShootCount = value; }
    public static int __ShootZone_Precis { get => St.ShootZone_Precis; set => St.ShootZone_Precis = value; }
    public static int __ShootZone_PrecisTime { get => St.ShootZone_PrecisTime; set => St.ShootZone_PrecisTime = value; }
    public static int __ShootZone_Wide { get => St.ShootZone_Wide; set => St.ShootZone_Wide = value; }
    public static int __ReloadSpeed { get => St.ReloadSpeed; set => St.ReloadSpeed = value; }
    public static int __Rotate_limit { get => St.Rotate_limit; set => St.Rotate_limit = value; }
    public static int __Rotate_speed { get => St.Rotate_speed; set => St.Rotate_speed = value; }
    public static int __ScanSpeed { get => St.ScanSpeed; set => St.ScanSpeed = value; }
    public static string __ScanPARAMS { get => St.ScanPARAMS; set => St.ScanPARAMS = value; }
    public static float Efective_Parus { get => St.Efective_Parus; set => St.Efective_Parus = value; }
    public static float Efective_Case { get => St.Efective_Case; set => St.Efective_Case = value; }
    public static float GRUZOPODJOMmul { get => St.GRUZOPODJOMmul; set => St.GRUZOPODJOMmul = value; }
    public static int __Mass { get => St.Mass; set => St.Mass = value; }

    /// <summary>The flag and faction of the player's ship, also those it is spawned with after a load.</summary>
    public static int FlagIndex { get => St.FlagIndex; set => St.FlagIndex = value; }
    public static int FracIndex { get => St.FracIndex; set => St.FracIndex = value; }
    public static int HerbIndex { get => St.HerbIndex; set => St.HerbIndex = value; }
    public static int CaseColorIndex { get => St.CaseColorIndex; set => St.CaseColorIndex = value; }
    public static int Decor_Index_Aura { get => St.Decor_Index_Aura; set => St.Decor_Index_Aura = value; }
    public static int Decor_Index_Watr { get => St.Decor_Index_Watr; set => St.Decor_Index_Watr = value; }
    public static int Decor_Index_Patch { get => St.Decor_Index_Patch; set => St.Decor_Index_Patch = value; }
    public static int Decor_Index_Nose { get => St.Decor_Index_Nose; set => St.Decor_Index_Nose = value; }
    public static int Decor_Index_Bort { get => St.Decor_Index_Bort; set => St.Decor_Index_Bort = value; }
    public static int __SHIP_FROM_LIST { get => St.SHIP_FROM_LIST; set => St.SHIP_FROM_LIST = value; }
    public static Tovar?[] __ArtefTovarLink => St.ArtefTovarLink;
    public static int[] Artef_perk_EnCost => St.Artef_perk_EnCost;
    public static int[] Artef_perk_Power => St.Artef_perk_Power;
    public static int[] Artef_perk_Culldown => St.Artef_perk_Culldown;
    public static int ActiveArtefacts { get => St.ActiveArtefacts; set => St.ActiveArtefacts = value; }
    public static int WasShip { get => St.WasShip; set => St.WasShip = value; }

    /// <summary>Shorter names the ship code reads.</summary>
    public static int Def_case => St.Def_case;

    public static int Def_pars => St.Def_pars;

    /// <summary>
    /// Hull damage taken, after armour, not yet paid for in gun crew: every so much costs a crewman (the ship's
    /// damage intake works it off). A fight's start and end set it back to 0.
    /// </summary>
    public static int DamageAccumC { get => St.DamageAccumC; set => St.DamageAccumC = value; }

    /// <summary>Sail damage taken, after armour, not yet paid for in sail crew.</summary>
    public static int DamageAccumP { get => St.DamageAccumP; set => St.DamageAccumP = value; }

    /// <summary>The good at a goods index of the database, or none outside it.</summary>
    internal static Tovar? GoodsAt(int index)
    {
        var goods = TowarListLoad.Goods;
        return index >= 0 && index < goods.Count ? goods[index] : null;
    }

    /// <summary>The hull item: the item of the stack linked to the hull slot; none when that links nothing.</summary>
    public static Tovar? GetMyShipTovar()
    {
        var p = SavesManager.Profile;
        if (p?.allSlotsEqIndx == null || p.itemProduct == null)
        {
            return null;
        }

        var e = (int)p.allSlotsEqIndx[SaveDataProfile.HullSlot];
        if (e < 0 || e >= p.itemProduct.Length)
        {
            return null;
        }

        var item = (int)p.itemProduct[e];
        return item < 0 ? null : GoodsAt(item);
    }

    public static bool NeedsRepair(Ship? ship) => ship != null && (ship.case_HP < ship.Max_HP_case || ship.parus_HP < ship.Max_HP_parus);

    private static bool Complete(SaveDataProfile? p) => p?.allSlotsEqIndx != null && p.itemProduct != null && p.itemCount != null && p.itemWhere != null;

    /// <summary>
    /// Recomputes the player ship's numbers from scratch; with <paramref name="DeepRefresh"/> also the display pass
    /// at sea; with <paramref name="RedGreenMechanic"/> the display pass compares against the last numbers.
    /// </summary>
    public static void CalculateShipParametrs(bool DeepRefresh, bool RedGreenMechanic)
    {
        var ship = T_Core.MyShip;
        var p = SavesManager.Profile;
        if (ship == null || !Complete(p))
        {
            return;
        }

        var st = St;
        var oldFaction = st.FracIndex;
        var oldHull = st.SHIP_FROM_LIST;
        float rc = 1f, rp = 1f;
        if (ship.Max_HP_case > KeepShareAbove && ship.Max_HP_parus > KeepShareAbove)
        {
            rc = ship.case_HP / (float)ship.Max_HP_case;
            rp = ship.parus_HP / (float)ship.Max_HP_parus;
        }

        var inTown = EventScripts.Events.InTown;
        var display = DeepRefresh || NewGlobalMap.MapShowed || inTown;
        Derive(p!, ship, st, display);
        ship.Max_HP_case = st.Max_HP_case;
        ship.Max_HP_parus = st.Max_HP_parus;
        ship.Max_HP_team = st.Max_HP_team;

        var hullItem = GetMyShipTovar();
        if (display)
        {
            DisplayPass(p!, ship, st, hullItem, RedGreenMechanic);
            ConfigPanel.RefreshAllSlotsIcons();
        }

        var hullChanged = st.SHIP_FROM_LIST != oldHull;
        if (hullChanged && hullItem == null)
        {
            // Nothing in the hull slot: the ship is made again on the first hull, as it always was.
            Log.Info("No hull item is equipped: the player's ship respawns as hull 0");
        }

        if (hullChanged)
        {
            ChangeHull(ship, st.SHIP_FROM_LIST);
            return;
        }

        if (hullItem != null && (NewGlobalMap.MapShowed || inTown))
        {
            var was = ~st.SHIP_FROM_LIST;
            if (was != st.WasShip)
            {
                st.WasShip = was;
                if (inTown)
                {
                    HullChangedInTown(p!, hullItem);
                }
            }
        }

        if (ship.Max_HP_case > KeepShareAbove && ship.Max_HP_parus > KeepShareAbove)
        {
            ship.case_HP = (int)MathF.Round(rc * ship.Max_HP_case, MidpointRounding.ToEven);
            ship.parus_HP = (int)MathF.Round(rp * ship.Max_HP_parus, MidpointRounding.ToEven);
        }

        if (ship.case_HP >= ship.Max_HP_case)
        {
            ship.case_HP = ship.Max_HP_case;
        }

        if (ship.parus_HP >= ship.Max_HP_parus)
        {
            ship.parus_HP = ship.Max_HP_parus;
        }

        if (ship.team_HP >= ship.Max_HP_team || !FightPanelShown())
        {
            ship.team_HP = ship.Max_HP_team;
        }

        if (st.FracIndex != oldFaction)
        {
            ChangeRelationships();
        }
    }

    /// <summary>
    /// The numbers a profile gives on its own, with no ship to put them on: the same sums as the player's, the crew
    /// counted as on a full recomputation, and nothing shown, spawned or moved.
    /// </summary>
    public static Figures FromProfile(SaveDataProfile p)
    {
        var f = new Figures();
        if (Complete(p))
        {
            Derive(p, null, f, true);
        }

        return f;
    }

    // The numbers from scratch. With the player's ship its looks and artefacts follow the equipment as the slots
    // are walked, and an overloaded hold raises the notice; without one only the numbers are worked out.
    private static void Derive(SaveDataProfile p, Ship? ship, Figures st, bool withCrew)
    {
        var skills = p.skills ?? new SaveDataSkills();
        var buffs = p.totemBuffs;
        var armourBuff = buffs != null && buffs.Length > ArmourBuff && buffs[ArmourBuff] > 0 ? 2 : 0;
        var precisionBuff = buffs != null && buffs.Length > PrecisionBuff && buffs[PrecisionBuff] > 0 ? 15 : 0;

        st.Speed = skills.sailsSpeed;
        st.Maneur = skills.sailsManeurity;
        st.ParusOpening = 0;
        st.TrumExtension = 1;
        st.TeamMAX = 0;
        st.LootSearching = 0;
        st.PrecissionOnUs = 0;
        st.ArtefMagicMax = 0;
        st.ReqEffect_pars = st.ReqEffect_case = 0;
        st.TeamXP_pars = st.TeamXP_case = 0;
        st.Def_pars = armourBuff;
        st.Def_team = skills.abordageDefence + armourBuff;
        st.Def_case = armourBuff;
        st.RepairCase = st.RepairPars = 0;
        st.AbordReload = 0;
        st.AbordDamage_min = 0;
        st.AbordDamage_max = skills.abordageDamage;
        st.distance_addon = skills.shootDistance;
        st.CanonsShootCount = 0;
        st.ShootZone_Precis = (4 * skills.shootPrecision) + precisionBuff;
        st.ShootZone_PrecisTime = 0;
        st.ShootZone_Wide = 0;
        st.ReloadSpeed = 0;
        st.Rotate_limit = 0;
        st.Rotate_speed = 0;
        st.ScanSpeed = 0;
        st.ScanPARAMS = "000000";
        st.FlagIndex = 10;
        st.FracIndex = -1;
        st.HerbIndex = 0;
        st.CaseColorIndex = 2;
        st.Decor_Index_Aura = st.Decor_Index_Watr = st.Decor_Index_Patch = st.Decor_Index_Nose = st.Decor_Index_Bort = -1;
        st.SHIP_FROM_LIST = 0;
        st.ActiveArtefacts = -1;
        st.Max_HP_case = 0;
        st.Max_HP_parus = 0;
        st.Max_HP_team = 20;

        var basePower = 6 * skills.artefactPower;
        if (basePower == 24)
        {
            basePower = 25;
        }

        for (var j = 0; j < 4; j++)
        {
            st.Artef_perk_EnCost[j] = 0;
            st.Artef_perk_Power[j] = basePower;
            st.Artef_perk_Culldown[j] = 0;
            st.ArtefTovarLink[j] = null;
            if (ship != null)
            {
                ship.ArtefactOnBoard[j] = 0;
                ship.ArtefactTovar[j] = null;
            }
        }

        if (ship != null)
        {
            ConfigPanel.RefreshArtefSlotsIcons();
        }

        var artefactsLimit = ship?.ArtefactsLimit ?? 0;
        var slots = ConfigPanel.AllSlots_New;
        var links = p.allSlotsEqIndx!;
        var position = 0;
        for (var k = 0; k < links.Length; k++)
        {
            var e = (int)links[k];
            var slot = k < slots.Length ? slots[k] : null;
            var item = e >= 0 ? CheckedLink(p, k, slot) : null;

            var main = slot == null || slot.Auto_InedxNumber == slot.MyMainLink;
            if (slot != null && slot.Visible && main && slot.EquipType == Kind.Artefact && position < artefactsLimit)
            {
                if (item != null)
                {
                    ship!.ArtefactOnBoard[position] = item._UnvrsalSysIndex;
                    ship.ArtefactTovar[position] = item;
                    st.ArtefTovarLink[position] = item;
                    st.ActiveArtefacts++;
                }

                position++;
            }

            if (position > 0 && slot != null && !main && slot.EquipType == Kind.Artefact && item != null)
            {
                st.Artef_perk_EnCost[position - 1] += item._ArtefEnergyCost;
                st.Artef_perk_Power[position - 1] += item._ArtefMagicPow;
                st.Artef_perk_Culldown[position - 1] += item._ArtefCulldown;
            }

            if (item != null && (slot == null || slot.Enabled))
            {
                Apply(item, ship, st);
            }
        }

        Weigh(p, st, ship != null);
        if (st.AbordReload < 1)
        {
            st.AbordReload = 1;
        }

        if (st.ReloadSpeed < 1)
        {
            st.ReloadSpeed = 1;
        }

        // Crew in the hold brings its own hit points.
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            if (p.itemCount[i] < 1 || p.itemWhere![i] != SaveDataProfile.Hold || p.itemProduct![i] < 0)
            {
                continue;
            }

            var t = GoodsAt(p.itemProduct[i]);
            if (t != null && t._Type is (int)Kind.Team_Canon or (int)Kind.Team_Parus or (int)Kind.Team_Abordage)
            {
                var n = (int)p.itemCount[i];
                st.Max_HP_case += n * t._CaseHP;
                st.Max_HP_parus += n * t._ParuHP;
                st.Max_HP_team += n * t._TeamHP;
            }
        }

        st.ArtefMagicMax += 7 * skills.artefactEnergy;

        if (withCrew)
        {
            st.TeamXP_case += p.GetTowarCountAsTeamXP(Kind.Team_Canon, SaveDataProfile.Hold);
            st.TeamXP_pars += p.GetTowarCountAsTeamXP(Kind.Team_Parus, SaveDataProfile.Hold);
            st.Efective_Parus = Efficiency(st.ReqEffect_pars, st.TeamXP_pars);
            st.Efective_Case = Efficiency(st.ReqEffect_case, st.TeamXP_case);
        }
    }

    // The fight panel of the HUD; until the HUD has it, no fight shows.
    private static bool FightPanelShown() => NewControlling.EnemyInAGR != null;

    /// <summary>Crew efficiency: 0.99 / requirement × experience + 0.01 (0.01 without a requirement), at most 1.2.</summary>
    public static float Efficiency(int requirement, int experience)
    {
        var e = requirement != 0 ? (0.99f / requirement * experience) + 0.01f : 0.01f;
        return Math.Min(e, 1.2f);
    }

    /// <summary>
    /// The item a slot links, or none. A link from a save is outside input: one outside the inventory, or to an
    /// item of another kind than the slot takes, is dropped with a log line.
    /// </summary>
    private static Tovar? CheckedLink(SaveDataProfile p, int k, EquipSlot_new? slot)
    {
        var links = p.allSlotsEqIndx!;
        var e = (int)links[k];
        if (e >= InventoryRows || e >= p.itemProduct!.Length)
        {
            Log.Info("Equipment slot " + k + " links inventory row " + e + ", outside 0.." + (InventoryRows - 1) + "; the link is dropped");
            links[k] = -1;
            return null;
        }

        var index = (int)p.itemProduct[e];
        if (index < 0)
        {
            return null;
        }

        var item = GoodsAt(index);
        if (item == null)
        {
            return null;
        }

        if (slot != null && slot.CheckKinds && !EquipmentSlots.Accepts(slot.EquipType, item))
        {
            Log.Info("Equipment slot " + k + " (" + slot.EquipType + ") links " + item._ID + " of kind " + item.Type_ + "; the link is dropped");
            links[k] = -1;
            return null;
        }

        return item;
    }

    private static void Apply(Tovar t, Ship? ship, Figures st)
    {
        st.TrumExtension += t._TrumExtension;
        switch ((Kind)t._Type)
        {
            case Kind.Flag:
                st.FlagIndex = t._UnvrsalSysIndex;
                ship?.SetFlag(st.FlagIndex, false);
                break;
            case Kind.Herb:
                st.HerbIndex = t._UnvrsalSysIndex;
                ship?.SetHerb(st.HerbIndex);
                break;
            case Kind.Case_color:
                st.CaseColorIndex = t._UnvrsalSysIndex;
                ship?.SetCaseColor(st.CaseColorIndex);
                break;
            case Kind.decor_aura:
                st.Decor_Index_Aura = t._UnvrsalSysIndex;
                ship?.SetDecor_Aura(st.Decor_Index_Aura);
                break;
            case Kind.decor_water:
                st.Decor_Index_Watr = t._UnvrsalSysIndex;
                ship?.SetDecor_Water(st.Decor_Index_Watr);
                break;
            case Kind.decor_patch:
                st.Decor_Index_Patch = t._UnvrsalSysIndex;
                ship?.SetDecor_Patch(st.Decor_Index_Patch);
                break;
            case Kind.decor_nose:
                st.Decor_Index_Nose = t._UnvrsalSysIndex;
                ship?.SetDecor_Nose(st.Decor_Index_Nose);
                break;
            case Kind.decor_bort:
                st.Decor_Index_Bort = t._UnvrsalSysIndex;
                ship?.SetDecor_Bort(st.Decor_Index_Bort);
                break;
            case Kind.Fraction:
                st.FracIndex = t._UnvrsalSysIndex;
                ship?.SetFlag(st.FracIndex, true);
                break;
            case Kind.SHIP:
                st.SHIP_FROM_LIST = t._UnvrsalSysIndex;
                break;
        }

        st.TeamMAX += t._TeamMAX;
        st.PrecissionOnUs += t._PrecissionOnUs;
        st.LootSearching += t._LootSearching;
        st.Speed += t._Speed;
        st.Maneur += t._Maneur;
        st.ParusOpening += t._ParusOpening;
        st.ArtefMagicMax += t._ArtefMagicMax;
        st.ReqEffect_pars += t._ReqEffect_pars;
        st.ReqEffect_case += t._ReqEffect_case;
        st.Def_pars += t._Def_pars;
        st.Def_team += t._Def_team;
        st.Def_case += t._Def_case;
        st.RepairCase += t._RepairCase;
        st.RepairPars += t._RepairPars;
        if (t._Type is not ((int)Kind.Team_Canon or (int)Kind.Team_Parus or (int)Kind.Team_Abordage))
        {
            st.Max_HP_case += t._CaseHP;
            st.Max_HP_parus += t._ParuHP;
            st.Max_HP_team += t._TeamHP;
        }

        st.AbordReload += t._AbordDmg_shoot;
        st.AbordDamage_min += t._AbordDamage_min;
        st.AbordDamage_max += t._AbordDamage_max;
        st.CanonsShootCount += t._CanonsShootCount;
        st.ShootZone_Precis += t._Precision;
        st.ShootZone_PrecisTime += t._ShootZone_PrecisTime;
        if (t._Type == (int)Kind.Officer_Parus)
        {
            st.TeamXP_pars += t._TeamXP;
        }
        else if (t._Type == (int)Kind.Officer_Canon)
        {
            st.TeamXP_case += t._TeamXP;
        }

        st.ShootZone_Wide += t._ShootZone_Wide;
        st.distance_addon += t._distance;
        st.ReloadSpeed += t._ReloadSpeed;
        st.Rotate_limit += t._Rotate_limit;
        st.Rotate_speed += t._Rotate_speed;
        st.ScanSpeed += t._ScanSpeed;
        if (t._ScanPARAMS.Length > 2)
        {
            st.ScanPARAMS = t._ScanPARAMS;
        }
    }

    /// <summary>
    /// The cargo mass of the hold and the load factor: 1 up to a third of the capacity, 0.8 at full capacity, 0 (with
    /// the overload notice) above it. A capacity of 0 or less counts as a full hold.
    /// </summary>
    public static void RecalcMass() => Weigh(SavesManager.Profile, St, true);

    private static void Weigh(SaveDataProfile? p, Figures st, bool notify)
    {
        var mass = 0;
        if (p?.itemCount != null && p.itemWhere != null && p.itemProduct != null)
        {
            for (var i = 0; i < p.itemCount.Length; i++)
            {
                if (p.itemCount[i] >= 1 && p.itemWhere[i] == SaveDataProfile.Hold && p.itemProduct[i] >= 0)
                {
                    var t = GoodsAt(p.itemProduct[i]);
                    if (t != null)
                    {
                        mass += t._Mass * p.itemCount[i];
                    }
                }
            }
        }

        st.Mass = mass;
        st.GRUZOPODJOMmul = LoadFactor(mass, st.TrumExtension);
        if (st.GRUZOPODJOMmul <= 0)
        {
            st.GRUZOPODJOMmul = 0;
            if (notify)
            {
                H_Notify.AddNotify(null, 7f, true, "notf_overload", false, true, false, -1, false);
            }
        }
    }

    /// <summary>The load factor of a cargo mass in a hold of <paramref name="capacity"/> hundreds.</summary>
    public static float LoadFactor(int mass, int capacity)
    {
        var x = capacity > 0 ? mass * 0.01f / capacity : 1f;
        if (x > 1)
        {
            return 0;
        }

        return Math.Min(1.1f - (0.3f * x), 1f);
    }

    // A new hull: the ship is made again in place, as the player's, with the stored hit points of that hull.
    private static void ChangeHull(Ship old, int hull)
    {
        var id = old.UniqueID;
        var layer = old.gameObject.layer;
        var pos = old.transform.position;
        var heading = H_Core_MainGameplay() ? old.Ship_RotationCurr360 : -180f;
        old.gameObject.SetActive(false);
        EngineObject.DestroyImmediate(old.gameObject);
        T_Core.InitShipAsPlayer(hull, id, Player.FlagIndex, Player.FracIndex, pos.X, pos.Z, heading, true, false, 0, false, null);
        var ship = T_Core.MyShip;
        var p = SavesManager.Profile;
        if (ship == null || p?.shipCaseHP == null || p.shipSailsHP == null)
        {
            return;
        }

        ship.gameObject.layer = layer;
        var i = ship.HpIndex();
        ship.case_HP = p.shipCaseHP[i];
        ship.parus_HP = p.shipSailsHP[i];
    }

    private static bool H_Core_MainGameplay() => Core.H_Core.Main_Gameplay;

    // In town a new hull drops the links its slots no longer take and sends the crew that does not fit ashore.
    private static void HullChangedInTown(SaveDataProfile p, Tovar hull)
    {
        ConfigPanel.RefreshAllSlotsIcons();
        var slots = ConfigPanel.AllSlots_New;
        var links = p.allSlotsEqIndx!;
        for (var k = 0; k < links.Length && k < slots.Length; k++)
        {
            if (links[k] >= 0 && slots[k] != null && (!slots[k].Enabled || !slots[k].Visible))
            {
                links[k] = -1;
            }
        }

        var total = p.GetTowarCountTypeUNIVERSAL(Kind.Team_Abordage, SaveDataProfile.Hold)
            + p.GetTowarCountTypeUNIVERSAL(Kind.Team_Canon, SaveDataProfile.Hold)
            + p.GetTowarCountTypeUNIVERSAL(Kind.Team_Parus, SaveDataProfile.Hold)
            + p.GetTowarCountTypeUNIVERSAL(Kind.Team_wunded, SaveDataProfile.Hold);
        var capacity = hull._TeamMAX;
        var warehouse = EventScripts.Events.InTown_SAVEINDEX;
        var passes = total - capacity;
        for (var pass = 0; pass < passes && total > capacity; pass++)
        {
            for (var rank = 1; rank <= 5 && total > capacity; rank++)
            {
                total -= MoveCrew(p, TowarListLoad.GetTeamRank(Kind.Team_Abordage, rank), TowarListLoad.GetTeamRank(Kind.Team_Abordage, rank), warehouse, total > capacity);
            }

            for (var rank = 1; rank <= 5 && total > capacity; rank++)
            {
                total -= MoveCrew(p, TowarListLoad.GetTeamRank(Kind.Team_Canon, rank), TowarListLoad.GetTeamRank(Kind.Team_Abordage, rank), warehouse, true);
            }

            for (var rank = 1; rank <= 5 && total > capacity; rank++)
            {
                total -= MoveCrew(p, TowarListLoad.GetTeamRank(Kind.Team_Parus, rank), TowarListLoad.GetTeamRank(Kind.Team_Abordage, rank), warehouse, true);
            }

            for (var rank = 1; rank <= 5 && total > capacity; rank++)
            {
                total -= MoveCrew(p, TowarListLoad.GetTeamRank(Kind.Team_wunded, rank), null, warehouse, true);
            }
        }
    }

    // One unit of a crew item leaves the hold, stored in the warehouse as another item (or lost without one).
    private static int MoveCrew(SaveDataProfile p, Tovar? from, Tovar? to, int warehouse, bool go)
    {
        if (!go || from == null || p.GetTowarCountUNIVERSAL(from._SysIndex, SaveDataProfile.Hold) < 1)
        {
            return 0;
        }

        p.DecTowarUNIVERSAL(from._SysIndex, 1, SaveDataProfile.Hold);
        if (to != null)
        {
            p.AddTovarUNIVERSAL(to._SysIndex, 1, warehouse, false, false);
        }

        return 1;
    }

    /// <summary>Re-sides the AI ships after the player's faction changed.</summary>
    public static void ChangeRelationships()
    {
        if (NewGlobalMap.MapShowed)
        {
            return;
        }

        var me = T_Core.MyShip;
        var mine = me?.FracIndex ?? Player.FracIndex;
        foreach (var s in Ship.ShipsArray)
        {
            if (!s.IsAlive() || s.is_Me || !s.is_AI)
            {
                continue;
            }

            if (s.FracIndex < 100)
            {
                if (s.initialFracIndex is >= 100 and <= 199)
                {
                    s.FracIndex += 100;
                }
                else if (s.initialFracIndex is >= 200 and <= 299)
                {
                    s.FracIndex += 200;
                }
            }
            else if (s.FracIndex == mine + 100)
            {
                s.FracIndex -= 100;
            }
            else if (s.FracIndex == mine + 200)
            {
                s.FracIndex -= 200;
            }

            s.SetAllayOrEnemyView();
        }
    }
}
