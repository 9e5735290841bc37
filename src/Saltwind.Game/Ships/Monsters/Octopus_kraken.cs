using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// The kraken: a monster that is a ship of its own. It lies hidden, head and tentacles under water, until a ship of
/// another side comes within reach; then its head rises and every third second one of its twelve tentacles moves in
/// turn: an even one rises where it rests, an odd one bursts out of the water under the opponent's predicted
/// position, where its strike zone deals the damage. A beaten kraken roars once and sinks out of reach.
/// </summary>
public class Octopus_kraken : BaseGadget
{
    /// <summary>Squared plane distance within which an opponent wakes the kraken.</summary>
    public const float ReachSq = 40f;

    /// <summary>Seconds between two tentacle moves, and before the first.</summary>
    public const float MoveEvery = 3f, FirstMove = 1f;

    /// <summary>The local height a resting tentacle waits at, under water.</summary>
    public const float Under = -1.9f;

    /// <summary>The head's local height hidden and awake.</summary>
    public const float HeadDown = -0.8f, HeadUp = 0f;

    public AudioSource? DeathSound, CrabSound;
    public bool DIED;

    /// <summary>The strike zone; its timed damage hurts (designer-set timings and damage).</summary>
    public Telegraph? Attack;

    public float TimeToHit = FirstMove;
    public Transform? Head;
    public float TargetY;
    public Ship? Me;

    /// <summary>The twelve tentacles in the order they move.</summary>
    public List<SceneObject> Laps = new();

    public Vector3[] LapsOnWater = new Vector3[12], LapsTarg = new Vector3[12], LapsCurr = new Vector3[12];
    public float[] LapsSped = new float[12];
    public int AttackWithLap;

    /// <summary>The draws of the kraken (strike jitter, clip speeds).</summary>
    public GameRandom Random { get; set; } = GameRandom.Shared;

    private bool _firstFrame = true;
    private TentacleClip?[] _clips = Array.Empty<TentacleClip?>();

    protected override void Awake()
    {
        Me ??= GetComponent<Ship>();
        Head ??= transform.Find("Head");
        Attack ??= transform.Find("Attack")?.GetComponent<Telegraph>();
        if (Laps.Count == 0)
        {
            for (var i = 0; transform.Find("Lap" + i) is { } lap; i++)
            {
                Laps.Add(lap.gameObject);
            }
        }

        var n = Laps.Count;
        if (LapsOnWater.Length != n)
        {
            LapsOnWater = new Vector3[n];
            LapsTarg = new Vector3[n];
            LapsCurr = new Vector3[n];
            LapsSped = new float[n];
        }

        _clips = new TentacleClip?[n];
        for (var j = 0; j < n; j++)
        {
            var lap = Laps[j];
            _clips[j] = lap.GetComponent<TentacleClip>();
            _clips[j]?.Play(Random.Range(0.11f, 0.18f), Random.Range(0f, 1f));
            var p = lap.transform.localPosition;
            LapsOnWater[j] = LapsTarg[j] = LapsCurr[j] = p;
            LapsTarg[j].Y = LapsCurr[j].Y = Under;
            lap.transform.localPosition = LapsCurr[j];
            LapsSped[j] = 0f;
        }

        if (Head != null)
        {
            Head.localPosition = new Vector3(0, HeadDown, 0);
        }

        TargetY = HeadDown;
    }

    // Before the first frame: the ship must have its row's hit points before the sea looks at it.
    protected override void Start()
    {
        if (Me != null)
        {
            CreatureRows.Take(Me);
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the kraken.</summary>
    public void Step(float dt)
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            var p = transform.position;
            transform.position = new Vector3(p.X, 0f, p.Z);
            if (Attack != null)
            {
                var zone = Attack;
                Attack.DmgStartAditionalFunc = () => T_Core.PutEpicWaterSplash(zone.transform.position, GameRandom.Shared.Range(0.2f, 0.7f));
            }
        }

        var beaten = Me != null && Me.DEFEATED;
        if (beaten && !DIED)
        {
            DIED = true;
            DeathSound?.Play();
            CrabSound?.Stop();
        }

        MoveTentacles(dt);
        var foe = Me?.FindNearesShip(false, ReachSq, false, false);
        if (foe == null || beaten)
        {
            Approach(ref TargetY, HeadDown, 0.35f * dt);
            if (Me != null)
            {
                Me.canBeTargeted = false;
            }

            for (var j = 0; j < LapsSped.Length; j++)
            {
                LapsSped[j] = 0.16f;
                LapsTarg[j].Y = Under;
            }
        }
        else
        {
            Approach(ref TargetY, HeadUp, 0.3f * dt);
            Me!.canBeTargeted = true;
            TimeToHit -= dt;
            if (TimeToHit < 0f)
            {
                Move(foe);
            }
        }

        if (Head != null)
        {
            var h = Head.localPosition;
            H_math.Flow(ref h.Y, TargetY, 9, 10);
            Head.localPosition = h;
        }
    }

    // The next tentacle in turn: an odd one strikes at the opponent, an even one rises in place.
    private void Move(Ship foe)
    {
        TimeToHit = MoveEvery;
        var k = AttackWithLap;
        if (k < LapsTarg.Length)
        {
            LapsTarg[k] = LapsOnWater[k];
            if (k % 2 == 1 && Attack != null)
            {
                LapsSped[k] = 0.5f;
                var q = foe.transform.position;
                var at = new Vector3(q.X + Random.Range(-0.35f, 0.35f), 0f, q.Z + Random.Range(-0.35f, 0.35f));
                if (foe.shipRigid != null)
                {
                    at += foe.shipRigid.velocity * 3.2f;
                }

                Attack.transform.position = new Vector3(at.X, 0f, at.Z);
                Attack.SetVisible(true);
                var local = Attack.transform.localPosition;
                LapsTarg[k].X = LapsCurr[k].X = local.X;
                LapsTarg[k].Z = LapsCurr[k].Z = local.Z;
            }
            else
            {
                LapsSped[k] = 0.25f;
            }
        }

        if (Attack != null)
        {
            var p = Attack.transform.position;
            Attack.transform.position = new Vector3(p.X, 0f, p.Z);
        }

        AttackWithLap = k + 1 >= LapsTarg.Length ? 0 : k + 1;
    }

    // Each tentacle toward where it is wanted; one that has risen sinks again, the odd ones faster.
    private void MoveTentacles(float dt)
    {
        for (var j = 0; j < Laps.Count; j++)
        {
            var c = LapsCurr[j];
            var t = LapsTarg[j];
            var step = LapsSped[j] * dt;
            Approach(ref c.X, t.X, step);
            Approach(ref c.Y, t.Y, step);
            if (c.Y == t.Y)
            {
                LapsTarg[j].Y = Under;
                LapsSped[j] = j % 2 == 1 ? 0.18f : 0.02f;
            }

            Approach(ref c.Z, LapsTarg[j].Z, step);
            LapsCurr[j] = c;
            Laps[j].transform.localPosition = c;
        }
    }

    private static void Approach(ref float who, float to, float step)
    {
        if (who < to)
        {
            who = MathF.Min(who + step, to);
        }
        else if (who > to)
        {
            who = MathF.Max(who - step, to);
        }
    }
}
