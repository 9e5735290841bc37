using Saltwind.Engine.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

public partial class H_Sound_Music
{
    /// <summary>
    /// What the music player reads of parts that live elsewhere. <see cref="Reset"/> holds the defaults every new game
    /// starts from; tests put fakes in.
    /// </summary>
    public static class Links
    {
        static Links() => StaticState.Register(Reset);

        /// <summary>The settings' music volume (0..1); full before a save manager exists.</summary>
        public static Func<float> MusicVolume { get; set; } = SettingsMusicVolume;

        public static void Reset() => MusicVolume = SettingsMusicVolume;

        private static float SettingsMusicVolume() => SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.musicVolume : 1f;
    }
}
