using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.Net;

/// <summary>
/// Online play: the connection to the room service, the room and its players, the network panel, and the messages
/// that share the ships, the sea's events and the chat with the other players of the room. Every sender does nothing
/// outside a room, so the rest of the game calls them freely.
/// </summary>
public partial class H_Network : BaseGadget, INetListener
{
    /// <summary>Pending request of the player.</summary>
    public enum UserCommands
    {
        None = 0,
        JoinRandomGame = 1,
        CreateGame = 2,
    }

    /// <summary>Entries of <see cref="PlayersNameList"/>: the own name and ten others.</summary>
    public const int NameSlots = 11;

    // Designer values, set on the component in the scene.
    public string GameVersion = "saltwind";
    public int Room_Players_Max = 8;
    public int Room_Players_MaxTournament = 6;
    public float ReconectrFrequencySec = 3f;
    public float SendDataFrequency1 = 0.12f;
    public float SendDataFrequency2 = 0.04f;
    public float fixedUpdateTime = 0.02f;
    public float idleDisconnectTimeoutSec = 30f;

    /// <summary>The room server to reach when this game does not host one ("address:port").</summary>
    public string ServerAddress = "127.0.0.1:27015";

    /// <summary>The address a hosted room server listens on: the whole LAN unless set otherwise.</summary>
    public string HostBindAddress = "0.0.0.0";

    // The network panel (all optional: without them the room still works).
    public SceneObject? Tournament_V;
    public SceneObject? StatusText;
    public SceneObject? MAIN_button;
    public SceneObject? MAIN_button_region;
    public SceneObject? MAIN_List;
    public SceneObject? FIRST_PANEL;
    public SceneObject? ANYGAME;
    public SceneObject? PRIVATE;
    public SceneObject? LOADING;
    public SceneObject? AutoFindON;
    public Text? JoinedTo;
    public SceneObject? ON_openpublic;
    public SceneObject? ON_allies;
    public SceneObject? ON_alliesBTN;
    public SceneObject? ON_Spactator;
    public SceneObject? ON_SpactatorBTN;
    public SceneObject? OpenPublicBtn;
    public Text? players_name;
    public Button? joinOrCreate;
    public InputField? RoomName;
    public SceneObject? RegionList;
    public Text? RegionText;
    public Text? RoomListText;
    public SceneObject? NewChatBG;
    public Text? NewChatText;
    public InputField? NewChatInput;
    public SceneObject? UI_chat_btn;
    public SceneObject? UI_chat_list;

    /// <summary>Everything of online play the player sees; shown with the sea and the chart only.</summary>
    public SceneObject? View;

    /// <summary>The quick phrases of the chat list, as text keys.</summary>
    public string[] QuickPhrases = Array.Empty<string>();

    // Run-time state of the component.
    public UserCommands userCommand;
    public bool isConnectionRequired;
    public bool isConnectedRelay;
    public float TimeToConnect;
    public int Reconnect_Probes = 3;
    public float SendFrec1;
    public float SendFrec2;
    public float ReconnectTimer = 5f;
    public float ChatHideTimer;
    public float idleDisconnectTimer;
    public bool WindowQuestWhenStartEnter;
    public string[] regionNames = new string[6];

    /// <summary>Region codes by region index; index 0 lets the service choose.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> relayRegions = ["", "eu", "us", "au", "asia", "jp"];

    public static H_Network? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The player is in an online room.</summary>
    public static bool InRoom { get => S.InRoom; set => S.InRoom = value; }

    /// <summary>A tournament runs; no save request is carried out.</summary>
    public static bool TournamentMode { get => S.TournamentMode; set => S.TournamentMode = value; }

    /// <summary>The player watches the tournament without a ship.</summary>
    public static bool TournamentSpectator { get => S.TournamentSpectator; set => S.TournamentSpectator = value; }

    /// <summary>The list of online rooms is open (most sea keys wait while it is).</summary>
    public static bool MainListShown { get => S.MainListShown; set => S.MainListShown = value; }

    /// <summary>The chat's text input is open: typed letters are words, not sea keys.</summary>
    public static bool ChatInputShown { get => S.ChatInputShown; set => S.ChatInputShown = value; }

    /// <summary>Either the room list or the chat input holds the keyboard.</summary>
    public static bool KeysTaken => S.MainListShown || S.ChatInputShown;

    /// <summary>This client runs the room's NPC ships (their artefacts among them); alone at sea it is always so.</summary>
    public static bool IsMasterClient { get => !InRoom || S.IsMasterClient; set => S.IsMasterClient = value; }

    /// <summary>Names of the players in the room: entry 0 is the own name, 1 to 10 the others.</summary>
    public static string[] PlayersNameList => S.PlayersNameList;

    /// <summary>Names already counted for the meeting achievement in this run.</summary>
    public static List<string> reciverNames => S.reciverNames;

    /// <summary>
    /// Makes the room service on first use. A test sets it to a client of an in-process network; unset, the game
    /// hosts or joins a room server over TCP as its options say.
    /// </summary>
    public static Func<H_Network, INetService>? ServiceFactory { get => S.ServiceFactory; set => S.ServiceFactory = value; }

    /// <summary>The room service of this game, once made.</summary>
    public INetService? Service => _service;

    /// <summary>The room server this game hosts for its LAN, if it does.</summary>
    public TcpRoomHost? HostedServer => _hosted;

    /// <summary>The version string the service is given: the game's version, its platform mark and, in a tournament, "t".</summary>
    public string GameVersionByPlatform => GameVersion + "_mob_premium";

    public string ConnectVersion => GameVersionByPlatform + (TournamentMode ? "t" : string.Empty);

    public int Room_Players_Max_By_Mode => TournamentMode ? Room_Players_MaxTournament : Room_Players_Max;

    public string FormatedRoomName => "'" + RoomNameText + "'";

    private INetService? _service;
    private TcpRoomHost? _hosted;
    private readonly NetArg[] _out = new NetArg[27];

    private static NetworkState S => WorldState<NetworkState>.Current;

    protected override void Awake() => singletone = this;

    protected override void Start()
    {
        SetMainList(false);
        ShowMainMenu();
        for (var i = 0; i < regionNames.Length; i++)
        {
            regionNames[i] = i == 0 ? L("network_auto") : RegionShort[i];
        }

        var set = Settings;
        SetRegion(set?.networkRegion ?? 0);
        Mark(ON_openpublic, set?.networkOpenGame ?? false);
        Mark(ON_allies, set?.networkAllAlly ?? true);
        Mark(AutoFindON, set?.networkAutofind ?? false);
        Mark(ON_Spactator, false);
        Mark(Tournament_V, TournamentMode);
        Mark(ON_SpactatorBTN, false);
        if (set?.networkAutofind == true)
        {
            TimeToConnect = 2;
        }

        // A game started to host a room server, or to join one, goes looking for a room at once.
        if (DevOptions.Get(HostOption) != null || DevOptions.Get(ServerOption) != null)
        {
            TimeToConnect = Math.Max(TimeToConnect, 0.5f);
            S.AutoJoinFromOptions = true;
        }
    }

    protected override void OnEnable() => Data.H_Localization.LanguageChanged += OnLanguageChanged;

    protected override void OnDisable() => Data.H_Localization.LanguageChanged -= OnLanguageChanged;

    protected override void Update()
    {
        MyFixedUpdate();
        ChatKeys();
        ShowView();
    }

    /// <summary>Online play shows with the sea and the chart: not in the menu, on foot, in the tutorial or behind a fade.</summary>
    public static bool ViewWanted =>
        H_Core.Main_Gameplay && !H_Menu.UnderMainMenu && !Land.Explore.ExploreMode && !Tutorial.TUT.TUT_enabled && !H_blackScreen.WasShown
        && (Ships.Spawning.T_Core.MyShip.IsAlive() || World.NewGlobalMap.MapShowed);

    private void ShowView()
    {
        var want = ViewWanted;
        if (View != null && View.activeSelf != want)
        {
            View.SetActive(want);
        }
    }

    protected override void OnDestroy()
    {
        if (singletone == this)
        {
            singletone = null;
        }

        InRoom = false;
        S.RejoinRoom = string.Empty;
        if (_service != null)
        {
            _service.Listener = null;
            _service.Disconnect();
        }

        _hosted?.Dispose();
        _hosted = null;
    }

    private static readonly System.Collections.Immutable.ImmutableArray<string> RegionShort = ["", "EU", "US", "AU", "Asia", "JP"];

    private static Data.SaveDataSettings? Settings => Data.SavesManager.Instance.IsAlive() ? Data.SavesManager.Instance!.Settings : null;

    private static string L(string key) => Data.H_Localization.GetTextLang(key, key);

    private static void Mark(SceneObject? o, bool on) => o?.SetActive(on);

    private string RoomNameText => RoomName?.text ?? S.RoomNameFallback;

    private sealed class NetworkState
    {
        public H_Network? singletone;
        public bool InRoom;
        public bool TournamentMode;
        public bool TournamentSpectator;
        public bool MainListShown;
        public bool ChatInputShown;
        public bool IsMasterClient = true;
        public bool AutoJoinFromOptions;
        public string[] PlayersNameList = new string[NameSlots];
        public List<string> reciverNames = new();
        public Func<H_Network, INetService>? ServiceFactory;
        public string RoomNameFallback = string.Empty;
        public string ChatLines = string.Empty;
        public bool ChatShown;
        public bool ChatButtonShown;
        public Vector2 ChatButtonAt;
        public Dictionary<int, int> ShipOwners = new();
        public Dictionary<int, Ships.Entity.Ship> Copies = new();
        public Dictionary<int, int> ClaimCounts = new();
        public Dictionary<int, Vector3> PlayerAt = new();
        public Dictionary<int, float> PlayerSince = new();
        public Dictionary<(int, string), float> LastDone = new();
        public Dictionary<(int, string), int> DropCounts = new();
        public float Clock;
        public int RainSent = -1;
        public int OwnHullSent = -1;
        public string StruckBy = string.Empty;
        public int StruckAt;
        public bool RainHeard;
        public string RejoinRoom = string.Empty;
        public int Dropped;
        public Page Page;
        public string PlayerListText = string.Empty;
        public string JoinedToText = string.Empty;
        public string RoomListText = string.Empty;
        public string ChatTyped = string.Empty;
        public Ships.Hazards.Tornado? torn1, torn2;
        public Ships.Monsters.ColossusAttack? Collosus;
    }
}
