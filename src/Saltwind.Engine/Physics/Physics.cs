using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Physics;

/// <summary>The game's physics: gravity, ray and shape queries against the colliders, and layer rules.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>The "Ignore Raycast" layer's bit.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    public const int AllLayers = ~0;

    /// <summary>The pull on every body that uses gravity, in units per second squared.</summary>
    public static Vector3 gravity
    {
        get => Settings.Gravity;
        set => Settings.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders unless told otherwise.</summary>
    public static bool queriesHitTriggers
    {
        get => Settings.QueriesHitTriggers;
        set => Settings.QueriesHitTriggers = value;
    }

    private static PhysicsSettings Settings => WorldState<PhysicsSettings>.Current;

    private static PhysicsScene Scene => WorldState<PhysicsScene>.Current;

    /// <summary>The nearest collider along a ray, if any within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return World.HasCurrent && World.Current.Has<PhysicsScene>() && Scene.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along a ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!HasScene)
        {
            return Array.Empty<RaycastHit>();
        }

        var list = new List<RaycastHit>();
        Scene.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list, null);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders along a ray into <paramref name="results"/>, nearest first; returns how many were stored.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        HasScene ? Scene.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, null, results) : 0;

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether any collider lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var length = d.Length();
        hitInfo = default;
        return length > 0 && Raycast(start, d, out hitInfo, length, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>The first collider a sphere meets when swept along a ray.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return HasScene && Scene.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching or inside a sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!HasScene)
        {
            return Array.Empty<Collider>();
        }

        var list = new List<Collider>();
        Scene.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list, int.MaxValue);
        return list.ToArray();
    }

    /// <summary>Colliders touching or inside a sphere into <paramref name="results"/>; returns how many were stored.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!HasScene || results.Length == 0)
        {
            return 0;
        }

        var list = S.Overlaps;
        list.Clear();
        var n = Scene.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list, results.Length);
        for (var i = 0; i < n; i++)
        {
            results[i] = list[i];
        }

        list.Clear();
        return n;
    }

    /// <summary>Every collider touching or inside a box given by its centre, half sizes and turn (allocates the array).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!HasScene)
        {
            return Array.Empty<Collider>();
        }

        var list = new List<Collider>();
        Scene.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, list, int.MaxValue);
        return list.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders touching or inside a box into <paramref name="results"/>; returns how many were stored.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!HasScene || results.Length == 0)
        {
            return 0;
        }

        var list = S.Overlaps;
        list.Clear();
        var n = Scene.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, list, results.Length);
        for (var i = 0; i < n; i++)
        {
            results[i] = list[i];
        }

        list.Clear();
        return n;
    }

    /// <summary>Whether any collider touches a sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!HasScene)
        {
            return false;
        }

        var list = S.Overlaps;
        list.Clear();
        var n = Scene.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list, 1);
        list.Clear();
        return n > 0;
    }

    /// <summary>Sets whether colliders on two layers pass through each other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Log.Error("layers are 0..31, not " + layer1 + " and " + layer2);
            return;
        }

        var m = Settings.IgnoredLayers;
        if (ignore)
        {
            m[layer1] |= 1u << layer2;
            m[layer2] |= 1u << layer1;
        }
        else
        {
            m[layer1] &= ~(1u << layer2);
            m[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (Settings.IgnoredLayers[layer1] & (1u << layer2)) != 0;

    /// <summary>Brings the simulation up to date with transforms moved since the last step (queries do this themselves).</summary>
    public static void SyncTransforms()
    {
        if (HasScene)
        {
            Scene.Sync();
        }
    }

    /// <summary>Steps this game's physics by hand (the host steps it once per fixed step by itself).</summary>
    public static void Simulate(float step)
    {
        if (HasScene)
        {
            Scene.Step(step);
        }
    }

    /// <summary>Steps the physics of <paramref name="world"/>, if it has any (the host calls this each fixed step).</summary>
    internal static void StepWorld(Core.World world, float step)
    {
        try
        {
            PhysicsScene.Of(world)?.Step(step);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            // A bad value handed to the simulation (a position that is not a number) must not stop the game.
            Log.Exception(e);
        }
    }

    /// <summary>Frees the physics of <paramref name="world"/> (the host calls this when it shuts down).</summary>
    internal static void Release(Core.World world) => PhysicsScene.Of(world)?.Dispose();

    private static bool HasScene => World.Current.Has<PhysicsScene>();

    private static QueryState S => WorldState<QueryState>.Current;

    private sealed class QueryState
    {
        public readonly List<Collider> Overlaps = new();
    }
}
