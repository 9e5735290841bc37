using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Saltwind.Engine.Net;

/// <summary>
/// Frames over one TCP connection: a 16-bit length, then the frame. The socket never blocks: connecting, reading and
/// writing all happen in <see cref="Poll"/>, on the game's main thread. What arrived waits in a bounded queue: when it
/// is full the link stops reading until it has been drained, so a burst slows the sender (TCP's own flow control)
/// instead of closing the link. A frame begun and left unfinished for <see cref="StallTimeout"/> closes it.
/// </summary>
public sealed class TcpLink : INetLink
{
    /// <summary>Seconds a connection may take to open.</summary>
    public const float ConnectTimeout = 5f;

    /// <summary>Seconds a frame may stay half arrived.</summary>
    public const float StallTimeout = 10f;

    /// <summary>Frames held before reading waits for them to be taken.</summary>
    public const int MaxQueued = 4096;

    private readonly Socket? _socket;
    private readonly byte[] _in = new byte[NetWriter.MaxFrame * 4];
    private readonly Queue<byte[]> _frames = new();
    private byte[] _out = new byte[4096];
    private int _inLen;
    private int _outLen;
    private bool _connected;
    private float _age;
    private float _stalled;

    public TcpLink(string host, int port)
    {
        try
        {
            var address = IPAddress.TryParse(host, out var a) ? a : Dns.GetHostAddresses(host).First(x => x.AddressFamily == AddressFamily.InterNetwork);
            _socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { Blocking = false, NoDelay = true };
            try
            {
                _socket.Connect(new IPEndPoint(address, port));
                _connected = true;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
            {
            }
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ArgumentException)
        {
            Fail("cannot reach " + host + ":" + port + " (" + e.Message + ")");
        }
    }

    /// <summary>A link over a connection the room host accepted.</summary>
    internal TcpLink(Socket accepted)
    {
        _socket = accepted;
        _socket.Blocking = false;
        _socket.NoDelay = true;
        _connected = true;
    }

    public bool IsOpen => _connected && !IsClosed;

    /// <summary>The socket, for a server that waits on many links at once.</summary>
    internal Socket? Socket => IsClosed ? null : _socket;

    /// <summary>Bytes waiting to be written.</summary>
    internal int Pending => _outLen;

    public bool IsClosed { get; private set; }

    public string CloseReason { get; private set; } = string.Empty;

    public void Send(ReadOnlySpan<byte> frame)
    {
        if (IsClosed || frame.Length > NetWriter.MaxFrame)
        {
            return;
        }

        if (_outLen + frame.Length + 2 > _out.Length)
        {
            if (_out.Length >= 1 << 20)
            {
                Fail("the other side reads too slowly");
                return;
            }

            Array.Resize(ref _out, Math.Max(_out.Length * 2, _outLen + frame.Length + 2));
        }

        BinaryPrimitives.WriteUInt16LittleEndian(_out.AsSpan(_outLen), (ushort)frame.Length);
        frame.CopyTo(_out.AsSpan(_outLen + 2));
        _outLen += frame.Length + 2;
    }

    public bool TryReceive(out byte[] frame)
    {
        if (_frames.Count > 0)
        {
            frame = _frames.Dequeue();
            return true;
        }

        frame = Array.Empty<byte>();
        return false;
    }

    public void Poll(float dt)
    {
        var s = _socket;
        if (s == null || IsClosed)
        {
            return;
        }

        try
        {
            if (!_connected)
            {
                _age += dt;
                if (s.Poll(0, SelectMode.SelectError))
                {
                    Fail("connection refused");
                    return;
                }

                if (!s.Poll(0, SelectMode.SelectWrite))
                {
                    if (_age > ConnectTimeout)
                    {
                        Fail("connection timed out");
                    }

                    return;
                }

                _connected = true;
            }

            Flush(s);
            var got = Read(s);
            _stalled = _inLen == 0 || got ? 0 : _stalled + dt;
            if (_stalled > StallTimeout)
            {
                Fail("half a frame, then nothing for " + (int)StallTimeout + " s");
            }
        }
        catch (SocketException e)
        {
            Fail(e.SocketErrorCode.ToString());
        }
        catch (ObjectDisposedException)
        {
            Fail("closed");
        }
    }

    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        try
        {
            if (_connected && _socket != null)
            {
                Flush(_socket);
            }
        }
        catch (SocketException)
        {
        }

        Fail("closed");
    }

    private void Flush(Socket s)
    {
        while (_outLen > 0)
        {
            var n = s.Send(_out, 0, _outLen, SocketFlags.None, out var err);
            if (err == SocketError.WouldBlock || n <= 0)
            {
                if (err is not (SocketError.WouldBlock or SocketError.Success))
                {
                    throw new SocketException((int)err);
                }

                return;
            }

            Buffer.BlockCopy(_out, n, _out, 0, _outLen - n);
            _outLen -= n;
        }
    }

    /// <summary>Reads what the socket holds, up to a full queue; true when any bytes came.</summary>
    private bool Read(Socket s)
    {
        var got = false;
        while (_frames.Count < MaxQueued && !IsClosed)
        {
            var n = s.Receive(_in, _inLen, _in.Length - _inLen, SocketFlags.None, out var err);
            if (err == SocketError.WouldBlock)
            {
                break;
            }

            if (err != SocketError.Success)
            {
                throw new SocketException((int)err);
            }

            if (n == 0)
            {
                Fail(_inLen > 0 ? "the other side closed the connection in the middle of a frame" : "the other side closed the connection");
                return got;
            }

            got = true;
            _inLen += n;
            var at = 0;
            while (_inLen - at >= 2)
            {
                int len = BinaryPrimitives.ReadUInt16LittleEndian(_in.AsSpan(at));
                if (len == 0 || len > NetWriter.MaxFrame)
                {
                    Fail("a frame of " + len + " bytes");
                    return got;
                }

                if (_inLen - at - 2 < len)
                {
                    break;
                }

                _frames.Enqueue(_in.AsSpan(at + 2, len).ToArray());
                at += len + 2;
            }

            Buffer.BlockCopy(_in, at, _in, 0, _inLen - at);
            _inLen -= at;
        }

        return got;
    }

    private void Fail(string why)
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        CloseReason = why;
        try
        {
            _socket?.Close();
        }
        catch (SocketException)
        {
        }
    }
}
