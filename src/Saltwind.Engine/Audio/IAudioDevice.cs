namespace Saltwind.Engine.Audio;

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
