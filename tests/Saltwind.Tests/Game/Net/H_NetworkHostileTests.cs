/*
 * Runs one trick per case against a small room and checks that the honest games hold. The theory
 * puts Anne and Bart in the room, has Mallory join it as a bare NetClient, and lets the switch
 * send the raw calls of the named trick, with Shp filling in the long ship descriptions. Game
 * state is read and set through a captain's In, since the same statics are asked of Anne and Bart
 * separately. Each case sends its messages, steps the sea so that they arrive, and then asserts; a
 * check shared by the cases closes the test.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.UI;
using Saltwind.Game.World.Weather;

namespace Saltwind.Tests.Game.Net;

/// <summary>
/// A hostile client in a room with two honest games, on the in-process network and over real sockets to a loopback
/// room server: every trick is refused or bounded, and the honest captains go on seeing each other.
/// </summary>
public class H_NetworkHostileTests
{
    public static TheoryData<string, bool> Cases()
    {
        var d = new TheoryData<string, bool>();
        // Each name must match a case label in the test's switch. The twelve names give 24 cases,
        // each run with NetSea's tcp flag off and then on.
        foreach (var c in new[] { "boarding", "rain", "strike", "experience", "broadsides", "npc", "player ship", "forged ships", "duplicates", "chat", "meeting", "burst" })
        {
            d.Add(c, false);
            d.Add(c, true);
        }

        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_client_is_refused_or_bounded_and_the_honest_captains_are_unaffected(string trick, bool tcp)
    {
        using var sea = new NetSea(tcp);
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10, side: 3);
        foreach (var c in new[] { a, b })
        {
            c.In(() => SavesManager.Instance!.Settings.networkAllAlly = false);
        }

        a.JoinRandom();
        b.JoinRandom();
        // Later steps use Anne's copy of Bart without a null check, so the copy has to exist
        // before a trick starts.
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);
        var m = Mallory(sea, a, "Mallory");
        var mShip = H_Network.PlayerShipId(m.LocalPlayer!.Id);
        var near = a.In(() => a.Me.transform.position) + new Vector3(0, 0, 6);
        // Mallory first describes his own ship, 6 units from Anne's, and the test waits until she
        // has it. The tricks then come from a sender with a known ship close by, and are not
        // turned down merely for lacking one.
        m.Call("Shp", Shp(0, mShip, near, "Mallory", side: 3));
        sea.Until(a, "a copy of Mallory's ship", () => a.In(() => Ship.ShipsArray.Any(s => s.IsAlive() && s.UniqueID == mShip)), 60);
        // Taken after the joining is done, so that drops during the set-up don't count towards the
        // trick.
        var dropped = a.In(() => H_Network.DroppedMessages);

        // There is no default branch: a name without a case would send nothing and still pass the
        // closing check.
        switch (trick)
        {
            case "boarding":
            {
                // From far off, Mallory says Bart's ship lost a boarding on Anne's sea.
                m.Call("Shp", Shp(0, mShip, near + new Vector3(500, 0, 0), "Mallory"));
                // The copy and its hull are read before the claim goes out, and the hull is
                // compared in whole points.
                var copy = a.CopyOf(b)!;
                var hull = a.In(() => (int)copy.case_HP);
                m.Call("ShpHPfromClient", [b.In(() => b.Me.UniqueID), 0, 0, true]);
                sea.Step(5);
                Assert.False(a.In(() => copy.DEFEATED));
                Assert.Equal(hull, a.In(() => (int)copy.case_HP));
                Assert.True(a.Logged("which its sender's ship is not alongside"));
                break;
            }

            case "rain":
            {
                // Flag and offset are compared together, so a change to either one shows.
                var before = a.In(() => (Events.RAIN, WeatherController.WEA_PrecissinOffset));
                for (var i = 0; i < 10; i++)
                {
                    m.Call("Rain", [i % 2 == 0]);
                }

                sea.Step(5);
                Assert.Equal(before, a.In(() => (Events.RAIN, WeatherController.WEA_PrecissinOffset)));
                Assert.False(b.Logged("Dropped Rain from Anne"));
                break;
            }

            case "strike":
            {
                // Each of the two calls breaks one rule: the first strikes beside Mallory's ship
                // but counts 999999, the second counts 1 but lands 300 units away. The two log
                // checks show that each was refused for its own reason.
                a.In(() => ColossusAttack.AttackCount = 0);
                m.Call("Collosus", [near, 999_999]);
                m.Call("Collosus", [near + new Vector3(0, 0, 300), 1]);
                sea.Step(5);
                Assert.Equal(0, a.In(() => ColossusAttack.AttackCount));
                Assert.True(a.Logged("counts 999999 strikes"));
                Assert.True(a.Logged("strikes where its sender's ship is not"));
                break;
            }

            case "experience":
            {
                var xpBefore = a.In(Xp);
                a.In(() => ColossusAttack.AttackCount = 1);   // a fight is on
                // The calls ask for 200 × 1000 = 200000 points in all. With a fight on, some
                // experience must be granted, hence the lower bound of 1, but the sum may not pass
                // what the richest ship in the enemy list is worth.
                for (var i = 0; i < 200; i++)
                {
                    m.Call("giveXP", [1000, mShip]);
                }

                sea.Step(5);
                var richest = a.In(() => ShipListLoader.SingletoneEnemy!.ShipParams.Max(r => r.XP_and_POP));
                Assert.InRange(a.In(Xp) - xpBefore, 1, richest);
                break;
            }

            case "broadsides":
            {
                var hull = a.In(() => a.Me.case_HP);
                var ammo = a.In(() => a.W.Item("AmmoB01")._SysIndex);
                // The shots alternate, 450 to each side, with no step between them. Of the 900 at
                // least 890 must be dropped, which leaves room for about ten to get through, and
                // those may not cost Anne half her hull.
                for (var i = 0; i < 900; i++)
                {
                    m.Call(i % 2 == 0 ? "ShootL" : "ShootR", [mShip, a.Me.UniqueID, ammo, 0, 100f, 50]);
                }

                sea.Step(120);
                Assert.True(a.In(() => a.Me.case_HP) > hull / 2, "a flood of broadsides sank the ship");
                Assert.True(a.In(() => H_Network.DroppedMessages) - dropped >= 890);
                Assert.True(a.Logged("again before it could reload"));
                break;
            }

            case "npc":
            {
                // The ship is spawned in Anne's game, so hers is the word that counts for it. Hull
                // and side are kept before Mallory's two messages, which name its id with other
                // values, side 42 among them.
                var npc = a.In(() => a.W.SpawnNpc("Pir_Sloop_1", 100, 20, 20));
                var (id, hull, side) = a.In(() => (npc.UniqueID, (int)npc.case_HP, npc.FracIndex));
                m.Call("ShpHPcrd", [id, false, 0, near, 0f, false, 0, 0, 0, 0, 0f, 0, 0, 0, 0, false]);
                m.Call("Shp", Shp(-1, id, near, string.Empty, side: 42, onMap: true));
                sea.Step(5);
                Assert.True(a.In(() => npc.IsAlive() && npc.gameObject.activeSelf));
                Assert.Equal((hull, side), a.In(() => ((int)npc.case_HP, npc.FracIndex)));
                Assert.True(a.Logged("which this game sails"));
                break;
            }

            case "player ship":
            {
                // Mallory describes Bart's ship as his own and moves it: refused, and Bart's own moves still arrive.
                var bart = b.In(() => b.Me.UniqueID);
                m.Call("Shp", Shp(0, bart, near, string.Empty));
                m.Call("ShpHPcrd", [bart, false, 0, near, 0f, false, 0, 1, 1, 1, 0f, 0, 0, 0, 0, false]);
                sea.Step(3);
                Assert.True(a.Logged("speaks for the ship of Bart"));
                // Place takes x and z, as the awaited point (14, 0, 3) shows. The copy's target
                // must come within 0.2 of it, so refusing Mallory must not also block Bart's
                // messages about the same ship.
                b.Place(14, 3);
                var copy = a.CopyOf(b)!;
                sea.Until(a, "Bart's copy follows Bart", () => Vector3.Distance(copy.MustBeHere, new Vector3(14, 0, 3)) < 0.2f, 60);
                break;
            }

            case "forged ships":
            {
                // Every message has a new id, 900000 to 900299, so this tests the cap per sender
                // and not the handling of repeats. The integer division spreads the ships over a
                // 10 by 10 patch: i = 45 lies 5 along x and 1 along z. Some must be accepted, or
                // the cap would not have been reached.
                for (var i = 0; i < 300; i++)
                {
                    m.Call("Shp", Shp(-1, 900_000 + i, near + new Vector3(i % 10, 0, i / 30), string.Empty));
                }

                sea.Step(10);
                var forged = a.In(() => Ship.ShipsArray.Count(s => s.IsAlive() && s.UniqueID >= 900_000));
                Assert.InRange(forged, 1, a.In(() => a.N.MaxShipsPerPlayer));
                Assert.True(a.Logged("speaks for more than"));
                break;
            }

            case "duplicates":
            {
                // The ten messages carry one id and go out before the sea steps, so the later ones
                // must find the ship that the first one made.
                for (var i = 0; i < 10; i++)
                {
                    m.Call("Shp", Shp(-1, 777_777, near + new Vector3(3, 0, 0), string.Empty));
                }

                sea.Step(10);
                Assert.Equal(1, a.In(() => Ship.ShipsArray.Count(s => s.IsAlive() && s.UniqueID == 777_777)));
                break;
            }

            case "chat":
            {
                // The text is 32 letters of label plus 190 × 2, 412 in all, so it is over the 400
                // allowed below and would also split into many lines if its breaks were kept.
                var flood = "<color=#00BFFFFF>[Anne]</color> " + string.Concat(Enumerable.Repeat("x\n", 190));
                for (var i = 0; i < 2000; i++)
                {
                    m.Call("NewChat", [flood]);
                }

                m.Call("NewChat", ["<color=#00BFFFFF>[Anne]</color> I am Anne"]);
                sea.Step(10);
                var lines = a.In(() => H_Network.ChatLines).Split('\n');
                // Of 2001 messages two lines may remain. The last one keeps its words, but the
                // name in its label is the sender's and not the one he wrote.
                Assert.Equal(2, lines.Length);
                Assert.All(lines, l => Assert.True(l.Length < 400, "a chat line of " + l.Length + " letters"));
                Assert.Equal("<color=#00BFFFFF>[Mallory]</color> I am Anne", lines[1]);
                break;
            }

            case "meeting":
            {
                var before = a.In(() => H_Achieves.GetAchValue(Achievement.MeetDev));
                m.Call("DevMeterMeet", ["Mallory"]);
                // Five further clients join under new names, claim the meeting and leave, so a
                // count kept per sender would not be enough to pass.
                for (var i = 0; i < 5; i++)
                {
                    var again = Mallory(sea, a, "Mallory" + i);
                    again.Call("DevMeterMeet", ["Mallory" + i]);
                    sea.Step(3);
                    again.Disconnect();
                }

                sea.Step(5);
                Assert.Equal(before, a.In(() => H_Achieves.GetAchValue(Achievement.MeetDev)));
                break;
            }

            case "burst":
            {
                // The ship named here is Mallory's own, so what is tested is the number of
                // messages. The room must stand with all three still in it, the sender included.
                for (var i = 0; i < 600; i++)
                {
                    m.Call("ShpHPcrd", [mShip, false, 0, near, 0f, false, 0, 1, 1, 1, 0f, 0, 0, 0, 0, true]);
                }

                sea.Step(30);
                Assert.True(a.In(() => H_Network.InRoom) && b.In(() => H_Network.InRoom));
                Assert.Equal(NetState.InRoom, m.State);
                break;
            }
        }

        // Whatever was tried, Anne and Bart still see each other move.
        b.Place(12, -2);
        // The copy is looked up afresh, as the trick may have replaced it. The point differs from
        // the one used in the player ship case, so Bart has to be seen moving again there too.
        var bc = a.CopyOf(b);
        Assert.NotNull(bc);
        sea.Until(a, "Bart's copy follows Bart", () => Vector3.Distance(bc!.MustBeHere, new Vector3(12, 0, -2)) < 0.2f, 60);
        Assert.NotNull(b.CopyOf(a));
        Assert.False(a.In(() => a.Me.DEFEATED));
    }

    /// <summary>
    /// Passed to In as a method, so it reads the profile of the captain it is called for.
    /// </summary>
    private static int Xp() => SavesManager.Profile!.GetTowarCountUNIVERSAL(TowarListLoad.XP_pointTowar!._SysIndex, 0);

    /// <summary>A client that is no game: it joins the room of the given captain and says what it likes.</summary>
    internal static NetClient Mallory(NetSea sea, NetSea.Captain host, string name)
    {
        // The order matters: the client connects with the host's own version, and asks for the
        // host's room by name once it is Connected. Each wait has a limit of 300, so a client that
        // can't get in fails the test under its name.
        var m = sea.CreateClient();
        sea.Extra.Add(m);
        m.ConnectToBestRegion(host.In(() => host.N.ConnectVersion), name);
        sea.Until(name + " connected", () => m.State == NetState.Connected, 300);
        m.JoinRoom(host.In(() => host.N.Service!.RoomName));
        sea.Until(name + " in the room", () => m.State == NetState.InRoom, 300);
        return m;
    }

    /// <summary>A full ship description ("Shp").</summary>
    internal static NetArg[] Shp(int link, int id, Vector3 at, string name, int side = 0, bool onMap = false) =>
        [link, id, at, 0f, onMap, 0, 0f, false, 0f, false, 0, side, 0, 0, 400, 200, 50, 0, 0, 0, 0, 0, 0, 0, 0, name, false];
}
