using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// The radar, twice a second at sea: who is in fighting and in sight range, the ship the player faces, one far NPC
// ship removed and one waiting ship brought in.
public partial class NewControlling
{
    /// <summary>Squared distance of the fighting range.</summary>
    public const float FightRangeSqr = 400f;

    /// <summary>Squared distance of the sight range.</summary>
    public const float SightRangeSqr = 1800f;

    /// <summary>NPC ships at this squared distance or farther are removed.</summary>
    public const float DespawnRangeSqr = 1900f;

    /// <summary>A far ship within this squared distance of another player's ship stays.</summary>
    public const float OtherPlayerKeepSqr = 1800f;

    /// <summary>Seconds between two radar steps.</summary>
    public const float RadarPeriod = 0.5f;

    private sealed class RadarState
    {
        public Ship? EnemyInVISION;
        public float Accumulator;
    }

    private static RadarState R => WorldState<RadarState>.Current;

    /// <summary>The nearest hostile ship (towers aside) within sight range.</summary>
    public static Ship? EnemyInVISION { get => R.EnemyInVISION; set => R.EnemyInVISION = value; }

    /// <summary>Counts the half second of the radar in game time and runs it when it is due.</summary>
    public static void RadarTick(Ship me, float dt)
    {
        var r = R;
        r.Accumulator += dt;
        if (r.Accumulator > RadarPeriod)
        {
            r.Accumulator -= RadarPeriod;
            Update2PerSec(me);
        }
    }

    /// <summary>One radar step.</summary>
    public static void Update2PerSec(Ship me)
    {
        EnemyInAGR = me.FindNearesShip(true, FightRangeSqr, false, true);
        EnemyInVISION = me.FindNearesShip(false, SightRangeSqr, false, true);

        // Left in the ship's own fields: the ship the player faces, for the boarding test and the zones.
        me.FindNearesShip(false, FightRangeSqr, false, true);
        if (!TUT.TUT_enabled)
        {
            Despawn(me);
        }

        SpawnWaiting();
    }

    /// <summary>The first ship in list order, not the player's and not a tower, at squared distance 1900 or more.</summary>
    public static Ship? FindFarShip(Ship me, float minDst)
    {
        var p = me.transform.position;
        foreach (var s in Ship.ShipsArray)
        {
            if (s == me || s.IsTower || !s.IsAlive() || !s.gameObject.activeInHierarchy)
            {
                continue;
            }

            var q = s.transform.position;
            if (((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z)) >= minDst)
            {
                return s;
            }
        }

        return null;
    }

    private static void Despawn(Ship me)
    {
        var far = FindFarShip(me, DespawnRangeSqr);
        if (far == null || !far.is_AI)
        {
            return;
        }

        var q = far.transform.position;
        var offset = NewGlobalMap.OFFSET;
        var scale = NewGlobalMap.SCALE_COORD;
        foreach (var marker in Ship.MapShipsArray)
        {
            if (!marker.IsAlive())
            {
                continue;
            }

            var m = marker.transform.position;
            var x = (m.X * scale) - offset.X;
            var z = (m.Z * scale) - offset.Z;
            if (((x - q.X) * (x - q.X)) + ((z - q.Z) * (z - q.Z)) < OtherPlayerKeepSqr)
            {
                return;
            }
        }

        far.gameObject.SetActive(false);
        Destroy(far.gameObject);
    }

    private static void SpawnWaiting()
    {
        if (!SeaSpawnQueue.TryPop(out var e) || Net.H_Network.TournamentMode)
        {
            return;
        }

        var ship = T_Core.InitShipAsPlayer(e.Config, 0, e.Faction, e.At.X, e.At.Y, e.Angle, false, true, 0.7f, e.AsQuest, e.AsQuestChangeTeam, e.InitialFaction, e.Loot);
        if (ship != null)
        {
            ship.InitedFromHere = SeaSpawnQueue.From;
        }
    }
}
