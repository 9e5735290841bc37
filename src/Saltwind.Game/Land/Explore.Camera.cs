using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Fighters;

namespace Saltwind.Game.Land;

// The third-person camera keeps the captain in sight: it hangs back from its pivot behind his shoulder as far as it
// may, pulls in at once before a trunk, a wall, a stake or a fighter between them, never goes under the ground, and
// eases back out when the way is clear.
public partial class Explore
{
    /// <summary>The layer of what the on-foot camera may not pass through (trunks, walls, huts, the palisade).</summary>
    public const int SightLayer = 13;

    /// <summary>The layer of what only the camera keeps out of (buildings the captain may pass under or climb).</summary>
    public const int SightOnlyLayer = 14;

    /// <summary>The camera's own breadth: how near it comes to what it pulls in before.</summary>
    public float CameraRadius = 0.012f;

    /// <summary>How far above the ground the camera keeps.</summary>
    public float CameraGroundClearance = 0.014f;

    /// <summary>The nearest the camera comes to the captain's shoulder, along its line.</summary>
    public float CameraMinDistance = 0.03f;

    /// <summary>How fast the camera eases back out, in its distance per second.</summary>
    public float CameraEaseOut = 0.35f;

    // The distance from his shoulder the rig was made to keep (the wanted one) and the one in use; below 0 until the
    // first frame.
    private float _sightWanted = -1f, _sightDistance = -1f;

    /// <summary>How far the camera stands from the captain's shoulder this frame, along its line.</summary>
    public float CameraDistance => _sightDistance;

    /// <summary>
    /// The camera's line this frame: from the captain's shoulder (inside him, at the height of the rig's pivot) to
    /// where the rig would hang the camera back from its pivot behind him, as a start, a direction and the length.
    /// </summary>
    public bool CameraLine(out Vector3 start, out Vector3 toward)
    {
        start = toward = Vector3.Zero;
        var rig = ExplorCamera;
        if (!rig.IsAlive() || !Personague.IsAlive())
        {
            return false;
        }

        start = Personague!.TransformPoint(new Vector3(CameraRigPlace.X, CameraRigPlace.Y, 0f));
        var wanted = WantedCamera(rig!);
        var line = wanted - start;
        toward = line.LengthSquared() > 1e-12f ? Vector3.Normalize(line) : -Personague.forward;
        return true;
    }

    // Where the rig would put the camera with nothing in the way: back from its pivot behind his shoulder along its
    // turn, at the distance it was made with.
    private Vector3 WantedCamera(H_camera rig)
    {
        if (_sightWanted < 0)
        {
            _sightWanted = Math.Max(rig.Zoom_max, rig.Zoom);
        }

        var pivot = Personague!.TransformPoint(CameraRigPlace);
        var turn = Personague.rotation * Quaternion.CreateFromYawPitchRoll(rig.Rot_Z * MathX.Deg2Rad, rig.Rot_X * MathX.Deg2Rad, rig.Rot_Y * MathX.Deg2Rad);
        return pivot + (Vector3.Transform(-Vector3.UnitZ, turn) * _sightWanted);
    }

    /// <summary>Sets the on-foot camera's place for this frame (run after the captain has moved and turned).</summary>
    public void KeepCameraInSight(float dt)
    {
        var rig = ExplorCamera;
        if (!rig.IsAlive() || H_camera.FreeCameraMode || !CameraLine(out var start, out var toward))
        {
            return;
        }

        var length = Vector3.Distance(WantedCamera(rig!), start);
        var free = ClearDistance(start, toward, length);
        _sightDistance = _sightDistance < 0 || free < _sightDistance || dt <= 0 ? free : MathF.Min(free, _sightDistance + (CameraEaseOut * dt));

        // The rig's pivot goes where the camera is to stand, the camera on it: the rig keeps its turn.
        var local = Personague!.InverseTransformPoint(start + (toward * _sightDistance));
        rig!.PaningX = rig.PaningX_targ = local.X;
        rig.PaningY = rig.PaningY_targ = local.Y;
        rig.PaningZ = rig.PaningZ_targ = local.Z;
        rig.Zoom = rig.Zoom_targ = rig.Zoom_min = rig.Zoom_max = 0f;

        // The rig may have been placed this frame before us: put it where it is to be now.
        if (rig.CamHolder.IsAlive())
        {
            rig.CamHolder!.transform.localPosition = local;
        }

        var cam = rig.transform;
        var lp = cam.localPosition;
        cam.localPosition = new Vector3(lp.X, lp.Y, 0f);
    }

    /// <summary>How far along <paramref name="toward"/> from <paramref name="start"/> the camera can stand, up to <paramref name="length"/>.</summary>
    public float ClearDistance(Vector3 start, Vector3 toward, float length)
    {
        var free = length;
        const int mask = (1 << SightLayer) | (1 << SightOnlyLayer);
        if (Physics.CheckSphere(start, CameraRadius, mask, QueryTriggerInteraction.Collide))
        {
            free = 0f;
        }
        else if (Physics.SphereCast(start, CameraRadius, toward, out var hit, length, mask, QueryTriggerInteraction.Collide))
        {
            free = MathF.Min(free, hit.distance);
        }

        free = MathF.Min(free, FighterInTheWay(start, toward, free));
        free = MathF.Min(free, TrunkInTheWay(start, toward, free));
        free = MathF.Min(free, GroundInTheWay(start, toward, free));
        return MathF.Max(CameraMinDistance, free);
    }

    // The nearest living fighter whose body stands across the line, as a distance along it (or the whole length).
    private float FighterInTheWay(Vector3 pivot, Vector3 back, float length)
    {
        if (AllEnemOrAllay is not { } all)
        {
            return length;
        }

        var best = length;
        foreach (var f in all)
        {
            if (Skeleton.Fights(f))
            {
                best = UprightAcross(pivot, back, best, f.transform.position, HeroBodyRadius + CameraRadius, HeroBodyHeight);
            }
        }

        return best;
    }

    // The nearest trunk of the island's forest tiles across the line (the tiles jump round the camera, so their
    // trunks are measured where they stand rather than kept in the physics).
    private float TrunkInTheWay(Vector3 pivot, Vector3 back, float length)
    {
        var best = length;
        if (!FREE_EXPLORE || !currentIsland.IsAlive())
        {
            return best;
        }

        foreach (var tile in currentIsland!.PalmLandList)
        {
            if (StandingTrunk(tile))
            {
                best = UprightAcross(pivot, back, best, tile!.transform.position, tile.trunkRadius + CameraRadius, tile.trunkHeight);
            }
        }

        return best;
    }

    private static bool StandingTrunk(Plants.Tiler? tile) => tile != null && tile.trunkRadius > 0 && tile.Shown && tile.gameObject.activeInHierarchy;

    // An upright body of a reach round its foot and a height over it, across the line from the pivot: the distance
    // along the line where the camera must stop short of it, or the best so far.
    private float UprightAcross(Vector3 pivot, Vector3 back, float best, Vector3 foot, float reach, float height)
    {
        // Along the line, the flat point nearest the upright; there the line must pass its height.
        var flat = new Vector2(back.X, back.Z);
        var to = new Vector2(foot.X - pivot.X, foot.Z - pivot.Z);
        var ff = flat.LengthSquared();
        var s = ff > 1e-10f ? Vector2.Dot(to, flat) / ff : 0f;
        if (s <= 0 || s > best + reach)
        {
            return best;
        }

        var along = pivot + (back * s);
        var off = new Vector2(along.X - foot.X, along.Z - foot.Z).Length();
        if (off > reach || along.Y < foot.Y - CameraRadius || along.Y > foot.Y + height + CameraRadius)
        {
            return best;
        }

        // Stop short of it by the camera's breadth.
        var clear = (s * back.Length()) - MathF.Sqrt(MathF.Max(0f, (reach * reach) - (off * off)));
        return MathF.Min(best, MathF.Max(0f, clear));
    }

    // The first point along the line that comes nearer the ground than the clearance (or the whole length).
    private float GroundInTheWay(Vector3 pivot, Vector3 back, float length)
    {
        const int steps = 12;
        var ok = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var s = length * i / steps;
            var p = pivot + (back * s);
            if (p.Y < GroundHeightAt(p) + CameraGroundClearance)
            {
                // Between the last good sample and this one: where the line crosses the clearance.
                var prev = pivot + (back * ok);
                var a = prev.Y - (GroundHeightAt(prev) + CameraGroundClearance);
                var b = p.Y - (GroundHeightAt(p) + CameraGroundClearance);
                var t = a > 0 && a - b > 1e-6f ? a / (a - b) : 0f;
                return ok + ((s - ok) * t);
            }

            ok = s;
        }

        return length;
    }

    /// <summary>The ground's height under a point in the current on-foot scene (no pier check), as the walkers are put on it.</summary>
    public float GroundHeightAt(Vector3 p)
    {
        if (FREE_EXPLORE)
        {
            return ConnectedToTerrian != null ? ConnectedToTerrian.SampleHeight(p) - TerrainBase : float.MinValue;
        }

        return AbordageMode ? DeckHeight(p) : TerraceHeight(p.Z);
    }

    /// <summary>
    /// A walker that has stepped into a trunk, a wall or a stake goes back to where it was, keeping what it can of
    /// the step along one axis or the other, so it slides along what stopped it.
    /// </summary>
    public static void HoldOffObstacles(Transform who, Vector3 from)
    {
        var to = who.position;
        // One who already stands in something (set down there) may walk out of it.
        if (!Blocked(to) || Blocked(from))
        {
            return;
        }

        var alongX = new Vector3(to.X, to.Y, from.Z);
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        who.position = !Blocked(alongX) ? alongX : !Blocked(alongZ) ? alongZ : new Vector3(from.X, to.Y, from.Z);
    }

    // A body standing at the point would stand in something of the sight layer, or in a forest tile's trunk.
    private static bool Blocked(Vector3 at) =>
        Physics.CheckSphere(at + new Vector3(0, HeroBodyHeight * 0.5f, 0), HeroBodyRadius, 1 << SightLayer, QueryTriggerInteraction.Collide)
        || InTrunk(at);

    private static bool InTrunk(Vector3 at)
    {
        var e = Singletone;
        if (e == null || !e.FREE_EXPLORE || !e.currentIsland.IsAlive())
        {
            return false;
        }

        foreach (var tile in e.currentIsland!.PalmLandList)
        {
            if (!StandingTrunk(tile))
            {
                continue;
            }

            var foot = tile!.transform.position;
            var reach = tile.trunkRadius + HeroBodyRadius;
            var dx = at.X - foot.X;
            var dz = at.Z - foot.Z;
            if ((dx * dx) + (dz * dz) < reach * reach && at.Y + HeroBodyHeight > foot.Y && at.Y < foot.Y + tile.trunkHeight)
            {
                return true;
            }
        }

        return false;
    }
}
