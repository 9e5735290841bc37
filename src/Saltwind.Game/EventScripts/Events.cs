using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// Owns the event list for the whole run and runs the event-script interpreter. Its class-wide names hold what
/// the rest of the game reads: the current town, the event of the open event window, the fight cooldown at sea
/// and the fight bar.
/// </summary>
public partial class Events : BaseGadget
{
    public const int FightBarSlots = 3;

    /// <summary>Slide target of a hidden fight-bar slot.</summary>
    public const float FightBarHidden = -145f;

    /// <summary>Seconds of main gameplay below which encounter ships are weakened.</summary>
    public const float mobileDecreaseParamsTime = 1800f;

    /// <summary>Steps one event may make in one pass before the guard stops it.</summary>
    public const int StepLimit = 1000;

    private static State S => WorldState<State>.Current;

    public static Events? Singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>Where the event definitions come from: the shipped asset unless a test or tool sets its own.</summary>
    public static Func<List<NewEvent>>? Definitions { get => S.Definitions; set => S.Definitions = value; }

    /// <summary>The event window the wait commands open; the scene's window unless a test sets its own.</summary>
    public static IEventWindow? Window { get => S.Window ?? M_Event_ResultWin.singletone; set => S.Window = value; }

    public static int RequestEscape { get => S.RequestEscape; set => S.RequestEscape = value; }
    public static int FightBAR_cnt { get => S.FightBAR_cnt; set => S.FightBAR_cnt = value; }
    public static float FightBAR_shadowAlpha { get => S.FightBAR_shadowAlpha; set => S.FightBAR_shadowAlpha = value; }
    public static NewEvent? FightBarEventCurrent { get => S.FightBarEventCurrent; set => S.FightBarEventCurrent = value; }
    public static int init_count { get => S.init_count; set => S.init_count = value; }

    /// <summary>Seconds during which no fight may start in the 3D sea.</summary>
    public static float LockFightInOpenWorld { get => S.LockFightInOpenWorld; set => S.LockFightInOpenWorld = value; }
    public static float EnemyAgressiveArea_SQR { get => S.EnemyAgressiveArea_SQR; set => S.EnemyAgressiveArea_SQR = value; }

    public static H_Core.H_delegate?[] FightBAR_Delegate { get => S.FightBAR_Delegate; set => S.FightBAR_Delegate = value; }
    public static H_Core.H_delegate?[] FightBAR_DelegateAuto { get => S.FightBAR_DelegateAuto; set => S.FightBAR_DelegateAuto = value; }

    public static bool InTown { get => S.InTown; set => S.InTown = value; }
    public static bool InTown_serv_repair { get => S.InTown_serv_repair; set => S.InTown_serv_repair = value; }
    public static bool InTown_serv_reconfig { get => S.InTown_serv_reconfig; set => S.InTown_serv_reconfig = value; }
    public static bool InTown_serv_storage { get => S.InTown_serv_storage; set => S.InTown_serv_storage = value; }
    public static bool InTown_serv_market { get => S.InTown_serv_market; set => S.InTown_serv_market = value; }
    public static bool InTown_serv_tabern { get => S.InTown_serv_tabern; set => S.InTown_serv_tabern = value; }

    /// <summary>The town's price factor, 1 outside a town.</summary>
    public static float InTown_serv_OFFER { get => S.InTown_serv_OFFER; set => S.InTown_serv_OFFER = value; }

    /// <summary>The current town's warehouse location, -1 none.</summary>
    public static int InTown_SAVEINDEX { get => S.InTown_SAVEINDEX; set => S.InTown_SAVEINDEX = value; }
    public static int InTownFortFraction { get => S.InTownFortFraction; set => S.InTownFortFraction = value; }
    public static Tovar?[]? InTown_sale_list { get => S.InTown_sale_list; set => S.InTown_sale_list = value; }

    /// <summary>The event and command of the open event window.</summary>
    public static NewEvent? ShowText_Event { get => S.ShowText_Event; set => S.ShowText_Event = value; }
    public static int ShowText_EXE { get => S.ShowText_EXE; set => S.ShowText_EXE = value; }

    /// <summary>The town event and its town command where the player is.</summary>
    public static NewEvent? Town_Event { get => S.Town_Event; set => S.Town_Event = value; }
    public static int Town_EXE { get => S.Town_EXE; set => S.Town_EXE = value; }

    public static float Freq_halfsec { get => S.Freq_halfsec; set => S.Freq_halfsec = value; }
    public static bool HighWATER { get => S.HighWATER; set => S.HighWATER = value; }
    public static float WaterChanger { get => S.WaterChanger; set => S.WaterChanger = value; }
    public static bool TargHightWATER { get => S.TargHightWATER; set => S.TargHightWATER = value; }
    public static float Flash { get => S.Flash; set => S.Flash = value; }
    public static bool RAIN { get => S.RAIN; set => S.RAIN = value; }
    public static bool WIND { get => S.WIND; set => S.WIND = value; }
    public static float RainPower { get => S.RainPower; set => S.RainPower = value; }
    public static float WindPower { get => S.WindPower; set => S.WindPower = value; }
    public static float FogPower { get => S.FogPower; set => S.FogPower = value; }
    public static float FogPowerTarg { get => S.FogPowerTarg; set => S.FogPowerTarg = value; }
    public static int CurrentSkyBox { get => S.CurrentSkyBox; set => S.CurrentSkyBox = value; }
    public static int TargetSkyBox { get => S.TargetSkyBox; set => S.TargetSkyBox = value; }
    public static float SwitchSkyProc { get => S.SwitchSkyProc; set => S.SwitchSkyProc = value; }

    /// <summary>Slide target of each fight-bar slot.</summary>
    public float[] FightBAR_appearTARG = { FightBarHidden, FightBarHidden, FightBarHidden };

    /// <summary>The encounter shown in each fight-bar slot.</summary>
    public NewEvent?[] FightBar_event { get; set; } = new NewEvent?[FightBarSlots];

    /// <summary>The event that queued the waiting ships or runs the scripted battle.</summary>
    public NewEvent? initEventThis { get; set; }

    /// <summary>A scripted sea battle runs.</summary>
    public bool mqrvStarted;

    /// <summary>An encounter has been offered or started during the current pass.</summary>
    public bool DoneOneFightPerCheck;

    /// <summary>The new-task badges on the main button and on the journal button.</summary>
    public SceneObject? NewTask_main_btn;
    public SceneObject? NewTask_journ_btn;

    private List<NewEvent> _events = new();
    private Dictionary<string, int> _index = new(StringComparer.Ordinal);

    /// <summary>All event scripts, in asset order.</summary>
    public List<NewEvent> NewEventsList => _events;

    protected override void Awake()
    {
        Singletone = this;
        FightBar_event = new NewEvent?[FightBarSlots];
        World.NewGlobalMap.Clock.Fights = static () => Singletone?.FightBarHour();
        World.NewGlobalMap.Clock.Quests = static checkEvents => Singletone?.QuestHour(checkEvents);

        // The chart's panel beside the pointer lists what the running scripts want at the point.
        World.NewGlobalMap.HintSources = static (x, z) => MapHints.For(Singletone?.NewEventsList, x, z, EventLinks.CurrentMap(), World.NewGlobalMap.SCALE_COORD);
    }

    protected override void Start()
    {
        World.NewGlobalMap.Clock.EventDays ??= DayPass;
        ResetEvents();
        CheckNewJournalMessage();
    }

    /// <summary>
    /// Reads the event list again from the asset, so every change made in memory is gone, rebuilds the index and
    /// prepares the events (counters to 0, identifiers resolved, markers made).
    /// </summary>
    public void ResetEvents()
    {
        ReleaseMarkers();
        var source = Definitions;
        _events = source != null ? source() ?? new List<NewEvent>() : LoadAsset().events;
        RebuildIndex();
        New_Event_Loader.ProcessEvents(this);
    }

    /// <summary>The shipped asset, parsed afresh.</summary>
    public static EventsDataAsset LoadAsset() => EventsAssetJson.Read(Assets.LoadText(EventsAssetJson.ResourcePath));

    /// <summary>Index of the event with that identifier, -1 when there is none.</summary>
    public int GetEventIndex(string id) => id != null && _index.TryGetValue(id, out var i) ? i : -1;

    /// <summary>The event with that identifier, or null.</summary>
    public NewEvent? Find(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        var i = GetEventIndex(id);
        return i >= 0 ? _events[i] : null;
    }

    // A second event with an identifier already taken keeps its place in the list (so positions stay those of the
    // asset) but is never found by identifier; the data check refuses such an asset before it ships.
    private void RebuildIndex()
    {
        _index = new Dictionary<string, int>(_events.Count, StringComparer.Ordinal);
        for (var i = 0; i < _events.Count; i++)
        {
            var id = _events[i].ID ?? string.Empty;
            if (!_index.TryAdd(id, i))
            {
                Log.Error("events: duplicate event ID '" + id + "' at " + i + " (first at " + _index[id] + "); the second is skipped");
                _events[i].ENABLE = 0;
            }
        }
    }

    /// <summary>True when the event at <paramref name="i"/> is the one its identifier names (not a skipped duplicate).</summary>
    internal bool IsIndexed(int i) => i >= 0 && i < _events.Count && _index.TryGetValue(_events[i].ID ?? string.Empty, out var at) && at == i;

    private void ReleaseMarkers()
    {
        foreach (var ev in _events)
        {
            foreach (var c in ev.SCR)
            {
                if (c.visualComponent.IsAlive())
                {
                    c.visualComponent!.SetActive(false);
                    Destroy(c.visualComponent);
                }

                c.visualComponent = null;
            }
        }
    }

    /// <summary>Empties the fight bar: no slot in use, every slot hidden, every slot action a no-op.</summary>
    public void ClearFightBar()
    {
        for (var i = 0; i < FightBarSlots; i++)
        {
            FightBAR_appearTARG[i] = FightBarHidden;
            FightBAR_Delegate[i] = () => { };
            FightBAR_DelegateAuto[i] = () => { };
            FightBar_event[i] = null;
        }

        FightBAR_cnt = 0;
    }

    private sealed class State
    {
        public Events? Singletone;
        public Func<List<NewEvent>>? Definitions;
        public IEventWindow? Window;
        public int RequestEscape;
        public int FightBAR_cnt;
        public float FightBAR_shadowAlpha;
        public NewEvent? FightBarEventCurrent;
        public int init_count = -1;
        public float LockFightInOpenWorld;
        public float EnemyAgressiveArea_SQR = 120f;
        public H_Core.H_delegate?[] FightBAR_Delegate = new H_Core.H_delegate?[FightBarSlots];
        public H_Core.H_delegate?[] FightBAR_DelegateAuto = new H_Core.H_delegate?[FightBarSlots];
        public bool InTown;
        public bool InTown_serv_repair;
        public bool InTown_serv_reconfig;
        public bool InTown_serv_storage;
        public bool InTown_serv_market;
        public bool InTown_serv_tabern;
        public float InTown_serv_OFFER = 1f;
        public int InTown_SAVEINDEX = -1;
        public int InTownFortFraction = -1;
        public Tovar?[]? InTown_sale_list;
        public NewEvent? ShowText_Event;
        public int ShowText_EXE = -1;
        public NewEvent? Town_Event;
        public int Town_EXE = -1;
        public float Freq_halfsec;
        public bool HighWATER;
        public float WaterChanger = 1f;
        public bool TargHightWATER;
        public float Flash = 4f;
        public bool RAIN;
        public bool WIND;
        public float RainPower;
        public float WindPower;
        public float FogPower = 0.04f;
        public float FogPowerTarg = 0.04f;
        public int CurrentSkyBox = -1;
        public int TargetSkyBox;
        public float SwitchSkyProc;
    }
}
