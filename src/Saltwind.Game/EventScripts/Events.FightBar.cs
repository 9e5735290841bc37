using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Game.EventScripts;

/// <summary>One encounter offered or started: the attack (a real sea fight) and the automatic resolution.</summary>
public sealed class FightOffer
{
    public FightOffer(Events owner, NewEvent eve, int ex, bool mapOpened)
    {
        Owner = owner;
        localEVE = eve;
        localEx = ex;
        MapOpenedPass = mapOpened;
    }

    public Events Owner { get; }
    public NewEvent localEVE { get; }
    public int localEx { get; }
    public bool MapOpenedPass { get; }

    public CMD Command => localEVE.SCR[localEx];

    public void childDeleg() => Owner.Attack(this);

    public void childDelegAuto() => Owner.AutoResolve(this);
}

// Map encounters: the three fight-bar slots on the map, the attack that spawns the enemy force, and the per-frame
// work that animates the bar and, twice a second at sea, sees the fight through to its end.
public partial class Events
{
    /// <summary>Horizontal distance between two fight-bar slots.</summary>
    public const float FightBarStep = 103f;

    /// <summary>Vertical position of a shown slot.</summary>
    public const float FightBarShown = 50f;

    /// <summary>Squared distance within which an enemy keeps the fight going.</summary>
    public const float FightRangeSq = 400f;

    /// <summary>Distance from the player's ship at which a fight from the map spawns its ships, and one at sea queues them.</summary>
    public const float SpawnFromMap = 23f, SpawnAtSea = 32f;

    public readonly float[] FightBAR_skipValue = new float[FightBarSlots];
    public readonly float[] FightBAR_skipSpeed = new float[FightBarSlots];
    public readonly float[] FightBAR_fill = new float[FightBarSlots];
    public readonly float[] FightBAR_appearCURR = { FightBarHidden, FightBarHidden, FightBarHidden };
    public readonly float[] FightBAR_slide_CURR = new float[FightBarSlots];
    public readonly float[] FightBAR_slide_TARG = new float[FightBarSlots];

    /// <summary>Slot object shown (the slot is in use).</summary>
    public readonly bool[] FightBAR_active = new bool[FightBarSlots];

    /// <summary>The slot shows the allied colours (the ships are of the player's side).</summary>
    public readonly bool[] FightBAR_allied = new bool[FightBarSlots];
    public readonly bool[] FightBAR_auto = new bool[FightBarSlots];
    public readonly bool[] FightBAR_interactable = new bool[FightBarSlots];
    public readonly int[] FightBAR_iconIndex = new int[FightBarSlots];
    public readonly int[] FightBAR_flag1 = new int[FightBarSlots];
    public readonly int[] FightBAR_flag2 = { -1, -1, -1 };
    public readonly string[] FightBAR_title = { string.Empty, string.Empty, string.Empty };

    private readonly FightOffer?[] _slotOffer = new FightOffer?[FightBarSlots];

    /// <summary>The fight bar's random draws; the game's shared source unless a test sets its own.</summary>
    public GameRandom FightRandom { get; set; } = GameRandom.Shared;

    /// <summary>The offer in a slot, or null.</summary>
    public FightOffer? SlotOffer(int i) => _slotOffer[i];

    /// <summary>Slots in use.</summary>
    public int SlotsInUse()
    {
        var n = 0;
        for (var i = 0; i < FightBarSlots; i++)
        {
            n += FightBAR_active[i] ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The offer step of a <c>Fight</c> command: a marker encounter starts at once when the ship is near it at sea;
    /// a map encounter is put in a free fight-bar slot (admitted less often the fuller the bar is) or, at sea, started.
    /// </summary>
    public void OfferFight(NewEvent eve, int ex, bool CanExecuteFight)
    {
        if (EventLinks.InMapTown())
        {
            return;
        }

        var c = eve.SCR[ex];
        var proceed = CanExecuteFight && !DoneOneFightPerCheck && c.Int(0) == EventLinks.CurrentMap();
        if (!proceed && eve.ShowOnMap)
        {
            return;
        }

        for (var i = 0; i < FightBarSlots; i++)
        {
            if (FightBAR_active[i] && FightBar_event[i] == eve)
            {
                if (!eve.ShowOnMap)
                {
                    HideSlot(i);
                }

                return;
            }
        }

        if (!eve.ShowOnMap)
        {
            return;
        }

        // An encounter attacks once: while the fight it started is still on, each later pass leaves it waiting
        // instead of sending another force (before the market lesson every hour on the chart would).
        if (FightUnderWay(eve))
        {
            return;
        }

        var mapShown = EventLinks.MapShowed();
        var offer = new FightOffer(this, eve, ex, mapShown);
        DoneOneFightPerCheck = true;
        var tutorial = SavesManager.Instance?.Settings.tutorial;
        if (mapShown && (tutorial?.TUT_market ?? true))
        {
            var n = SlotsInUse();
            if (!FightComposition.Admits(n, FightRandom.RangeExclusive(0, 100)))
            {
                return;
            }

            for (var i = 0; i < FightBarSlots; i++)
            {
                if (!FightBAR_active[i])
                {
                    FillSlot(i, offer, n);
                    return;
                }
            }

            return;
        }

        if (tutorial != null && tutorial.TUT_team_main && !tutorial.TUT_swimming)
        {
            return;
        }

        offer.childDeleg();
    }

    /// <summary>
    /// The encounter's fight is on: one of the ships it brought is still afloat and fighting, its ships still wait
    /// in the spawn queue, or its enemies have come near and the end of the fight is not yet told. A force that was
    /// swept from the sea unfought (an event window or the chart clears the sea) leaves the encounter free to attack
    /// again.
    /// </summary>
    public bool FightUnderWay(NewEvent eve)
    {
        if ((RequestEscape == 2 && FightBarEventCurrent == eve) || (init_count >= 0 && initEventThis == eve))
        {
            return true;
        }

        foreach (var s in Ship.ShipsArray)
        {
            if (s.IsAlive() && s.gameObject.activeInHierarchy && s.InitedFromHere == eve && !s.is_Me && !s.DEFEATED && !s.ESC_SURREND)
            {
                return true;
            }
        }

        return false;
    }

    private void FillSlot(int i, FightOffer offer, int inUse)
    {
        var eve = offer.localEVE;
        var c = offer.Command;
        var frac = Port.ShipStats.FracIndex;
        var (a, b) = FightComposition.ShownSides(c.Int(3), c.Int(4), frac);
        var standing = SavesManager.Profile?.fractions?.fractionToPlayer;
        var fa = FightComposition.Fold(a);
        var allied = b == -1 && fa == frac && standing != null && fa >= 0 && fa < standing.Length && standing[fa] >= -250 && !eve.HAVE_QWEST && !eve.IS_LEGEND;
        FightBAR_allied[i] = allied;
        FightBAR_fill[i] = 1f;
        FightBAR_flag1[i] = fa;
        FightBAR_flag2[i] = b == -1 ? -1 : FightComposition.Fold(b);
        FightBAR_skipValue[i] = 1f;
        FightBar_event[i] = eve;
        _slotOffer[i] = offer;
        FightBAR_skipSpeed[i] = c.Int(1) >= 1 ? 1f / c.Int(1) : 0f;
        FightBAR_auto[i] = FightBAR_skipSpeed[i] > 0 && !eve.HAVE_QWEST && !eve.IS_LEGEND;
        FightBAR_title[i] = H_Localization.GetTextLang(eve.NAME ?? string.Empty, eve.NAME ?? string.Empty);
        var icon = FightRandom.RangeExclusive(0, 7);
        if (a is 4 or 104 or 204 || b is 4 or 104 or 204)
        {
            icon = 5;
        }
        else if (b == -1)
        {
            icon = (SavesManager.Profile?.map?.time ?? 12f) < 6f ? 3 : 4;
        }
        else
        {
            icon = allied ? 6 : 0;
        }

        FightBAR_iconIndex[i] = icon;
        FightBAR_cnt = inUse + 1;
        FightBAR_appearCURR[i] = FightBarHidden;
        FightBAR_appearTARG[i] = FightBarShown;
        if (FightBAR_cnt == 1)
        {
            FightBAR_slide_CURR[i] = FightBAR_slide_TARG[i] = 0f;
        }
        else
        {
            for (var k = 0; k < FightBarSlots; k++)
            {
                if (FightBAR_active[k])
                {
                    FightBAR_slide_TARG[k] -= FightBarStep;
                }
            }

            FightBAR_slide_CURR[i] = FightBAR_slide_TARG[i] = FightBarStep * (FightBAR_cnt - 1);
        }

        FightBAR_active[i] = true;
        FightBAR_interactable[i] = true;
        FightBAR_Delegate[i] = () => EventLinks.CloseMapThen(offer.childDeleg);
        FightBAR_DelegateAuto[i] = offer.childDelegAuto;
        TUT.BattleEventLesson();
    }

    /// <summary>The attack button of a slot: every slot slides out, then the slot's attack runs.</summary>
    public void FightBarAct(int index)
    {
        if (Port.ConfigPanel.BackBtnShown)
        {
            Port.ConfigPanel.Call_BACK();
        }

        SlideAllOut();
        if ((uint)index < FightBarSlots)
        {
            FightBAR_Delegate[index]?.Invoke();
        }
    }

    /// <summary>The auto button of a slot: refused while the ship's guns are jammed; else every slot slides out and the fight is settled.</summary>
    public void FightBarActAuto(int index)
    {
        if (T_Core.MyShip is { debuf_C_reload: true })
        {
            EventLinks.HullAlert();
            return;
        }

        SlideAllOut();
        if ((uint)index < FightBarSlots)
        {
            FightBAR_DelegateAuto[index]?.Invoke();
        }
    }

    private void SlideAllOut()
    {
        for (var i = 0; i < FightBarSlots; i++)
        {
            FightBAR_interactable[i] = false;
            FightBAR_auto[i] = false;
            FightBAR_appearTARG[i] = FightBarHidden;
        }

        FightBAR_cnt = 0;
    }

    private void HideSlot(int i)
    {
        FightBAR_active[i] = false;
        FightBAR_interactable[i] = false;
        FightBAR_appearTARG[i] = FightBarHidden;
        FightBAR_appearCURR[i] = FightBarHidden;
        FightBar_event[i] = null;
        _slotOffer[i] = null;
    }

    /// <summary>The hourly countdown on the map: a slot whose time ran out slides away, costs morale and answers its event back.</summary>
    public void FightBarHour()
    {
        for (var i = 0; i < FightBarSlots; i++)
        {
            if (!FightBAR_active[i] || FightBAR_skipSpeed[i] <= 0 || FightBAR_appearTARG[i] < 0)
            {
                continue;
            }

            FightBAR_skipValue[i] = Math.Max(0f, FightBAR_skipValue[i] - FightBAR_skipSpeed[i]);
            if (FightBAR_skipValue[i] > 1e-4f)
            {
                continue;
            }

            FightBAR_skipValue[i] = 0f;
            FightBAR_interactable[i] = false;
            FightBAR_auto[i] = false;
            FightBAR_appearTARG[i] = FightBarHidden;
            if (!FightBAR_allied[i])
            {
                NewControlling.ChangeMorale(-1, -2, -2);
            }

            if (FightBar_event[i] is { } e)
            {
                e.Answer_BACK = true;
            }
        }
    }

    // ---- the attack ----

    /// <summary>
    /// The attack routine: side codes, strength, and the enemy force spawned now (from the map) or queued (at sea).
    /// An attack that brings no ship at all (no row of the table belongs to its side) starts no fight: the fight
    /// state stays as it was and the pass's one fight is left to the next encounter, which would otherwise wait
    /// behind it for ever.
    /// </summary>
    public void Attack(FightOffer offer)
    {
        if (InTown)
        {
            return;
        }

        var (current, escape) = (FightBarEventCurrent, RequestEscape);
        _brought = 0;
        if (StartFight(offer) && _brought == 0)
        {
            FightBarEventCurrent = current;
            RequestEscape = escape;
            DoneOneFightPerCheck = false;
            Log.Info("fight " + offer.localEVE.ID + ": no ship of its sides in the table; nothing sails out");
        }
    }

    // Ships the attack under way has spawned or queued.
    private int _brought;

    // The attack's work; false when no fight is made at all (tournament).
    private bool StartFight(FightOffer offer)
    {
        FightBarEventCurrent = offer.localEVE;
        var me = T_Core.MyShip;
        var c = offer.Command;
        var frac = Port.ShipStats.FracIndex;
        var (a, b) = FightComposition.FightSides(c.Int(3), c.Int(4), frac, offer.MapOpenedPass);
        var rnd = FightRandom;
        var s = rnd.Range(0.3f, 0.4f) * c.Int(2) * 0.01f * (b != -1 ? 1.35f : 1f);
        if (!TUT.TUT_enabled)
        {
            s *= SavesManager.Instance?.Settings.difficulty ?? 1f;
        }

        if (offer.MapOpenedPass && me.IsAlive())
        {
            NewControlling.Set_spd_Icon(100);
            me!.Ship_CurrentSpeed = 0.6f;
            me.Ship_TargetSpeed = 1f;
        }

        if (H_Network.TournamentMode)
        {
            return false;
        }

        RequestEscape = 1;
        var m = me.IsAlive() ? (int)me!.case_HP : 0;
        var x = me.IsAlive() ? (int)me!.Max_HP_case : 0;
        var quest = offer.localEVE.HAVE_QWEST || offer.localEVE.IS_LEGEND;
        var basePos = me.IsAlive() ? me!.transform.position : Vector3.Zero;
        var baseBearing = offer.MapOpenedPass ? 90f - NewGlobalMap.Heading : (me?.Ship_RotationCurr360 ?? 0f) + 180f;
        var distance = offer.MapOpenedPass ? SpawnFromMap : SpawnAtSea;
        if (c.param_int_extra1.Count == 0)
        {
            var g = ((3.0 * m) + x) * 0.25;
            var sides = b == -1 ? new[] { a } : new[] { a, b };
            foreach (var side in sides)
            {
                var otherIsPlayer = sides.Length == 2 && (side == b ? a == frac || a == frac + 100 : b == frac || b == frac + 200);
                var budget = FightComposition.Round(g * (otherIsPlayer ? s + 0.11 : s));
                var ships = FightComposition.SideForFight(EventLinks.EnemyShips(), side, budget, EventLinks.CurrentMap(), rnd);
                var k = rnd.RangeExclusive(10, 90);
                var h = rnd.RangeExclusive(-30, 70);
                var sign = side == b ? 1 : -1;
                var initial = side == b ? c.Int(4) + 200 : c.Int(3) + 100;
                for (var f = 0; f < ships.Count; f++)
                {
                    var d = FreeBearing(basePos, baseBearing + (sign * (k + (5 * f))), distance, 13f, 7f * sign);
                    var row = ships[f];
                    if (offer.MapOpenedPass)
                    {
                        if (H_Core.MainGameplayTime < mobileDecreaseParamsTime)
                        {
                            row = DecreaseShipParams(row);
                        }

                        SpawnNow(offer, row, side, initial, basePos, d, distance, d + h, quest, null);
                    }
                    else
                    {
                        Queue(offer, row, side, initial, basePos, d, distance, quest, true, null);
                    }
                }
            }

            return true;
        }

        var kk = rnd.RangeExclusive(10, 90);
        var hh = rnd.RangeExclusive(-30, 70);
        var bearing = baseBearing;
        var hostileBefore = 0;
        var alliedBefore = 0;
        initEventThis = offer.MapOpenedPass ? null : initEventThis;
        for (var j = 0; j < c.param_int_extra1.Count; j++)
        {
            var row = j < c.param_ship.Count ? c.param_ship[j] : null;
            if (row == null)
            {
                Log.Error("fight " + offer.localEVE.ID + ": listed ship " + j + " has no row; skipped");
                continue;
            }

            var sideOf = c.param_int_extra1[j];
            if (sideOf != 0)
            {
                bearing += kk + (5 * hostileBefore);
                hostileBefore++;
            }
            else
            {
                bearing -= kk + (5 * alliedBefore);
                alliedBefore++;
            }

            var d = FreeBearing(basePos, bearing, distance, 8f, sideOf != 0 ? 7f : -7f);
            bearing = d;
            var code = row.Fraction + (sideOf == 1 ? 100 : sideOf == 2 ? 200 : 0);
            var loot = j < c.param_loot.Count ? c.param_loot[j] : null;
            if (offer.MapOpenedPass)
            {
                SpawnNow(offer, row, code, code, basePos, d, distance, d + hh, quest, loot);
            }
            else
            {
                Queue(offer, row, code, code, basePos, d, distance, quest, false, loot);
            }
        }

        return true;
    }

    /// <summary>The first bearing (degrees) from <paramref name="basePos"/> where three downward rays find nothing, stepping by <paramref name="step"/>.</summary>
    public static float FreeBearing(Vector3 basePos, float bearing, float distance, float spread, float step)
    {
        for (var t = 0; t < 21; t++)
        {
            if (!Blocked(basePos, bearing - spread, distance) && !Blocked(basePos, bearing, distance) && !Blocked(basePos, bearing + spread, distance))
            {
                return bearing;
            }

            bearing += step;
        }

        return bearing;
    }

    private static bool Blocked(Vector3 p, float bearing, float distance)
    {
        var at = Spot(p, bearing, distance);
        return Physics.Raycast(new Vector3(at.X, 10f, at.Y), -Vector3.UnitY, out _, 12f);
    }

    private static Vector2 Spot(Vector3 p, float bearing, float distance) =>
        new(p.X + (distance * H_math.GRADsin(bearing)), p.Z + (distance * H_math.GRADcos(bearing)));

    private void SpawnNow(FightOffer offer, ShipParams row, int code, int initial, Vector3 basePos, float bearing, float distance, float angle, bool quest, Loot? loot)
    {
        var at = Spot(basePos, bearing, distance);
        var ship = T_Core.InitShipAsPlayer(row, 0, code, at.X, at.Y, angle, false, true, 0.7f, quest, false, initial, loot);
        if (ship == null)
        {
            return;
        }

        _brought++;
        NewControlling.EnemyInAGR = ship;
        ship.InitedFromHere = offer.localEVE;
    }

    // The ship waits in the sea's spawn queue; the radar brings the waiting ships in one by one, each as the
    // encounter's own. A full queue drops the ship.
    private void Queue(FightOffer offer, ShipParams row, int code, int initial, Vector3 basePos, float bearing, float distance, bool quest, bool changeTeam, Loot? loot)
    {
        initEventThis = offer.localEVE;
        SeaSpawnQueue.From = offer.localEVE;
        _brought += SeaSpawnQueue.Push(new SeaSpawnQueue.Entry
        {
            Config = row,
            Faction = code,
            At = Spot(basePos, bearing, distance),
            Angle = bearing + 20f,
            AsQuest = quest,
            AsQuestChangeTeam = changeTeam,
            InitialFaction = initial,
            Loot = loot,
        }) ? 1 : 0;
    }

    // ---- the frame ----

    protected override void Update() => FightFrame(Time.deltaTime);

    /// <summary>One frame of the fight bar and the sea fight's end (the frame time is 0 while paused).</summary>
    public void FightFrame(float dt)
    {
        var mapShown = EventLinks.MapShowed();
        if (mapShown)
        {
            if (mqrvStarted)
            {
                mqrvCheckForComlite();
            }

            AnimateSlots(dt);
        }
        else
        {
            LockFightInOpenWorld = Math.Max(0f, LockFightInOpenWorld - dt);
            for (var i = 0; i < FightBarSlots; i++)
            {
                if (FightBAR_active[i])
                {
                    HideSlot(i);
                }
            }

            if (mqrvStarted)
            {
                mqrvChecker(dt);
            }
        }

        if (FightBAR_cnt == 0 || !mapShown)
        {
            FightBAR_shadowAlpha = Math.Max(0f, FightBAR_shadowAlpha - (0.6f * dt));
        }

        if (mapShown || !H_Core.Main_Gameplay)
        {
            return;
        }

        if (T_Core.MyShip is { DEFEATED: true })
        {
            RequestEscape = 0;
        }

        // The half-second tick runs on its own clock: no time passing (a pause) brings no tick.
        Freq_halfsec += dt;
        if (Freq_halfsec >= 0.5f && !NewGlobalMap.MapTargetShowed)
        {
            Freq_halfsec = 0f;
            HalfSecondTick();
        }
    }

    private void AnimateSlots(float dt)
    {
        if (FightBAR_cnt != 0)
        {
            FightBAR_shadowAlpha = Math.Min(0.7f, FightBAR_shadowAlpha + (0.5f * dt));
        }

        for (var i = 0; i < FightBarSlots; i++)
        {
            if (!FightBAR_active[i])
            {
                continue;
            }

            var target = (FightBAR_skipValue[i] * 0.7f) + 0.14f;
            FightBAR_fill[i] += (target - FightBAR_fill[i]) * Math.Min(1f, dt * 8f);
            FightBAR_appearCURR[i] = Approach(FightBAR_appearCURR[i], FightBAR_appearTARG[i], dt);
            FightBAR_slide_CURR[i] = Approach(FightBAR_slide_CURR[i], FightBAR_slide_TARG[i], dt);
            if (FightBAR_appearTARG[i] < 0 && FightBAR_appearCURR[i] <= -143f)
            {
                FightBAR_cnt = Math.Max(0, FightBAR_cnt - 1);
                HideSlot(i);
                Repack();
            }
        }
    }

    // Slides toward the target: fast at first, easing in (about a quarter of a second to arrive).
    private static float Approach(float v, float target, float dt)
    {
        var next = v + ((target - v) * Math.Min(1f, dt * 10f));
        var step = 400f * dt;
        next += Math.Clamp(target - next, -step, step);
        return next;
    }

    // The slots left close ranks after one has gone.
    private void Repack()
    {
        var anyLeft = false;
        var anyRight = false;
        for (var k = 0; k < FightBarSlots; k++)
        {
            if (FightBAR_active[k])
            {
                anyLeft |= FightBAR_slide_TARG[k] <= -50f;
                anyRight |= FightBAR_slide_TARG[k] >= 50f;
            }
        }

        for (var k = 0; k < FightBarSlots; k++)
        {
            if (!FightBAR_active[k])
            {
                continue;
            }

            var t = FightBAR_slide_TARG[k];
            FightBAR_slide_TARG[k] = t <= -50f ? t + FightBarStep : t >= 50f ? t - FightBarStep : anyLeft ? t + FightBarStep : anyRight ? t - FightBarStep : t;
        }
    }

    /// <summary>Twice a second at sea: who is in range, and the end of a fight once no enemy is near.</summary>
    public void HalfSecondTick()
    {
        var me = T_Core.MyShip;
        var enemy = me.IsAlive() ? me!.FindNearesShip(true, FightRangeSq, false, true) : null;
        NewControlling.EnemyInAGR = enemy;
        if (RequestEscape == 1 && enemy != null)
        {
            RequestEscape = 2;
        }
        else if (RequestEscape == 2 && enemy == null)
        {
            FightOver(me);
        }

        if (H_Core.UserSlowMo > 1f && (NewControlling.zoom || enemy != null || ColossusAttack.AttackCount > 0 || InTown))
        {
            H_Core.SetSlowMo(1f);
        }
    }

    private void FightOver(Ship? me)
    {
        var escaped = false;
        if (me != null && !me.DEFEATED)
        {
            foreach (var s in Ship.ShipsArray)
            {
                if (s.IsAlive() && s != me && s.is_AI && !s.IsTower && s.FracIndex >= 100 && !s.DEFEATED && !s.ESC_SURREND)
                {
                    if (SavesManager.Profile?.statistics is { } st)
                    {
                        st.timesEscaped += 1;
                    }

                    Log.Info("------------++++ ESCAPE");
                    escaped = true;
                    break;
                }
            }
        }

        // A won fight may ask the captain to rate the game, now and then; never in a room, where the dialog would
        // stop the captain's game while the others sail on.
        if (!escaped && me != null && !me.DEFEATED && !H_Network.InRoom && !H_Network.TournamentMode)
        {
            UI.RateMeDialog.ShowWhenDue();
        }

        if (ColossusAttack.AttackCount == 0)
        {
            var current = FightBarEventCurrent;
            if (current != null)
            {
                Log.Info("sea fight over: " + current.ID + " goes on");
                current.Answer_FORVARD = true;
                NEW_DisablingEnablingEventsPoint(current, true, false, string.Empty, string.Empty);
                FightBarEventCurrent = null;
            }
            else
            {
                NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
            }
        }

        if (FightBarEventCurrent != null && NewControlling.EnemyInAGR == null)
        {
            FightBarEventCurrent = null;
        }

        Journal.Recalc_Reputation();
        RequestEscape = 0;
    }
}
