namespace Saltwind.Engine.Net;

/// <summary>
/// A room server and its clients inside one process, on a clock of its own: frames travel with a set one-way delay
/// and calls may be lost, so two or three game hosts can meet in a room in a headless test and be stepped in turn.
/// </summary>
public sealed class InProcessNet
{
    private readonly NetProtocol _protocol;
    private readonly string _appId;
    private readonly List<Pipe> _pipes = new();
    private readonly List<(float At, Pipe Pipe, byte[] Frame)> _toServer = new();
    private int _sent;

    public InProcessNet(NetProtocol protocol, string appId)
    {
        _protocol = protocol;
        _appId = appId;
        Server = new RoomServer(protocol, appId)
        {
            Output = (conn, frame) =>
            {
                var p = _pipes.Find(x => x.Conn == conn);
                p?.Inbox.Add((Now + Latency, frame.ToArray()));
            },
            CloseRequested = conn => _pipes.Find(x => x.Conn == conn)?.CloseFromServer("closed by the room server"),
        };
    }

    public RoomServer Server { get; }

    /// <summary>Seconds on this network's own clock.</summary>
    public float Now { get; private set; }

    /// <summary>One-way delay of every frame, seconds.</summary>
    public float Latency { get; set; }

    /// <summary>With n above 0, every n-th remote call a client sends is lost on the way.</summary>
    public int LoseEveryNthCall { get; set; }

    /// <summary>When false, new connections never open (a machine with no network).</summary>
    public bool Reachable { get; set; } = true;

    /// <summary>A client of this network; a different application id lets a foreign client be tried.</summary>
    public NetClient CreateClient(string? appId = null) => new(_ => Open(), _protocol, appId ?? _appId);

    /// <summary>Moves the clock on and delivers every frame that is due by then.</summary>
    public void Advance(float seconds)
    {
        Now += seconds;
        Server.Advance(seconds);
        for (var i = 0; i < _toServer.Count; i++)
        {
            var (at, pipe, frame) = _toServer[i];
            if (at > Now + 1e-6f)
            {
                continue;
            }

            _toServer.RemoveAt(i--);
            if (!pipe.ServerClosed)
            {
                Server.Receive(pipe.Conn, frame);
            }
        }
    }

    /// <summary>Breaks one connection as a lost network would: the client finds it closed, the server sees it go.</summary>
    public void Cut(int conn) => _pipes.Find(x => x.Conn == conn && !x.IsClosed)?.CloseFromServer("connection lost");

    private Pipe Open()
    {
        var p = new Pipe(this, _pipes.Count + 1);
        _pipes.Add(p);
        if (Reachable)
        {
            Server.Open(p.Conn);
        }
        else
        {
            p.CloseFromServer("no route to the room server");
        }

        return p;
    }

    private sealed class Pipe(InProcessNet net, int conn) : INetLink
    {
        public readonly int Conn = conn;
        public readonly List<(float At, byte[] Frame)> Inbox = new();
        public bool ServerClosed;
        private bool _closed;

        public bool IsOpen => !_closed;

        public bool IsClosed => _closed;

        public string CloseReason { get; private set; } = string.Empty;

        public void Send(ReadOnlySpan<byte> frame)
        {
            if (_closed)
            {
                return;
            }

            if (frame.Length > 0 && frame[0] == (byte)NetOp.Call && net.LoseEveryNthCall > 0 && ++net._sent % net.LoseEveryNthCall == 0)
            {
                return;
            }

            net._toServer.Add((net.Now + net.Latency, this, frame.ToArray()));
        }

        public bool TryReceive(out byte[] frame)
        {
            for (var i = 0; i < Inbox.Count; i++)
            {
                if (Inbox[i].At <= net.Now + 1e-6f)
                {
                    frame = Inbox[i].Frame;
                    Inbox.RemoveAt(i);
                    return true;
                }
            }

            frame = Array.Empty<byte>();
            return false;
        }

        public void Poll(float dt)
        {
        }

        public void Close()
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
            CloseReason = "closed";
            if (!ServerClosed)
            {
                ServerClosed = true;
                net.Server.Close(Conn);
            }
        }

        public void CloseFromServer(string why)
        {
            ServerClosed = true;
            net.Server.Close(Conn);
            _closed = true;
            CloseReason = why;
        }
    }
}
