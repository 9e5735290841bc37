using System.Globalization;
using System.Reflection;

namespace Saltwind.Game.Core;

/// <summary>Integer formatting and conversion.</summary>
public static class Int32Extensions
{
    /// <summary>Thousands groups separated by blanks: 1 234 567, -5 000.</summary>
    public static string ToStringWithThousands(this int value) =>
        value.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ' ');

    /// <summary>The enumeration value with that integer, also when the enumeration has no such member (stored values).</summary>
    public static T ToEnum<T>(this int value)
        where T : struct, Enum => (T)Enum.ToObject(typeof(T), value);
}

/// <summary>Enumeration conversion and attribute lookup.</summary>
public static class EnumExtensions
{
    public static int ToInt32(this Enum value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    /// <summary>The first attribute of type T on the enumeration member named by the value; none for a value with no member.</summary>
    public static T? GetAttribute<T>(this Enum value)
        where T : Attribute
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name == null)
        {
            return null;
        }

        return value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetCustomAttribute<T>(false);
    }
}

/// <summary>A display name attached to an enumeration member.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DisplayNameUniversalAttribute : Attribute
{
    public DisplayNameUniversalAttribute(string displayName) => DisplayName = displayName;

    public string DisplayName { get; set; }
}

/// <summary>Text helpers.</summary>
public static class StringExtensions
{
    /// <summary>Whether <paramref name="toCheck"/> occurs in <paramref name="source"/> under the given comparison.</summary>
    public static bool Contains(string source, string toCheck, StringComparison comparison) =>
        source.Contains(toCheck, comparison);
}
