using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.World.Fx;

/// <summary>
/// A particle effect with an optional sound. It is made with emission off and sleeps until <see cref="PlayFX"/>:
/// then it emits for that many seconds (for ever with 0), plays its sound by its own percent chance, and with
/// <see cref="DeleteWhenNoParticles"/> removes its object once the last particle has gone.
/// The class also spawns the sea's one-shot effects by kind into the shared pools of the <see cref="FxLibrary"/>.
/// </summary>
public sealed class H_FX : BaseGadget
{
    public bool PlayOnAwake;
    public float PlayOnAwake_Sec;

    /// <summary>Percent chance (0..100) that playing also sounds.</summary>
    public int FxPercentWithSound = 100;

    public bool DeleteWhenNoParticles;

    /// <summary>Seconds of emission left; 0 emits until stopped.</summary>
    public float seconds;

    public AudioSource? mySFX;

    /// <summary>Whether the sound looped as designed, before any play stopped its looping.</summary>
    public bool SndLoop;

    private ParticleSystem? _particles;

    private static State S => WorldState<State>.Current;

    /// <summary>The effect library of the running scene, if it has one.</summary>
    public static FxLibrary? Library { get => S.Library; internal set => S.Library = value; }

    /// <summary>The particle system it drives: its own, or the first among its children.</summary>
    public ParticleSystem? Particles => _particles;

    protected override void Awake()
    {
        _particles = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        mySFX ??= GetComponent<AudioSource>();
        if (mySFX != null)
        {
            SndLoop = mySFX.loop;
        }

        if (_particles != null)
        {
            _particles.emitting = false;
        }

        enabled = false;
        if (PlayOnAwake)
        {
            PlayFX(PlayOnAwake_Sec);
        }
    }

    /// <summary>Emits for <paramref name="Sec"/> seconds (0: until something stops it) and maybe plays the sound.</summary>
    public void PlayFX(float Sec)
    {
        seconds = Sec;
        if (Sec > 0f || DeleteWhenNoParticles)
        {
            enabled = true;
        }

        _particles?.Play();
        if (mySFX != null && FxPercentWithSound >= GameRandom.Shared.RangeExclusive(0, 100))
        {
            mySFX.loop = SndLoop;
            mySFX.Play();
        }
    }

    protected override void LateUpdate() => Tick(Time.deltaTime);

    /// <summary>One after-frame step: the emission timer, then the clean-up once the particles are gone.</summary>
    public void Tick(float dt)
    {
        if (seconds > 0f)
        {
            seconds -= dt;
            if (seconds < 0f)
            {
                _particles?.Stop();
                if (!DeleteWhenNoParticles)
                {
                    enabled = false;
                }

                if (mySFX != null && mySFX.loop)
                {
                    // It ends with its clip rather than cutting off.
                    mySFX.loop = false;
                }
            }
        }

        if (DeleteWhenNoParticles && (_particles == null || !_particles.IsAlive))
        {
            Destroy(gameObject);
        }
    }

    /// <summary>
    /// Bursts the effect of <paramref name="kind"/> at a world point, <paramref name="scale"/> times its designed
    /// size, and flashes its light; false when the scene has no library or the library lacks that effect.
    /// </summary>
    public static bool Spawn(FxKind kind, Vector3 at, float scale = 1f) => Spawn(kind, at, Vector3.Zero, scale);

    /// <summary>
    /// As <see cref="Spawn(FxKind, Vector3, float)"/>, facing <paramref name="facing"/>: the layers made to leave the
    /// way the effect faces (a muzzle's smoke and sparks) burst along it; a zero facing keeps their designed cone.
    /// </summary>
    public static bool Spawn(FxKind kind, Vector3 at, Vector3 facing, float scale = 1f)
    {
        var lib = S.Library;
        var preset = lib == null ? null : lib.ByKind[(int)kind];
        if (preset == null || scale <= 0f)
        {
            return false;
        }

        var layers = preset.layers;
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.system == null)
            {
                continue;
            }

            var n = (int)MathF.Ceiling(l.count * MathF.Min(scale, 3f));
            var from = at + new Vector3(0f, l.lift * scale, 0f);
            if (l.alongFacing && facing.LengthSquared() > 1e-8f)
            {
                l.system.EmitAt(from, n, l.scale * scale, facing);
            }
            else
            {
                l.system.EmitAt(from, n, l.scale * scale);
            }
        }

        if (preset.lightRange > 0f && preset.lightIntensity > 0f)
        {
            H_light.PutLight(at, preset.lightRange * scale, preset.lightIntensity, preset.lightColor);
        }

        return true;
    }

    private sealed class State
    {
        public FxLibrary? Library;
    }
}
