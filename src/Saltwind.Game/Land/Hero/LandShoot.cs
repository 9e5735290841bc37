using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World.Fx;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Land.Hero;

/// <summary>
/// A shell announced on the ground: at 1.1 s the player's ship (or the fort's guns) fires it, at 1.5 s it lands here:
/// on the fort when the marker stands that high, else in a blast that hurts whoever is near.
/// </summary>
public sealed class LandShoot : BaseGadget
{
    /// <summary>Seconds since the marker appeared (others may start it higher).</summary>
    public float timer;

    /// <summary>The shell comes from the fort's guns instead of the ship.</summary>
    public bool FromFort;

    /// <summary>The launch has happened or is not wanted.</summary>
    public bool shoot;

    /// <summary>Seconds to the launch and to the landing.</summary>
    public const float LaunchAt = 1.1f, LandAt = 1.5f;

    /// <summary>Above this height a shell lands on the fort.</summary>
    public const float FortHeight = 0.55188f;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (!shoot && timer > LaunchAt)
        {
            shoot = true;
            Launch();
        }

        if (timer > LandAt)
        {
            Land();
        }
    }

    private void Launch()
    {
        var rnd = GameRandom.Shared;
        var e = Explore.Singletone;
        Transform? gun = null;
        if (FromFort)
        {
            var guns = Explore.FortShootFrom?.transform;
            gun = guns != null && guns.childCount > 0 ? guns.GetChild(rnd.Range(0, guns.childCount - 1)) : null;
        }
        else if (T_Core.MyShip is { } me && me.IsAlive() && me.MyShootPoints != null)
        {
            var count = Math.Min(me.MyShootPointCount, me.MyShootPoints.childCount);
            gun = count > 0 ? me.MyShootPoints.GetChild(rnd.Range(0, count - 1)) : null;
        }

        if (gun == null)
        {
            return;
        }

        var from = gun.position;
        var sounds = T_Core.MySelf?.Shooting;
        if (sounds is { Length: > 0 })
        {
            H_Sound_Music.PlayClipAt(sounds[rnd.Range(0, Math.Min(4, sounds.Length) - 1)], from, 1f, 3f, 15f);
        }

        H_FX.Spawn(FxKind.CannonFlash, from, 0.5f);
        H_light.PutLight(from, 1.5f, rnd.Range(9, 13), H_light.colorCanonFire);
        var template = T_Core.MySelf?.AllSnarTypeList is { Length: > 0 } balls ? balls[0] : null;
        if (template == null || e == null || e.Personague == null)
        {
            return;
        }

        var go = TemplatePool.Take(template, from, Quaternion.Identity, false);
        var ball = go.GetComponent<CanonBall>() ?? go.AddComponent<CanonBall>();
        ball.FlyToMiss = transform.position;
        ball.ToWater = true;
        ball.ToWaterNoSoundOrFx = true;
        ball.FlyTo = e.Personague;
        go.SetActive(true);
    }

    private void Land()
    {
        var at = transform.position;
        var e = Explore.Singletone;
        if (at.Y > FortHeight && e.IsAlive() && !e.FREE_EXPLORE)
        {
            H_FX.Spawn(FxKind.BigBoom, at, 0.6f);
            H_light.PutLight(at + new Vector3(0, 0.002f, 0), 0.595f, 5f, H_light.colorGunFire);
            Explore.LandFortHP -= GameRandom.Shared.Range(2, 3);
            H_camera.ShakeOnce(3);
        }
        else
        {
            H_FX.Spawn(FxKind.SmallBoom, at, 0.6f);
            H_light.PutLight(at + new Vector3(0, 0.002f, 0), 0.595f, 5f, H_light.colorGunFire);
            if (e.IsAlive())
            {
                e.SplashDamage(at, Explore.ShellRadius, Explore.ShellDamage, false);
                e.MoveFoliageMarker(at);
            }

            H_camera.ShakeOnce(4);
        }

        if (e.IsAlive() && e.Explosions.Length > 0)
        {
            H_Sound_Music.PlayClipAt(e.Explosions[GameRandom.Shared.Range(0, e.Explosions.Length - 1)], at, 1f, 1.5f, 10f);
        }

        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
