using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Fighters;

/// <summary>
/// A spawn point of the islands: the first time the hero comes near, a skeleton rises here, without effect or
/// sound. A wandering point (<see cref="LoopPoint"/>) keeps to a square round the camera, jumping to the far side
/// when the camera leaves it behind, and four times in five is armed again by the jump; a fixed point spawns once.
/// No skeleton rises in an island town or below the shore line.
/// </summary>
public class SkelSpouner : BaseGadget
{
    /// <summary>The point wanders with the camera.</summary>
    public bool LoopPoint;

    /// <summary>It has spawned (or declined to) and waits to be armed again.</summary>
    public bool AlreadySpuned;

    /// <summary>Half the side of the square round the camera it keeps to.</summary>
    public float LoopSize;
    public float LoopSize2X;

    /// <summary>How close (squared) the hero comes before the skeleton rises.</summary>
    public const float WakeDistanceSq = 1.8f;

    /// <summary>No skeleton within this squared distance of an island town.</summary>
    public const float TownDistanceSq = 27f;

    /// <summary>No skeleton from a point lower than this (the sea's edge).</summary>
    public const float LowestSpawn = 0.05f;

    /// <summary>The chance that a jump to the far side arms the point again.</summary>
    public const float RearmAbove = 0.2f;

    private static State S => WorldState<State>.Current;

    /// <summary>
    /// Where the island location nearest to the camera stands when it is a town, or null (no location, or not a
    /// town). The islands set it; until then no town holds back a skeleton.
    /// </summary>
    public static Func<Vector3?> NearestTown { get => S.NearestTown; set => S.NearestTown = value; }

    protected override void Start()
    {
        LoopSize = GameRandom.Shared.Range(3f, 5f);
        LoopSize2X = 2f * LoopSize;
    }

    protected override void Update()
    {
        // The points belong to the island the captain explores: they rest while he is not ashore on its ground.
        var explore = Explore.Singletone;
        if (explore.IsAlive() && (!explore!.FREE_EXPLORE || explore.ConnectedToTerrian == null))
        {
            return;
        }

        if (LoopPoint && H_camera.CurCamera is { } cam && cam.IsAlive())
        {
            Wander(cam.transform.position, explore);
        }

        var hero = explore.IsAlive() ? explore!.Personague : null;
        if (!AlreadySpuned && hero.IsAlive() && Vector3.DistanceSquared(transform.position, hero!.position) < WakeDistanceSq)
        {
            Spawn(explore!);
        }
    }

    /// <summary>Keeps the point within the square round <paramref name="camera"/>, each axis on its own; a jump grounds it and may arm it.</summary>
    public void Wander(Vector3 camera, Explore? explore)
    {
        var p = transform.position;
        var moved = false;
        if (p.X > camera.X + LoopSize)
        {
            p.X -= LoopSize2X;
            moved = true;
        }

        if (p.X < camera.X - LoopSize)
        {
            p.X += LoopSize2X;
            moved = true;
        }

        if (p.Z > camera.Z + LoopSize)
        {
            p.Z -= LoopSize2X;
            moved = true;
        }

        if (p.Z < camera.Z - LoopSize)
        {
            p.Z += LoopSize2X;
            moved = true;
        }

        if (!moved)
        {
            return;
        }

        if (explore.IsAlive())
        {
            p = explore!.SetZcoordTerra(p, explore.ConnectedToTerrian, 0.0015f, false);
        }

        transform.position = p;
        if (GameRandom.Shared.Value > RearmAbove)
        {
            AlreadySpuned = false;
        }
    }

    /// <summary>The hero has come near: a skeleton rises unless a town is close or the point is at the sea's edge.</summary>
    public void Spawn(Explore explore)
    {
        AlreadySpuned = true;
        Explore.SpounSFX = false;
        Explore.SpounFX = false;
        var p = transform.position;
        var town = NearestTown();
        var declined = (town is { } t && Vector3.DistanceSquared(t, p) < TownDistanceSq) || p.Y < LowestSpawn;
        if (!declined && explore.CrewTemplateSkel != null)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameRandom.Shared.Range(0f, 360f) * MathX.Deg2Rad);
            var made = SceneObject.Instantiate(explore.CrewTemplateSkel, p, turn);
            if (made.GetComponent<Skeleton>() is { } fighter)
            {
                fighter.AutoSpouned = true;
            }
        }
        else if (!declined)
        {
            Log.Error("skeleton spawn point: no skeleton template on the on-foot mode");
        }

        // Later spawns show their effect again; every fighter now in the scene is known.
        Explore.SpounFX = true;
        Explore.AllEnemOrAllay = SceneObject.FindObjectsOfType<Skeleton>();
    }

    private sealed class State
    {
        public Func<Vector3?> NearestTown = static () => null;
    }
}
