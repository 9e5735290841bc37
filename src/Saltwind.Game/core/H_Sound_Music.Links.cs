using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

public partial class H_Sound_Music
{
    /// <summary>
    /// What the music player reads of parts that live elsewhere. <see cref="Reset"/> holds the stand-ins every new game
    /// starts from; the game points them at the real parts there, and tests put fakes in.
    /// </summary>
    public static class Links
    {
        static Links() => StaticState.Register(Reset);

        /// <summary>The settings' music volume (0..1).</summary>
        public static Func<float> MusicVolume { get; set; } = () => 1f;

        /// <summary>
        /// The stand-ins. Wiring for the integrator, once the settings record is on main:
        /// MusicVolume → the loaded SaveDataSettings' musicVolume.
        /// </summary>
        public static void Reset() => MusicVolume = () => 1f;
    }
}
