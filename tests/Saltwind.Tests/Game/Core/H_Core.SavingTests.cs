using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class H_CoreSavingTests
{
    [Theory]
    [InlineData(0, -0.1086863f, -0.1626346f)]
    [InlineData(1, -2.07f, -0.36f)]
    [InlineData(2, 0.6837712f, -1.041618f)]
    [InlineData(3, 2.1f, -0.08f)]
    [InlineData(-1, 0.13f, -0.26f)]
    [InlineData(7, 0f, 0f)]
    [InlineData(20, 0f, 0f)]
    public void Default_ship_positions_by_map(int map, float x, float y)
    {
        var p = H_Core.GetDefaultShipPosition(map);
        Assert.Equal(x, p.X);
        Assert.Equal(y, p.Y);
    }

    [Fact]
    public void Loading_before_the_core_has_started_does_nothing()
    {
        using var t = new TestHost(requireFrames: false);

        H_Core.GLOBAL_LOAD(true, true, true, true);
        Assert.False(t.Logged("GLOBAL_LOAD"));
        Assert.Null(Saltwind.Game.Data.SavesManager.Instance);

        H_Core.IsLogoSceneFinished = true;
        H_Core.GLOBAL_LOAD(true, false, true, false);
        Assert.True(t.Logged("GLOBAL_LOAD(True,False,True,False)"));

        // The settings were read (as the defaults, there being no file); the profile was not asked for.
        Assert.NotNull(Saltwind.Game.Data.SavesManager.Instance);
        Assert.True(t.Logged("settings loaded"));
        Assert.False(t.Logged("LoadProfile("));
    }

    [Fact]
    public void The_entry_points_log_their_choices()
    {
        using var t = new TestHost(requireFrames: false);

        H_Core.GLOBAL_SAVE(true, false, false, true);

        // What the line names was written: the settings. The event state is one save with a profile, and no profile
        // was loaded yet, so it is not written alone.
        Assert.True(t.Logged("GLOBAL_SAVE(True,False,False,True)"));
        Assert.True(File.Exists(Path.Combine(t.DataDir, "Settings", "settings.qrv")));
        Assert.DoesNotContain(Directory.GetFiles(t.DataDir, "*.qrv", SearchOption.AllDirectories), f => !f.Contains("Settings", StringComparison.Ordinal));
        Assert.True(t.Logged("the event state is not saved alone before a profile was loaded"));

        H_Core.STRICT_LOAD(true, false, true);
        Assert.True(t.Logged("STRICT_LOAD_INSTANT(True, False, True, False)"));
        Assert.True(Saltwind.Game.Tutorial.TUT.TUT_enabled);
        Assert.Equal(0, Saltwind.Game.Tutorial.TUT.proc);
    }
}
