using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Tutorial;

// The tutorial's step and lesson switches the saves, the inventory, the screens and the reset read and set, and the
// way out of the tutorial.
public partial class TUT
{
    /// <summary>The step machine's step: 0-113 and 149-154 the steps, 1130 the shooting lesson, 1000 a lesson of the towns runs, -1 off.</summary>
    public static int proc { get => Progress.proc; set => Progress.proc = value; }

    public static bool TUT_team_enabled { get => Progress.TUT_team_enabled; set => Progress.TUT_team_enabled = value; }
    public static bool TUT_town_enabled { get => Progress.TUT_town_enabled; set => Progress.TUT_town_enabled = value; }
    public static bool TUT_swimming_enabled { get => Progress.TUT_swimming_enabled; set => Progress.TUT_swimming_enabled = value; }
    public static bool TUT_journal_enabled { get => Progress.TUT_journal_enabled; set => Progress.TUT_journal_enabled = value; }
    public static bool TUT_market_enabled { get => Progress.TUT_market_enabled; set => Progress.TUT_market_enabled = value; }

    /// <summary>True while any lesson of the towns and screens runs.</summary>
    public static bool AnyLessonRunning => TUT_team_enabled || TUT_town_enabled || TUT_swimming_enabled || TUT_journal_enabled || TUT_market_enabled;

    /// <summary>
    /// Leaves the tutorial: every lock open, the task line, explanation, frames and placed locations gone, the
    /// training ship removed, the fire button away and normal speed.
    /// </summary>
    public static void ExitTutorial()
    {
        var t = singletone;
        TUT_enabled = false;
        ClearAllLocks();
        timerANY = 0f;
        if (t.IsAlive())
        {
            t!.ExitInterface();
        }

        H_Core.SetSlowMo(1f);
    }

    private void ExitInterface()
    {
        SetShown(ButtonHighlight, false);
        SetShown(ButtonHighlight2, false);
        SetShown(TaskWindow, false);
        SetShown(ExplWindow, false);
        SetShown(FireButton, false);
        Presses(FireButton, true);
        ShowFireSides(true);
        RemoveAboveOverlay();
        DestroyPlaced(ref Location_tutor1_inited);
        DestroyPlaced(ref Location_tutor2_inited);
        DestroyPlaced(ref Location_tutor3_inited);
        DestroyPlaced(ref Location_tutor4_inited);
        ShowVoyagePorts(false);
        AllHubTabs();
        HideCaps();
        if (MenuTutorBtnTitle != null)
        {
            MenuTutorBtnTitle.text = H_Localization.GetTextLang("Tutorial", "Tutorial");
            MenuTutorBtnTitle.transform.localScale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        }
        if (EnemyTrain.IsAlive())
        {
            Destroy(EnemyTrain!.gameObject);
        }

        EnemyTrain = null;
        if (TutText.IsAlive())
        {
            Destroy(TutText!);
        }

        TutText = null;
    }

    /// <summary>The saved record's step of the lesson under way.</summary>
    public static int step { get => data.step; set => data.step = value; }

    /// <summary>Writes the settings file, where the tutorial's record lives.</summary>
    public static void SaveSettings() => H_Core.GLOBAL_SAVE(true, false, false, false);

    private static ProgressState Progress => WorldState<ProgressState>.Current;

    private sealed class ProgressState
    {
        public int proc;
        public bool TUT_team_enabled;
        public bool TUT_town_enabled;
        public bool TUT_swimming_enabled;
        public bool TUT_journal_enabled;
        public bool TUT_market_enabled;
    }
}
