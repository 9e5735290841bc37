using Saltwind.Engine.Core;
using Saltwind.Game.Data;
namespace Saltwind.Game.Core;

public partial class H_Sound_Music
{
    /// <summary>
    /// What the music player reads of parts that live elsewhere. Each game starts from the defaults below; tests put fakes in.
    /// </summary>
    public static class Links
    {
        /// <summary>The settings' music volume (0..1); full before a save manager exists.</summary>
        public static Func<float> MusicVolume { get => S.MusicVolume; set => S.MusicVolume = value; }

        private static float SettingsMusicVolume() => SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings.musicVolume : 1f;

        private static LinkState S => WorldState<LinkState>.Current;

        private sealed class LinkState
        {
            public Func<float> MusicVolume = SettingsMusicVolume;
        }
    }
}
