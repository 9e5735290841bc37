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

        if (Lock_hireSalag && CrewScreenNow is { Tavern.Shown: true } crew && crew.Tavern.Hirable[0].Visible)
        {
            crew.Tavern.Hirable[0].Visible = false;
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

    private (bool Sell, bool Throw, bool Storage) _holdLocks;

    private void LateLocks()
    {
        var hub = Port.PortHub.Current is { } h && h.IsAlive() ? h : null;
        if (Lock_Back)
        {
            Presses(BackBTN ?? hub?.BackButton.gameObject, false);
        }

        // The hold's buttons follow their locks as soon as a lesson turns one, not at the window's next refresh.
        var holdLocks = (Lock_SellBtn, Lock_ThrowBtn, Lock_StorageBtn);
        if (holdLocks != _holdLocks)
        {
            _holdLocks = holdLocks;
            if (hub?.GetComponent<Trade.HubTradePages>()?.Hold is { Shown: true } hold)
            {
                hold.Relabel();
            }
        }
    }
}
