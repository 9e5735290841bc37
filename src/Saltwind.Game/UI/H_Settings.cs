using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The options: the two volumes the settings load applies and the render resolutions a landing steps through. No
/// scene places the component, so the resolution list keeps the window's own size and <see cref="SetWaterQ"/> is
/// never reached (the sea reads the saved water quality itself when it starts). The options cannot be changed in play:
/// the setters for language, difficulty, water quality, volumes, controls, camera and keys, and the progress reset,
/// are missing.
/// </summary>
public class H_Settings : BaseGadget
{
    public static H_Settings? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>
    /// The render resolutions the options offer, as fractions of the window's own size, best first; a landing steps
    /// down to a lighter one and steps back when it ends. The desktop draws at the window's size, so its list has one
    /// entry (designer data).
    /// </summary>
    public float[] Resolutions = { 1f };

    protected override void Awake() => singletone = this;

    /// <summary>Applies a water quality (0..3) to the sea.</summary>
    public void SetWaterQ(int q)
    {
        // The sea surface applies it once the sea exists.
    }

    /// <summary>The sound volume: the listener's global volume.</summary>
    public static void SetGlobalVolumeGame(float volume) => AudioListener.volume = volume;

    /// <summary>The music volume, kept until a music player takes it.</summary>
    public static float MusicVolume { get => S.MusicVolume; private set => S.MusicVolume = value; }

    public static void SetGlobalVolumeMusic(float volume) => MusicVolume = volume;

    /// <summary>The resolution entry in use.</summary>
    public static int CurrentResolution { get => S.CurrentResolution; private set => S.CurrentResolution = value; }

    /// <summary>How many resolution entries there are (one without an options component).</summary>
    public static int ResolutionCount => singletone.IsAlive() ? Math.Max(1, singletone.Resolutions.Length) : 1;

    /// <summary>The render scale of the entry in use.</summary>
    public static float ResolutionScale =>
        singletone.IsAlive() && (uint)CurrentResolution < (uint)singletone.Resolutions.Length ? singletone.Resolutions[CurrentResolution] : 1f;

    /// <summary>Applies a resolution entry; one outside the list is refused.</summary>
    public static void SetResolution(int index)
    {
        if (index < 0 || index >= ResolutionCount)
        {
            return;
        }

        CurrentResolution = index;
    }

    private static SettingsState S => WorldState<SettingsState>.Current;

    private sealed class SettingsState
    {
        public H_Settings? singletone;
        public float MusicVolume = 1f;
        public int CurrentResolution;
    }
}
