namespace Saltwind.Engine.Net;

/// <summary>
/// The rooms of one relay: who is connected, which room each is in, and the remote calls passed on between them.
/// It knows nothing of sockets: a back end hands it each frame a connection sent and delivers what it answers.
/// Clients meet only when their application id and version string are equal. Every frame is checked (its shape,
/// sizes, and for a call: the method, its arguments and a sender that is in a room) and a bad one is logged and
/// dropped; a connection that keeps sending bad frames is closed. The server stamps every call with its sender,
/// passes on calls that only the room's master may send from the master alone, holds each connection to a budget of
/// calls, and lets go of connections that never say hello, fall silent or stay out of every room.
/// </summary>
public sealed class RoomServer
{
    public const int MaxName = 32;
    public const int MaxRoomName = 32;
    public const int MaxArgs = 32;
    public const int MaxRoomPlayers = 32;

    /// <summary>Bad frames a connection may send before it is closed.</summary>
    public const int StrikesAllowed = 20;

    /// <summary>Player ids stay below this, so that a player's ship id (the id negated) fits the game's range.</summary>
    public const int PlayerIdLimit = 49_000_000;

    /// <summary>Seconds a new connection has to say hello.</summary>
    public float HelloTimeout { get; set; } = 10f;

    /// <summary>Seconds a connection may send nothing at all (clients ping while they have nothing to say).</summary>
    public float SilenceTimeout { get; set; } = 30f;

    /// <summary>Seconds a connection may stay in no room.</summary>
    public float RoomlessTimeout { get; set; } = 120f;

    /// <summary>Calls a connection may pass on per second, over time.</summary>
    public float CallsPerSecond { get; set; } = 1500f;

    /// <summary>Calls a connection may pass on at once after a quiet while (the burst when a sea loads).</summary>
    public float CallBurst { get; set; } = 3000f;

    private readonly NetProtocol _protocol;
    private readonly string _appId;
    private readonly Dictionary<int, Peer> _peers = new();
    private readonly List<Room> _rooms = new();
    private readonly NetWriter _w = new();
    private readonly NetArg[] _args = new NetArg[MaxArgs];
    private readonly List<Peer> _expired = new();
    private int _nextPlayer;
    private int _nextRoom = 1;

    /// <param name="protocol">The calls passed on; any other is dropped.</param>
    /// <param name="appId">Only clients with this application id are let in.</param>
    public RoomServer(NetProtocol protocol, string appId)
    {
        _protocol = protocol;
        _appId = appId;

        // Not the game's seeded source: two servers (or one restarted) must not hand out the same ids.
        _nextPlayer = System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, PlayerIdLimit / 2);
    }

    /// <summary>Where answers go: the connection and the frame.</summary>
    public Action<int, ReadOnlySpan<byte>>? Output { get; set; }

    /// <summary>What has passed through this server so far.</summary>
    public RoomServerStats Stats { get; } = new();

    /// <summary>Asked to close a connection (after a refusal or too many bad frames).</summary>
    public Action<int>? CloseRequested { get; set; }

    public int RoomCount => _rooms.Count;

    public int ConnectionCount => _peers.Count;

    /// <summary>Whether a connection has been let in.</summary>
    public bool HasSaidHello(int conn) => _peers.TryGetValue(conn, out var p) && p.Player != 0;

    /// <summary>A new connection; it must say hello before anything else.</summary>
    public void Open(int conn) => _peers[conn] = new Peer(conn) { Budget = CallBurst };

    /// <summary>A connection went away: it leaves its room.</summary>
    public void Close(int conn)
    {
        if (_peers.Remove(conn, out var p))
        {
            if (p.Player != 0)
            {
                Log.Info("Room server: " + Who(p) + " went away");
            }

            LeaveRoom(p, false);
        }
    }

    /// <summary>
    /// Moves the server's clock on: budgets refill, and a connection that never said hello, fell silent or stayed
    /// out of every room too long is let go.
    /// </summary>
    public void Advance(float dt)
    {
        foreach (var p in _peers.Values)
        {
            p.Age += dt;
            p.Silent += dt;
            p.Roomless = p.Room == null ? p.Roomless + dt : 0;
            p.Budget = Math.Min(CallBurst, p.Budget + (CallsPerSecond * dt));
            var why = p.Player == 0 && p.Age > HelloTimeout ? "no hello in time"
                : p.Silent > SilenceTimeout ? "silent for " + (int)p.Silent + " s"
                : p.Player != 0 && p.Roomless > RoomlessTimeout ? "in no room for " + (int)p.Roomless + " s"
                : null;
            if (why != null && !p.Expired)
            {
                p.Expired = true;
                p.ExpiredWhy = why;
                _expired.Add(p);
            }
        }

        foreach (var p in _expired)
        {
            Log.Info("Room server lets connection " + p.Conn + " go: " + p.ExpiredWhy);
            CloseRequested?.Invoke(p.Conn);
            Close(p.Conn);
        }

        _expired.Clear();
    }

    /// <summary>Tells every client that the server stops, so each can come back when it runs again.</summary>
    public void Shutdown(string why)
    {
        foreach (var p in _peers.Values)
        {
            Send(p, _w.Start(NetOp.Closing).Text(why));
        }

        Log.Info("Room server stops (" + why + ") with " + _peers.Count + " connections in " + _rooms.Count + " rooms");
    }

    /// <summary>One frame from a connection.</summary>
    public void Receive(int conn, ReadOnlySpan<byte> frame)
    {
        if (!_peers.TryGetValue(conn, out var p))
        {
            return;
        }

        p.Silent = 0;
        Stats.FramesIn++;
        Stats.BytesIn += frame.Length + 2;
        var why = Handle(p, frame);
        if (why == null)
        {
            return;
        }

        Stats.Dropped++;
        if (why == OverBudget)
        {
            // A flood is counted and reported now and then, not line by line, and is no strike: an honest client
            // over its budget for a moment loses a few states, not its place.
            if (p.OverBudget++ % 500 == 0)
            {
                Log.Info("Room server dropped calls from " + Who(p) + ": more than " + (int)CallsPerSecond + " a second (" + p.OverBudget + " so far)");
            }

            return;
        }

        if (p.Strikes < 10 || p.Strikes % 100 == 0)
        {
            Log.Info("Room server dropped a frame from " + Who(p) + ": " + why);
        }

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

                p.Player = _nextPlayer;
                _nextPlayer = _nextPlayer + 1 >= PlayerIdLimit ? 1 : _nextPlayer + 1;
                p.Version = version;
                p.Name = Clean(name);
                Send(p, _w.Start(NetOp.Welcome).Int(p.Player));
                return null;
            }

            case NetOp.Ping:
                return r.AtEnd ? null : "malformed ping";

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

                if (_protocol.IsMasterOnly(method) && p.Room.Players[0] != p)
                {
                    return method + " from a player who is not the room's master";
                }

                if (p.Budget < 1)
                {
                    return OverBudget;
                }

                p.Budget -= 1;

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

        p.Shown = UniqueIn(room, p.Name);
        room.Players.Add(p);
        p.Room = room;
        Log.Info("Room server: " + Who(p) + " joined room " + room.Name + " (" + room.Players.Count + "/" + room.Max + ")");
        _w.Start(NetOp.Joined).Text(room.Name).Bool(room.Visible).Int(room.Max).Int(room.Players.Count);
        foreach (var q in room.Players)
        {
            _w.Int(q.Player).Text(q.Shown);
        }

        Send(p, _w);
        _w.Start(NetOp.PlayerEntered).Int(p.Player).Text(p.Shown);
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
        Log.Info("Room server: " + Who(p) + " left room " + room.Name + " (" + room.Players.Count + " left in it)");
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

    private const string OverBudget = "over the call budget";

    private void Send(Peer p, NetWriter w)
    {
        Stats.FramesOut++;
        Stats.BytesOut += w.Span.Length + 2;
        Output?.Invoke(p.Conn, w.Span);
    }

    private static string Who(Peer p) => "connection " + p.Conn + (p.Player == 0 ? string.Empty : " (" + (p.Shown.Length > 0 ? p.Shown : p.Name) + ", player " + p.Player + ")");

    /// <summary>A name as the room shows it: no line breaks or markup brackets, never empty.</summary>
    private static string Clean(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length);
        foreach (var ch in name)
        {
            if (!char.IsControl(ch) && ch is not ('<' or '>' or '[' or ']'))
            {
                sb.Append(ch);
            }
        }

        var s = sb.ToString().Trim();
        return s.Length > 0 ? s : "-";
    }

    /// <summary>The name with a number after it when another player of the room already goes by it.</summary>
    private static string UniqueIn(Room room, string name)
    {
        var shown = name;
        for (var n = 2; room.Players.Exists(q => string.Equals(q.Shown, shown, StringComparison.OrdinalIgnoreCase)); n++)
        {
            var tail = " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shown = (name.Length + tail.Length > MaxName ? name[..(MaxName - tail.Length)] : name) + tail;
        }

        return shown;
    }

    private sealed class Peer(int conn)
    {
        public readonly int Conn = conn;
        public int Player;
        public string Version = string.Empty;
        public string Name = string.Empty;
        public string Shown = string.Empty;
        public Room? Room;
        public int Strikes;
        public int OverBudget;
        public float Budget;
        public float Age;
        public float Silent;
        public float Roomless;
        public bool Expired;
        public string ExpiredWhy = string.Empty;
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
