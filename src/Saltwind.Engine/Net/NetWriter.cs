/*
 * Builds outgoing frames in one growing byte buffer that is reused. Start empties the frame and
 * writes its NetOp byte, the chained calls append fields, and Span or ToArray hands over the
 * result. The write methods ask Room for space, fill it and then advance Length, so Length marks
 * the end of the valid bytes between calls.
 */
using System.Buffers.Binary;

namespace Saltwind.Engine.Net;

/// <summary>Writes one frame: little-endian numbers, texts as a count of 16-bit units and the units.</summary>
internal sealed class NetWriter
{
    /// <summary>The largest frame either side sends or accepts.</summary>
    public const int MaxFrame = 8192;

    private byte[] _buf = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// Valid until the writer is used again; RoomServer sends one such span to several players
    /// before its next Start.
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
        // A text of 70000 units is cut to 65535, the largest count the two-byte prefix can hold.
        var n = Math.Min(s.Length, ushort.MaxValue);
        BinaryPrimitives.WriteUInt16LittleEndian(Room(2), (ushort)n);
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

    private Span<byte> Room(int n)
    {
        if (Length + n > _buf.Length)
        {
            // Taking the larger of the two sizes covers a text longer than a doubled buffer, such
            // as 600 bytes against 512.
            Array.Resize(ref _buf, Math.Max(_buf.Length * 2, Length + n));
        }

        return _buf.AsSpan(Length, n);
    }
}
