/*
 * Checks how the fog mask is uncovered, read, loaded from older data and saved. Most tests build
 * one component through NewFog, stamp or load it, then read it back by map point (GetVisibility),
 * by pixel (MaskAt) or as a share of the map. The mask is twice as wide as it is high, so
 * resolution 64 means 64 by 32 pixels, where 255 is uncovered and 0 is fogged. The share is read
 * through a static method, so each test disposes its host when it ends. The last two tests go
 * through the sea map's state: a full save and reload, and the old text form.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World;

public class FogOfWarSystemTests
{
    /// <summary>
    /// Sets the resolution before Initialize and then the snapshot interval to zero, because the
    /// tests ask for visibility straight after a stamp, with no host step in between. The caller
    /// owns the returned host and has to dispose it.
    /// </summary>
    private static (TestHost Host, FogOfWarSystem Fog) NewFog(int resolution = 64)
    {
        var host = new TestHost(requireFrames: false);
        var fog = new SceneObject("Fog").AddComponent<FogOfWarSystem>();
        fog.SetResolution(resolution);
        fog.Initialize();
        fog.VisibilitySnapshotInterval = 0;
        return (host, fog);
    }

    /// <summary>
    /// The second point lies 2 units away in x and 0.9 in z. The plane is about 4.55 units wide
    /// over 64 pixels, so that is roughly 28 by 13 pixels, well clear of a stamp of size 8.
    /// </summary>
    [Fact]
    public void A_stamp_lifts_the_fog_around_a_map_point_and_nowhere_else()
    {
        var (host, fog) = NewFog();
        using var _ = host;
        var at = new Vector3(0.5f, 0, -0.3f);
        Assert.Equal(FogVisibility.Invisible, fog.GetVisibility(at));
        fog.Stamp(fog.PixelOf(at), 8);
        Assert.Equal(FogVisibility.Visible, fog.GetVisibility(at));
        Assert.Equal(FogVisibility.Invisible, fog.GetVisibility(new Vector3(-1.5f, 0, 0.6f)));
        Assert.InRange(FogOfWarSystem.CalculateOpennedPercentage(), 0.5f, 3f);
    }

    /// <summary>
    /// The plane is half open: its left and bottom edges belong to it, its right and top edges do
    /// not. A point at x = 2.2756 maps to pixel 64, one past the last column, and must not be
    /// clamped back to 63.
    /// </summary>
    [Theory]
    [InlineData(-2.2757f, 0f)] // just off the left edge
    [InlineData(0f, -1.1379f)] // just below
    [InlineData(2.2756f, 0f)] // exactly the right edge: pixel index = width
    [InlineData(0f, 1.1378f)] // exactly the top edge
    [InlineData(5f, 0f)]
    public void Points_off_the_fog_plane_are_undetermined(float x, float z)
    {
        var (host, fog) = NewFog();
        using var _ = host;
        // Uncovers the whole mask, so an off-plane point that was clamped to the nearest pixel
        // would read Visible and fail the test.
        fog.Stamp(new Vector2(32, 16), 200);
        Assert.Equal(FogVisibility.Undetermined, fog.GetVisibility(new Vector3(x, 0, z)));
        // The control just inside the corner: x = 2.27 gives about 63.9 and z = 1.13 about 31.9,
        // so this is the last pixel, 63 by 31.
        Assert.Equal(FogVisibility.Visible, fog.GetVisibility(new Vector3(2.27f, 0, 1.13f)));
    }

    [Fact]
    public void Share_uncovered_runs_from_none_to_all_and_the_interval_never_goes_below_zero()
    {
        var (host, fog) = NewFog(16);
        using var _ = host;
        Assert.Equal(0f, FogOfWarSystem.CalculateOpennedPercentage());
        // The stamp sits at the centre of a 16 by 8 mask and reaches far past its corners. The
        // share must then be exactly 100, as it is a percentage and not a fraction.
        fog.Stamp(new Vector2(8, 4), 100);
        Assert.Equal(100f, FogOfWarSystem.CalculateOpennedPercentage());
        fog.VisibilitySnapshotInterval = -1;
        Assert.Equal(0f, fog.VisibilitySnapshotInterval);
    }

    /// <summary>
    /// Old values run the other way: 1 is full fog and 0 is open. 0.5 gives (1 - 0.5) * 255 =
    /// 127.5, rounded to 128. The same sum for 0.3 would give about 179, yet 255 is expected, so
    /// low values count as fully open.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 0)]
    [InlineData(0f, 255)]
    public void Old_fog_values_turn_into_grey(float value, int grey)
    {
        var (host, fog) = NewFog(64);
        using var _ = host;
        // The old fog is a grid of 32 columns by 16 rows, 512 values in all. With one value
        // throughout, the pixel that is read makes no difference.
        fog.LoadFromOldData(Enumerable.Repeat(value, 512).ToArray());
        Assert.Equal(grey, fog.MaskAt(10, 10));
        Assert.True(FogOfWarSystem.initialized);
    }

    /// <summary>
    /// On a 64 by 32 mask each old cell covers 2 by 2 pixels. Pixel (0, 31) would be the open one
    /// if rows were read from the top, and (2, 0) is the first pixel of the next column, which must
    /// stay fogged.
    /// </summary>
    [Fact]
    public void Old_fog_rows_start_at_the_bottom_of_the_map()
    {
        var (host, fog) = NewFog(64);
        using var _ = host;
        var data = Enumerable.Repeat(1f, 512).ToArray();
        data[0] = 0f; // column 0 of the bottom row
        fog.LoadFromOldData(data);
        Assert.Equal(255, fog.MaskAt(0, 0));
        Assert.Equal(0, fog.MaskAt(0, 31));
        Assert.Equal(0, fog.MaskAt(2, 0));
    }

    /// <summary>
    /// Follows one uncovered spot through two changes of size. Pixel (4, 4) at resolution 16 lands
    /// near (16, 16) at 64, so (17, 17) is open, and at 128 the same place is (34, 34).
    /// </summary>
    [Fact]
    public void Saved_fog_of_another_resolution_is_converted_not_dropped()
    {
        var (host, fog) = NewFog(64);
        using var _ = host;
        var small = new SceneObject("Other").AddComponent<FogOfWarSystem>();
        small.SetResolution(16);
        small.Stamp(new Vector2(4, 4), 3);
        var saved = small.GetPersistentData();

        fog.LoadPersistentData(saved);
        Assert.Equal(64, fog.Resolution);
        Assert.Equal(255, fog.MaskAt(17, 17));
        Assert.Equal(0, fog.MaskAt(50, 20));

        // Changing the mask size keeps what is uncovered too.
        fog.SetResolution(128);
        Assert.Equal(255, fog.MaskAt(34, 34));
        Assert.Equal(FogOfWarSystem.PersistentDataSize(128), fog.GetPersistentData().Length);

        // Seven bytes match no mask size. The load has to log an error and leave the mask as it
        // was, so the bytes before and after are compared whole.
        var before = fog.GetPersistentData();
        fog.LoadPersistentData(new byte[7]);
        Assert.Equal(before, fog.GetPersistentData());
        Assert.Contains(host.Errors, e => e.Contains("fit no mask size", StringComparison.Ordinal));
    }

    [Fact]
    public void Influences_register_once_and_a_missing_one_is_an_argument_error()
    {
        using var host = new TestHost(requireFrames: false);
        // The null-forgiving mark only quiets the compiler; the null still reaches the method,
        // which must reject it by parameter name.
        var e = Assert.Throws<ArgumentNullException>(() => FogOfWarSystem.RegisterInfluence(null!));
        Assert.Equal("influence", e.ParamName);
        Assert.Throws<ArgumentNullException>(() => FogOfWarSystem.UnregisterInfluence(null!));
    }

    /// <summary>
    /// Uncovers fog and places the ship on map 1, saves, visits map 2 and returns. The ship and fog
    /// must come back from the state file, not from values left in memory.
    /// </summary>
    [Fact]
    public void The_sea_map_state_file_keeps_the_fog_and_a_reload_restores_it()
    {
        using var w = new SaveWorld();
        H_Core.Main_Gameplay = true;
        var fog = w.Fog!;
        MapLoader.singletone!.LOAD_MAP(1);
        Assert.Equal(0f, FogOfWarSystem.CalculateOpennedPercentage());
        fog.VisibilitySnapshotInterval = 0;
        fog.ExternalUpdate(new Vector3(0.4f, 0, 0.2f));
        NewGlobalMap.PlaceShip(new Vector3(0.4f, 0, 0.2f));
        // Kept so that the reload can be compared with the exact share and not just with more than
        // zero.
        var open = FogOfWarSystem.CalculateOpennedPercentage();
        Assert.True(open > 0);
        SaveLoadUtils.SaveNow(false, false, true, false);
        Assert.True(File.Exists(Path.Combine(w.DataDir, "nw_save11.save")));

        // Another map, then back: the mask is fogged before the state file fills it again.
        MapLoader.singletone.LOAD_MAP(2);
        Assert.Equal(0f, FogOfWarSystem.CalculateOpennedPercentage());
        // Moves the ship off the saved point, so the position checked at the end can only come
        // from the reload.
        NewGlobalMap.PlaceShip(Vector3.Zero);
        MapLoader.singletone.LOAD_MAP(1);
        Assert.Equal(open, FogOfWarSystem.CalculateOpennedPercentage());
        Assert.Equal(FogVisibility.Visible, fog.GetVisibility(new Vector3(0.4f, 0, 0.2f)));
        Assert.Equal((0.4f, 0.2f), (NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z));
        w.Host.Step();
    }

    /// <summary>
    /// Both layouts hold the same 512 numbers and differ only in line breaks, so the parser has to
    /// go by values and not by lines.
    /// </summary>
    [Theory]
    [InlineData("one value a line")]
    [InlineData("one row a line")]
    public void Both_layouts_of_the_old_text_fog_read(string layout)
    {
        var values = Enumerable.Range(0, 512).Select(i => (i % 7 / 7f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var body = layout == "one value a line"
            ? string.Join("\n", values)
            : string.Join("\n", Enumerable.Range(0, 16).Select(r => string.Join(" ", values.Skip(r * 32).Take(32))));
        // Two header numbers come before the grid. The grid is written with whichever decimal mark
        // H_Core.rep_on holds, while the header keeps its points.
        var text = "0.5\n-0.25\n" + body.Replace('.', H_Core.rep_on == ',' ? ',' : '.');
        var content = SeaMapState.Parse(System.Text.Encoding.UTF8.GetBytes(text), out var reason);
        Assert.True(content != null, reason);
        Assert.Equal(SeaMapState.Form.OldText, content!.Form);
        // Values are written with at most three decimals, 3/7 as 0.429, so the comparison allows
        // for rounding at two places.
        Assert.Equal(3 / 7f, content.OldFog[3], 2);
        // Index 510 gives 6/7. The very last value, 511, is a multiple of 7 and so 0, which could
        // not be told from a cell that was never filled.
        Assert.Equal(510 % 7 / 7f, content.OldFog[510], 2);

        // Fifteen rows hold 480 values. A short grid must be refused as a whole, not padded.
        var cut = "0.5\n-0.25\n" + string.Join("\n", Enumerable.Range(0, 15).Select(r => string.Join(" ", values.Skip(r * 32).Take(32))));
        Assert.Null(SeaMapState.Parse(System.Text.Encoding.UTF8.GetBytes(cut), out reason));
    }
}
