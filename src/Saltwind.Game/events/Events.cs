using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Events;

/// <summary>
/// The event-script interpreter. For now the event list, its reset, the fight-bar slots and the town state the
/// save, load and reset sequences touch; the event work adds the interpreter.
/// </summary>
public partial class Events : BaseGadget
{
    public const int FightBarSlots = 3;

    /// <summary>Slide target of a hidden fight-bar slot.</summary>
    public const float FightBarHidden = -145f;

    public static Events? Singletone;

    /// <summary>Where the event definitions come from; the event work reads them from the event-script asset.</summary>
    public static Func<List<NewEvent>> Definitions = () => new List<NewEvent>();

    /// <summary>Fight-bar slots in use.</summary>
    public static int FightBAR_cnt;

    public static H_Core.H_delegate?[] FightBAR_Delegate = new H_Core.H_delegate?[FightBarSlots];
    public static H_Core.H_delegate?[] FightBAR_DelegateAuto = new H_Core.H_delegate?[FightBarSlots];

    public static bool LockFightInOpenWorld;
    public static bool InTown;
    public static bool InTown_serv_repair;
    public static bool InTown_serv_reconfig;
    public static bool InTown_serv_storage;
    public static bool InTown_serv_market;
    public static bool InTown_serv_tabern;

    /// <summary>The town's price factor, 1 outside a town.</summary>
    public static float InTown_serv_OFFER = 1f;

    /// <summary>The current town's storage key, -1 none.</summary>
    public static int InTown_SAVEINDEX = -1;

    /// <summary>Slide target of each fight-bar slot.</summary>
    public float[] FightBAR_appearTARG = { FightBarHidden, FightBarHidden, FightBarHidden };

    /// <summary>All event scripts, in definition order.</summary>
    public List<NewEvent> NewEventsList = new();

    private Dictionary<string, int> _index = new();

    static Events() => StaticState.Register(() =>
    {
        Singletone = null;
        Definitions = () => new List<NewEvent>();
        FightBAR_cnt = 0;
        FightBAR_Delegate = new H_Core.H_delegate?[FightBarSlots];
        FightBAR_DelegateAuto = new H_Core.H_delegate?[FightBarSlots];
        LockFightInOpenWorld = InTown = false;
        InTown_serv_repair = InTown_serv_reconfig = InTown_serv_storage = InTown_serv_market = InTown_serv_tabern = false;
        InTown_serv_OFFER = 1f;
        InTown_SAVEINDEX = -1;
    });

    protected override void Awake()
    {
        Singletone = this;
        ResetEvents();
    }

    /// <summary>Reloads the event definitions: every event returns to its initial state.</summary>
    public void ResetEvents()
    {
        NewEventsList = Definitions();
        _index = new Dictionary<string, int>();
        for (var i = 0; i < NewEventsList.Count; i++)
        {
            _index.TryAdd(NewEventsList[i].ID, i);
        }
    }

    /// <summary>Index of the event with that identifier, -1 when there is none.</summary>
    public int GetEventIndex(string id) => _index.TryGetValue(id, out var i) ? i : -1;

    /// <summary>Hides the map marker of the command each enabled event is at.</summary>
    public void HideCurrentExeVisual()
    {
        foreach (var ev in NewEventsList)
        {
            if (ev.ENABLE == 1 && ev.EXE >= 0 && ev.EXE < ev.SCR.Count)
            {
                ev.SCR[ev.EXE].visualComponent?.SetActive(false);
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
        }

        FightBAR_cnt = 0;
    }

    /// <summary>One interpreter pass over the enabled events, showing or hiding their map points.</summary>
    public void NEW_DisablingEnablingEventsPoint(NewEvent? ev, int a, int b, string textA, string textB)
    {
    }

    /// <summary>Refreshes the small event icons.</summary>
    public void Refresh_small_icons(NewEvent? concret_check)
    {
    }
}

/// <summary>The journal. For now the reputations the load refreshes; the journal work adds the window.</summary>
public partial class Journal : BaseGadget
{
    /// <summary>Play-style reputations in percent.</summary>
    public static int hawk;
    public static int ram;
    public static int spider;
    public static int rabbit;
    public static int snake;

    static Journal() => StaticState.Register(() => hawk = ram = spider = rabbit = snake = 0);

    /// <summary>Recomputes the play-style reputations from the profile statistics.</summary>
    public static void Recalc_Reputation()
    {
    }
}
