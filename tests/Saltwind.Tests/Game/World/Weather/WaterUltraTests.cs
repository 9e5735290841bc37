using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Weather;

public class WaterUltraTests
{
    [Fact]
    public void Slow_requests_wait_out_the_cool_down_and_fast_ones_always_pass()
    {
        using var host = new TestHost(requireFrames: false);

        // The first request uses the fast start speed: a cool-down of 10 s, then a slow blend to 3.
        WaterUltra.SetWaterTo(3, false);
        Assert.Equal((1, 3), (WaterUltra.WatFrom, WaterUltra.WatTo));
        Assert.Equal(10f, WaterUltra.changeCoolDoun, 3);
        WaterUltra.SetWaterTo(0, false);
        Assert.Equal(3, WaterUltra.WatTo);
        WaterUltra.Step(10.5f);
        WaterUltra.SetWaterTo(0, false);
        Assert.Equal(0, WaterUltra.WatTo);

        // That replaced a slow blend: about 333 s of cool-down, so 100 s later a slow request is refused.
        Assert.InRange(WaterUltra.changeCoolDoun, 333f, 334f);
        WaterUltra.Step(100f);
        WaterUltra.SetWaterTo(2, false);
        Assert.Equal(0, WaterUltra.WatTo);
        WaterUltra.SetWaterTo(2, true);
        Assert.Equal(2, WaterUltra.WatTo);

        // -1 drops the target to calm water without starting a blend.
        WaterUltra.SetWaterTo(-1, true);
        Assert.Equal((2, 0), (WaterUltra.WatFrom, WaterUltra.WatTo));
    }
}
