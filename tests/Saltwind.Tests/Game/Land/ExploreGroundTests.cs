using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Tests.Game.Ships;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>Where the captain stands: the landing terraces, the decks of a boarding and an island's terrain.</summary>
public class ExploreGroundTests
{
    private const float S = Explore.Scaler;

    [Theory]
    [InlineData(0.0f, 0.1f)]               // the beach
    [InlineData(5.3f, 0.1f + (0.073f * 1.3475647f))] // on the first ramp
    [InlineData(6.0f, 0.321f)]
    [InlineData(8.3f, 0.321f + (0.086f * 1.2558144f))]
    [InlineData(10.0f, 0.537f)]
    [InlineData(12.492f, 0.537f)]          // the bridge starts where the third terrace ends
    [InlineData(15.0f, 1.121f)]
    public void The_terraces_rise_in_steps_and_ramps_along_z(float u, float h) =>
        Assert.Equal(h * S, Explore.TerraceHeight(u * S), 4);

    [Fact]
    public void The_bridge_sags_in_its_middle_by_the_table_sine()
    {
        var u = 13.5005f;
        var straight = 0.537f + ((u - 12.492f) * 0.28953892f);
        var sag = straight - (Explore.TerraceHeight(u * S) / S);

        // The table sine of whole degrees: at most a hair under the true middle's 1.
        Assert.InRange(sag, 0.1995f, 0.2001f);
    }

    [Theory]
    [InlineData(2, 0.32f, 0.2293f + (0.025f * 1.4763942f))]
    [InlineData(2, 0.35f, 0.295f)]
    [InlineData(2, 0.0f, 0.2293f)]
    [InlineData(5, -0.35f, 0.229f + (-0.0197f * -0.9218438f))]
    [InlineData(5, -0.5f, 0.275f)]
    [InlineData(6, 0.5f, 0.305f)]
    [InlineData(10, 0.7f, 0.4294f + (0.1138f * 0.058378883f))]
    [InlineData(10, -0.5f, 0.313f)]
    [InlineData(12, -0.6f, 0.2869f + (-0.0934f * -0.16562347f))]
    [InlineData(99, 0.5f, 0.2293f)]        // a hull with no profile stands on the main deck
    public void Each_hull_has_its_deck_profile(int hull, float d, float h) =>
        Assert.Equal(h, Explore.DeckProfile(hull, d), 4);

    [Fact]
    public void Two_galleons_put_the_boarded_deck_lower_and_the_seam_rises_on_the_main_deck()
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            var foe = w.SpawnNpc("Pir_Sloop_1", 100, -1f, 0f);
            me.CaseIndex = 10;
            foe.CaseIndex = 10;
            me.UnderAbordage = foe;
            me.BoardingSizer = null;
            var at = me.transform.position;

            // On the player's side, away from the seam: the deck height itself.
            Assert.Equal(0.313f, Explore.DeckHeight(at + new Vector3(0.3f, 0, 0.2f)), 4);

            // The same place mirrored on the boarded ship: 0.08 lower, and low enough for the seam bump to count.
            var boarded = Explore.DeckHeight(at + new Vector3(-0.3f, 0, -0.2f));
            Assert.Equal(0.313f - Explore.TwoGaleonsHeightFix, boarded, 4);

            // Right on the seam of a main deck: 0.0315 up; 0.07 off it, nothing.
            me.CaseIndex = 2;
            Assert.Equal(0.2293f + 0.0315f, Explore.DeckHeight(at), 4);
            Assert.Equal(0.2293f, Explore.DeckHeight(at + new Vector3(0.07f, 0, 0)), 4);
        }
    }

    [Fact]
    public void A_boarded_ship_laid_above_the_seam_is_read_under_its_own_deck()
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            var foe = w.SpawnNpc("Pir_Sloop_1", 100, 1f, 0f);
            me.CaseIndex = 10;
            foe.CaseIndex = 10;
            me.UnderAbordage = foe;
            me.BoardingSizer = null;
            var at = me.transform.position;

            // The sides swap with the partner: below the seam is the player's deck, above it the boarded one.
            Assert.Equal(0.313f, Explore.DeckHeight(at + new Vector3(-0.3f, 0, 0.2f)), 4);
            Assert.Equal(0.313f - Explore.TwoGaleonsHeightFix, Explore.DeckHeight(at + new Vector3(0.3f, 0, -0.2f)), 4);
        }
    }

    private sealed class Slope : ITerrainHeight
    {
        public float SampleHeight(Vector3 p) => 16f + p.X;
    }

    [Fact]
    public void An_island_terrain_sits_under_the_sea_by_its_base_and_a_missing_terrain_is_logged()
    {
        using var t = new TestHost();
        var e = new SceneObject("Explore").AddComponent<Explore>();
        t.Step();
        var p = e.SetZcoordTerra(new Vector3(0.5f, 9, 2), new Slope(), 0.01f, false);
        Assert.Equal(16.5f - Explore.TerrainBase + 0.01f, p.Y, 4);
        Assert.Equal(new Vector2(0.5f, 2), new Vector2(p.X, p.Z));

        var same = e.SetZcoordTerra(new Vector3(1, 2, 3), null, 0, true);
        Assert.Equal(new Vector3(1, 2, 3), same);
        Assert.Contains("No terrain in SetZcoordTerra", t.Errors);

        // In free exploration without a terrain, a node keeps its height.
        e.FREE_EXPLORE = true;
        var node = new SceneObject("Node").transform;
        node.position = new Vector3(0, 5, 0);
        e.SetZcoord(node, 0, true);
        Assert.Equal(5f, node.position.Y);
    }

    // Ground heights (above the sea's zero) laid out along x: the captain steps from x = 0 to x = 1.
    private sealed class Steps(float from, float to) : ITerrainHeight
    {
        public float SampleHeight(Vector3 p) => Explore.TerrainBase + (p.X < 0.5f ? from : to);
    }

    [Theory]
    // ground where he stood, ground of the step, the development switch -> refused
    [InlineData(0.010f, 0.020f, false, false)]    // a gentle climb
    [InlineData(-0.030f, -0.034f, false, false)]  // wading, still above the floor
    [InlineData(-0.030f, -0.0352f, false, true)]  // down past the floor: into the sea
    [InlineData(-0.040f, -0.036f, false, false)]  // out of the sea, uphill, is let through
    [InlineData(-0.036f, -0.036f, false, true)]   // along the sea bed is not
    [InlineData(0.000f, 0.0248f, false, false)]   // just short of a cliff
    [InlineData(0.000f, 0.0252f, false, true)]    // up a cliff
    [InlineData(0.030f, 0.000f, false, true)]     // down one
    [InlineData(0.000f, 0.025f, true, false)]     // the development switch lets him
    [InlineData(-0.030f, -0.050f, true, false)]
    public void Ashore_a_step_into_the_sea_or_up_or_down_a_cliff_is_refused_and_the_captain_stands_where_he_stood(float from, float to, bool dev, bool refused)
    {
        using var t = new TestHost();
        var e = new SceneObject("Explore").AddComponent<Explore>();
        e.Personague = new SceneObject("Hero").transform;
        t.Step();
        e.FREE_EXPLORE = true;
        e.ConnectedToTerrian = new Steps(from, to);
        H_Core.DEV_MODE = dev;
        Explore.WasPersCoord = new Vector3(0, from, 0);
        e.Personague.position = new Vector3(1, to, 0);

        e.TerrainGuard();
        Assert.Equal(refused ? 0f : 1f, e.Personague.position.X);
        Assert.Equal(e.Personague.position, Explore.WasPersCoord);
    }
}
