using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Audio;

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
