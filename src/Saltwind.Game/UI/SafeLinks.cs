using Saltwind.Engine;
using Saltwind.Engine.Platform;

namespace Saltwind.Game.UI;

/// <summary>
/// The only way the game opens an address: a fixed https form or a mailto form built from the options file's values,
/// with every part escaped. Nothing from a save or from another player ever reaches it.
/// </summary>
public static class SafeLinks
{
    /// <summary>An https address as it may be opened, or empty when the value is not a plain https address.</summary>
    public static string Https(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps
            || uri.UserInfo.Length > 0 || uri.Host.Length == 0)
        {
            return string.Empty;
        }

        return uri.AbsoluteUri;
    }

    /// <summary>
    /// "mailto:" + the address + "?subject=" + the subject escaped (blanks as "%20") + "&amp;body=", or empty when the
    /// address is not one plain mail address.
    /// </summary>
    public static string Mail(string address, string subject)
    {
        var at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1
            || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '?' or '&' or '/' or ':' or '%' or '#' or '<' or '>' or '"'))
        {
            return string.Empty;
        }

        return "mailto:" + Uri.EscapeDataString(address).Replace("%40", "@", StringComparison.Ordinal)
            + "?subject=" + Uri.EscapeDataString(subject) + "&body=";
    }

    /// <summary>Opens a link made above; an empty one is logged and opens nothing.</summary>
    public static void Open(string link, string what)
    {
        if (link.Length == 0)
        {
            Log.Error("no usable address for " + what + " in " + OptionsConfig.AssetName);
            return;
        }

        Application.OpenURL(link);
    }
}
