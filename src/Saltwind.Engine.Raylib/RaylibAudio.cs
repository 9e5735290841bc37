using Raylib_cs;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The sound device. Each clip is loaded once as a sound; each voice plays an alias of it, so one clip can sound
/// several times at once. Without a sound device (no card, a CI machine) it runs silent: voices still end when
/// their clip would have ended.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly HashSet<ClipSound> _clips = new();
    private readonly Action<AudioClip> _releaseClip;
    private bool _open;

    /// <param name="enable">False never opens the device (the game then runs silent).</param>
    public RaylibAudio(bool enable)
    {
        _releaseClip = ReleaseClip;
        if (!enable)
        {
            Log.Info("sound is off");
            return;
        }

        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            Log.Info("no sound device: running silent");
        }
    }

    public bool IsReady => _open;

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => _voices.Count;

    public IVoice Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!_open)
        {
            return new SilentVoice(clip.length, loop);
        }

        var sound = SoundOf(clip);
        if (sound == null)
        {
            return new SilentVoice(0f, false);
        }

        var voice = new Voice(sound, Raylib.LoadSoundAlias(sound.Sound), loop);
        voice.Set(volume, pan, pitch);
        Raylib.PlaySound(voice.Alias);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Stopped && !v.Paused && !Raylib.IsSoundPlaying(v.Alias))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Alias);
                    continue;
                }

                v.Stopped = true;
            }

            if (v.Stopped)
            {
                Unload(v);
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        foreach (var v in _voices)
        {
            v.Stopped = true;
            Unload(v);
        }

        _voices.Clear();
        foreach (var c in _clips)
        {
            Raylib.UnloadSound(c.Sound);
            c.Clip.NativeHandle = null;
            c.Clip.ReleaseNative = null;
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>The device's stereo position for the game's: raylib puts 1 fully left and 0 fully right.</summary>
    internal static float ToDevicePan(float pan) => Math.Clamp(0.5f - (0.5f * pan), 0f, 1f);

    /// <summary>Float samples (−1..1, clipped outside) as signed 16-bit ones.</summary>
    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
    }

    private unsafe ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.NativeHandle is ClipSound cached && cached.Owner == this)
        {
            return cached;
        }

        var channels = clip.channels;
        if (channels is < 1 or > 2 || clip.frequency <= 0 || clip.Samples.Length < channels)
        {
            Log.Error("cannot play sound '" + clip.name + "': " + channels + " channels at " + clip.frequency + " Hz, " + clip.Samples.Length + " samples");
            return null;
        }

        var frames = clip.Samples.Length / channels;
        var pcm = new short[frames * channels];
        ToPcm16(clip.Samples.AsSpan(0, pcm.Length), pcm);
        Sound sound;
        fixed (short* data = pcm)
        {
            // The wave only lends its samples: the sound copies them into its own buffer. Its count is of frames
            // (one sample per channel), whatever the binding calls the field.
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)channels, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var made = new ClipSound(this, clip, sound);
        _clips.Add(made);
        clip.NativeHandle = made;
        clip.ReleaseNative = _releaseClip;
        return made;
    }

    private void ReleaseClip(AudioClip clip)
    {
        if (clip.NativeHandle is not ClipSound c || c.Owner != this || !_clips.Remove(c))
        {
            return;
        }

        // Voices borrow the clip's samples, so they go first.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == c)
            {
                _voices[i].Stopped = true;
                Unload(_voices[i]);
                _voices.RemoveAt(i);
            }
        }

        if (_open)
        {
            Raylib.UnloadSound(c.Sound);
        }

        clip.NativeHandle = null;
    }

    private void Unload(Voice v)
    {
        if (v.Unloaded)
        {
            return;
        }

        v.Unloaded = true;
        if (_open)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    private sealed class ClipSound
    {
        public ClipSound(RaylibAudio owner, AudioClip clip, Sound sound)
        {
            Owner = owner;
            Clip = clip;
            Sound = sound;
        }

        public RaylibAudio Owner { get; }

        public AudioClip Clip { get; }

        public Sound Sound { get; }
    }

    private sealed class Voice : IVoice
    {
        private float _volume = float.NaN, _pan = float.NaN, _pitch = float.NaN;

        public Voice(ClipSound source, Sound alias, bool loop)
        {
            Source = source;
            Alias = alias;
            Loop = loop;
        }

        public ClipSound Source { get; }

        public Sound Alias { get; }

        public bool Loop { get; set; }

        public bool Stopped { get; set; }

        public bool Paused { get; private set; }

        public bool Unloaded { get; set; }

        public bool IsPlaying => !Stopped && !Paused && (Loop || Raylib.IsSoundPlaying(Alias));

        public void Set(float volume, float pan, float pitch)
        {
            if (Stopped)
            {
                return;
            }

            // Sources set their voice every frame; only changes go to the device.
            if (volume != _volume)
            {
                _volume = volume;
                Raylib.SetSoundVolume(Alias, Math.Clamp(volume, 0f, 1f));
            }

            if (pan != _pan)
            {
                _pan = pan;
                Raylib.SetSoundPan(Alias, ToDevicePan(pan));
            }

            if (pitch != _pitch)
            {
                _pitch = pitch;
                Raylib.SetSoundPitch(Alias, Math.Max(0.01f, pitch));
            }
        }

        public void Stop()
        {
            if (Stopped)
            {
                return;
            }

            // Silence now; the device unloads the alias on its next update.
            Stopped = true;
            Raylib.StopSound(Alias);
        }

        public void Pause(bool paused)
        {
            if (Stopped || paused == Paused)
            {
                return;
            }

            Paused = paused;
            if (paused)
            {
                Raylib.PauseSound(Alias);
            }
            else
            {
                Raylib.ResumeSound(Alias);
            }
        }
    }
}
