/*
 * Checks the music player and the one-shot sounds of H_Sound_Music against computed volumes, at a
 * fixed quarter second a frame. Player builds a music object with its tracks, and Seconds turns a
 * time into whole frames, so an expected volume is the number of fading frames times 0.0375, held
 * at the music volume. playTrack is static and works on the current singletone, so a player must
 * exist before it is called. Links.MusicVolume supplies the target volume and is replaced where a
 * test needs its own. The headless audio platform records what was started.
 */
using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class H_Sound_MusicTests
{
    // Quarter-second frames: the 3 s start delay is 12 frames and a fade moves 0.0375 a frame.
    private const double FrameSeconds = 0.25;

    private static TestHost Host() => new(frameSeconds: FrameSeconds);

    /// <summary>
    /// One channel at 1000 samples a second makes the sample count the length in milliseconds: 2.5
    /// s gives 2500 samples, all zero and so silent.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>A player with <paramref name="count"/> silent looping tracks, created (and woken) with its fields set.</summary>
    private static H_Sound_Music Player(int count, int playIt = -1, float delay = 3f)
    {
        var go = new SceneObject("Music");
        // The object stays inactive while it is put together, because its components wake when it
        // becomes active and must then find the tracks and delay in place.
        go.SetActive(false);
        var tracks = new AudioSource[count];
        for (var i = 0; i < count; i++)
        {
            var child = new SceneObject("Track" + i);
            child.transform.SetParent(go.transform);
            tracks[i] = child.AddComponent<AudioSource>();
            tracks[i].clip = Clip("track_" + i, 20f);
            tracks[i].loop = true;
            tracks[i].volume = 0f;
        }

        var player = go.AddComponent<H_Sound_Music>();
        player.AllTracks = tracks;
        player.PlayIt = playIt;
        player.StartMusicAfterSeconds = delay;
        go.SetActive(true);
        return player;
    }

    /// <summary>
    /// Rounds to the nearest whole frame, so a time off the quarter-second grid shifts: 1.1 s is
    /// 4.4 frames and runs as 4, which is 1 s.
    /// </summary>
    private static void Seconds(TestHost t, double seconds) => t.Step((int)Math.Round(seconds / FrameSeconds));

    [Fact]
    public void Music_waits_three_seconds_of_game_time_and_then_the_chosen_track_fades_in()
    {
        using var t = Host();
        var player = Player(3, playIt: 2);

        // The delay counts down in the public field itself. Twelve frames bring it to 0 and the
        // track starts on the thirteenth, so nothing plays yet.
        Seconds(t, 3);
        Assert.Equal(0f, player.StartMusicAfterSeconds);
        Assert.DoesNotContain(player.AllTracks, a => a.isPlaying);

        t.Step();
        var track = player.AllTracks[2];
        Assert.True(track.isPlaying);
        Assert.True(track.ignoreListenerVolume, "music keeps its own volume whatever the sound volume");
        // Start and first fade step share a frame: the platform is handed volume 0, yet the source
        // stands at 0.0375 when the frame ends.
        Assert.Equal(0.0375f, track.volume, 4);
        Assert.Equal(("track_2", 0f, true), (t.Platform.HeadlessAudio.Played[0].Clip, t.Platform.HeadlessAudio.Played[0].Volume, t.Platform.HeadlessAudio.Played[0].Loop));
    }

    /// <summary>
    /// With no delay the fade begins on the first frame, so 1 s gives 4 × 0.0375 = 0.15. After 8 s
    /// the sum would be 1.2 and is held at 1; with a setting of 0.2, the 0.3 due after 2 s is held
    /// at 0.2.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f, 0.15f)]
    [InlineData(4.0, 1f, 0.6f)]
    [InlineData(6.0, 1f, 0.9f)]
    [InlineData(8.0, 1f, 1f)]      // full after about 6.7 s, and it stays there
    [InlineData(2.0, 0.2f, 0.2f)]  // a low setting is reached sooner
    public void A_fade_in_rises_by_fifteen_hundredths_a_second_to_the_music_volume(double seconds, float musicVolume, float expected)
    {
        using var t = Host();
        H_Sound_Music.Links.MusicVolume = () => musicVolume;
        var player = Player(1, playIt: 0, delay: 0f);

        Seconds(t, seconds);

        Assert.Equal(expected, player.AllTracks[0].volume, 4);
    }

    [Fact]
    public void By_default_the_music_volume_is_the_live_settings_one()
    {
        using var t = Host();
        SavesManager.Require().Settings.musicVolume = 0.4f;
        var player = Player(1, playIt: 0, delay: 0f);

        // Four seconds would raise the volume to 0.6, so stopping at 0.4 shows that the setting is
        // the ceiling.
        Seconds(t, 4);

        Assert.Equal(0.4f, player.AllTracks[0].volume, 4);
    }

    [Fact]
    public void Switching_tracks_fades_the_old_one_out_while_the_new_one_fades_in_at_the_same_rate()
    {
        using var t = Host();
        var player = Player(12, playIt: 2, delay: 0f);
        Seconds(t, 4);
        Assert.Equal(0.6f, player.AllTracks[2].volume, 4);

        H_Sound_Music.playTrack(11);
        // Eight frames move both tracks by 0.3: the old one falls from 0.6 to 0.3 while the new
        // one rises from 0 to 0.3, so both sound together for a while.
        Seconds(t, 2);
        Assert.Equal(0.3f, player.AllTracks[2].volume, 4);
        Assert.Equal(0.3f, player.AllTracks[11].volume, 4);
        Assert.True(player.AllTracks[2].isPlaying);

        Seconds(t, 2);
        Assert.Equal(0f, player.AllTracks[2].volume, 4);
        Assert.Equal(0.6f, player.AllTracks[11].volume, 4);
        t.Step(); // at the latest one frame on (float steps may leave a trace of volume), the old track is stopped
        Assert.False(player.AllTracks[2].isPlaying);
        Assert.Equal(0f, player.AllTracks[2].volume);
        Assert.Equal(new[] { 11 }, Enumerable.Range(0, 12).Where(i => player.AllTracks[i].isPlaying));
    }

    [Fact]
    public void Silence_fades_every_playing_track_out_and_stops_each_at_zero()
    {
        using var t = Host();
        var player = Player(4, playIt: 1, delay: 0f);
        // Two seconds bring track 1 to 0.3, and one second of crossfade then leaves both tracks at
        // 0.15. Silence takes 0.075 off each in half a second, and the last second covers the rest
        // and the stop.
        Seconds(t, 2);
        H_Sound_Music.playTrack(3);
        Seconds(t, 1);
        Assert.Equal(2, player.AllTracks.Count(a => a.isPlaying));

        H_Sound_Music.playTrack(-1);
        Seconds(t, 0.5);
        Assert.True(player.AllTracks[1].isPlaying && player.AllTracks[3].isPlaying);
        Assert.Equal(0.075f, player.AllTracks[1].volume, 4);
        Assert.Equal(0.075f, player.AllTracks[3].volume, 4);
        Seconds(t, 1);

        Assert.DoesNotContain(player.AllTracks, a => a.isPlaying);
        Assert.All(player.AllTracks, a => Assert.Equal(0f, a.volume));
    }

    [Fact]
    public void While_paused_the_start_delay_and_every_fade_stand_still()
    {
        using var t = Host();
        var player = Player(2, playIt: 0, delay: 3f);
        Seconds(t, 1);
        // A time scale of 0 stops game time but not the frames: 20 more are stepped, and the 2 s
        // of delay still left must not change.
        Time.timeScale = 0f;
        Seconds(t, 5);
        Assert.Equal(2f, player.StartMusicAfterSeconds, 4);

        Time.timeScale = 1f;
        Seconds(t, 3); // the last 2 s of the delay, then 1 s of fading
        var volume = player.AllTracks[0].volume;
        Assert.Equal(0.15f, volume, 4);
        // The switch is requested just before the pause, so a fade is due in both directions and
        // neither volume may move.
        H_Sound_Music.playTrack(1);
        Time.timeScale = 0f;
        Seconds(t, 3);

        Assert.Equal(volume, player.AllTracks[0].volume);
        Assert.Equal(0f, player.AllTracks[1].volume);
    }

    [Fact]
    public void A_music_volume_of_zero_starts_nothing_and_a_playing_track_fades_to_zero_but_plays_on()
    {
        using var t = Host();
        var volume = 0f;
        // The delegate reads the captured local, so assigning volume later changes the target of
        // the running player.
        H_Sound_Music.Links.MusicVolume = () => volume;
        var player = Player(2, playIt: 0, delay: 0f);
        Seconds(t, 2);
        Assert.False(player.AllTracks[0].isPlaying);
        Assert.Empty(t.Platform.HeadlessAudio.Played);

        volume = 0.5f;
        Seconds(t, 2);
        Assert.Equal(0.3f, player.AllTracks[0].volume, 4);
        volume = 0f;
        // Falling from 0.3 takes 2 s of these 3. Unlike playTrack(-1), a zero setting leaves the
        // source playing once it is silent.
        Seconds(t, 3);

        Assert.Equal(0f, player.AllTracks[0].volume);
        Assert.True(player.AllTracks[0].isPlaying);
    }

    [Fact]
    public void A_player_without_tracks_switches_itself_off_and_an_index_outside_the_list_is_silence()
    {
        using var t = Host();
        var empty = Player(0, playIt: 0, delay: 0f);
        t.Step();
        Assert.False(empty.enabled);

        // The newer player takes over the static singletone. Index 5 in a list of 2 acts like -1:
        // nothing starts and nothing throws.
        var player = Player(2, playIt: 5, delay: 0f);
        Assert.Same(player, H_Sound_Music.singletone);
        Seconds(t, 2);
        Assert.DoesNotContain(player.AllTracks, a => a.isPlaying);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.4f)]
    public void The_player_moves_its_object_to_the_origin_or_just_in_front_of_it(bool allowSlowMotion, float z)
    {
        using var t = Host();
        var go = new SceneObject("Music");
        // A start away from the origin makes the move visible in both cases.
        go.transform.position = new Vector3(5, 5, 5);
        go.SetActive(false);
        var player = go.AddComponent<H_Sound_Music>();
        player.AllTracks = new[] { new SceneObject("Track").AddComponent<AudioSource>() };
        player.AllowSlowMotionOnMusic = allowSlowMotion;
        go.SetActive(true);
        t.Step();

        Assert.Equal(new Vector3(0, 0, z), go.transform.position);
    }

    [Fact]
    public void A_one_shot_plays_from_an_object_named_s_that_lasts_the_clips_length_and_is_used_again()
    {
        using var t = Host();
        t.Step();

        H_Sound_Music.PlayClipAt(Clip("splash", 2.5f), new Vector3(3, 0, 4), 0.8f, 3f, 20f);
        var s = SceneObject.Find("s");
        Assert.NotNull(s);
        Assert.Null(s.transform.parent);
        Assert.Equal(new Vector3(3, 0, 4), s.transform.position);
        var source = s.GetComponent<AudioSource>()!;
        Assert.Equal((0.8f, 0.9f, 3f, 20f), (source.volume, source.spatialBlend, source.minDistance, source.maxDistance));
        Assert.True(source.isPlaying);

        // The clip lasts ten frames: after nine the object is still active, and the tenth switches
        // it off.
        Seconds(t, 2.25);
        Assert.True(s.activeSelf);
        Seconds(t, 0.25);
        Assert.False(s.activeSelf);
        Assert.False(source.isPlaying);

        // The next one-shot wakes the same player, at its own place and volume.
        H_Sound_Music.PlayClipAt(Clip("bell", 1f), new Vector3(-1, 0, 2), 0.5f, 2f, 10f);
        Assert.True(s.activeSelf);
        Assert.Equal(new Vector3(-1, 0, 2), s.transform.position);
        Assert.Equal((0.5f, 2f, 10f), (source.volume, source.minDistance, source.maxDistance));
        Assert.True(source.isPlaying);
        Seconds(t, 1.1);
        Assert.False(s.activeSelf);

        // A null clip is ignored and must not wake the sleeping object.
        H_Sound_Music.PlayClipAt(null, Vector3.Zero, 1f, 3f, 25f);
        Assert.False(s.activeSelf);
        t.Step();
    }

    /// <summary>
    /// The 0.68182 is (25 − 10) / (25 − 3), the share of the falloff range still ahead. With the
    /// requested volume of 0.5 the second row plays at 0.5 × 0.71364, about 0.3568. The pan ends at
    /// 0.9 rather than 1, the same figure as the source's spatial blend.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]        // on the listener: full and centred
    [InlineData(10f, 0f, 0f, 0.71364f, 0.9f)] // to the right, 10 away within 3..25: 0.1 + 0.9 × 0.68182, panned right
    [InlineData(-30f, 0f, 0f, 0.1f, -0.9f)] // beyond the far distance only the flat tenth is left, panned left
    public void A_one_shot_is_attenuated_and_panned_from_the_listener(float x, float y, float z, float volumeFactor, float pan)
    {
        using var t = Host();
        new SceneObject("Listener").AddComponent<AudioListener>();
        t.Step();

        H_Sound_Music.PlayClipAt(Clip("hit", 0.5f), new Vector3(x, y, z), 0.5f, 3f, 25f);

        var played = Assert.Single(t.Platform.HeadlessAudio.Played);
        Assert.Equal(0.5f * volumeFactor, played.Volume, 4);
        Assert.Equal(pan, played.Pan, 4);
        Seconds(t, 0.5);
    }

    [Fact]
    public void The_shipped_player_lists_twenty_one_silent_looping_tracks_in_index_order()
    {
        using var t = new TestHost(requireFrames: false);

        var player = Templates.Load("core/music_player")?.GetComponent<H_Sound_Music>();

        Assert.NotNull(player);
        Assert.Equal(3f, player.StartMusicAfterSeconds);
        Assert.Equal(21, player.AllTracks.Length);
        for (var i = 0; i < 21; i++)
        {
            var track = player.AllTracks[i];
            // Names run from Track00 to Track20 and must match their positions, since playTrack
            // picks a track by index.
            Assert.Equal("Track" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), track.gameObject.name);
            Assert.Same(player.transform, track.transform.parent);
            Assert.True(track.loop);
            // Not playing on awake leaves the start to the player, and volume 0 is where a fade in
            // begins.
            Assert.Equal((0f, 0f, false), (track.volume, track.spatialBlend, track.playOnAwake));
        }
    }
}
