/*
 * Drives the room server and its clients through a whole session inside one process, with time
 * moved by hand. Lan owns the in-process network and the list of polled clients; its Join connects
 * a client and its Run polls the listed clients and then advances the network, so nothing arrives
 * until frames are run. Each client gets an Ear that writes down what it is told, and LogOf
 * collects the log lines of one action. Tests either ask through a client or push raw frames into
 * the server by connection number, which follows the order of joining: the first client is 1, the
 * second 2.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;

namespace Saltwind.Tests.Engine.Net;

/// <summary>The room server and its clients on the in-process network: meeting, rooms, calls and what is refused.</summary>
public class RoomServerTests
{
    /// <summary>
    /// The application id the network is built with. A client made with a null id still connects,
    /// so only a test that passes another id is turned away.
    /// </summary>
    private const string App = "11111111-2222-3333-4444-555555555555";

    /// <summary>
    /// The calls both ends accept, in declared argument order. The limit of 16 bounds text
    /// arguments: "ahoy" passes, while a text of 17 characters is dropped. Weather is accepted only
    /// from the room's master.
    /// </summary>
    private static readonly NetProtocol Protocol = new NetProtocol(16)
        .Add("Hello", NetArgKind.Int, NetArgKind.Float, NetArgKind.Bool, NetArgKind.Text, NetArgKind.Vector3)
        .Add("Ping")
        .AddMasterOnly("Weather", NetArgKind.Bool);

    /// <summary>Records what the service tells a client.</summary>
    private sealed class Ear : INetListener
    {
        /// <summary>
        /// Kept in order of arrival, so tests can compare the whole list or just its end.
        /// </summary>
        public readonly List<string> Heard = new();
        public readonly List<(NetPlayer From, string Method, NetArg[] Args)> Calls = new();

        public void OnConnected() => Heard.Add("connected");

        public void OnConnectedToMaster() => Heard.Add("master");

        public void OnJoinedLobby() => Heard.Add("lobby");

        public void OnJoinedRoom() => Heard.Add("joined");

        public void OnLeftRoom() => Heard.Add("left");

        public void OnJoinRoomFailed(short code, string message) => Heard.Add("join failed " + code);

        public void OnJoinRandomFailed(short code, string message) => Heard.Add("random failed " + code);

        public void OnCreateRoomFailed(short code, string message) => Heard.Add("create failed " + code);

        public void OnPlayerEntered(NetPlayer player) => Heard.Add("entered " + player.Name);

        public void OnPlayerLeft(NetPlayer player) => Heard.Add("gone " + player.Name);

        public void OnDisconnected(string cause) => Heard.Add("disconnected");

        /// <summary>
        /// One line per list received, such as "rooms Cove:1/1". An empty list gives "rooms " with
        /// nothing after the blank, which a test relies on.
        /// </summary>
        public void OnRoomList(IReadOnlyList<NetRoomInfo> rooms) => Heard.Add("rooms " + string.Join(",", rooms.Select(r => r.Name + ":" + r.Players + "/" + r.MaxPlayers)));

        /// <summary>
        /// The arguments come as a span, which can't be stored in a list, so they are copied to an
        /// array that outlives the callback.
        /// </summary>
        public void OnCall(NetPlayer sender, string method, ReadOnlySpan<NetArg> args) => Calls.Add((sender, method, args.ToArray()));
    }

    private sealed class Lan
    {
        public readonly InProcessNet Net = new(Protocol, App);
        /// <summary>
        /// Only clients in this list are polled by Run. Taking one out imitates a game that has
        /// stopped running while its connection stays open.
        /// </summary>
        public readonly List<NetClient> Clients = new();

        /// <summary>
        /// The listener is set before connecting, so that the first events are heard too. The three
        /// frames run at the end are enough for the connection to be settled, whether accepted or
        /// refused, by the time the caller looks at the state.
        /// </summary>
        public (NetClient C, Ear E) Join(string name, string version = "v1", string? app = null)
        {
            var c = Net.CreateClient(app);
            var e = new Ear();
            c.Listener = e;
            c.ConnectToBestRegion(version, name);
            Clients.Add(c);
            Run();
            return (c, e);
        }

        /// <summary>Anne's open room "Cove" with Bart come aboard; what Bart hears.</summary>
        public (NetClient Anne, NetClient Bart, Ear BartHears) TwoInCove()
        {
            var (a, _) = Join("Anne");
            // No Run is needed after this: joining Bart runs three frames that poll Anne as well,
            // so the room exists when he asks for it. Anne is therefore connection 1 and the
            // room's master, Bart connection 2.
            a.CreateRoom("Cove", true, 4);
            var (b, eb) = Join("Bart");
            b.JoinRoom("Cove");
            Run();
            return (a, b, eb);
        }

        /// <summary>
        /// Each frame is 1/60 s, so the default of three covers 0.05 s. That is enough for a
        /// request and its answer when there is no latency, but a test that sets one must ask for
        /// more frames.
        /// </summary>
        public void Run(int frames = 3)
        {
            for (var i = 0; i < frames; i++)
            {
                foreach (var c in Clients)
                {
                    c.Poll(1 / 60f);
                }

                Net.Advance(1 / 60f);
            }
        }
    }

    /// <summary>
    /// Runs the action in a fresh World and returns the lines logged meanwhile. Only what happens
    /// inside the action is caught, so both the sending and the frames that deliver it belong
    /// there. The scope ends on return, even when an assertion inside the action throws.
    /// </summary>
    private static List<string> LogOf(Action a)
    {
        var lines = new List<string>();
        using var scope = World.Use(new World());
        Log.ConsoleEnabled = false;
        Log.AddSink((_, l) => lines.Add(l));
        a();
        return lines;
    }

    [Fact]
    public void A_random_join_with_no_open_room_fails_so_the_client_makes_one_and_the_next_player_joins_it_as_a_guest()
    {
        var lan = new Lan();
        var (a, ea) = lan.Join("Anne");
        Assert.Equal(NetState.Connected, a.State);
        Assert.Equal(["connected", "master"], ea.Heard);

        a.JoinRandomRoom(4);
        lan.Run();
        Assert.Contains("random failed " + NetErrors.NoRandomMatchFound, ea.Heard);
        // With a null name the room is still given one, which the test can't know beforehand; it
        // compares Bart's room name with Anne's instead of with a fixed text.
        a.CreateRoom(null, true, 4);
        lan.Run();
        Assert.Equal(NetState.InRoom, a.State);
        Assert.True(a.IsMasterClient);

        var (b, eb) = lan.Join("Bart");
        b.JoinRandomRoom(4);
        lan.Run();
        Assert.Equal(a.RoomName, b.RoomName);
        Assert.False(b.IsMasterClient);
        Assert.Equal(["Anne", "Bart"], b.Players.Select(p => p.Name));
        Assert.Contains("entered Bart", ea.Heard);

        // The master leaves: the guest becomes master of what remains.
        a.LeaveRoom();
        lan.Run();
        Assert.Equal(NetState.Connected, a.State);
        Assert.Contains("left", ea.Heard);
        Assert.Contains("gone Anne", eb.Heard);
        Assert.True(b.IsMasterClient);
    }

    [Fact]
    public void Named_rooms_report_a_missing_room_a_full_room_and_a_taken_name_and_the_room_list_shows_only_visible_rooms()
    {
        var lan = new Lan();
        var (a, ea) = lan.Join("Anne");
        a.JoinRoom("Cove");
        lan.Run();
        Assert.Contains("join failed " + NetErrors.GameDoesNotExist, ea.Heard);
        // Hidden and with one place, which its creator takes, this room serves two checks: it is
        // full for Bart and absent from the list.
        a.CreateRoom("Cove", false, 1);
        lan.Run();
        Assert.Equal("Cove", a.RoomName);

        var (b, eb) = lan.Join("Bart");
        b.JoinRoom("Cove");
        // Three requests go out without a frame between them, and each must get its own answer;
        // the refused join must not swallow the ones behind it.
        b.CreateRoom("Cove", true, 4);
        b.RequestRoomList();
        lan.Run();
        Assert.Contains("join failed " + NetErrors.GameFull, eb.Heard);
        Assert.Contains("create failed " + NetErrors.GameIdAlreadyExists, eb.Heard);
        // Contains on a list looks for an equal element, not a part of one, so this matches an
        // empty room list and would not match "rooms Cove:1/1".
        Assert.Contains("rooms ", eb.Heard);   // the hidden room is not listed

        // The master makes it visible; now it shows.
        a.RoomVisible = true;
        b.RequestRoomList();
        lan.Run();
        // A full room is still listed, as 1/1: visibility decides what is shown, not free places.
        Assert.Contains("rooms Cove:1/1", eb.Heard);
    }

    [Fact]
    public void Clients_meet_only_with_equal_versions_and_a_foreign_application_id_is_turned_away()
    {
        var lan = new Lan();
        var (a, _) = lan.Join("Anne", "v1");
        a.CreateRoom("Cove", true, 4);
        // One letter of difference is enough. The room is open and has three free places, so the
        // two failures below can come only from the version.
        var (b, eb) = lan.Join("Bart", "v1t");
        b.JoinRoom("Cove");
        b.JoinRandomRoom(4);
        lan.Run();
        Assert.Contains("join failed " + NetErrors.GameDoesNotExist, eb.Heard);
        Assert.Contains("random failed " + NetErrors.NoRandomMatchFound, eb.Heard);

        List<string> log = [];
        log = LogOf(() =>
        {
            // Cleo's version equals Anne's, so the application id is the only reason left for a
            // refusal. She hears nothing but the disconnection, not even "connected".
            var (c, ec) = lan.Join("Cleo", "v1", "99999999-0000-0000-0000-000000000000");
            Assert.Equal(NetState.Disconnected, c.State);
            Assert.Equal(["disconnected"], ec.Heard);
        });
        Assert.Contains(log, l => l.Contains("foreign application id", StringComparison.Ordinal));
    }

    [Fact]
    public void A_call_reaches_every_other_player_with_its_arguments_after_the_latency_and_a_set_share_is_lost()
    {
        var lan = new Lan();
        var (a, _) = lan.Join("Anne");
        a.CreateRoom("Cove", true, 4);
        var (b, eb) = lan.Join("Bart");
        b.JoinRoom("Cove");
        var (c, ec) = lan.Join("Cleo");
        c.JoinRoom("Cove");
        lan.Run();

        // Three frames are 0.05 s, short of the latency. Twelve more make 0.25 s in all, enough
        // even if the way to the server and the way on to the guests each take 0.1 s.
        lan.Net.Latency = 0.1f;
        a.Call("Hello", [7, 1.5f, true, "ahoy", new Vector3(1, 2, 3)]);
        lan.Run(3);
        Assert.Empty(eb.Calls);   // still at sea
        lan.Run(12);
        var got = Assert.Single(eb.Calls);
        Assert.Equal("Anne", got.From.Name);
        Assert.Equal((7, 1.5f, true, "ahoy", new Vector3(1, 2, 3)), (got.Args[0].Int, got.Args[1].Float, got.Args[2].Bool, got.Args[3].Text, got.Args[4].Vector));
        Assert.Single(ec.Calls);

        // Without latency again, the three frames of one Run deliver whatever is not lost.
        lan.Net.Latency = 0;
        lan.Net.LoseEveryNthCall = 2;
        for (var i = 0; i < 10; i++)
        {
            b.Call("Ping", []);
        }

        lan.Run();
        Assert.Equal(6, ec.Calls.Count);   // the first one and five of the ten pings
    }

    [Theory]
    [InlineData("unknown method")]
    [InlineData("wrong count")]
    [InlineData("wrong kind")]
    [InlineData("long text")]
    [InlineData("not finite")]
    [InlineData("truncated")]
    public void A_malformed_call_is_dropped_by_the_server_with_a_log_line_and_never_reaches_the_others(string fault)
    {
        var lan = new Lan();
        var (_, _, eb) = lan.TwoInCove();

        // The frame is written by hand and handed straight to the server, because a client checks
        // a call against the protocol and would not send these.
        var w = new NetWriter();
        w.Start(NetOp.Call);
        switch (fault)
        {
            case "unknown method":
                // The frame is well formed, but the protocol has no method of this name.
                w.Text("Sink").Byte(0);
                break;
            case "wrong count":
                // Hello takes five arguments; the count and the content agree with each other
                // here, but not with the method.
                w.Text("Hello").Byte(1).Arg(NetArg.Of(1));
                break;
            case "wrong kind":
                // The count is right, but the first argument is a text where Hello wants an int.
                w.Text("Hello").Byte(5).Arg(NetArg.Of("x")).Arg(NetArg.Of(1f)).Arg(NetArg.Of(true)).Arg(NetArg.Of("t")).Arg(NetArg.Of(Vector3.One));
                break;
            case "long text":
                // Seventeen characters, one over the protocol's limit of 16; everything else fits.
                w.Text("Hello").Byte(5).Arg(NetArg.Of(1)).Arg(NetArg.Of(1f)).Arg(NetArg.Of(true)).Arg(NetArg.Of(new string('x', 17))).Arg(NetArg.Of(Vector3.One));
                break;
            case "not finite":
                // NaN has the right kind, float, so only a check of the value itself can catch it.
                w.Text("Hello").Byte(5).Arg(NetArg.Of(1)).Arg(NetArg.Of(float.NaN)).Arg(NetArg.Of(true)).Arg(NetArg.Of("t")).Arg(NetArg.Of(Vector3.One));
                break;
            default:
                // Five arguments are announced and one follows, so reading must stop at the end of
                // the frame instead of running past it.
                w.Text("Hello").Byte(5).Arg(NetArg.Of(1));
                break;
        }

        var log = LogOf(() =>
        {
            // Sent as Anne, connection 1, who is in the room. Bart would hear the call if it were
            // passed on.
            lan.Net.Server.Receive(1, w.Span);
            lan.Run();
        });
        Assert.Empty(eb.Calls);
        Assert.Contains(log, l => l.StartsWith("Room server dropped a frame from connection 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_client_refuses_to_send_a_call_that_fits_no_method()
    {
        var lan = new Lan();
        var (a, _, eb) = lan.TwoInCove();
        var log = LogOf(() =>
        {
            // Two different misfits, an unknown method and an argument too many, each leaving one
            // "Not sent" line of its own.
            a.Call("Sink", []);
            a.Call("Ping", [1]);
            lan.Run();
        });
        Assert.Empty(eb.Calls);
        Assert.Equal(2, log.Count(l => l.StartsWith("Not sent: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_call_from_a_player_in_no_room_is_dropped_and_a_connection_that_keeps_sending_rubbish_is_closed()
    {
        var lan = new Lan();
        var (a, ea) = lan.Join("Anne");
        var log = LogOf(() =>
        {
            a.CreateRoom("Cove", true, 4);
            lan.Run();
            a.LeaveRoom();
            lan.Run();
            // The connection is still open and known, but its player has left the room, so there
            // is nobody to pass the ping to.
            lan.Net.Server.Receive(1, new NetWriter().Start(NetOp.Call).Text("Ping").Byte(0).Span);
            // Sends one frame more than StrikesAllowed, so the limit is passed whether or not the
            // ping above counted as a strike.
            for (var i = 0; i <= RoomServer.StrikesAllowed; i++)
            {
                lan.Net.Server.Receive(1, [0xEE, 1, 2]);
            }

            lan.Run();
        });
        Assert.True(log.Any(l => l.Contains("Ping from a player in no room", StringComparison.Ordinal)), string.Join("\n", log));
        Assert.Contains(log, l => l.Contains("closes connection 1", StringComparison.Ordinal));
        Assert.Equal(NetState.Disconnected, a.State);
        Assert.Equal("disconnected", ea.Heard[^1]);
    }

    [Fact]
    public void A_client_drops_a_call_whose_sender_is_not_in_its_room()
    {
        var lan = new Lan();
        var (_, _, eb) = lan.TwoInCove();

        // A relay that forwards a call in the name of a player the client has never seen.
        var forged = new NetWriter().Start(NetOp.CallFrom).Int(77).Text("Ping").Byte(0);
        var log = LogOf(() =>
        {
            // Writes directly to connection 2, Bart's, past the server's own handling, so the
            // client's check of the sender is the only one left to stop it.
            lan.Net.Server.Output!(2, forged.Span);
            lan.Run();
        });
        Assert.Empty(eb.Calls);
        Assert.Contains(log, l => l.Contains("Ping from player 77, who is not in the room", StringComparison.Ordinal));
    }

    [Fact]
    public void The_server_passes_the_masters_world_only_from_the_master_names_each_player_once_per_room_and_bounds_a_flood()
    {
        var lan = new Lan();
        var (a, b, eb) = lan.TwoInCove();
        var (c, ec) = lan.Join("Anne");   // a second Anne
        c.JoinRoom("Cove");
        lan.Run();
        // The names stand in order of entry. The second Anne gets a number, and the first keeps
        // her name.
        Assert.Equal(["Anne", "Bart", "Anne 2"], b.Players.Select(p => p.Name));

        var log = LogOf(() =>
        {
            c.Call("Weather", [true]);   // a guest's weather
            a.Call("Weather", [false]);  // the master's
            lan.Run();
        });
        // Compares ids as well as names of methods: one call arrives, and it is the master's,
        // though both callers asked to be called Anne.
        Assert.Equal([(a.LocalPlayer!.Id, "Weather")], eb.Calls.Select(x => (x.From.Id, x.Method)));
        Assert.Contains(log, l => l.Contains("Weather from a player who is not the room's master", StringComparison.Ordinal));

        // A flood beyond the budget is cut to it; the flooder stays, and after a quiet second it may speak again.
        eb.Calls.Clear();
        var burst = (int)lan.Net.Server.CallBurst;
        log = LogOf(() =>
        {
            // All calls are made before a frame runs, so no time passes in which the allowance
            // could grow back. Exactly the burst gets through, and the 500 beyond it leave one log
            // line rather than 500.
            for (var i = 0; i < burst + 500; i++)
            {
                c.Call("Ping", []);
            }

            lan.Run();
        });
        Assert.Equal(burst, eb.Calls.Count);
        Assert.Single(log, l => l.Contains("more than", StringComparison.Ordinal));
        Assert.Equal(NetState.InRoom, c.State);
        // Sixty frames are one second, long enough for the allowance to recover at least one call.
        lan.Run(60);
        eb.Calls.Clear();
        c.Call("Ping", []);
        lan.Run();
        Assert.Single(eb.Calls);
    }

    [Fact]
    public void The_server_lets_go_of_a_connection_that_never_says_hello_falls_silent_or_stays_out_of_every_room()
    {
        var lan = new Lan();
        var (a, b, eb) = lan.TwoInCove();
        var (idle, ei) = lan.Join("Idle");
        var server = lan.Net.Server;
        // Shortened so that Idle, connected but in no room, runs out of time within the twelve
        // seconds below.
        server.RoomlessTimeout = 3;
        // Opened on the server alone, with no client behind it. It makes the fourth connection
        // after Anne, Bart and Idle.
        lan.Net.Server.Open(99);   // a connection that never says hello
        Assert.Equal(4, server.ConnectionCount);

        // Clients in rooms ping while they have nothing to say, so they are kept.
        var log = LogOf(() => lan.Run(60 * 12));
        Assert.Equal(NetState.InRoom, a.State);
        Assert.Equal(NetState.InRoom, b.State);
        Assert.Equal(NetState.Disconnected, idle.State);
        Assert.Contains(log, l => l.Contains("connection 99 go: no hello in time", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("go: in no room for 3 s", StringComparison.Ordinal));
        Assert.Equal(2, server.ConnectionCount);

        // One whose game stopped entirely (no pings) goes after the silence time.
        lan.Clients.Remove(a);
        log = LogOf(() => lan.Run(60 * 31));
        Assert.Contains(log, l => l.Contains("go: silent for 30 s", StringComparison.Ordinal));
        Assert.Contains("gone Anne", eb.Heard);
    }

    [Fact]
    public void A_server_that_stops_tells_its_clients_so()
    {
        var lan = new Lan();
        var (a, b, eb) = lan.TwoInCove();
        var ea = (Ear)a.Listener!;
        lan.Net.Server.Shutdown("restart");
        lan.Run();
        Assert.Equal(NetState.Disconnected, a.State);
        Assert.Equal(NetState.Disconnected, b.State);
        // The order matters: a client in a room is first told that it left and only then that the
        // connection is gone.
        Assert.Equal(["left", "disconnected"], eb.Heard[^2..]);
        Assert.Equal("disconnected", ea.Heard[^1]);
    }
}
