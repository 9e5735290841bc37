using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>What a map-grid file holds: the cell kinds, [column, row], and the start point.</summary>
public sealed class MapGridData
{
    public MapGridData(int[,] cells, float startX, float startY)
    {
        Cells = cells;
        StartX = startX;
        StartY = startY;
    }

    public int[,] Cells { get; }

    public float StartX { get; }

    public float StartY { get; }
}

/// <summary>What a contour file holds: land outlines and the walkable domain, in grid-cell units.</summary>
public sealed class MapContourData
{
    public MapContourData(List<List<Vector3>> contours, RectF domain)
    {
        Contours = contours;
        Domain = domain;
    }

    /// <summary>Each outline's points as (x, 0, z); only x and z carry meaning.</summary>
    public List<List<Vector3>> Contours { get; }

    public RectF Domain { get; }
}

/// <summary>A rectangle by its lower corner and size.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public bool Contains(float px, float py) => px >= x && px <= x + width && py >= y && py <= y + height;
}

/// <summary>
/// Readers of a sea map's two data files. Both check the whole file and give a reason instead of throwing, so a
/// broken file never takes the game down with it.
/// </summary>
public static class MapFiles
{
    public const int CellCount = NewGlobalMap.GridWidth * NewGlobalMap.GridHeight;

    /// <summary>Tokens of a grid file: the cells, then the start point's x and y.</summary>
    public const int GridTokens = CellCount + 2;

    /// <summary>Bytes of one contour point (three little-endian floats).</summary>
    private const int PointBytes = 12;

    /// <summary>The grid resource of map N.</summary>
    public static string GridName(int map) => "maps/Map_" + map.ToString(CultureInfo.InvariantCulture) + "_ColisStrt";

    /// <summary>The contour resource of map N.</summary>
    public static string ContourName(int map) => "maps/Map_" + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a grid file. Tokens are separated by exactly one blank, tab or line feed (a blank before a line feed is
    /// dropped first, and so is a carriage return); two separators in a row make an empty token, which is an error.
    /// One line feed may end the file.
    /// </summary>
    public static MapGridData? ParseGrid(string text, out string? error)
    {
        error = null;
        text = text.Replace("\r", string.Empty, StringComparison.Ordinal).Replace(" \n", "\n", StringComparison.Ordinal);
        if (text.EndsWith('\n'))
        {
            text = text[..^1];
        }

        var tokens = text.Split(' ', '\t', '\n');
        if (tokens.Length != GridTokens)
        {
            error = tokens.Length + " tokens, " + GridTokens + " expected (" + CellCount + " cells and the start point)";
            return null;
        }

        var cells = new int[NewGlobalMap.GridWidth, NewGlobalMap.GridHeight];
        for (var k = 0; k < CellCount; k++)
        {
            var token = tokens[k];
            if (token.Length == 0)
            {
                error = "two separators in a row before token " + (k + 1) + " (row " + (k / NewGlobalMap.GridWidth) + ")";
                return null;
            }

            if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                error = "token " + (k + 1) + " '" + Shorten(token) + "' is not a whole number";
                return null;
            }

            cells[k % NewGlobalMap.GridWidth, k / NewGlobalMap.GridWidth] = value;
        }

        if (!TryParseDecimal(tokens[CellCount], out var sx) || !TryParseDecimal(tokens[CellCount + 1], out var sy))
        {
            error = "start point '" + Shorten(tokens[CellCount]) + " " + Shorten(tokens[CellCount + 1]) + "' is not two numbers";
            return null;
        }

        return new MapGridData(cells, sx, sy);
    }

    /// <summary>Reads a contour file: int32 n, then n outlines (int32 k, k points of three float32), then the domain.</summary>
    public static MapContourData? ParseContours(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length < 4)
        {
            error = "shorter than its contour count";
            return null;
        }

        var n = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var at = 4;

        // Every contour needs at least its own count, and the domain follows: a count past that cannot fit.
        if (n < 0 || (long)n * 4 > bytes.Length - at - 16)
        {
            error = "contour count " + n + " runs past the end of the file (" + bytes.Length + " bytes)";
            return null;
        }

        var contours = new List<List<Vector3>>(n);
        for (var c = 0; c < n; c++)
        {
            if (bytes.Length - at < 4)
            {
                error = "contour " + c + " of " + n + " runs past the end of the file";
                return null;
            }

            var k = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            at += 4;
            if (k < 0 || (long)k * PointBytes > bytes.Length - at)
            {
                error = "contour " + c + " has " + k + " points, which run past the end of the file";
                return null;
            }

            var points = new List<Vector3>(k);
            for (var i = 0; i < k; i++)
            {
                var x = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
                var y = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]);
                var z = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]);
                at += PointBytes;
                if (!float.IsFinite(x) || !float.IsFinite(z))
                {
                    error = "contour " + c + " point " + i + " is not a number";
                    return null;
                }

                points.Add(new Vector3(x, y, z));
            }

            contours.Add(points);
        }

        if (bytes.Length - at < 16)
        {
            error = "the walkable domain is cut off after " + n + " contours";
            return null;
        }

        var rx = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
        var ry = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]);
        var rw = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]);
        var rh = BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 12)..]);
        if (!float.IsFinite(rx) || !float.IsFinite(ry) || !(rw > 0) || !(rh > 0) || float.IsInfinity(rw) || float.IsInfinity(rh))
        {
            error = "the walkable domain is not a rectangle";
            return null;
        }

        return new MapContourData(contours, new RectF(rx, ry, rw, rh));
    }

    /// <summary>Writes a contour file (the map generator and tests).</summary>
    public static byte[] ComposeContours(IReadOnlyList<IReadOnlyList<Vector2>> contours, RectF domain)
    {
        var size = 4 + 16;
        foreach (var c in contours)
        {
            size += 4 + (c.Count * PointBytes);
        }

        var bytes = new byte[size];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, contours.Count);
        var at = 4;
        foreach (var c in contours)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], c.Count);
            at += 4;
            foreach (var p in c)
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[at..], p.X);
                BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], 0f);
                BinaryPrimitives.WriteSingleLittleEndian(span[(at + 8)..], p.Y);
                at += PointBytes;
            }
        }

        BinaryPrimitives.WriteSingleLittleEndian(span[at..], domain.x);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], domain.y);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 8)..], domain.width);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 12)..], domain.height);
        return bytes;
    }

    /// <summary>Writes a grid file: 70 lines of 140 values, then the start point on its own line.</summary>
    public static string ComposeGrid(int[,] cells, float startX, float startY)
    {
        var sb = new System.Text.StringBuilder(CellCount * 2 + 32);
        for (var y = 0; y < NewGlobalMap.GridHeight; y++)
        {
            for (var x = 0; x < NewGlobalMap.GridWidth; x++)
            {
                if (x > 0)
                {
                    sb.Append(' ');
                }

                sb.Append(cells[x, y].ToString(CultureInfo.InvariantCulture));
            }

            sb.Append('\n');
        }

        sb.Append(startX.ToString("0.####", CultureInfo.InvariantCulture)).Append(' ').Append(startY.ToString("0.####", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    private static bool TryParseDecimal(string token, out float value)
    {
        // The decimal-separator fix: files are written with '.', the running culture may want ','.
        var fixedToken = token.Replace(H_Core.rep_it, H_Core.rep_on);
        return float.TryParse(fixedToken, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);
    }

    private static string Shorten(string s) => s.Length <= 12 ? s : s[..12] + "...";
}
