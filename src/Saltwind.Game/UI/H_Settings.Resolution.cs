using Saltwind.Engine.Core;

namespace Saltwind.Game.UI;

// The render resolutions the options offer, as fractions of the window's own size, best first; a landing steps down
// to a lighter one and steps back when it ends. The desktop draws at the window's size, so its list has one entry.
public partial class H_Settings
{
    /// <summary>The resolution entries, as fractions of the native size (designer data).</summary>
    public float[] Resolutions = { 1f };

    /// <summary>The resolution entry in use.</summary>
    public static int CurrentResolution { get => R.Current; private set => R.Current = value; }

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

    private static ResolutionState R => WorldState<ResolutionState>.Current;

    private sealed class ResolutionState
    {
        public int Current;
    }
}
