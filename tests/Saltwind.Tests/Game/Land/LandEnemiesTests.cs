/*
 * Tests the opponents met on foot: the wave rules in EnemySettings, the fighter templates shipped
 * with Explore, and SkelSpouner, which raises skeletons near the hero. The template tests read
 * content without playing it. The spawn tests build a small world through the nested Island class,
 * move the hero or camera, step frames and look at the point's AlreadySpuned flag and the live
 * Skeleton components. Explore's effect switches, the current camera and the town lookup are
 * static, so they are set before the frames that depend on them.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

public class LandEnemiesTests
{
    /// <summary>
    /// Both limits are inclusive: wave 3 with 5 points passes, and one less of either fails.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(2, 5, false)]
    [InlineData(3, 4, false)]
    [InlineData(7, 40, true)]
    public void A_unit_joins_a_wave_from_its_first_wave_on_when_the_points_cover_it(int wave, int points, bool can)
    {
        var unit = new EnemySettings { LvlOfAppearance = 3, CostPoints = 5 };
        Assert.Equal(can, unit.CanGetThisUnit(wave, points));
    }

    [Fact]
    public void A_unit_wears_each_of_its_looks_about_as_often_and_none_without_looks()
    {
        using var host = new TestHost(requireFrames: false);
        var looks = new List<SceneObject?> { new("A"), new("B"), new("C") };
        var unit = new EnemySettings { Models = looks };
        // A fixed seed keeps the draw repeatable. 600 draws over three looks average 200 each, and
        // the range allows 50 either way.
        var random = new GameRandom(11);
        var counts = looks.ToDictionary(l => l!, _ => 0);
        for (var i = 0; i < 600; i++)
        {
            counts[unit.GetRandomModel(random)!]++;
        }

        Assert.All(counts.Values, n => Assert.InRange(n, 150, 250));
        Assert.Null(new EnemySettings().GetRandomModel(random));
        var saved = new EnemySave(new Vector3(1, 2, 3), "Rank3", 42.5f);
        Assert.Equal(("Rank3", 42.5f, new Vector3(1, 2, 3)), (saved.id, saved.health, saved.position));
    }

    [Fact]
    public void The_on_foot_mode_ships_a_fighter_for_every_rank_a_look_for_every_arena_unit_and_the_skeleton()
    {
        using var host = new TestHost(requireFrames: false);
        var explore = Templates.Load("land/explore")!.GetComponent<Explore>()!;
        Assert.NotNull(explore.CrewTemplateSkel?.GetComponent<Skeleton>());
        Assert.True(explore.arenaEnemyList.Count >= 5);
        Assert.All(explore.arenaEnemyList, u =>
        {
            Assert.NotEmpty(u.models);
            Assert.All(u.models, m => Assert.NotNull(m?.GetComponent<Skeleton>()));
            Assert.True(u.hp > 0 && u.costPoints > 0 && u.lvlOfAppearance >= 1);
        });

        // The first wave can always buy something.
        Assert.Contains(explore.arenaEnemyList, u => u.CanGetThisUnit(1, 1));
        foreach (var rank in Enum.GetValues<EnemiesRanks>())
        {
            var fighters = explore.TemplatesOfRank(rank);
            Assert.True(fighters.Count > 0, "no fighter of rank " + rank);
            Assert.All(fighters, f => Assert.True(f?.GetComponent<Skeleton>()?.HP > 0));
        }

        // Higher ranks stand longer.
        var hp = Enum.GetValues<EnemiesRanks>().Where(r => r is >= EnemiesRanks.FistRank and <= EnemiesRanks.SixthRank).Select(r => explore.TemplatesOfRank(r)[0]!.GetComponent<Skeleton>()!.HP).ToList();
        // Equal neighbours pass, so the rule is that health must not fall from one rank to the
        // next. Only the first template of each rank is compared.
        Assert.Equal(hp.Order(), hp);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Level ground at 0.3 once TerrainBase is taken off, so expected heights in the tests can be
    /// written as plain numbers.
    /// </summary>
    private sealed class Flat : ITerrainHeight
    {
        public float SampleHeight(Vector3 p) => Explore.TerrainBase + 0.3f;
    }

    private sealed class Island : IDisposable
    {
        public Island(bool wanders, Vector3 at)
        {
            Host = new TestHost();
            Explore = new SceneObject("Explore").AddComponent<Explore>();
            Explore.ConnectedToTerrian = new Flat();
            Explore.FREE_EXPLORE = true;
            Hero = new SceneObject("Hero").transform;
            // Far from the spawn point, so that the step at the end of the constructor does not
            // already raise a skeleton.
            Hero.position = new Vector3(100, 0, 100);
            Explore.Personague = Hero;
            Explore.CrewTemplateSkel = Templates.Load("land/fighter_skeleton");
            var cam = new SceneObject("Camera");
            cam.AddComponent<Saltwind.Engine.Rendering.Camera>();
            H_camera.CurCamera = cam.AddComponent<H_camera>();
            Camera = cam.transform;
            Point = new SceneObject("Spawn").AddComponent<SkelSpouner>();
            // Set before the first step, because the point picks its random loop size by then.
            Point.LoopPoint = wanders;
            Point.transform.position = at;
            Host.Step();
        }

        public TestHost Host { get; }

        public Explore Explore { get; }

        public Transform Hero { get; }

        public Transform Camera { get; }

        public SkelSpouner Point { get; }

        public Skeleton[] Fighters => SceneObject.FindObjectsOfType<Skeleton>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_wandering_point_jumps_to_the_far_side_of_the_camera_onto_the_ground_and_is_mostly_armed_again()
    {
        using var w = new Island(wanders: true, new Vector3(3.5f, 0.1f, 0));
        Assert.InRange(w.Point.LoopSize, 3f, 5f);
        Assert.Equal(2 * w.Point.LoopSize, w.Point.LoopSize2X);
        // The random size is checked and then pinned, which makes the jump exact: with the camera
        // at zero, x = 3.5 is beyond 3 and becomes 3.5 - 6 = -2.5, while z = 1 is inside and
        // stays. The height is taken from the ground plus a lift of 0.0015.
        w.Point.LoopSize = 3;
        w.Point.LoopSize2X = 6;
        w.Camera.position = Vector3.Zero;
        w.Point.transform.position = new Vector3(3.5f, 0.1f, 1f);
        w.Host.Step();
        Assert.True(Vector3.Distance(new Vector3(-2.5f, 0.3f + 0.0015f, 1f), w.Point.transform.position) < 1e-4f, w.Point.transform.position.ToString());

        // Inside the square nothing moves.
        w.Point.transform.position = new Vector3(2f, 0.7f, -2f);
        w.Host.Step();
        Assert.Equal(new Vector3(2f, 0.7f, -2f), w.Point.transform.position);

        var armed = 0;
        for (var i = 0; i < 400; i++)
        {
            w.Point.AlreadySpuned = true;
            // The camera position alternates between two far sides, so each call makes the point
            // jump. It is disarmed beforehand, and 280 to 360 of 400 means re-arming in about 70
            // to 90 percent of jumps.
            w.Point.Wander(new Vector3(i % 2 == 0 ? 10 : -10, 0, 0), w.Explore);
            armed += w.Point.AlreadySpuned ? 0 : 1;
        }

        Assert.InRange(armed, 280, 360);
    }

    [Fact]
    public void The_hero_coming_near_raises_one_skeleton_without_its_effect_and_a_fixed_point_never_again()
    {
        using var w = new Island(wanders: false, new Vector3(1, 0.2f, 1));
        // Switched on first, so finding it off afterwards shows that the automatic spawn turned it
        // off.
        Explore.SpounSFX = true;
        w.Hero.position = new Vector3(1.5f, 0.2f, 1.5f);
        w.Host.Step();
        var skeleton = Assert.Single(w.Fighters);
        Assert.True(skeleton.AutoSpouned);
        Assert.Equal(new Vector3(1, 0.2f, 1), skeleton.transform.position);
        Assert.True(w.Point.AlreadySpuned);
        Assert.True(Explore.SpounFX);
        Assert.False(Explore.SpounSFX);
        Assert.Contains(skeleton, Explore.AllEnemOrAllay!);

        // The hero stays within reach for 30 more frames; the flag alone keeps a fixed point from
        // raising another.
        w.Host.Step(30);
        Assert.Single(w.Fighters);
    }

    /// <summary>
    /// The first two cases put the town 4 and 6 away, on either side of the limit. The third is
    /// clear of the town but stands only 0.04 high, which is too close to the sea.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.2f, false)]
    [InlineData(6f, 0.2f, true)]
    [InlineData(20f, 0.04f, false)]
    public void No_skeleton_rises_near_an_island_town_or_at_the_sea_edge_and_the_point_disarms_anyway(float townOff, float height, bool rises)
    {
        using var w = new Island(wanders: false, new Vector3(1, height, 1));
        SkelSpouner.NearestTown = () => new Vector3(1 + townOff, 0, 1);
        w.Hero.position = new Vector3(1.2f, height, 1.2f);
        w.Host.Step(5);
        Assert.Equal(rises ? 1 : 0, w.Fighters.Length);
        // The point is used up even when the skeleton is refused, so it does not try again on
        // later frames.
        Assert.True(w.Point.AlreadySpuned);
        Assert.True(Explore.SpounFX);
    }
}
