/*
 * Defines the binary protocol between a client and the room server: the frame kinds, the join
 * failure codes, and a writer and reader whose field formats mirror each other. A frame is one
 * NetOp byte followed by fields without names or tags, except that a NetArg carries its kind
 * first. Both sides must therefore handle fields in the same order and width. NetWriter appends to
 * a buffer it reuses from Start to Start; NetReader walks a received span and remembers a failure
 * in Ok.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Saltwind.Engine.Net;

/// <summary>What a frame between a client and the room server asks or tells.</summary>
internal enum NetOp : byte
{
    // Client to server.
    Hello = 1,
    JoinRandom = 2,
    JoinNamed = 3,
    Create = 4,
    Leave = 5,
    SetVisible = 6,
    Call = 7,
    ListRooms = 8,

    // Server to client.
    Welcome = 101,
    Refused = 102,
    Joined = 103,
    JoinFailed = 104,
    PlayerEntered = 105,
    /// <summary>
    /// Carries the leaver's id and then the id of the room's first remaining player, who is its
    /// master.
    /// </summary>
    PlayerLeft = 106,
    CallFrom = 107,
    RoomList = 108,
    LeftRoom = 109,
}

/// <summary>Why a join or a creation failed, as the room server reports it.</summary>
public enum NetJoinKind : byte
{
    Named = 1,
    Random = 2,
    Create = 3,
}

/// <summary>Error codes of a failed join or creation.</summary>
public static class NetErrors
{
    public const short GameFull = 32765;
    public const short GameDoesNotExist = 32758;
    public const short GameIdAlreadyExists = 32766;
    public const short NoRandomMatchFound = 32760;
    public const short InvalidOperation = -2;

    public static string Name(short code) => code switch
    {
        GameFull => "GameFull",
        GameDoesNotExist => "GameDoesNotExist",
        GameIdAlreadyExists => "GameIdAlreadyExists",
        NoRandomMatchFound => "NoRandomMatchFound",
        _ => "InvalidOperation",
    };
}

/// <summary>Writes one frame: little-endian numbers, texts as a count of 16-bit units and the units.</summary>
internal sealed class NetWriter
{
    /// <summary>The largest frame either side sends or accepts.</summary>
    public const int MaxFrame = 8192;

    /// <summary>
    /// Starts at 256 bytes and only grows; Start keeps the array, so one writer serves many frames.
    /// </summary>
    private byte[] _buf = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer: the next Start and the writes after it overwrite these bytes, so
    /// a receiver that keeps them needs ToArray.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buf.AsSpan(0, Length);

    public NetWriter Start(NetOp op)
    {
        Length = 0;
        Byte((byte)op);
        return this;
    }

    public NetWriter Byte(byte v)
    {
        Room(1)[0] = v;
        Length += 1;
        return this;
    }

    public NetWriter Bool(bool v) => Byte(v ? (byte)1 : (byte)0);

    public NetWriter Int(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);
        Length += 4;
        return this;
    }

    public NetWriter Short(short v)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Room(2), v);
        Length += 2;
        return this;
    }

    public NetWriter Float(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);
        Length += 4;
        return this;
    }

    public NetWriter Text(string s)
    {
        // Capped at 65535 because the count is sent as 16 bits; units beyond it are left out.
        var n = Math.Min(s.Length, ushort.MaxValue);
        BinaryPrimitives.WriteUInt16LittleEndian(Room(2), (ushort)n);
        // The count must be included in Length before the next Room call, or the units would land
        // on top of it. "Hi" becomes the bytes 02 00 48 00 69 00.
        Length += 2;
        var dst = Room(n * 2);
        for (var i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(dst[(i * 2)..], s[i]);
        }

        Length += n * 2;
        return this;
    }

    public NetWriter Arg(in NetArg a)
    {
        Byte((byte)a.Kind);
        switch (a.Kind)
        {
            case NetArgKind.Int:
                return Int(a.Int);
            case NetArgKind.Float:
                return Float(a.Float);
            case NetArgKind.Bool:
                return Byte(a.Bool ? (byte)1 : (byte)0);
            case NetArgKind.Text:
                return Text(a.Text);
            default:
                return Float(a.Vector.X).Float(a.Vector.Y).Float(a.Vector.Z);
        }
    }

    public byte[] ToArray() => Span.ToArray();

    /// <summary>
    /// Returns space after the written bytes without advancing Length; each caller does that after
    /// filling it.
    /// </summary>
    private Span<byte> Room(int n)
    {
        if (Length + n > _buf.Length)
        {
            // At Length 250, a request for 20 bytes doubles 256 to 512; at Length 3, one for 600
            // goes straight to 603. Resize swaps the array, so spans taken earlier no longer see
            // new writes.
            Array.Resize(ref _buf, Math.Max(_buf.Length * 2, Length + n));
        }

        return _buf.AsSpan(Length, n);
    }
}

/// <summary>Reads one frame; every read checks the bounds and reports a short or malformed frame instead of throwing.</summary>
internal ref struct NetReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public NetReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
        Ok = true;
    }

    /// <summary>False once any read ran past the end or met a bad value.</summary>
    public bool Ok { get; private set; }

    public bool AtEnd => _pos == _data.Length;

    public byte Byte()
    {
        if (!Need(1))
        {
            return 0;
        }

        return _data[_pos++];
    }

    public int Int()
    {
        if (!Need(4))
        {
            return 0;
        }

        var v = BinaryPrimitives.ReadInt32LittleEndian(_data[_pos..]);
        _pos += 4;
        return v;
    }

    public short Short()
    {
        if (!Need(2))
        {
            return 0;
        }

        var v = BinaryPrimitives.ReadInt16LittleEndian(_data[_pos..]);
        _pos += 2;
        return v;
    }

    public float Float()
    {
        if (!Need(4))
        {
            return 0;
        }

        var v = BinaryPrimitives.ReadSingleLittleEndian(_data[_pos..]);
        _pos += 4;
        return v;
    }

    public bool Bool()
    {
        var b = Byte();
        // A byte such as 2 fails the frame; a missing byte reads as 0 and gives false, with Ok
        // already off.
        if (b > 1)
        {
            Ok = false;
        }

        return b == 1;
    }

    public string Text(int maxUnits)
    {
        if (!Need(2))
        {
            return string.Empty;
        }

        int n = BinaryPrimitives.ReadUInt16LittleEndian(_data[_pos..]);
        _pos += 2;
        // The caller's limit comes first: a count of 40 against maxUnits 32 fails without calling
        // Need or allocating.
        if (n > maxUnits || !Need(n * 2))
        {
            Ok = false;
            return string.Empty;
        }

        var chars = new char[n];
        for (var i = 0; i < n; i++)
        {
            chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(_data[(_pos + (i * 2))..]);
        }

        _pos += n * 2;
        return new string(chars);
    }

    public NetArg Arg(int maxText)
    {
        var kind = (NetArgKind)Byte();
        switch (kind)
        {
            case NetArgKind.Int:
                return NetArg.Of(Int());
            case NetArgKind.Float:
                return NetArg.Of(Float());
            case NetArgKind.Bool:
                return NetArg.Of(Bool());
            case NetArgKind.Text:
                return NetArg.Of(Text(maxText));
            case NetArgKind.Vector3:
                return NetArg.Of(new Vector3(Float(), Float(), Float()));
            default:
                // The size of an argument of unknown kind cannot be told, so nothing after it
                // could be read in step.
                Ok = false;
                return default;
        }
    }

    private bool Need(int n)
    {
        // Once Ok is off, each later read fails too, even one of a single byte.
        if (!Ok || _pos + n > _data.Length)
        {
            Ok = false;
            return false;
        }

        return true;
    }
}
