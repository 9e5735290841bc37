using Saltwind.Engine.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The one analytics sender. The game has no analytics service: the events stop here and go nowhere (the quest
/// events are only logged, by <see cref="EventScripts.EventAnalytics"/>). What it keeps is whether the saved game has
/// been loaded.
/// </summary>
public static class Analytics
{
    private static bool dataLoaded { get => S.dataLoaded; set => S.dataLoaded = value; }

    /// <summary>Events are dropped until the saved game has been loaded once.</summary>
    public static bool IsDataLoaded() => dataLoaded;

    /// <summary>The saved game has been loaded and set up.</summary>
    public static void DataLoad() => dataLoaded = true;

    public static void EventArtefactGet(string artefact_id)
    {
    }

    /// <summary>A hull was bought ("Ship_Achived" with its "ship_id").</summary>
    public static void EventShipAchived(string ship_id)
    {
    }

    private static AnalyticsState S => WorldState<AnalyticsState>.Current;

    private sealed class AnalyticsState
    {
        public bool dataLoaded;
    }
}
