using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Boarding;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// The on-foot camera as the player moves it: its pitch stays within the captain's limits and it never goes under
/// the ground; it pulls in before a wall between it and the captain and eases back out once the way is clear; and
/// on the joined decks of a boarding the captain is held at the deck's edge.
/// </summary>
public class ExploreCameraTests
{
    private sealed class Ashore : IDisposable
    {
        public Ashore(string scene, string? landing)
        {
            Host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
            Host.Host.FramePolled += _ =>
            {
                Input.State.MousePosition = Mouse;
                Input.State.SetHeld(KeyCode.W, Walk);
            };
            if (landing != null)
            {
                DevOptions.Set("landing", landing);
            }

            SceneManager.LoadScene(scene);
            Host.RunUntil("the captain is on foot", () => Explore.Singletone?.Personague?.gameObject.activeInHierarchy == true
                && (Explore.ExploreMode || Explore.AbordageMode) && !H_blackScreen.isManualMode && Camera.main != null, 900);
            Host.Step(30);
            if (Saltwind.Game.UI.H_Message.IsShown)
            {
                // The landing's opening message: its "ok", as the player presses it.
                Saltwind.Game.UI.H_Message.singletone!.Act_Btn_1();
                Host.Step(2);
            }

            E = Explore.Singletone!;
        }

        public TestHost Host { get; }

        public Explore E { get; }

        public Vector2 Mouse { get; set; } = new(640, 360);

        public bool Walk { get; set; }

        public Vector3 CameraAt => Camera.main!.transform.position;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("Landing", null)]
    [InlineData("Landing", "arena")]
    [InlineData("Boarding", null)]
    public void A_full_sweep_of_the_mouse_keeps_the_pitch_in_its_limits_and_the_camera_over_the_ground_facing_the_captain(string scene, string? landing)
    {
        using var a = new Ashore(scene, landing);
        var e = a.E;
        var seen = new List<float>();
        foreach (var y in new[] { 1200f, -1200f, 360f })
        {
            // The mouse swept in steps of 40 pixels, far past either end.
            var from = a.Mouse.Y;
            var steps = (int)(MathF.Abs(y - from) / 40f);
            for (var i = 1; i <= steps; i++)
            {
                a.Mouse = new Vector2(640, from + ((y - from) * i / steps));
                a.Host.Step();
                seen.Add(Explore.RotCZ);
                var cam = a.CameraAt;
                var says = $"{scene} {landing}: pitch {Explore.RotCZ}, camera at {cam}";
                Assert.InRange(Explore.RotCZ, e.maxRot, e.minRot);
                Assert.True(cam.Y >= e.GroundHeightAt(cam) + (e.CameraGroundClearance * 0.5f), says + $" over ground {e.GroundHeightAt(cam)}");
                // His head and shoulders at least stay within the picture, even with the camera pulled in close.
                var shoulders = e.Personague!.position + new Vector3(0, 0.055f, 0);
                Assert.True(Vector3.Dot(Camera.main!.transform.forward, Vector3.Normalize(shoulders - cam)) > 0.85f, says + ", the captain out of view");
            }
        }

        Assert.Equal(e.minRot, seen.Max(), 3);
        Assert.Equal(e.maxRot, seen.Min(), 3);
    }

    [Fact]
    public void A_wall_behind_the_captain_pulls_the_camera_in_at_once_and_it_eases_back_out_when_the_wall_goes()
    {
        using var a = new Ashore("Landing", "practice");
        var e = a.E;
        var wanted = e.CameraDistance;
        Assert.True(wanted > 0.1f, "the camera hangs back " + wanted);
        Assert.True(e.CameraLine(out var pivot, out var back));

        // A wall of the sight layer halfway between the captain's shoulder and the camera, across the line.
        var wall = new SceneObject("Wall") { layer = Explore.SightOnlyLayer };
        wall.transform.position = pivot + (back * wanted * 0.5f);
        wall.transform.rotation = e.Personague!.rotation;
        var box = wall.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.3f, 0.3f, 0.01f);
        a.Host.Step();

        var near = e.CameraDistance;
        Assert.True(near < wanted * 0.5f, $"pulled in to {near} of {wanted}");
        var cam = a.CameraAt;
        Assert.True(Vector3.Dot(cam - wall.transform.position, back) < 0, "the camera stays on the captain's side of the wall");
        a.Host.Step(30);
        Assert.Equal(near, e.CameraDistance, 3);

        // The wall gone, the camera eases back: further each frame, never a jump, all the way out.
        SceneObject.Destroy(wall);
        a.Host.Step();
        var last = e.CameraDistance;
        var frames = 0;
        while (e.CameraDistance < wanted - 1e-4f && frames++ < 300)
        {
            a.Host.Step();
            Assert.True(e.CameraDistance >= last, "easing out, never in");
            Assert.True(e.CameraDistance - last < 0.02f, "no jump: " + (e.CameraDistance - last));
            last = e.CameraDistance;
        }

        Assert.True(frames > 10 && frames < 300, "eased out in " + frames + " frames");
        Assert.Equal(wanted, e.CameraDistance, 3);
    }

    [Fact]
    public void In_a_boarding_a_mast_behind_the_captain_pulls_the_camera_in_and_the_masts_are_plain_spars_again_at_sea()
    {
        using var a = new Ashore("Boarding", null);
        var e = a.E;
        var me = T_Core.MyShip!;
        int Masts(SceneObject ship) => ship.GetComponentsInChildren<MeshRenderer>(false).Count(r => r.gameObject.name == "Mast");
        int Sights(SceneObject ship) => ship.GetComponentsInChildren<CapsuleCollider>(false).Count(c => c.gameObject.name == "MastSight" && c.gameObject.layer == Explore.SightOnlyLayer);
        Assert.True(Masts(me.gameObject) > 0);
        Assert.Equal(Masts(me.gameObject), Sights(me.gameObject));

        // The captain a step before his ship's middle mast, the camera looking past it at him.
        var mast = me.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.gameObject.name == "Mast").ElementAt(Masts(me.gameObject) / 2).transform;
        var wanted = e.CameraDistance;
        Assert.True(e.CameraLine(out var pivot, out var back));
        var flat = Vector3.Normalize(new Vector3(back.X, 0, back.Z));
        var hero = e.Personague!;
        var at = new Vector3(mast.position.X, hero.position.Y, mast.position.Z) - (flat * 0.05f);
        hero.position = at;
        a.Host.Step();
        hero.position = at;
        a.Host.Step();
        Assert.True(e.CameraDistance < 0.06f, $"pulled in before the mast: {e.CameraDistance} of {wanted}");

        // The fight over and the ship at sea again, the spars stand in nobody's way.
        Explore.ExitBoarding(true, true);
        a.Host.Step(2);
        Assert.Equal(0, Sights(me.gameObject));
    }

    [Fact]
    public void The_captain_walking_off_the_bow_is_held_at_the_edge_of_the_joined_decks()
    {
        using var a = new Ashore("Boarding", null);
        var e = a.E;
        var wall = T_Core.MyShip!.boardingCollider!;
        Assert.True(wall.HeldOutline.Count >= 3, "the joined outline is held");
        var hero = e.Personague!;

        // Straight on with the captain's facing for ten seconds, a step to the side of the masts on the middle line:
        // he comes to the rail and stays there, on the deck.
        var side = Vector3.Transform(Vector3.UnitX, hero.rotation);
        hero.position += new Vector3(side.X, 0, side.Z) * 0.05f;
        a.Host.Step();
        a.Walk = true;
        for (var i = 0; i < 600; i++)
        {
            a.Host.Step();
            var local = wall.transform.InverseTransformPoint(hero.position);
            Assert.True(PolygonCollider.Inside(wall.HeldOutline, new Vector2(local.X, local.Z)), $"frame {i}: off the deck at {hero.position}");
            Assert.Equal(Explore.DeckHeight(hero.position), hero.position.Y, 4);
        }

        a.Walk = false;
        var at = wall.transform.InverseTransformPoint(hero.position);
        var edge = wall.HeldOutline.Select((p, k) => Segment(new Vector2(at.X, at.Z), p, wall.HeldOutline[(k + 1) % wall.HeldOutline.Count])).Min();
        Assert.InRange(edge, Explore.DeckKeepInside - 0.002f, Explore.DeckKeepInside + 0.01f);
    }

    [Fact]
    public void A_fallen_captain_lies_on_the_ground_and_the_view_goes_on_when_the_landing_ends_where_there_is_no_chart()
    {
        using var a = new Ashore("Landing", "practice");
        var e = a.E;
        var ground = e.GroundHeightAt(e.Personague!.position);
        e.DamagePlayer(1000f, true, false);
        a.Host.Step(90);
        Assert.True(e.PlayerDied);
        var figure = e.Pers!.transform;
        var lowest = figure.gameObject.GetComponentsInChildren<MeshRenderer>(false).Min(r => r.bounds.min.Y);
        var highest = figure.gameObject.GetComponentsInChildren<MeshRenderer>(false).Max(r => r.bounds.max.Y);
        var low = figure.gameObject.GetComponentsInChildren<MeshRenderer>(false).OrderBy(r => r.bounds.min.Y).First().gameObject.name;
        Assert.True(lowest > ground - 0.005f, $"the body reaches {lowest} with its {low}, under the ground at {ground}");
        Assert.True(highest < ground + 0.03f, $"lying down, yet reaching up to {highest} over {ground}");

        // A development landing has no chart to fall back to: the sea's camera shows once the captain is gone.
        a.Host.Step(400);
        Assert.False(Explore.ExploreMode);
        Assert.NotNull(Camera.main);
        Assert.True(Camera.main!.gameObject.activeInHierarchy && Camera.main.enabled, "a camera draws the scene");
    }

    [Fact]
    public void A_point_off_the_outline_or_in_its_wall_comes_back_inside_by_the_margin_and_one_well_inside_stays()
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("Deck");
        var deck = go.AddComponent<PolygonCollider>();
        deck.HoldWithin(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(1, 0, 2), new Vector3(1, 0, 0) });
        var cases = new (Vector3 From, Vector3 To)[]
        {
            (new(0.5f, 0.3f, 1f), new(0.5f, 0.3f, 1f)),
            (new(-0.4f, 0.3f, 1f), new(0.1f, 0.3f, 1f)),
            (new(0.95f, 0.3f, 1f), new(0.9f, 0.3f, 1f)),
            (new(0.5f, 0.3f, 2.5f), new(0.5f, 0.3f, 1.9f)),
            (new(1.5f, 0.3f, -0.5f), new(0.9f, 0.3f, 0.1f)),
        };
        foreach (var (from, to) in cases)
        {
            var p = from;
            deck.Hold(ref p, 0.1f);
            Assert.True(Vector3.Distance(to, p) < 1e-4f, $"{from} went to {p}, not {to}");
        }
    }

    private static float Segment(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var ab = new Vector2(b3.X, b3.Z) - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
