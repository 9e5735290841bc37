using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Entity;

/// <summary>
/// What another player's game says about its ships: where a ship is, its heading, hit points and sails, and the
/// broadsides it fires. Everything is checked against what that ship could do before it is taken: hit points within
/// their maxima, a hit chance of 0 to 100, a volley no larger than one side's guns, a target that is here.
/// </summary>
public static class ShipPackets
{
    /// <summary>A packet for a ship farther than this (squared, on the absolute sea) from the player's removes it.</summary>
    public const float KeepDistanceSqr = 1650f;

    /// <summary>Takes one state packet of a ship; false when the ship was removed as too far away.</summary>
    public static bool ReceiveState(Ship ship, Vector3 absolutePosition, float headingDegrees, int hull, int sails, int crew, float sailSetting)
    {
        if (!ship.IsAlive())
        {
            return false;
        }

        var me = T_Core.MyShip;
        if (me != null && !ship.IsTower)
        {
            var mine = me.transform.position + SeaLinks.Offset;
            var dx = absolutePosition.X - mine.X;
            var dz = absolutePosition.Z - mine.Z;
            if ((dx * dx) + (dz * dz) > KeepDistanceSqr)
            {
                ship.gameObject.SetActive(false);
                SceneObject.Destroy(ship.gameObject);
                return false;
            }
        }

        ship.SyncTime = Ship.PacketGlide;
        ship.PrevMustBeHere = ship.MustBeHere;
        ship.MustBeHere = new Vector3(absolutePosition.X, 0, absolutePosition.Z) - new Vector3(SeaLinks.Offset.X, 0, SeaLinks.Offset.Z);
        ship.MustBeRotation = float.IsFinite(headingDegrees) ? headingDegrees : ship.MustBeRotation;
        ship.case_HP = Math.Clamp(hull, 0, Math.Max(0, (int)ship.Max_HP_case));
        ship.parus_HP = Math.Clamp(sails, 0, Math.Max(0, (int)ship.Max_HP_parus));
        ship.team_HP = Math.Clamp(crew, 0, Math.Max(0, (int)ship.Max_HP_team));
        ship.Ship_TargetSpeed = float.IsFinite(sailSetting) ? Math.Clamp(sailSetting, 0f, 1f) : 0f;
        return true;
    }

    /// <summary>
    /// Takes another player's broadside: the side fires at the ship of that id with the sender's hit chance and
    /// volley size, both held to what the firing ship can do. A target that is not in this sea is ignored.
    /// </summary>
    public static bool ReceiveShot(Ship shooter, bool left, int targetUniqueId, float precision, int volley, Tovar ammo, int zone = 0)
    {
        if (!shooter.IsAlive())
        {
            return false;
        }

        var target = FindByUniqueId(targetUniqueId);
        var tel = left ? shooter.Telegraph_LEFT : shooter.Telegraph_RIGHT;
        if (target == null || target == shooter || tel == null)
        {
            Log.Info("A broadside of " + shooter.name + " at ship " + targetUniqueId + " is ignored: no such target here");
            return false;
        }

        var chance = float.IsFinite(precision) ? Math.Clamp(precision, 0f, 100f) : 0f;
        var count = Math.Clamp(volley, 0, shooter.VolleyLimit);
        tel.MyTargets[0] = target;
        tel.MyTargZone[0] = Math.Clamp(zone, 0, 2);

        // A chance of 0 stays 0: the shot code takes a chance above 0 as the sender's own.
        return shooter.CTRL_Shoot(ammo, left, !left, 1, false, Math.Max(chance, 0.0001f), count);
    }

    /// <summary>The ship of a unique id in this sea, or none.</summary>
    public static Ship? FindByUniqueId(int id)
    {
        foreach (var s in Ship.ShipsArray)
        {
            if (s.IsAlive() && s.UniqueID == id)
            {
                return s;
            }
        }

        return null;
    }
}
