using System.Collections.Frozen;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Net;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Net;

// What arrives from the room, and what each message may do. The room server has checked the shape of every call and
// stamped its sender; here each message is held to what its sender is entitled to: its own ships, the master's
// world, values within range, and a pace an honest game keeps. A refused message is logged and dropped.
public partial class H_Network
{
    /// <summary>Ships one player may speak for at once (his own and the AI ships of his sea).</summary>
    public int MaxShipsPerPlayer = 32;

    /// <summary>Seconds between two broadsides of one side of one ship (an honest reload takes longer).</summary>
    public float MinBroadsideGap = 1.5f;

    /// <summary>Farthest a replayed broadside may reach, world units.</summary>
    public float BroadsideReach = 60f;

    /// <summary>Seconds between two shared kills of one player.</summary>
    public float MinKillGap = 1f;

    /// <summary>Farthest from its sender's ship a boarding result, a gate or a leviathan strike may be, world units.</summary>
    public float SenderReach = 60f;

    /// <summary>Seconds a player must share the room before he counts as met.</summary>
    public float MeetAfterSeconds = 30f;

    /// <summary>Most strikes a leviathan message may count.</summary>
    public int MaxStrikeCount = 10;

    /// <summary>Longest chat line from the room, in letters (the name prefix aside).</summary>
    public int MaxChatLetters = 160;

    /// <summary>Applies one checked message; null when done, else why it is refused.</summary>
    private delegate string? Receiver(H_Network n, NetPlayer sender, ReadOnlySpan<NetArg> a);

    /// <summary>The receiver of each message of the room; a new message gets its line here and its shape in the protocol.</summary>
    private static readonly FrozenDictionary<string, Receiver> Receivers = new Dictionary<string, Receiver>(StringComparer.Ordinal)
    {
        ["Shp"] = static (n, s, a) => n.ReceiveShp(s, a),
        ["ShpHPcrd"] = static (n, s, a) => n.ReceiveShpHPcrd(s, a),
        ["ShpHPfromClient"] = static (n, s, a) => n.ReceiveBoardingResult(s, a),
        ["ShootL"] = static (n, s, a) => n.ReceiveShot(s, true, a),
        ["ShootR"] = static (n, s, a) => n.ReceiveShot(s, false, a),
        ["Artef_USE"] = static (n, s, a) =>
        {
            if (Speaks(s, a[0].Int) is { } why)
            {
                return why;
            }

            Artef_USE(a[0].Int, a[1].Int, a[2].Float, a[3].Int, a[4].Int, a[5].Int);
            return null;
        },
        ["giveXP"] = static (n, s, a) => n.ReceiveKill(s, a[0].Int, a[1].Int),
        ["DevMeterMeet"] = static (n, s, a) => n.ReceiveMeeting(s, a[0].Text),
        ["Torn1"] = static (n, s, a) => Applied(Tornado(0, a[0].Float)),
        ["Torn2"] = static (n, s, a) => Applied(Tornado(1, a[0].Float)),
        ["Rain"] = static (n, s, a) => Applied(Rain(a[0].Bool)),
        ["OpenDoor"] = static (n, s, a) => n.ReceiveGate(s, a[0].Int, a[1].Int),
        ["Collosus"] = static (n, s, a) => n.ReceiveStrike(s, a[0].Vector, a[1].Int),
        ["NewChat"] = static (n, s, a) => n.ReceiveChat(s, a[0].Text),
        ["Chat"] = static (n, s, a) => n.ReceiveQuickPhrase(s, a[1].Int),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>A receiver that has nothing to refuse once the message passed the protocol and the master check.</summary>
    private static string? Applied(bool _) => null;

    public void OnCall(NetPlayer sender, string method, ReadOnlySpan<NetArg> a)
    {
        if (Protocol.IsMasterOnly(method) && _service?.MasterPlayer?.Id != sender.Id)
        {
            Drop(sender, method, "only the room's master sends it");
            return;
        }

        if (Receivers.TryGetValue(method, out var receive) && receive(this, sender, a) is { } why)
        {
            Drop(sender, method, why);
        }
    }

    /// <summary>The id of a player's own ship in a room: the id the room server gave him, negated.</summary>
    public static int PlayerShipId(int playerId) => -playerId;

    /// <summary>The own ship's id while in a room (the room's id for this player), or none outside one.</summary>
    public static int? RoomShipId => InRoom && singletone?._service?.LocalPlayer is { } p ? PlayerShipId(p.Id) : null;

    /// <summary>A message that broke the rules of the room: logged (the first few of a kind, then now and then) and dropped.</summary>
    private static void Drop(NetPlayer sender, string method, string why)
    {
        S.Dropped++;
        var key = (sender.Id, method);
        S.DropCounts.TryGetValue(key, out var n);
        S.DropCounts[key] = ++n;
        if (n <= 5 || n % 200 == 0)
        {
            Log.Info("Dropped " + method + " from " + sender.Name + " (" + sender.Id + "): " + why + (n > 5 ? " (" + n + " so far)" : string.Empty));
        }
    }

    /// <summary>Messages dropped for breaking the room's rules in this run.</summary>
    public static int DroppedMessages => S.Dropped;

    /// <summary>
    /// Whether a player may speak for a ship: never for this game's own ship or the ships this game sails, never for
    /// another player's own ship or one another player already describes, and for no more than
    /// <see cref="MaxShipsPerPlayer"/> ships; the first to describe a ship speaks for it from then on.
    /// </summary>
    private string? Claim(NetPlayer sender, int shipId)
    {
        if (T_Core.MyShip is { } me && me.UniqueID == shipId)
        {
            return "speaks for this player's own ship";
        }

        if (shipId != PlayerShipId(sender.Id) && PlayerOf(shipId) is { } other)
        {
            return "speaks for the ship of " + other.Name;
        }

        if (S.ShipOwners.TryGetValue(shipId, out var owner))
        {
            return owner == sender.Id ? null : "speaks for ship " + shipId + " of another player";
        }

        if (!S.Copies.ContainsKey(shipId) && FindShip(shipId, null) != null)
        {
            return "speaks for ship " + shipId + ", which this game sails";
        }

        S.ClaimCounts.TryGetValue(sender.Id, out var claimed);
        if (claimed >= MaxShipsPerPlayer)
        {
            return "speaks for more than " + MaxShipsPerPlayer + " ships";
        }

        S.ClaimCounts[sender.Id] = claimed + 1;
        S.ShipOwners[shipId] = sender.Id;
        return null;
    }

    /// <summary>Whether a ship acting in a message is one its sender speaks for.</summary>
    private static string? Speaks(NetPlayer sender, int shipId) =>
        S.ShipOwners.TryGetValue(shipId, out var owner) && owner == sender.Id ? null : "acts for ship " + shipId + ", which its sender does not sail";

    private NetPlayer? PlayerOf(int shipId)
    {
        if (_service == null)
        {
            return null;
        }

        foreach (var p in _service.Players)
        {
            if (PlayerShipId(p.Id) == shipId)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>False when the same thing was done less than <paramref name="gap"/> seconds ago; else notes it now.</summary>
    private static bool Paced(int who, string what, float gap)
    {
        var key = (who, what);
        if (S.LastDone.TryGetValue(key, out var at) && S.Clock - at < gap)
        {
            return false;
        }

        S.LastDone[key] = S.Clock;
        return true;
    }

    /// <summary>Where a player's own ship last said it was (absolute), unless on the chart or not heard of.</summary>
    private static Vector3? SenderAt(NetPlayer sender) => S.PlayerAt.TryGetValue(sender.Id, out var at) ? at : null;

    private static void NoteSenderAt(NetPlayer sender, int shipId, Vector3 coord, bool onMap)
    {
        if (shipId != PlayerShipId(sender.Id))
        {
            return;
        }

        if (onMap)
        {
            S.PlayerAt.Remove(sender.Id);
        }
        else
        {
            S.PlayerAt[sender.Id] = coord;
        }
    }

    private bool SenderNear(NetPlayer sender, Vector3 absolute) =>
        SenderAt(sender) is { } at && Vector2.DistanceSquared(new Vector2(at.X, at.Z), new Vector2(absolute.X, absolute.Z)) <= SenderReach * SenderReach;

    private string? ReceiveBoardingResult(NetPlayer sender, ReadOnlySpan<NetArg> a)
    {
        var id = a[0].Int;
        var ship = FindCopy(id) ?? FindShip(id, null);
        if (ship == null)
        {
            return null;
        }

        var owns = S.ShipOwners.TryGetValue(id, out var owner) && owner == sender.Id;
        if (!owns && !SenderNear(sender, ship.transform.position + World.NewGlobalMap.OFFSET))
        {
            return "settles a boarding of ship " + id + ", which its sender's ship is not alongside";
        }

        ShpHPfromClient(id, a[1].Int, a[2].Int, a[3].Bool);
        return null;
    }

    private string? ReceiveShot(NetPlayer sender, bool left, ReadOnlySpan<NetArg> a)
    {
        var from = a[0].Int;
        if (Speaks(sender, from) is { } why)
        {
            return why;
        }

        var shooter = FindCopy(from) ?? FindShip(from, null);
        var target = FindShip(a[1].Int, shooter);
        if (shooter != null && target != null
            && Vector3.DistanceSquared(shooter.transform.position, target.transform.position) > BroadsideReach * BroadsideReach)
        {
            return "fires at ship " + a[1].Int + " from beyond the guns' reach";
        }

        if (!Paced(from, left ? "ShootL" : "ShootR", MinBroadsideGap))
        {
            return "fires one side of ship " + from + " again before it could reload";
        }

        if (T_Core.MyShip is { } me && me.UniqueID == a[1].Int)
        {
            // The next hull this ship reports is told as this captain's doing.
            S.StruckBy = sender.Name;
        }

        Shoot(left, from, a[1].Int, a[2].Int, a[3].Int, a[4].Float, a[5].Int);
        return null;
    }

    private string? ReceiveKill(NetPlayer sender, int xp, int shipId)
    {
        if (shipId != PlayerShipId(sender.Id))
        {
            return "shares a kill of ship " + shipId + ", which is not its sender's own";
        }

        if (Speaks(sender, shipId) is { } why)
        {
            return why;
        }

        if (!Paced(sender.Id, "giveXP", MinKillGap))
        {
            return "shares kills faster than ships sink";
        }

        giveXP(xp, shipId);
        return null;
    }

    private string? ReceiveMeeting(NetPlayer sender, string name)
    {
        if (name != sender.Name)
        {
            return "names a player other than its sender";
        }

        // Someone who has just come in has not been met yet; coming back under a new name starts the wait again.
        if (!S.PlayerSince.TryGetValue(sender.Id, out var since) || S.Clock - since < MeetAfterSeconds)
        {
            return null;
        }

        DevMeterMeet(name);
        return null;
    }

    private string? ReceiveGate(NetPlayer sender, int x, int z)
    {
        if (!SenderNear(sender, new Vector3(x, 0, z) + World.NewGlobalMap.OFFSET))
        {
            return "opens a gate its sender's ship is not near";
        }

        OpenDoor(x, z);
        return null;
    }

    private string? ReceiveStrike(NetPlayer sender, Vector3 at, int count)
    {
        if (!SenderNear(sender, at))
        {
            return "strikes where its sender's ship is not";
        }

        if (count < 1 || count > MaxStrikeCount)
        {
            return "counts " + count + " strikes";
        }

        Collosus(at, count);
        return null;
    }

    /// <summary>The chat line of another player: his name as the room server knows it, one line of bounded length.</summary>
    private string? ReceiveChat(NetPlayer sender, string line)
    {
        var text = OneLine(StripPrefix(line), MaxChatLetters);
        if (Paced(sender.Id, "chat log", 0.2f))
        {
            // A flood of lines is shown, two at a time, but not written down line by line.
            Log.Info("Chat from " + sender.Name + ": " + text);
        }

        NewChat(StampedPrefix(sender.Name) + InertMarkup(text));
        return null;
    }

    private string? ReceiveQuickPhrase(NetPlayer sender, int say)
    {
        Chat(StampedPrefix(sender.Name), say);
        return null;
    }

    private static string StampedPrefix(string name) => "<color=#00BFFFFF>[" + Inert(OneLine(name, RoomServer.MaxName)) + "]</color> ";

    /// <summary>A line without its sender's own name prefix (the receiver puts the room's name there).</summary>
    private static string StripPrefix(string line)
    {
        try
        {
            var m = NamePrefix.Match(line);
            return m.Success ? line[m.Length..] : line;
        }
        catch (System.Text.RegularExpressions.RegexMatchTimeoutException)
        {
            return line;
        }
    }

    /// <summary>Line breaks and other control letters become spaces; the text is cut to a length.</summary>
    public static string OneLine(string text, int max)
    {
        var s = text.Length > max ? text[..max] : text;
        foreach (var ch in s)
        {
            if (char.IsControl(ch))
            {
                var chars = s.ToCharArray();
                for (var i = 0; i < chars.Length; i++)
                {
                    if (char.IsControl(chars[i]))
                    {
                        chars[i] = ' ';
                    }
                }

                return new string(chars);
            }
        }

        return s;
    }
}
