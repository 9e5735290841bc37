namespace Saltwind.Engine.Audio;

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
