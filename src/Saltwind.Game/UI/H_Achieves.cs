using System.Collections.Frozen;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>The game's achievements, by the index of their counter in the profile.</summary>
public enum Achievement
{
    Manuevers = 0,
    Legends = 1,
    Oscars = 2,
    Forts = 3,
    Piastres = 4,
    FractionRating = 5,
    RamKills = 6,
    Boarding = 7,
    PoisonedAspid = 8,
    TeamRecover = 9,
    LeviathanDeaths = 10,
    Multiplayer = 11,
    Tutor = 12,
    Tornados = 13,
    MeetDev = 14,
    DlcLanging = 15,
    DlcChina = 16,
    Doctor = 17,
    CreatureProtector = 18,
    Deceiver = 19,
    Saint = 20,
    Maestro = 21,
    Tricky = 22,
}

/// <summary>
/// Decides and records unlocks: the requirement table, and the unlock that sets the counter to its requirement and
/// saves. There is no achievements window and no notice of an unlock; the achievements that follow from the game's
/// state (every legend done, three statuettes in the hold, the snake's play style, fifteen officers aboard, both
/// tornados seen) are never checked, and no game service is told.
/// </summary>
public partial class H_Achieves : BaseGadget
{
    public static H_Achieves? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The counter an achievement needs.</summary>
    public static readonly FrozenDictionary<Achievement, int> requirements = new Dictionary<Achievement, int>
    {
        [Achievement.Manuevers] = 50, [Achievement.Legends] = 21, [Achievement.Oscars] = 1, [Achievement.Forts] = 10,
        [Achievement.Piastres] = 1, [Achievement.FractionRating] = 1, [Achievement.RamKills] = 25, [Achievement.Boarding] = 10,
        [Achievement.PoisonedAspid] = 1, [Achievement.TeamRecover] = 1, [Achievement.LeviathanDeaths] = 3, [Achievement.Multiplayer] = 100,
        [Achievement.Tutor] = 1, [Achievement.Tornados] = 1, [Achievement.MeetDev] = 10, [Achievement.DlcLanging] = 1,
        [Achievement.DlcChina] = 1, [Achievement.Doctor] = 1, [Achievement.CreatureProtector] = 1, [Achievement.Deceiver] = 1,
        [Achievement.Saint] = 1, [Achievement.Maestro] = 1, [Achievement.Tricky] = 1,
    }.ToFrozenDictionary();

    protected override void Awake() => singletone = this;

    /// <summary>The saved counter; -1 beyond the counters.</summary>
    public static int GetAchValue(Achievement a)
    {
        var values = SavesManager.Profile?.achievements?.achievementValues;
        return values != null && (int)a >= 0 && (int)a < values.Length ? values[(int)a] : -1;
    }

    public static bool IsAchUnlocked(Achievement a) => requirements.TryGetValue(a, out var r) && GetAchValue(a) >= r;

    /// <summary>Unlocks now: the counter becomes the requirement and everything is saved.</summary>
    public static bool UnlockAchieve(Achievement ach, bool unlockInClient, bool syncAch)
    {
        var values = SavesManager.Profile?.achievements?.achievementValues;
        if (IsAchUnlocked(ach) || values == null || (int)ach >= values.Length || !requirements.TryGetValue(ach, out var r))
        {
            return false;
        }

        Log.Info("Achievements: UnlockAchieve: " + ach);
        values[(int)ach] = r;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        return true;
    }

    private static AchievesState S => WorldState<AchievesState>.Current;

    private sealed class AchievesState
    {
        public H_Achieves? singletone;
    }
}
