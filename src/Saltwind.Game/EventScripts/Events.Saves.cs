using Saltwind.Engine;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

// Loading the saved run state onto the prepared events. The file is outside input: every value is brought back
// into its range, so a damaged or edited save cannot point a script past its end.
public partial class Events
{
    /// <summary>Copies one saved event's run state onto <paramref name="ev"/>.</summary>
    public void ApplySaved(NewEvent ev, SaveDataEvent saved)
    {
        var count = ev.SCR.Count;
        var exe = saved.EXE;
        if (exe < 0 || exe > count)
        {
            Log.Info("events: saved command index " + exe + " of '" + ev.ID + "' is outside 0.." + count + "; clamped");
            exe = Math.Clamp(exe, 0, count);
        }

        ev.SetExe(exe);
        ev.ENABLE = saved.enabled ? 1 : saved.finishedLegend && ev.IS_LEGEND ? 2 : 0;
        ev.NewQwestInJournal = saved.newQwest;
        ev.DaysTo_Block = Math.Max(0, saved.toBlock);
        ev.DaysTo_Unblock = Math.Max(0, saved.toUnblock);
        ev.ShowOnMap = saved.showOnMap;
        var commands = saved.commands;
        if (commands == null)
        {
            return;
        }

        for (var i = 0; i < commands.Length && i < count; i++)
        {
            var cmd = ev.SCR[i];
            if (i > exe)
            {
                SetMarker(cmd, false);
            }

            var sc = commands[i];
            if (sc == null)
            {
                continue;
            }

            // -1 is "no counter"; nothing lower exists.
            cmd.param_int_save = Math.Max(-1, sc.intP);
            cmd.param_journ_save = Math.Max(-1, sc.journP);
            if (sc.boolP != null)
            {
                for (var k = 0; k < cmd.param_bool.Count && k < sc.boolP.Count; k++)
                {
                    cmd.param_bool[k] = sc.boolP[k];
                }
            }
        }
    }
}
