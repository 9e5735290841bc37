using System.Numerics;
using Saltwind.Engine.Net;
using Saltwind.Game.Net;

namespace Saltwind.Bench;

/// <summary>
/// A headless client of the online benchmark: a real network client over a real socket that joins its room by name
/// and sends what a game at 60 frames a second sends, at the rates of the network component: every ship's full
/// description every seventh frame, its moving state every third, and, on the room's master, the tornados' angles and
/// the rain with the descriptions. The own ship's moving state carries the time it left in its height, so each
/// receiver measures the time from a move to its arrival.
/// </summary>
internal sealed class OnlineBenchClient : INetListener
{
    public const int ShipsEach = 3;

    private readonly NetArg[] _shp = new NetArg[27];
    private readonly NetArg[] _crd = new NetArg[16];
    private readonly NetArg[] _one = new NetArg[1];
    private readonly Func<double> _now;
    private readonly List<float> _latencies;
    private readonly int _port;
    private int _frame;
    private float _retry;
    private float _rejoinIn;

    public OnlineBenchClient(string name, string room, int port, Func<double> now, List<float> latencies)
    {
        Name = name;
        Room = room;
        _port = port;
        _now = now;
        _latencies = latencies;
        Net = Make();
    }

    public string Name { get; }

    public string Room { get; }

    public NetClient Net { get; private set; }

    /// <summary>Whether this client makes the room when it is not there (the first of each room).</summary>
    public bool Maker { get; init; }

    public int StopsHeard => _stops;

    private volatile int _stops;

    /// <summary>While set the client makes no new connection (the server is down on purpose).</summary>
    public volatile bool Waiting;

    public bool InRoom => Net.State == NetState.InRoom && Net.RoomName == Room;

    /// <summary>Asks the client's own thread to drop the connection at its next frame.</summary>
    public volatile bool CutRequested;

    private NetClient Make() => new(_ => new TcpLink("127.0.0.1", _port), H_Network.Protocol, H_Network.ApplicationId) { Listener = this };

    /// <summary>Drops the connection without a word, as a pulled cable would.</summary>
    public void Cut()
    {
        Net.Listener = null;
        Net.Disconnect();
        Net = Make();
    }

    /// <summary>One frame: the link's work, a new connection when there is none, and the frame's sending.</summary>
    public void Frame(float dt)
    {
        if (CutRequested)
        {
            CutRequested = false;
            Cut();
        }

        if (Net.State == NetState.Disconnected && !Waiting)
        {
            _retry -= dt;
            if (_retry <= 0)
            {
                _retry = 0.5f;
                Net.ConnectToBestRegion("bench_mob_premium", Name);
            }
        }

        Net.Poll(dt);
        if (Net.State == NetState.Connected && _rejoinIn > 0)
        {
            _rejoinIn -= dt;
            if (_rejoinIn <= 0)
            {
                Net.JoinRoom(Room);
            }
        }

        if (Net.State != NetState.InRoom)
        {
            return;
        }

        _frame++;
        var me = Net.LocalPlayer?.Id ?? 0;
        if (_frame % 7 == 0)
        {
            for (var s = 0; s < ShipsEach; s++)
            {
                Describe(me, s);
            }

            if (Net.IsMasterClient)
            {
                _one[0] = _frame * 0.5f % 360f;
                Net.Call("Torn1", _one);
                Net.Call("Torn2", _one);
                _one[0] = _frame % 3000 < 1500;
                Net.Call("Rain", _one);
            }
        }

        if (_frame % 3 == 0)
        {
            for (var s = 0; s < ShipsEach; s++)
            {
                State(me, s);
            }
        }

        if (_frame % 600 == 0)
        {
            _one[0] = "<color=#00BFFFFF>[" + Name + "]</color> fair winds";
            Net.Call("NewChat", _one);
        }

        // What the frame said goes out now, as the game's network step sends at the end of its frame.
        Net.Poll(0);
    }

    private int ShipId(int player, int s) => s == 0 ? H_Network.PlayerShipId(player) : (player * 10) + s;

    private Vector3 At(int s) => new(100 + (MathF.Sin(_frame * 0.01f + s) * 20), 0, 100 + (MathF.Cos(_frame * 0.01f + s) * 20));

    private void Describe(int me, int s)
    {
        var o = _shp;
        o[0] = s == 0 ? 0 : -1 - s;
        o[1] = ShipId(me, s);
        o[2] = At(s);
        o[3] = 90f;
        o[4] = false;
        o[5] = 0;
        o[6] = 0f;
        o[7] = false;
        o[8] = 0f;
        o[9] = false;
        for (var i = 10; i < 25; i++)
        {
            o[i] = i is 14 or 15 or 16 ? 500 : 0;
        }

        o[25] = s == 0 ? Name : string.Empty;
        o[26] = s == 0;
        Net.Call("Shp", o);
    }

    private void State(int me, int s)
    {
        var o = _crd;
        var at = At(s);
        o[0] = ShipId(me, s);
        o[1] = false;
        o[2] = 0;
        o[3] = s == 0 ? at with { Y = (float)_now() } : at;
        o[4] = 90f;
        o[5] = false;
        o[6] = 0;
        o[7] = 500;
        o[8] = 400;
        o[9] = 60;
        o[10] = 0.5f;
        o[11] = o[12] = o[13] = o[14] = 0;
        o[15] = s == 0;
        Net.Call("ShpHPcrd", o);
    }

    public void OnConnected()
    {
    }

    public void OnConnectedToMaster() => Net.JoinRoom(Room);

    public void OnJoinedLobby()
    {
    }

    public void OnJoinedRoom() => Joins++;

    /// <summary>Rooms joined so far.</summary>
    public int Joins { get; private set; }

    /// <summary>Why the last connection ended.</summary>
    public string LastCause { get; private set; } = string.Empty;

    public void OnLeftRoom()
    {
    }

    public void OnJoinRoomFailed(short code, string message)
    {
        // The room is not there (yet, or no more since the server went): its maker makes it, the others ask again.
        if (Maker)
        {
            Net.CreateRoom(Room, false, 8);
        }
        else
        {
            _rejoinIn = 0.2f;
        }
    }

    public void OnJoinRandomFailed(short code, string message)
    {
    }

    public void OnCreateRoomFailed(short code, string message) => Net.JoinRoom(Room);

    public void OnPlayerEntered(NetPlayer player)
    {
    }

    public void OnPlayerLeft(NetPlayer player)
    {
    }

    public void OnDisconnected(string cause)
    {
        LastCause = cause;
        if (cause.Contains("room server stopped", StringComparison.Ordinal))
        {
            _stops++;
        }
    }

    public void OnRoomList(IReadOnlyList<NetRoomInfo> rooms)
    {
    }

    public void OnCall(NetPlayer sender, string method, ReadOnlySpan<NetArg> args)
    {
        if (method == "ShpHPcrd" && args[15].Bool)
        {
            lock (_latencies)
            {
                _latencies.Add((float)_now() - args[3].Vector.Y);
            }
        }
    }
}
