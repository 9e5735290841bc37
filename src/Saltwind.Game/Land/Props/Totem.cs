using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// The carved stack of a totem. While it is worked a bump five pieces wide runs up the stack at the totem's wave
/// speed, the pieces shake and a hum swells; a fresh shake pattern is drawn each time the bump starts over.
/// Pieces knocked off the stack are left to themselves.
/// </summary>
public class Totem : BaseGadget
{
    /// <summary>The bump wraps round once it passes this piece (the wave numbers are set by the totem's template).</summary>
    public float WaveEnd;

    /// <summary>Where the bump starts again, below the first piece.</summary>
    public float WaveRestart;

    /// <summary>Pieces a second the bump travels.</summary>
    public float WaveSpeed;

    /// <summary>The pieces of the stack, in the order the bump passes them.</summary>
    public Transform?[] Childs = [];

    /// <summary>Each piece's rest position, taken when the totem starts.</summary>
    public Vector3[] LocaPosStart = [];

    /// <summary>Each piece's current shake offset.</summary>
    public Vector3[] LocaPosDistr = [];

    /// <summary>The totem is being worked: the bump runs and the hum rises.</summary>
    public bool ProcIT;

    /// <summary>The bump runs without the hum (a title-screen totem).</summary>
    public bool ProcITasMainMenu;

    /// <summary>The energy totem of this location has been charged.</summary>
    public bool EnabledByQwest;

    /// <summary>Where the bump is along the stack; past the end until the totem is first worked.</summary>
    public float DistortionWave1 = float.MaxValue;

    /// <summary>The hum.</summary>
    public AudioSource? MyGul;

    /// <summary>The hum's current volume.</summary>
    public float Vol;

    protected override void Start()
    {
        EnabledByQwest = false;
        if (LocaPosStart.Length != Childs.Length)
        {
            LocaPosStart = new Vector3[Childs.Length];
        }

        if (LocaPosDistr.Length != Childs.Length)
        {
            LocaPosDistr = new Vector3[Childs.Length];
        }

        for (var j = 0; j < LocaPosStart.Length; j++)
        {
            if (Childs[j].IsAlive())
            {
                LocaPosStart[j] = Childs[j]!.localPosition;
            }
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the totem, <paramref name="dt"/> seconds long.</summary>
    public void Step(float dt)
    {
        if (MyGul.IsAlive())
        {
            var to = ProcIT ? 1f : 0f;
            Vol = Vol < to ? MathF.Min(to, Vol + dt) : MathF.Max(to, Vol - dt);
            MyGul!.volume = Vol;
            if (Vol > 0 && !MyGul.isPlaying)
            {
                MyGul.Play();
            }
        }

        var working = ProcIT || ProcITasMainMenu;
        if (!working)
        {
            return;
        }

        DistortionWave1 += WaveSpeed * dt;
        if (DistortionWave1 > WaveEnd)
        {
            DistortionWave1 = WaveRestart;
            var rnd = GameRandom.Shared;
            for (var j = 0; j < LocaPosDistr.Length; j++)
            {
                LocaPosDistr[j] = new Vector3(rnd.Range(-0.0025f, 0.0025f), rnd.Range(-0.00125f, 0.00125f), rnd.Range(-0.0025f, 0.0025f)) * 7f;
            }
        }

        var me = transform;
        var n = Math.Min(Childs.Length, Math.Min(LocaPosStart.Length, LocaPosDistr.Length));
        for (var i = 0; i < n; i++)
        {
            var piece = Childs[i];
            if (!piece.IsAlive() || piece!.parent != me)
            {
                continue;
            }

            var k = Math.Clamp(5f - MathF.Abs(DistortionWave1 - i), 0f, 5f);
            var s = H_math.RADsin(k * 0.1f * MathF.PI);
            piece.localEulerAngles = new Vector3((5f * s) - 90f, -5f * s, 5f * s);
            piece.localPosition = LocaPosStart[i] + (LocaPosDistr[i] * s);
        }
    }

    /// <summary>Knocks pieces [<paramref name="from"/>, <paramref name="to"/>) off the stack and lets them fall; destroyed after <paramref name="destroyAfter"/> seconds unless it is 0.</summary>
    public void KnockOff(int from, int to, float destroyAfter)
    {
        var me = transform;
        KnockOff(Childs, from, to, destroyAfter, me.position, me.position.Y);
    }

    /// <summary>
    /// Knocks pieces off whatever holds them: a piece with a body is handed to physics, any other tumbles away from
    /// <paramref name="centre"/> down to <paramref name="floor"/>.
    /// </summary>
    public static void KnockOff(IReadOnlyList<Transform?> pieces, int from, int to, float destroyAfter, Vector3 centre, float floor)
    {
        for (var i = Math.Max(0, from); i < Math.Min(to, pieces.Count); i++)
        {
            var piece = pieces[i];
            if (!piece.IsAlive())
            {
                continue;
            }

            piece!.SetParent(null, true);
            if (piece.GetComponent<Engine.Physics.Rigidbody>() is { } body)
            {
                body.isKinematic = false;
            }
            else
            {
                FallingPiece.Drop(piece, centre, floor);
            }

            if (destroyAfter > 0)
            {
                Destroy(piece.gameObject, destroyAfter);
            }
        }
    }
}
