/*
 * Checks the bushes that can be cut and two small props, FluteProc and Dance. The bush tests use a
 * landing without foes, so the sword comes out for a bush alone; one plays the whole way from
 * approach to cut, the others call Cut or SplashDamage directly and step frames in between. A bush
 * cut down is destroyed, which is why the tests ask IsAlive. The prop test builds bare transforms
 * and compares where they end up with directions and positions worked out by hand.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Plants;
using Saltwind.Game.Land.Props;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The bushes the blade cuts, and the small props that keep a flute and a dancer in place.</summary>
public class FoliageDestrTests
{
    // The friendly landing (type 1): its bushes, no foes to draw the sword for.
    private static ExploreLanding Dressed() => new(1, false, null, 3);

    private static FoliageDestr NearestBush(Explore e) =>
        Explore.AllFoliageDestr!.Where(FoliageDestr.Standing).OrderBy(b => Vector3.DistanceSquared(b.transform.position, e.Personague!.position)).First();

    [Fact]
    public void The_landings_bushes_are_listed_grown_to_their_size_and_the_captain_draws_his_sword_by_one_and_sheathes_it_once_it_is_cut()
    {
        using var l = Dressed();
        var e = l.E;
        var bushes = Explore.AllFoliageDestr!;
        Assert.NotEmpty(bushes);
        // A search of the scene gives the same count, so the static list has left no bush out.
        Assert.Equal(SceneObject.FindObjectsOfType<FoliageDestr>().Length, bushes.Length);
        Assert.All(bushes, b => Assert.InRange(b.transform.localScale.X, 0.2f, 0.27f));
        Assert.All(bushes, b => Assert.Equal(9f, b.HP));
        Assert.False(e.Weapon);

        // Just out of reach (squared 0.03) the sword stays away; a step closer, it comes out within a second.
        var bush = bushes[0];
        var at = bush.transform.position;
        // 0.18 squared is 0.0324, just over the limit of 0.03; the 0.05 used further down gives
        // 0.0025, well inside it.
        e.Personague!.position = at + new Vector3(0, 0, -0.18f);
        l.Host.Step(80);
        Assert.False(e.Weapon);
        e.Personague.position = at + new Vector3(0, 0, -0.05f);
        // A turn of 0 faces +Z, which is where the bush lies from here.
        e.Rot = e.SmoothRot = 0;
        l.Host.RunUntil("the sword is out", () => e.Weapon && e.showRapire == 0, 150);

        // One blow with the attack button and the bush is down; with no other bush by, the sword goes back.
        var others = bushes.Where(b => b != bush && Vector3.DistanceSquared(b.transform.position, at) < 0.04f).ToList();
        // Bushes within 0.2 of this one (0.04 squared) would still be near him after the cut and
        // keep the sword out.
        foreach (var o in others)
        {
            SceneObject.Destroy(o.gameObject);
        }

        // The condition also acts: each time it is asked it presses attack again and puts him back
        // on his spot, so a blow that moves him can't spoil the next try.
        l.Host.RunUntil("the bush is cut down", () =>
        {
            e.SetUISignal(0);
            e.Personague.position = at + new Vector3(0, 0, -0.05f);
            return !bush.IsAlive();
        }, 300);
        l.Host.RunUntil("the sword goes back", () => !e.Weapon, 200);
    }

    [Fact]
    public void A_bush_takes_the_first_blow_of_half_a_second_only_falls_at_nothing_left_and_leaves_its_leaves_behind_a_moment()
    {
        using var l = Dressed();
        var bush = Explore.AllFoliageDestr![0];
        // A blow takes 10 to 20, so 30 outlasts the first one, where the usual 9 would not.
        bush.HP = 30f;
        var at = bush.transform.position;
        Assert.True(bush.Cut(at));
        var left = bush.HP;
        Assert.InRange(30f - left, 10f, 20f);
        Assert.False(bush.Cut(at), "spared for half a second");
        l.Host.Step(10);
        Assert.False(bush.Cut(at));
        Assert.Equal(left, bush.HP);
        // 10 and 25 frames make 35 since the first blow, past the half second in which the bush is
        // spared.
        l.Host.Step(25);
        Assert.True(bush.Cut(at));
        Assert.True(bush.HP < left);

        // Kept now, because the bush that leads to it is gone two frames later.
        var leaves = bush.HitIt!.gameObject;
        // Health is set here, not cut away: the bush finds it at 0 by itself in the next frames
        // and falls.
        bush.HP = 0;
        l.Host.Step(2);
        Assert.False(bush.IsAlive());
        Assert.True(leaves.IsAlive(), "the leaves fly on after the bush is gone");
        l.Host.Step(150);
        Assert.False(leaves.IsAlive());
    }

    [Fact]
    public void A_blast_shakes_the_bushes_by_it_but_only_the_blade_cuts_them()
    {
        using var l = Dressed();
        var bush = Explore.AllFoliageDestr![0];
        var at = bush.transform.position;
        // The blast is centred on the bush itself, so health still at 9 afterwards can't be put
        // down to distance.
        l.E.SplashDamage(at, Explore.BarrelRadius, Explore.BarrelDamage, true);
        l.E.MoveFoliageMarker(at);
        l.Host.Step();
        Assert.True(bush.IsAlive());
        Assert.Equal(9f, bush.HP);
        Assert.True(bush.HitIt!.Particles!.particleCount > 0, "its leaves fly");
    }

    [Fact]
    public void A_flute_points_away_from_the_hand_and_a_dancer_is_kept_over_her_spot_whatever_her_dance_does()
    {
        using var t = new TestHost();
        var hand = new SceneObject("Hand").transform;
        hand.position = new Vector3(1, 1, 1);
        var flute = new SceneObject("Flute").AddComponent<FluteProc>();
        // From hand to flute is (0.1, 0.05, 0), the direction its forward must take; a dot over
        // 0.999 allows less than 3 degrees off.
        flute.transform.position = new Vector3(1.1f, 1.05f, 1f);
        flute.HandLink = hand;
        t.Step(3);
        Assert.True(Vector3.Dot(flute.transform.forward, Vector3.Normalize(new Vector3(0.1f, 0.05f, 0))) > 0.999f);

        var centre = new SceneObject("Centre").transform;
        centre.position = new Vector3(2, 0, 3);
        var lady = new SceneObject("Lady").transform;
        lady.position = new Vector3(2, 0, 3);
        var hips = new SceneObject("Hips").AddComponent<Dance>();
        hips.transform.SetParent(lady, false);
        hips.MyLady = lady;
        hips.LinkedListToDanceCenter = centre;

        // Her dance sways her hips out and up: she is moved back flat, and keeps her height.
        hips.transform.localPosition = new Vector3(0.2f, 0.1f, -0.1f);
        // The hips now stand at (2.2, 0.1, 2.9), so the lady has to move by (-0.2, 0, 0.1) to
        // bring them over the centre; the 0.1 of height stays.
        t.Step();
        Assert.True(Vector3.Distance(new Vector3(2, 0.1f, 3), hips.transform.position) < 1e-5f);
        Assert.Equal(0f, lady.position.Y);
    }
}
