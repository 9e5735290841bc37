using System.Net;
using System.Net.Sockets;

namespace Saltwind.Engine.Net;

/// <summary>
/// A room server on a TCP port for the players of a LAN. Polled once a frame by the game that hosts it; accepts at
/// most <see cref="MaxConnections"/> clients and closes one that has not said hello within <see cref="HelloTimeout"/>.
/// </summary>
public sealed class TcpRoomHost : IDisposable
{
    public const int MaxConnections = 32;
    public const float HelloTimeout = 10f;

    private readonly Socket _listener;
    private readonly Dictionary<int, Accepted> _links = new();
    private readonly List<int> _gone = new();
    private int _next = 1;

    /// <param name="bindAddress">The address to listen on ("0.0.0.0" for the whole LAN, "127.0.0.1" for this machine).</param>
    public TcpRoomHost(NetProtocol protocol, string appId, string bindAddress, int port)
    {
        Server = new RoomServer(protocol, appId)
        {
            Output = (conn, frame) =>
            {
                if (_links.TryGetValue(conn, out var l))
                {
                    l.Link.Send(frame);
                }
            },
            CloseRequested = conn =>
            {
                if (_links.TryGetValue(conn, out var l))
                {
                    l.Link.Close();
                }
            },
        };
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
        _listener.Bind(new IPEndPoint(IPAddress.Parse(bindAddress), port));
        _listener.Listen(8);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        Log.Info("Room server listens on " + bindAddress + ":" + Port);
    }

    public RoomServer Server { get; }

    /// <summary>The port listened on (useful when 0 asked for any free one).</summary>
    public int Port { get; }

    public void Poll(float dt)
    {
        try
        {
            while (_listener.Poll(0, SelectMode.SelectRead))
            {
                var s = _listener.Accept();
                if (_links.Count >= MaxConnections)
                {
                    s.Close();
                    continue;
                }

                var id = _next++;
                _links[id] = new Accepted(new TcpLink(s));
                Server.Open(id);
            }
        }
        catch (SocketException e)
        {
            Log.Info("Room server: " + e.SocketErrorCode);
        }

        foreach (var (id, a) in _links)
        {
            var link = a.Link;
            link.Poll(dt);
            while (link.TryReceive(out var frame))
            {
                Server.Receive(id, frame);
            }

            link.Poll(0);
            a.Age += dt;
            if (link.IsClosed || (a.Age > HelloTimeout && !Server.HasSaidHello(id)))
            {
                _gone.Add(id);
            }
        }

        foreach (var id in _gone)
        {
            var link = _links[id].Link;
            Log.Info("Room server let connection " + id + " go: " + (link.IsClosed ? link.CloseReason : "no hello in time"));
            link.Close();
            _links.Remove(id);
            Server.Close(id);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var a in _links.Values)
        {
            a.Link.Close();
        }

        _links.Clear();
        _listener.Close();
    }

    private sealed class Accepted(TcpLink link)
    {
        public readonly TcpLink Link = link;
        public float Age;
    }
}
