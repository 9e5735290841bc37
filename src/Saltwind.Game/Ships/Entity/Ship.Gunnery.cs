using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Entity;

// Broadsides: the target searches, the volley (size, hit chance, statistics), the balls it makes and their release.
public partial class Ship
{
    private float _releaseLeft;
    private float _releaseRight;

    /// <summary>
    /// The nearest ship of the other side within the squared horizontal distance <paramref name="minDst"/>, into
    /// <see cref="NearestEnemyShip"/> (cleared first); its squared distance into <see cref="NearestEnemyShip_dst"/>.
    /// On equal distances the first ship in the list stays.
    /// </summary>
    public Ship? FindNearesShip(bool AlsoSearchTowersAndForts, float minDst, bool IgnoreOctopused, bool SearchEscaped)
    {
        NearestEnemyShip = null;
        var p = transform.position;
        var best = minDst;
        foreach (var s in ShipsArray)
        {
            if (s == this || !s.IsAlive() || !s.gameObject.activeInHierarchy || (s.ESC_SURREND && !SearchEscaped) || s.DEFEATED
                || Math.Abs(s.FracIndex - FracIndex) <= 50 || (s.IsTower && !AlsoSearchTowersAndForts) || (IgnoreOctopused && s.OctoOnMe != null))
            {
                continue;
            }

            var q = s.transform.position;
            var d = ((q.X - p.X) * (q.X - p.X)) + ((q.Z - p.Z) * (q.Z - p.Z));
            if (d < best)
            {
                best = d;
                NearestEnemyShip = s;
                NearestEnemyShip_dst = d;
            }
        }

        return NearestEnemyShip;
    }

    /// <summary>
    /// Fires the left and/or right broadside at the first target of the side's attack zone. Returns whether a side
    /// fired. <paramref name="MultiplayerPrecission"/> above 0 replaces the hit chance, <paramref name="ShootCount"/>
    /// other than −1 fixes the volley size (both from another player's shot).
    /// </summary>
    public bool CTRL_Shoot(Tovar CanonTovar, bool LeftBort, bool RightBort, float Prec_mul, bool SendMultiplayer, float MultiplayerPrecission, int ShootCount)
    {
        var templates = CannonballTemplates.For(T_Core.MySelf);
        if (CanonTovar._UnvrsalSysIndex < 0 || CanonTovar._UnvrsalSysIndex >= templates.Length)
        {
            return false;
        }

        CanonBall_pref = templates[CanonTovar._UnvrsalSysIndex];
        var fired = false;
        if (LeftBort && Telegraph_LEFT != null && ShootableTarget(Telegraph_LEFT.MyTargets[0]) is { } tl)
        {
            telegrCulldownL = 7;
            if (UnderAbordage != null && Array.IndexOf(Telegraph_LEFT.MyTargets, UnderAbordage) >= 0)
            {
                return false;
            }

            Volley(true, tl, Telegraph_LEFT.MyTargZone[0], CanonTovar, Prec_mul, MultiplayerPrecission, ShootCount);
            fired = true;
            if (SendMultiplayer)
            {
                Net.H_Network.ShootRPC_call_Left(UniqueID, tl.UniqueID, CanonTovar._SysIndex, Telegraph_LEFT.MyTargZone[0], ZalpLeft_Precission, ZalpLeft);
            }
        }

        if (RightBort && Telegraph_RIGHT != null && ShootableTarget(Telegraph_RIGHT.MyTargets[0]) is { } tr)
        {
            telegrCulldownR = 7;
            if (UnderAbordage != null && Array.IndexOf(Telegraph_RIGHT.MyTargets, UnderAbordage) >= 0)
            {
                return false;
            }

            Volley(false, tr, Telegraph_RIGHT.MyTargZone[0], CanonTovar, Prec_mul, MultiplayerPrecission, ShootCount);
            fired = true;
            if (SendMultiplayer)
            {
                Net.H_Network.ShootRPC_call_Right(UniqueID, tr.UniqueID, CanonTovar._SysIndex, Telegraph_RIGHT.MyTargZone[0], ZalpRight_Precission, ZalpRight);
            }
        }

        return fired;
    }

    private Ship? ShootableTarget(Ship? t) => t.IsAlive() && !t.DEFEATED && Math.Abs(t.FracIndex - FracIndex) > 50 ? t : null;

    /// <summary>Balls a volley of this ship may hold: no more than the guns of one side.</summary>
    public int VolleyLimit => Math.Max(0, MyShootPointCount);

    /// <summary>The volley size of one side (before the gun limit).</summary>
    public int VolleySize(int ShootCount)
    {
        if (ShootCount != -1)
        {
            return ShootCount;
        }

        if (is_Me)
        {
            return ShipStats.__CanonsShootCount;
        }

        return ParamsLink != null ? ParamsLink.Base_Shoot_count : MyShootPointCount;
    }

    /// <summary>The course penalty in precision points: 5 with the headings 70° to 130° apart, else 10; none at a tower.</summary>
    public static int CoursePenalty(float headingA, float headingB, bool targetIsTower)
    {
        if (targetIsTower)
        {
            return 0;
        }

        var d = MathF.Abs(DeltaAngle(headingA, headingB));
        return d >= 70f && d < 130f ? 5 : 10;
    }

    /// <summary>The hit chance of a volley at a target in a distance band (0 near, 1 middle, 2 far), before the aim factor.</summary>
    public float BandPrecision(Ship target, int band)
    {
        var a = CoursePenalty(Ship_RotationCurr360, target.Ship_RotationCurr360, target.IsTower);
        var p = ShootPrecission_z - a + (band == 0 ? 20 : band == 2 ? -20 : 0);
        if (band == 2 && is_Me && Journal.hawk > 99)
        {
            p += 20;
        }

        if (target.is_Me)
        {
            p *= 0.01f * ShipStats.__PrecissionOnUs;
        }
        else if (target.ParamsLink != null)
        {
            p *= 0.01f * target.ParamsLink._PrecissionOnUs;
        }

        return p;
    }

    private void Volley(bool left, Ship target, int band, Tovar ammo, float precMul, float multiplayerPrecision, int shootCount)
    {
        if (is_Me)
        {
            NewControlling.NoShootsYet = false;
            T_Core.PutTeamScreem(transform.position);
            NewControlling.SelectedAmunition_indexDEC = SavesManager.Profile?.selectedAmunition_index ?? -1;
        }

        // Never more balls than the side has guns, never fewer than none.
        var count = Math.Clamp(VolleySize(shootCount), 0, VolleyLimit);
        if (left)
        {
            ZalpLeft = count;
            if (shootCount != -1 || is_Me || ParamsLink == null)
            {
                ZalpLeftMAX = count;
            }

            ZalpLeft_CANON_TOVAR = ammo;
        }
        else
        {
            ZalpRight = count;
            if (shootCount != -1 || is_Me || ParamsLink == null)
            {
                ZalpRightMAX = count;
            }

            ZalpRight_CANON_TOVAR = ammo;
        }

        var stats = is_Me ? SavesManager.Statictics : null;
        if (stats != null)
        {
            stats.canonballsShoot = stats.canonballsShoot + count;
            if (ammo._damage_TYPE == 1)
            {
                stats.SNAKE_pois_canonb = stats.SNAKE_pois_canonb + count;
            }

            if (ammo._damage_parus > ammo._damage_case && ammo._damage_parus > ammo._damage_team)
            {
                stats.SPIDER_knipp_canonb = stats.SPIDER_knipp_canonb + count;
            }

            if (band == 2)
            {
                stats.HAWK_far_shoot = stats.HAWK_far_shoot + count;
            }
        }

        var chance = multiplayerPrecision > 0 ? multiplayerPrecision : BandPrecision(target, band) * precMul * WeatherController.WEA_PrecissinOffset;

        // A hit chance is a percentage whatever the sums above (or another player's message) made of it.
        chance = float.IsFinite(chance) ? Math.Clamp(chance, 0f, 100f) : 0f;
        if (left)
        {
            ZalpLeft_Precission = chance;
            TargetLeft = target.gameObject;
        }
        else
        {
            ZalpRight_Precission = chance;
            TargetRight = target.gameObject;
        }

        if (target.is_Me && T_Core.AlarmBellT <= 0)
        {
            T_Core.AlarmBellT = 7;
            H_Sound_Music.PlayClipAt(T_Core.MySelf?.AlarmBell, target.transform.position, GameRandom.Shared.Range(0.18f, 0.23f), 3f, 20f);
        }

        var balls = left ? canonBallsLeft : canonBallsRight;
        FillCanonBalls(balls, count, chance, ammo, target, out _);
        if (stats != null)
        {
            // Each ball's hit or miss is settled as it is made: the statistic counts the balls bound for the water.
            var misses = 0;
            foreach (var b in balls)
            {
                if (b.ToWater)
                {
                    misses++;
                }
            }

            stats.canonballsMiss = stats.canonballsMiss + misses;
        }
    }

    /// <summary>
    /// Makes the balls of one volley, switched off, into a side's list (balls of an earlier volley still waiting are
    /// lost), deciding each ball's hit or miss now; <paramref name="damageDeal"/> is the hull damage the hits will do.
    /// </summary>
    public void FillCanonBalls(List<CanonBall> canonBallsCollection, int zalpCount, float zalpPrecission, Tovar canonTovar, Ship target, out int damageDeal)
    {
        foreach (var old in canonBallsCollection)
        {
            if (old.IsAlive())
            {
                old.Done();
            }
        }

        canonBallsCollection.Clear();
        damageDeal = 0;
        var template = CanonBall_pref;
        if (zalpCount <= 0 || template == null)
        {
            return;
        }

        var rnd = GameRandom.Shared;
        for (var i = 0; i < zalpCount; i++)
        {
            var go = TemplatePool.Take(template, transform.position, Quaternion.Identity, false);
            var ball = go.GetComponent<CanonBall>() ?? go.AddComponent<CanonBall>();
            ball.Owner = this;
            ball.CanonTovar = canonTovar;
            var p = zalpPrecission + (is_Me && target.Spoted_weak_areas ? 15 : 0);
            if (BlindTimer > 0)
            {
                p = 3;
            }

            if (rnd.Range(0f, 100f) > p)
            {
                ball.FlyTo = target.transform;
                ball.ToWater = true;

                // The splash stands off the near side of the target.
                var tp = target.transform.position;
                var away = transform.position - tp;
                away.Y = 0;
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
                var across = new Vector3(-away.Z, 0, away.X) * rnd.Range(-0.5f, 0.5f);
                ball.FlyToMiss = new Vector3(tp.X, 0, tp.Z) + (away * rnd.Range(0.25f, 0.7f)) + across;
            }
            else
            {
                var aims = target.UnderAbordage != null && target.CrewSpounPoints != null && target.CrewSpounPoints.childCount > 0 && Land.Explore.AbordageMode
                    ? target.CrewSpounPoints
                    : target.MyShootTargets;
                var aim = aims != null && aims.childCount > 0 ? aims.GetChild(rnd.RangeExclusive(0, aims.childCount)) : target.transform;
                ball.FlyTo = aim;
                ball.FlyToMiss = aim.position;
                ball.target = target.gameObject;
                ball.targetAsShip = target;
                ball.ToWater = false;
                damageDeal += target.GetDmgCaseWithDefence(ball.DamageCase);
            }

            canonBallsCollection.Add(ball);
        }
    }

    /// <summary>
    /// The player's volleys in flight, the left side first: a ball every 0.04 to 0.16 s from a random gun port of
    /// its side, each taking one piece of the shot from the hold; when the last piece goes, the rest stay.
    /// </summary>
    public void ReleaseStep(float dt)
    {
        ReleasePlayerSide(true, dt);
        ReleasePlayerSide(false, dt);
    }

    private void ReleasePlayerSide(bool left, float dt)
    {
        ref var count = ref left ? ref ZalpLeft : ref ZalpRight;
        ref var timer = ref left ? ref _releaseLeft : ref _releaseRight;
        var target = left ? TargetLeft : TargetRight;
        if (count <= 0 || !target.IsAlive())
        {
            return;
        }

        timer -= dt;
        while (timer < 0 && count > 0)
        {
            count--;
            var rnd = GameRandom.Shared;
            timer += rnd.Range(0.04f, 0.16f);
            if (!SpendShot())
            {
                count = 0;
            }

            var n = Math.Max(1, MyShootPointCount);
            var muzzle = Muzzle(rnd.RangeExclusive(0, n) + (left ? 0 : n), left ? 1f : -1f);
            if (count % 2 == 1)
            {
                GunSound(muzzle, 3f, 24f);
            }

            if (count % 3 != 1)
            {
                MuzzleSmoke(muzzle, Ship_RotationCurr360 + (left ? 90f : -90f));
            }

            H_light.PutLight(muzzle, 0.5f, rnd.Range(9, 13), H_light.colorCanonFire);
            LaunchBall(left ? canonBallsLeft : canonBallsRight, count, muzzle, target.transform.position);
            H_camera.ShakeRegular(3f);
        }
    }

    // One piece of the player's shot from the hold; false when that was the last (the rest of the volley stays).
    private static bool SpendShot()
    {
        var p = SavesManager.Profile;
        var slot = NewControlling.SelectedAmunition_indexDEC;
        if (p?.itemProduct == null || p.itemCount == null || (uint)slot >= (uint)p.itemProduct.Length)
        {
            return true;
        }

        var g = (int)p.itemProduct[slot];
        if (g < 0 || g >= TowarListLoad.Goods.Count || !p.DecTowarUNIVERSAL(g, 1, SaveDataProfile.Hold))
        {
            return true;
        }

        var empty = p.itemCount[slot] < 1;
        if (empty)
        {
            UI.H_Notify.AddNotify(null, 7f, true, "notf_empty", false, true, false, -1, false);
            NewControlling.SelectedAmunition = null;
            p.selectedAmunition_index = -1;
            if (T_Core.MyShip is { } me)
            {
                me.Telegraph_LEFT?.SetVisible(false);
                me.Telegraph_RIGHT?.SetVisible(false);
            }
        }

        NewControlling.UpdatemainPanel();
        return !empty;
    }
}
