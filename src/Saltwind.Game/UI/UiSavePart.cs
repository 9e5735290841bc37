using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>The interface's share of a load: the analytics counters, the volumes of the loaded settings and the layout.</summary>
public sealed class UiSavePart : ISavePart
{
    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.AfterLoad, 120, "analytics", c =>
        {
            if (c.Base)
            {
                Analytics.DataLoad();
            }
        });

        steps.Add(SaveMoment.AfterLoad, 240, "volumes", c =>
        {
            if (c.Settings)
            {
                // The volumes are 0..1 and go to the mixer as they are.
                var s = SavesManager.Require().Settings;
                H_Settings.SetGlobalVolumeGame(s.soundVolume);
                H_Settings.SetGlobalVolumeMusic(s.musicVolume);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 440, "layout", c =>
        {
            if (c.AnyRecord)
            {
                H_UI_Resizer.CallFixedUpdate();
            }
        });
    }
}
