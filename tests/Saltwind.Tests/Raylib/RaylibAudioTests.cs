/*
 * Checks RaylibAudio with its device left off: the pan and sample conversions as static functions,
 * then the life of voices made with enable: false. In the voice tests a TestHost steps the time in
 * which clips run out, Play hands out a voice, and the holder's Stop gives it up. A voice stopped
 * while playing also needs an Update before Play can hand it out again. VoicesMade tells reuse
 * from creation.
 */
using Saltwind.Engine.Audio;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Raylib;

public class RaylibAudioTests
{
    /// <summary>
    /// The cases follow (1 - pan) / 2 with pan first held to -1..1: -0.5 gives 0.75, while 3 counts
    /// as 1 and gives 0.
    /// </summary>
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
        // Full scale is 32767 both ways, so -1 does not become -32768. 0.25 * 32767 is 8191.75 and
        // rounds to 8192. NaN must come out as silence, 0.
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
        // 22050 mono samples at 44100 a second last half a second, which must fall between the 6th
        // and the 36th step.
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

    [Fact]
    public void A_voice_its_holder_stopped_plays_the_next_sound_so_a_long_run_of_shots_makes_no_new_voices()
    {
        using var t = new TestHost();
        using var audio = new RaylibAudio(enable: false);
        // 441 samples last a hundredth of a second, so the two steps below outlast the clip.
        var shot = new AudioClip("shot", new float[441], 1, 44100);

        // As a one-shot source does it: play, let the sound end, then stop the voice when the source is put away.
        var first = audio.Play(shot, 1f, 0f, 1f, false);
        t.Step(2);
        audio.Update();
        first.Stop();
        Assert.Same(first, audio.Play(shot, 1f, 0f, 1f, false));
        // Frees the one voice before the measured loop, so that the first round there need not
        // make another.
        first.Stop();
        audio.Update();

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                var v = audio.Play(shot, 0.5f, 0.2f, 1f, false);
                v.Set(0.4f, 0.1f, 1f);
                v.Stop();
                // No time is stepped in this loop, so each voice is stopped while its clip still
                // runs. This Update is what makes it free for the next round.
                audio.Update();
            }
        }));
        Assert.Equal(1, audio.VoicesMade);
    }

    [Fact]
    public void A_voice_that_ended_while_still_held_is_not_handed_out_again_until_its_holder_lets_go()
    {
        using var t = new TestHost();
        using var audio = new RaylibAudio(enable: false);
        var shot = new AudioClip("shot", new float[441], 1, 44100);

        var held = audio.Play(shot, 1f, 0f, 1f, false);
        t.Step(2);
        audio.Update();
        Assert.False(held.IsPlaying);

        // Its holder still steers it every frame; the next sound gets a voice of its own.
        var next = audio.Play(shot, 1f, 0f, 1f, true);
        Assert.NotSame(held, next);
        held.Set(0.3f, 0f, 1f);
        Assert.True(next.IsPlaying);

        // Stopped while playing, a voice waits for the device to let go of it before it serves again.
        next.Stop();
        Assert.False(next.IsPlaying);
        var third = audio.Play(shot, 1f, 0f, 1f, false);
        Assert.NotSame(next, third);
        // Frees next, which was stopped while playing. The clip of held ran out earlier, so it
        // needs only the Stop below.
        audio.Update();
        held.Stop();
        // Which of the two free voices comes first is left open, hence the set. With third still
        // in use, the count stays at three.
        var again = new HashSet<IVoice> { audio.Play(shot, 1f, 0f, 1f, false), audio.Play(shot, 1f, 0f, 1f, false) };
        Assert.True(again.SetEquals(new[] { held, next }));
        Assert.Equal(3, audio.VoicesMade);
    }
}
