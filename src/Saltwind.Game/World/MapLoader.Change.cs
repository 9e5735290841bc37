using Saltwind.Engine;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.World;

// Sailing from one sea to another: the change always runs behind the chart's black screen.
public partial class MapLoader
{
    /// <summary>The colour of the sea's name when the ship comes into a new sea.</summary>
    public static readonly Color ArrivalTitleText = new(231 / 255f, 222 / 255f, 156 / 255f, 1f);

    /// <summary>The plate under the sea's name.</summary>
    public static readonly Color ArrivalTitlePlate = new(0, 17 / 255f, 24 / 255f, 230 / 255f);

    /// <summary>The sea names' text keys are this and the sea's number.</summary>
    public const string MapNameKey = "mapname_";

    /// <summary>The events' map change goes through <see cref="ChangeSeaMap"/> once a map loader is there.</summary>
    public static void HookEvents() => EventLinks.LoadMap = ChangeSeaMap;

    /// <summary>
    /// Moves the player to sea map <paramref name="m"/>. With the chart up the change runs behind a black fade of its
    /// own and the chart stays open; from the sea the chart is opened first and the change runs at its full black.
    /// The call returns before the change has run.
    /// </summary>
    public static void ChangeSeaMap(int m)
    {
        Log.Info("sea map change to " + m);
        if (NewGlobalMap.MapShowed && NewGlobalMap.MapTargetShowed)
        {
            H_blackScreen.CallBlackScreen(() => ChangeAtBlack(m));
            return;
        }

        var map = NewGlobalMap.singletone;
        if (NewGlobalMap.MapTargetShowed && map != null)
        {
            // The chart is already on its way: the change rides on that fade, after whatever it was to do.
            var before = map.MapAditionalFunc;
            map.MapAditionalFunc = () =>
            {
                before?.Invoke();
                ChangeAtBlack(m);
            };
            map.ItsMapChanging = true;
            return;
        }

        NewGlobalMap.ShowMap(true, () => ChangeAtBlack(m), true);
    }

    /// <summary>The change itself, at full black.</summary>
    private static void ChangeAtBlack(int m)
    {
        NewGlobalMap.ClearMapTrack();
        NewGlobalMap.singletone?.ClearOpenWorld();

        // The sea left keeps its fog and where the ship lay; the new one comes with its own. This save cannot wait
        // out the save cooldown: once the new map is loaded a late one would write the new sea in its place.
        SaveLoadUtils.SaveNow(false, false, true, false);
        singletone?.LOAD_MAP(m);
        H_Core.GLOBAL_SAVE(true, true, true, true);

        // The chart's panels come back through the HUD's own rules once the fade lifts; the sea's name is shown.
        var key = MapNameKey + m;
        var title = H_Localization.GetTextLang(key, string.Empty);
        NewGlobalMap.singletone?.View?.ShowArrivalTitle(title, ArrivalTitleText, ArrivalTitlePlate);

        Events.Singletone?.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        NewGlobalMap.SaveRespawnParameters();
        Log.Info("sea map " + m + " loaded");
    }
}
