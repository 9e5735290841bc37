/*
 * Checks the particle pool, the timing of emission, the batches handed to the frame and the
 * pictures of the atlas. Tests of a live system open a TestHost first, since scene objects need
 * its world, then build systems through Make. Some drive a system by hand with Simulate, which
 * makes ages and counts exact; the batch test runs whole frames with host.Step and reads what
 * arrived in the frame. The atlas theory needs no host, because it reads only pixels.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The object is inactive while set runs, so whatever the system does on activation already
    /// sees the test's values, such as the pool size and burst, and not the defaults.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> set)
    {
        var o = new SceneObject("Particles");
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        set(p);
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void A_full_pool_recycles_its_oldest_particles_instead_of_growing()
    {
        using var host = new TestHost(requireFrames: false);
        var p = Make(p => { p.maxParticles = 4; p.lifetime = new Vector2(10f, 10f); p.speed = Vector2.Zero; });
        // Four particles fill the pool of 4. At age 5 of a 10 second life all are still alive, so
        // the next two can only get in by taking two of their places.
        p.EmitAt(new Vector3(1f, 0f, 0f), 4);
        p.Simulate(5f);
        p.EmitAt(new Vector3(2f, 0f, 0f), 2);

        Assert.Equal(4, p.particleCount);
        // Exact float comparison holds here: zero speed keeps the positions as emitted, and a
        // single step of 5 gives an age of exactly 5.
        Assert.Equal(2, p.Particles.ToArray().Count(q => q.Position.X == 2f && q.Age == 0f));
        Assert.Equal(2, p.Particles.ToArray().Count(q => q.Position.X == 1f && q.Age == 5f));
    }

    [Fact]
    public void Particles_end_with_their_life_or_on_falling_through_the_floor()
    {
        using var host = new TestHost(requireFrames: false);
        var timed = Make(p => { p.lifetime = new Vector2(1f, 1f); p.speed = Vector2.Zero; });
        timed.EmitAt(Vector3.Zero, 5);
        timed.Simulate(0.5f);
        Assert.Equal(5, timed.particleCount);
        // 0.5 + 0.6 = 1.1 seconds, past the life of 1.
        timed.Simulate(0.6f);
        Assert.Equal(0, timed.particleCount);

        // Thrown up, they rise through the floor and only end on the way down.
        var drops = Make(p => { p.lifetime = new Vector2(9f, 9f); p.speed = new Vector2(2f, 2f); p.spread = 0f; p.gravity = 4f; p.floor = 0.1f; });
        // They start at height 0, already below the floor of 0.1. With speed 2 and gravity 4 the
        // height is about 2t - 2t², so the first 0.1 s lifts them to roughly 0.18, and they fall
        // back through 0.1 near t = 0.95. The loop runs to t = 1.1, far short of the 9 second
        // life, so only the floor can have ended them.
        drops.EmitAt(Vector3.Zero, 3);
        drops.Simulate(0.1f);
        Assert.Equal(3, drops.particleCount);
        Assert.True(drops.Particles[0].Position.Y > 0.1f);
        for (var i = 0; i < 20; i++)
        {
            drops.Simulate(0.05f);
        }

        Assert.Equal(0, drops.particleCount);
    }

    [Fact]
    public void Emission_follows_the_rate_until_stopped_and_the_burst_comes_with_play()
    {
        using var host = new TestHost(requireFrames: false);
        // A life of 60 seconds and room for 200 keep deaths and recycling out of the count, which
        // then shows emission alone.
        var p = Make(p => { p.rate = 30f; p.burst = 7; p.lifetime = new Vector2(60f, 60f); p.maxParticles = 200; });
        p.Play();
        Assert.Equal(7, p.particleCount);
        for (var i = 0; i < 60; i++)
        {
            p.Simulate(1f / 60f);
        }

        // One second at a rate of 30 gives 30 on top of the burst of 7. Sixty float steps of 1/60
        // may sum to just under a second, so 29 also passes.
        Assert.InRange(p.particleCount, 7 + 29, 7 + 30);
        p.Stop();
        var held = p.particleCount;
        p.Simulate(1f);
        Assert.Equal(held, p.particleCount);
    }

    [Fact]
    public void The_frame_carries_each_system_as_one_batch_and_steady_frames_allocate_nothing()
    {
        using var host = new TestHost(requireFrames: false);
        var smoke = Make(p => { p.sprite = ParticleSprite.Smoke; p.rate = 200f; p.emitting = true; p.maxParticles = 300; p.lifetime = new Vector2(0.5f, 1f); });
        var sparks = Make(p => { p.sprite = ParticleSprite.Spark; p.blend = ParticleBlend.Additive; p.maxParticles = 100; });
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, -10f);
        host.Step(30);
        sparks.EmitAt(Vector3.One, 10);
        host.Step();

        var frame = host.Host.Rendering.Frame;
        Assert.Equal(2, frame.ParticleBatchCount);
        // The batch array may be longer than its count, so just the counted part is read. Batches
        // are then found by sprite, which leaves their order free.
        var batches = frame.ParticleBatches.AsSpan(0, 2).ToArray();
        var smokeBatch = batches.Single(b => b.Sprite == ParticleSprite.Smoke);
        Assert.Equal(ParticleBlend.Alpha, smokeBatch.Blend);
        Assert.Equal(smoke.particleCount, smokeBatch.Count);
        Assert.Equal(ParticleBlend.Additive, batches.Single(b => b.Sprite == ParticleSprite.Spark).Blend);
        Assert.Equal(frame.ParticleCount, batches.Sum(b => b.Count));

        // Smoke lives at most 1 second, so these frames bring its births and deaths level before
        // allocation is measured.
        host.Step(60);
        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // 60 rounds of 3 make 180 sparks for a pool of 100, so places must be reused
                // inside the measured part.
                sparks.EmitAt(Vector3.One, 3);
                host.Step();
            }
        }));
    }

    [Theory]
    [InlineData(ParticleSprite.Soft)]
    [InlineData(ParticleSprite.Smoke)]
    [InlineData(ParticleSprite.Spark)]
    [InlineData(ParticleSprite.Droplet)]
    [InlineData(ParticleSprite.Ring)]
    [InlineData(ParticleSprite.Flame)]
    [InlineData(ParticleSprite.Foam)]
    [InlineData(ParticleSprite.Splinter)]
    public void Every_picture_of_the_atlas_has_a_shape_that_fades_out_before_its_cell_edge(ParticleSprite sprite)
    {
        var atlas = ParticleAtlas.Make(32);
        var uv = ParticleAtlas.Uv(sprite);
        // Uv gives the left edge of the cell as a fraction of the atlas width; multiplying by the
        // width turns it into the cell's first pixel column.
        var x0 = (int)(uv.X * atlas.width);
        var covered = 0;
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var a = atlas.Pixels[(y * atlas.width) + x0 + x].a;
                // Two alpha limits are used: above 100 a pixel counts as part of the shape, while
                // border pixels must stay under 40.
                if (a > 100)
                {
                    covered++;
                }

                if (x == 0 || y == 0 || x == 31 || y == 31)
                {
                    Assert.True(a < 40, sprite + " bleeds into its neighbour at " + x + "," + y);
                }
            }
        }

        // The cell has 1024 pixels, so the range is 8 to 819: an empty picture fails, and so does
        // a nearly solid square.
        Assert.InRange(covered, 8, 32 * 32 * 0.8);
    }
}
