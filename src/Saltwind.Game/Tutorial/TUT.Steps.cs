using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The frame pass's own parts: the locks kept on the controls each frame, and the first step group.
public partial class TUT
{
    /// <summary>The HUD's skip-the-tutorial button, when the scene has one.</summary>
    public SceneObject? SkipButton;

    /// <summary>The placed copy of the guided voyage's last location.</summary>
    public SceneObject? Location_tutor3_inited;

    /// <summary>Controls the locks keep from taking presses, when the scene has them.</summary>
    public SceneObject? Coord_AmunChange;
    public SceneObject? Coord_SwitchMap;
    public SceneObject? BackBTN;

    private void EnforceLocks()
    {
        if (Lock_AmunitionChange)
        {
            Presses(Coord_AmunChange, false);
        }

        if (Coord_SwitchMap.IsAlive() && Coord_SwitchMap!.transform.childCount > 0)
        {
            Presses(Coord_SwitchMap.transform.GetChild(0).gameObject, !Lock_MapExit);
        }

        if (Lock_shoot)
        {
            Presses(FireButton, false);
            ShowFireSides(false);
        }

        EnforceCapLocks();
    }

    private void FirstStepGroup()
    {
        var p = proc;
        if (p is >= 111 and <= 113 or ShootingLessonStep)
        {
            PhoneStartSteps();
        }
        else if (p is >= 0 and <= 110 or 480 or 801 or 804 or 904)
        {
            GuidedVoyageSteps();
        }
    }

    private void LateLocks()
    {
        if (Lock_Back)
        {
            Presses(BackBTN, false);
        }
    }
}
