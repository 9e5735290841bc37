using System.Numerics;

namespace Saltwind.Engine.Net;

/// <summary>The kinds of value a remote call may carry.</summary>
public enum NetArgKind : byte
{
    Int = 1,
    Float = 2,
    Bool = 3,
    Text = 4,
    Vector3 = 5,
}

/// <summary>One argument of a remote call.</summary>
public readonly struct NetArg
{
    private NetArg(NetArgKind kind, int i, float f, string? s, Vector3 v)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = s ?? string.Empty;
        Vector = v;
    }

    public NetArgKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public bool Bool => Int != 0;

    public string Text { get; }

    public Vector3 Vector { get; }

    public static NetArg Of(int v) => new(NetArgKind.Int, v, 0, null, default);

    public static NetArg Of(float v) => new(NetArgKind.Float, 0, v, null, default);

    public static NetArg Of(bool v) => new(NetArgKind.Bool, v ? 1 : 0, 0, null, default);

    public static NetArg Of(string v) => new(NetArgKind.Text, 0, 0, v, default);

    public static NetArg Of(Vector3 v) => new(NetArgKind.Vector3, 0, 0, null, v);

    public static implicit operator NetArg(int v) => Of(v);

    public static implicit operator NetArg(float v) => Of(v);

    public static implicit operator NetArg(bool v) => Of(v);

    public static implicit operator NetArg(string v) => Of(v);

    public static implicit operator NetArg(Vector3 v) => Of(v);

    public override string ToString() => Kind switch
    {
        NetArgKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        NetArgKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        NetArgKind.Bool => Bool ? "true" : "false",
        NetArgKind.Text => "\"" + Text + "\"",
        _ => Vector.ToString(),
    };
}

/// <summary>
/// The remote calls a game accepts: each method name with the kinds of its arguments in order, and the longest text
/// an argument may hold. A call that does not fit is refused by the room server and by every receiver.
/// </summary>
public sealed class NetProtocol
{
    private readonly Dictionary<string, NetArgKind[]> _methods = new(StringComparer.Ordinal);
    private readonly HashSet<string> _masterOnly = new(StringComparer.Ordinal);

    public NetProtocol(int maxText = 512) => MaxText = maxText;

    /// <summary>Longest text argument, in 16-bit units.</summary>
    public int MaxText { get; }

    public IEnumerable<string> Methods => _methods.Keys;

    /// <summary>Adds a method; the kinds are its arguments in order.</summary>
    public NetProtocol Add(string method, params NetArgKind[] args)
    {
        _methods[method] = args;
        return this;
    }

    /// <summary>Adds a method only the room's master client may send (the shared world's state); the room server drops it from anyone else.</summary>
    public NetProtocol AddMasterOnly(string method, params NetArgKind[] args)
    {
        _masterOnly.Add(method);
        return Add(method, args);
    }

    public bool Knows(string method) => _methods.ContainsKey(method);

    /// <summary>Whether only the room's master client may send the method.</summary>
    public bool IsMasterOnly(string method) => _masterOnly.Contains(method);

    /// <summary>Null when the call fits a known method, else why it does not.</summary>
    public string? Check(string method, ReadOnlySpan<NetArg> args)
    {
        if (!_methods.TryGetValue(method, out var kinds))
        {
            return "unknown method '" + Clip(method) + "'";
        }

        if (kinds.Length != args.Length)
        {
            return method + " takes " + kinds.Length + " arguments, not " + args.Length;
        }

        for (var i = 0; i < kinds.Length; i++)
        {
            if (args[i].Kind != kinds[i])
            {
                return method + " argument " + (i + 1) + " is " + args[i].Kind + ", not " + kinds[i];
            }

            if (args[i].Kind == NetArgKind.Text && args[i].Text.Length > MaxText)
            {
                return method + " argument " + (i + 1) + " is a text of " + args[i].Text.Length + " units";
            }

            if (args[i].Kind == NetArgKind.Float && !float.IsFinite(args[i].Float))
            {
                return method + " argument " + (i + 1) + " is not a finite number";
            }

            if (args[i].Kind == NetArgKind.Vector3 && !(float.IsFinite(args[i].Vector.X) && float.IsFinite(args[i].Vector.Y) && float.IsFinite(args[i].Vector.Z)))
            {
                return method + " argument " + (i + 1) + " is not a finite vector";
            }
        }

        return null;
    }

    private static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
