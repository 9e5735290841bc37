/*
 * Checks the weather's sound: the sea, wind and rain loops, whose volumes follow the powers in
 * Events, and the thunder that follows a lightning flash. Make builds the component with named
 * clips, the host steps frames, and the results are read from the audio sources and from the
 * headless platform's log of played clips.
 */
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Weather;

public class WeatherSoundsTests
{
    /// <summary>
    /// Silence is enough, since the tests look only at names, volumes and the play log.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[2000], 1, 1000);

    private static WeatherSounds Make()
    {
        var o = new SceneObject("Weather");
        // Activation comes after the clips are assigned, so the component wakes with all five.
        o.SetActive(false);
        var w = o.AddComponent<WeatherSounds>();
        w.seaClip = Clip("sea");
        w.windClip = Clip("wind");
        w.rainClip = Clip("rain");
        w.thunderClip = Clip("thunder");
        w.thunderFarClip = Clip("thunder_far");
        o.SetActive(true);
        return w;
    }

    /// <summary>
    /// Single throws unless exactly one source holds the clip, so a loop started twice fails here
    /// too.
    /// </summary>
    private static float Volume(WeatherSounds w, string clip) => w.GetComponents<AudioSource>().Single(a => a.clip?.name == clip).volume;

    [Fact]
    public void The_loops_rise_and_fall_with_the_weather_and_fall_silent_on_the_map()
    {
        using var host = new TestHost(requireFrames: false);
        var w = Make();
        Events.RainPower = 1f;
        Events.WindPower = 0f;
        host.Step(60);
        Assert.Equal(w.rainVolume, Volume(w, "rain"), 3);
        Assert.Equal(0f, Volume(w, "wind"));
        // Without wind the sea plays at three quarters; at full wind, below, it reaches its whole
        // volume.
        Assert.Equal(w.seaVolume * 0.75f, Volume(w, "sea"), 3);
        // A loop with no power is not merely silent, it has not been started.
        Assert.DoesNotContain(host.Platform.HeadlessAudio.Played, p => p.Clip == "wind");
        Assert.Contains(host.Platform.HeadlessAudio.Played, p => p.Clip == "rain" && p.Loop);

        Events.RainPower = 0.5f;
        Events.WindPower = 1f;
        host.Step(60);
        Assert.Equal(w.rainVolume * 0.5f, Volume(w, "rain"), 3);
        Assert.Equal(w.windVolume, Volume(w, "wind"), 3);
        Assert.Equal(w.seaVolume, Volume(w, "sea"), 3);

        Saltwind.Game.World.NewGlobalMap.MapShowed = true;
        host.Step(60);
        // Sources without a clip are left out, as they carry no loop.
        Assert.All(w.GetComponents<AudioSource>().Where(a => a.clip != null), a => Assert.Equal(0f, a.volume));
    }

    [Theory]
    [InlineData(1.1f, "thunder")]
    [InlineData(0.35f, "thunder_far")]
    public void A_flash_thunders_a_moment_later_close_by_when_bright(float power, string clip)
    {
        using var host = new TestHost(requireFrames: false);
        var w = Make();
        // Lets the component run a frame before the flash arrives.
        host.Step();
        WeatherController.FlashLight(power, power);
        host.Step(2);
        // The prefix matches both thunder clips, so neither may sound in the first two frames.
        Assert.DoesNotContain(host.Platform.HeadlessAudio.Played, p => p.Clip.StartsWith("thunder", StringComparison.Ordinal));
        host.RunUntil("the thunder came", () => w.ThunderCount == 1, 200);
        Assert.Single(host.Platform.HeadlessAudio.Played, p => p.Clip.StartsWith("thunder", StringComparison.Ordinal));
        // Power alone picks the clip: 1.1 gives the near one, 0.35 the far one.
        Assert.Equal(clip, host.Platform.HeadlessAudio.Played.Last(p => p.Clip.StartsWith("thunder", StringComparison.Ordinal)).Clip);
    }
}
