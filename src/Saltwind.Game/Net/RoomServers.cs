using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Storage;

namespace Saltwind.Game.Net;

/// <summary>
/// Where the room server of each region is: the shipped "settings/servers", or a "servers.json" of the player's own
/// in the data folder, each a JSON object of "host:port" by region code ("auto" for the best region). A region with
/// no address uses the LAN server.
/// </summary>
public static class RoomServers
{
    public const string AssetName = "settings/servers";
    public const string OwnFile = "servers.json";

    /// <summary>The address set for a region ("" is the best region), or null when none is set or the one set is unusable.</summary>
    public static string? AddressFor(string region)
    {
        var key = region.Length == 0 ? "auto" : region;
        return Lookup(ReadOwn(), key, OwnFile) ?? Lookup(Shipped(), key, AssetName);
    }

    /// <summary>The address of one region in a settings text; a bad text or address is logged and left out.</summary>
    public static string? Lookup(string json, string region, string source)
    {
        if (json.Length == 0)
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(region, out var v))
            {
                return null;
            }

            var s = v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : null;
            if (string.IsNullOrEmpty(s))
            {
                return null;
            }

            if (!Usable(s))
            {
                Log.Error(source + ": the server of region '" + region + "' is not host:port (" + s + "); the LAN server is used");
                return null;
            }

            return s;
        }
        catch (JsonException e)
        {
            Log.Error(source + " is not a settings object (" + e.Message + "); the LAN server is used");
            return null;
        }
    }

    private static bool Usable(string address)
    {
        var colon = address.LastIndexOf(':');
        return colon > 0 && int.TryParse(address[(colon + 1)..], out var port) && port is > 0 and < 65536
            && address[..colon].All(c => char.IsLetterOrDigit(c) || c is '.' or '-' or '_');
    }

    private static string Shipped() => Assets.TextExists(AssetName) ? Assets.LoadText(AssetName) : string.Empty;

    private static string ReadOwn()
    {
        try
        {
            var path = DataDirectory.Combine(OwnFile);
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not read " + OwnFile + ": " + e.Message);
            return string.Empty;
        }
    }
}
