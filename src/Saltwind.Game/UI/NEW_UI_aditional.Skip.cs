using Saltwind.Game.Core;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Game.UI;

public partial class NEW_UI_aditional
{
    /// <summary>The skip-tutorial button: asks first.</summary>
    public void OnSkipTutorBtnClick() => H_Message.ShowMessage("ExitTutor", "yes", "no", ConfirmSkipTutor);

    /// <summary>"Yes" ends the tutorial for good and starts the captain's own game behind the black screen.</summary>
    public static void ConfirmSkipTutor(int button)
    {
        if (button != 0)
        {
            return;
        }

        Analytics.EventSkipTutor();
        tutorWasSkiped = true;
        H_Settings.EndTutorial();
        H_Core.STRICT_LOAD(false, true, false);
        var rig = H_camera.CurCamera;
        if (!NewGlobalMap.MapShowed && rig != null)
        {
            rig.LockCameraControl = false;
            rig.Rot_By_LMB_or_Finger = true;
            rig.Rot_By_RMB_or_TwoFingers = true;
        }
    }

    /// <summary>Whether the skip button may show: while the tutorial runs and may still be skipped.</summary>
    public static bool SkipTutorialOffered => H_Core.isTutorEnabled && TUT.TUT_enabled;
}
