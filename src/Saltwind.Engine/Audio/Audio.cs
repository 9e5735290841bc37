using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Audio;

/// <summary>A sound: samples in memory (interleaved by channel, −1..1) or a content file the device streams.</summary>
public sealed class AudioClip : IDisposable
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] Samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency <= 0 || channels <= 0 ? 0 : Samples.Length / (float)channels / frequency;

    /// <summary>The device's copy of the clip.</summary>
    public object? NativeHandle { get; set; }

    public Action<AudioClip>? ReleaseNative { get; set; }

    public void Dispose()
    {
        ReleaseNative?.Invoke(this);
        ReleaseNative = null;
        NativeHandle = null;
    }
}

/// <summary>One playing sound on the device.</summary>
public interface IVoice
{
    bool IsPlaying { get; }

    /// <summary>Whether it starts over at its end; cleared while playing, it ends with the round it is in.</summary>
    bool Loop { get; set; }

    /// <summary>Sets loudness (0..1), stereo position (−1 left .. 1 right) and speed (1 normal).</summary>
    void Set(float volume, float pan, float pitch);

    void Stop();

    void Pause(bool paused);
}

/// <summary>The sound device. Where there is none (a headless run, no sound card) it still answers, silently.</summary>
public interface IAudioDevice
{
    /// <summary>Whether sound actually reaches speakers.</summary>
    bool IsReady { get; }

    /// <summary>Starts playing a clip; the voice is then steered by its source.</summary>
    IVoice Play(AudioClip clip, float volume, float pan, float pitch, bool loop);

    /// <summary>Called once a frame so the device can feed streams.</summary>
    void Update();
}

/// <summary>A silent device that keeps time: voices end when their clip would have ended. Tests read what played.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    public bool IsReady => false;

    /// <summary>Every clip started, in order, with the settings it started with.</summary>
    public List<(string Clip, float Volume, float Pan, float Pitch, bool Loop)> Played { get; } = new();

    /// <summary>
    /// Whether plays are written down and timed (tests read them). Off, as a benchmark wants it, every play gets one
    /// shared voice that has already ended, so measuring the game does not measure this bookkeeping.
    /// </summary>
    public bool Record { get; set; } = true;

    private readonly SilentVoice _ended = new(0f, false);

    public IVoice Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!Record)
        {
            return _ended;
        }

        Played.Add((clip.name, volume, pan, pitch, loop));
        return new SilentVoice(clip.length, loop);
    }

    public void Update()
    {
    }
}

/// <summary>A voice with no device behind it: it "plays" for as long as its clip lasts (or until stopped, when looping).</summary>
public sealed class SilentVoice : IVoice
{
    private readonly float _start;
    private readonly float _length;
    private float _endsAt;
    private bool _loop;
    private bool _stopped;

    public SilentVoice(float length, bool loop)
    {
        _start = Time.unscaledTime;
        _length = length;
        _endsAt = _start + length;
        _loop = loop;
    }

    public bool IsPlaying => !_stopped && (_loop || Time.unscaledTime < _endsAt);

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop && !value && _length > 0f)
            {
                // The round under way plays out.
                var rounds = MathF.Max(1f, MathF.Ceiling((Time.unscaledTime - _start) / _length));
                _endsAt = _start + (rounds * _length);
            }

            _loop = value;
        }
    }

    public void Set(float volume, float pan, float pitch)
    {
    }

    public void Stop() => _stopped = true;

    public void Pause(bool paused)
    {
    }
}

/// <summary>Where the player hears from; sources are panned and attenuated relative to it.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1.</summary>
    public static float volume { get => S.Volume; set => S.Volume = value; }

    /// <summary>The enabled listener, if any.</summary>
    public static AudioListener? Active { get => S.Active; private set => S.Active = value; }

    private static State S => WorldState<State>.Current;

    protected internal override void OnEnable() => Active = this;

    protected internal override void OnDisable()
    {
        if (Active == this)
        {
            Active = null;
        }
    }

    private sealed class State
    {
        public float Volume = 1f;
        public AudioListener? Active;
    }
}

/// <summary>Plays clips from its object's position: in 2D (flat) or 3D (volume falls off between min and max distance, panned by side).</summary>
public sealed class AudioSource : Behaviour
{
    private IVoice? _voice;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    /// <summary>Plays at its own volume whatever the listener's master volume (music set apart from the sound effects).</summary>
    public bool ignoreListenerVolume;

    /// <summary>0 = flat 2D sound, 1 = fully positioned in 3D.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    public bool isPlaying => _voice is { IsPlaying: true };

    public void Play()
    {
        Stop();
        if (clip == null)
        {
            return;
        }

        var (v, pan) = Mix(volume);
        _voice = GameHost.Require().Platform.Audio.Play(clip, v, pan, pitch, loop);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var (v, pan) = Mix(volume * volumeScale);
        GameHost.Require().Platform.Audio.Play(oneShot, v, pan, pitch, false);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void Pause() => _voice?.Pause(true);

    public void UnPause() => _voice?.Pause(false);

    protected internal override void Awake()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (_voice == null)
        {
            return;
        }

        var (v, pan) = Mix(volume);
        _voice.Set(v, pan, pitch);
        if (_voice.Loop != loop)
        {
            _voice.Loop = loop;
        }
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Loudness and stereo position of this source as the listener hears it now.</summary>
    internal (float Volume, float Pan) Mix(float baseVolume)
    {
        var v = mute ? 0f : baseVolume * (ignoreListenerVolume ? 1f : AudioListener.volume);
        var listener = AudioListener.Active;
        if (spatialBlend <= 0f || listener == null)
        {
            return (v, 0f);
        }

        var (att, pan) = Spatial(listener.transform, transform.position, minDistance, maxDistance);
        var blended = v * (1f - spatialBlend + (spatialBlend * att));
        return (blended, pan * spatialBlend);
    }

    /// <summary>
    /// Attenuation (1 inside <paramref name="min"/>, falling linearly to 0 at <paramref name="max"/>) and
    /// pan (−1 left .. 1 right) of a point heard from a listener.
    /// </summary>
    public static (float Attenuation, float Pan) Spatial(Transform listener, Vector3 point, float min, float max)
    {
        var offset = point - listener.position;
        var d = offset.Length();
        float att;
        if (d <= min)
        {
            att = 1f;
        }
        else if (d >= max || max <= min)
        {
            att = 0f;
        }
        else
        {
            att = 1f - ((d - min) / (max - min));
        }

        var pan = d < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(offset / d, listener.right), -1f, 1f);
        return (att, pan);
    }
}
