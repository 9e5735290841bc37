/*
 * Drives weapon points, traps and fire by hand and measures the hurt in HP. The helpers build
 * fighters, traps and fire pieces and disable them, so that tests decide when anything moves or
 * burns by calling Sweep or Step with their own positions and times. Fighters who may be hit are
 * first listed in the static Explore.AllEnemOrAllay, while the captain's HP is read from the
 * landing's Explore.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Land.Props;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.Land;

/// <summary>What hurts by contact on foot: the sword's contact points, spike and saw traps, and chains of fire.</summary>
public class ContactTests
{
    /// <summary>
    /// Builds a disabled fighter with a thin upright capsule reaching from the ground to 0.07. HP
    /// is set only after the host step, so the first frame cannot change the figure the tests
    /// measure from.
    /// </summary>
    private static Skeleton Fighter(SeaWorld w, bool ally, Vector3 at, float hp = 1000f)
    {
        var go = new SceneObject(ally ? "Crewman" : "Foe");
        go.transform.position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, 0.035f, 0);
        c.radius = 0.011f;
        c.height = 0.07f;
        var s = go.AddComponent<Skeleton>();
        s.Allay = ally;
        s.CanUseBlock = false;
        s.enabled = false;
        w.Host.Step();
        s.HP = hp;
        return s;
    }

    [Fact]
    public void A_sword_point_hurts_a_foe_once_in_half_a_second_and_never_a_crewman()
    {
        using var w = new SeaWorld();
        var foe = Fighter(w, false, new Vector3(0, 0, 0.5f));
        var mate = Fighter(w, true, new Vector3(0.3f, 0, 0.5f));
        Explore.AllEnemOrAllay = new[] { foe, mate };
        var a = new SceneObject("PointA").AddComponent<DamagePoint>();
        var b = new SceneObject("PointB").AddComponent<DamagePoint>();
        w.Host.Step();

        // Sets both ends of one sweep, 0.03 to either side of x. The fighter's capsule has a
        // radius of 0.011, so neither end lies in it and only the path between them can hit.
        void Cut(DamagePoint p, float x)
        {
            p.WasPos = new Vector3(x - 0.03f, 0.03f, 0.5f);
            p.transform.position = new Vector3(x + 0.03f, 0.03f, 0.5f);
            p.Sweep();
        }

        // Two points across the foe in one step: one blow of 13..20.
        Cut(a, 0);
        Cut(b, 0);
        // Had both points struck, the foe would have lost at least 26, outside this range.
        Assert.InRange(foe.HP, 1000f - 20f, 1000f - 13f);
        Assert.Equal(DamagePoint.Cooldown, foe.DamageItFromPlayer);
        var once = foe.HP;

        // Spared until the cooldown runs out in the foe's own step; then a new cut lands.
        foe.DamageItFromPlayer = 0;
        // The foe is disabled, so its own step does not run the cooldown down and the test has
        // zeroed it by hand.
        Cut(a, 0);
        Assert.True(foe.HP < once);

        Cut(a, 0.3f);
        Assert.Equal(1000f, mate.HP);
    }

    [Fact]
    public void A_foes_weapon_point_hurts_only_the_captain()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var foe = Templates.Instantiate("land/fighter_pirate")!.GetComponent<Skeleton>()!;
        foe.transform.position = e.Personague!.position + new Vector3(0.3f, 0, 0);
        foe.enabled = false;
        Explore.AllEnemOrAllay = new[] { foe };
        l.Host.Step();
        var hp = foe.HP;
        var p = new SceneObject("Claw").AddComponent<DamagePoint>();
        p.MySword = false;
        var hero = e.Personague.position;

        // This sweep passes through the foe, 0.3 away from the captain, and neither loses
        // anything. The later one passes through the captain, who loses 10 to 20.
        p.WasPos = foe.transform.position + new Vector3(-0.03f, 0.03f, 0);
        p.transform.position = foe.transform.position + new Vector3(0.03f, 0.03f, 0);
        p.Sweep();
        Assert.Equal(hp, foe.HP);
        Assert.Equal(100f, e.HP);

        p.WasPos = hero + new Vector3(-0.03f, 0.03f, 0);
        p.transform.position = hero + new Vector3(0.03f, 0.03f, 0);
        p.Sweep();
        Assert.InRange(e.HP, 80f, 90f);
    }

    /// <summary>
    /// The parts are attached before the host step, so the trap's first frame already finds them. A
    /// saw also gets a blade with a collider, which is off until the saw stops.
    /// </summary>
    private static Trap MakeTrap(SeaWorld w, bool saw, Vector3 at)
    {
        var go = new SceneObject(saw ? "Saw" : "Spikes");
        go.transform.position = at;
        var knifes = new SceneObject("Knifes");
        knifes.transform.SetParent(go.transform, false);
        var t = go.AddComponent<Trap>();
        t.Pila = saw;
        t.Knifes = knifes.transform;
        if (saw)
        {
            var blade = new SceneObject("Blade");
            blade.transform.SetParent(go.transform, false);
            blade.AddComponent<BoxCollider>();
            t._Pila = blade.transform;
        }

        w.Host.Step();

        // Stepped by hand from here.
        t.enabled = false;
        return t;
    }

    [Fact]
    public void A_spike_trap_goes_off_under_a_fighter_and_strikes_once_about_0_63_s_later()
    {
        using var w = new SeaWorld();
        var trap = MakeTrap(w, false, new Vector3(0, 0, 1));
        var ally = Fighter(w, true, new Vector3(0.05f, 0, 1f));           // squared 0.0025: in reach of the spikes
        var far = Fighter(w, false, new Vector3(0.056f, 0, 1f));          // squared 0.0031: sets it off, not hit
        Explore.AllEnemOrAllay = new[] { ally, far };
        Assert.False(trap.Knifes!.gameObject.activeSelf);

        // A step of zero seconds sets the trap off without moving its clock, so t measures from
        // the trigger.
        trap.Step(0f);
        Assert.True(trap.Actvated);
        Assert.True(trap.Knifes.gameObject.activeSelf);
        var t = 0f;
        while (!trap.Stopped && t < 2f)
        {
            trap.Step(1f / 60f);
            t += 1f / 60f;
        }

        Assert.InRange(t, 0.6f, 0.66f);
        Assert.Equal(970f, ally.HP);   // allies are hurt as foes are
        Assert.Equal(1000f, far.HP);

        // It never re-arms.
        trap.Step(1f);
        Assert.Equal(970f, ally.HP);
    }

    [Fact]
    public void A_saw_runs_from_half_a_second_to_3_1_s_cutting_every_0_07_s_and_then_stands_as_an_obstacle()
    {
        using var w = new SeaWorld();
        var trap = MakeTrap(w, true, new Vector3(0, 0, 1));
        var blade = trap._Pila!;
        Assert.False(blade.gameObject.activeSelf);
        Assert.False(blade.GetComponent<BoxCollider>()!.enabled);
        var victim = Fighter(w, false, new Vector3(0.05f, 0, 1f));
        Explore.AllEnemOrAllay = new[] { victim };
        trap.Step(0f);
        Assert.True(trap.Actvated);

        // Keep the fighter on the blade wherever it runs.
        var t = 0f;
        while (!trap.Stopped && t < 5f)
        {
            victim.transform.position = blade.position;
            trap.Step(0.01f);
            t += 0.01f;
        }

        Assert.InRange(t, 3.05f, 3.15f);
        // Each cut takes 3.5, so the lost HP gives the number of cuts. From 0.5 to 3.1 s is 2.6 s:
        // about 32 cuts at 0.08 s apart, or 37 at 0.07.
        var cuts = (1000f - victim.HP) / 3.5f;
        Assert.InRange(cuts, 30f, 38f);       // 2.6 s at one cut per 0.08 s of 0.01 s steps
        Assert.True(blade.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void Fire_runs_along_its_chain_a_piece_each_three_seconds_and_a_burning_spot_hurts_for_good()
    {
        using var w = new SeaWorld();
        // A piece starts with no neighbours; the links are set in both directions below, because
        // fire spreads from the fuse to Prev as well as Next.
        FireTrail Piece(float z, bool fuse)
        {
            var go = new SceneObject("Fire");
            go.transform.position = new Vector3(0, 0, z);
            var f = go.AddComponent<FireTrail>();
            f.Trail = fuse;
            f.enabled = false;
            return f;
        }

        var a = Piece(1f, false);
        var fuse = Piece(1.2f, true);
        var c = Piece(1.4f, false);
        a.Next = fuse;
        fuse.Prev = a;
        fuse.Next = c;
        c.Prev = fuse;
        var standing = Fighter(w, true, new Vector3(0, 0, 1.41f));
        Explore.AllEnemOrAllay = new[] { standing };

        fuse.BurnIt();
        fuse.Step(1f);
        fuse.BurnIt();                       // lighting a burning piece changes nothing
        // Had the second BurnIt restarted the clock, the 2 s step below would not reach three
        // seconds and the neighbours would stay unlit.
        Assert.Equal(1f, fuse.fireTimeToBurnNext);
        fuse.Step(2f);
        Assert.True(a.Burned);
        Assert.True(c.Burned);

        // A spot hurts 2 every 0.3 s of physics steps, however they are cut.
        for (var i = 0; i < 300; i++)
        {
            c.Step(0.01f);
        }

        // 300 steps of 0.01 s make 3 s, or ten hits at 0.3 s; rounding in the summed steps may
        // leave the tenth just out, so nine also pass.
        Assert.InRange(1000f - standing.HP, 2f * 9, 2f * 10);
    }
}
