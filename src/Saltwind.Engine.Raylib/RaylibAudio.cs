using Raylib_cs;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The sound device. Each clip is loaded once as a sound; each voice plays an alias of it, so one clip can sound
/// several times at once. Without a sound device (no card, a CI machine) it runs silent: voices still end when
/// their clip would have ended.
/// Voices and aliases are kept for reuse, so a long fight's shots and splashes make no new ones once warm: an
/// alias goes back to its clip when its voice ends, and a voice object is played again once its holder has called
/// <see cref="IVoice.Stop"/> on it (a source does when it plays anew, stops or is put away) and is done with it.
/// A voice that ended while still held answers as ended and touches the device no more until its holder lets go.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _freeVoices = new();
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

    /// <summary>Voice objects made in this device's life (the rest were used again).</summary>
    public int VoicesMade { get; private set; }

    public IVoice Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!_open)
        {
            var silent = Take();
            silent.StartSilent(clip.length, loop);
            _voices.Add(silent);
            return silent;
        }

        var sound = SoundOf(clip);
        var voice = Take();
        if (sound == null)
        {
            voice.StartSilent(0f, false);
            _voices.Add(voice);
            return voice;
        }

        voice.Start(sound, sound.FreeAliases.Count > 0 ? sound.FreeAliases.Pop() : Raylib.LoadSoundAlias(sound.Sound), loop);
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
            if (!v.Stopped && v.Ended())
            {
                if (v.Loop && !v.Silent)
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

    private Voice Take()
    {
        if (_freeVoices.Count > 0)
        {
            return _freeVoices.Pop();
        }

        VoicesMade++;
        return new Voice(this);
    }

    // A voice goes back for reuse once the device has let go of it (its alias is back with its clip) and its holder
    // has stopped it.
    private void Recycle(Voice v)
    {
        if (v.Unloaded && v.Released && !v.Pooled)
        {
            v.Pooled = true;
            _freeVoices.Push(v);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices)
        {
            v.Stopped = true;
            Unload(v);
        }

        _voices.Clear();
        if (!_open)
        {
            return;
        }

        foreach (var c in _clips)
        {
            UnloadFreeAliases(c);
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
            UnloadFreeAliases(c);
            Raylib.UnloadSound(c.Sound);
        }

        clip.NativeHandle = null;
    }

    private void UnloadFreeAliases(ClipSound c)
    {
        while (c.FreeAliases.Count > 0)
        {
            Raylib.UnloadSoundAlias(c.FreeAliases.Pop());
        }
    }

    // The device lets go of a voice: its alias goes back to its clip (or is freed with a clip being released).
    private void Unload(Voice v)
    {
        if (v.Unloaded)
        {
            return;
        }

        v.Unloaded = true;
        if (_open && !v.Silent && v.Source != null)
        {
            Raylib.StopSound(v.Alias);
            if (_clips.Contains(v.Source))
            {
                v.Source.FreeAliases.Push(v.Alias);
            }
            else
            {
                Raylib.UnloadSoundAlias(v.Alias);
            }
        }

        v.Source = null;
        Recycle(v);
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

        /// <summary>Aliases of the sound whose voices ended, ready for the next voice of this clip.</summary>
        public Stack<Sound> FreeAliases { get; } = new();
    }

    // One voice object serves many sounds in turn. Played on the device it steers an alias of its clip; without a
    // device (or for a clip that could not be loaded) it only keeps time, ending when its clip would have ended.
    private sealed class Voice : IVoice
    {
        private readonly RaylibAudio _device;
        private float _volume = float.NaN, _pan = float.NaN, _pitch = float.NaN;
        private float _start, _length, _endsAt;
        private bool _loop;

        public Voice(RaylibAudio device) => _device = device;

        public ClipSound? Source { get; set; }

        public Sound Alias { get; private set; }

        public bool Silent { get; private set; }

        public bool Loop
        {
            get => _loop;
            set
            {
                if (Silent && _loop && !value && _length > 0f)
                {
                    // The round under way plays out.
                    var rounds = MathF.Max(1f, MathF.Ceiling((Time.unscaledTime - _start) / _length));
                    _endsAt = _start + (rounds * _length);
                }

                _loop = value;
            }
        }

        public bool Stopped { get; set; }

        public bool Paused { get; private set; }

        /// <summary>The device has let go of it.</summary>
        public bool Unloaded { get; set; }

        /// <summary>Its holder has stopped it and is done with it.</summary>
        public bool Released { get; private set; }

        /// <summary>Waiting in the device's free voices.</summary>
        public bool Pooled { get; set; }

        public bool IsPlaying => !Stopped && !Paused && (Loop || (Silent ? Time.unscaledTime < _endsAt : (bool)Raylib.IsSoundPlaying(Alias)));

        public void Start(ClipSound source, Sound alias, bool loop)
        {
            Reset(loop);
            Source = source;
            Alias = alias;
        }

        public void StartSilent(float length, bool loop)
        {
            Reset(loop);
            Silent = true;
            _start = Time.unscaledTime;
            _length = length;
            _endsAt = _start + length;
        }

        /// <summary>Whether its sound has run out (a loop's round, on the device, which the device then restarts).</summary>
        public bool Ended() => !Paused && (Silent ? !_loop && Time.unscaledTime >= _endsAt : !Raylib.IsSoundPlaying(Alias));

        public void Set(float volume, float pan, float pitch)
        {
            if (Stopped || Silent)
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
            if (Pooled)
            {
                return;
            }

            Released = true;
            if (Stopped)
            {
                // It ended (or was stopped) before: the device may already have let go, so it can be used again.
                _device.Recycle(this);
                return;
            }

            // Silence now; the device gives the alias back and takes the voice for reuse on its next update.
            Stopped = true;
            if (!Silent)
            {
                Raylib.StopSound(Alias);
            }
        }

        public void Pause(bool paused)
        {
            if (Stopped || Silent || paused == Paused)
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

        private void Reset(bool loop)
        {
            _volume = _pan = _pitch = float.NaN;
            _loop = loop;
            Source = null;
            Alias = default;
            Silent = false;
            Stopped = Paused = Unloaded = Released = Pooled = false;
            _start = _length = _endsAt = 0f;
        }
    }
}
