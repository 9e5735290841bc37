using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Props;

/// <summary>
/// The two totems of the totem landing. Standing on a totem's charging ring fills its bar; at 8, 15 and 22 a wave of
/// three skeletons rises by it. The totems must be charged evenly: one that reaches 15 while the other is below 8,
/// or 22 while the other is below 14, crumbles, and one that crumbles twice is destroyed. When both are full the
/// totem power is granted, unless a totem was destroyed.
/// </summary>
public class TotemCharging : BaseGadget
{
    /// <summary>Squared distance within which the hero charges a totem.</summary>
    public const float ChargeDistanceSq = 0.0032f;

    /// <summary>Charge gained per second of standing on the ring.</summary>
    public const float ChargeRate = 1.2f;

    /// <summary>The pieces a half-fall knocks off, and those the destruction knocks off.</summary>
    public const int HalfFallPieces = 20;
    public const int LastPiece = 36;

    /// <summary>The charging rings.</summary>
    public SceneObject? tot_spoun1;
    public SceneObject? tot_spoun2;

    /// <summary>The charge of each totem, 0 to 22.</summary>
    public float TotemL;
    public float TotemR;

    public Totem? TotLinkL;
    public Totem? TotLinkR;

    /// <summary>The four effects of each totem, shown as its charge rises.</summary>
    public SceneObject?[] TotFxL = [];
    public SceneObject?[] TotFxR = [];

    /// <summary>How far each totem has fallen: 0 standing, 1 half-fallen, 2 destroyed.</summary>
    public int tot_destr_step_l;
    public int tot_destr_step_r;

    /// <summary>The light of each totem, lit when its charge is full.</summary>
    public SceneObject? TotLightL;
    public SceneObject? TotLightR;

    /// <summary>The crash of a collapsing totem.</summary>
    public AudioClip? CollapseSound;

    /// <summary>The totem power has been settled.</summary>
    public bool Settled;

    protected override void Update()
    {
        var explore = Explore.Singletone;
        if (explore.IsAlive())
        {
            Step(explore!, Time.deltaTime);
        }
    }

    /// <summary>One frame of both totems, <paramref name="dt"/> seconds long.</summary>
    public void Step(Explore explore, float dt)
    {
        var hero = explore.Personague;
        if (!hero.IsAlive())
        {
            return;
        }

        Side(explore, hero!.position, dt, true);
        Side(explore, hero.position, dt, false);
    }

    private void Side(Explore explore, Vector3 hero, float dt, bool left)
    {
        var point = left ? tot_spoun1 : tot_spoun2;
        if (!point.IsActive() || Vector3.DistanceSquared(hero, point!.transform.position) >= ChargeDistanceSq)
        {
            return;
        }

        ref var bar = ref left ? ref TotemL : ref TotemR;
        ref var stage = ref left ? ref tot_destr_step_l : ref tot_destr_step_r;
        var other = left ? TotemR : TotemL;
        var totem = left ? TotLinkL : TotLinkR;
        var fx = left ? TotFxL : TotFxR;
        var x = left ? -0.1f : 0.1f;

        if (totem.IsAlive())
        {
            totem!.ProcIT = true;
        }

        H_camera.ShakeRegular(3f);
        bar += ChargeRate * dt;
        if (bar > 7 && bar < 8)
        {
            bar = 8;
            Wave(explore, point.transform.position, x);
            Show(fx, 0);
        }
        else if (bar > 14 && bar < 15)
        {
            bar = 15;
            Wave(explore, point.transform.position, x);
            Show(fx, 1);
            if (other < 8)
            {
                Collapse(totem);
                HalfFall(totem, ref stage);
            }
        }
        else if (bar > 21 && bar < 22)
        {
            point.SetActive(false);
            bar = 22;
            Wave(explore, point.transform.position, x);
            Show(fx, 2);
            Show(fx, 3);
            if (other < 14)
            {
                Collapse(totem);
                if (stage != 0)
                {
                    Destruct(totem, fx, ref stage);
                }
                else
                {
                    HalfFall(totem, ref stage);
                }
            }

            var light = left ? TotLightL : TotLightR;
            var otherLight = left ? TotLightR : TotLightL;
            if (light.IsAlive() && !light!.activeSelf)
            {
                light.SetActive(true);
                if (otherLight.IsActive())
                {
                    SettlePower(explore);
                }
            }
        }
    }

    /// <summary>Both totems are full: the power is granted unless a totem was destroyed, else the lights go out.</summary>
    public void SettlePower(Explore explore)
    {
        Settled = true;
        var get = tot_destr_step_l != 2 && tot_destr_step_r != 2;
        explore.EnaTotPow(get);
        if (!get)
        {
            TotLightL.SetActiveIfAlive(false);
            TotLightR.SetActiveIfAlive(false);
        }
    }

    // Three skeletons rise beside the totem; they belong to the landing ground and go with it.
    private void Wave(Explore explore, Vector3 at, float x)
    {
        Span<Vector3> offsets = [new(x, -0.02f, 0.1f), new(x, -0.02f, 0f), new(x, -0.02f, -0.1f)];
        Explore.SpounSFX = true;
        Explore.SpounFX = true;
        if (explore.CrewTemplateSkel.IsAlive())
        {
            foreach (var o in offsets)
            {
                Instantiate(explore.CrewTemplateSkel!, at + o, Quaternion.Identity, transform.root).SetActive(true);
            }
        }

        Explore.SpounFX = false;
        Explore.RefreshFighters();
    }

    private static void Show(SceneObject?[] fx, int i)
    {
        if (i < fx.Length)
        {
            fx[i].SetActiveIfAlive(true);
        }
    }

    private void Collapse(Totem? totem)
    {
        H_camera.ShakeOnce(40f);
        H_Sound_Music.PlayClipAt(CollapseSound, totem.IsAlive() ? totem!.transform.position : transform.position, 1f, 0.5f, 2f);
    }

    private static void HalfFall(Totem? totem, ref int stage)
    {
        stage = 1;
        totem?.KnockOff(0, HalfFallPieces, 60f);
    }

    private static void Destruct(Totem? totem, SceneObject?[] fx, ref int stage)
    {
        stage = 2;
        totem?.KnockOff(HalfFallPieces, LastPiece, 0f);
        foreach (var f in fx)
        {
            f.SetActiveIfAlive(false);
        }
    }
}
