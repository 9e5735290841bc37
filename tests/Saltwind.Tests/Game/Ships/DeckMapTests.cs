using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The chart on deck in the first-person view: up while the captain looks over its bearings, down otherwise, the ship's mark where the ship is and along its course.</summary>
public class DeckMapTests
{
    private static H_camera Helm(HelmSea s, float bearing)
    {
        var go = new SceneObject(NewControlling.MainRig);
        go.AddComponent<Camera>();
        var rig = go.AddComponent<H_camera>();
        H_camera.CurCamera = rig;
        Auto_camera.FirstPerson = true;
        rig.Rot_Z = rig.Targ_Rot_Z = s.Me.Ship_RotationCurr360 + bearing;
        return rig;
    }

    [Theory]
    [InlineData(145f, true)]
    [InlineData(124f, true)]
    [InlineData(123f, false)]   // the bearings that raise it are open at both ends
    [InlineData(167f, false)]
    [InlineData(0f, false)]
    [InlineData(215f, false)]   // the same quarter on the other side keeps it down
    public void The_board_rises_only_while_the_camera_looks_over_its_bearings(float bearing, bool up)
    {
        using var s = new HelmSea();
        s.Me.Ship_TargetSpeed = s.Me.Ship_CurrentSpeed = 0;
        var rig = Helm(s, bearing);
        for (var i = 0; i < 60; i++)
        {
            rig.Rot_Z = rig.Targ_Rot_Z = s.Me.Ship_RotationCurr360 + bearing;
            s.W.Host.Step();
        }

        var board = Assert.IsType<Transform>(s.Me.MapFP);
        Assert.Equal(up ? NewControlling.DeckMapUp : NewControlling.DeckMapDown, s.Me.ShowHide, 4);
        Assert.Equal(s.Me.ShowHide, board.localPosition.Y, 5);

        // Out of the first-person view the board is put away.
        Assert.True(board.gameObject.activeSelf);
        Auto_camera.FirstPerson = false;
        s.Me.SetShipView(Saltwind.Game.Ships.Entity.Ship.ViewType.Default);
        s.W.Host.Step();
        Assert.False(board.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(305f)]
    public void The_ships_mark_sits_where_the_ship_is_on_the_sea_map_and_points_along_its_course(float heading)
    {
        using var s = new HelmSea();
        NewGlobalMap.OFFSET = new Vector3(320f * 0.6f, 0, 320f * -0.3f);
        s.Me.SetYaw(heading);
        s.Me.Ship_TargetSpeed = s.Me.Ship_CurrentSpeed = 0;
        Helm(s, 145f);
        s.W.Host.Step(3);

        var point = Assert.IsType<Transform>(s.Me.MapPointFP);
        var w = s.Me.transform.position + NewGlobalMap.OFFSET;
        Assert.Equal(w.X * NewControlling.DeckMapScale, point.localPosition.X, 6);
        Assert.Equal(w.Z * NewControlling.DeckMapScale, point.localPosition.Y, 6);

        // The board's x is the map's east and its y the map's north; the mark's tip is its local y.
        var tip = Vector3.Transform(Vector3.UnitY, point.localRotation);
        var course = -s.Me.transform.forward;
        var onChart = Vector2.Normalize(new Vector2(tip.X, tip.Y));
        var expected = Vector2.Normalize(new Vector2(course.X, course.Z));
        Assert.True(Vector2.Dot(onChart, expected) > 0.99f, "heading " + heading + ": mark " + onChart + ", course " + expected);
    }
}
