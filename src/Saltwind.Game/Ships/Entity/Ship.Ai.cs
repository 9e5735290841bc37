using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;

namespace Saltwind.Game.Ships.Entity;

// How an NPC ship makes up its mind each frame: when to use its artefacts, where to sail, how much sail to carry,
// when to give up and run, and how to keep off the rocks. It ends in two numbers the sailing code turns into
// motion: the sail setting and the rudder.
public partial class Ship
{
    /// <summary>Escort circle of a ship of the player's side, world units.</summary>
    public const float EscortRadiusOwn = 3.4f;

    /// <summary>Escort circle of a hostile ship, world units (it closes in on the player).</summary>
    public const float EscortRadiusHostile = 1.4f;

    /// <summary>Beyond this squared distance from its target a fleeing ship has got away.</summary>
    public const float EscapeDistanceSqr = 150f;

    /// <summary>Inside this squared distance (the player's) a boarding rush slows to half speed.</summary>
    public const float RushSlowDistanceSqr = 20f;

    /// <summary>Seconds between two obstacle scans.</summary>
    public const float ScanPeriod = 1.5f;

    /// <summary>Size of the wanted turn; a heading within it of the wanted one needs none.</summary>
    public const float TurnStep = 0.7f;

    /// <summary>The search radius of the whole sea: any opponent at all.</summary>
    public const float AnyDistanceSqr = 1111111f;

    // The obstacle fan: angle off the bow and length of each pair of rays, the starboard one first.
    private static readonly ImmutableArray<(float Angle, float Length)> ScanRays =
        ImmutableArray.Create((0.07f, 7.4f), (0.27f, 6f), (0.7f, 4.5f), (1.3f, 2.3f));

    private const float CloseTurn = 1.2f * MathF.PI / 2f;

    /// <summary>A monster with a brain of its own (the crab): the ship AI leaves it alone, also after a take-over.</summary>
    public bool OwnBrain;

    /// <summary>A creature that moves itself (the serpent's rolling head): the sea neither floats nor sinks it.</summary>
    public bool OwnMotion;

    /// <summary>The pattern an NPC ship fights in at close range: 0, 1 or 2 by its id; −1 (none) for a negative remainder.</summary>
    public int AttackPattern => UniqueID % 3;

    /// <summary>The share of the sails' strength the ship can use: 0.2 with rags, 1 with whole sails.</summary>
    public float SailFactor()
    {
        var max = (int)Max_HP_parus;
        var share = max > 0 ? (int)parus_HP / (float)max : 1f;
        return Math.Min(1f, (share * 0.8f) + 0.2f);
    }

    /// <summary>The NPC block of the frame step: the artefact schedule, then the tower's guns or the ship's course.</summary>
    public void AiStep(float dt)
    {
        if (OwnBrain)
        {
            return;
        }

        ArtefactSchedule(dt);
        if (IsTower)
        {
            TowerGunnery(dt);
        }
        else
        {
            AiMovement(dt);
        }
    }

    /// <summary>Uses the artefact of a slot by the schedule; the artefact work supplies what each one does.</summary>
    partial void UseScheduledArtefact(int slot, Ship? octopusTarget, Ship? strikeTarget, Ship? flameTarget);

    /// <summary>
    /// The artefact schedule of NPC ships and towers: one slot after the other, a short-cooldown artefact in bursts
    /// of three (six uses per slot), a long one twice per slot, an empty slot skipped after 2 to 4 s.
    /// </summary>
    public void ArtefactSchedule(float dt)
    {
        if (ArtefUseCount < 1 || ArtefactsLimit < 1 || SyncTime >= 0 || UnderAbordage != null || team_HP == 0)
        {
            return;
        }

        ArtefUseTimer -= dt;
        if (ArtefUseTimer >= 0)
        {
            return;
        }

        var rnd = GameRandom.Shared;
        var s = ArtefUse;
        if (s < 0 || s >= ArtefactOnBoard.Length || ArtefactOnBoard[s] == 0)
        {
            NextArtefactSlot();
            ArtefUseTimer += rnd.Range(2, 4);
            return;
        }

        if (DEFEATED)
        {
            return;
        }

        ArtefUseCount--;
        var octopus = FindNearesShip(false, 210f, true, true);
        var strike = FindNearesShip(true, 210f, false, true);
        var flame = FindNearesShip(true, 2.7f, false, true);
        var tovar = s < ArtefactTovar.Length ? ArtefactTovar[s] : null;
        var mineWhileFrozen = tovar != null && tovar._UnvrsalSysIndex == ArtefactMine && debuf_P_freez;
        if (!mineWhileFrozen && (!Net.H_Network.InRoom || Net.H_Network.IsMasterClient))
        {
            UseScheduledArtefact(s, octopus, strike, flame);
        }

        var c = tovar?._ArtefCulldown ?? 0;
        ArtefUseTimer = c * 0.2f;
        var w = Artef_Wait;
        Artef_Wait = w + 1;
        if (c * 0.1f > 3f)
        {
            if (w == 0)
            {
                ArtefUseTimer += rnd.Range(2, 4);
            }

            if (Artef_Wait == 2)
            {
                Artef_Wait = 0;
                ArtefUseTimer += rnd.Range(2, 4);
                NextArtefactSlot();
            }
        }
        else
        {
            if (w == 2)
            {
                ArtefUseTimer += rnd.Range(7, 16);
            }

            if (Artef_Wait == 6)
            {
                Artef_Wait = 0;
                ArtefUseTimer += rnd.Range(3, 9);
                NextArtefactSlot();
            }
        }
    }

    /// <summary>Artefact kind of the mine layer.</summary>
    public const int ArtefactMine = 12;

    /// <summary>Artefact kind of the lightning.</summary>
    public const int ArtefactLightning = 6;

    /// <summary>
    /// The storm faction's habit, on every fire tick: a ship of faction index 3 whose first two slots both hold
    /// lightning keeps calling it down almost without pause.
    /// </summary>
    public void StormFactionTick()
    {
        if (is_AI && FracIndex == 3 && ArtefactTovar.Length > 1
            && ArtefactTovar[0]?._UnvrsalSysIndex == ArtefactLightning && ArtefactTovar[1]?._UnvrsalSysIndex == ArtefactLightning)
        {
            ArtefUseCount = 3;
            ArtefUseTimer -= 0.37f;
        }
    }

    private void NextArtefactSlot()
    {
        ArtefUse++;
        if (ArtefUse >= ArtefactsLimit)
        {
            ArtefUse = 0;
        }
    }

    /// <summary>
    /// The course of an NPC ship: escort the player, rush a crippled player to board, fight in its close-range
    /// pattern, or flee; then the rudder toward that heading unless the obstacle scan says otherwise.
    /// </summary>
    public void AiMovement(float dt)
    {
        var me = T_Core.MyShip;
        if (IsTower || DEFEATED || me == null || !me.IsAlive())
        {
            return;
        }

        var p = transform.position;
        var pp = me.transform.position;
        var r = FracIndex > 99 ? EscortRadiusHostile : EscortRadiusOwn;
        var u = H_math.GetAngle2D(p.X, p.Z, pp.X + (r * H_math.RADsin(mypositionAround)), pp.Z + (r * H_math.RADcos(mypositionAround)));
        var y = SailFactor();
        if (NearestEnemyShip != null && (!NearestEnemyShip.IsAlive() || NearestEnemyShip.DEFEATED))
        {
            NearestEnemyShip = null;
        }

        if (NearestEnemyShip == null)
        {
            FindNearesShip(true, AnyDistanceSqr, false, false);
        }

        // The distance to the target as it is now: the search that found it may be long past.
        var target = NearestEnemyShip;
        if (target != null)
        {
            var q = target.transform.position;
            NearestEnemyShip_dst = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
        }

        var x = NearestEnemyShip_dst;
        var surrender = !ESC_SURREND && AI_surrender_value > 0 && (AI_surrender_value > case_HP || AI_surrender_value_team > team_HP);
        if (surrender && (x > EscapeDistanceSqr || NewControlling.EnemyInAGR == null))
        {
            Escaped();
        }

        if (surrender || ESC_SURREND || target == null)
        {
            Ship_TargetSpeed = y;
            u = H_math.GetAngle2D(p.X, p.Z, pp.X, pp.Z) + MathF.PI;
        }
        else if (me.NearestEnemyShip == this && me.debuf_P_freez && team_HP > 0.8f * Max_HP_team && me.UnderAbordage == null)
        {
            if (me.NearestEnemyShip_dst < RushSlowDistanceSqr)
            {
                y *= 0.5f;
                AutoScanTimer = 0;
            }

            Ship_TargetSpeed = y;
            u = H_math.GetAngle2D(p.X, p.Z, pp.X, pp.Z);
        }
        else if (x < Events.EnemyAgressiveArea_SQR && AttackPattern >= 0)
        {
            u = ClosePattern(p, target.transform.position, x, r, y);
        }

        Steer(u, dt);
    }

    // The three close-range patterns: inside the short distance steer 1.2 right angles off the bearing to the enemy,
    // farther out steer for the ship's own point beside it.
    private float ClosePattern(Vector3 p, Vector3 e, float x, float r, float y)
    {
        var toward = H_math.GetAngle2D(p.X, p.Z, e.X, e.Z);
        var sr = H_math.RADsin(RadialTarget);
        var cr = H_math.RADcos(RadialTarget);
        var (near, share, turn, offset) = AttackPattern switch
        {
            2 => (36f, 0.52f, -CloseTurn, r - 0.2f),
            1 => (40f, 0.42f, CloseTurn, -r),
            _ => (35f, 0.75f, -CloseTurn, -(r + 0.3f)),
        };

        if (x < near)
        {
            Ship_TargetSpeed = share * y;
            return toward + turn;
        }

        Ship_TargetSpeed = y;
        return H_math.GetAngle2D(p.X, p.Z, e.X + (offset * sr), e.Z + (offset * cr));
    }

    // Gone for good: the marker's bars fade to grey and the player hears of a hostile ship's escape.
    private void Escaped()
    {
        ESC_SURREND = true;
        for (var i = 1; i <= 3; i++)
        {
            var bar = MarkerChild(i);
            if (bar == null)
            {
                continue;
            }

            var t = bar.transform;
            var fill = t.childCount > 0 && t.GetChild(0).childCount > 0 ? t.GetChild(0).GetChild(0).gameObject : bar;
            var renderer = fill.GetComponent<MeshRenderer>();
            if (renderer?.material is { } m)
            {
                m.color = Greyed(m.color);
            }
        }

        if (FracIndex >= 100)
        {
            H_Notify.AddNotify(H_Notify.singletone?.Escape, 5f, true, "notf_escape", false, false, false, -1, false);
        }
    }

    /// <summary>A bar colour faded toward grey: (colour + 2 × grey) / 4.</summary>
    public static Color Greyed(Color c) =>
        new((c.r + 1f) * 0.25f, (c.g + 1f) * 0.25f, (c.b + 1f) * 0.25f, (c.a + 2f) * 0.25f);

    /// <summary>The rudder toward a heading, two seconds hard over away from an obstacle the scan found.</summary>
    public void Steer(float heading, float dt)
    {
        JunkParusRefresh();
        var z = H_math.AngularInterpol_RAD_noTimeFactor(Ship_RotationCurr, heading, TurnStep);
        AutoScanTimer += dt;
        if (AutoScanTimer > ScanPeriod)
        {
            AutoScanTimer -= ScanPeriod;
            ScanObstacles();
        }

        float t;
        var k = 0.7f;
        if (AlarmSygnal_L_2sec > 0)
        {
            AlarmSygnal_L_2sec -= dt;
            t = 1f;
        }
        else if (AlarmSygnal_R_2sec > 0)
        {
            AlarmSygnal_R_2sec -= dt;
            t = -1f;
        }
        else if (z < -0.2f)
        {
            t = -1f;
        }
        else if (z > 0.2f)
        {
            t = 1f;
        }
        else
        {
            t = 0f;
            k = 2f;
        }

        H_math.Fade(ref Ship_RotationChange, t, k);
    }

    /// <summary>Casts the fan of eight rays; an obstacle on one side sets two seconds of turning to the other.</summary>
    public void ScanObstacles()
    {
        var origin = transform.position;
        var theta = Ship_RotationCurr;
        var starboard = 0;
        var port = 0;
        foreach (var (a, length) in ScanRays)
        {
            if (Ray(origin, theta + a, length))
            {
                starboard++;
            }

            if (Ray(origin, theta - a, length))
            {
                port++;
            }
        }

        if (starboard > port || (starboard == port && starboard > 0 && !(AlarmSygnal_L_2sec > AlarmSygnal_R_2sec)))
        {
            AlarmSygnal_L_2sec = 0;
            AlarmSygnal_R_2sec = 2;
        }
        else if (port > starboard || (starboard == port && starboard > 0))
        {
            AlarmSygnal_L_2sec = 2;
            AlarmSygnal_R_2sec = 0;
        }
    }

    private static bool Ray(Vector3 origin, float heading, float length)
    {
        var dir = new Vector3(-H_math.RADsin(heading), 0, -H_math.RADcos(heading));
        return Physics.Raycast(origin, dir, length);
    }
}
