using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Platform;
using Saltwind.Game.World;
using P = Saltwind.Engine.Physics.Physics;

namespace Saltwind.Bench;

/// <summary>
/// Fifty ship-sized boxes put on the waves each step, driven toward the middle so that they ram and
/// scrape each other, and sixty rays cast across the fight every step: the cost of one physics step and what it
/// allocates once the fight is under way.
/// </summary>
public static class PhysicsBench
{
    private const int Ships = 50;
    private const int Rays = 60;

    /// <summary>Floats, sails and steers every hull, then casts the step's rays (all of it per fixed step).</summary>
    private sealed class Fleet : Behaviour
    {
        public readonly List<Rigidbody> Hulls = new();
        public int Hits;

        protected internal override void FixedUpdate()
        {
            foreach (var rb in Hulls)
            {
                // As ships do: put on the wave height by moving the body, pushed and turned by accelerations.
                var p = rb.position;
                rb.MovePosition(new Vector3(p.X, SeaHeightGrid.GetDepth_Point(p.X, p.Z), p.Z));
                rb.AddRelativeForce(new Vector3(0, 0, 1.5f), ForceMode.Acceleration);
                var toCentre = Vector3.Normalize(new Vector3(-p.X, 0, -p.Z) + new Vector3(0.01f, 0, 0));
                var side = Vector3.Dot(Vector3.Cross(rb.transform.forward, toCentre), Vector3.UnitY);
                rb.AddRelativeTorque(new Vector3(0, side * 6f, 0), ForceMode.Acceleration);
                rb.AddForce(toCentre * 0.5f, ForceMode.Acceleration);
            }

            for (var r = 0; r < Rays; r++)
            {
                // Broadsides: from each of sixty hulls (some twice) across its beam.
                var from = Hulls[r % Hulls.Count];
                var at = from.position + new Vector3(0, 0.05f, 0);
                var beam = from.transform.right * ((r & 1) == 0 ? 1f : -1f);
                if (P.Raycast(at + (beam * 0.4f), beam, out _, 12f))
                {
                    Hits++;
                }
            }
        }

    }

    /// <summary>Counts the hull's rammings.</summary>
    private sealed class Rams : Behaviour
    {
        public int Count;

        protected internal override void OnCollisionEnter(Collision collision) => Count++;
    }

    public static void Run()
    {
        using var host = new GameHost(new HeadlessPlatform(0.02));
        Log.ConsoleEnabled = false;
        var fleet = new SceneObject("Fleet").AddComponent<Fleet>();
        var rng = new GameRandom(11);
        var rams = new List<Rams>();
        for (var i = 0; i < Ships; i++)
        {
            var angle = i * MathF.Tau / Ships;
            var go = new SceneObject("Ship" + i);
            go.transform.position = new Vector3(MathF.Cos(angle) * 9f, 0, MathF.Sin(angle) * 9f);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau));
            go.AddComponent<BoxCollider>().size = new Vector3(0.45f, 0.4f, 1.3f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 120f;
            rb.drag = 0.6f;
            rb.angularDrag = 2f;
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            rams.Add(go.AddComponent<Rams>());
            fleet.Hulls.Add(rb);
        }

        // The physics library grows its pools of contacts and islands while the melee builds up; past that a step
        // allocates nothing.
        const int Steps = 600;
        const int Warmup = 1500;
        var (ms, bytes) = FrameMeter.Measure(host, static () => { }, Steps, Warmup);
        Log.ConsoleEnabled = true;
        var heights = fleet.Hulls.Select(h => h.position.Y).ToArray();
        Console.WriteLine("physics: hull heights " + heights.Min().ToString("0.00") + " .. " + heights.Max().ToString("0.00") + ", spread " + fleet.Hulls.Max(h => h.position.Length()).ToString("0.0"));
        Console.WriteLine("physics: ships  rays/step  ms/step  bytes/step  ray hits/step  contacts begun");
        Console.WriteLine($"physics: {Ships,5}  {Rays,9}  {ms,7:0.000}  {bytes,10:0}  {fleet.Hits / (double)(Steps + Warmup),13:0.0}  {rams.Sum(r => r.Count),14}");
    }
}
