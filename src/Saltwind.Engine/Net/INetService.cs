namespace Saltwind.Engine.Net;

/// <summary>Where a client stands with the room service.</summary>
public enum NetState
{
    Disconnected,
    Connecting,
    Connected,
    InRoom,
}

/// <summary>A player of the current room as the service names it.</summary>
public sealed record NetPlayer(int Id, string Name);

/// <summary>An open room of the room list.</summary>
public readonly record struct NetRoomInfo(string Name, int Players, int MaxPlayers);

/// <summary>What the room service tells the game, always from <see cref="INetService.Poll"/> on the main thread.</summary>
public interface INetListener
{
    void OnConnected();

    void OnConnectedToMaster();

    void OnJoinedLobby();

    void OnJoinedRoom();

    void OnLeftRoom();

    void OnJoinRoomFailed(short code, string message);

    void OnJoinRandomFailed(short code, string message);

    void OnCreateRoomFailed(short code, string message);

    void OnPlayerEntered(NetPlayer player);

    void OnPlayerLeft(NetPlayer player);

    void OnDisconnected(string cause);

    void OnRoomList(IReadOnlyList<NetRoomInfo> rooms);

    /// <summary>A remote call of another player of the room, checked against the protocol already.</summary>
    void OnCall(NetPlayer sender, string method, ReadOnlySpan<NetArg> args);
}

/// <summary>
/// The room service as the game uses it: connect with a version string, join or create rooms, call methods by name
/// on all other players of the room. Nothing runs in the background: <see cref="Poll"/> does the work of a frame.
/// </summary>
public interface INetService
{
    INetListener? Listener { get; set; }

    NetState State { get; }

    /// <summary>A connection is being made or exists.</summary>
    bool IsConnectedOrConnecting { get; }

    /// <summary>Connects to a region ("eu", "us", ...) with a version string; clients of other versions never meet.</summary>
    void ConnectToRegion(string region, string version, string playerName);

    void ConnectToBestRegion(string version, string playerName);

    void Disconnect();

    void JoinRandomRoom(int maxPlayers);

    void JoinRoom(string name);

    /// <summary>Creates a room and joins it; a null or empty name lets the service name it.</summary>
    void CreateRoom(string? name, bool visible, int maxPlayers);

    /// <summary>Leaves the room and stays connected.</summary>
    void LeaveRoom();

    /// <summary>Asks for the list of visible rooms; it arrives through <see cref="INetListener.OnRoomList"/>.</summary>
    void RequestRoomList();

    string RoomName { get; }

    bool RoomVisible { get; set; }

    int RoomMaxPlayers { get; }

    IReadOnlyList<NetPlayer> Players { get; }

    NetPlayer? LocalPlayer { get; }

    bool IsMasterClient { get; }

    /// <summary>The room's master client (the one that runs the shared world), or none outside a room.</summary>
    NetPlayer? MasterPlayer { get; }

    /// <summary>Calls a method on all other players of the room (nothing outside a room).</summary>
    void Call(string method, ReadOnlySpan<NetArg> args);

    /// <summary>Sends what is queued and delivers what arrived to the listener.</summary>
    void Poll(float dt);
}

/// <summary>The pipe under a client: whole frames out and in, nothing blocking.</summary>
public interface INetLink
{
    /// <summary>Open and able to carry frames (a link still connecting is not).</summary>
    bool IsOpen { get; }

    /// <summary>Gave up or was closed.</summary>
    bool IsClosed { get; }

    string CloseReason { get; }

    void Send(ReadOnlySpan<byte> frame);

    /// <summary>The next frame that arrived, or false.</summary>
    bool TryReceive(out byte[] frame);

    /// <summary>Does the link's work of a frame (connecting, reading, writing).</summary>
    void Poll(float dt);

    void Close();
}
