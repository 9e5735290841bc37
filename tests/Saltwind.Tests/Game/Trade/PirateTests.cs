/*
 * Checks the pirate figure: the days of its holiday piece, its showing and hiding in the main
 * scene, its camera position and its idle movement. Present activates the figure and makes its
 * camera the current one, and Dismiss hides the figure again. The idle test builds the figure in
 * an empty host and steps it with time running and then stopped.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Trade.Towns;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Trade;

public class PirateTests
{
    /// <summary>
    /// A town of -1 leaves the date to decide, so 29 November is festive and 31 December is not.
    /// Town 2105 is festive on 5 May, when 2100 is not.
    /// </summary>
    [Theory]
    [InlineData(11, 29, -1, true)]
    [InlineData(8, 8, 2100, true)]
    [InlineData(5, 5, 2105, true)] // that town dresses up every day
    [InlineData(5, 5, 2100, false)]
    [InlineData(12, 31, -1, false)]
    public void The_holiday_piece_shows_on_holidays_and_in_one_town(int month, int day, int town, bool festive) =>
        Assert.Equal(festive, PirateAnimation.IsFestive(month, day, town));

    [Fact]
    public void In_the_main_scene_the_pirate_waits_out_of_sight_until_a_town_window_presents_him_before_his_own_camera()
    {
        MainGame.WithFreshMainScene("pirate", t =>
        {
            var pirate = PirateAnimation.singletone;
            Assert.NotNull(pirate);
            Assert.False(pirate!.gameObject.activeSelf);

            PirateAnimation.Present();
            // The host runs two frames before the figure and the current camera are checked.
            t.Step(2);
            Assert.True(pirate.gameObject.activeInHierarchy);
            Assert.Equal(PirateAnimation.CameraName, Saltwind.Game.Core.H_camera.CurCamera?.gameObject.name);
            Assert.True(Saltwind.Game.Core.H_camera.CurCamera!.CameraComponent!.enabled);

            PirateAnimation.Dismiss();
            t.Step(2);
            Assert.False(pirate.gameObject.activeSelf);
            Assert.Empty(t.Errors);
        });
    }

    /// <summary>
    /// The wide screen (1.78) and the narrower one (1.33) each get a fixed place. The height stays
    /// at -0.2, and only x and z differ.
    /// </summary>
    [Fact]
    public void The_camera_sits_by_the_screens_shape() =>
        Assert.Equal((new Vector3(-0.075f, -0.2f, 0.118f), new Vector3(-0.096f, -0.2f, 0.12f)), (PirateAnimation.CameraPlace(1.78f), PirateAnimation.CameraPlace(1.33f)));

    [Fact]
    public void The_figure_is_built_in_code_idles_and_keeps_still_while_the_game_is_paused()
    {
        using var t = new TestHost();
        var go = new SceneObject("Pirate");
        var pirate = go.AddComponent<PirateAnimation>();
        // A fixed seed makes the idle movement the same in each run.
        pirate.Random = new GameRandom(5);
        Assert.NotNull(pirate.Case);
        Assert.NotNull(pirate.Head);
        Assert.True(go.GetComponentsInChildren<Saltwind.Engine.Rendering.MeshRenderer>().Count() > 15);
        // The piece is found by position, as the second child of the first child, so reordering
        // the built parts would break this.
        Assert.Same(pirate.HolidayPiece, go.transform.GetChild(0).GetChild(1).gameObject);

        t.Step(300);
        var moving = pirate.Head!.localRotation;
        Assert.NotEqual(Quaternion.Identity, moving);

        Time.timeScale = 0f;
        var head = pirate.Head.localRotation;
        var body = pirate.Case!.localRotation;
        var timer = pirate.ChangerBehav;
        t.Step(120);
        // The timer is compared along with the two rotations, so a pause must also hold back the
        // next change of behaviour.
        Assert.Equal((head, body, timer), (pirate.Head.localRotation, pirate.Case.localRotation, pirate.ChangerBehav));
        // timeScale is static and outlives this figure, so it is set back to normal speed.
        Time.timeScale = 1f;
    }
}
