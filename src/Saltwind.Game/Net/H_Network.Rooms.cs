using System.Reflection;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;
using Saltwind.Game.Core;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Net;

// The connection to the room service and the room: connecting with a few attempts, joining a random or a named
// room or making one, the player list, the panel's pages and toggles, and the service's notifications.
public partial class H_Network
{
    /// <summary>Option naming the port of a room server this game hosts (the game then joins it itself).</summary>
    public const string HostOption = "net.host";

    /// <summary>Option naming the room server to join ("address:port").</summary>
    public const string ServerOption = "net.server";

    public const int DefaultPort = 27015;

    /// <summary>Attempts to reach the server again after an unwanted disconnection (a server restart takes a while).</summary>
    public int RejoinProbes = 10;

    /// <summary>The calls the players of a room exchange, with their arguments.</summary>
    public static readonly NetProtocol Protocol = BuildProtocol();

    /// <summary>The service account: a build setting of the game, so builds of other accounts never meet.</summary>
    public static string ApplicationId { get; } =
        typeof(H_Network).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "NetAppId")?.Value
        ?? "00000000-0000-0000-0000-000000000000";

    /// <summary>The room-name field's text (the field's, or a headless game's own).</summary>
    public string RoomNameValue
    {
        get => RoomNameText;
        set
        {
            if (RoomName != null)
            {
                RoomName.text = value;
            }

            S.RoomNameFallback = value;
            OnChangeRoomName();
        }
    }

    private static NetProtocol BuildProtocol()
    {
        const NetArgKind I = NetArgKind.Int, F = NetArgKind.Float, B = NetArgKind.Bool, T = NetArgKind.Text, V = NetArgKind.Vector3;
        return new NetProtocol(400)
            .Add("Shp", I, I, V, F, B, I, F, B, F, B, I, I, I, I, I, I, I, I, I, I, I, I, I, I, I, T, B)
            .Add("ShpHPcrd", I, B, I, V, F, B, I, I, I, I, F, I, I, I, I, B)
            .Add("ShpHPfromClient", I, I, I, B)
            .Add("ShootL", I, I, I, I, F, I)
            .Add("ShootR", I, I, I, I, F, I)
            .Add("Artef_USE", I, I, F, I, I, I)
            .Add("giveXP", I, I)
            .Add("DevMeterMeet", T)
            .AddMasterOnly("Torn1", F)
            .AddMasterOnly("Torn2", F)
            .AddMasterOnly("Rain", B)
            .Add("OpenDoor", I, I)
            .Add("Collosus", V, I)
            .Add("NewChat", T)
            .Add("Chat", T, I);
    }

    private INetService Net()
    {
        if (_service != null)
        {
            return _service;
        }

        _service = ServiceFactory?.Invoke(this) ?? DefaultService();
        _service.Listener = this;
        return _service;
    }

    /// <summary>
    /// Over TCP: the room server this game hosts (its port given by an option), or the one named by the options, or
    /// the one the settings name for the region connected to; with none of them the LAN server of the scene.
    /// </summary>
    private INetService DefaultService()
    {
        if (DevOptions.Get(HostOption) is { } hostPort)
        {
            var port = int.TryParse(hostPort, out var p) && p is > 0 and < 65536 ? p : DefaultPort;
            try
            {
                _hosted = new TcpRoomHost(Protocol, ApplicationId, HostBindAddress, port);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                Log.Error("Cannot host a room server on port " + port + ": " + e.SocketErrorCode);
            }

            return new NetClient(_ => new TcpLink("127.0.0.1", port), Protocol, ApplicationId);
        }

        var given = DevOptions.Get(ServerOption);
        return new NetClient(
            region =>
            {
                var (host, port) = ParseAddress(given ?? RoomServers.AddressFor(region) ?? ServerAddress);
                Log.Info("Room server of region '" + (region.Length == 0 ? "auto" : region) + "': " + host + ":" + port);
                return new TcpLink(host, port);
            },
            Protocol,
            ApplicationId);
    }

    /// <summary>"host:port" (or a bare host, on the default port).</summary>
    public static (string Host, int Port) ParseAddress(string address)
    {
        var s = address.Trim();
        var colon = s.LastIndexOf(':');
        if (colon > 0 && int.TryParse(s[(colon + 1)..], out var port) && port is > 0 and < 65536)
        {
            return (s[..colon], port);
        }

        return (s.Length > 0 ? s : "127.0.0.1", DefaultPort);
    }

    // ---- commands of the panel ----

    public void ExecuteUserCommand()
    {
        if (userCommand == UserCommands.None)
        {
            return;
        }

        Reconnect_Probes = 3;
        if (isConnectedRelay)
        {
            if (S.RejoinRoom.Length > 0)
            {
                // Back after a dropped connection or a server restart: the same room again (made anew if it is gone).
                Log.Info("Rejoining room " + S.RejoinRoom);
                Net().JoinRoom(S.RejoinRoom);
            }
            else if (userCommand == UserCommands.CreateGame)
            {
                Net().JoinRoom(RoomNameText);
            }
            else
            {
                Net().JoinRandomRoom(Room_Players_Max_By_Mode);
            }
        }
        else
        {
            isConnectionRequired = true;
        }
    }

    public void BTN_JoinRandomGme()
    {
        ShowLoadingMenu(false);
        if (InRoom)
        {
            LeaveRoom();
        }

        userCommand = UserCommands.JoinRandomGame;
        ExecuteUserCommand();
    }

    public void JoinOrCreate()
    {
        var name = RoomNameText;
        if (name.Length <= 3 || name == L("network_enter_game_name"))
        {
            return;
        }

        ShowLoadingMenu(false);
        userCommand = UserCommands.CreateGame;
        ExecuteUserCommand();
    }

    public void OnChangeRoomName()
    {
        if (joinOrCreate != null)
        {
            joinOrCreate.interactable = RoomNameText.Length > 3;
        }
    }

    public void ShowJoinMenu()
    {
        ShowPrivateGameMenu();
        if (RoomNameText.Length == 0)
        {
            RoomNameValue = L("network_enter_game_name");
        }

        RoomName?.ActivateInputField();
    }

    public void LeaveRoom()
    {
        S.RejoinRoom = string.Empty;
        userCommand = UserCommands.None;
        isConnectionRequired = false;
        isConnectedRelay = false;
        idleDisconnectTimer = 0;
        NewSay("network_player_left_game", false, true);
        if (InRoom)
        {
            SetChatButtonActivityMobile(false);
            _service?.LeaveRoom();
        }
    }

    public void Toggle_AutoFind()
    {
        var set = Settings;
        if (set == null)
        {
            return;
        }

        set.networkAutofind = !set.networkAutofind;
        Mark(AutoFindON, set.networkAutofind);
        if (set.networkAutofind)
        {
            BTN_JoinRandomGme();
        }
    }

    public void Toggle_openToPublic()
    {
        var set = Settings;
        if (set == null)
        {
            return;
        }

        set.networkOpenGame = !set.networkOpenGame;
        Mark(ON_openpublic, set.networkOpenGame);
        if (InRoom && _service != null)
        {
            _service.RoomVisible = set.networkOpenGame;
        }
    }

    public void Toggle_allay()
    {
        var set = Settings;
        if (set == null)
        {
            return;
        }

        set.networkAllAlly = !set.networkAllAlly;
        Mark(ON_allies, set.networkAllAlly);
    }

    public void Toggle_LIST_ref()
    {
        SetMainList(!MainListShown);
        if (MainListShown && _service?.State is NetState.Connected or NetState.InRoom)
        {
            _service.RequestRoomList();
        }
    }

    public void ToggleRegionList() => RegionList?.SetActive(!(RegionList?.activeSelf ?? true));

    public void ChangeRegion(int ID)
    {
        RegionList?.SetActive(false);
        SetRegion(ID);
        DisconnectOnPurpose();
        SetChatButtonActivityMobile(false);
    }

    public void SetRegion(int id)
    {
        if (id is >= 0 and < 6 && RegionText != null)
        {
            RegionText.text = regionNames[id] ?? string.Empty;
        }

        if (Settings is { } set)
        {
            set.networkRegion = id;
        }
    }

    /// <summary>The map opened: one more attempt when the attempts ran out while a connection is still wanted.</summary>
    public void CheckConnection()
    {
        if (isConnectionRequired && !isConnectedRelay && Reconnect_Probes == 0)
        {
            Reconnect_Probes = 1;
        }
    }

    public static bool IsMasterClientNow() => IsMasterClient;

    /// <summary>Closes the connection without coming back to the room afterwards.</summary>
    public void DisconnectOnPurpose()
    {
        S.RejoinRoom = string.Empty;
        _service?.Disconnect();
    }

    // ---- pages ----

    public void ShowMainMenu()
    {
        ResetUI(false);
        FIRST_PANEL?.SetActive(true);
        S.Page = Page.First;
        Log.Info("ShowMainMenu");
    }

    public void ShowLoadingMenu(bool doOpenUp)
    {
        ResetUI(doOpenUp);
        LOADING?.SetActive(true);
        S.Page = Page.Loading;
        Log.Info("ShowLoadingMenu");
    }

    public void ShowPrivateGameMenu()
    {
        ResetUI(false);
        PRIVATE?.SetActive(true);
        S.Page = Page.Private;
        Log.Info("ShowPrivateGameMenu");
    }

    public void ShowInGameMenu()
    {
        ResetUI(false);
        ANYGAME?.SetActive(true);
        S.Page = Page.InRoom;
        Log.Info("ShowInGameMenu");
    }

    /// <summary>The page of the panel shown now.</summary>
    public static Page CurrentPage => S.Page;

    public enum Page
    {
        First,
        Loading,
        Private,
        InRoom,
    }

    private void ResetUI(bool doOpenUp)
    {
        if (doOpenUp)
        {
            SetMainList(true);
        }

        FIRST_PANEL?.SetActive(false);
        ANYGAME?.SetActive(false);
        PRIVATE?.SetActive(false);
        LOADING?.SetActive(false);
    }

    private void SetMainList(bool open)
    {
        MainListShown = open;
        MAIN_List?.SetActive(open);
    }

    public void RefreshPlayerList()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var n in PlayersNameList)
        {
            if (n is { Length: > 2 })
            {
                sb.Append(n).Append('\n');
            }
        }

        S.PlayerListText = sb.ToString();
        if (players_name != null)
        {
            players_name.text = S.PlayerListText;
        }
    }

    /// <summary>The player list as the panel shows it.</summary>
    public static string PlayerListText => S.PlayerListText;

    public void UpdateJoinedToText()
    {
        var line = L("JoinedTo:") + " " + (userCommand == UserCommands.CreateGame ? _service?.RoomName ?? string.Empty : L("Radnom"));
        S.JoinedToText = line;
        if (JoinedTo != null)
        {
            JoinedTo.text = line;
        }
    }

    public static string JoinedToText => S.JoinedToText;

    public void OnLanguageChanged()
    {
        RoomNameValue = L("network_enter_game_name");
        UpdateJoinedToText();
    }

    // ---- the per-frame step ----

    /// <summary>The network's frame: chat hiding, the automatic search, the tutorial's rule, the connection and the sending.</summary>
    public void MyFixedUpdate()
    {
        var dt = fixedUpdateTime;
        S.Clock += dt;
        ChatHiding(dt);

        var set = Settings;
        if ((set?.networkAutofind == true || S.AutoJoinFromOptions) && H_Core.Main_Gameplay && TimeToConnect > 0)
        {
            TimeToConnect -= dt;
            if (TimeToConnect <= 0)
            {
                S.AutoJoinFromOptions = false;
                BTN_JoinRandomGme();
            }
        }

        if (TUT.TUT_enabled)
        {
            isConnectionRequired = false;
            if (isConnectedRelay)
            {
                Log.Info("The tutorial runs: online play waits until it is over");
                DisconnectOnPurpose();
            }
        }

        if (isConnectionRequired)
        {
            ConnectRelay();
        }
        else if (isConnectedRelay)
        {
            idleDisconnectTimer += dt;
            if (idleDisconnectTimer > idleDisconnectTimeoutSec)
            {
                DisconnectOnPurpose();
            }
        }

        _hosted?.Poll(Time.deltaTime);
        _service?.Poll(Time.deltaTime);
        _hosted?.Poll(0);
        IsMasterClient = _service?.IsMasterClient ?? true;

        if (InRoom)
        {
            SendFrec1 += dt;
            if (SendFrec1 > SendDataFrequency1)
            {
                SendFrec1 = 0;
                SendWorldState();
                SendShipDescriptions();
            }

            SendFrec2 += dt;
            if (SendFrec2 > SendDataFrequency2)
            {
                SendFrec2 = 0;
                SendShipStates();
            }

            // What the frame said goes out now, not a frame later.
            _service?.Poll(0);
            _hosted?.Poll(0);
        }
        else
        {
            ChatCloseOutOfRoom();
        }
    }

    private void ConnectRelay()
    {
        var net = Net();
        if (net.IsConnectedOrConnecting)
        {
            return;
        }

        if (Reconnect_Probes <= 0)
        {
            isConnectionRequired = false;
            ShowMainMenu();
            NewSay("no_internet_connection", false, true);
            return;
        }

        ReconnectTimer += Time.fixedDeltaTime;
        if (ReconnectTimer <= ReconectrFrequencySec)
        {
            return;
        }

        ReconnectTimer = 0;
        var region = Settings?.networkRegion ?? 0;
        var name = H_profile.SENDPlayerName;
        if (region is >= 1 and <= 5)
        {
            net.ConnectToRegion(relayRegions[region], ConnectVersion, name);
        }
        else
        {
            net.ConnectToBestRegion(ConnectVersion, name);
        }

        Reconnect_Probes--;
        Log.Info("Connecting to the room service, attempts left: " + Reconnect_Probes);
    }

    // ---- notifications of the service ----

    public void OnConnected() => Log.Info("Connected");

    public void OnConnectedToMaster()
    {
        isConnectedRelay = true;
        Log.Info("Connected to the room service's master server");
        ExecuteUserCommand();
    }

    public void OnJoinedLobby()
    {
        Log.Info("Joined the lobby");
        isConnectedRelay = true;
        ExecuteUserCommand();
    }

    public void OnJoinedRoom()
    {
        InRoom = true;
        ForgetRoom();
        S.RejoinRoom = _service?.RoomName ?? string.Empty;
        foreach (var p in _service?.Players ?? [])
        {
            S.PlayerSince[p.Id] = S.Clock;
        }

        // In a room the own ship goes by the id the room server gave this player: unique in the room, and negative
        // like every player's ship. Offline it keeps the id it was made with.
        if (RoomShipId is { } shipId && Ships.Spawning.T_Core.MyShip is { } me && me.UniqueID != shipId)
        {
            me.UniqueID = shipId;
        }

        if (Ships.Spawning.T_Core.MyShip is { } own)
        {
            var at = own.transform.position + World.NewGlobalMap.OFFSET;
            Log.Info("The own ship sails as " + own.UniqueID + " in this room at " + Fmt(at.X) + ", " + Fmt(at.Z));
        }

        PlayersNameList[0] = H_profile.SENDPlayerName;
        for (var i = 1; i < NameSlots; i++)
        {
            PlayersNameList[i] = string.Empty;
        }

        RefreshPlayerList();
        NewSay("network_player_join_game", true, true);
        SendFrec2 = SendDataFrequency2 + 1;
        SendFrec1 = SendDataFrequency1 - 0.1f;
        var players = _service?.Players.Count ?? 1;
        SetChatButtonActivityMobile(players > 1);
        OpenPublicBtn?.SetActive(userCommand == UserCommands.CreateGame && (_service?.IsMasterClient ?? false));
        StatusText?.SetActive(true);
        ShowInGameMenu();
        UpdateJoinedToText();
        H_Core.DisableTimeScale();
        S.RainSent = -1;
        S.RainHeard = false;
        Log.Info("Joined " + (TournamentMode ? "tournament " : string.Empty) + "room " + _service?.RoomName + " with " + players + " players; " + (EventScripts.Events.RAIN ? "rain" : "dry") + " here");
    }

    public void OnLeftRoom()
    {
        ClearOthers();
        Log.Info("Left Room");
        StatusText?.SetActive(false);
        ShowMainMenu();
        InRoom = false;

        // The captains of the room are gone from this sea with it; their AI ships stay until they go silent.
        foreach (var c in S.Copies.Values.ToList())
        {
            if (c.IsAlive() && c.MultiplayerName.Length >= 2)
            {
                RemoveShip(c);
            }
        }

        ForgetRoom();
    }

    /// <summary>Who spoke for which ship, and how each player has paced himself, belong to one room.</summary>
    private static void ForgetRoom()
    {
        S.ShipOwners.Clear();
        S.ClaimCounts.Clear();
        S.PlayerAt.Clear();
        S.PlayerSince.Clear();
        S.LastDone.Clear();
        S.DropCounts.Clear();
    }

    public void OnJoinRoomFailed(short code, string message)
    {
        if (S.RejoinRoom.Length > 0 && code != NetErrors.GameFull)
        {
            // The room went with the server: the first one back makes it again under its name.
            Net().CreateRoom(S.RejoinRoom, userCommand != UserCommands.CreateGame || (Settings?.networkOpenGame ?? false), Room_Players_Max_By_Mode);
            return;
        }

        S.RejoinRoom = string.Empty;

        if (code == NetErrors.GameFull)
        {
            Log.Info("Joining the room failed: " + NetErrors.Name(code));
            NewChat(L("network_fail_join_game_full").Replace("<room_name>", FormatedRoomName, StringComparison.Ordinal));
            ShowPrivateGameMenu();
            return;
        }

        var open = Settings?.networkOpenGame ?? false;
        Net().CreateRoom(RoomNameText, open, Room_Players_Max_By_Mode);
    }

    public void OnJoinRandomFailed(short code, string message) => Net().CreateRoom(null, true, Room_Players_Max_By_Mode);

    public void OnCreateRoomFailed(short code, string message)
    {
        if (S.RejoinRoom.Length > 0 && code == NetErrors.GameIdAlreadyExists)
        {
            // Another player of the room came back first and made it again: join him.
            Net().JoinRoom(S.RejoinRoom);
            return;
        }

        Log.Info("Creating the room failed: " + NetErrors.Name(code));
        NewChat(L("network_fail_create_game").Replace("<room_name>", FormatedRoomName, StringComparison.Ordinal));
        if (userCommand == UserCommands.JoinRandomGame)
        {
            ShowMainMenu();
        }
        else
        {
            ShowPrivateGameMenu();
        }
    }

    public void OnPlayerEntered(NetPlayer player)
    {
        Log.Info(player.Name + " came into the room");
        S.PlayerSince[player.Id] = S.Clock;
        PlayersChanged();
    }

    public void OnPlayerLeft(NetPlayer player)
    {
        Log.Info(player.Name + " left the room");
        // What the player spoke for is nobody's until someone describes it again.
        var gone = new List<int>();
        foreach (var (id, owner) in S.ShipOwners)
        {
            if (owner == player.Id)
            {
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            S.ShipOwners.Remove(id);
        }

        // A captain who left takes his own ship with him.
        if (FindCopy(PlayerShipId(player.Id)) is { } ship)
        {
            Log.Info("call destruction " + ship.name);
            RemoveShip(ship);
        }

        S.ClaimCounts.Remove(player.Id);
        S.PlayerAt.Remove(player.Id);
        S.PlayerSince.Remove(player.Id);
        PlayersChanged();
    }

    public void OnDisconnected(string cause)
    {
        idleDisconnectTimer = 0;
        isConnectedRelay = false;
        InRoom = false;
        Log.Info("Disconnected (" + cause + ")");
        if (S.RejoinRoom.Length > 0 && !TUT.TUT_enabled)
        {
            // Not left on purpose: the game goes back to its room as soon as the server can be reached.
            isConnectionRequired = true;
            Reconnect_Probes = Math.Max(Reconnect_Probes, RejoinProbes);
            ReconnectTimer = ReconectrFrequencySec;
        }

        if (isConnectionRequired)
        {
            ShowLoadingMenu(true);
        }
    }

    public void OnRoomList(IReadOnlyList<NetRoomInfo> rooms)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in rooms)
        {
            sb.Append(r.Name).Append("  ").Append(r.Players).Append('/').Append(r.MaxPlayers).Append('\n');
        }

        S.RoomListText = sb.ToString();
        if (RoomListText != null)
        {
            RoomListText.text = S.RoomListText;
        }
    }

    /// <summary>The visible rooms as the panel lists them.</summary>
    public static string RoomListShown => S.RoomListText;

    private void PlayersChanged()
    {
        ClearOthers();
        SetChatButtonActivityMobile((_service?.Players.Count ?? 1) > 1);
    }

    private void ClearOthers()
    {
        for (var i = 1; i < NameSlots; i++)
        {
            PlayersNameList[i] = string.Empty;
        }

        RefreshPlayerList();
    }

    private void Send(string method, int count) => _service?.Call(method, _out.AsSpan(0, count));
}
