/*
 * Checks the particle effects: the shared library that Spawn draws from, H_FX components that play
 * for a time, and the helpers that clean up or feed a stream. The library tests instantiate the
 * shipped template and look at its child particle pools; the H_FX tests build a small effect
 * through MakeFx. Durations are counted in host steps of a sixtieth of a second, so a play of 0.5
 * seconds ends after 30 steps.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.World.Fx;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Fx;

public class H_FXTests
{
    /// <summary>
    /// The object is inactive while its parts are added and the caller's settings applied, so that
    /// waking sees PlayOnAwake, the sound and the other fields already set. At 20 particles a
    /// second, each living 0.3 seconds, about six are alive at once.
    /// </summary>
    private static (SceneObject Object, ParticleSystem Particles, H_FX Fx) MakeFx(Action<H_FX> set)
    {
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.rate = 20f;
        p.lifetime = new Vector2(0.3f, 0.3f);
        var fx = o.AddComponent<H_FX>();
        set(fx);
        o.SetActive(true);
        return (o, p, fx);
    }

    /// <summary>
    /// One pass over the shipped library: every kind is present, a burst lands where it was asked
    /// for, a muzzle effect points the right way, and the pools keep to their limits.
    /// </summary>
    [Fact]
    public void The_shipped_library_has_every_effect_and_a_spawn_bursts_into_its_pools_with_a_flash()
    {
        using var host = new TestHost(requireFrames: false);
        // Without a library Spawn has to return false and not throw, so this comes before the
        // template is instantiated.
        Assert.False(H_FX.Spawn(FxKind.BigBoom, Vector3.Zero), "no library in the scene yet");

        // The flash is looked for among H_light's point lights, so that component has to exist
        // before the burst.
        new SceneObject("H_light").AddComponent<Saltwind.Game.World.Weather.H_light>();
        var lib = Templates.Instantiate("fx/effects")!.GetComponent<FxLibrary>()!;
        host.Step();
        Assert.Empty(host.Errors);
        foreach (var kind in Enum.GetValues<FxKind>())
        {
            Assert.True(lib.ByKind[(int)kind] != null, "the library has no " + kind);
        }

        var pools = lib.GetComponentsInChildren<ParticleSystem>();
        Assert.True(H_FX.Spawn(FxKind.BigBoom, new Vector3(3f, 0f, 4f), 2f));
        Assert.Contains(pools, p => p.particleCount > 0);
        Assert.All(pools.Where(p => p.particleCount > 0).SelectMany(p => p.Particles.ToArray()), q => Assert.InRange(Vector3.Distance(q.Position, new Vector3(3f, 0f, 4f)), 0f, 1.5f));
        Assert.Contains(Saltwind.Game.World.Weather.H_light.PointLight, l => l != null && l.enabled && l.transform.position == new Vector3(3f, 0f, 4f));

        // A muzzle's smoke and sparks leave the way the gun faces; its flash stays where it is.
        foreach (var p in pools)
        {
            // Empties the pools, so the direction checks below see only the muzzle's particles and
            // none from the blast.
            p.Clear();
        }

        var east = new Vector3(1f, 0f, 0f);
        Assert.True(H_FX.Spawn(FxKind.CannonFlash, Vector3.Zero, east));
        var smoke = lib.transform.Find("Smoke")!.GetComponent<ParticleSystem>()!;
        var sparks = lib.transform.Find("Sparks")!.GetComponent<ParticleSystem>()!;
        // Needed because Assert.All passes on an empty list.
        Assert.NotEqual(0, smoke.particleCount);
        // A dot product above 0.85 keeps the smoke within about 32 degrees of the barrel; 0.3 lets
        // the sparks spread to about 72.
        Assert.All(smoke.Particles.ToArray(), q => Assert.True(Vector3.Dot(Vector3.Normalize(q.Velocity), east) > 0.85f));
        Assert.All(sparks.Particles.ToArray(), q => Assert.True(Vector3.Dot(Vector3.Normalize(q.Velocity), east) > 0.3f));

        // A fight's worth of shots never grows a pool.
        for (var i = 0; i < 400; i++)
        {
            // No step is run between the shots, so no particles die off and the pools come under
            // the full load.
            H_FX.Spawn(FxKind.CannonFlash, new Vector3(i, 0f, 0f));
        }

        Assert.All(pools, p => Assert.True(p.particleCount <= p.maxParticles));
    }

    /// <summary>
    /// H_FX switches itself off whenever it has no timer to run, so a disabled component does not
    /// mean that the effect has stopped. The particle system's emitting flag tells that.
    /// </summary>
    [Fact]
    public void A_timed_play_stops_emitting_and_sleeps_and_an_untimed_play_on_awake_keeps_emitting()
    {
        using var host = new TestHost(requireFrames: false);
        var timed = MakeFx(fx => { });
        Assert.False(timed.Fx.enabled);
        Assert.False(timed.Particles.emitting);
        timed.Fx.PlayFX(0.5f);
        Assert.True(timed.Fx.enabled);
        // The play lasts 30 steps: after 20 it still emits, after 40 it has stopped.
        host.Step(20);
        Assert.True(timed.Particles.emitting);
        host.Step(20);
        Assert.False(timed.Particles.emitting);
        Assert.False(timed.Fx.enabled);

        // Played on creation for 0 s it has no timer to stop it.
        var forever = MakeFx(fx => { fx.PlayOnAwake = true; fx.PlayOnAwake_Sec = 0f; });
        host.Step(120);
        Assert.True(forever.Particles.emitting);
        Assert.False(forever.Fx.enabled);
        // Particles live 0.3 seconds and two seconds have passed, so any still alive show that
        // emission went on.
        Assert.True(forever.Particles.particleCount > 0);
    }

    /// <summary>
    /// The timer ends the looping but not the sound, which runs to the end of the round it is in,
    /// so it is not cut off midway.
    /// </summary>
    [Fact]
    public void A_looping_sound_plays_out_its_round_once_the_timer_runs_out()
    {
        using var host = new TestHost(requireFrames: false);
        var e = MakeFx(fx =>
        {
            var a = fx.gameObject.AddComponent<Saltwind.Engine.Audio.AudioSource>();
            // A thousand samples at 1000 a second make a clip of exactly one second, or 60 steps a
            // round.
            a.clip = new Saltwind.Engine.Audio.AudioClip("crackle", new float[1000], 1, 1000);
            a.loop = true;
            fx.mySFX = a;
        });
        Assert.True(e.Fx.SndLoop);
        e.Fx.PlayFX(1.5f);
        // The timer ends at step 90, during the second round. At step 100 the sound still plays;
        // the round closes at 120, so by 130 it is silent.
        host.Step(100);
        Assert.True(e.Fx.mySFX!.isPlaying, "the second round was under way when the timer ran out");
        host.Step(30);
        Assert.False(e.Fx.mySFX.isPlaying);

        // The next play loops again.
        e.Fx.PlayFX(0f);
        // Zero seconds sets no timer. Still playing after more than three rounds shows that the
        // loop flag was put back after the last play cleared it.
        host.Step(200);
        Assert.True(e.Fx.mySFX.isPlaying);
    }

    [Fact]
    public void An_effect_that_deletes_itself_goes_once_its_last_particle_has_died()
    {
        using var host = new TestHost(requireFrames: false);
        var e = MakeFx(fx => { fx.DeleteWhenNoParticles = true; });
        // Emission ends after 12 steps, but the last particles live 18 more. At step 15 the object
        // must still be there, and it goes at about step 30.
        e.Fx.PlayFX(0.2f);
        host.Step(15);
        Assert.False(e.Particles.emitting);
        Assert.True(e.Particles.particleCount > 0);
        Assert.True(e.Object.IsAlive());
        host.RunUntil("the effect removed itself", () => !e.Object.IsAlive(), 60);
    }

    [Fact]
    public void A_one_shot_effect_waits_half_a_second_before_it_cleans_up()
    {
        using var host = new TestHost(requireFrames: false);
        var o = new SceneObject("Meteor");
        var p = o.AddComponent<ParticleSystem>();
        var auto = o.AddComponent<AutoDestroyPFX>();
        // Twenty steps are a third of a second and 35 are 0.58, one on each side of the
        // half-second wait. The wait gives an effect time to emit before having no particles
        // counts as being finished.
        host.Step(20);
        Assert.True(o.IsAlive(), "still in its first half second");
        host.Step(15);
        Assert.False(o.IsAlive());

        var busy = new SceneObject("Burning");
        var q = busy.AddComponent<ParticleSystem>();
        q.emitting = true;
        q.rate = 30f;
        busy.AddComponent<AutoDestroyPFX>();
        // A full second is well past the wait, so only the live particles keep this object.
        host.Step(60);
        Assert.True(busy.IsAlive(), "it has live particles");
    }

    /// <summary>
    /// The stream spawns through the library, so its flames are counted in the library's pool and
    /// not on the fire object.
    /// </summary>
    [Fact]
    public void A_stream_feeds_the_library_only_while_its_object_is_shown()
    {
        using var host = new TestHost(requireFrames: false);
        var lib = Templates.Instantiate("fx/effects")!.GetComponent<FxLibrary>()!;
        var flames = lib.transform.Find("Flames")!.GetComponent<ParticleSystem>()!;
        var fire = new SceneObject("Fire");
        var stream = fire.AddComponent<FxStream>();
        stream.effect = FxKind.Fire;
        stream.perSecond = 10f;
        fire.SetActive(false);
        host.Step(30);
        Assert.Equal(0, flames.particleCount);
        fire.SetActive(true);
        host.Step(30);
        // Half a second at ten a second is five spawns, which at about two particles each makes
        // ten. The upper bound would also catch a stream that saved up its hidden time and spent
        // it all once shown.
        Assert.InRange(flames.particleCount, 8, 12);
    }
}
