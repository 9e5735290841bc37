/*
 * Floats a background ship without steering or sailing it. Awake finds the model and takes a phase
 * from a counter the ships share, and Start fetches the rigidbody. Each Update then samples the
 * sea around the hull, eases the body towards the mean height and tilts only the model, so the
 * tilt never turns the axes used for the next samples.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Entity;

/// <summary>A background ship that only bobs on the waves: its body floats at the sea height and its model pitches and rolls.</summary>
public class ShipDecorative : BaseGadget
{
    private sealed class State
    {
        public int Num;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Counter that staggers the ships' phases: 0, 1, 2, 3, 1, 2, 3, ...</summary>
    public static int Num { get => S.Num; set => S.Num = value; }

    public Rigidbody? shipRigid;
    public float smoothMID;
    public Transform? MyVisualTransform;
    public MeshRenderer? Parus;
    public float Waves;
    public float WavesSpeedIndivid;
    public Vector2[] bounce = new Vector2[9];
    public float[] height = new float[9];
    /// <summary>
    /// Eased pitch angle in degrees, where 90 means level; Update subtracts 90 before turning the
    /// model.
    /// </summary>
    public float WavesRotationX = 90f;

    protected override void Awake()
    {
        // Takes the first grandchild, else the first child, else null, in which case the ship
        // still bobs but does not tilt.
        var first = transform.childCount > 0 ? transform.GetChild(0) : null;
        MyVisualTransform = first != null && first.childCount > 0 ? first.GetChild(0) : first;
        var n = Num;
        // Gives 0.65, 0.8, 0.95 or 1.1 radians per second for n = 0 to 3, so neighbouring ships
        // drift out of step.
        WavesSpeedIndivid = (n * 0.15f) + 0.65f;
        Waves = n;
        Num = n + 1 > 3 ? n + 1 - 3 : n + 1;
    }

    protected override void Start()
    {
        shipRigid = GetComponent<Rigidbody>();
        if (shipRigid == null)
        {
            Log.Error("No rigidbody found on decorative ship!");
            gameObject.SetActive(false);
            return;
        }

        if (Parus?.material != null)
        {
            Parus.material.mainTextureOffset = new Vector2(0, -0.85f);
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var t = transform;
        var p = t.position;
        var f = t.forward;
        var r = t.right;
        Sample(0, p, dt);
        Sample(1, p - (f * 0.65f), dt);
        Sample(2, p + (f * 0.55f), dt);
        Sample(3, p - (r * 0.11f), dt);
        Sample(4, p + (r * 0.11f), dt);
        Sample(5, p - (f * 0.325f), dt);
        Sample(6, p + (f * 0.275f), dt);
        Sample(7, p - (r * 0.05f), dt);
        Sample(8, p + (r * 0.05f), dt);
        var a = 0f;
        for (var k = 1; k < 9; k++)
        {
            a += bounce[k].X;
        }

        H_math.Flow(ref smoothMID, a / 8f, 4f);
        shipRigid?.MovePosition(new Vector3(p.X, smoothMID, p.Z));
        // Averages the slopes over fore-and-aft spans of 1.2 and 0.6. Equal heights give 90; a
        // rise of 0.2 and 0.1 towards the forward points gives about 84.3, a model pitch of -5.7.
        var pitch = 0.5f * ((MathF.Atan2(1.2f, 0.6f * (bounce[2].X - bounce[1].X)) + MathF.Atan2(0.6f, 0.6f * (bounce[6].X - bounce[5].X))) * 57.29578f);
        H_math.Flow(ref WavesRotationX, pitch, 4f);
        Waves += WavesSpeedIndivid * dt;
        // Dropping a full turn leaves the sine unchanged and keeps the phase small.
        if (Waves > MathF.PI * 2)
        {
            Waves -= MathF.PI * 2;
        }

        var c = 0.3f * MathF.Sin(Waves);
        if (MyVisualTransform != null)
        {
            MyVisualTransform.localEulerAngles = new Vector3(c + WavesRotationX - 90f, 0, 0.5f * c);
        }
    }

    /// <summary>
    /// Stores the raw sea height, raised by 0.025, then updates bounce[k] in place; Update reads
    /// its X as the followed height.
    /// </summary>
    private void Sample(int k, Vector3 at, float dt)
    {
        height[k] = SeaLinks.Height(at.X, at.Z) + 0.025f;
        Ship.Follow(ref bounce[k], height[k], dt);
    }
}
