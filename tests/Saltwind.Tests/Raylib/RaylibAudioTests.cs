using Saltwind.Engine.Audio;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Raylib;

public class RaylibAudioTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(-0.5f, 0.75f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 1f)]
    public void Pan_left_is_the_devices_one_and_right_its_zero(float pan, float device)
        => Assert.Equal(device, RaylibAudio.ToDevicePan(pan), 4);

    [Fact]
    public void Float_samples_become_16_bit_clipped_at_full_scale()
    {
        float[] samples = { 0f, 1f, -1f, 0.25f, -0.25f, 2f, -3f, float.NaN };
        var pcm = new short[samples.Length];
        RaylibAudio.ToPcm16(samples, pcm);
        Assert.Equal(new short[] { 0, 32767, -32767, 8192, -8192, 32767, -32767, 0 }, pcm);
    }

    [Fact]
    public void Without_a_device_voices_play_for_their_clips_length_and_loops_until_stopped()
    {
        using var t = new TestHost();
        using var audio = new RaylibAudio(enable: false);
        Assert.False(audio.IsReady);
        var clip = new AudioClip("bell", new float[22050], 1, 44100);

        var once = audio.Play(clip, 1f, 0f, 1f, false);
        var loop = audio.Play(clip, 1f, 0f, 1f, true);
        t.Step(6);
        Assert.True(once.IsPlaying);
        t.Step(30);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }
}
