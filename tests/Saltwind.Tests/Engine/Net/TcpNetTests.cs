using System.Net.Sockets;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;

namespace Saltwind.Tests.Engine.Net;

/// <summary>The LAN back end: a room server on a loopback port, clients over real sockets, all polled, no threads.</summary>
public class TcpNetTests
{
    private const string App = "11111111-2222-3333-4444-555555555555";

    private static readonly NetProtocol Protocol = new NetProtocol(64).Add("Say", NetArgKind.Text, NetArgKind.Int);

    private sealed class Ear : INetListener
    {
        public readonly List<string> Heard = new();

        public void OnConnected()
        {
        }

        public void OnConnectedToMaster() => Heard.Add("master");

        public void OnJoinedLobby()
        {
        }

        public void OnJoinedRoom() => Heard.Add("joined");

        public void OnLeftRoom() => Heard.Add("left");

        public void OnJoinRoomFailed(short code, string message) => Heard.Add("join failed");

        public void OnJoinRandomFailed(short code, string message) => Heard.Add("random failed");

        public void OnCreateRoomFailed(short code, string message) => Heard.Add("create failed");

        public void OnPlayerEntered(NetPlayer player) => Heard.Add("entered " + player.Name);

        public void OnPlayerLeft(NetPlayer player) => Heard.Add("gone " + player.Name);

        public void OnDisconnected(string cause) => Heard.Add("disconnected");

        public void OnRoomList(IReadOnlyList<NetRoomInfo> rooms)
        {
        }

        public void OnCall(NetPlayer sender, string method, ReadOnlySpan<NetArg> args) => Heard.Add(sender.Name + ": " + args[0].Text + " " + args[1].Int);
    }

    private static bool Pump(TcpRoomHost host, IEnumerable<NetClient> clients, Func<bool> done)
    {
        for (var i = 0; i < 2000; i++)
        {
            host.Poll(0.005f);
            foreach (var c in clients)
            {
                c.Poll(0.005f);
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return false;
    }

    [Fact]
    public void Two_clients_meet_in_a_room_on_a_loopback_server_and_a_call_goes_across()
    {
        using var scope = World.Use(new World());
        Log.ConsoleEnabled = false;
        using var host = new TcpRoomHost(Protocol, App, "127.0.0.1", 0);
        var (a, ea) = (new NetClient(_ => new TcpLink("127.0.0.1", host.Port), Protocol, App), new Ear());
        var (b, eb) = (new NetClient(_ => new TcpLink("127.0.0.1", host.Port), Protocol, App), new Ear());
        a.Listener = ea;
        b.Listener = eb;
        var both = new[] { a, b };
        a.ConnectToBestRegion("v1", "Anne");
        b.ConnectToBestRegion("v1", "Bart");
        Assert.True(Pump(host, both, () => a.State == NetState.Connected && b.State == NetState.Connected), "not connected");

        a.CreateRoom("Cove", true, 4);
        Assert.True(Pump(host, both, () => a.State == NetState.InRoom));
        b.JoinRoom("Cove");
        Assert.True(Pump(host, both, () => b.State == NetState.InRoom && ea.Heard.Contains("entered Bart")));

        a.Call("Say", ["ahoy", 3]);
        Assert.True(Pump(host, both, () => eb.Heard.Contains("Anne: ahoy 3")));

        a.Disconnect();
        Assert.True(Pump(host, both, () => eb.Heard.Contains("gone Anne")));
        Assert.True(b.IsMasterClient);
    }

    [Fact]
    public void A_connection_that_sends_an_oversized_frame_or_nothing_is_closed_and_an_unreachable_server_reports_a_disconnection()
    {
        var lines = new List<string>();
        using var scope = World.Use(new World());
        Log.ConsoleEnabled = false;
        Log.AddSink((_, l) => lines.Add(l));
        using var host = new TcpRoomHost(Protocol, App, "127.0.0.1", 0);

        using var rogue = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        rogue.Connect("127.0.0.1", host.Port);
        rogue.Send([0xFF, 0xFF, 1, 2, 3]);
        var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        silent.Connect("127.0.0.1", host.Port);
        Assert.True(Pump(host, [], () => lines.Any(l => l.Contains("a frame of 65535 bytes", StringComparison.Ordinal))));
        Assert.True(Pump(host, [], () => host.Server.ConnectionCount == 1));

        // The silent one waits past the hello time and is let go.
        host.Poll(TcpRoomHost.HelloTimeout + 1);
        Assert.Equal(0, host.Server.ConnectionCount);
        silent.Dispose();

        // No server on this port: the attempt ends in a disconnection, not a hang.
        var free = new TcpListener(System.Net.IPAddress.Loopback, 0);
        free.Start();
        var port = ((System.Net.IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        var c = new NetClient(_ => new TcpLink("127.0.0.1", port), Protocol, App);
        var e = new Ear();
        c.Listener = e;
        c.ConnectToBestRegion("v1", "Anne");
        Assert.True(Pump(host, [c], () => c.State == NetState.Disconnected));
        Assert.Equal(["disconnected"], e.Heard);
    }
}
