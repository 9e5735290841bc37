using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;

namespace Saltwind.Game.UI;

// The two volumes the settings load applies.
public partial class H_Settings
{
    /// <summary>The sound volume: the listener's global volume.</summary>
    public static void SetGlobalVolumeGame(float volume) => AudioListener.volume = volume;

    /// <summary>The music volume, kept until a music player takes it.</summary>
    public static float MusicVolume { get => Volumes.MusicVolume; private set => Volumes.MusicVolume = value; }

    public static void SetGlobalVolumeMusic(float volume) => MusicVolume = volume;

    private static VolumeState Volumes => WorldState<VolumeState>.Current;

    private sealed class VolumeState
    {
        public float MusicVolume = 1f;
    }
}
