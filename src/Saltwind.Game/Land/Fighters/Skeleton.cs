/*
 * Runs an on-foot fighter as a timer-driven state machine. Update holds the fighter still while a
 * message is up in exploration, and otherwise passes the frame time to Step, which refreshes the
 * target and its distance and then runs one state by priority: victory pose, hit reaction, parry,
 * swing, idle or chase. States express motion through Velocity and Rot, which Move applies to the
 * body before the ground height is set. Victory, DamageAction, BlockAction and Attack share one
 * convention: 0 is off, exactly 1 starts the state, and the value then grows by the frame time.
 * Step does nothing until Start has settled the hit points, heading and random traits.
 */
using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Animation;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;

namespace Saltwind.Game.Land.Fighters;

/// <summary>
/// An on-foot fighter of either side: a boarding crewman, a skeleton warrior or a crab of the islands, an arena foe
/// or an allied landing fighter. Every frame it looks for a foe, alerts its neighbours, chases, swings, parries,
/// shoots its pistol, reels from hits and dies; after a won boarding it strolls about the deck.
/// <see cref="DamageIt(float, bool, bool, Component, bool)"/> is the one way to hurt it.
/// </summary>
public partial class Skeleton : BaseGadget
{
    /// <summary>The land scale, as on the captain's side.</summary>
    public const float Scaler = 0.238f;

    /// <summary>Reach of a blow: a crab's and everyone else's.</summary>
    public const float CrabReach = 0.14f, Reach = 0.082f;

    /// <summary>Made by a wandering spawn point: gone once the captain is far away.</summary>
    public bool AutoSpouned;

    /// <summary>A crab: walks sideways, strikes with its claws, never strolls.</summary>
    public bool IsCrabe;

    /// <summary>Stands its ground: turns and strikes, never walks.</summary>
    public bool DontMove;

    /// <summary>Only walks, never runs.</summary>
    public bool ImOnlyWalk;

    public bool CanUseBlock = true;

    /// <summary>A melee hit is parried on a roll above this.</summary>
    public int BlockChance = 50;

    /// <summary>
    /// Makes Start draw the first Shoot value from 0.2 to 1.2 instead of 1 to 15; it matters there
    /// for HumanMode fighters only.
    /// </summary>
    public bool FastReload;

    /// <summary>Crew rank 1..5 of an allied boarding crewman: his loss takes one crew item of that rank from the hold.</summary>
    public int Rank;

    public int Shoots = 1;
    /// <summary>
    /// Reeling timer. Whatever starts it must store exactly 1, since HitReaction picks the
    /// animation on that value alone; it returns to 0 past 1.6 once the animation is 90% through.
    /// </summary>
    public float DamageAction;
    /// <summary>
    /// Parry timer, started with exactly 1 like DamageAction. A hit reaction clears it, so an
    /// interrupted parry does not resume afterwards.
    /// </summary>
    public float BlockAction;

    /// <summary>The fighter's ground ring; its first child holds six hit-point pips.</summary>
    public SceneObject? EngineHighlight;

    /// <summary>On the player's side.</summary>
    public bool Allay;

    /// <summary>The current target: a fighter, the captain, or a deck point after a won boarding.</summary>
    public Transform? NearestTargArg;

    /// <summary>
    /// Chooses how the fighter is animated and how hard it strikes: numbered states played by name
    /// and a forward lunge when set, animator triggers and no lunge otherwise.
    /// </summary>
    public bool HumanMode;
    public SceneObject? BlockSparks;
    public float Shoot;
    public float ShootAIM;

    /// <summary>The muzzle flash; where it sits is the muzzle.</summary>
    public SceneObject? ShootPFX;

    /// <summary>Clothing pieces; entry 3 is the hat.</summary>
    public List<SceneObject> OldCloth = new();

    /// <summary>The pieces a skeleton falls apart into when cut down.</summary>
    public List<SceneObject> Bones = new();

    public Animator? MyAnim;
    public float footstepFreq;
    public float IdleSnd;
    /// <summary>
    /// Code of the pose last started: 0 standing, 101 parry, 555 swing, 777 hit, 888 victory. A
    /// non-zero value makes the idle branch of Step start the standing animation once; -1000
    /// together with no hit points stops Step altogether.
    /// </summary>
    public int ImStandWalkRun;
    /// <summary>
    /// The initial 140 survives Start only for a non-crab in a boarding; elsewhere Start overwrites
    /// it with 100, and with 200 for a crab in either case.
    /// </summary>
    public float HP = 140f;
    public float Agranimation = -1f;
    public float AttackPrepear;
    public float Victory;
    /// <summary>
    /// Swing timer. A human swing jumps from 1 to 1.8 on its first step, so its blow at 2.3 falls
    /// about 0.5 s after the start; a skeleton's takes about 1.3 s and a crab's, at 1.8, about 0.8
    /// s.
    /// </summary>
    public float Attack;
    /// <summary>
    /// In Swing this scales a HumanMode fighter's blow on the captain; blows on other fighters
    /// ignore it.
    /// </summary>
    public float dmgBuff = 1f;
    public float DamageItFromPlayer;
    public bool HatPiuPiu;
    /// <summary>
    /// Seconds to the next target search, or to the next deck point after a won boarding. It must
    /// stay above 0: SearchTarget returns at once on 0 or less, so a zero would end the searching
    /// for good.
    /// </summary>
    public float ArgTimer;
    /// <summary>
    /// Index of the animation last drawn, into whichever state table the current action uses. Swing
    /// passes it to Lunge, so it must not change during a human swing.
    /// </summary>
    public int Z;
    public bool objUpdate;

    /// <summary>Side-step against being stuck.</summary>
    public float StuckTimer, UnStuckTimer;
    public bool UnStuckDirection;

    public Vector3 prevCrd;

    /// <summary>The body's velocity (units per second); the fighter moves by it each step.</summary>
    public Vector3 Velocity;

    public Rigidbody? MyRigid;

    /// <summary>Yaw in degrees.</summary>
    public float Rot;

    /// <summary>
    /// The Skeleton component of NearestTargArg, or null when the target is the captain or a deck
    /// point. SetTarget and DropTarget write both fields together; assigning NearestTargArg alone
    /// would leave the old fighter here.
    /// </summary>
    private Skeleton? _targetFighter;
    private bool _started;

    public float DmgBuff { get => dmgBuff; set => dmgBuff = value; }

    /// <summary>The current target, when it is another fighter.</summary>
    public Skeleton? TargetFighter => NearestTargArg.IsAlive() ? _targetFighter : null;

    /// <summary>Land detour points around the landing's ravine.</summary>
    public static readonly Vector3 P1 = new(-0.22f, 0.0254f, 1.244f), P2 = new(-0.4964f, 0.085f, 1.977f), P3 = new(0.2514f, 0.085f, 1.977f);

    /// <summary>
    /// Holds "HQ_A (0)" to "HQ_A (35)". The names must match the animator's states, and an entry's
    /// position is the number Lunge switches on.
    /// </summary>
    private static readonly ImmutableArray<string> SwingStates = Numbered("HQ_A", 36);
    private static readonly ImmutableArray<string> BlockStates = Numbered("Block", 16);
    private static readonly ImmutableArray<string> HitStates = Numbered("Hited", 12);
    private static readonly ImmutableArray<string> DeathStates = ImmutableArray.Create("Death0", "Death1", "Death2", "Death3", "Death4");
    private static readonly ImmutableArray<string> WinStates = ImmutableArray.Create("HQ_Win0", "HQ_Win1", "HQ_Win2", "HQ_Win3");
    private static readonly ImmutableArray<string> GetDamageTriggers = ImmutableArray.Create("GetDamage0", "GetDamage1", "GetDamage2");

    private static GameRandom Rnd => GameRandom.Shared;

    private static ImmutableArray<string> Numbered(string stem, int count)
    {
        var b = ImmutableArray.CreateBuilder<string>(count);
        for (var i = 0; i < count; i++)
        {
            b.Add(stem + " (" + i + ")");
        }

        // MoveToImmutable throws unless the builder is filled exactly to its capacity, so the loop
        // must add exactly count names.
        return b.MoveToImmutable();
    }

    /// <summary>How far a human swing of animation <paramref name="z"/> carries the fighter forward.</summary>
    public static float Lunge(int z) => z switch
    {
        1 or 4 => 1.5f,
        11 or 21 or 22 or 27 or 28 => 0.8f,
        2 or 3 or 5 or 8 or 12 or 13 or 14 or 16 or 17 or 18 or 19 or 23 or 24 or 25 or 26 => 0.5f,
        _ => 0f,
    };

    /// <summary>The fighter is still in the fight: it exists, its object is active and it has hit points left.</summary>
    public static bool Fights(Skeleton? s) => s.IsAlive() && s.gameObject.activeInHierarchy && s.HP > 0;

    protected override void Start()
    {
        _started = true;
        // Overwrites any value set before Start: crabs only walk, and about half of the others do.
        ImOnlyWalk = IsCrabe || Rnd.Value > 0.5f;
        prevCrd = transform.position;
        MyRigid ??= GetComponent<Rigidbody>();
        Rot = Yaw(transform.rotation);
        ArgTimer = Rnd.Range(0.1f, 1f);
        foreach (var c in OldCloth)
        {
            // Each clothing piece has a little under an even chance of showing.
            c.SetActiveIfAlive(Rnd.Range(0, 99) > 50);
        }

        AttackPrepear = Rnd.Range(0.1f, 0.8f);
        if (!IsCrabe)
        {
            // A random starting phase keeps fighters that appear together from idling in step.
            MyAnim?.Play("Idle", 0, Rnd.Range(0f, 0.8f));
        }

        if (HumanMode)
        {
            Shoot = FastReload ? Rnd.Range(0.2f, 1.2f) : Rnd.Range(1f, 15f);
        }

        if (!Explore.AbordageMode)
        {
            if (!Allay)
            {
                EngineHighlight.SetActiveIfAlive(false);
            }

            // This must come before the crab branch, which raises the value to 200 for crabs.
            HP = 100;
        }

        if (IsCrabe)
        {
            HP = 200;
            MyAnim?.Play("CRAB");
        }

        if (!Explore.AbordageMode && Explore.SpounFX)
        {
            Explore.FighterSpawned(transform.position);
        }

        // Comes last because the pips depend on the hit points settled above.
        RefreshPips();
    }

    /// <summary>The six hit-point pips over the ground ring: pip i shows while the hit points exceed 23.33 × i.</summary>
    public void RefreshPips()
    {
        if (!EngineHighlight.IsAlive() || EngineHighlight.transform.childCount == 0)
        {
            return;
        }

        var pips = EngineHighlight.transform.GetChild(0);
        // Child 0 is passed over, so six pips need seven children. With 140 hit points all six
        // show, as 6 × 23.33 is 139.98; with 100 the first four show, since 93.32 is below 100 and
        // 116.65 is above it.
        for (var i = 1; i <= 6 && i < pips.childCount; i++)
        {
            pips.GetChild(i).gameObject.SetActive(HP > 23.33f * i);
        }
    }

    protected override void Update()
    {
        if (Explore.ExploreMode && Explore.MessageUp)
        {
            if (MyRigid != null && !MyRigid.isKinematic)
            {
                // Step does not run while the message is up, so without this a dynamic body would
                // coast on with its last velocity.
                MyRigid.velocity = Vector3.Zero;
            }

            return;
        }

        if (Explore.cutBoarding)
        {
            // The flag flips on each call, so while cutBoarding is set Step runs on alternate
            // frames, starting with the first when the flag is still false.
            var skip = objUpdate;
            objUpdate = !objUpdate;
            if (skip)
            {
                return;
            }
        }

        Step(Time.deltaTime);
    }

    /// <summary>One step of the fighter's state machine over <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        // The && binds tighter than the ||: a fighter without hit points keeps stepping until its
        // pose code is -1000, which lets a running action play on.
        if (!_started || HP <= 0 && ImStandWalkRun == -1000)
        {
            return;
        }

        // Motion is rebuilt in each step, so a state that writes no velocity leaves the fighter
        // standing.
        Velocity = Vector3.Zero;
        var ex = Explore.Singletone;
        var hero = ex?.Personague;
        var heroAlive = hero.IsAlive() && hero.gameObject.activeInHierarchy && ex!.HP > 0;
        var me = transform.position;

        // The distance is squared, so the limit is about 1.58 units from the captain.
        if (AutoSpouned && hero.IsAlive() && Vector3.DistanceSquared(hero.position, me) > 2.5f)
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
        }

        // A target that is gone can still be a non-null reference. Dropping it lets the search
        // timer run again and clears the cached fighter too.
        if (NearestTargArg != null && !NearestTargArg.IsAlive())
        {
            DropTarget();
        }

        // Stands for "no target": far beyond any reach, so a swing without a target cannot
        // connect.
        var d = 1000f;
        SearchTarget(dt, ex, hero, heroAlive, me, ref d);

        if (!Explore.BoardingFinished && NearestTargArg.IsAlive() && HP > 0)
        {
            d = Vector3.Distance(NearestTargArg.position, me);
            var f = TargetFighter;
            // A fighter is judged by its own hit points, any other target by whether the captain
            // is alive. The 0.01 makes the search run again almost at once while staying above 0,
            // as SearchTarget requires.
            if (f != null ? f.HP <= 0 : !heroAlive)
            {
                DropTarget();
                ArgTimer = 0.01f;
                Agranimation = 0;
            }
        }

        // Outside boardings, allied fighters in exploration give up a target standing beyond Z
        // 2.97, except on level type 7.
        if (Allay && !Explore.AbordageMode && Explore.ExploreMode && Explore.Level_Type != 7
            && NearestTargArg.IsAlive() && NearestTargArg.position.Z > 2.97f)
        {
            DropTarget();
        }

        // The order is the priority: a hit reaction goes ahead of a parry or swing. HitReaction
        // does not touch Attack, so a swing's count stands still while the fighter reels.
        if (Victory > 0)
        {
            VictoryPose(dt);
        }
        else if (DamageAction > 0)
        {
            HitReaction(dt);
        }
        else if (BlockAction > 0)
        {
            Parry(dt);
        }
        else if (Attack > 0)
        {
            Swing(dt, d, ex);
        }
        else if (HP > 0 && !NearestTargArg.IsAlive())
        {
            // Runs on the change to standing only; otherwise the animation would restart in every
            // step.
            if (ImStandWalkRun != 0)
            {
                if (HumanMode)
                {
                    MyAnim?.Play("Sword_stand", 0, Rnd.Range(0f, 0.9f));
                }
                else if (!IsCrabe)
                {
                    MyAnim?.SetTrigger("Stand");
                }

                ImStandWalkRun = 0;
            }
        }
        else if (HP > 0)
        {
            Chase(dt, d, ex);
        }

        DamageItFromPlayer = MathF.Max(0f, DamageItFromPlayer - dt);
        Move(dt);
        if (HP > 0)
        {
            KeepPersonalSpace(dt);
        }
        if (ex != null)
        {
            // The height is set after the moves above, so it matches the place where the fighter
            // ends up. Without an Explore instance, the static height lookup alone supplies Y.
            ex.SetZcoord(transform, IsCrabe ? 0.019f : 0f, !IsCrabe);
        }
        else
        {
            var p = transform.position;
            p.Y = Explore.SetZcoord(p);
            transform.position = p;
        }
    }

    /// <summary>
    /// Hands Velocity to a dynamic rigid body, which physics then carries along; without one, or
    /// with a kinematic one, it shifts the transform itself. Doing both would move the fighter
    /// twice.
    /// </summary>
    private void Move(float dt)
    {
        if (MyRigid.IsAlive() && !MyRigid.isKinematic)
        {
            MyRigid.velocity = Velocity;
        }
        else if (Velocity != Vector3.Zero)
        {
            transform.position += Velocity * dt;
        }

        // Rotation is rebuilt from Rot in each step, so turn the fighter through Rot; a rotation
        // written to the transform is lost here.
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rot * MathX.Deg2Rad);
    }

    /// <summary>
    /// Heading on the ground plane: Rot 0 faces +Z and Rot 90 faces +X.
    /// </summary>
    private Vector3 Forward => new(MathF.Sin(Rot * MathX.Deg2Rad), 0, MathF.Cos(Rot * MathX.Deg2Rad));

    private Vector3 Right => new(MathF.Cos(Rot * MathX.Deg2Rad), 0, -MathF.Sin(Rot * MathX.Deg2Rad));

    /// <summary>
    /// Inverse of Forward: turns +Z by the rotation and reads the angle of its ground projection,
    /// from -180 to 180 degrees. Pitch and roll are not kept.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    /// <summary>
    /// Without an animator this reports a finished animation, so states that wait for one can still
    /// end on their timers.
    /// </summary>
    private float NormalizedTime => MyAnim.IsAlive() ? MyAnim.GetCurrentAnimatorStateInfo(0).normalizedTime : 1f;

    private void DropTarget()
    {
        NearestTargArg = null;
        _targetFighter = null;
    }

    /// <summary>Makes <paramref name="who"/> the target (the captain, a deck point or a fighter); none drops it.</summary>
    public void SetTarget(Transform? who)
    {
        NearestTargArg = who;
        _targetFighter = who.IsAlive() ? who.GetComponent<Skeleton>() : null;
    }

    /// <summary>
    /// Counts ArgTimer down and picks a target when it runs out. On entry d is the largest distance
    /// accepted; on return it is the distance to the chosen target, if there is one. After a won
    /// boarding it picks deck points instead of foes.
    /// </summary>
    private void SearchTarget(float dt, Explore? ex, Transform? hero, bool heroAlive, Vector3 me, ref float d)
    {
        if (!(ArgTimer > 0 && (!NearestTargArg.IsAlive() || Explore.BoardingFinished)))
        {
            return;
        }

        ArgTimer -= dt;
        if (Explore.BoardingFinished)
        {
            if (NearestTargArg.IsAlive())
            {
                // Step skips its own distance measurement once the boarding is finished, so it is
                // done here for the stroll.
                d = Vector3.Distance(NearestTargArg.position, me);
            }

            if (ArgTimer <= 0)
            {
                ArgTimer = Rnd.Range(5f, 30f);
                var points = Ships.Spawning.T_Core.MyShip?.CrewSpounPoints;
                if (points.IsAlive() && points.childCount >= 2)
                {
                    // The upper bound leaves out the last child. With fewer than two points the
                    // current target stays.
                    SetTarget(points.GetChild(Rnd.Range(0, points.childCount - 2)));
                }
            }

            return;
        }

        if (ArgTimer > 0)
        {
            return;
        }

        ArgTimer = Rnd.Range(0.4f, 1.5f);
        var free = ex != null && ex.FREE_EXPLORE;
        // Allies look four times as far as the base radius; enemies look twice as far in free
        // exploration and once otherwise.
        var radius = Explore.AgrRadius * (Allay ? 4f : free ? 2f : 1f);
        Skeleton? found = null;
        if (Explore.AllEnemOrAllay is { } all)
        {
            foreach (var c in all)
            {
                if (c == this || !Fights(c) || c.Allay == Allay)
                {
                    continue;
                }

                var e = Vector3.Distance(c.transform.position, me);
                // Narrowing d at each match leaves the nearest foe; of two at equal distance, the
                // first in the list wins.
                if (e < d && e < radius)
                {
                    found = c;
                    d = e;
                }
            }
        }

        var heroRadius = Explore.AgrRadius * (free ? 2f : 1f);
        if (!Allay && heroAlive && hero != null)
        {
            var e = Vector3.Distance(hero.position, me);
            // d already holds the distance to the nearest fighter, so the captain is chosen only
            // when strictly closer.
            if (e < d && e < heroRadius)
            {
                TakeTarget(hero, false);
                d = e;
                return;
            }
        }

        if (found != null)
        {
            TakeTarget(found.transform, true);
        }
    }

    private void TakeTarget(Transform who, bool fighter)
    {
        // Must come before AgrNearest, which hands this fighter's current target on to its
        // neighbours.
        SetTarget(who);
        // A skeleton or crab growls whenever it finds a target outside a boarding, but in a
        // boarding only a little under one time in five.
        if (!HumanMode && (!Explore.AbordageMode || Rnd.Range(0, 99) >= 81))
        {
            Explore.PlayFighterSound(Explore.FighterSounds.SkelHrrr, transform.position, 0.7f, 0.1f, 0.4f);
        }

        AgrNearest();
        if (!HumanMode && (fighter || !IsCrabe))
        {
            if (HP > 0)
            {
                MyAnim?.SetTrigger("Agr");
            }

            Agranimation = Rnd.Range(0.8f, 1.1f);
        }
    }

    /// <summary>Idle fighters of the same side close by take this fighter's target.</summary>
    public void AgrNearest()
    {
        if (Explore.AllEnemOrAllay is not { } all)
        {
            return;
        }

        var me = transform.position;
        foreach (var o in all)
        {
            // Neighbours that already have a target keep it. Those alerted here do not alert
            // others in turn, so one call spreads the alarm no further than 0.1303 units.
            if (o == this || !o.IsAlive() || o.Allay != Allay || o.NearestTargArg.IsAlive()
                || Vector3.Distance(o.transform.position, me) >= 0.1303f)
            {
                continue;
            }

            o.SetTarget(NearestTargArg);
            if (o.IsCrabe)
            {
                continue;
            }

            if (!o.HumanMode && Rnd.Range(0, 99) > 30)
            {
                Explore.PlayFighterSound(Explore.FighterSounds.SkelHrrr, o.transform.position, 0.7f, 0.1f, 0.5f);
            }

            if (HP > 0)
            {
                o.MyAnim?.SetTrigger("Agr");
            }

            o.Agranimation = 0;
        }
    }

    private void VictoryPose(float dt)
    {
        if (!HumanMode || IsCrabe)
        {
            // Only human fighters pose. Clearing the timer at once lets the others go on to their
            // lower-priority states in the next step.
            Victory = 0;
            return;
        }

        if (Victory == 1)
        {
            // The draw starts at 1, so "HQ_Win0" is not picked here.
            Z = Rnd.Range(1, 3);
            MyAnim?.Play(WinStates[Z]);
            ImStandWalkRun = 888;
        }

        Victory += dt;
        // The time floor, 0.2 s after the start, keeps a high animation time read just after Play
        // from ending the pose at once.
        if (Victory > 1.2f && NormalizedTime > 0.9f)
        {
            Victory = 0;
        }
    }

    private void HitReaction(float dt)
    {
        BlockAction = 0;
        if (DamageAction == 1)
        {
            if (HumanMode)
            {
                Z = Rnd.Range(0, 11);
                MyAnim?.Play(HitStates[Z]);
            }
            else
            {
                MyAnim?.SetTrigger("GetDamage");
            }

            ImStandWalkRun = 777;
        }

        DamageAction += dt;
        // The hit pushes the fighter back during the first half of the animation only.
        if (NormalizedTime < 0.5f)
        {
            Velocity = -Forward * 1.3f * dt;
        }

        if (DamageAction > 1.6f && NormalizedTime > 0.9f)
        {
            DamageAction = 0;
        }
    }

    private void Parry(float dt)
    {
        // One-time start of the parry: animation, sound, sparks and a flash of light. The sparks
        // stay on until the parry runs out below.
        if (BlockAction == 1)
        {
            if (HumanMode)
            {
                Z = Rnd.Range(0, 15);
                MyAnim?.Play(BlockStates[Z]);
            }
            else
            {
                MyAnim?.SetTrigger("Block");
            }

            Explore.PlayFighterSound(Explore.FighterSounds.BlockHit, transform.position, 0.88f, 0.1f, 0.6f);
            if (HP > 0)
            {
                MyAnim?.SetTrigger("BlockHit");
            }

            if (BlockSparks.IsAlive())
            {
                BlockSparks.SetActive(true);
                World.Weather.H_light.PutLight(BlockSparks.transform.position, 0.476f, 3f, World.Weather.H_light.colorSparks);
            }

            ImStandWalkRun = 101;
        }

        BlockAction += dt;
        Velocity = -Forward * 1.2f * dt;
        if (BlockAction > 1.6f && NormalizedTime > 0.6f)
        {
            BlockAction = 0;
            BlockSparks.SetActiveIfAlive(false);
        }
    }

    /// <summary>
    /// Plays one swing and lands at most one blow. The distance d was measured earlier in the same
    /// step, before Move, and counts only at the moment of the blow, so a target that has backed
    /// away in time is missed.
    /// </summary>
    private void Swing(float dt, float d, Explore? ex)
    {
        if (Attack == 1)
        {
            if (Rnd.Range(0, 99) > 30)
            {
                if (HumanMode)
                {
                    Explore.PlayFighterSound(Explore.FighterSounds.Might, transform.position, 0.8f, 0.1f, 0.4f);
                }
                else
                {
                    Explore.PlayFighterSound(Explore.FighterSounds.SkelHrrr, transform.position, 0.7f, 0.1f, 0.5f);
                }
            }

            if (IsCrabe)
            {
                MyAnim?.Play("CRAB_Attack");
            }
            else if (HumanMode)
            {
                Z = Rnd.Range(0, 35);
                MyAnim?.Play(SwingStates[Z]);
                // Skips the wind-up. As the whoosh sounds on passing 1.8, a human's is heard in
                // this same step.
                Attack = 1.8f;
            }
            else
            {
                MyAnim?.SetTrigger("Attack1");
            }

            ImStandWalkRun = 555;
        }

        // The value before the increment lets the tests below fire once, on crossing a mark: going
        // from 2.29 to 2.31 lands the blow, and the next step starts above 2.3.
        var p = Attack;
        Attack += dt;
        if (HumanMode)
        {
            Velocity = Forward * Lunge(Z) * 1.2f * dt;
        }

        var ends = IsCrabe ? Attack > 2.2f
            : (HumanMode ? Attack > 2.6f : Attack > 1.8f) && NormalizedTime > 0.95f;
        // The limit of 5 frees a fighter whose animation never reaches 95%. Attack is cleared
        // before the crossing tests, so a step that ends the swing gives neither whoosh nor blow.
        if (ends || Attack > 5f)
        {
            Attack = 0;
        }

        if (p <= 1.8f && Attack > 1.8f)
        {
            Explore.PlayFighterSound(Explore.FighterSounds.SwordWhoos, transform.position, 0.4f, 0.1f, 0.4f);
        }

        var blow = IsCrabe ? p <= 1.8f && Attack > 1.8f : p <= 2.3f && Attack > 2.3f;
        if (!blow)
        {
            return;
        }

        if (IsCrabe)
        {
            Explore.PlayLandingSound(Rnd.Range(1, 4), transform.position, 1f, 0.5f, 1.2f);
        }

        if (d >= (IsCrabe ? CrabReach : Reach))
        {
            return;
        }

        var difficulty = SavesManager.Instance?.Settings.difficulty ?? 1f;
        if (TargetFighter is { } foe)
        {
            // A target that is on this fighter's own side when the blow falls takes no damage.
            if (foe.Allay == Allay)
            {
                return;
            }

            float v;
            if (!HumanMode)
            {
                v = Rnd.Range(25f, 42f) * difficulty;
            }
            else if (Allay)
            {
                var buffs = SavesManager.Profile?.totemBuffs;
                // Allied crew strike by the ship's boarding stats, not by difficulty. Math.Max
                // keeps the upper bound from falling below the lower: stats of 10 and 15 give
                // bounds 10 and 14, while 10 and 10 give 10 and 10. Entry 7 of the totem buffs, at
                // 1 or more, adds 3.
                v = Rnd.Range(ShipStats.__AbordDamage_min, Math.Max(ShipStats.__AbordDamage_min, ShipStats.__AbordDamage_max - 1))
                    + (buffs != null && buffs.Length > 7 && buffs[7] >= 1 ? 3 : 0);
            }
            else
            {
                v = Rnd.Range(7f, 14f) * difficulty;
            }

            foe.DamageIt(v, false, true, this, true);
        }
        else if (ex != null && NearestTargArg == ex.Personague)
        {
            var v = HumanMode ? dmgBuff * Rnd.Range(10f, 18f) * difficulty : Rnd.Range(14f, 29f) * difficulty;
            ex.DamagePlayer(v, false, true);
        }
    }
}
