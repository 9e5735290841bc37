using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Saltwind.Game.Data;

/// <summary>
/// The 32-bit signed whole number used for money, hit points, counters and event state.
/// Converts to and from int freely; saved as a plain JSON integer.
/// </summary>
[JsonConverter(typeof(IntZJsonConverter))]
public readonly struct int_z : IEquatable<int_z>, IComparable<int_z>, IFormattable
{
    private readonly int _value;

    public int_z(int value) => _value = value;

    public int Value => _value;

    public static implicit operator int(int_z z) => z._value;

    public static implicit operator int_z(int value) => new(value);

    public static int_z operator ++(int_z z) => new(z._value + 1);

    public static int_z operator --(int_z z) => new(z._value - 1);

    public static bool operator ==(int_z a, int_z b) => a._value == b._value;

    public static bool operator !=(int_z a, int_z b) => a._value != b._value;

    public static bool operator <(int_z a, int_z b) => a._value < b._value;

    public static bool operator >(int_z a, int_z b) => a._value > b._value;

    public static bool operator <=(int_z a, int_z b) => a._value <= b._value;

    public static bool operator >=(int_z a, int_z b) => a._value >= b._value;

    public bool Equals(int_z other) => _value == other._value;

    public override bool Equals(object? obj) => obj is int_z other && Equals(other);

    public override int GetHashCode() => _value;

    public int CompareTo(int_z other) => _value.CompareTo(other._value);

    public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => _value.ToString(format, formatProvider);
}

/// <summary>Writes <see cref="int_z"/> as a plain JSON integer and reads it back.</summary>
public sealed class IntZJsonConverter : JsonConverter<int_z>
{
    public override int_z Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetInt32();

    public override void Write(Utf8JsonWriter writer, int_z value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
}
