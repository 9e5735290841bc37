using Saltwind.Engine.Core;

namespace Saltwind.Engine.Audio;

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
