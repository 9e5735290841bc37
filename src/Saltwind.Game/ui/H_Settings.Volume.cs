using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;

namespace Saltwind.Game.UI;

// The two volumes the settings load applies.
public partial class H_Settings
{
    /// <summary>The sound volume: the listener's global volume.</summary>
    public static void SetGlobalVolumeGame(float volume) => AudioListener.volume = volume;

    /// <summary>The music volume, kept until a music player takes it.</summary>
    public static float MusicVolume { get; private set; } = 1f;

    public static void SetGlobalVolumeMusic(float volume) => MusicVolume = volume;

    private static readonly bool VolumeStaticsRegistered = RegisterVolumeStatics();

    private static bool RegisterVolumeStatics()
    {
        StaticState.Register(() => MusicVolume = 1f);
        return true;
    }
}
