/*
 * Keeps the ships of a room in step through two messages: a full description, which can create or
 * remove a ship, and a short state message, which only moves, updates or removes one already
 * present. Senders fill the shared _out buffer by fixed index and the receivers read the same
 * indices, so both ends must change together. A receiver checks the claim to the ship id first,
 * then updates the chart marker, then the ship at sea; it returns null when the message was
 * applied or ignored, and a reason when it is refused. Ships made or revealed here are registered
 * by id in S.Copies, which is searched before the ship list.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Net;

// The ships of the room: each game describes its own ship and its AI ships to the others ("Shp" in full, "ShpHPcrd"
// as they move), and keeps a copy of every ship the others describe near its own ship on the same sea map.
public partial class H_Network
{
    /// <summary>A copy is made of a ship described within this squared distance of the own ship.</summary>
    public const float CopyDistanceSqr = 1600f;

    /// <summary>The enemy-table rows of sea monsters: a message reveals the quest site's own monster instead of making one.</summary>
    private static readonly System.Collections.Frozen.FrozenSet<string> MonsterRows =
        System.Collections.Frozen.FrozenSet.ToFrozenSet(["SYS_kraken", "SYS_kraken_small", "SYS_unicorn", "SYS_crab", "SYS_crab_small", "SYS_dragon"]);

    /// <summary>The boarding result tells the room the boarded ship's hull and crew.</summary>
    public static void ShpFrmClnt(int unqid, int hp_c, int hp_t, bool def)
    {
        if (!InRoom || singletone is not { } n)
        {
            return;
        }

        // These four values go in the order of ShpHPfromClient's parameters: ship id, hull, crew,
        // defeated.
        n._out[0] = unqid;
        n._out[1] = hp_c;
        n._out[2] = hp_t;
        n._out[3] = def;
        n.Send("ShpHPfromClient", 4);
    }

    private static int CurrentMapNumber => SavesManager.Profile?.map?.currentMapNumber ?? 0;

    private void SendShipDescriptions()
    {
        if (TournamentSpectator)
        {
            return;
        }

        if (T_Core.MyShip is { } me && me.IsAlive())
        {
            SendShp(me);
        }

        foreach (var s in Ship.ShipsArray)
        {
            // A defeated ship is no longer described, while a tower is judged only by its shoot
            // points: one child or fewer, or no MyShootPoints at all, lets it through, defeated or
            // not.
            if (s.IsAlive() && s.is_AI && ((!s.IsTower && !s.DEFEATED) || (s.IsTower && (s.MyShootPoints?.childCount ?? 0) <= 1)))
            {
                SendShp(s);
            }
        }
    }

    private void SendShipStates()
    {
        if (TournamentSpectator)
        {
            return;
        }

        if (T_Core.MyShip is { } me && me.IsAlive())
        {
            SendShpHPcrd(me);
        }

        foreach (var s in Ship.ShipsArray)
        {
            // Wider than the test in SendShipDescriptions: defeated AI ships and all living AI
            // towers still send their state, so their last hit points reach the copies.
            if (s.IsAlive() && s.is_AI)
            {
                SendShpHPcrd(s);
            }
        }
    }

    /// <summary>
    /// Gives position and heading as they travel. With the chart open the own ship is placed by its
    /// chart point, scaled up to sea units; every other case uses the ship's real position plus
    /// OFFSET, which the receiver subtracts again.
    /// </summary>
    private (Vector3 Coord, float Rot) Where(Ship s, bool crd)
    {
        if (s.is_Me && NewGlobalMap.MapShowed)
        {
            var map = new Vector3(NewGlobalMap.ShipPointVirtual_x, 0, NewGlobalMap.ShipPointVirtual_z) * NewGlobalMap.SCALE_COORD;
            var z = NewGlobalMap.singletone?.ShipPoint?.localEulerAngles.Z ?? 0f;
            // The two messages differ by half a turn: a chart angle of 30 gives 240 in a state
            // message and 60 in a description. Only the state message's angle reaches the chart
            // marker, because ReceiveShp does not use the heading of a ship on the chart.
            return (map, (crd ? 270f : 90f) - z);
        }

        return (s.transform.position + NewGlobalMap.OFFSET, s.Ship_RotationCurr360);
    }

    private void SendShp(Ship s)
    {
        var (coord, rot) = Where(s, false);
        var o = _out;
        // The sign tells the two tables apart: the own ship sends its hull number, zero or more,
        // and any other ship sends -1 minus its enemy-table row. Row 0 becomes -1 and row 4
        // becomes -5, so row 0 cannot be mistaken for hull 0. A ship without ParamsLink is sent as
        // row 0.
        o[0] = s.is_Me ? ShipStats.__SHIP_FROM_LIST : -1 - (s.ParamsLink?.MyArrayNumber ?? 0);
        o[1] = s.UniqueID;
        o[2] = coord;
        o[3] = rot;
        // This flag is set on AI ships too, so while this player has the chart open the others
        // also take his AI ships off their sea.
        o[4] = NewGlobalMap.MapShowed;
        o[5] = CurrentMapNumber;
        o[6] = s.PoisonTimer;
        o[7] = s.FireOnShip;
        o[8] = s.BlindTimer;
        o[9] = s.ESC_SURREND;
        o[10] = s.FlagIndex;
        o[11] = s.FracIndex;
        o[12] = s.HerbIndex;
        o[13] = s.CaseColor;
        o[14] = (int)s.Max_HP_case;
        o[15] = (int)s.Max_HP_parus;
        o[16] = (int)s.Max_HP_team;
        o[17] = s.is_Me ? ShipStats.__Def_case : s.DefenceCase;
        o[18] = s.is_Me ? ShipStats.__Def_pars : s.DefenceParus;
        o[19] = s.is_Me ? ShipStats.__Def_team : s.DefenceTeam;
        o[20] = s.DecoInx_Aura;
        o[21] = s.DecoInx_Bort;
        o[22] = s.DecoInx_Nose;
        o[23] = s.DecoInx_Path;
        o[24] = s.DecoInx_Watr;
        o[25] = s.is_Me ? H_Core_Name : string.Empty;
        // Asks the receiver to treat the own ship as allied, either by setting (on when there are
        // no settings) or because it lies in port; SideFor reads it as allayToAll.
        o[26] = s.is_Me && ((Settings?.networkAllAlly ?? true) || s.gameObject.layer == InPortLayer);
        Send("Shp", 27);
    }

    private void SendShpHPcrd(Ship s)
    {
        var (coord, rot) = Where(s, true);
        var partner = s.UnderAbordage;
        // A boarding is reported only while the partner lives and neither ship is defeated.
        // Otherwise the partner id goes out as 0, which the receiver does not read because the
        // flag before it is false.
        var boarding = partner.IsAlive() && !partner!.DEFEATED && !s.DEFEATED;
        var o = _out;
        o[0] = s.UniqueID;
        o[1] = boarding;
        o[2] = boarding ? partner!.UniqueID : 0;
        o[3] = coord;
        o[4] = rot;
        o[5] = NewGlobalMap.MapShowed;
        o[6] = CurrentMapNumber;
        o[7] = (int)s.case_HP;
        o[8] = (int)s.parus_HP;
        o[9] = (int)s.team_HP;
        o[10] = s.Ship_TargetSpeed;
        for (var i = 0; i < 4; i++)
        {
            // Four slots are always written, with 0 for missing ones. The buffer is shared by all
            // messages, so a skipped slot would send a value left from an earlier one, and is_Me
            // must stay at index 15.
            o[11 + i] = i < s.ArtefactOnBoard.Length ? s.ArtefactOnBoard[i] : 0;
        }

        o[15] = s.is_Me;
        Send("ShpHPcrd", 16);
        if (s.is_Me)
        {
            // What the others' copies of this ship will show: a hit taken here is a line of the log.
            var hull = (int)s.case_HP;
            // OwnHullSent starts at -1, so the first message logs nothing. Going from 120 to 95
            // logs the loss and clears StruckBy, so that a later loss is not put down to the same
            // broadside; a rise is only remembered.
            if (S.OwnHullSent >= 0 && hull < S.OwnHullSent)
            {
                Log.Info("The own ship's hull, as the room hears it: " + S.OwnHullSent + " to " + hull + (S.StruckBy.Length > 0 ? " after the broadside of " + S.StruckBy : string.Empty));
                S.StruckBy = string.Empty;
            }

            S.OwnHullSent = hull;
        }
    }

    /// <summary>The layer the town screens put the own ship on while it lies in port.</summary>
    public const int InPortLayer = 11;

    private static string H_Core_Name => Core.H_profile.SENDPlayerName;

    /// <summary>The side a described ship takes here: the sender's side brought to the neutral range, hostile unless allied.</summary>
    public static int SideFor(int sent, bool allayToAll, string name)
    {
        var f = sent;
        if (f is > 100 and < 500)
        {
            // Strips the hundreds that mark a side as seen by the sender: 150 becomes 50, 203
            // becomes 3, and 200 becomes 100 because the upper bound is included. Values up to 100
            // are left as they are.
            f = f - 100 <= 100 ? f - 100 : f - 200 <= 100 ? f - 200 : f - 300;
        }

        // Sides from 500 up pass unchanged, so neither the alliance tests nor the added 100 below
        // apply to them.
        if (f >= 500)
        {
            return f;
        }

        var me = T_Core.MyShip;
        // Any one of these makes the ship allied: the own ship lies in port, both are of the same
        // side, the sender asks for it, or the ship has a captain's name and this player's
        // all-ally setting is on. A sent 203 thus ends as 3 when allied and 103 when not.
        var allied = (me != null && me.gameObject.layer == InPortLayer)
            || (me != null && f == me.FracIndex)
            || allayToAll
            || (name.Length >= 2 && (Settings?.networkAllAlly ?? true));
        return allied ? f : f + 100;
    }

    private string? ReceiveShp(NetPlayer sender, ReadOnlySpan<NetArg> a)
    {
        var link = a[0].Int;
        var id = a[1].Int;
        var coord = a[2].Vector;
        var rot = a[3].Float;
        var onMap = a[4].Bool;
        var mapIndex = a[5].Int;

        // A captain's ship is his own ship, named as the room server knows him; any other ship carries no name.
        var own = id == PlayerShipId(sender.Id);
        if (a[25].Text.Length > 0 && !own)
        {
            return "names a captain for ship " + id + ", which is not its sender's own";
        }

        // Comes before any name, marker or ship is touched, so a refused message changes none of
        // them here.
        if (Claim(sender, id) is { } refused)
        {
            return refused;
        }

        NoteSenderAt(sender, id, coord, onMap);
        var name = own ? sender.Name : string.Empty;
        var side = SideFor(a[11].Int, a[26].Bool, name);
        if (name.Length >= 2)
        {
            // The search starts at 1 because entry 0 is the own name. A name already listed is not
            // added again, and when all ten other slots are taken the new name is left out.
            if (Array.IndexOf(PlayersNameList, name, 1) < 0)
            {
                for (var i = 1; i < NameSlots; i++)
                {
                    if (string.IsNullOrEmpty(PlayersNameList[i]))
                    {
                        PlayersNameList[i] = name;
                        break;
                    }
                }
            }

            RefreshPlayerList();
            if (mapIndex == CurrentMapNumber)
            {
                MarkOnChart(id, coord, side, onMap, name);
            }
        }

        var me = T_Core.MyShip;
        // A ship whose owner has the chart open is not at sea, so its copy goes and only the
        // marker set above remains. The own ship is never removed here.
        if (onMap)
        {
            foreach (var s in Ship.ShipsArray)
            {
                if (s.IsAlive() && s != me && s.UniqueID == id)
                {
                    Log.Info("call destruction " + s.name);
                    RemoveShip(s);
                }
            }

            return null;
        }

        // The copies are searched first because a ship just made may not be in the ship list yet;
        // missing it would make a second copy of the same id.
        var copy = FindCopy(id) ?? FindShip(id, me);
        if (copy != null)
        {
            // Only a change of map removes a copy here. Distance is left to ReceiveShpHPcrd, which
            // has its own limit, KeepDistanceSqr.
            if (mapIndex == CurrentMapNumber)
            {
                UpdateCopy(copy, a, side);
            }
            else
            {
                Log.Info("call destruction " + copy.name);
                RemoveShip(copy);
            }

            return null;
        }

        if (!Near(me, coord, CopyDistanceSqr) || mapIndex != CurrentMapNumber)
        {
            return null;
        }

        var at = coord - NewGlobalMap.OFFSET;
        Ship? made;
        if (link < 0)
        {
            var rows = ShipListLoader.SingletoneEnemy?.ShipParams;
            // Undoes the sender's encoding: -5 gives row 4. For a negative link the result cannot
            // be below zero, even int.MinValue gives int.MaxValue, so only the upper bound needs
            // checking.
            var row = -1 - link;
            if (rows == null || row >= rows.Count)
            {
                return "names ship row " + row + ", which this game does not have";
            }

            var cfg = rows[row];
            if (cfg.ID != null && MonsterRows.Contains(cfg.ID))
            {
                // RevealMonster registers the monster itself, so the set-up of a new copy below is
                // skipped.
                RevealMonster(id, at, rot);
                return null;
            }

            made = T_Core.InitShipAsPlayer(cfg, id, side, at.X, at.Z, rot, false, false, 0.4f, false, false, a[11].Int, cfg.ShipLoot);
        }
        else
        {
            if (link >= T_Core.HullCount)
            {
                return "names hull " + link + ", which this game does not have";
            }

            T_Core.InitShipAsPlayer(link, id, side, -1, at.X, at.Z, rot, false, false, 0.4f, false, null);
            // This overload's ship is picked up from LastSpounedShip, so it must be read before
            // anything else is spawned.
            made = T_Core.LastSpounedShip;
        }

        if (made == null)
        {
            return null;
        }

        // Registered at once, so the next message for this id updates this ship instead of making
        // another.
        S.Copies[id] = made;

        made.PoisonTimer = a[6].Float;
        made.BlindTimer = a[8].Float;
        made.ESC_SURREND = a[9].Bool;
        made.FireOnShip = a[7].Bool;
        made.MustBeHere = at with { Y = 0 };
        made.SetFlag(a[10].Int, false);
        made.SetFlag(side, true);
        made.SetHerb(a[12].Int);
        made.DefenceCase = a[17].Int;
        made.DefenceParus = a[18].Int;
        made.DefenceTeam = a[19].Int;
        made.SetCaseColor(a[13].Int);
        Decorate(made, a);
        Name(made, name);
        Log.Info("Copy of ship " + id + " made for " + sender.Name + " at " + Fmt(coord.X) + ", " + Fmt(coord.Z) + (TournamentMode ? " in the tournament" : string.Empty));
        return null;
    }

    private static string Fmt(float v) => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);

    private static void UpdateCopy(Ship c, ReadOnlySpan<NetArg> a, int side)
    {
        c.PoisonTimer = a[6].Float;
        c.BlindTimer = a[8].Float;
        c.ESC_SURREND = a[9].Bool;
        c.FireOnShip = a[7].Bool;
        // These maxima are the ceilings to which ReceiveShpHPcrd clamps the hit points, so each is
        // kept at 1 or more whatever was sent.
        c.Max_HP_case = Math.Max(1, a[14].Int);
        c.Max_HP_parus = Math.Max(1, a[15].Int);
        c.Max_HP_team = Math.Max(1, a[16].Int);
        c.DefenceCase = a[17].Int;
        c.DefenceParus = a[18].Int;
        c.DefenceTeam = a[19].Int;
        c.SetFlag(a[10].Int, false);
        if (c.FracIndex != side)
        {
            c.SetFlag(side, true);
        }

        c.SetHerb(a[12].Int);
        c.SetCaseColor(a[13].Int);
        Decorate(c, a);
        // The text in the message only tells whether the ship has a captain. The name itself stays
        // the one given when the copy was made, which came from the room's record of the sender;
        // without a text it is cleared.
        Name(c, a[25].Text.Length > 0 ? c.MultiplayerName : string.Empty);
    }

    private static void Decorate(Ship s, ReadOnlySpan<NetArg> a)
    {
        s.SetDecor_Aura(a[20].Int);
        s.SetDecor_Bort(a[21].Int);
        s.SetDecor_Nose(a[22].Int);
        s.SetDecor_Patch(a[23].Int);
        s.SetDecor_Water(a[24].Int);
    }

    private static void Name(Ship s, string name)
    {
        s.MultiplayerName = name;
        if (name.Length >= 2)
        {
            // Both senders pick ships by is_AI, so clearing it keeps this game from sending
            // another player's ship as one of its own AI ships.
            s.is_AI = false;
        }
    }

    private string? ReceiveShpHPcrd(NetPlayer sender, ReadOnlySpan<NetArg> a)
    {
        var id = a[0].Int;
        if (Claim(sender, id) is { } refused)
        {
            return refused;
        }

        NoteSenderAt(sender, id, a[3].Vector, a[5].Bool);
        // Only a captain's own ship moves a marker, at sea or on the chart. Until a description
        // has made the marker there is nothing to move, and the position is ignored.
        if (a[15].Bool && a[6].Int == CurrentMapNumber && FindMarker(id) is { } marker)
        {
            marker.Receive(a[3].Vector / NewGlobalMap.SCALE_COORD, a[4].Float, a[5].Bool);
        }

        if (a[5].Bool)
        {
            return null;
        }

        var me = T_Core.MyShip;
        var s = FindCopy(id) ?? FindShip(id, me);
        if (s == null)
        {
            return null;
        }

        // A tower's hull only goes down through these messages: with 300 left here, a message
        // saying 450 is dropped whole, while 250 is applied.
        if (s.IsTower && s.case_HP < a[7].Int)
        {
            return null;
        }

        var coord = a[3].Vector;
        if (!Near(me, coord, ShipPackets.KeepDistanceSqr) || a[6].Int != CurrentMapNumber)
        {
            // Towers stay where they are when out of range or described for another map; only
            // ships are removed.
            if (!s.IsTower)
            {
                Log.Info("call destruction " + s.name);
                RemoveShip(s);
            }

            return null;
        }

        s.SyncTime = Ship.PacketGlide;
        // The old target must be saved before the next line overwrites it, or both ends of the
        // movement would be the same point.
        s.PrevMustBeHere = s.MustBeHere;
        s.MustBeHere = (coord - NewGlobalMap.OFFSET) with { Y = 0 };
        s.MustBeRotation = a[4].Float;

        if (!a[1].Bool)
        {
            s.UnderAbordage = null;
        }
        else if (s.UnderAbordage == null && FindShip(a[2].Int, null) is { } partner && !partner.DEFEATED && !s.DEFEATED)
        {
            // Must run before the ships are linked below: once partner.UnderAbordage is set, the
            // own ship no longer counts as free and neither view would change.
            if (partner == me && me.UnderAbordage == null)
            {
                s.SetShipView(Ship.ViewType.Boarding);
                me.SetShipView(Ship.ViewType.Boarding);
            }

            s.UnderAbordage = partner;
            partner.UnderAbordage = s;
            s.BoardingArea1?.SetActive(false);
            s.BoardingArea2?.SetActive(false);
            partner.BoardingArea1?.SetActive(false);
            partner.BoardingArea2?.SetActive(false);
        }

        s.Ship_TargetSpeed = Math.Clamp(a[10].Float, 0f, 1f);
        var hull = (int)s.case_HP;
        // The inner Max keeps the upper bound from falling below 0, since Math.Clamp throws when
        // the bounds are reversed. The value before it was saved above to tell a loss from a
        // repair.
        s.case_HP = Math.Clamp(a[7].Int, 0, Math.Max(0, (int)s.Max_HP_case));
        if (s.MultiplayerName.Length >= 2 && (int)s.case_HP < hull)
        {
            var ours = S.StruckAt == id;
            // Cleared on the first loss, so one broadside is credited with one drop in the log.
            S.StruckAt = ours ? 0 : S.StruckAt;
            Log.Info("Ship " + id + " of " + s.MultiplayerName + " lost hull: " + hull + " to " + (int)s.case_HP + (ours ? " after the own ship's broadside" : string.Empty));
        }
        s.parus_HP = Math.Clamp(a[8].Int, 0, Math.Max(0, (int)s.Max_HP_parus));
        s.team_HP = Math.Clamp(a[9].Int, 0, Math.Max(0, (int)s.Max_HP_team));
        // Closes the boarding areas once parus_HP is back to 15 percent of its maximum, 30 of 200
        // for example. It needs the value just received, so it must follow that assignment.
        if (s.BoardingArea1 != null && s.BoardingArea2 != null && (s.BoardingArea1.activeSelf || s.BoardingArea2.activeSelf)
            && s.parus_HP >= 0.15f * s.Max_HP_parus)
        {
            s.BoardingArea1.SetActive(false);
            s.BoardingArea2.SetActive(false);
        }

        for (var i = 0; i < 4 && i < s.ArtefactOnBoard.Length; i++)
        {
            s.ArtefactOnBoard[i] = a[11 + i].Int;
        }

        s.ResetMyArtefacts();
        s.DamageShip(0, 0, 0, 0, true, false);
        return null;
    }

    /// <summary>A boarding elsewhere settled a ship's hull and crew: a boarding takes, it never mends.</summary>
    public static void ShpHPfromClient(int id, int hp_c, int hp_t, bool defeated)
    {
        // FindShip already leaves out the own ship but FindCopy does not, hence the second test.
        if ((FindCopy(id) ?? FindShip(id, T_Core.MyShip)) is { } s && s != T_Core.MyShip)
        {
            // The present value is the ceiling: with a hull of 80, a message of 120 leaves 80, 30
            // gives 30 and -5 gives 0.
            s.case_HP = Math.Clamp(hp_c, 0, Math.Max(0, (int)s.case_HP));
            s.team_HP = Math.Clamp(hp_t, 0, Math.Max(0, (int)s.team_HP));
            s.DEFEATED = defeated;
        }
    }

    /// <summary>The chart marker of another player's ship, made on its first description on this map.</summary>
    private static void MarkOnChart(int id, Vector3 coord, int side, bool onMap, string name)
    {
        // A known marker takes only the name, side and chart flag here; its position follows from
        // the state messages.
        if (FindMarker(id) is { } m)
        {
            m.Captain = name;
            m.Fraction = side;
            m.OwnerOnMap = onMap;
            return;
        }

        var go = new SceneObject("OtherShipOnMap") { tag = "MapShip" };
        if (NewGlobalMap.singletone?.ShipPoint?.parent is { } parent)
        {
            go.transform.SetParent(parent, false);
        }

        m = go.AddComponent<MapShip>();
        m.UniquieID = id;
        m.Captain = name;
        // All three positions start equal, so a new marker has no distance to cover before its
        // first state message.
        m.Position = m.OSM_MustBeHere = m.OSM_PrevMustBeHere = coord / NewGlobalMap.SCALE_COORD;
        m.OwnerOnMap = onMap;
        m.WasFraction = side - 1;
        m.Fraction = side;
        Ship.RecalcMapShipList();
    }

    private static MapShip? FindMarker(int id)
    {
        foreach (var go in Ship.MapShipsArray)
        {
            if (go.IsAlive() && go.GetComponent<MapShip>() is { } m && m.UniquieID == id)
            {
                return m;
            }
        }

        return null;
    }

    private static Ship? FindShip(int id, Ship? except)
    {
        foreach (var s in Ship.ShipsArray)
        {
            if (s.IsAlive() && s != except && s.UniqueID == id)
            {
                return s;
            }
        }

        return null;
    }

    private static bool Near(Ship? me, Vector3 coord, float distSqr)
    {
        if (me == null)
        {
            return false;
        }

        var mine = me.transform.position + NewGlobalMap.OFFSET;
        var dx = coord.X - mine.X;
        var dz = coord.Z - mine.Z;
        // Height is ignored and the limit itself counts as near: 24 by 32 units gives 576 + 1024 =
        // 1600, just inside CopyDistanceSqr. The own position gets OFFSET added first because
        // coord arrives with it. Without an own ship nothing is near.
        return (dx * dx) + (dz * dz) <= distSqr;
    }

    /// <summary>The copy this game made of a ship another player describes (seen at once, before the ship list knows it).</summary>
    private static Ship? FindCopy(int id)
    {
        if (S.Copies.TryGetValue(id, out var s))
        {
            if (s.IsAlive())
            {
                return s;
            }

            // An entry whose ship is gone is dropped on lookup, so the id can be copied afresh.
            S.Copies.Remove(id);
        }

        return null;
    }

    private static void RemoveShip(Ship s)
    {
        // The entry goes only if it points to this very ship; another ship registered under the
        // same id keeps its place.
        if (S.Copies.TryGetValue(s.UniqueID, out var c) && c == s)
        {
            S.Copies.Remove(s.UniqueID);
        }

        s.gameObject.SetActive(false);
        Destroy(s.gameObject);
        Ship.RecalcShipList();
    }

    private static void RevealMonster(int id, Vector3 at, float rot)
    {
        foreach (var site in SceneObject.FindObjectsOfType<MicroEvent>())
        {
            foreach (var s in site.ReqToKill)
            {
                // Only a monster still inactive is revealed and moved; one already active is left
                // alone, and if no site holds the id, no monster appears.
                if (s.IsAlive() && s.UniqueID == id && !s.gameObject.activeSelf)
                {
                    s.gameObject.SetActive(true);
                    s.transform.position = at;
                    var e = s.transform.eulerAngles;
                    s.transform.eulerAngles = new Vector3(e.X, rot, e.Z);
                    // From here on, later messages find the monster through FindCopy and treat it
                    // like any other copy, removal included.
                    S.Copies[id] = s;
                }
            }
        }

        Ship.RecalcShipList();
    }
}
