/*
 * Decodes the fields of one received frame in the order the caller asks for them. Each read passes
 * through Need, which compares the wanted size with what is left, and then moves _pos past the
 * value. The first failure turns Ok off for good, and later reads of plain values return zero,
 * false or empty text, so a caller can read a whole message and test Ok once at the end.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Saltwind.Engine.Net;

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

    /// <summary>
    /// Compares positions only, so a caller tests Ok as well to tell a complete frame from a failed
    /// one.
    /// </summary>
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
        // With maxUnits 32, a count of 33 fails here before any array is allocated; a count of 5
        // needs 10 more bytes.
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
                // Arguments are evaluated left to right, so the frame must hold X, Y and Z in that
                // order.
                return NetArg.Of(new Vector3(Float(), Float(), Float()));
            default:
                Ok = false;
                return default;
        }
    }

    private bool Need(int n)
    {
        // Testing Ok first makes a failure stick even if the bytes left would suffice for a
        // smaller read.
        if (!Ok || _pos + n > _data.Length)
        {
            Ok = false;
            return false;
        }

        return true;
    }
}
