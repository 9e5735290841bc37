using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The pool of three short point lights that gun flashes, hits, explosions, sparks and lightning borrow. Each fades
/// out by itself at 15 intensity a second and is free again once dark.
/// </summary>
public sealed class H_light : BaseGadget
{
    public const int LIGHT_COUNT = 3;
    public const float FadePerSecond = 15f;

    public static readonly Color colorCanonFire = new(1f, 0.64f, 0.34f, 1f);
    public static readonly Color colorMeteorFire = new(0.9f, 0.4f, 0f, 1f);
    public static readonly Color colorMinesExplosion = new(0.8f, 0.1f, 0f, 1f);
    public static readonly Color colorGunFire = colorCanonFire;
    public static readonly Color colorSparks = new(0.66f, 0.66f, 1f, 1f);
    public static readonly Color colorTornado = colorSparks;
    public static readonly Color colorBarrelExplosion = new(1f, 0.4607843f, 0.0078431f, 1f);

    private static State S => WorldState<State>.Current;

    /// <summary>The pool's lights; empty entries until the pool is made.</summary>
    public static Light?[] PointLight => S.Lights;

    /// <summary>0 free; otherwise 1 + seconds since the light was lit.</summary>
    public static float[] LightAge => S.Ages;

    protected override void Awake()
    {
        var first = GetComponent<Light>() ?? gameObject.AddComponent<Light>();
        first.type = LightType.Point;
        first.intensity = 0f;
        S.Lights[0] = first;
        for (var i = 1; i < LIGHT_COUNT; i++)
        {
            var o = new SceneObject("H_light " + i);
            var l = o.AddComponent<Light>();
            l.type = LightType.Point;
            l.range = first.range;
            l.intensity = 0f;
            l.enabled = false;
            S.Lights[i] = l;
        }

        first.enabled = false;
        Array.Clear(S.Ages);
    }

    /// <summary>Which light of the pool the next flash takes: the first free one, else the one lit most recently.</summary>
    public static int PickLight(ReadOnlySpan<float> ages)
    {
        for (var i = 0; i < ages.Length; i++)
        {
            if (ages[i] == 0f)
            {
                return i;
            }
        }

        var best = -1;
        var min = 100f;
        for (var i = 0; i < ages.Length; i++)
        {
            if (ages[i] < min)
            {
                min = ages[i];
                best = i;
            }
        }

        return best;
    }

    /// <summary>Lights one light of the pool at a point; nothing when the pool is not made or every light is too old.</summary>
    public static void PutLight(Vector3 pos, float range, float intensity, Color color)
    {
        var i = PickLight(S.Ages);
        var l = i >= 0 ? S.Lights[i] : null;
        if (l == null)
        {
            return;
        }

        l.enabled = true;
        l.transform.position = pos;
        l.range = range;
        l.intensity = intensity;
        l.color = color;
        S.Ages[i] = 1f;
    }

    protected override void Update() => Fade(Time.deltaTime);

    /// <summary>Each lit light dims; one that goes dark is freed and switched off.</summary>
    public static void Fade(float dt)
    {
        var s = S;
        for (var i = 0; i < LIGHT_COUNT; i++)
        {
            var l = s.Lights[i];
            if (l == null || s.Ages[i] == 0f || l.intensity == 0f)
            {
                continue;
            }

            l.intensity = MathF.Max(0f, l.intensity - (FadePerSecond * dt));
            s.Ages[i] += dt;
            if (l.intensity == 0f)
            {
                s.Ages[i] = 0f;
                l.enabled = false;
            }
        }
    }

    private sealed class State
    {
        public readonly Light?[] Lights = new Light?[LIGHT_COUNT];
        public readonly float[] Ages = new float[LIGHT_COUNT];
    }
}
