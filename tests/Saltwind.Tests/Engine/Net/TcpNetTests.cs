/*
 * Exercises the room server over real loopback sockets, on a single thread. TcpRoomHost listens on
 * a port the system picks, and each NetClient builds a TcpLink to it through the factory it is
 * given. Pump moves both sides on by polling the host and then the clients until a condition
 * holds, so every network step has to be waited for through it. Some tests use plain sockets
 * instead of clients, to send bytes a client would not. Long waits are made by one host poll with
 * a large time step instead of real sleeping.
 */
using System.Net.Sockets;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;

namespace Saltwind.Tests.Engine.Net;

/// <summary>The LAN back end: a room server on a loopback port, clients over real sockets, all polled, no threads.</summary>
public class TcpNetTests
{
    private const string App = "11111111-2222-3333-4444-555555555555";

    /// <summary>
    /// Text may be up to 64 characters here. The Ear's OnCall depends on this order, text first and
    /// then int.
    /// </summary>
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

        /// <summary>
        /// Calls go into the same list as the events, as "Anne: ahoy 3", so one search covers both.
        /// It reads two arguments without checking, which holds because Say is the protocol's only
        /// method.
        /// </summary>
        public void OnCall(NetPlayer sender, string method, ReadOnlySpan<NetArg> args) => Heard.Add(sender.Name + ": " + args[0].Text + " " + args[1].Int);
    }

    /// <summary>
    /// Polls first and tests the condition after, so at least one round runs even when it already
    /// holds. Each round advances polled time by 0.005 s, and 2000 rounds make 10 s of it; the
    /// short sleep gives the sockets real time to deliver. It returns false on running out instead
    /// of throwing, so the caller must assert on the result and can also use it to show that
    /// something did not happen.
    /// </summary>
    private static bool Pump(TcpRoomHost host, IEnumerable<NetClient> clients, Func<bool> done, int rounds = 2000)
    {
        for (var i = 0; i < rounds; i++)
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
        // Port 0 lets the system choose a free one; the real number is read back from host.Port
        // when the links are made.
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
        // Waits for both sides: Bart must be in the room and Anne must have heard of it before the
        // call is sent.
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
        // The first two bytes are the frame length, low byte first: 0xFF and 0xFF give 65535, the
        // number the log line must name. Three bytes follow, so the host has to refuse on the
        // length alone, without waiting for the rest.
        rogue.Send([0xFF, 0xFF, 1, 2, 3]);
        var silent = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        silent.Connect("127.0.0.1", host.Port);
        Assert.True(Pump(host, [], () => lines.Any(l => l.Contains("a frame of 65535 bytes", StringComparison.Ordinal))));
        // The rogue is gone and the silent connection is still there, which shows that closing one
        // leaves the other alone.
        Assert.True(Pump(host, [], () => host.Server.ConnectionCount == 1));

        // The silent one waits past the hello time and is let go.
        host.Poll(host.Server.HelloTimeout + 1);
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
        // The list holds only this entry: the client never reached the master, so the failed
        // attempt shows as a disconnection alone.
        Assert.Equal(["disconnected"], e.Heard);
    }

    /// <summary>
    /// A bare connection with no framing or client logic. The caller owns the socket and must
    /// dispose of it.
    /// </summary>
    private static Socket Raw(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Connect("127.0.0.1", port);
        return s;
    }

    [Theory]
    [InlineData("half a frame")]
    [InlineData("over the limit")]
    [InlineData("gone mid-frame")]
    public void A_peer_that_stalls_in_a_frame_sends_one_over_the_limit_or_goes_mid_frame_is_let_go_and_leaves_its_room(string fault)
    {
        var lines = new List<string>();
        using var scope = World.Use(new World());
        Log.ConsoleEnabled = false;
        Log.AddSink((_, l) => lines.Add(l));
        using var host = new TcpRoomHost(Protocol, App, "127.0.0.1", 0);
        var (a, ea) = (new NetClient(_ => new TcpLink("127.0.0.1", host.Port), Protocol, App), new Ear());
        a.Listener = ea;
        // Anne has to be in her room before the rogue joins, since she is the witness: her Ear
        // reports its coming and going.
        a.ConnectToBestRegion("v1", "Anne");
        Assert.True(Pump(host, [a], () => a.State == NetState.Connected));
        a.CreateRoom("Cove", true, 4);
        Assert.True(Pump(host, [a], () => a.State == NetState.InRoom));

        // The rogue is a player of the room, so that its going is seen.
        using var rogue = Raw(host.Port);
        var w = new NetWriter();
        // Writes a frame as the wire has it: two length bytes, low one first, then the content. A
        // length of 300 goes out as 44 and 1, since 1 * 256 + 44 = 300. Length and content are
        // sent separately, so the host may have to join them from two reads.
        void Frame(NetWriter f)
        {
            var len = f.Span.Length;
            rogue.Send([(byte)len, (byte)(len >> 8)]);
            rogue.Send(f.Span.ToArray());
        }

        // The id and version must equal Anne's, or the rogue would be refused or find no room
        // called Cove. The join follows without waiting for an answer, so the server must handle
        // the two frames in order.
        Frame(w.Start(NetOp.Hello).Text(App).Text("v1").Text("Rogue").Text(string.Empty));
        Frame(w.Start(NetOp.JoinNamed).Text("Cove"));
        Assert.True(Pump(host, [a], () => ea.Heard.Contains("entered Rogue")));

        switch (fault)
        {
            case "half a frame":
                // Announces 40 bytes and delivers two of them, leaving the host waiting for 38
                // more.
                rogue.Send([40, 0, (byte)NetOp.Call, 4]);
                Assert.True(Pump(host, [a], () => host.Server.ConnectionCount == 2 && lines.Count > 0));
                // Fifty rounds are only 0.25 s of polled time, so false is the wanted result: a
                // frame that is merely slow must not cost a player the connection at once.
                Assert.False(Pump(host, [a], () => ea.Heard.Contains("gone Rogue"), 50));   // it waits a while
                host.Poll(TcpLink.StallTimeout + 1);
                Assert.Contains(lines, l => l.Contains("half a frame, then nothing for", StringComparison.Ordinal));
                break;
            case "over the limit":
                // The smallest length that is refused, one over MaxFrame, split into low and high
                // byte.
                rogue.Send([(NetWriter.MaxFrame + 1) & 0xFF, (NetWriter.MaxFrame + 1) >> 8, 1, 2, 3]);
                Assert.True(Pump(host, [a], () => lines.Any(l => l.Contains("a frame of " + (NetWriter.MaxFrame + 1) + " bytes", StringComparison.Ordinal))));
                break;
            default:
                rogue.Send([40, 0, (byte)NetOp.Call, 4]);
                // The connection ends with 38 announced bytes missing, which the host must report
                // differently from a peer that leaves between frames.
                rogue.Shutdown(SocketShutdown.Both);
                rogue.Close();
                Assert.True(Pump(host, [a], () => lines.Any(l => l.Contains("in the middle of a frame", StringComparison.Ordinal))));
                break;
        }

        // Common to all three faults: the room is told, Anne keeps her place, and hers is the only
        // connection left.
        Assert.True(Pump(host, [a], () => ea.Heard.Contains("gone Rogue")));
        Assert.Equal(NetState.InRoom, a.State);
        Assert.Equal(1, host.Server.ConnectionCount);
    }

    [Fact]
    public void An_honest_burst_of_calls_arrives_whole_and_nobody_is_closed_for_it()
    {
        using var scope = World.Use(new World());
        Log.ConsoleEnabled = false;
        using var host = new TcpRoomHost(Protocol, App, "127.0.0.1", 0);
        var (a, ea) = (new NetClient(_ => new TcpLink("127.0.0.1", host.Port), Protocol, App), new Ear());
        var (b, eb) = (new NetClient(_ => new TcpLink("127.0.0.1", host.Port), Protocol, App), new Ear());
        a.Listener = ea;
        b.Listener = eb;
        a.ConnectToBestRegion("v1", "Anne");
        b.ConnectToBestRegion("v1", "Bart");
        Assert.True(Pump(host, [a, b], () => a.State == NetState.Connected && b.State == NetState.Connected));
        a.CreateRoom("Cove", true, 4);
        Assert.True(Pump(host, [a, b], () => a.State == NetState.InRoom));
        b.JoinRoom("Cove");
        Assert.True(Pump(host, [a, b], () => b.State == NetState.InRoom));

        // As when a sea loads: every ship described at once, far more frames than one read takes.
        for (var i = 0; i < 2000; i++)
        {
            // No poll runs between the calls, so they pile up and must be carried over many reads
            // and writes. The number in each makes it possible to check that the last one, 1999,
            // came through.
            a.Call("Say", ["ship", i]);
        }

        Assert.True(Pump(host, [a, b], () => eb.Heard.Count(h => h.StartsWith("Anne: ship", StringComparison.Ordinal)) == 2000));
        Assert.Contains("Anne: ship 1999", eb.Heard);
        Assert.Equal(NetState.InRoom, a.State);
        Assert.Equal(NetState.InRoom, b.State);
    }

    [Fact]
    public void Idle_connections_from_one_address_are_capped_and_timed_out_so_a_newcomer_gets_in()
    {
        var lines = new List<string>();
        using var scope = World.Use(new World());
        Log.ConsoleEnabled = false;
        Log.AddSink((_, l) => lines.Add(l));
        // The cap counts connections by address, and everything in this test comes from loopback,
        // so all thirty sockets share the four places.
        using var host = new TcpRoomHost(Protocol, App, "127.0.0.1", 0) { MaxPerAddress = 4 };

        // Thirty connections that say hello and then nothing.
        var idle = new List<Socket>();
        var w = new NetWriter();
        for (var i = 0; i < 30; i++)
        {
            var s = Raw(host.Port);
            var hello = w.Start(NetOp.Hello).Text(App).Text("v1").Text("Idle" + i).Text(string.Empty).Span.ToArray();
            s.Send([(byte)hello.Length, (byte)(hello.Length >> 8)]);
            s.Send(hello);
            idle.Add(s);
        }

        // Thirty attempts less the four allowed leaves 26 refusals, each with its own log line.
        Assert.True(Pump(host, [], () => lines.Count(l => l.Contains("4 already from there", StringComparison.Ordinal)) == 26));
        Assert.Equal(4, host.Connections);

        // They say nothing more: the server lets them go, and then a real client is let in.
        host.Poll(host.Server.SilenceTimeout + 1);
        Assert.True(Pump(host, [], () => host.Connections == 0));
        // Cleo comes from the same address as the idle ones, so she gets in only if their places
        // were really given back.
        var (c, ec) = (new NetClient(_ => new TcpLink("127.0.0.1", host.Port), Protocol, App), new Ear());
        c.Listener = ec;
        c.ConnectToBestRegion("v1", "Cleo");
        Assert.True(Pump(host, [c], () => c.State == NetState.Connected));
        // Held open until here so that the connections end by the host's doing and not because the
        // peers hung up.
        foreach (var s in idle)
        {
            s.Dispose();
        }
    }
}
