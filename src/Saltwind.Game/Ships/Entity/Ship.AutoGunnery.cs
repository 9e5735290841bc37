using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.Ships.Entity;

// The guns that fire by themselves: towers, NPC ships and the player's ship when it is set to shoot by itself; the
// zones they aim with; and the release of an NPC's or a tower's volley ball by ball.
public partial class Ship
{
    /// <summary>Seconds an NPC side aims at its target before it fires.</summary>
    public const float NpcAimTime = 1.5f;

    /// <summary>Seconds a tower aims before it fires; its zone narrows to a fifth meanwhile.</summary>
    public const float TowerAimTime = 2f;

    /// <summary>Seconds between two scans of a ship's attack zones.</summary>
    public const float ZoneScanPeriod = 0.25f;

    /// <summary>Squared distance from the player inside which the zone of the ship the player faces is shown.</summary>
    public const float ShowZoneDistanceSqr = 180f;

    /// <summary>The image over the ship that fills as the player aims at it.</summary>
    public SceneObject? PrecisionImage;

    /// <summary>Fill of <see cref="PrecisionImage"/>, 0..1.</summary>
    public float PrecisionFill { get; private set; }

    private float _zoneScanTimer;
    private float _towerZoneYaw;
    private float _zoneLength;
    private float _zoneWidth;

    /// <summary>The growth of an aim time this frame by the target's zone: near twice, far 0.7 times the frame time.</summary>
    public static float GetPrecissionDelta(int targetZone) =>
        targetZone == 0 ? 2f * Time.deltaTime : targetZone == 2 ? 0.7f * Time.deltaTime : Time.deltaTime;

    /// <summary>An aim time running down at one and a half times the rate it grows.</summary>
    public static void FadePrecissionTime(ref float precissionTime, int targetZone)
    {
        if (precissionTime > 0)
        {
            precissionTime = Math.Max(0, precissionTime - (1.5f * GetPrecissionDelta(targetZone)));
        }
    }

    /// <summary>Shows or hides the aim image over this ship.</summary>
    public void ChangeMyAimState(bool isActivate)
    {
        if (PrecisionImage.IsAlive())
        {
            PrecisionImage.SetActive(isActivate);
        }
    }

    /// <summary>
    /// The aim mark over this ship at a fill of 0..1: its ring (child 0) closes from wide to tight as the aim fills,
    /// and its line (child 1) reads <paramref name="figure"/>.
    /// </summary>
    public void ShowAim(float fill, string figure)
    {
        SetAimFill(fill);
        if (PrecisionImage.IsAlive() && PrecisionImage!.transform.childCount > 1
            && PrecisionImage.transform.GetChild(1).gameObject.GetComponent<UI.WidgetText>() is { } text)
        {
            text.text = figure;
        }
    }

    private void SetAimFill(float fill)
    {
        PrecisionFill = Math.Clamp(fill, 0f, 1f);
        if (PrecisionImage.IsAlive() && PrecisionImage!.transform.childCount > 0)
        {
            var k = 1.8f - (0.8f * PrecisionFill);
            PrecisionImage.transform.GetChild(0).localScale = new Vector3(k, k, k);
        }
    }

    /// <summary>Fills the last target's aim image; at 0 or less it hides and the last target is forgotten.</summary>
    public static void SetPrecisionOnLastTarget(ref Ship? lastTarget, float precision)
    {
        if (lastTarget == null)
        {
            return;
        }

        if (precision > 0)
        {
            lastTarget.ChangeMyAimState(true);
            lastTarget.SetAimFill(precision);
            return;
        }

        lastTarget.ChangeMyAimState(false);
        lastTarget.PrecisionFill = 0;
        lastTarget = null;
    }

    /// <summary>Turns the rudder by a heading difference in degrees, harder the larger it is.</summary>
    public void RotateAngles(float angleDifferense)
    {
        var a = angleDifferense > 180f ? angleDifferense - 360f : angleDifferense;
        Ship_RotationChange = Math.Clamp(MathF.Abs(a) / 15f, 0.3f, 1f) * a * Time.deltaTime * 45f;
    }

    /// <summary>Turns the player's ship to bring the broadside in flight to bear on its target.</summary>
    public void LockOnTarget()
    {
        var t = transform;
        Vector3 from;
        SceneObject? target;
        if (TargetLeft.IsAlive())
        {
            from = t.right;
            target = TargetLeft;
        }
        else if (TargetRight.IsAlive())
        {
            from = -t.right;
            target = TargetRight;
        }
        else
        {
            return;
        }

        var to = target.transform.position - t.position;
        var a = MathF.Atan2(from.X, from.Z) * MathX.Rad2Deg;
        var b = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        var d = (b - a) % 360f;
        RotateAngles(d < 0 ? d + 360f : d);
    }

    // ---- zones ----

    /// <summary>The reach of an NPC's or a tower's zones with an ammunition: the row's range plus the shot's bonus.</summary>
    public float ZoneLengthWith(Tovar? ammo) => AdvCnfg.DistanceEtalon * ((ParamsLink?.Base_Range ?? 0) + (ammo?._distance ?? 0));

    /// <summary>Sets both zones to the reach and half-width of the ammunition in the guns.</summary>
    public void SetZones(float length, float width)
    {
        _zoneLength = length;
        _zoneWidth = width;
    }

    /// <summary>Reach of the zones, world units.</summary>
    public float ZoneLength => _zoneLength;

    /// <summary>Half-width of the zones, degrees.</summary>
    public float ZoneWidth => _zoneWidth;

    /// <summary>
    /// Fills a zone's targets: the first three ships in list order that stand in a cone of the given reach and
    /// half-width (degrees, at least 0.5, with 2° of slack) around the yaw (radians), of any side; zone 0, 1 or 2
    /// by thirds of the reach.
    /// </summary>
    public static void ScanCone(Telegraph tel, Vector3 at, float yaw, float radius, float halfWidth)
    {
        var targets = tel.MyTargets;
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = null;
        }

        tel.MyTargZone[0] = 0;
        var slack = (Math.Max(0.5f, halfWidth) + 2f) / 180f * MathF.PI;
        var c = radius * 0.1667f;
        var n = 0;
        foreach (var s in ShipsArray)
        {
            if (!s.IsAlive() || !s.gameObject.activeInHierarchy || s.DEFEATED || !s.canBeTargeted)
            {
                continue;
            }

            var q = s.transform.position;
            var dx = q.X - at.X;
            var dz = q.Z - at.Z;
            var d = MathF.Sqrt((dx * dx) + (dz * dz));
            if (d <= 0.01f || d >= radius || MathF.Abs(DeltaRadians(yaw, MathF.Atan2(dx, dz))) > slack)
            {
                continue;
            }

            if (n == 0)
            {
                tel.MyTargZone[0] = d < 2 * c ? 0 : d < 4 * c ? 1 : 2;
            }

            targets[n++] = s;
            if (n == targets.Length)
            {
                break;
            }
        }
    }

    /// <summary>The signed shortest turn from one angle to another, radians, in −π..π.</summary>
    public static float DeltaRadians(float from, float to)
    {
        var d = (to - from) % (2f * MathF.PI);
        if (d > MathF.PI)
        {
            d -= 2f * MathF.PI;
        }
        else if (d < -MathF.PI)
        {
            d += 2f * MathF.PI;
        }

        return d;
    }

    // Both zones of an NPC ship, or the one of a tower, four times a second.
    private void ScanZones(float dt)
    {
        _zoneScanTimer += dt;
        if (_zoneScanTimer <= ZoneScanPeriod)
        {
            return;
        }

        _zoneScanTimer = 0;
        var p = transform.position;
        if (IsTower)
        {
            if (Telegraph_LEFT != null)
            {
                ScanCone(Telegraph_LEFT, p, _towerZoneYaw, _zoneLength, _zoneWidth * (1f - (0.4f * Math.Clamp(PrecissionTime_LEFT, 0f, TowerAimTime))));
            }

            return;
        }

        var yaw = Ship_RotationCurr360 * MathX.Deg2Rad;
        if (Telegraph_LEFT != null)
        {
            ScanCone(Telegraph_LEFT, p, yaw + (MathF.PI / 2f), _zoneLength, _zoneWidth);
        }

        if (Telegraph_RIGHT != null)
        {
            ScanCone(Telegraph_RIGHT, p, yaw - (MathF.PI / 2f), _zoneLength, _zoneWidth);
        }
    }

    /// <summary>The zone of this ship is what the player faces: shown close by, hidden once the player faces another.</summary>
    private void ShowZoneToPlayer(Telegraph? tel, bool mayShow)
    {
        var me = T_Core.MyShip;
        if (tel == null || me == null)
        {
            return;
        }

        if (mayShow && !tel.Visible && me.NearestEnemyShip == this && me.NearestEnemyShip_dst < ShowZoneDistanceSqr)
        {
            tel.SetVisible(true);
        }
        else if (tel.Visible && me.NearestEnemyShip != this)
        {
            tel.SetVisible(false);
        }
    }

    // ---- towers ----

    /// <summary>
    /// A tower's guns: its one zone swings toward the nearest opponent in reach, narrows as it aims and fires the
    /// hull shot after two seconds on target.
    /// </summary>
    public void TowerGunnery(float dt)
    {
        var row = ParamsLink;
        if (row == null || DEFEATED)
        {
            return;
        }

        AUTO_reload_left += dt;
        var ammo = row.Amunition_case;
        var reach = AdvCnfg.DistanceEtalon * (row.Base_Range + (ammo?._distance ?? 0));
        var p = transform.position;
        var target = FindNearesShip(false, reach * reach, false, false);
        if (target != null)
        {
            var q = target.transform.position;
            H_math.AngularInterpol_RAD(ref _towerZoneYaw, H_math.GetAngle2D(p.X, p.Z, q.X, q.Z) + MathF.PI, 0.4f);
            if (Telegraph_LEFT != null)
            {
                Telegraph_LEFT.transform.eulerAngles = new Vector3(0, _towerZoneYaw * MathX.Rad2Deg, 0);
            }
        }
        else
        {
            H_math.Fade(ref PrecissionTime_LEFT, 0f, 0.7f);
        }

        SetZones(reach, row.Base_Width);
        ScanZones(dt);
        var armed = IsGunTower;
        if (AUTO_reload_left > row.Base_Reload && armed)
        {
            ShowZoneToPlayer(Telegraph_LEFT, true);
            if (target != null && ammo != null)
            {
                PrecissionTime_LEFT = Math.Min(TowerAimTime, PrecissionTime_LEFT + dt);
                if (PrecissionTime_LEFT >= TowerAimTime && CTRL_Shoot(ammo, true, false, 1, false, -1, -1))
                {
                    Telegraph_LEFT?.SetVisible(false);
                    PrecissionTime_LEFT = 0;
                    AUTO_reload_left = debuf_C_reload ? -5 : 0;
                }
            }
            else
            {
                H_math.Fade(ref PrecissionTime_LEFT, 0.25f, 0.7f);
            }
        }

        if (AUTO_reload_left < row.Base_Reload && armed)
        {
            Telegraph_LEFT?.SetVisible(false);
        }
    }

    // ---- NPC ships ----

    /// <summary>Each side's zone hides while that side is still reloading (by the player's reload time).</summary>
    public void ZoneMarkersByReload(float reloadNeed)
    {
        if (AUTO_reload_left < reloadNeed)
        {
            Telegraph_LEFT?.SetVisible(false);
        }

        if (AUTO_reload_right < reloadNeed)
        {
            Telegraph_RIGHT?.SetVisible(false);
        }
    }

    /// <summary>Hides both zones (a beaten ship, or one held in a boarding).</summary>
    public void HideZones()
    {
        Telegraph_LEFT?.SetVisible(false);
        Telegraph_RIGHT?.SetVisible(false);
    }

    /// <summary>
    /// An NPC ship's broadsides: a shot drawn at random (four in ten hull, four in ten sail, two in ten crew), each
    /// loaded side aims one and a half seconds at the first ship in its zone and fires.
    /// </summary>
    public void NpcGunnery(float dt)
    {
        var row = ParamsLink;
        if (row == null || TUT.Lock_enemy_shoot)
        {
            return;
        }

        if (AI_Amunition == -1)
        {
            DrawNpcAmmunition(row);
        }

        ScanZones(dt);
        NpcSide(row, true, dt);
        NpcSide(row, false, dt);
    }

    /// <summary>Draws the next shot of an NPC ship and sets both zones to its reach.</summary>
    public void DrawNpcAmmunition(ShipParams row)
    {
        var r = GameRandom.Shared.RangeExclusive(0, 100);
        AI_Amunition = r < 40 ? 0 : r < 80 ? 1 : 2;
        AI_AmunitionDmg = AI_Amunition == 0 ? row.Amunition_case : AI_Amunition == 1 ? row.Amunition_paru : row.Amunition_team;
        AI_AmunitionDst = AI_AmunitionDmg?._distance ?? 0;
        SetZones(AdvCnfg.DistanceEtalon * (row.Base_Range + AI_AmunitionDst), row.Base_Width);
    }

    private void NpcSide(ShipParams row, bool left, float dt)
    {
        var reload = left ? AUTO_reload_left : AUTO_reload_right;
        if (reload <= row.Base_Reload)
        {
            return;
        }

        var tel = left ? Telegraph_LEFT : Telegraph_RIGHT;
        ShowZoneToPlayer(tel, true);
        ref var aim = ref left ? ref PrecissionTime_LEFT : ref PrecissionTime_RIGHT;
        if (tel?.MyTargets[0] == null)
        {
            aim = 0;
            return;
        }

        aim += dt;
        if (aim > NpcAimTime && AI_AmunitionDmg != null && CTRL_Shoot(AI_AmunitionDmg, left, !left, 1, true, -1, -1))
        {
            tel.SetVisible(false);
            DrawNpcAmmunition(row);
            aim = 0;
            if (left)
            {
                AUTO_reload_left = 0;
            }
            else
            {
                AUTO_reload_right = 0;
            }
        }
    }

    // ---- the player's ship shooting by itself ----

    /// <summary>
    /// The player's ship with the shoot-by-itself setting on: a loaded side shows its zone while a shot is chosen and
    /// a fight is on, and fires once its aim is complete and the chosen shot is in the hold.
    /// </summary>
    public void PlayerAutoFire(float reloadNeed)
    {
        if (TUT.TUT_enabled)
        {
            var extra = Time.deltaTime * (TUT.newTUT ? 3f : 0.5f);
            AUTO_reload_left += extra;
            AUTO_reload_right += extra;
            if (lockOnTarget)
            {
                LockOnTarget();
            }
        }

        AutoSide(true, reloadNeed);
        AutoSide(false, reloadNeed);
    }

    private void AutoSide(bool left, float reloadNeed)
    {
        var reload = left ? AUTO_reload_left : AUTO_reload_right;
        var tel = left ? Telegraph_LEFT : Telegraph_RIGHT;
        if (reload <= reloadNeed || tel == null)
        {
            return;
        }

        var ammo = NewControlling.SelectedAmunition;
        if (ammo != null && NewControlling.EnemyInAGR != null)
        {
            tel.SetVisible(true);
        }
        else
        {
            tel.SetVisible(false);
        }

        var aim = left ? PrecissionTime_LEFT : PrecissionTime_RIGHT;
        var settings = SavesManager.Instance?.Settings;
        var p = SavesManager.Profile;
        var slot = p?.selectedAmunition_index ?? -1;
        var stocked = p?.itemCount != null && slot >= 0 && slot < p.itemCount.Length && p.itemCount[slot] > 0;
        if (SyncTime >= 0 || tel.MyTargets[0] == null || aim < NewControlling.PrecissionShootTime || TUT.TUT_enabled
            || settings?.autoshoot != true || !stocked || ammo == null)
        {
            return;
        }

        if (CTRL_Shoot(ammo, left, !left, 1, true, -1, -1))
        {
            if (left)
            {
                PrecissionTime_LEFT = 0;
                AUTO_reload_left = debuf_C_reload ? -5 : 0;
            }
            else
            {
                PrecissionTime_RIGHT = 0;
                AUTO_reload_right = debuf_C_reload ? -5 : 0;
            }

            tel.SetVisible(false);
        }
    }

    // ---- volleys in flight ----

    /// <summary>
    /// Releases the balls of a volley in flight one by one, every 0.04 to 0.16 s, each from a random gun port of its
    /// side with smoke and a flash, for as long as the target is there.
    /// </summary>
    public void ReleaseVolleys(float dt)
    {
        ReleaseSide(true, dt);
        ReleaseSide(false, dt);
    }

    private void ReleaseSide(bool left, float dt)
    {
        ref var count = ref left ? ref ZalpLeft : ref ZalpRight;
        ref var timer = ref left ? ref ReloadBetweenSame_Left : ref ReloadBetweenSame_Right;
        var target = left ? TargetLeft : TargetRight;
        var balls = left ? canonBallsLeft : canonBallsRight;
        if (count <= 0 || !target.IsAlive())
        {
            return;
        }

        timer -= dt;
        if (timer >= 0)
        {
            return;
        }

        count--;
        var rnd = GameRandom.Shared;
        timer = rnd.Range(0.04f, 0.16f);
        var n = Math.Max(1, MyShootPointCount);
        var muzzle = Muzzle(rnd.RangeExclusive(0, n) + (left ? 0 : n), left ? 1f : -1f);
        if (count % 3 == 1)
        {
            GunSound(muzzle, 3f, 24f);
        }

        if (count % 2 == 1)
        {
            MuzzleSmoke(muzzle, Ship_RotationCurr360 + (left ? 90f : -90f));
        }

        H_light.PutLight(muzzle, 0.5f, rnd.Range(9, 13), H_light.colorCanonFire);
        LaunchBall(balls, count, muzzle, target.transform.position);
    }

    /// <summary>
    /// The tower-style release (towers, and every ship while the map is shown): the left side only, a ball every
    /// 0.04 to 0.12 s from any gun port that faces the target; one from a port on the far side is dropped.
    /// </summary>
    public void TowerRelease(float dt)
    {
        var target = TargetLeft;
        if (ZalpLeft <= 0 || !target.IsAlive())
        {
            return;
        }

        ReloadBetweenSame_Left -= dt;
        if (ReloadBetweenSame_Left >= 0)
        {
            return;
        }

        var rnd = GameRandom.Shared;
        ZalpLeft--;
        ReloadBetweenSame_Left = rnd.Range(0.04f, 0.12f);
        var n = Math.Max(1, MyShootPointCount);
        var k = rnd.RangeExclusive(0, 2 * n);
        var muzzle = Muzzle(k, k < n ? 1f : -1f);
        var tp = target.transform.position;
        var p = transform.position;
        var centre = Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(tp.X, 0, tp.Z));
        var port = Vector3.Distance(new Vector3(muzzle.X, 0, muzzle.Z), new Vector3(tp.X, 0, tp.Z));
        if (port >= centre + (IsTower ? 0.6f : -0.6f))
        {
            DropBall(canonBallsLeft, ZalpLeft);
            return;
        }

        if (ZalpLeft % 2 == 1)
        {
            GunSound(muzzle, 3f, 24f);
        }

        MuzzleSmoke(muzzle, H_math.GetAngle2D(tp.X, tp.Z, p.X, p.Z) / MathF.PI * 180f);

        H_light.PutLight(muzzle, 1.5f, rnd.Range(12, 24), H_light.colorCanonFire);
        LaunchBall(canonBallsLeft, ZalpLeft, muzzle, tp);
    }

    // The gun port k of the side (the first n ports are the left side's), or the middle of the side without ports.
    private Vector3 Muzzle(int k, float side)
    {
        var points = MyShootPoints;
        if (points != null && k < points.childCount)
        {
            return points.GetChild(k).position;
        }

        return transform.position + (transform.right * (0.2f * side)) + new Vector3(0, 0.05f, 0);
    }

    /// <summary>One of the first four gun sounds of the sea core at a muzzle.</summary>
    internal static void GunSound(Vector3 at, float min, float max)
    {
        var clips = T_Core.MySelf?.Shooting;
        if (clips is { Length: > 0 })
        {
            H_Sound_Music.PlayClipAt(clips[GameRandom.Shared.RangeExclusive(0, Math.Min(4, clips.Length))], at, 1f, min, max);
        }
    }

    // The gun's flash and smoke: the ship's own template when it has one, else the sea's shared effect, blown out
    // the way the gun points.
    private void MuzzleSmoke(Vector3 at, float yawDegrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad);
        if (Shoot != null)
        {
            TemplatePool.ReleaseAfter(TemplatePool.Take(Shoot, at, turn), 4f);
            return;
        }

        World.Fx.H_FX.Spawn(World.Fx.FxKind.Broadside, at, Vector3.Transform(Vector3.UnitZ, turn));
    }

    // Puts ball i of a side's list at the muzzle and lets it fly; a miss splashes near the target's side.
    private static void LaunchBall(List<CanonBall> balls, int i, Vector3 muzzle, Vector3 target)
    {
        if (i < 0 || i >= balls.Count)
        {
            return;
        }

        var ball = balls[i];
        balls.RemoveAt(i);
        if (!ball.IsAlive())
        {
            return;
        }

        ball.transform.position = muzzle;
        ball.transform.rotation = Quaternion.Identity;
        if (ball.ToWater)
        {
            var m = ((3f * target) + muzzle) / 4f;
            var rnd = GameRandom.Shared;
            ball.FlyToMiss = new Vector3(m.X + rnd.Range(-0.7f, 0.7f), -0.07f, m.Z + rnd.Range(-0.7f, 0.7f));
        }

        ball.gameObject.SetActive(true);
    }

    private static void DropBall(List<CanonBall> balls, int i)
    {
        if (i < 0 || i >= balls.Count)
        {
            return;
        }

        var ball = balls[i];
        balls.RemoveAt(i);
        if (ball.IsAlive())
        {
            ball.Done();
        }
    }
}
