using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// One of the four rolling segments of the sea serpent (children 0 to 3 of its root; the head is child 3). Each
/// rolls about its own long axis, swapping its mesh at each half of the roll so an arch always shows over the water.
/// At the start of each second half the head moves the chain one body length toward the nearest opponent, the
/// segments behind taking the places of those before; a beaten serpent dives that way and is gone below −20.1.
/// </summary>
public class UNICORN_part : BaseGadget
{
    /// <summary>Degrees the roll turns per second.</summary>
    public const float RollSpeed = 140f;

    /// <summary>One body length, moved per roll (world units).</summary>
    public const float Stride = 2.5f;

    /// <summary>Squared plane distance within which the head finds an opponent.</summary>
    public const float ReachSq = 1500f;

    /// <summary>The turn steps, each taken when the gap to the wanted heading exceeds it (degrees).</summary>
    public const float TurnBig = 20f, TurnMid = 15f, TurnSmall = 10f;

    public int Phase;
    public float Rot = 180f;
    public float RotX;
    public float RotOnEnemRAD, RotOnEnemGRAD;
    public bool its_Head;
    public bool its_Hwist;
    public AudioSource? Death;
    public Ship? MyShip;
    public Mesh? HEAD, HEADHALF, BACK, HALFBACK;
    public Transform? HeadTech;
    public UNICORN_part? part_0, part_1, part_2, part_3;

    private MeshRenderer? _renderer;
    private bool _firstFrame = true;

    /// <summary>The heading turn the last advance made (radians), for the record.</summary>
    public float LastTurn { get; private set; }

    protected override void Awake()
    {
        Phase = 0;
        RotX = GameRandom.Shared.Range(-20f, 20f);
        _renderer = GetComponent<MeshRenderer>();
    }

    // Before the first frame: the head's ship must have its row's hit points before the sea looks at it.
    protected override void Start()
    {
        // Where it was placed, just under the surface.
        if (transform.parent is { } root)
        {
            var p = root.position;
            root.position = new Vector3(p.X, -0.38f, p.Z);
        }

        if (its_Head && MyShip != null)
        {
            CreatureRows.Take(MyShip);
            MyShip.OwnMotion = true;
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the segment's roll; the head also steers and moves the chain.</summary>
    public void Step(float dt)
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            if (its_Head && transform.parent is { } root && root.childCount >= 4)
            {
                part_0 = root.GetChild(0).GetComponent<UNICORN_part>();
                part_1 = root.GetChild(1).GetComponent<UNICORN_part>();
                part_2 = root.GetChild(2).GetComponent<UNICORN_part>();
                part_3 = root.GetChild(3).GetComponent<UNICORN_part>();
                Unturn(root);
            }
        }

        Rot += RollSpeed * dt;
        int phase;
        if (Rot >= 360f)
        {
            Rot -= 360f;
            phase = 0;
        }
        else
        {
            phase = Rot < 180f ? 1 : 2;
        }

        transform.localEulerAngles = new Vector3(RotX, RotOnEnemGRAD, -Rot);
        if (phase == Phase)
        {
            return;
        }

        Phase = phase;
        if (!its_Head)
        {
            if (its_Hwist)
            {
                SetMesh(phase == 1 ? BACK : HALFBACK);
            }

            return;
        }

        if (phase == 1)
        {
            SetMesh(HEADHALF);
        }
        else
        {
            if (phase == 2)
            {
                Advance();
            }

            SetMesh(HEAD);
        }
    }

    // The chain steers by world headings: a root placed turned hands its turn to the segments' headings.
    private void Unturn(Transform root)
    {
        var yaw = root.eulerAngles.Y;
        if (MathF.Abs(yaw) < 0.01f || part_0 == null || part_1 == null || part_2 == null || part_3 == null)
        {
            return;
        }

        Span<Vector3> at = stackalloc Vector3[5];
        at[0] = part_0.transform.position;
        at[1] = part_1.transform.position;
        at[2] = part_2.transform.position;
        at[3] = part_3.transform.position;
        at[4] = HeadTech?.position ?? Vector3.Zero;
        root.rotation = Quaternion.Identity;
        part_0.transform.position = at[0];
        part_1.transform.position = at[1];
        part_2.transform.position = at[2];
        part_3.transform.position = at[3];
        if (HeadTech != null)
        {
            HeadTech.position = at[4];
        }

        foreach (var p in new[] { part_0, part_1, part_2, part_3 })
        {
            p.RotOnEnemGRAD = yaw;
            p.RotOnEnemRAD = yaw * MathX.Deg2Rad;
        }

        if (HeadTech != null)
        {
            HeadTech.localEulerAngles = new Vector3(RotX, yaw, 0f);
        }
    }

    private void SetMesh(Mesh? mesh)
    {
        if (_renderer != null && mesh != null)
        {
            _renderer.mesh = mesh;
        }
    }

    /// <summary>The head's move at the start of the second half of a roll: the chain shifts and the head moves on.</summary>
    public void Advance()
    {
        var foe = MyShip?.FindNearesShip(false, ReachSq, false, false);
        if (foe == null || part_0 == null || part_1 == null || part_2 == null || part_3 == null)
        {
            LastTurn = 0f;
            return;
        }

        Follow(part_0, part_1);
        Follow(part_1, part_2);
        Follow(part_2, part_3);
        part_0.transform.position = part_1.transform.position;
        part_1.transform.position = part_2.transform.position;
        part_2.transform.position = part_3.transform.position;

        var rnd = GameRandom.Shared;
        RotX = rnd.Range(-20f, 20f);
        var o = Explore.AbordageMode ? 1f : H_math.PI05 + rnd.Range(-0.4f, 0.4f);
        var me = MyShip!.transform.position;
        var q = foe.transform.position;
        var h = H_math.GetAngle2D(me.X, me.Z, q.X, q.Z) + o;
        var t = TurnStep(RotOnEnemRAD, h);
        LastTurn = t;
        var beaten = MyShip.DEFEATED;
        if (!beaten)
        {
            RotOnEnemRAD += t / 2f;
            var g = RotOnEnemRAD * MathX.Rad2Deg;
            Shift(new Vector3(Stride * H_math.GRADcos(g), 0f, -Stride * H_math.GRADsin(g)));
            RotOnEnemRAD += t / 2f;
        }
        else
        {
            if (transform.position.Y > -0.4f)
            {
                Death?.Play();
            }

            var g = RotOnEnemRAD * MathX.Rad2Deg;
            Shift(new Vector3(Stride * H_math.GRADcos(g), -0.36f, -Stride * H_math.GRADsin(g)));
            if (transform.position.Y < -2.1f)
            {
                Shift(new Vector3(2.2f * H_math.GRADcos(g), -5.36f, -2.2f * H_math.GRADsin(g)));
            }

            if (transform.position.Y < -20.1f)
            {
                Gone();
                return;
            }

            RotOnEnemRAD += t;
        }

        RotOnEnemGRAD = RotOnEnemRAD * MathX.Rad2Deg;
        transform.localEulerAngles = new Vector3(RotX, RotOnEnemGRAD, -Rot);
        if (HeadTech != null)
        {
            HeadTech.localEulerAngles = new Vector3(RotX, RotOnEnemGRAD, 0f);
        }

        if (!beaten && MyShip.MyShootTargets is { childCount: > 5 } targets)
        {
            T_Core.PutEpicWaterSplash(targets.GetChild(5).position, 0.3f);
        }
    }

    /// <summary>
    /// The head's turn toward <paramref name="to"/> from <paramref name="from"/> (radians): the sum of the three
    /// steps, each taken when the shortest gap exceeds it, so 45°, 25°, 10° or nothing.
    /// </summary>
    public static float TurnStep(float from, float to)
    {
        return H_math.AngularInterpol_RAD_noTimeFactor(from, to, TurnBig * MathX.Deg2Rad)
            + H_math.AngularInterpol_RAD_noTimeFactor(from, to, TurnMid * MathX.Deg2Rad)
            + H_math.AngularInterpol_RAD_noTimeFactor(from, to, TurnSmall * MathX.Deg2Rad);
    }

    private static void Follow(UNICORN_part who, UNICORN_part ahead)
    {
        who.RotOnEnemRAD = ahead.RotOnEnemRAD;
        who.RotOnEnemGRAD = ahead.RotOnEnemGRAD;
        who.RotX = ahead.RotX;
        who.transform.localEulerAngles = new Vector3(who.RotX, who.RotOnEnemGRAD, -who.Rot);
    }

    private void Shift(Vector3 by)
    {
        transform.position += by;
        if (HeadTech != null)
        {
            HeadTech.position += by;
        }
    }

    // Deep enough: the segments and what follows the head go.
    private void Gone()
    {
        foreach (var p in new[] { part_0, part_1, part_2, part_3 })
        {
            if (p.IsAlive())
            {
                Destroy(p!.gameObject);
            }
        }

        if (HeadTech.IsAlive())
        {
            Destroy(HeadTech!.gameObject);
        }
    }
}
