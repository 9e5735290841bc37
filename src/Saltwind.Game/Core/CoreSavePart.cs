/*
 * Hooks the core into saving and loading by handing callbacks to SaveSteps; nothing happens until
 * their moment comes. Each callback checks what the pass covers or a pending flag, then moves
 * values between H_Core's static state, the settings and the profile.
 */
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

/// <summary>
/// The core's share of a save: the play time goes into the save; after a load the loaded settings are applied, a
/// missing captain's name is asked for, and a reset's experience points are taken away.
/// </summary>
public sealed class CoreSavePart : ISavePart
{
    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.BeforeSave, 300, "play time", c =>
        {
            // Only a save that includes the profile refreshes these two marks; a settings-only
            // save leaves them as they were.
            if (c.Base)
            {
                H_Core.mainGameplayTimeInSave = H_Core.MainGameplayTime;
                H_Core.mainGameplayTimeSessionLastSaved = H_Core.mainGameplayTimeSession;
            }
        });

        steps.Add(SaveMoment.AfterLoad, 210, "anti-aliasing, language and stereo", c =>
        {
            if (!c.Settings)
            {
                return;
            }

            var s = SavesManager.Require().Settings;
            H_Core.ApplyAntiAliasing(s.antiAliasing);
            H_Localization.LoadLanguages(false);
            H_Localization.SetLang(s.lang);
            H_camera.Stereo3D = s.TV3DRender;
            H_camera.Stereo3D_eyeDst = s.eyeDistance;
            H_camera.Stereo3D_depth = s.addDepth;
            H_camera.Stereo3D_splitVertical = s.TV3DRender;
            H_camera.CurCamera?.ResetStereo3D();
        });

        steps.Add(SaveMoment.AfterLoad, 420, "captain's name", c =>
        {
            var profile = SavesManager.Profile;
            if (!c.AnyRecord || profile == null)
            {
                return;
            }

            // A null name counts as length 0, so two characters still prompt and three do not;
            // during gameplay the prompt is held back.
            if ((profile.playerName?.Length ?? 0) <= 2 && !H_Core.Main_Gameplay)
            {
                H_Menu.AskPlayerName();
            }

            H_profile.SENDPlayerName = H_Localization.AntiBlackword(profile.playerName ?? string.Empty);
        });

        steps.Add(SaveMoment.AfterLoad, 600, "experience points of a reset", _ =>
        {
            // H_Core.ResetTutor raises this flag after the reset's own GLOBAL_LOAD call, so it
            // waits for a later load.
            if (!H_Core.decreaseXPonStart)
            {
                return;
            }

            var profile = SavesManager.Profile;
            var xp = TowarListLoad.XP_pointTowar;
            if (profile != null && xp != null)
            {
                // The held count goes in negated: 40 held becomes a change of -40.
                profile.ChangeXpPoints(-profile.GetTowarCountUNIVERSAL(xp._SysIndex, SaveDataProfile.Hold), false);
            }

            H_Core.decreaseXPonStart = false;
        });
    }
}
