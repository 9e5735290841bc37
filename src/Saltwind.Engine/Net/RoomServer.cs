namespace Saltwind.Engine.Net;

/// <summary>
/// The rooms of one relay: who is connected, which room each is in, and the remote calls passed on between them.
/// It knows nothing of sockets: a back end hands it each frame a connection sent and delivers what it answers.
/// Clients meet only when their application id and version string are equal. Every frame is checked (its shape,
/// sizes, and for a call: the method, its arguments and a sender that is in a room) and a bad one is logged and
/// dropped; a connection that keeps sending bad frames is closed.
/// </summary>
public sealed class RoomServer
{
    public const int MaxName = 32;
    public const int MaxRoomName = 32;
    public const int MaxArgs = 32;
    public const int MaxRoomPlayers = 32;

    /// <summary>Bad frames a connection may send before it is closed.</summary>
    public const int StrikesAllowed = 20;

    private readonly NetProtocol _protocol;
    private readonly string _appId;
    private readonly Dictionary<int, Peer> _peers = new();
    private readonly List<Room> _rooms = new();
    private readonly NetWriter _w = new();
    private readonly NetArg[] _args = new NetArg[MaxArgs];
    private int _nextPlayer = 1;
    private int _nextRoom = 1;

    /// <param name="protocol">The calls passed on; any other is dropped.</param>
    /// <param name="appId">Only clients with this application id are let in.</param>
    public RoomServer(NetProtocol protocol, string appId)
    {
        _protocol = protocol;
        _appId = appId;
    }

    /// <summary>Where answers go: the connection and the frame.</summary>
    public Action<int, ReadOnlySpan<byte>>? Output { get; set; }

    /// <summary>Asked to close a connection (after a refusal or too many bad frames).</summary>
    public Action<int>? CloseRequested { get; set; }

    public int RoomCount => _rooms.Count;

    public int ConnectionCount => _peers.Count;

    /// <summary>Whether a connection has been let in.</summary>
    public bool HasSaidHello(int conn) => _peers.TryGetValue(conn, out var p) && p.Player != 0;

    /// <summary>A new connection; it must say hello before anything else.</summary>
    public void Open(int conn) => _peers[conn] = new Peer(conn);

    /// <summary>A connection went away: it leaves its room.</summary>
    public void Close(int conn)
    {
        if (_peers.Remove(conn, out var p))
        {
            LeaveRoom(p, false);
        }
    }

    /// <summary>One frame from a connection.</summary>
    public void Receive(int conn, ReadOnlySpan<byte> frame)
    {
        if (!_peers.TryGetValue(conn, out var p))
        {
            return;
        }

        var why = Handle(p, frame);
        if (why == null)
        {
            return;
        }

        Log.Info("Room server dropped a frame from connection " + conn + ": " + why);
        if (++p.Strikes > StrikesAllowed)
        {
            Log.Info("Room server closes connection " + conn + " after " + p.Strikes + " bad frames");
            CloseRequested?.Invoke(conn);
        }
    }

    private string? Handle(Peer p, ReadOnlySpan<byte> frame)
    {
        var r = new NetReader(frame);
        var op = (NetOp)r.Byte();
        if (!r.Ok)
        {
            return "empty frame";
        }

        if (p.Player == 0 && op != NetOp.Hello)
        {
            return op + " before hello";
        }

        switch (op)
        {
            case NetOp.Hello:
            {
                var app = r.Text(64);
                var version = r.Text(64);
                var name = r.Text(MaxName);
                r.Text(16); // region: one relay serves one region
                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed hello";
                }

                if (p.Player != 0)
                {
                    return "second hello";
                }

                if (!string.Equals(app, _appId, StringComparison.Ordinal))
                {
                    Send(p, _w.Start(NetOp.Refused).Text("application id differs"));
                    CloseRequested?.Invoke(p.Conn);
                    return "foreign application id";
                }

                p.Player = _nextPlayer++;
                p.Version = version;
                p.Name = name;
                Send(p, _w.Start(NetOp.Welcome).Int(p.Player));
                return null;
            }

            case NetOp.JoinRandom:
            {
                var max = r.Int();
                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed random join";
                }

                Room? best = null;
                foreach (var room in _rooms)
                {
                    if (room.Visible && room.Version == p.Version && room.Players.Count < room.Max && (max <= 0 || room.Max <= max) && p.Room != room)
                    {
                        best = room;
                        break;
                    }
                }

                if (best == null)
                {
                    Fail(p, NetJoinKind.Random, NetErrors.NoRandomMatchFound, "no open room");
                    return null;
                }

                Enter(p, best);
                return null;
            }

            case NetOp.JoinNamed:
            {
                var name = r.Text(MaxRoomName);
                if (!r.Ok || !r.AtEnd || name.Length == 0)
                {
                    return "malformed named join";
                }

                var room = Find(name, p.Version);
                if (room == null)
                {
                    Fail(p, NetJoinKind.Named, NetErrors.GameDoesNotExist, "no such room");
                }
                else if (room.Players.Count >= room.Max)
                {
                    Fail(p, NetJoinKind.Named, NetErrors.GameFull, "room full");
                }
                else if (room != p.Room)
                {
                    Enter(p, room);
                }

                return null;
            }

            case NetOp.Create:
            {
                var name = r.Text(MaxRoomName);
                var visible = r.Bool();
                var max = r.Int();
                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed creation";
                }

                if (name.Length > 0 && Find(name, p.Version) != null)
                {
                    Fail(p, NetJoinKind.Create, NetErrors.GameIdAlreadyExists, "room exists");
                    return null;
                }

                var room = new Room(name.Length > 0 ? name : "room" + _nextRoom++, p.Version, visible, Math.Clamp(max, 1, MaxRoomPlayers));
                _rooms.Add(room);
                Enter(p, room);
                return null;
            }

            case NetOp.Leave:
                if (!r.AtEnd)
                {
                    return "malformed leave";
                }

                if (p.Room != null)
                {
                    LeaveRoom(p, true);
                }

                return null;

            case NetOp.SetVisible:
            {
                var v = r.Bool();
                if (!r.Ok || !r.AtEnd)
                {
                    return "malformed visibility";
                }

                if (p.Room == null || p.Room.Players[0] != p)
                {
                    return "visibility set by a player who is not the room's master";
                }

                p.Room.Visible = v;
                return null;
            }

            case NetOp.ListRooms:
            {
                if (!r.AtEnd)
                {
                    return "malformed room list request";
                }

                var n = 0;
                foreach (var room in _rooms)
                {
                    n += room.Visible && room.Version == p.Version ? 1 : 0;
                }

                n = Math.Min(n, 50);
                _w.Start(NetOp.RoomList).Int(n);
                foreach (var room in _rooms)
                {
                    if (n > 0 && room.Visible && room.Version == p.Version)
                    {
                        _w.Text(room.Name).Int(room.Players.Count).Int(room.Max);
                        n--;
                    }
                }

                Send(p, _w);
                return null;
            }

            case NetOp.Call:
            {
                var method = r.Text(MaxName);
                var count = r.Byte();
                if (!r.Ok || count > MaxArgs)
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

                if (p.Room == null)
                {
                    return method + " from a player in no room";
                }

                if (_protocol.Check(method, _args.AsSpan(0, count)) is { } bad)
                {
                    return bad;
                }

                _w.Start(NetOp.CallFrom).Int(p.Player).Text(method).Byte(count);
                for (var i = 0; i < count; i++)
                {
                    _w.Arg(_args[i]);
                }

                foreach (var other in p.Room.Players)
                {
                    if (other != p)
                    {
                        Send(other, _w);
                    }
                }

                return null;
            }

            default:
                return "unknown request " + (byte)op;
        }
    }

    private Room? Find(string name, string version)
    {
        foreach (var room in _rooms)
        {
            if (room.Version == version && string.Equals(room.Name, name, StringComparison.Ordinal))
            {
                return room;
            }
        }

        return null;
    }

    private void Fail(Peer p, NetJoinKind kind, short code, string message) =>
        Send(p, _w.Start(NetOp.JoinFailed).Byte((byte)kind).Short(code).Text(message));

    private void Enter(Peer p, Room room)
    {
        if (p.Room != null)
        {
            LeaveRoom(p, true);
        }

        room.Players.Add(p);
        p.Room = room;
        _w.Start(NetOp.Joined).Text(room.Name).Bool(room.Visible).Int(room.Max).Int(room.Players.Count);
        foreach (var q in room.Players)
        {
            _w.Int(q.Player).Text(q.Name);
        }

        Send(p, _w);
        _w.Start(NetOp.PlayerEntered).Int(p.Player).Text(p.Name);
        foreach (var q in room.Players)
        {
            if (q != p)
            {
                Send(q, _w);
            }
        }
    }

    private void LeaveRoom(Peer p, bool tell)
    {
        var room = p.Room;
        if (room == null)
        {
            return;
        }

        room.Players.Remove(p);
        p.Room = null;
        if (tell)
        {
            Send(p, _w.Start(NetOp.LeftRoom));
        }

        if (room.Players.Count == 0)
        {
            _rooms.Remove(room);
            return;
        }

        // The first player left in the room is its master.
        _w.Start(NetOp.PlayerLeft).Int(p.Player).Int(room.Players[0].Player);
        foreach (var q in room.Players)
        {
            Send(q, _w);
        }
    }

    private void Send(Peer p, NetWriter w) => Output?.Invoke(p.Conn, w.Span);

    private sealed class Peer(int conn)
    {
        public readonly int Conn = conn;
        public int Player;
        public string Version = string.Empty;
        public string Name = string.Empty;
        public Room? Room;
        public int Strikes;
    }

    private sealed class Room(string name, string version, bool visible, int max)
    {
        public readonly string Name = name;
        public readonly string Version = version;
        public readonly int Max = max;
        public readonly List<Peer> Players = new();
        public bool Visible = visible;
    }
}
