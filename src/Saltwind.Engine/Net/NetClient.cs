/*
 * Keeps one player's connection to a room server as a small state machine driven by the frames
 * that arrive. Connecting opens a link; Poll then sends the hello once the link is open, and the
 * server's welcome moves the state to Connected. Joining and leaving change the state when the
 * server's answer is handled, not when the request is sent. Poll must therefore run regularly,
 * since it drives the link, pings, passes arrivals to Handle and notices a closed link. Both ways
 * of losing a connection, by either side, end in Dropped, which resets the room before telling the
 * listener.
 */
namespace Saltwind.Engine.Net;

/// <summary>
/// A client of a room server over any link. Requests go out as frames; what comes back is checked and handed to the
/// listener in <see cref="Poll"/>. A call is delivered only when it names a known method with fitting arguments and
/// comes from another player of the room; anything else is logged and dropped.
/// </summary>
public sealed class NetClient : INetService
{
    private readonly Func<string, INetLink> _connect;
    private readonly NetProtocol _protocol;
    private readonly string _appId;
    /// <summary>
    /// Shared by all outgoing messages, so a message has to be started, filled and sent before the
    /// next one is started.
    /// </summary>
    private readonly NetWriter _w = new();
    private readonly List<NetPlayer> _players = new();
    /// <summary>
    /// Reused for incoming calls: the span given to OnCall looks into this array and is overwritten
    /// by the next call, so a listener must copy what it wants to keep.
    /// </summary>
    private readonly NetArg[] _args = new NetArg[RoomServer.MaxArgs];
    /// <summary>
    /// Null while disconnected. Poll also compares it with its own copy to notice that a listener
    /// has dropped or replaced the connection.
    /// </summary>
    private INetLink? _link;
    private bool _helloSent;
    private string _version = string.Empty;
    private string _name = string.Empty;
    private string _region = string.Empty;
    private int _me;
    /// <summary>
    /// Id of the master client: the first player listed on joining, then whatever id the server
    /// sends when a player leaves.
    /// </summary>
    private int _master;
    /// <summary>
    /// Seconds since the last frame out, advanced by Poll and set back to zero by sending.
    /// </summary>
    private float _quiet;

    /// <summary>Seconds without a frame out after which the client pings, so the server knows it is still wanted.</summary>
    public const float PingAfter = 5f;

    /// <param name="connect">Opens a link to the server of a region ("" is the best one).</param>
    public NetClient(Func<string, INetLink> connect, NetProtocol protocol, string appId)
    {
        _connect = connect;
        _protocol = protocol;
        _appId = appId;
    }

    public INetListener? Listener { get; set; }

    public NetState State { get; private set; }

    public bool IsConnectedOrConnecting => State != NetState.Disconnected;

    public string RoomName { get; private set; } = string.Empty;

    public int RoomMaxPlayers { get; private set; }

    private bool _visible;

    public bool RoomVisible
    {
        get => _visible;
        set
        {
            // Ignored for anyone but the master client of a room. The local value changes at once,
            // without waiting for the server.
            if (State == NetState.InRoom && IsMasterClient)
            {
                _visible = value;
                Send(_w.Start(NetOp.SetVisible).Bool(value));
            }
        }
    }

    public IReadOnlyList<NetPlayer> Players => _players;

    /// <summary>
    /// Null outside a room, because the player list is emptied on leaving and on disconnecting.
    /// </summary>
    public NetPlayer? LocalPlayer => _players.Find(p => p.Id == _me);

    /// <summary>
    /// The state test matters because _master and _me keep their old values after a room is left.
    /// </summary>
    public bool IsMasterClient => State == NetState.InRoom && _master == _me;

    public NetPlayer? MasterPlayer => State == NetState.InRoom ? _players.Find(p => p.Id == _master) : null;

    /// <summary>The region of the present or last connection ("" for the best region).</summary>
    public string Region => _region;

    public void ConnectToRegion(string region, string version, string playerName)
    {
        if (State != NetState.Disconnected)
        {
            return;
        }

        _version = version;
        // The server's limit is applied here, so a longer name is cut rather than sent whole.
        _name = playerName.Length > RoomServer.MaxName ? playerName[..RoomServer.MaxName] : playerName;
        _region = region;
        // A new link needs its own hello; Poll sends it, since the link may still be connecting
        // when this method returns.
        _helloSent = false;
        _link = _connect(region);
        State = NetState.Connecting;
    }

    public void ConnectToBestRegion(string version, string playerName) => ConnectToRegion(string.Empty, version, playerName);

    public void Disconnect()
    {
        if (_link == null)
        {
            return;
        }

        _link.Close();
        // Poll does nothing once _link is null, so the listener is told here, before Disconnect
        // returns.
        Dropped("disconnected by the client");
    }

    public void JoinRandomRoom(int maxPlayers) => Request(_w.Start(NetOp.JoinRandom).Int(maxPlayers));

    public void JoinRoom(string name) => Request(_w.Start(NetOp.JoinNamed).Text(Clip(name, RoomServer.MaxRoomName)));

    public void CreateRoom(string? name, bool visible, int maxPlayers) =>
        Request(_w.Start(NetOp.Create).Text(Clip(name ?? string.Empty, RoomServer.MaxRoomName)).Bool(visible).Int(maxPlayers));

    public void LeaveRoom()
    {
        if (State == NetState.InRoom)
        {
            // The state stays InRoom until the server answers with LeftRoom, so calls can still
            // arrive in between.
            Send(_w.Start(NetOp.Leave));
        }
    }

    public void RequestRoomList() => Request(_w.Start(NetOp.ListRooms));

    public void Call(string method, ReadOnlySpan<NetArg> args)
    {
        if (State != NetState.InRoom)
        {
            return;
        }

        // Checked before the writer is started, with the same rules the receiver applies in
        // Handle, so a call that does not fit costs no traffic.
        if (_protocol.Check(method, args) is { } bad)
        {
            Log.Error("Not sent: " + bad);
            return;
        }

        _w.Start(NetOp.Call).Text(method).Byte((byte)args.Length);
        foreach (var a in args)
        {
            _w.Arg(a);
        }

        Send(_w);
    }

    public void Poll(float dt)
    {
        // Held in a local because listeners called below may disconnect or connect anew, which
        // changes _link.
        var link = _link;
        if (link == null)
        {
            return;
        }

        link.Poll(dt);
        if (link.IsOpen && !_helloSent)
        {
            _helloSent = true;
            // Goes straight to the polled link, so the quiet time is reset by hand on the next
            // line.
            link.Send(_w.Start(NetOp.Hello).Text(_appId).Text(_version).Text(_name).Text(_region).Span);
            _quiet = 0;
        }

        // With 4.9 quiet seconds and a dt of 0.2 the sum is 5.1, above PingAfter, so a ping goes
        // out and Send starts the count again from zero.
        _quiet += dt;
        if (_helloSent && _quiet > PingAfter && link.IsOpen)
        {
            Send(_w.Start(NetOp.Ping));
        }

        // Stops as soon as a listener or a closing message has ended this connection, so frames
        // left on the old link are not applied to a new one.
        while (_link == link && link.TryReceive(out var frame))
        {
            var why = Handle(frame);
            if (why != null)
            {
                Log.Info("Dropped a network message: " + why);
            }
        }

        // Comes after the loop so that frames received before the link closed are still delivered.
        // The comparison keeps Dropped from running a second time, or against a newer link.
        if (_link == link && link.IsClosed)
        {
            Dropped(link.CloseReason);
        }
    }

    /// <summary>
    /// Applies one frame and returns null, or returns the reason it was refused, which Poll logs.
    /// Fields are read first and r.Ok is tested afterwards; r.AtEnd refuses frames with bytes left
    /// over.
    /// </summary>
    private string? Handle(ReadOnlySpan<byte> frame)
    {
        var r = new NetReader(frame);
        var op = (NetOp)r.Byte();
        var l = Listener;
        switch (op)
        {
            case NetOp.Welcome:
            {
                var id = r.Int();
                if (!r.Ok || !r.AtEnd || State != NetState.Connecting)
                {
                    return "unexpected welcome";
                }

                _me = id;
                // Set before the callbacks, since Request sends nothing while Connecting and a
                // listener may want to join a room from inside them.
                State = NetState.Connected;
                l?.OnConnected();
                l?.OnConnectedToMaster();
                return null;
            }

            case NetOp.Closing:
            {
                var why = r.Text(200);
                // Closed before Dropped, which clears _link.
                _link?.Close();
                Dropped("the room server stopped" + (why.Length > 0 ? " (" + why + ")" : string.Empty));
                return null;
            }

            case NetOp.Refused:
            {
                var why = r.Text(200);
                _link?.Close();
                Dropped("refused: " + why);
                return null;
            }

            case NetOp.Joined:
            {
                var name = r.Text(RoomServer.MaxRoomName);
                var visible = r.Bool();
                var max = r.Int();
                var n = r.Int();
                // The count is bounded before it sizes the list and drives the loop.
                if (!r.Ok || n < 1 || n > RoomServer.MaxRoomPlayers || State == NetState.Disconnected)
                {
                    return "malformed room join";
                }

                // Players are gathered in a separate list, so a malformed frame leaves the present
                // room untouched.
                var list = new List<NetPlayer>(n);
                for (var i = 0; i < n; i++)
                {
                    var id = r.Int();
                    list.Add(new NetPlayer(id, r.Text(RoomServer.MaxName)));
                }

                // A list without this client is refused, since LocalPlayer is looked up in it by
                // id.
                if (!r.Ok || !r.AtEnd || list.FindIndex(p => p.Id == _me) < 0)
                {
                    return "malformed room join";
                }

                _players.Clear();
                _players.AddRange(list);
                _master = list[0].Id;
                RoomName = name;
                RoomMaxPlayers = max;
                _visible = visible;
                State = NetState.InRoom;
                l?.OnJoinedRoom();
                return null;
            }

            case NetOp.JoinFailed:
            {
                var kind = (NetJoinKind)r.Byte();
                var code = r.Short();
                var message = r.Text(200);
                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed join failure";
                }

                switch (kind)
                {
                    case NetJoinKind.Named:
                        l?.OnJoinRoomFailed(code, message);
                        break;
                    case NetJoinKind.Random:
                        l?.OnJoinRandomFailed(code, message);
                        break;
                    default:
                        l?.OnCreateRoomFailed(code, message);
                        break;
                }

                return null;
            }

            case NetOp.PlayerEntered:
            {
                var id = r.Int();
                var name = r.Text(RoomServer.MaxName);
                // An id already present is refused, which keeps ids unique for the lookups by id.
                if (!r.Ok || !r.AtEnd || State != NetState.InRoom || _players.Exists(p => p.Id == id))
                {
                    return "unexpected player entry";
                }

                var p = new NetPlayer(id, name);
                _players.Add(p);
                l?.OnPlayerEntered(p);
                return null;
            }

            case NetOp.PlayerLeft:
            {
                var id = r.Int();
                var master = r.Int();
                var i = _players.FindIndex(p => p.Id == id);
                if (!r.Ok || !r.AtEnd || State != NetState.InRoom || i < 0)
                {
                    return "unexpected player departure";
                }

                var p = _players[i];
                _players.RemoveAt(i);
                // Updated before the callback, so a client that has just become master already
                // sees IsMasterClient as true in OnPlayerLeft.
                _master = master;
                l?.OnPlayerLeft(p);
                return null;
            }

            case NetOp.LeftRoom:
                if (State != NetState.InRoom)
                {
                    return "unexpected room departure";
                }

                State = NetState.Connected;
                _players.Clear();
                RoomName = string.Empty;
                l?.OnLeftRoom();

                // Out of the room the client is back with the master server, as after connecting.
                l?.OnConnectedToMaster();
                return null;

            case NetOp.RoomList:
            {
                var n = r.Int();
                if (!r.Ok || n < 0 || n > 50)
                {
                    return "malformed room list";
                }

                var rooms = new List<NetRoomInfo>(n);
                for (var i = 0; i < n; i++)
                {
                    // Arguments are evaluated from left to right, so this reads name, players and
                    // maximum in that order from the frame.
                    rooms.Add(new NetRoomInfo(r.Text(RoomServer.MaxRoomName), r.Int(), r.Int()));
                }

                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed room list";
                }

                l?.OnRoomList(rooms);
                return null;
            }

            case NetOp.CallFrom:
            {
                var from = r.Int();
                var method = r.Text(RoomServer.MaxName);
                var count = r.Byte();
                // The count must fit _args, which the loop below fills by index.
                if (!r.Ok || count > RoomServer.MaxArgs)
                {
                    return "malformed call";
                }

                for (var i = 0; i < count; i++)
                {
                    _args[i] = r.Arg(_protocol.MaxText);
                }

                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed arguments of " + method;
                }

                var args = _args.AsSpan(0, count);
                if (_protocol.Check(method, args) is { } bad)
                {
                    return bad;
                }

                // Outside a room, or when the id is this client's own, there is no valid sender
                // and the call is refused.
                var sender = State == NetState.InRoom && from != _me ? _players.Find(p => p.Id == from) : null;
                if (sender == null)
                {
                    return method + " from player " + from + ", who is not in the room";
                }

                l?.OnCall(sender, method, args);
                return null;
            }

            default:
                return "unknown message " + (byte)op;
        }
    }

    /// <summary>
    /// Sends a request once the server has welcomed this client; before that, or when disconnected,
    /// the request is dropped without a message.
    /// </summary>
    private void Request(NetWriter w)
    {
        if (State is NetState.Connected or NetState.InRoom)
        {
            Send(w);
        }
    }

    private void Send(NetWriter w)
    {
        _quiet = 0;
        _link?.Send(w.Span);
    }

    /// <summary>
    /// Forgets the connection, then reports it: OnLeftRoom first if a room was joined, then
    /// OnDisconnected. State is already Disconnected by then, so a listener can connect again from
    /// OnDisconnected.
    /// </summary>
    private void Dropped(string cause)
    {
        // Must be read before State is overwritten below.
        var wasIn = State == NetState.InRoom;
        _link = null;
        _players.Clear();
        RoomName = string.Empty;
        State = NetState.Disconnected;
        if (wasIn)
        {
            Listener?.OnLeftRoom();
        }

        Listener?.OnDisconnected(cause);
    }

    /// <summary>
    /// Cuts to at most n 16-bit units: "harbour" with n = 4 gives "harb", and a shorter text comes
    /// back unchanged.
    /// </summary>
    private static string Clip(string s, int n) => s.Length > n ? s[..n] : s;
}
