using System.Numerics;
using Saltwind.Engine;

namespace Saltwind.Game.Core;

// The save, load and reset entry points. Everything else calls these; the persistence work fills them in.
// Until then they only say in the log what was asked.
public partial class H_Core
{
    /// <summary>The one way to save: the settings, the profile (base), the current sea map's state and the event state (quests).</summary>
    public static void GLOBAL_SAVE(bool settings, bool @base, bool map, bool quests)
    {
        Log.Info("GLOBAL_SAVE(" + settings + "," + @base + "," + map + "," + quests + ")");

        // PERSISTENCE: run the save sequence (cooldown, tournament and tutorial rules, save indicator).
    }

    /// <summary>Loads the chosen parts; does nothing before the main scene's core has started.</summary>
    public static void GLOBAL_LOAD(bool settings, bool @base, bool map, bool quests)
    {
        if (!IsLogoSceneFinished)
        {
            return;
        }

        Log.Info("GLOBAL_LOAD(" + settings + "," + @base + "," + map + "," + quests + ")");

        // PERSISTENCE: run the load sequence.
    }

    /// <summary>A new game, a reset, entering or leaving the tutorial or a reload, run behind the black screen.</summary>
    public static void STRICT_LOAD(bool LoadTutor, bool LoadReset, bool resetAllTutor)
    {
        // PERSISTENCE: run this at full black of the black screen once the fade exists.
        STRICT_LOAD_INSTANT(LoadTutor, LoadReset, resetAllTutor, false);
    }

    /// <summary>The new game, reset and reload orchestration, run at once.</summary>
    public static void STRICT_LOAD_INSTANT(bool LoadTutor, bool LoadReset, bool resetAllTutor, bool callFromCloudLoad)
    {
        Log.Info("STRICT_LOAD_INSTANT(" + LoadTutor + ", " + LoadReset + ", " + resetAllTutor + ", " + callFromCloudLoad + ")");

        // PERSISTENCE: the orchestration itself and its recovery.
    }

    /// <summary>Where the ship starts on a map whose state file cannot be read.</summary>
    public static Vector2 GetDefaultShipPosition(int mapNumber) => mapNumber switch
    {
        0 => new Vector2(-0.1086863f, -0.1626346f),
        1 => new Vector2(-2.07f, -0.36f),
        2 => new Vector2(0.6837712f, -1.041618f),
        3 => new Vector2(2.1f, -0.08f),
        -1 => new Vector2(0.13f, -0.26f),
        _ => Vector2.Zero,
    };

    /// <summary>The water quality of the loaded settings, applied when the core starts.</summary>
    private static int LoadedWaterQuality()
    {
        // PERSISTENCE: the settings record's waterQuality; 0 is that record's default.
        return 0;
    }
}
