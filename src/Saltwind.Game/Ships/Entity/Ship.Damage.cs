using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Ships.Entity;

// Every hit a ship takes: armour, the three hit-point pools, the player's saved hit points, debuffs and kill credit.
public partial class Ship
{
    /// <summary>Hull damage left after this ship's armour (never negative).</summary>
    public int GetDmgCaseWithDefence(int baseDmgCase) => Math.Max(0, baseDmgCase - (is_Me ? ShipStats.__Def_case : DefenceCase));

    /// <summary>Sail damage left after this ship's armour (never negative).</summary>
    public int GetDmgParusWithDefence(int baseDmgParus) => Math.Max(0, baseDmgParus - (is_Me ? ShipStats.__Def_pars : DefenceParus));

    /// <summary>Crew damage left after this ship's armour (never negative).</summary>
    public int GetDmgTeamWithDefence(int baseDmgTeam) => Math.Max(0, baseDmgTeam - (is_Me ? ShipStats.__Def_team : DefenceTeam));

    /// <summary>
    /// Takes a hit of raw hull, sail and crew damage of a damage kind (0 plain, 1 poison, 2 blinding, 3 incendiary,
    /// 4 energy drain, 5 life drain). Defeat is left to the frame step.
    /// </summary>
    public void DamageShip(int @case, int parus, int team, int type, bool RefreshView, bool FromUs)
    {
        if (UnderAbordage != null || (is_Me && EventScripts.Events.InTown))
        {
            return;
        }

        var rnd = GameRandom.Shared;
        if (SyncTime < 0 || IsTower)
        {
            if (@case > 0 && Max_HP_case * 0.35f > case_HP && rnd.Range(0, 99) <= 19)
            {
                FireOnShip = true;
            }

            @case = GetDmgCaseWithDefence(@case);
            parus = GetDmgParusWithDefence(parus);
            team = GetDmgTeamWithDefence(team);
            case_HP = case_HP - @case;
            parus_HP = parus_HP - parus;
            team_HP = team_HP - team;
            if (is_Me)
            {
                if (TUT.TUT_enabled && !TUT.newTUT && TUT.proc <= 151)
                {
                    // The first lessons never show the player's hull or sails below 55 %.
                    if (case_HP < Max_HP_case * 0.55f)
                    {
                        case_HP = (int)MathF.Round(0.55f * Max_HP_case, MidpointRounding.ToEven);
                    }

                    if (parus_HP < Max_HP_parus * 0.55f)
                    {
                        parus_HP = (int)MathF.Round(0.55f * Max_HP_parus, MidpointRounding.ToEven);
                    }
                }

                StoreMyHp(this);
                if (team != 0)
                {
                    CrewFloor();
                }

                ShipStats.DamageAccumP += parus;
                ShipStats.DamageAccumC += @case;
                if (!TUT.TUT_enabled)
                {
                    CrewCasualties();
                }
            }
            else if (team != 0)
            {
                CrewFloor();
            }

            RecalcDebuffs(this);
            if (is_Me)
            {
                DebuffNotices(this);
            }

            switch (type)
            {
                case 1:
                    PoisonTimer += 0.5f + (FromUs && Journal.snake > 99 ? 1f : 0f);
                    break;
                case 2:
                    BlindTimer += 0.7f;
                    break;
                case 3:
                    FireOnShip = true;
                    break;
            }
        }

        if (FromUs && type == 4 && SavesManager.Profile is { } p)
        {
            var gain = 1 + (rnd.Range(0, 99) > 75 ? 1 : 0);
            p.currentArtefactPower = Math.Min(p.currentArtefactPower + gain, Math.Max(p.currentArtefactPower, ShipStats.__ArtefMagicMax));
        }
        else if (FromUs && type == 5 && T_Core.MyShip is { } me)
        {
            if (me.case_HP > 0)
            {
                me.case_HP = Math.Min(me.case_HP + 5, me.Max_HP_case);
            }

            if (me.team_HP > 0)
            {
                me.team_HP = Math.Min(me.team_HP + 1, me.Max_HP_team);
            }

            me.parus_HP = Math.Min(me.parus_HP + 2, me.Max_HP_parus);
            StoreMyHp(me);
            RecalcDebuffs(me);
            if (!me.debuf_P_freez)
            {
                me.BoardingArea1?.SetActive(false);
                me.BoardingArea2?.SetActive(false);
            }
        }

        if (!is_Me && FromUs)
        {
            lastHitedBy = T_Core.MyShip;
        }

        if (RefreshView)
        {
            RefreshShipDamageView();
        }
    }

    // Every 8 × a crewman's hit points of hull (gun crews) or sail (sail crews) damage taken costs one crewman of that
    // rank from the hold, once per rank and side per hit, in rank order; he may come back wounded.
    private static void CrewCasualties()
    {
        var p = SavesManager.Profile;
        if (p?.itemCount == null)
        {
            return;
        }

        var heal = 5 * (int)(p.skills?.healChance ?? 0);
        for (var i = 0; i < 10; i++)
        {
            var gun = i < 5;
            var rank = (i % 5) + 1;
            var crew = CrewItem(gun, rank);
            if (crew == null)
            {
                continue;
            }

            var cost = 8 * (gun ? crew._CaseHP : crew._ParuHP);
            var taken = gun ? ShipStats.DamageAccumC : ShipStats.DamageAccumP;
            if (taken <= cost || p.GetTowarCountUNIVERSAL(crew._SysIndex, SaveDataProfile.Hold) < 1)
            {
                continue;
            }

            p.DecTowarUNIVERSAL(crew._SysIndex, 1, SaveDataProfile.Hold);
            if (gun)
            {
                ShipStats.DamageAccumC -= cost;
            }
            else
            {
                ShipStats.DamageAccumP -= cost;
            }

            UI.H_Notify.AddNotify(ConfigPanel.GetIconTovar(crew), 3f, false, "-1 ", false, true, false, -1, false);
            if (Core.AdvCnfg.PercentKill - heal < GameRandom.Shared.Range(0, 99) && Wounded(rank) is { } w)
            {
                p.AddTovarUNIVERSAL(w._SysIndex, 1, SaveDataProfile.Hold, false, false);
            }

            var (easy, norm, hard) = CrewMorale[i];
            NewControlling.ChangeMorale(easy, norm, hard);
        }
    }

    // Morale lost for a crewman of each rank (gun crews 1..5, then sail crews 1..5), by difficulty.
    private static readonly System.Collections.Immutable.ImmutableArray<(int Easy, int Normal, int Hard)> CrewMorale = System.Collections.Immutable.ImmutableArray.Create(
        (-1, -1, -1), (-1, -1, -2), (-1, -1, -2), (-1, -1, -2), (-1, -2, -2),
        (-1, -1, -1), (-1, -1, -2), (-1, -1, -2), (-1, -2, -2), (-1, -2, -2));

    private static Tovar? CrewItem(bool gun, int rank) => (gun, rank) switch
    {
        (true, 1) => TowarListLoad.TEAM_rank_C1,
        (true, 2) => TowarListLoad.TEAM_rank_C2,
        (true, 3) => TowarListLoad.TEAM_rank_C3,
        (true, 4) => TowarListLoad.TEAM_rank_C4,
        (true, 5) => TowarListLoad.TEAM_rank_C5,
        (false, 1) => TowarListLoad.TEAM_rank_P1,
        (false, 2) => TowarListLoad.TEAM_rank_P2,
        (false, 3) => TowarListLoad.TEAM_rank_P3,
        (false, 4) => TowarListLoad.TEAM_rank_P4,
        _ => TowarListLoad.TEAM_rank_P5,
    };

    private static Tovar? Wounded(int rank) => rank switch
    {
        1 => TowarListLoad.TEAM_rank_Wund1,
        2 => TowarListLoad.TEAM_rank_Wund2,
        3 => TowarListLoad.TEAM_rank_Wund3,
        4 => TowarListLoad.TEAM_rank_Wund4,
        _ => TowarListLoad.TEAM_rank_Wund5,
    };

    // The player hears of each debuff on every hit while it holds.
    private static void DebuffNotices(Ship me)
    {
        var n = UI.H_Notify.singletone;
        if (me.debuf_C_reload)
        {
            UI.H_Notify.AddNotify(n?.Debuf_reload, 7f, true, "notf_reload", false, true, false, -1, false);
        }

        if (me.debuf_P_freez)
        {
            UI.H_Notify.AddNotify(n?.Freez, 7f, true, "notf_freez", false, true, false, -1, false);
        }
        else if (me.debuf_P_slow)
        {
            UI.H_Notify.AddNotify(n?.Slower, 7f, true, "notf_slow", false, true, false, -1, false);
        }
    }

    // Crew damage alone never takes a ship below 15 % of its crew; a crew of 20 drops straight to 3.
    private void CrewFloor()
    {
        if (team_HP < Max_HP_team * 0.15f || Max_HP_team == 20)
        {
            team_HP = (int)MathF.Round(0.15f * Max_HP_team, MidpointRounding.ToEven);
        }
    }

    private static void RecalcDebuffs(Ship s)
    {
        s.debuf_C_reload = s.Max_HP_case * 0.5f > s.case_HP;
        s.debuf_P_slow = s.Max_HP_parus * 0.6f > s.parus_HP;
        s.debuf_P_freez = s.Max_HP_parus * 0.15f > s.parus_HP;
    }

    private static void StoreMyHp(Ship s)
    {
        var p = SavesManager.Profile;
        var i = s.CaseIndex - 1;
        if (p?.shipCaseHP != null && (uint)i < (uint)p.shipCaseHP.Length)
        {
            p.shipCaseHP[i] = s.case_HP;
        }

        if (p?.shipSailsHP != null && (uint)i < (uint)p.shipSailsHP.Length)
        {
            p.shipSailsHP[i] = s.parus_HP;
        }
    }
}
