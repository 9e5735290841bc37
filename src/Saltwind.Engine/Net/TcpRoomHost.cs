using System.Net;
using System.Net.Sockets;

namespace Saltwind.Engine.Net;

/// <summary>
/// A room server on a TCP port: the LAN server a game hosts, and the standalone server's too. Polled by whoever runs
/// it (the hosting game once a frame, the server program in its loop); accepts at most <see cref="MaxConnections"/>
/// clients, and at most <see cref="MaxPerAddress"/> from one address, so that one machine cannot fill it.
/// </summary>
public sealed class TcpRoomHost : IDisposable
{
    public const int DefaultMaxConnections = 32;
    public const int DefaultMaxPerAddress = 8;

    private readonly Socket _listener;
    private readonly Dictionary<int, Accepted> _links = new();
    private readonly Dictionary<IPAddress, int> _perAddress = new();
    private readonly List<int> _gone = new();
    private readonly List<Socket> _waitOn = new();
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
        _listener.Listen(128);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        Log.Info("Room server listens on " + bindAddress + ":" + Port);
    }

    public RoomServer Server { get; }

    /// <summary>The port listened on (useful when 0 asked for any free one).</summary>
    public int Port { get; }

    public int MaxConnections { get; set; } = DefaultMaxConnections;

    public int MaxPerAddress { get; set; } = DefaultMaxPerAddress;

    /// <summary>Open connections.</summary>
    public int Connections => _links.Count;

    /// <summary>The most bytes any connection had waiting to be written after the last poll (each is capped).</summary>
    public int LargestWriteQueue { get; private set; }

    /// <summary>Accepts, reads, passes frames to the server and writes its answers; true when anything came in.</summary>
    public bool Poll(float dt)
    {
        var busy = false;
        try
        {
            while (_listener.Poll(0, SelectMode.SelectRead))
            {
                busy = true;
                Accept(_listener.Accept());
            }
        }
        catch (SocketException e)
        {
            Log.Info("Room server: " + e.SocketErrorCode);
        }

        Server.Advance(dt);
        foreach (var (id, a) in _links)
        {
            var link = a.Link;
            link.Poll(dt);
            while (link.TryReceive(out var frame))
            {
                busy = true;
                Server.Receive(id, frame);
            }

            if (link.IsClosed)
            {
                _gone.Add(id);
            }
        }

        // Answers go out in the same poll.
        var largest = 0;
        foreach (var a in _links.Values)
        {
            a.Link.Poll(0);
            largest = Math.Max(largest, a.Link.Pending);
        }

        LargestWriteQueue = largest;

        foreach (var id in _gone)
        {
            var a = _links[id];
            Log.Info("Room server let connection " + id + " go: " + a.Link.CloseReason);
            a.Link.Close();
            _links.Remove(id);
            Forget(a.Address);
            Server.Close(id);
        }

        _gone.Clear();
        return busy;
    }

    /// <summary>
    /// Waits until a connection has something to read or a newcomer knocks, at most the given time; a server program
    /// calls it between polls so that it sleeps while nothing happens and answers at once when something does.
    /// </summary>
    public void Wait(int microseconds)
    {
        _waitOn.Clear();
        _waitOn.Add(_listener);
        foreach (var a in _links.Values)
        {
            if (a.Link.Pending > 0)
            {
                // Words still to write: the next poll should come soon.
                microseconds = Math.Min(microseconds, 1000);
            }

            if (a.Link.Socket is { } s)
            {
                _waitOn.Add(s);
            }
        }

        try
        {
            Socket.Select(_waitOn, null, null, microseconds);
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Tells every client the server stops, gives the words a moment to leave, and closes.</summary>
    public void Shutdown(string why)
    {
        Server.Shutdown(why);
        foreach (var a in _links.Values)
        {
            a.Link.Poll(0);
        }

        Dispose();
    }

    public void Dispose()
    {
        foreach (var a in _links.Values)
        {
            a.Link.Close();
        }

        _links.Clear();
        _perAddress.Clear();
        _listener.Close();
    }

    private void Accept(Socket s)
    {
        var address = (s.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        _perAddress.TryGetValue(address, out var from);
        if (_links.Count >= MaxConnections || from >= MaxPerAddress)
        {
            Log.Info("Room server refuses a connection from " + address + ": " + (from >= MaxPerAddress ? from + " already from there" : "full"));
            s.Close();
            return;
        }

        _perAddress[address] = from + 1;
        var id = _next++;
        _links[id] = new Accepted(new TcpLink(s), address);
        Server.Open(id);
    }

    private void Forget(IPAddress address)
    {
        if (_perAddress.TryGetValue(address, out var n))
        {
            if (n <= 1)
            {
                _perAddress.Remove(address);
            }
            else
            {
                _perAddress[address] = n - 1;
            }
        }
    }

    private sealed class Accepted(TcpLink link, IPAddress address)
    {
        public readonly TcpLink Link = link;
        public readonly IPAddress Address = address;
    }
}
