/*
 * Moves a ship each frame and handles its collisions. Update pulls a boarded ship towards its
 * partner, then runs either the tower path or the sea path; the sea path ends in MotionStep, which
 * advances the wave phase, floats the hull and then lets the sails approach their setting. The
 * floating step feeds sea heights through the probe followers to get height and tilt, applies sail
 * forces and finally poses the models in Rock. LateUpdate runs after that, so the firing zones
 * follow the new position. Collisions enter through Ram, where BlockRam spaces out the damage and
 * LateUpdate counts it down.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Entity;

// The frame step, buoyancy and sailing forces, the after-frame upkeep and ramming.
public partial class Ship
{
    /// <summary>The ship's rigid body.</summary>
    public Rigidbody? shipRigid;


    private void InitRigidbody() => shipRigid = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (is_Preview)
        {
            return;
        }

        var dt = Time.deltaTime;
        if (is_AI && !is_Me)
        {
            AiStep(dt);
        }

        if (parus_HP < 0)
        {
            parus_HP = 0;
        }

        // The pull grows with distance, at half the gap as force. Zeroing the target speed comes
        // after AiStep, so it overrides any speed chosen there this frame.
        if (UnderAbordage != null)
        {
            if (!H_Core.Pause && shipRigid != null)
            {
                shipRigid.AddForce((UnderAbordage.transform.position - transform.position) * 0.5f, ForceMode.Force);
            }

            Ship_TargetSpeed = 0;
        }

        StatusStep(dt);
        if (IsTower)
        {
            CheckForDestroing_TOWER();
        }

        // Towers, and ships while the map is shown, skip the whole sea path: their reload timers,
        // motion and sail forces stand still here.
        if (IsTower || NewGlobalMap.MapShowed)
        {
            TowerRelease(dt);
        }
        else
        {
            SeaBranch(dt);
        }

        NetworkStep(dt);
    }

    // Reload, the guns, the motion and the volleys in flight of a ship at sea.
    private void SeaBranch(float dt)
    {
        // This blocks only new fire and the zones. Motion and volleys already in flight still run
        // below for a defeated or boarded ship.
        var gunsFree = !DEFEATED && UnderAbordage == null;
        if (H_Core.Main_Gameplay)
        {
            AUTO_reload_left += dt;
            AUTO_reload_right += dt;
            if (!DEFEATED && !Land.Explore.ExploreMode)
            {
                ZoneMarkersByReload(NewControlling.ReloadNeed);
            }
        }

        if (!gunsFree)
        {
            HideZones();
        }
        else if (is_Me)
        {
            PlayerAutoFire(NewControlling.ReloadNeed);
        }
        else if (is_AI)
        {
            NpcGunnery(dt);
        }

        MotionStep(dt);
        if (is_Me)
        {
            ReleaseStep(dt);
        }
        else
        {
            ReleaseVolleys(dt);
        }
    }

    /// <summary>Turning smoothing, the wave phase, the floating step and the approach of the sails to their setting.</summary>
    public void MotionStep(float dt)
    {
        // At full rudder (1) and speed 1 the target is 4.9; at 1.5 per second the smoothed value
        // needs about 3.3 seconds to get there from zero.
        var targetAngular = Ship_RotationChange * 4.9f * Ship_CurrentSpeed;
        RotationAngular = Approach(RotationAngular, targetAngular, 1.5f * dt);
        Waves += WavesSpeedIndivid * dt;
        // A single subtraction is enough as long as one frame's step stays under a full turn.
        if (Waves > MathF.PI * 2)
        {
            Waves -= MathF.PI * 2;
        }

        // This runs before the sail change below, so a new sail setting reaches the forces one
        // frame later.
        CheckForDestroing_And_SWIM();
        // Exact comparison works because Approach lands on the target itself, which also stops the
        // refresh of the sails once they are set.
        if (Ship_CurrentSpeed != Ship_TargetSpeed)
        {
            Ship_CurrentSpeed = Approach(Ship_CurrentSpeed, Ship_TargetSpeed, SailRate() * dt);
            JunkParusRefresh();
        }

        UpdateSailsView();
    }

    /// <summary>
    /// The clamp prevents overshoot: from 0.9 towards 1 with step 0.3 gives 1, not 1.2. The step
    /// must not be negative, or the value moves away from its target.
    /// </summary>
    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    /// <summary>How fast the sails follow their setting, per second.</summary>
    public float SailRate()
    {
        var s = H_math.RADsin(Waves * 4.5f);
        if (is_Me)
        {
            // The player's rate scales with sail efficiency, and the 0.05 keeps a twentieth of it
            // when the efficiency is zero.
            return ((ShipStats.Efective_Parus * 0.95f) + 0.05f) * ((s * 0.02f) + (ShipStats.__ParusOpening * 0.006f) + 0.01f);
        }

        // A missing row or a zero value acts like a table value of 7 (0.042). With the wave term
        // at zero that gives 0.052 per second, about 19 seconds from 0 to 1.
        var b = ParamsLink?.Base_Parus_Open ?? 0;
        return (s * 0.02f) + (b == 0 ? 0.042f : b * 0.006f) + 0.01f;
    }

    /// <summary>Half-length of the probe pattern of a table hull class.</summary>
    public static float ProbeHalfLength(int rowCaseIndex) => rowCaseIndex == 11 ? 0.5f : (rowCaseIndex * 0.025f) + 0.45f;

    /// <summary>The wind factor of a heading against the wind angle: 0.6 running with it, 1.1 against it.</summary>
    public static float WindFactor(float heading360, float windAngle)
    {
        // Only the size of the angle counts, not its side: 0 degrees gives 0.6, 90 gives 0.85 and
        // 180 gives 1.1.
        var d = DeltaAngle(heading360, windAngle);
        return ((MathF.Abs(d) / -180f) + 1f) * -0.5f + 1.1f;
    }

    /// <summary>The signed smallest angle from <paramref name="from"/> to <paramref name="to"/>, −180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign in C#, so both corrections are needed: from 350 to 10 the
        // difference is -340, which becomes 20.
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>One follower of the nine hull probes: rises slower than it falls, and loses speed at each crossing.</summary>
    public static void Follow(ref Vector2 follower, float target, float dt)
    {
        // X holds the follower's height and Y its vertical speed. The height is not clamped to the
        // target, so it can overshoot and bob, with the speed cuts at each crossing damping it.
        var y = follower.X;
        var u = follower.Y;
        if (target > y)
        {
            u += 0.3f * dt;
            y += u * dt;
            if (y >= target)
            {
                u *= 0.6f;
            }
        }
        else
        {
            u -= 0.4f * dt;
            y += u * dt;
            if (y < target)
            {
                u *= 0.3f;
            }
        }

        follower = new Vector2(y, u);
    }

    /// <summary>The drive factor d of this ship (before the sail state).</summary>
    public float DriveFactor()
    {
        // Other ships take their speed from the table row alone; without a row the factor is zero
        // and they get no sail push.
        if (!is_Me)
        {
            return (ParamsLink?.Base_Speed ?? 0) * 0.07f;
        }

        var s = ShipStats.__Speed + (Journal.rabbit > 99 ? 3 : 0);
        var baseD = s * ((ShipStats.Efective_Parus * 0.3f) + 0.7f) * 0.07f;
        // A load multiplier of zero stops the player's ship, except while EnemyInAGR is set, when
        // a fifth of the base drive remains.
        var load = ShipStats.GRUZOPODJOMmul;
        return load == 0 && NewControlling.EnemyInAGR != null ? baseD * 0.2f : load * baseD;
    }

    /// <summary>The floating step (buoyancy, tilt and sailing forces); beaten ships sink instead.</summary>
    public void CheckForDestroing_And_SWIM()
    {
        // The step reads the frame time itself, so the dt given to MotionStep does not scale it.
        var dt = Time.deltaTime;
        var body = shipRigid;
        Speed = body != null ? body.velocity.Length() : 0f;
        if (DEFEATED)
        {
            if (!OwnMotion)
            {
                Sink(dt);
            }

            return;
        }

        // A hull below 1 is enough for defeat. A lost crew counts only if the ship has a crew
        // maximum and EnemyInAGR is set, so crewless ships are not beaten by their zero crew.
        if (H_Core.Main_Gameplay && (case_HP < 1 || (team_HP < 1 && Max_HP_team > 0 && NewControlling.EnemyInAGR != null)))
        {
            Defeat();
            return;
        }

        // Ships with their own motion get the speed reading and defeat test above, but no
        // buoyancy, heading update or sail forces from here.
        if (OwnMotion)
        {
            return;
        }

        sinkin = 0;
        // The table index is one lower than CaseIndex, hence the subtraction when there is no row.
        var rowCase = ParamsLink?.CaseIndex ?? (CaseIndex - 1);
        var m = ProbeHalfLength(rowCase);
        var t = transform;
        var p = t.position;
        var f = t.forward;
        var r = t.right;
        // Flattening the axes spreads the probes horizontally, so a tilted hull still samples the
        // sea around its position.
        f.Y = 0;
        r.Y = 0;
        var damped = is_Me && UnderAbordage != null;
        var lift = (is_Me && (Auto_camera.FirstPerson || damped)) ? 0.035f : 0f;
        // Each index must keep its place, because its follower carries over between frames. Sail
        // thrust points along local minus z, so probe 1 lies ahead of a moving ship; 5 to 8 repeat
        // 1 to 4 at half the distance.
        Probe(0, p, dt);
        Probe(1, p - (f * (m + 0.1f)), dt);
        Probe(2, p + (f * m), dt);
        Probe(3, p - (r * 0.22f), dt);
        Probe(4, p + (r * 0.22f), dt);
        Probe(5, p - (f * (m + 0.1f) * 0.5f), dt);
        Probe(6, p + (f * m * 0.5f), dt);
        Probe(7, p - (r * 0.11f), dt);
        Probe(8, p + (r * 0.11f), dt);
        var a = 0f;
        // The centre probe 0 is followed but left out of the average, so the sum is divided by 8.
        for (var k = 1; k < 9; k++)
        {
            a += bounce[k].X;
        }

        a = (a / 8f) + lift;
        H_math.Flow(ref smoothMID, a, 4f);
        var target = new Vector3(p.X, smoothMID, p.Z);
        // Only the height changes here. With a rigid body the move goes through physics; a ship
        // without one is placed directly.
        if (body != null)
        {
            body.MovePosition(target);
        }
        else
        {
            t.position = target;
        }

        // Tilt of the model from the probe heights (90 is level).
        var h1 = bounce[1].X;
        var h2 = bounce[2].X;
        // A level sea gives 90. With m = 0.5 and a height difference of 0.1 the result is about
        // 86.6, since 0.6 softens the slope.
        var p1 = MathF.Atan2(2 * m, 0.6f * (h2 - h1)) * 57.29578f;
        var p2 = MathF.Atan2(m + 0.05f, 0.6f * (bounce[6].X - bounce[5].X)) * 57.29578f;
        // Roll is zero on a level sea; 0.44 and 0.22 are the distances between the probes of each
        // pair.
        var r1 = MathF.Atan2(0.3f * (bounce[4].X - bounce[3].X), 0.44f) * 57.29578f;
        var r2 = MathF.Atan2(0.3f * (bounce[8].X - bounce[7].X), 0.22f) * 57.29578f;
        // In the player's boarding both ships pitch half as much, because two level 90s join the
        // average (86 becomes 88), while their roll weighs five times more.
        if (damped || (UnderAbordage != null && UnderAbordage.is_Me))
        {
            H_math.Flow(ref WavesRotationX, 0.25f * (p1 + p2 + 180f), 4f);
            H_math.Flow(ref WavesRotationY, 0.5f * (r1 + r2), 4f);
        }
        else
        {
            H_math.Flow(ref WavesRotationX, 0.5f * (p1 + p2), 4f);
            H_math.Flow(ref WavesRotationY, 0.1f * (r1 + r2), 4f);
        }

        // This comes after the smoothing so that hull class 8 stays level whatever the probes say.
        if (rowCase == 8)
        {
            WavesRotationY = 0;
            WavesRotationX = 90;
        }

        // Sail uses the heading stored before this step, because it is refreshed only below.
        Sail(dt, body);
        var yaw = t.eulerAngles.Y;
        Ship_RotationCurr360 = yaw;
        var rad = yaw * MathX.Deg2Rad;
        // A yaw of zero is stored as a full turn, so code reading the radians must expect 2π
        // rather than 0.
        if (rad <= 0)
        {
            rad += MathF.PI * 2;
        }

        Ship_RotationCurr = rad;
        Rock();
    }

    private void Probe(int k, Vector3 at, float dt)
    {
        height[k] = SeaLinks.Height(at.X, at.Z) + 0.025f;
        Follow(ref bounce[k], height[k], dt);
    }

    private void Sail(float dt, Rigidbody? body)
    {
        var v = Ship_CurrentSpeed;
        var o = v * DriveFactor();
        if (debuf_P_freez)
        {
            o *= 0.1f;
        }

        // Freezing passes through both cuts, leaving 0.06 of the drive; slowing alone leaves 0.6.
        if (debuf_P_slow || debuf_P_freez)
        {
            o *= 0.6f;
        }

        var abs = transform.position + SeaLinks.Offset;
        // The wind angle comes from the position, X plus Z read as degrees: at 100 and 20 it is
        // 120. It therefore shifts as the ship sails.
        var windAngle = abs.X + abs.Z;
        var wind = WindFactor(Ship_RotationCurr360, windAngle);
        if (is_Me)
        {
            NewControlling.Player_Wind_Affect_keeper = wind;
            if (windDirection != null)
            {
                windDirection.transform.localEulerAngles = new Vector3(0, DeltaAngle(Ship_RotationCurr360, windAngle) - 180f, 0);
            }
        }

        // Three tenths of the rudder effect remain at zero speed; the full effect is reached at
        // speed 1.
        var c = Ship_RotationChange * ((v * 0.7f) + 0.3f);
        var maneur = is_Me
            ? ((ShipStats.Efective_Parus * 0.5f) + 0.5f) * (ShipStats.__Maneur + (Journal.rabbit > 99 ? 2 : 0))
            : ParamsLink?.Base_Maneur ?? 0;
        float b;
        var coefficient = -25f;
        if (OctoOnMe != null)
        {
            // This push adds to the common one below, making -30 in all, while the turn factor
            // drops to 0.8.
            body?.AddRelativeForce(new Vector3(0, 0, -5f * wind * o * dt), ForceMode.Acceleration);
            b = c * (maneur * 0.1f) * 0.8f;
        }
        else if (Artef_speedUP > 0)
        {
            b = c * (maneur * 0.1f) * 10f;
            if (!is_Me && debuf_P_freez)
            {
                b *= 0.3f;
            }

            // Push and torque are applied here and again below, so the speed-up totals -89 for the
            // push and 20 for the turn, against -25 and 7.25 normally.
            body?.AddRelativeForce(new Vector3(0, 0, -25f * wind * o * dt), ForceMode.Acceleration);
            if (UnderAbordage == null)
            {
                body?.AddRelativeTorque(new Vector3(0, b * dt, 0), ForceMode.Acceleration);
            }

            coefficient = -64f;
        }
        else
        {
            b = c * (maneur * 0.1f) * 7.25f;
            if (!is_Me && debuf_P_freez)
            {
                b *= 0.3f;
            }
        }

        // LastThrust holds only this common push, not the extra ones added in the branches above.
        LastThrust = coefficient * wind * o * dt;
        body?.AddRelativeForce(new Vector3(0, 0, LastThrust), ForceMode.Acceleration);
        // Turning is suspended during boarding; otherwise the rotor adds a constant spin that
        // ignores the rudder.
        if (UnderAbordage == null)
        {
            body?.AddRelativeTorque(new Vector3(0, b * dt, 0), ForceMode.Acceleration);
            if (Artef_Rotor > 0)
            {
                body?.AddRelativeTorque(new Vector3(0, 24f * dt, 0), ForceMode.Acceleration);
            }
        }
    }

    /// <summary>The forward push of the last sailing step (local z, acceleration × frame time).</summary>
    public float LastThrust { get; private set; }

    private void Rock()
    {
        var w = MathF.Sin(Waves) * (Ship_CurrentSpeed + 0.3f);
        // When both fields name the same transform, this write is skipped and only the roll below
        // applies.
        if (MyVisualTransform != null && MyVisualTransform != MyNewVisualTransform)
        {
            MyVisualTransform.localEulerAngles = new Vector3(WavesRotationX - 90f + w, 0, w);
        }

        if (MyNewVisualTransform != null)
        {
            MyNewVisualTransform.localEulerAngles = new Vector3(0, 0, WavesRotationY - RotationAngular);
        }
    }

    protected override void LateUpdate()
    {
        if (is_Preview)
        {
            return;
        }

        var dt = Time.deltaTime;
        if (BlockRam > 0)
        {
            BlockRam -= dt;
        }

        AntibugTimer += dt;
        var t = transform;
        // The timer is not reset here, so after ten seconds the upright check runs every frame.
        if (AntibugTimer > 10)
        {
            // Keep the hull upright: the body turns only about the vertical.
            var e = t.eulerAngles;
            if (MathF.Abs(e.X) > 0.01f || MathF.Abs(e.Z) > 0.01f)
            {
                t.eulerAngles = new Vector3(0, e.Y, 0);
            }
        }

        if (is_Me)
        {
            for (var i = 0; i < Canons.Length && i < Otbros.Length; i++)
            {
                // The recoil offset shrinks by 0.2 per second, so 0.1 is gone in half a second.
                // The loop stops at the shorter of the two arrays.
                if (Otbros[i] != 0)
                {
                    Canons[i].localPosition = new Vector3(Otbros[i], Canons[i].localPosition.Y, Canons[i].localPosition.Z);
                    Otbros[i] = Approach(Otbros[i], 0, 0.2f * dt);
                }
            }
        }

        var pos = t.position + new Vector3(0, 0.05f, 0);
        if (Telegraph_LEFT != null && IsTower)
        {
            // A tower's zone turns by its own aim.
            Telegraph_LEFT.transform.position = pos;
        }
        else if (Telegraph_LEFT != null)
        {
            Telegraph_LEFT.transform.position = pos;
            Telegraph_LEFT.transform.eulerAngles = new Vector3(0, is_Me ? NewControlling.ZoneYaw(this, true) : Ship_RotationCurr360 + 90, 0);
        }

        if (Telegraph_RIGHT != null)
        {
            Telegraph_RIGHT.transform.position = pos;
            Telegraph_RIGHT.transform.eulerAngles = new Vector3(0, is_Me ? NewControlling.ZoneYaw(this, false) : Ship_RotationCurr360 - 90, 0);
        }
    }

    // The sea's first bump then finds its contact buffer made.
    private static void MakeContactBuffer() => _ = WorldState<ContactBuffer>.Current;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject.GetComponent<Ship>();
        var scratch = WorldState<ContactBuffer>.Current.Points;
        // The shared buffer holds one point, enough for the effect's place; without a contact the
        // ship's own position serves.
        var point = collision.contactCount > 0 && collision.GetContacts(scratch) > 0 ? scratch[0].point : transform.position;
        Ram(other, collision.relativeVelocity.Length(), point);
        if (other == null)
        {
            StruckShore(point, collision.relativeVelocity.Length());
        }
    }

    /// <summary>Ramming on contact: both ships of a collision run it, each taking its own share.</summary>
    public void Ram(Ship? other, float relativeSpeed, Vector3 point)
    {
        if (Land.Explore.AbordageMode)
        {
            return;
        }

        // The cap bounds the camera shake at 27.5. Damage depends on hull size, not on speed, once
        // 0.18 is passed.
        var v = Math.Min(relativeSpeed, 0.25f);
        if (v > 0.18f)
        {
            T_Core.PutCollision(point);
            if (is_Me && other != null && other.UnderAbordage == null && BlockRam <= 0)
            {
                if (SavesManager.Statictics is { } stats)
                {
                    stats.RAM_hits++;
                }

                if (Journal.ram > 100)
                {
                    var was = other.case_HP;
                    // The rammed ship loses 14% of its full hull, at most 120: a hull of 500 loses
                    // 70, one of 1000 loses 120.
                    var dmg = Math.Min((int)MathF.Round(0.14f * other.Max_HP_case, MidpointRounding.ToEven), 120);
                    other.TakeRamDamage(dmg);
                    // Blocking both ships for three seconds also spares this one its own share
                    // below, unless it is of class 8.
                    other.BlockRam = 3;
                    BlockRam = 3;
                    // Counting only the drop from above zero keeps further hits on a wreck from
                    // counting again.
                    if (was > 0 && other.case_HP <= 0)
                    {
                        CountRamKill();
                    }
                }
            }

            var row = ParamsLink?.CaseIndex ?? -1;
            // Class 8 neither checks nor sets BlockRam, so each hard contact costs it 14%, without
            // a cap.
            if (row == 8)
            {
                TakeRamDamage((int)MathF.Round(0.14f * Max_HP_case, MidpointRounding.ToEven));
            }
            else if (BlockRam <= 0)
            {
                var was = case_HP;
                // The own share is 7%, at most 60: a hull of 500 loses 35.
                TakeRamDamage(Math.Min((int)MathF.Round(0.07f * Max_HP_case, MidpointRounding.ToEven), 60));
                BlockRam = 3;
                if (was > 0 && case_HP <= 0)
                {
                    CountRamKill();
                }
            }
        }

        if (v > 0.08f && is_Me)
        {
            H_camera.ShakeRegular(v * 110f);
        }
    }

    /// <summary>Rams a ship rammed to its end this ship's kill achievement counts.</summary>
    public static int RamKills
    {
        get => S.RamKills;
        private set => S.RamKills = value;
    }

    private static void CountRamKill()
    {
        RamKills++;
        SavesManager.Profile?.achievements?.UpdateAchievement(UI.Achievement.RamKills, 1);
    }

    // Hull damage of a ram; the damage code gives it armour and the rest when it comes.
    private void TakeRamDamage(int damage)
    {
        // Ships in boarding take no ram damage, nor do synchronised ships that are neither the
        // player's nor AI; towers pass the second test.
        if (UnderAbordage != null || (!IsTower && SyncTime >= 0 && !is_Me && !is_AI))
        {
            return;
        }

        // The hull may fall below zero here; defeat follows in the floating step, not in this
        // method.
        case_HP -= damage;
        RefreshShipDamageView();
    }

    // One contact read at a time, in this world's frame.
    private sealed class ContactBuffer
    {
        public readonly ContactPoint[] Points = new ContactPoint[1];
    }
}
