using System.Globalization;
using System.Text;
using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>
/// The one analytics sender. Events never leave the machine: each is appended as one JSON line to
/// <see cref="FileName"/> in the data folder, with the player's common statistics where the event carries them.
/// Nothing is written before the saved game has been loaded once; the profile's battle, artefact and reset counters
/// are kept up to date here.
/// </summary>
public static class Analytics
{
    /// <summary>The file in the data folder the events are appended to.</summary>
    public const string FileName = "analytics.log";

    /// <summary>The file is started afresh past this size; the previous one is kept beside it.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The most entries an event with the common statistics keeps.</summary>
    public const int ParameterLimit = 10;

    private static bool dataLoaded { get => S.dataLoaded; set => S.dataLoaded = value; }

    /// <summary>Events flow once the saved game has been loaded (or a game-service sign-in was remembered).</summary>
    public static bool IsDataLoaded() => dataLoaded || H_Menu.LastGCLoginSuccess;

    /// <summary>The saved game has been loaded and set up.</summary>
    public static void DataLoad() => dataLoaded = true;

    private static SaveDataAnalitics? data => SavesManager.Profile?.analitics;

    /// <summary>A tutorial text window opened with this step's text.</summary>
    public static void EventTutorial(string step_name)
    {
        if (!string.IsNullOrEmpty(step_name))
        {
            Send("Tutorial", new() { ["step_name"] = step_name }, false);
        }
    }

    public static void EventQuestStarted(string quest_id) => Send("Quest_Started", new() { ["quest_id"] = quest_id }, true);

    public static void EventQuestEnded(string quest_id) => Send("Quest_Completed", new() { ["quest_id"] = quest_id }, true);

    public static void EventShopVisited() => Send("Shop_Visited", null, true);

    /// <summary>A hull was bought or won ("Ship_Achived" with its "ship_id").</summary>
    public static void EventShipAchived(string ship_id) => Send("Ship_Achived", new() { ["ship_id"] = ship_id }, true);

    public static void EventOpenedMap(string map_id) => Send("Open_Map", new() { ["new_map_id"] = map_id }, true);

    /// <summary>Sent once per low-morale spell: the first report below the mark, again only after it rose.</summary>
    public static void EventMoraleDown(bool moralDown)
    {
        if (!moralDown)
        {
            S.moralAlreadyDown = false;
            return;
        }

        if (S.moralAlreadyDown)
        {
            return;
        }

        S.moralAlreadyDown = true;
        Send("Morale_Down", null, true);
    }

    public static void EventArtefactGet(string artefact_id) => Send("Artefact_Get", new() { ["artefact_id"] = artefact_id }, true);

    /// <summary>An artefact came into the inventory: counted, then reported.</summary>
    public static void IncArtefacts(string artefact_id)
    {
        var d = data;
        if (d != null)
        {
            d.artefactsCount++;
        }

        EventArtefactGet(artefact_id);
    }

    /// <summary>The player reset the progress: counted and reported, then the counters of the old game start over.</summary>
    public static void EventProgressReset()
    {
        var d = data;
        if (d != null)
        {
            d.resetsMade++;
        }

        Send("Progress_Reset", null, true);
        S.battleGoing = false;
        S.moralAlreadyDown = false;
        if (d != null)
        {
            d.artefactsCount = 0;
            d.battlesStarted = 0;
            d.battlesLost = 0;
        }
    }

    public static void EventSkipTutor() => Send("t_mobile_skip", null, true);

    /// <summary>The generic form.</summary>
    public static void SendEvent(string eventName, Dictionary<string, object>? parameters, bool sendCommonStats) =>
        Send(eventName, parameters, sendCommonStats);

    /// <summary>
    /// Called every frame with whether the fight HUD shows: a fight's first frame counts a battle started, and its
    /// end with the player's ship beaten a battle lost.
    /// </summary>
    public static void CheckForGoingBattle(bool battleNow)
    {
        var d = data;
        if (battleNow)
        {
            if (!S.battleGoing)
            {
                S.battleGoing = true;
                if (d != null)
                {
                    d.battlesStarted++;
                }
            }

            return;
        }

        if (S.battleGoing && d != null && Ships.Spawning.T_Core.MyShip is { } me && me.IsAlive() && me.DEFEATED)
        {
            d.battlesLost++;
        }

        S.battleGoing = false;
    }

    private static void Send(string eventName, Dictionary<string, object>? parameters, bool sendCommonStats)
    {
        if (!IsDataLoaded())
        {
            return;
        }

        SendEngineEvent(eventName, parameters, sendCommonStats);
    }

    /// <summary>Writes the event's line; a failed write is logged and the event dropped.</summary>
    public static void SendEngineEvent(string eventName, Dictionary<string, object>? parameters, bool sendCommonStats)
    {
        if (sendCommonStats && data is { } d)
        {
            parameters = d.StandartEvent(parameters, ParameterLimit);
        }

        var line = Line(eventName, parameters, H_Core.MainGameplayTime);
        var result = Append(line) ? "Ok" : "WriteFailed";
        Log.Info("Sent engine analytics event " + eventName + ", result=" + result);
        if (result != "Ok")
        {
            Log.Error("Unable to send engine analytics event: " + result);
        }
    }

    /// <summary>
    /// One event as a JSON line: its name, the gameplay second, and the parameters, every value as text with each
    /// ";" written as ",".
    /// </summary>
    public static string Line(string eventName, Dictionary<string, object>? parameters, float gameplayTime)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteNumber("time", Math.Round(gameplayTime, 1));
            if (parameters != null)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                {
                    w.WriteString(key, ValueText(value).Replace(';', ','));
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string ValueText(object value) => value switch
    {
        bool b => b ? "True" : "False",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double v => v.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static bool Append(string line)
    {
        try
        {
            var dir = DataDirectory.Path;
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                File.Move(path, path + ".1", true);
            }

            File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("analytics file not written: " + e.Message);
            return false;
        }
    }

    private static AnalyticsState S => WorldState<AnalyticsState>.Current;

    private sealed class AnalyticsState
    {
        public bool dataLoaded;
        public bool battleGoing;
        public bool moralAlreadyDown;
    }
}
