using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Land.Fighters;

// The fighter's chase and pistol, and what a blow does to it: parries, hit reactions, death and the crew it costs.
public partial class Skeleton
{
    /// <summary>Seconds a body lies before it is cleared away; thrown bones never lie longer.</summary>
    public float CorpseLife = 60f;

    /// <summary>How far the pistol carries.</summary>
    public const float ShotRange = 10.5f * Scaler;

    /// <summary>How far over a fighter's feet his hit numbers appear: just above the hat.</summary>
    public const float HitNumberHeight = 0.09f;

    private Explore.FighterSounds Steps => Explore.AbordageMode ? Explore.FighterSounds.FootstepBoarding
        : HumanMode ? Explore.FighterSounds.Footstep : Explore.FighterSounds.SkelStep;

    private float WalkReach => IsCrabe ? 0.1f : 0.061f;

    /// <summary>How near another man a fighter lets himself come (flat distance between their middles).</summary>
    public const float PersonalSpace = 0.026f;

    /// <summary>Half the room a fighter takes: a man's half of the personal space, or the crab's wide shell.</summary>
    public float BodyRadius => IsCrabe ? 0.045f : PersonalSpace * 0.5f;

    /// <summary>How fast a fighter steps out of another's way, in land units per second for each unit of overlap.</summary>
    public const float MakeRoom = 20f;

    // Within this distance of his target, a fighter with a friend before him goes round to the side instead.
    private const float FlankNear = 0.16f, FlankTurn = 55f, FlankCone = 0.42f;

    /// <summary>
    /// The turn, in degrees, that takes a fighter round a friend who stands between him and his target nearer it:
    /// to the side away from the friend, so a crowd spreads round its man rather than queueing behind one another.
    /// </summary>
    public float Flank(Vector3 me, Vector3 goal)
    {
        if (Explore.AllEnemOrAllay is not { } all || NearestTargArg == null)
        {
            return 0f;
        }

        var to = new Vector2(goal.X - me.X, goal.Z - me.Z);
        var far = to.Length();
        if (far < 1e-5f || far > FlankNear)
        {
            return 0f;
        }

        var dir = to / far;
        foreach (var f in all)
        {
            if (f == this || !Fights(f) || f.Allay != Allay)
            {
                continue;
            }

            var p = f.transform.position;
            var rel = new Vector2(p.X - me.X, p.Z - me.Z);
            var ahead = Vector2.Dot(rel, dir);
            if (ahead <= 0 || ahead >= far)
            {
                continue;
            }

            var side = (dir.X * rel.Y) - (dir.Y * rel.X);
            if (MathF.Abs(side) < MathF.Max(PersonalSpace, ahead * FlankCone))
            {
                // The friend is on our left of the line (side > 0 in x-z): go right, and the other way about.
                return side > 0 ? FlankTurn : -FlankTurn;
            }
        }

        return 0f;
    }

    /// <summary>Steps the fighter out of any body (another fighter's or the captain's) closer than the personal space.</summary>
    public void KeepPersonalSpace(float dt)
    {
        var me = transform.position;
        var push = Vector2.Zero;
        if (Explore.AllEnemOrAllay is { } all)
        {
            foreach (var f in all)
            {
                if (f != this && Fights(f))
                {
                    push += Away(me, f.transform.position, BodyRadius + f.BodyRadius);
                }
            }
        }

        if (Explore.LivingHero(Explore.Singletone) is { } hero)
        {
            push += Away(me, hero.position, BodyRadius + (PersonalSpace * 0.5f));
        }

        if (push != Vector2.Zero)
        {
            var step = push * MakeRoom * dt;
            transform.position = new Vector3(me.X + step.X, me.Y, me.Z + step.Y);
        }
    }

    // The overlap with a body at the point, as a push away from it (flat); two on one spot part by their facing.
    private Vector2 Away(Vector3 me, Vector3 other, float space)
    {
        var d = new Vector2(me.X - other.X, me.Z - other.Z);
        var len = d.Length();
        if (len >= space)
        {
            return Vector2.Zero;
        }

        var dir = len > 1e-5f ? d / len : new Vector2(MathF.Cos(Rot * MathX.Deg2Rad), -MathF.Sin(Rot * MathX.Deg2Rad));
        return dir * (space - len);
    }

    private void Chase(float dt, float d, Explore? ex)
    {
        var me = transform.position;
        var goal = NearestTargArg!.position;
        var detour = false;
        if (Explore.ExploreMode && !Explore.AbordageMode && ex != null && !ex.FREE_EXPLORE)
        {
            detour = Detour(me, ref goal);
        }

        var want = (H_math.GetAngle2D(me.X, me.Z, goal.X, goal.Z) * MathX.Rad2Deg) + 180f - (IsCrabe ? 90f : 0f);
        if (!detour)
        {
            want += Flank(me, goal);
        }

        if (ShootAIM == 0 && UnStuckTimer > 0)
        {
            UnStuckTimer -= dt;
            want += UnStuckDirection ? -110f : 110f;
        }

        var was = Rot;
        H_math.AngularFlow_GRAD(ref Rot, want, 1, 2);
        if (Time.deltaTime > 0 && dt != Time.deltaTime)
        {
            // The half-rate step turns by its own frame time.
            Rot = was + ((Rot - was) * dt / Time.deltaTime);
        }

        if (!HumanMode)
        {
            if (IdleSnd < 0)
            {
                Explore.PlayFighterSound(Explore.FighterSounds.SkelIdle, me, Rnd.Range(0.6f, 0.75f), 0.05f, 0.6f);
                IdleSnd = Rnd.Range(2f, 2.4f);
            }
            else
            {
                IdleSnd -= dt;
            }
        }

        if (footstepFreq < 0)
        {
            footstepFreq = 0.2f;
            if (!Explore.AbordageMode || Rnd.Range(0, 99) >= 31)
            {
                var vol = Explore.AbordageMode ? Rnd.Range(0.15f, 0.25f) : HumanMode ? Rnd.Range(0.3f, 0.5f) : Rnd.Range(0.3f, 0.4f);
                Explore.PlayFighterSound(Steps, me, vol, 0.2f, Explore.AbordageMode ? 0.5f : 0.65f);
            }
        }

        if (Explore.BoardingFinished)
        {
            Stroll(dt, d, me);
            return;
        }

        if (Agranimation >= 0)
        {
            Agranimation -= dt;
            return;
        }

        if (!detour && ShootAIM != 0)
        {
            if (ImStandWalkRun != 4 && HP > 0)
            {
                ImStandWalkRun = 4;
                MyAnim?.SetTrigger("AIM");
            }

            ShootAIM -= dt;
            if (ShootAIM <= 0)
            {
                Fire(ex);
            }

            return;
        }

        if (d > 0.124f && !ImOnlyWalk)
        {
            if (DontMove)
            {
                StandStill();
            }
            else
            {
                SetCode(2, "Run");
                Velocity = Forward * (HumanMode ? 0.7f : 0.6f) * Scaler;
                footstepFreq -= 0.5f * dt;
            }
        }
        else if (d > WalkReach)
        {
            if (DontMove)
            {
                StandStill();
            }
            else
            {
                if (ImStandWalkRun != 1)
                {
                    if (IsCrabe)
                    {
                        MyAnim?.Play("CRAB_MOVE_LOOP");
                    }
                    else
                    {
                        MyAnim?.SetTrigger("Walk");
                    }
                }

                ImStandWalkRun = 1;
                if (IsCrabe)
                {
                    Velocity = (-Forward * 0.0376f) + (Right * 0.1876f);
                    H_camera.ShakeRegular(2f);
                }
                else
                {
                    Velocity = Forward * (HumanMode ? 0.3f : 0.2f) * Scaler;
                }

                footstepFreq -= 0.2f * dt;
            }
        }

        if (d > WalkReach)
        {
            StuckCheck(dt, me, DontMove);
        }
        else
        {
            StuckTimer = 0;
            prevCrd = me;
            StandStill();
            AttackPrepear -= dt;
            if (AttackPrepear < 0)
            {
                AttackPrepear = HumanMode ? Rnd.Range(0.5f, 1.4f) : Rnd.Range(0.1f, 0.8f);
                Attack = 1;
            }
        }

        if (HumanMode && Shoot != 0 && ImStandWalkRun != 4 && Shoots > 0)
        {
            Shoot -= dt;
            if (Shoot <= 0)
            {
                Shoot = FastReload ? Rnd.Range(2.5f, 4f) : Rnd.Range(15f, 20f);
                MyAnim?.SetTrigger("AIM");
                ShootAIM = Rnd.Range(0.7f, 1.8f);
                ImStandWalkRun = 4;
            }
        }
    }

    // Around the landing's ravine a fighter heads for a crossing point when it lies between it and its target.
    private static bool Detour(Vector3 me, ref Vector3 goal)
    {
        var s = Vector3.DistanceSquared(me, goal) + 0.005f;
        float a1 = Vector3.DistanceSquared(P1, me), b1 = Vector3.DistanceSquared(P1, goal);
        float a2 = Vector3.DistanceSquared(P2, me), b2 = Vector3.DistanceSquared(P2, goal);
        float a3 = Vector3.DistanceSquared(P3, me), b3 = Vector3.DistanceSquared(P3, goal);
        if (a1 > 0.003f && a1 < s && b1 < s)
        {
            goal = P1;
        }
        else if (a2 > 0.003f && a2 < s && b2 < s && a2 + b2 < a3 + b3)
        {
            goal = P2;
        }
        else if (a3 > 0.002f && a3 < s && b3 < s && a2 + b2 > a3 + b3)
        {
            goal = P3;
        }
        else
        {
            return false;
        }

        return true;
    }

    private void SetCode(int code, string trigger)
    {
        if (ImStandWalkRun != code)
        {
            MyAnim?.SetTrigger(trigger);
        }

        ImStandWalkRun = code;
    }

    private void StandStill()
    {
        if (ImStandWalkRun == 0)
        {
            return;
        }

        if (IsCrabe)
        {
            MyAnim?.Play("CRAB");
        }
        else
        {
            MyAnim?.SetTrigger("Stand");
        }

        ImStandWalkRun = 0;
    }

    private void StuckCheck(float dt, Vector3 me, bool frozen)
    {
        if (Vector3.Distance(me, prevCrd) < 0.0007f)
        {
            if (!frozen)
            {
                StuckTimer += dt;
            }

            if (StuckTimer >= 0.7f && UnStuckTimer <= 0)
            {
                StuckTimer = 0;
                UnStuckTimer = 1.8f;
                UnStuckDirection = Rnd.Value < 0.5f;
            }
        }
        else
        {
            StuckTimer = 0;
        }

        prevCrd = me;
    }

    // After a won fight the crew wanders between the deck points of the player's ship.
    private void Stroll(float dt, float d, Vector3 me)
    {
        if (IsCrabe)
        {
            return;
        }

        if (d > 0.075f)
        {
            SetCode(10, HumanMode ? "UnarmWalk" : "Walk");
            Velocity = Forward * (HumanMode ? 0.3f : 0.2f) * Scaler;
            footstepFreq -= 0.2f * dt;
            StuckCheck(dt, me, false);
        }
        else
        {
            StuckTimer = 0;
            prevCrd = me;
            SetCode(12, "Idle");
        }
    }

    // The pistol goes off at the target: a fighter of the other side, the captain, or a powder barrel in the way.
    private void Fire(Explore? ex)
    {
        ShootAIM = 0;
        Shoots -= 1;
        if (Shoots <= 0)
        {
            Shoot = 0;
        }

        var muzzle = ShootPFX.IsAlive() ? ShootPFX.transform.position : transform.position + new Vector3(0, 0.03f, 0);
        ShootPFX.SetActiveIfAlive(true);
        Explore.PlayFighterSound(Explore.FighterSounds.BoardingShoot, muzzle, Rnd.Range(0.6f, 0.8f), 0.2f, 0.65f);
        World.Weather.H_light.PutLight(muzzle, 0.595f, 5f, World.Weather.H_light.colorGunFire);
        if (!NearestTargArg.IsAlive())
        {
            return;
        }

        var aim = NearestTargArg.position + (new Vector3(Rnd.Range(-0.1f, 0.1f), Rnd.Range(0.03f, 0.17f), Rnd.Range(-0.1f, 0.1f)) * Scaler);
        var dir = aim - muzzle;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        dir = Vector3.Normalize(dir);
        var struck = Physics.Raycast(muzzle, dir, out var hit, ShotRange) && hit.collider != null;

        // The captain's body stops the ball when it lies nearer on the line than whatever else was hit.
        if (ex != null && !Allay && NearestTargArg == ex.Personague
            && Explore.HeroOnLine(muzzle, muzzle + (dir * (struck ? hit.distance : ShotRange))))
        {
            ex.DamagePlayer(20f * dmgBuff, true, true);
            return;
        }

        if (!struck)
        {
            return;
        }

        Explore.PlayFighterSound(Explore.FighterSounds.BoardingHit, hit.point, 1f, 0.3f, 0.8f);
        var c = hit.collider!;
        var foe = c.GetComponentInParent<Skeleton>();
        if (foe != null && foe != this)
        {
            if (foe.Allay != Allay)
            {
                var v = !Allay ? 20f : Explore.Level_Type == 7 ? 25f : ShipStats.__AbordReload;
                foe.DamageIt(v, true, false, this, true);
            }

            return;
        }

        if (ex != null && ex.Personague.IsAlive() && c.transform.IsChildOf(ex.Personague))
        {
            ex.DamagePlayer(Allay ? 7f : 20f * dmgBuff, true, true);
            return;
        }

        var barrel = c.attachedRigidbody.IsAlive() ? c.attachedRigidbody.gameObject : c.gameObject;
        if (ex != null && Explore.IsBarrel(barrel))
        {
            ex.BarrelExplode(barrel, burn: false);
        }
    }

    /// <summary>
    /// The one way to hurt a fighter. <paramref name="IsShoot"/>: a shot or a trap (never parried; a kill leaves a
    /// body); <paramref name="SwordSound"/>: a blade hit (its sound, and the fighter turns on the attacker);
    /// <paramref name="Ouch"/>: the hit may be parried and makes the fighter reel and cry out.
    /// </summary>
    /// <param name="FromWho">The attacker: a fighter, the captain's root, or none.</param>
    public virtual void DamageIt(float Value, bool IsShoot, bool SwordSound, Component? FromWho, bool Ouch)
    {
        DamageIt(Value, IsShoot, SwordSound, FromWho.IsAlive() ? FromWho.transform : null, Ouch);
    }

    private void DamageIt(float Value, bool IsShoot, bool SwordSound, Transform? FromWho, bool Ouch)
    {
        if (HP <= 0)
        {
            return;
        }

        if (Allay)
        {
            Value = MathF.Max(2f, Value - ShipStats.__Def_team);
        }

        if (HumanMode && CanUseBlock && Ouch && !IsShoot && Rnd.Range(0, 99) > BlockChance)
        {
            Attack = 0;
            BlockAction = 1;
            SetTarget(FromWho);
            return;
        }

        Explore.ShowFighterDamage(transform.position + new Vector3(0, HitNumberHeight, 0), Value);
        if (!(Allay && TUT.TUT_enabled))
        {
            HP -= Value;
        }

        Explore.Singletone?.RefreshForcesBar();
        RefreshPips();
        var attackerIsFighter = FromWho.IsAlive() && FromWho.GetComponent<Skeleton>() != null;
        var at = transform.position;
        if (Ouch && SwordSound)
        {
            if (Rnd.Value > 0.2f || attackerIsFighter)
            {
                Explore.PlayFighterSound(Explore.FighterSounds.SwordHit, at, 1f, 0.1f, 0.4f);
            }
            else
            {
                Explore.PlayFighterSound(Explore.FighterSounds.BoardingSword, at, 1f, 0.05f, 0.3f);
            }
        }

        if (Ouch && Rnd.Range(0, 99) > 60)
        {
            PainCry(at, HumanMode ? 0.15f : 0.4f);
        }

        var hatHit = false;
        if (!HatPiuPiu && HP < 70)
        {
            HatPiuPiu = true;
            hatHit = true;
            if (OldCloth.Count > 3 && OldCloth[3].IsAlive() && OldCloth[3].activeSelf)
            {
                Fling(OldCloth[3], Rnd.Range(7f, 15f));
            }
        }

        if (HP <= 0)
        {
            Die(IsShoot);
            return;
        }

        if (Ouch && ShootAIM > 0)
        {
            ShootAIM = 0;
            Shoot = Rnd.Range(5f, 10f);
            DamageAction = 1;
        }

        if (FromWho.IsAlive() && (IsShoot ? !NearestTargArg.IsAlive() : SwordSound))
        {
            SetTarget(FromWho);
        }

        if (Ouch)
        {
            PainCry(at, HumanMode ? 0.2f : 0.4f);
        }

        AgrNearest();
        if (Ouch && HP > 0 && !IsCrabe && (IsShoot || hatHit || Rnd.Value < (HumanMode ? 0.25f : 0.1f)))
        {
            if (HumanMode)
            {
                MyAnim?.SetTrigger(GetDamageTriggers[Rnd.Range(0, 2)]);
            }
            else
            {
                MyAnim?.SetTrigger("GetDamage");
            }

            DamageAction = 1;
            Attack = 0;
        }

        Agranimation = 0;
    }

    private void PainCry(Vector3 at, float far)
    {
        if (HumanMode)
        {
            Explore.PlayFighterSound(Explore.FighterSounds.Hurt, at, 0.7f, 0.08f, far);
        }
        else
        {
            Explore.PlayFighterSound(Explore.FighterSounds.SkelHrrr, at, 0.7f, 0.1f, far);
        }
    }

    // A piece thrown off the fighter: it flies, tumbles, bounces twice and lies until it is cleared away.
    private void Fling(SceneObject piece, float life)
    {
        piece.SetActive(true);
        piece.transform.SetParent(transform.parent, true);
        var fly = piece.GetComponent<BoneFly>() ?? piece.AddComponent<BoneFly>();
        fly.Floor = transform.position.Y;
        fly.enabled = true;
        Destroy(piece, MathF.Min(life, CorpseLife));
    }

    private void Die(bool byShot)
    {
        EngineHighlight.SetActiveIfAlive(false);
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }

        var at = transform.position;
        if (HumanMode)
        {
            Explore.PlayFighterSound(Explore.FighterSounds.Hurt, at, 0.5f, 0.08f, 0.25f);
        }
        else
        {
            Explore.PlayFighterSound(Explore.FighterSounds.SkelDestroy, at, 1f, 0.1f, 0.4f);
            if (Explore.Singletone is { FREE_EXPLORE: true })
            {
                SavesManager.Profile?.ChangePiastres(Rnd.Range(10, 19), true, true);
            }
        }

        if (byShot || HumanMode || IsCrabe)
        {
            if (IsCrabe)
            {
                if (ImStandWalkRun != -1000)
                {
                    MyAnim?.Play("CRAB_DIE");
                }
            }
            else if (HumanMode)
            {
                MyAnim?.Play(DeathStates[Rnd.Range(0, 4)]);
            }
            else
            {
                MyAnim?.Play("Death");
            }

            Destroy(gameObject, CorpseLife);
            ImStandWalkRun = -1000;
            var capsule = GetComponent<CapsuleCollider>();
            if (capsule != null)
            {
                capsule.enabled = false;
            }

            AttackPrepear = 0;
            Attack = 0;
            if (MyRigid.IsAlive())
            {
                MyRigid.isKinematic = true;
            }
        }
        else
        {
            Shatter();
        }

        if (Allay && Explore.AbordageMode)
        {
            CrewLost(Rank);
        }

        enabled = false;
    }

    // A skeleton cut down falls apart: its clothes go onto its bones and every bone flies off.
    private void Shatter()
    {
        ImStandWalkRun = -1000;
        var bones = Bones;
        if (bones.Count == 0)
        {
            bones = FigurePieces();
        }

        foreach (var b in bones)
        {
            if (b.IsAlive())
            {
                Fling(b, Rnd.Range(5f, 30f));
            }
        }

        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    // Without a list of bones, the pieces the figure is built of fly apart.
    private List<SceneObject> FigurePieces()
    {
        var list = new List<SceneObject>();
        foreach (var r in gameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            if (EngineHighlight.IsAlive() && r.transform.IsChildOf(EngineHighlight.transform))
            {
                continue;
            }

            list.Add(r.gameObject);
        }

        return list;
    }

    /// <summary>
    /// A crewman of rank 1..5 fell in a boarding: one boarding-crew item of that rank leaves the hold, with a red
    /// notice; by the captain's healing skill he may come back as a wounded crewman. Other ranks change nothing.
    /// </summary>
    public static void CrewLost(int rank)
    {
        if (rank < 1 || rank > 5)
        {
            return;
        }

        if (Explore.Singletone is { } ex)
        {
            ex.NoDeaths = false;
        }

        var crew = TowarListLoad.GetTeamRank(AWE_global.SlotType.Team_Abordage, rank);
        var wounded = TowarListLoad.GetTeamRank(AWE_global.SlotType.Team_wunded, rank);
        var p = SavesManager.Profile;
        if (crew != null)
        {
            p?.DecTowarUNIVERSAL(crew._SysIndex, 1, SaveDataProfile.Hold);
        }

        UI.H_Notify.AddNotify(ConfigPanel.GetIconTovar(wounded), 3f, false, "-1 ", false, true, false, -1, false);
        var heal = 5 * (p?.skills != null ? (int)p.skills.healChance : 0);
        if (Rnd.Range(0, 99) > AdvCnfg.PercentKill - heal && wounded != null)
        {
            p?.AddTovarUNIVERSAL(wounded._SysIndex, 1, SaveDataProfile.Hold, false, false);
        }
    }
}
