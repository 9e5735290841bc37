/*
 * Feeds region lookups with settings text and checks which room server address comes back, where
 * null stands for the LAN server. The theory passes JSON straight to Lookup, while the fact goes
 * through AddressFor, which reads the player's own file from a temporary data folder ahead of the
 * shipped one. Both enter a new world and silence the console log first.
 */
using Saltwind.Engine;
using Saltwind.Engine.Storage;
using Saltwind.Game.Net;
using GameWorld = Saltwind.Engine.Core.World;

namespace Saltwind.Tests.Game.Net;

/// <summary>The room server of each region: the shipped settings, a player's own file before them, the LAN server when none is set.</summary>
public class RoomServersTests
{
    /// <summary>
    /// The port must fit the range of a TCP or UDP port, so 70000 fails against the limit of 65535.
    /// Spaces around an address are trimmed, while a bare number or a list in place of the object
    /// gives null without throwing.
    /// </summary>
    [Theory]
    [InlineData("""{ "eu": "sea.example.org:9050" }""", "eu", "sea.example.org:9050")]
    [InlineData("""{ "eu": "sea.example.org:9050" }""", "us", null)]       // not set: the LAN server
    [InlineData("""{ "auto": " 10.0.0.7:27015 " }""", "auto", "10.0.0.7:27015")]
    [InlineData("""{ "eu": "" }""", "eu", null)]
    [InlineData("""{ "eu": "sea.example.org" }""", "eu", null)]            // no port
    [InlineData("""{ "eu": "a;rm -rf /:9050" }""", "eu", null)]            // not a host name
    [InlineData("""{ "eu": "sea.example.org:70000" }""", "eu", null)]
    [InlineData("""{ "eu": 9050 }""", "eu", null)]
    [InlineData("""[ "eu" ]""", "eu", null)]
    [InlineData("""{ "eu": """, "eu", null)]                                 // broken file
    public void A_regions_server_is_taken_when_it_is_host_and_port_and_anything_else_means_the_LAN_server(string json, string region, string? expected)
    {
        using var scope = GameWorld.Use(new GameWorld());
        Log.ConsoleEnabled = false;
        Assert.Equal(expected, RoomServers.Lookup(json, region, "servers.json"));
    }

    [Fact]
    public void The_players_own_file_in_the_data_folder_comes_before_the_shipped_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-servers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var scope = GameWorld.Use(new GameWorld());
            Log.ConsoleEnabled = false;
            DataDirectory.Path = dir;
            Assert.Null(RoomServers.AddressFor("eu"));   // the shipped file sets none
            // The own file appears only after the first lookup, so the next call must read it
            // afresh and not repeat the earlier null.
            File.WriteAllText(Path.Combine(dir, RoomServers.OwnFile), """{ "eu": "eu.sea.example.org:9050", "auto": "127.0.0.1:9050" }""");
            Assert.Equal("eu.sea.example.org:9050", RoomServers.AddressFor("eu"));
            Assert.Equal("127.0.0.1:9050", RoomServers.AddressFor(string.Empty));
            Assert.Null(RoomServers.AddressFor("jp"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
