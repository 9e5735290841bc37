using System.Buffers.Binary;
using System.Globalization;
using Saltwind.Game.Core;
using Saltwind.Game.World;

namespace Saltwind.Game.Data;

/// <summary>
/// The sea-map state file: the ship marker's position on the map and the fog of war of that map.
/// Little-endian: int32 version (1), float32 x, float32 z, int32 fog resolution, int32 byte count n, n fog bytes.
/// Files of the older text form (x, z and 512 fog values, one a line) are still read.
/// </summary>
public static class SeaMapState
{
    public const int Version = 1;
    public const int HeaderBytes = 20;

    /// <summary>Any binary version at or below this is a real version; text files start far above it.</summary>
    public const int MaxBinaryVersion = 99999;

    public const int OldFogValues = 512;

    /// <summary>Larger files are not read: the largest fog the game can make is far smaller.</summary>
    public const long MaxFileBytes = HeaderBytes + FogOfWarSystem.MaxPersistentBytes;

    /// <summary>The kinds of content a state file can hold.</summary>
    public enum Form
    {
        Binary,
        OldText,
        EarlyVersion,
    }

    /// <summary>What a state file holds once it has passed every check.</summary>
    public sealed class Content
    {
        public Form Form;
        public int Version;
        public float X;
        public float Z;
        public int Resolution;
        public byte[] Fog = Array.Empty<byte>();
        public float[] OldFog = Array.Empty<float>();
    }

    public static byte[] Compose(float x, float z, int resolution, ReadOnlySpan<byte> fog)
    {
        var bytes = new byte[HeaderBytes + fog.Length];
        Compose(bytes, x, z, resolution, fog);
        return bytes;
    }

    /// <summary>The bytes of <see cref="Compose(float, float, int, ReadOnlySpan{byte})"/> made into the start of a buffer; how many.</summary>
    public static int Compose(Span<byte> span, float x, float z, int resolution, ReadOnlySpan<byte> fog)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span, Version);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], x);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], z);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], resolution);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], fog.Length);
        fog.CopyTo(span[HeaderBytes..]);
        return HeaderBytes + fog.Length;
    }

    /// <summary>
    /// Checks a state file completely before anything is made from it: sizes are compared with what the fog system
    /// can hold and with the bytes actually present. Null with a reason for a file that fails.
    /// </summary>
    public static Content? Parse(ReadOnlySpan<byte> bytes, out string? reason)
    {
        reason = null;
        if (bytes.Length < 4)
        {
            reason = "shorter than its version";
            return null;
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (version > MaxBinaryVersion)
        {
            return ParseOldText(bytes, out reason);
        }

        if (version <= 0)
        {
            return new Content { Form = Form.EarlyVersion, Version = version };
        }

        if (bytes.Length < HeaderBytes)
        {
            reason = "shorter than its header";
            return null;
        }

        var x = BinaryPrimitives.ReadSingleLittleEndian(bytes[4..]);
        var z = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]);
        var resolution = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var n = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        if (!float.IsFinite(x) || !float.IsFinite(z))
        {
            reason = "ship position is not a number";
            return null;
        }

        if (!FogOfWarSystem.IsValidResolution(resolution))
        {
            reason = "fog resolution " + resolution + " is outside " + FogOfWarSystem.MinResolution + ".." + FogOfWarSystem.MaxResolution;
            return null;
        }

        if (n != FogOfWarSystem.PersistentDataSize(resolution))
        {
            reason = "fog byte count " + n + " does not fit resolution " + resolution;
            return null;
        }

        if (n > bytes.Length - HeaderBytes)
        {
            reason = "fog data cut off (" + (bytes.Length - HeaderBytes) + " of " + n + " bytes)";
            return null;
        }

        return new Content { Form = Form.Binary, Version = version, X = x, Z = z, Resolution = resolution, Fog = bytes.Slice(HeaderBytes, n).ToArray() };
    }

    private static Content? ParseOldText(ReadOnlySpan<byte> bytes, out string? reason)
    {
        reason = null;
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var lines = text.Split('\n');
        if (lines.Length >= 2 && TryParseOld(lines[0], out var x) && TryParseOld(lines[1], out var z))
        {
            // The fog was written in two layouts: one value a line, or one row of 32 values a line.
            var fog = new float[OldFogValues];
            if (lines.Length >= 2 + OldFogValues)
            {
                for (var i = 0; i < OldFogValues; i++)
                {
                    if (!TryParseOld(lines[2 + i], out fog[i]))
                    {
                        reason = "text form: fog line " + (3 + i) + " is not a number";
                        return null;
                    }
                }

                return new Content { Form = Form.OldText, X = x, Z = z, OldFog = fog };
            }

            if (TryParseOldRows(lines, fog, out reason))
            {
                return new Content { Form = Form.OldText, X = x, Z = z, OldFog = fog };
            }

            return null;
        }

        if (lines.Length < 2 + OldFogRows)
        {
            reason = "text form with " + lines.Length + " lines, " + (2 + OldFogValues) + " expected";
            return null;
        }

        reason = "text form: ship position is not a number";
        return null;
    }

    private const int OldFogRows = 16;
    private const int OldFogColumns = 32;

    private static bool TryParseOldRows(string[] lines, float[] fog, out string? reason)
    {
        reason = null;
        var rows = 0;
        for (var l = 2; l < lines.Length && rows < OldFogRows; l++)
        {
            var line = lines[l].TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                continue;
            }

            var values = line.Split(new[] { ' ', '\t', ';' }, StringSplitOptions.RemoveEmptyEntries);
            if (values.Length != OldFogColumns)
            {
                reason = "text form with " + lines.Length + " lines, " + (2 + OldFogValues) + " expected (line " + (l + 1) + " holds " + values.Length + " values, not a row of " + OldFogColumns + ")";
                return false;
            }

            for (var c = 0; c < OldFogColumns; c++)
            {
                if (!TryParseOld(values[c], out fog[(rows * OldFogColumns) + c]))
                {
                    reason = "text form: fog line " + (l + 1) + " value " + (c + 1) + " is not a number";
                    return false;
                }
            }

            rows++;
        }

        if (rows < OldFogRows)
        {
            reason = "text form with " + lines.Length + " lines, " + (2 + OldFogValues) + " expected";
            return false;
        }

        return true;
    }

    private static bool TryParseOld(string line, out float value)
    {
        var fixedLine = line.TrimEnd('\r').Replace(H_Core.rep_it, H_Core.rep_on);
        return float.TryParse(fixedLine, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);
    }
}
