using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Net;

// What changes the sea for everyone in the room: broadsides and artefacts, the experience of a kill, rain, gates,
// the leviathan's strikes, the tornados' orbit and the meeting count. Senders do nothing outside a room; what
// arrives is held to what the sender's ship could have done.
public partial class H_Network
{
    /// <summary>A target id meaning "none" in an artefact message.</summary>
    public const int NoTarget = 50777;

    /// <summary>A leviathan strike is taken over within this squared distance of the own ship.</summary>
    public const float LeviathanDistanceSqr = 2500f;

    /// <summary>Tells the room of a left broadside.</summary>
    public static void ShootRPC_call_Left(int UniqueID_from, int UniqueID_to, int CanonTovarIndx, int ZoneTeleg, float Precission, int countZalp) =>
        SendShot("ShootL", UniqueID_from, UniqueID_to, CanonTovarIndx, ZoneTeleg, Precission, countZalp);

    /// <summary>Tells the room of a right broadside.</summary>
    public static void ShootRPC_call_Right(int UniqueID_from, int UniqueID_to, int CanonTovarIndx, int ZoneTeleg, float Precission, int countZalp) =>
        SendShot("ShootR", UniqueID_from, UniqueID_to, CanonTovarIndx, ZoneTeleg, Precission, countZalp);

    private static void SendShot(string method, int from, int to, int goods, int zone, float precision, int count)
    {
        if (!InRoom || singletone is not { } n)
        {
            return;
        }

        if (T_Core.MyShip is { } me && me.UniqueID == from)
        {
            Log.Info("The own ship's broadside at ship " + to + " goes to the room");
            S.StruckAt = to;
        }

        var o = n._out;
        o[0] = from;
        o[1] = to;
        o[2] = goods;
        o[3] = zone;
        o[4] = precision;
        o[5] = count;
        n.Send(method, 6);
    }

    /// <summary>Tells the room that a ship used an artefact.</summary>
    public static void ArtefCaller(int shipId, int slot, float power, int octoId, int strikeId, int flameId)
    {
        if (!InRoom || singletone is not { } n)
        {
            return;
        }

        var o = n._out;
        o[0] = shipId;
        o[1] = slot;
        o[2] = power;
        o[3] = octoId;
        o[4] = strikeId;
        o[5] = flameId;
        n.Send("Artef_USE", 6);
    }

    /// <summary>Shares the experience of a kill with the room.</summary>
    public static void GainXP_call(int xp)
    {
        if (!InRoom || singletone is not { } n || T_Core.MyShip is not { } me)
        {
            return;
        }

        n._out[0] = xp;
        n._out[1] = me.UniqueID;
        n.Send("giveXP", 2);
    }

    /// <summary>Tells the room whether it rains here (not from the chart); the master's rain is the room's.</summary>
    public static void SendRain()
    {
        if (!InRoom || !IsMasterClient || singletone is not { } n || NewGlobalMap.MapShowed)
        {
            return;
        }

        n._out[0] = Events.RAIN;
        n.Send("Rain", 1);
    }

    /// <summary>Tells the room that the gate at these rounded scene coordinates opens.</summary>
    public static void SetOpenDoor(int crdx, int crdz)
    {
        if (!InRoom || singletone is not { } n)
        {
            return;
        }

        n._out[0] = crdx;
        n._out[1] = crdz;
        n.Send("OpenDoor", 2);
    }

    /// <summary>Tells the room of a leviathan strike at an absolute point.</summary>
    public static void CallCollosus(Vector3 coord, int cntAttak)
    {
        if (!InRoom || singletone is not { } n)
        {
            return;
        }

        n._out[0] = coord;
        n._out[1] = cntAttak;
        n.Send("Collosus", 2);
    }

    /// <summary>The two tornados of the sea, as they come into the scene.</summary>
    public static Tornado? torn1 { get => S.torn1; set => S.torn1 = value; }

    public static Tornado? torn2 { get => S.torn2; set => S.torn2 = value; }

    /// <summary>The sea's leviathan controller, which strikes reported by the room go to.</summary>
    public static ColossusAttack? SynchromizeIT_collosus { get => S.Collosus; set => S.Collosus = value; }

    /// <summary>Seconds the taken-over strike keeps the leviathan up (the leviathan's own timer).</summary>
    public static float collosus_attack_timer { get => ColossusAttack.collosus_attack_timer; set => ColossusAttack.collosus_attack_timer = value; }

    /// <summary>A tornado of the sea takes the first free of the two places.</summary>
    public static void RegisterTornado(Tornado t)
    {
        if (torn1 == t || torn2 == t)
        {
            return;
        }

        if (!torn1.IsAlive())
        {
            torn1 = t;
        }
        else if (!torn2.IsAlive())
        {
            torn2 = t;
        }
        else
        {
            Log.Error("a third tornado is not followed by the room");
        }
    }

    public static void ForgetTornado(Tornado t)
    {
        if (torn1 == t)
        {
            torn1 = null;
        }

        if (torn2 == t)
        {
            torn2 = null;
        }
    }

    /// <summary>Either tornado is shown.</summary>
    public static bool AnyTornadoShown() => (torn1.IsAlive() && torn1!.showed) || (torn2.IsAlive() && torn2!.showed);

    private void SendWorldState()
    {
        var name = H_Core_Name;
        if (H_Achieves.IsAchUnlocked(Achievement.MeetDev))
        {
            _out[0] = name;
            Send("DevMeterMeet", 1);
        }

        if (_service?.IsMasterClient != true)
        {
            return;
        }

        // The master's rain is the room's: sent with the world's state, so a newcomer gets it at once.
        if (!NewGlobalMap.MapShowed)
        {
            if (S.RainSent != (Events.RAIN ? 1 : 0))
            {
                S.RainSent = Events.RAIN ? 1 : 0;
                Log.Info("The room's rain, as its master sends it: " + (Events.RAIN ? "rain" : "dry"));
            }

            _out[0] = Events.RAIN;
            Send("Rain", 1);
        }

        if (torn1.IsAlive())
        {
            _out[0] = torn1!.globalRootation;
            Send("Torn1", 1);
        }

        if (torn2.IsAlive())
        {
            _out[0] = torn2!.globalRootation;
            Send("Torn2", 1);
        }
    }

    /// <summary>Another player's broadside, fired here as the owner fired it.</summary>
    public static void Shoot(bool left, int from, int to, int goods, int zone, float precision, int volley)
    {
        Ships.Entity.Ship? shooter = null, target = null;
        foreach (var s in Ships.Entity.Ship.ShipsArray)
        {
            if (!s.IsAlive())
            {
                continue;
            }

            if (shooter == null && s.UniqueID == from)
            {
                shooter = s;
            }
            else if (target == null && s.UniqueID == to)
            {
                target = s;
            }

            if (shooter != null && target != null)
            {
                break;
            }
        }

        var list = TowarListLoad.Goods;
        if (shooter == null || target == null || goods < 0 || goods >= list.Count)
        {
            Log.Info("A broadside of ship " + from + " at ship " + to + " is ignored: ship or ammunition not here");
            return;
        }

        Log.Info("Broadside of ship " + from + " at ship " + to + " fired here as its owner fired it");
        ShipPackets.ReceiveShot(shooter, left, to, precision, volley, list[goods], zone);
        var tel = left ? shooter.Telegraph_LEFT : shooter.Telegraph_RIGHT;
        tel?.SetVisible(false);
        if (left)
        {
            shooter.telegrCulldownL = 7;
        }
        else
        {
            shooter.telegrCulldownR = 7;
        }
    }

    /// <summary>Another player's artefact use as it arrives.</summary>
    public static void Artef_USE(int shipId, int slot, float power, int octoId, int strikeId, int flameId) =>
        Ships.Entity.Ship.RemoteArtefactUse(shipId, slot, power, octoId, strikeId, flameId);

    /// <summary>The experience of another player's kill, shared while the fight panel shows.</summary>
    public static int giveXP(int cnt, int id)
    {
        if (!NewControlling.FightOn || NewGlobalMap.MapShowed || FindShip(id, T_Core.MyShip) == null)
        {
            return 0;
        }

        var amount = cnt < 2 ? cnt : cnt <= 3 ? 1 : cnt / 2;
        return GainXP(amount);
    }

    /// <summary>
    /// Experience another player shares: never negative and never more than the richest kill of the ship table gives.
    /// Returns what was granted.
    /// </summary>
    public static int GainXP(int xp)
    {
        var max = 0;
        if (ShipListLoader.SingletoneEnemy is { } table)
        {
            foreach (var r in table.ShipParams)
            {
                max = Math.Max(max, r.XP_and_POP);
            }
        }

        var granted = Math.Clamp(xp, 0, max);
        if (granted > 0)
        {
            SavesManager.Profile?.ChangeXpPoints(granted, true);
        }

        return granted;
    }

    /// <summary>A player whose meeting achievement is unlocked is met: each name counts once per run.</summary>
    public static void DevMeterMeet(string nameYouMeet)
    {
        if (reciverNames.Contains(nameYouMeet))
        {
            return;
        }

        reciverNames.Add(nameYouMeet);
        SavesManager.Profile?.achievements?.UpdateAchievement(Achievement.MeetDev, 1);
    }

    /// <summary>The master client's orbit angle of a tornado, kept within one turn.</summary>
    public static bool Tornado(int which, float rot)
    {
        var t = which == 0 ? torn1 : torn2;
        if (float.IsFinite(rot) && t.IsAlive())
        {
            t!.globalRootation = Ships.Hazards.Tornado.Wrap(rot);
            return true;
        }

        return false;
    }

    /// <summary>Lowest gun precision factor the room's rain can bring (wind, the hour's rain and the room's rain at once).</summary>
    public const float RainPrecisionFloor = 0.65f;

    /// <summary>Thickest fog the room's rain can bring.</summary>
    public const float RainFogCeiling = 0.2f;

    /// <summary>
    /// The master's rain: the guns lose some precision and the fog thickens once per change, never past the worst
    /// the weather itself gives, however often it changes.
    /// </summary>
    public static bool Rain(bool setter)
    {
        if (setter == Events.RAIN)
        {
            if (!S.RainHeard)
            {
                S.RainHeard = true;
                Log.Info("The master's rain is this sea's already: " + (setter ? "rain" : "dry"));
            }

            return false;
        }

        S.RainHeard = true;

        Events.RAIN = setter;
        if (setter)
        {
            WeatherController.WEA_PrecissinOffset = Math.Max(RainPrecisionFloor, WeatherController.WEA_PrecissinOffset - 0.15f);
            WeatherController.WEA_FireTime = 3;
            Events.FogPowerTarg = Math.Min(RainFogCeiling, Events.FogPowerTarg + 0.015f);
        }

        WeatherController.SetParticles(setter, false);
        Log.Info("The master's rain reaches this sea: " + (setter ? "rain" : "dry"));
        return true;
    }

    /// <summary>Opens the gates of the sea's quest sites that stand at these rounded scene coordinates.</summary>
    public static int OpenDoor(int crdx, int crdz)
    {
        var opened = 0;
        foreach (var site in SceneObject.FindObjectsOfType<MicroEvent>())
        {
            opened += site.OpenGateAt(crdx, crdz);
        }

        return opened;
    }

    /// <summary>A leviathan strike of another player's sea, taken over when it falls near the own ship.</summary>
    public static bool Collosus(Vector3 coord, int cntAttack)
    {
        if (NewGlobalMap.MapShowed || T_Core.MyShip is not { } me)
        {
            return false;
        }

        var at = coord - NewGlobalMap.OFFSET;
        if (Vector3.DistanceSquared(at, me.transform.position) >= LeviathanDistanceSqr)
        {
            return false;
        }

        if (!TUT.TUT_enabled)
        {
            ColossusAttack.AttackCount = Math.Max(0, cntAttack - 1);
        }

        collosus_attack_timer = 15;
        SynchromizeIT_collosus?.PutCollosus(at);
        return true;
    }
}
