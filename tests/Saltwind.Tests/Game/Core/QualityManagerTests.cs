/*
 * Checks how QualityManager picks a quality level from the machine's memory when its component
 * starts, and how its static SetQualityLevel reacts to a list of level names it does not expect.
 * The first test fakes the memory size and runs a frame, the second calls the method directly.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class QualityManagerTests
{
    [Theory]
    [InlineData(512, "Low")]
    [InlineData(1499, "Low")]
    [InlineData(1500, "High")]
    [InlineData(16384, "High")]
    public void Machines_below_1500_MB_run_at_low_quality_and_the_rest_at_high(int megabytes, string level)
    {
        using var t = new TestHost();
        SystemInfo.systemMemorySize = megabytes;
        QualitySettings.SetQualityLevel(1);

        new SceneObject("quality").AddComponent<QualityManager>();
        t.Step();

        Assert.Equal(level, QualitySettings.names[QualitySettings.GetQualityLevel()]);
        var lines = t.Lines.Select(l => l.Line).ToList();
        // The filter drops unrelated log lines, and the comparison also fixes the order: memory
        // size first, then level.
        Assert.Equal(new[] { "Device memory size: " + megabytes, "Quality level: " + level }, lines.Where(l => l.StartsWith("Device", StringComparison.Ordinal) || l.StartsWith("Quality", StringComparison.Ordinal)));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_level_list_of_another_length_is_reported_and_the_level_still_set()
    {
        using var t = new TestHost(requireFrames: false);
        // Four names are a length the manager does not accept, yet Medium still ends up as index
        // 1.
        QualitySettings.names = new[] { "Fast", "Good", "Fancy", "Ultra" };

        QualityManager.SetQualityLevel(QualityManager.QualityLevel.Medium);

        Assert.Contains("Check quality levels in QualityManager!!!!!", t.Errors);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
    }
}
