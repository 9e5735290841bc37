using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;

namespace Saltwind.Game.Dev;

/// <summary>
/// The boarding dev scene: a moment after the start the nearest enemy's sails are shot away, so its boarding area
/// opens; unless told otherwise (--dev lay=0) the player's ship is then laid against it and the helm boards. With
/// --dev win=1 the enemy crew falls a second into the fight. With --dev arms=1 the hold has pistols and the lady
/// captain's item, so the captain and pistol choices come up before the fight.
/// </summary>
public sealed class BoardingDevScene : BaseGadget
{
    /// <summary>Seconds until the enemy's sails fall.</summary>
    public float shootAfter = 0.5f;

    /// <summary>The goods put in the hold with --dev arms=1.</summary>
    public string[] armsItems = Array.Empty<string>();

    private float _t;
    private bool _shot;
    private bool _laid;
    private float _won;
    private Ships.Entity.Ship? _enemy;

    protected override void Update()
    {
        if (_shot)
        {
            Lay();
            CutDown();
            return;
        }

        _t += Time.deltaTime;
        var me = Ships.Spawning.T_Core.MyShip;
        if (_t < shootAfter || me == null)
        {
            return;
        }

        Ships.Entity.Ship? enemy = null;
        foreach (var s in Ships.Entity.Ship.ShipsArray)
        {
            if (s != me && s.IsAlive() && !s.IsTower && !s.DEFEATED
                && (enemy == null || Vector3.DistanceSquared(s.transform.position, me.transform.position) < Vector3.DistanceSquared(enemy.transform.position, me.transform.position)))
            {
                enemy = s;
            }
        }

        if (enemy == null)
        {
            return;
        }

        _shot = true;
        _enemy = enemy;
        if (DevOptions.Flag("arms", false) && Data.SavesManager.Profile is { } profile)
        {
            foreach (var id in armsItems)
            {
                if (TowarListLoad.Goods.Find(t => t._ID == id) is { } item)
                {
                    profile.AddTovarUNIVERSAL(item._SysIndex, 1, Data.SaveDataProfile.Hold, false, false);
                }
            }

            if (Explore.Singletone is { } ex)
            {
                profile.AddTovarUNIVERSAL(ex.WomanCaptainItem, 1, Data.SaveDataProfile.Hold, false, false);
            }
        }

        enemy.parus_HP = 0;
        enemy.debuf_P_slow = enemy.debuf_P_freez = true;
        enemy.DamageShip(0, 0, 0, 0, true, true);
    }

    // With --dev win=1 the enemy crew falls a second into the fight, to look at the way back.
    private void CutDown()
    {
        if (!Explore.AbordageMode || Explore.BoardingFinished || !DevOptions.Flag("win", false))
        {
            return;
        }

        _won += Time.deltaTime;
        if (_won < 1f)
        {
            return;
        }

        foreach (var f in Explore.AllEnemOrAllay ?? Array.Empty<Skeleton>())
        {
            if (!f.Allay)
            {
                f.HP = 0;
            }
        }
    }

    private void Lay()
    {
        var me = Ships.Spawning.T_Core.MyShip;
        var enemy = _enemy;
        var area = enemy?.BoardingArea1 is { activeSelf: true } a ? a : enemy?.BoardingArea2 is { activeSelf: true } b ? b : null;
        if (_laid || me == null || enemy == null || area == null || !DevOptions.Flag("lay", true))
        {
            return;
        }

        _laid = true;

        // Alongside, with the open boarding area just off the player's side.
        var side = me.BoardingSizer?.localPosition.X ?? 0.1f;
        var at = area.transform.position;
        var away = at - enemy.transform.position;
        away.Y = 0;
        away = away.LengthSquared() > 0 ? Vector3.Normalize(away) : Vector3.UnitX;
        me.transform.position = new Vector3(at.X, me.transform.position.Y, at.Z) + (away * side * 0.5f);
        me.MustBeHere = me.PrevMustBeHere = me.transform.position;
        Log.Info("boarding scene: laid against " + enemy.gameObject.name);
    }
}
