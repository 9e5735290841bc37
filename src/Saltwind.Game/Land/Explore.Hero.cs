using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Animation;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Platform;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Boarding;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Ships.Controls;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Game.Land;

// The captain on foot: the move stick and the camera look, turning, walking, running and strafing, drawing and
// sheathing the sword by itself, striking, blocking, taking blows and dying. The combat is a set of timelines, each
// 0 when idle, exactly 1 on its first frame and then grown by the frame time.
public partial class Explore
{
    // ---- designer-set references of the hero ----

    /// <summary>The hero's root; it moves only by its rigid body's velocity and stands on the computed ground.</summary>
    public Transform? Personague;
    public Rigidbody? PersonagueRig;

    /// <summary>The body node under the root, turned toward where the captain walks.</summary>
    public Transform? PersonagueSubRot;

    /// <summary>The animators of the male and the female captain; <see cref="Pers"/> is the one in use.</summary>
    public Animator? PersMen;
    public Animator? PersWoman;
    public Animator? Pers;
    public SceneObject? MenModel;
    public SceneObject? WomanModel;

    public SceneObject? Rapire, Pistol, Fonar, BlockSparks, MySwordDamageGroup, MySwordDamageGroupLeg;
    public SceneObject? WOM_Rapire, WOM_Pistol, WOM_Fonar, WOM_BlockSparks, WOM_MySwordDamageGroup, WOM_MySwordDamageGroupLeg;

    /// <summary>The third-person camera rig; the hero sets its pitch.</summary>
    public H_camera? ExplorCamera;

    /// <summary>Yaw always added to the body node.</summary>
    public float CameraOffset;

    /// <summary>Camera pitch limits (degrees).</summary>
    public float minRot = 35f;
    public float maxRot = -30f;

    /// <summary>The knob of the move stick on the land HUD.</summary>
    public RectTransform? Pimpa;

    /// <summary>The hero's hit points are this slider's value (0..100).</summary>
    public Slider? UI_HP;

    public SceneObject? UI_block, UI_hit, UI_hitL, UI_Shoot;

    public AudioClip[] Footstep = Array.Empty<AudioClip>();
    public AudioClip[] FootstepStone = Array.Empty<AudioClip>();
    public AudioClip[] FootstepSand = Array.Empty<AudioClip>();
    public AudioClip[] FootstepBridge = Array.Empty<AudioClip>();
    public AudioClip[] FootstepBoarding = Array.Empty<AudioClip>();
    public AudioClip[] SwordWhoos = Array.Empty<AudioClip>();
    public AudioClip[] SwordHit = Array.Empty<AudioClip>();
    public AudioClip[] BlockHit = Array.Empty<AudioClip>();
    public AudioClip[] Hurt = Array.Empty<AudioClip>();
    public AudioClip[] HurtWoman = Array.Empty<AudioClip>();
    public AudioClip[] Might = Array.Empty<AudioClip>();
    public AudioClip[] MightWoman = Array.Empty<AudioClip>();
    public AudioClip? Equip;
    public AudioClip? UnEquip;

    /// <summary>On the desktop, the key that draws or sheathes the sword by hand (it is drawn by itself near a foe).</summary>
    public KeyCode SwordKey = KeyCode.R;

    // ---- hero state ----

    public float Rot = 180f;
    public float SmoothRot = 180f;
    public float SubRot;
    public float RotDelta;
    public Vector2 PimpaOffset;
    public int ImStandWalkRun;
    public int Z;
    public bool Weapon;
    public bool EnemyNear;
    public float EnemyNearTimer;
    public float showRapire;
    public bool Block;
    public float BlockAction;
    public float DamageAction;
    public bool PlayedDieANim;
    public float footstepFreq;
    public bool WOMAN_PERS;
    public int AwaitTotEnergy = -1;

    /// <summary>The pistol is being aimed; aiming was broken off.</summary>
    public bool AIM;
    public bool AIM_breaked;

    /// <summary>The player drew the sword by hand (desktop key); it stays drawn until put away the same way.</summary>
    public bool SwordByHand;

    /// <summary>How fast the captain stops when no direction is held, without a rigid body to damp him.</summary>
    public float HeroDrag = 10f;

    /// <summary>Field of view of the camera on foot, and while aiming.</summary>
    public const float NormalFov = 57f, AimFov = 32f;

    /// <summary>Seconds of a draw or a sheathe, and of the attack, block and hit reactions before they may end.</summary>
    private const float DrawEnd = 2f, ReactionEnd = 1.6f;

    private static readonly ImmutableArray<string> CodeTriggers = ImmutableArray.Create(
        "Idle", "EQidle", "Walk", "Run",
        "EQwalkW", "EQwalkS", "EQwalkA", "EQwalkD", "EQwalkWA", "EQwalkWD", "EQwalkSA", "EQwalkSD",
        "EQrunW", "EQrunS", "EQrunA", "EQrunD", "EQrunWA", "EQrunWD", "EQrunSA", "EQrunSD",
        "RotCW", "RotCCW", "EQRotCW", "EQRotCCW");

    private static readonly ImmutableArray<string> AttackStates = Numbered("HQ_A", 36);
    private static readonly ImmutableArray<string> BlockStates = Numbered("Block", 16);
    private static readonly ImmutableArray<string> HitStates = Numbered("Hited", 12);
    private static readonly ImmutableArray<string> DeathStates = ImmutableArray.Create("Death0", "Death1", "Death2", "Death3", "Death4");

    private readonly Collider[] _near = new Collider[16];
    private Vector2 _lastMouse = new(-1, -1);

    private static ImmutableArray<string> Numbered(string stem, int count)
    {
        var b = ImmutableArray.CreateBuilder<string>(count);
        for (var i = 0; i < count; i++)
        {
            b.Add(stem + " (" + i + ")");
        }

        return b.MoveToImmutable();
    }

    /// <summary>The hero's hit points: the land HUD slider's value.</summary>
    public float HP
    {
        get => UI_HP.IsAlive() ? UI_HP.value : S.HeroHP;
        set
        {
            S.HeroHP = value;
            if (UI_HP.IsAlive())
            {
                UI_HP.value = value;
            }
        }
    }

    private static GameRandom Rnd => GameRandom.Shared;

    private float NormalizedTime => Pers.IsAlive() ? Pers.GetCurrentAnimatorStateInfo(0).normalizedTime : 1f;

    // ---- inputs ----

    private bool KeyHeld(int slot) => SeaKeys.Held(slot);

    private bool InForward => KeyHeld(0) || KeyHeld(10) || EngineInput.GetKey(KeyCode.UpArrow) || PimpaOffset.Y > 20 || UIBTN_SignalW;

    private bool InBack => KeyHeld(1) || KeyHeld(11) || EngineInput.GetKey(KeyCode.DownArrow) || PimpaOffset.Y < -20 || UIBTN_SignalS;

    private bool InLeft => KeyHeld(2) || KeyHeld(12) || EngineInput.GetKey(KeyCode.LeftArrow) || PimpaOffset.X < -20 || UIBTN_SignalA;

    private bool InRight => KeyHeld(3) || KeyHeld(13) || EngineInput.GetKey(KeyCode.RightArrow) || PimpaOffset.X > 20 || UIBTN_SignalD;

    private static bool ShiftHeld => EngineInput.GetKey(KeyCode.LeftShift) || EngineInput.GetKey(KeyCode.RightShift);

    /// <summary>
    /// Walk rather than run: on a touch screen Shift or a short stick offset; at the desktop keyboard the captain
    /// walks and Shift makes him run.
    /// </summary>
    private bool WalkWanted
    {
        get
        {
            var stickWalk = InStickWalkBand(PimpaOffset.X) || InStickWalkBand(PimpaOffset.Y);
            if (H_input.IsDex && PimpaOffset == Vector2.Zero)
            {
                return !ShiftHeld || UIBTN_SignalSLOW_walk;
            }

            return ShiftHeld || stickWalk || UIBTN_SignalSLOW_walk;
        }
    }

    private static bool InStickWalkBand(float v) => MathF.Abs(v) > 20 && MathF.Abs(v) < 44;

    private bool BlockHeld => KeyHeld(20) || KeyHeld(21) || SeaKeys.PadHeld(5) || SeaKeys.PadHeld(14) || UIBTN_SignalBlock
        || (H_input.IsDex && EngineInput.GetMouseButton(1) && !H_input.OverGui);

    private bool AttackPressed => UIBTN_SignalAttakc || (H_input.IsDex && EngineInput.GetMouseButtonDown(0) && !H_input.OverGui && !H_input.OnGui);

    // ---- the hero step ----

    /// <summary>The full hero step of a frame: stick, look, turning, the sword, combat and movement, ground, background.</summary>
    public void HeroStep()
    {
        var dt = Time.deltaTime;
        var back = Port.ConfigPanel.AnyBackButtonsActive;
        if (!back)
        {
            MoveStick();
            CameraLook();
        }

        for (var i = 0; i < 3; i++)
        {
            H_math.AngularFlow_GRAD(ref SmoothRot, Rot, 1, 2);
        }

        if (Personague.IsAlive())
        {
            Personague.rotation = Yaw(SmoothRot);
        }

        BodyTurn();
        if (H_input.IsDex && EngineInput.GetKeyDown(SwordKey))
        {
            SwordByHand = !Weapon;
        }

        if ((EnemyNear || SwordByHand) != Weapon)
        {
            EquipToggle();
        }

        CharacterControlls();
        if (!PersonagueRig.IsAlive() && Personague.IsAlive())
        {
            // Without a rigid body the captain glides by his own velocity, damped as the body's would be; a trunk,
            // a wall or a stake stops him (he slides along it).
            var from = Personague.position;
            Personague.position += S.HeroVelocity * dt;
            HoldOffObstacles(Personague, from);
            S.HeroVelocity *= MathF.Max(0f, 1f - (HeroDrag * dt));
        }

        SetZcoord(Personague, 0f, true);
        if (FoliageReactOnIt.Length > 1 && FoliageReactOnIt[1] != null)
        {
            FoliageReactOnIt[1].position = Vector3.Zero;
        }

        BackgroundMechanics(dt);
    }

    private void MoveStick()
    {
        var offset = Vector2.Zero;
        var held = -1;
        if (!H_input.IsDex)
        {
            for (var b = 0; b < 2; b++)
            {
                if (H_input.Downed[b] && H_input.start[b].X < 0.5f)
                {
                    held = b;
                    break;
                }
            }
        }

        if (held >= 0)
        {
            offset = -H_input.delta[held] * 750f;
            offset.X = Snap(offset.X);
            offset.Y = Snap(offset.Y);
        }

        if (SeaKeys.PadHeld(18))
        {
            offset.X = -50;
        }

        if (SeaKeys.PadHeld(19))
        {
            offset.X = 50;
        }

        if (SeaKeys.PadHeld(16))
        {
            offset.Y = 50;
        }

        if (SeaKeys.PadHeld(17))
        {
            offset.Y = -50;
        }

        PimpaOffset = offset;
        if (Pimpa.IsAlive())
        {
            Pimpa.anchoredPosition = offset;
        }
    }

    private static float Snap(float v) => v > 50 ? 70 : v < -50 ? -70 : v;

    private void CameraLook()
    {
        var s = settings ?? (SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null);
        var k = (s?.mainCameraSensitivity ?? 0.6f) + 0.7f;
        var yk = (s?.invertedY ?? false) ? 280f : -280f;
        var xk = (s?.invertedX ?? false) ? -520f : 520f;
        if (H_input.IsDex)
        {
            // At the desktop the mouse looks around as it moves; its buttons strike and block.
            var w = Math.Max(1, Screen.width);
            var m = new Vector2(EngineInput.mousePosition.X, EngineInput.mousePosition.Y) / w;
            if (_lastMouse.X >= 0)
            {
                var d = m - _lastMouse;
                RotCZ += -d.Y * yk * k;
                Rot += d.X * xk * k;
            }

            _lastMouse = m;
        }
        else
        {
            for (var b = 0; b < 2; b++)
            {
                if (H_input.Moving[b] && H_input.start[b].X > 0.5f)
                {
                    var d = H_input.Frame_delta[b];
                    RotCZ += d.Y * yk * k;
                    Rot += d.X * xk * k;
                }
            }
        }

        if (RotCZ > minRot)
        {
            RotCZ = minRot;
        }

        if (RotCZ < maxRot)
        {
            RotCZ = maxRot;
        }

        if (ExplorCamera.IsAlive())
        {
            ExplorCamera.Rot_X = RotCZ;
        }
    }

    private void BodyTurn()
    {
        float target = 0;
        if (!AIM && !Weapon)
        {
            bool f = InForward, b = InBack;
            if (InLeft)
            {
                target = f ? -45 : b ? -135 : -90;
            }
            else if (InRight)
            {
                target = f ? 45 : b ? 135 : 90;
            }
            else if (b)
            {
                target = SubRot <= 0 ? -180 : 180;
            }
        }

        for (var i = 0; i < 2; i++)
        {
            H_math.AngularFlow_GRAD(ref SubRot, target, 1, 2);
        }

        if (PersonagueSubRot != null)
        {
            PersonagueSubRot.localRotation = Yaw(SubRot + CameraOffset);
        }
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    /// <summary>The combat and movement step (also the only step while paused or dead).</summary>
    public void CharacterControlls()
    {
        var dt = Time.deltaTime;
        Footsteps();
        if (PlayerDied)
        {
            if (!PlayedDieANim)
            {
                PlayedDieANim = true;
                Pers?.Play(DeathStates[Rnd.Range(0, 4)]);
            }
        }
        else
        {
            AttackStart();
            BlockInput();
            AimAndShot(dt);
            ReactionsAndMovement(dt);
        }

        DrawAndSheathe(dt);
        Pers?.SetLayerWeight(1, showRapireWeight + showAimWeight);
        var window = Attack > 1.15f && Weapon && NormalizedTime < 0.65f;
        SwordBlow(window);
        MySwordDamageGroup.SetActiveIfAlive(window);
        MySwordDamageGroupLeg.SetActiveIfAlive(window);
        WOM_MySwordDamageGroup.SetActiveIfAlive(window);
        WOM_MySwordDamageGroupLeg.SetActiveIfAlive(window);
    }

    /// <summary>How far in front of the captain a sword blow reaches, and its radius there.</summary>
    public float SwordReach = 0.035f, SwordRadius = 0.04f;

    // While the damage window is open, the first foe under the blade takes the blow: once per attack.
    private void SwordBlow(bool window)
    {
        if (!window)
        {
            if (Attack == 0)
            {
                S.BlowLanded = false;
            }

            return;
        }

        if (!Personague.IsAlive())
        {
            return;
        }

        var tip = Personague.position + (BodyForward * SwordReach);
        CutBushes(tip);
        if (S.BlowLanded || AllEnemOrAllay is not { } all)
        {
            return;
        }

        foreach (var f in all)
        {
            if (!f.IsAlive() || f.Allay || f.HP <= 0 || !f.gameObject.activeInHierarchy)
            {
                continue;
            }

            var d = f.transform.position - tip;
            d.Y = 0;
            if (d.LengthSquared() > SwordRadius * SwordRadius)
            {
                continue;
            }

            var buffs = SavesManager.Profile?.totemBuffs;
            var blow = Rnd.Range(13f, 20f) + (buffs != null && buffs.Length > 8 && buffs[8] >= 1 ? 7f : 0f);
            f.DamageIt(blow, false, true, null, true);
            S.BlowLanded = true;
            return;
        }
    }

    // The blade goes through every bush under it; each takes the blow unless it is still spared from the last.
    private void CutBushes(Vector3 tip)
    {
        if (AllFoliageDestr is not { } bushes)
        {
            return;
        }

        foreach (var b in bushes)
        {
            if (!Plants.FoliageDestr.Standing(b))
            {
                continue;
            }

            var d = b.transform.position - tip;
            d.Y = 0;
            if (d.LengthSquared() <= SwordRadius * SwordRadius)
            {
                b.Cut(tip);
            }
        }
    }

    private void Footsteps()
    {
        if (footstepFreq >= 0)
        {
            return;
        }

        footstepFreq = 0.2f;
        var at = Personague.IsAlive() ? Personague.position : Vector3.Zero;
        if (AbordageMode)
        {
            PlayAt(FootstepBoarding, at, Rnd.Range(0.4f, 0.6f), 0.2f, 0.4f);
        }
        else if (FREE_EXPLORE)
        {
            PlayAt(FootstepStone, at, Rnd.Range(0.35f, 0.6f), 0.2f, 0.4f);
        }
        else
        {
            // The surface by the terrace the captain stands on: the beach, the stone terraces, the bridge, or grass.
            var u = at.Z / Scaler;
            var h = TerraceHeight(at.Z) / Scaler;
            if (u >= 12.492f && u <= 14.509f)
            {
                PlayAt(FootstepBridge, at, Rnd.Range(0.35f, 0.6f), 0.2f, 0.4f);
            }
            else if (MathF.Abs(h - 0.1f) < 1e-4f)
            {
                PlayAt(FootstepSand, at, 1f, 0.2f, 0.4f);
            }
            else if (MathF.Abs(h - 1.121f) < 1e-4f || MathF.Abs(h - 0.537f) < 1e-4f || MathF.Abs(h - 0.321f) < 1e-4f)
            {
                PlayAt(FootstepStone, at, 1f, 0.2f, 0.4f);
            }
            else
            {
                PlayAt(Footstep, at, 1f, 0.25f, 0.4f);
            }
        }
    }

    private static void PlayAt(AudioClip[] list, Vector3 at, float volume, float min, float max)
    {
        if (list.Length > 0)
        {
            H_Sound_Music.PlayClipAt(list[Rnd.Range(0, list.Length - 1)], at, volume, min, max);
        }
    }

    private static void PlayAt(AudioClip? clip, Vector3 at, float volume, float min, float max) => H_Sound_Music.PlayClipAt(clip, at, volume, min, max);

    /// <summary>The sea controls' boarding result window is up: the captain holds his sword while it is.</summary>
    private static bool BoardingResultShown => NewControlling.BoardingResultShown;

    private void AttackStart()
    {
        if (!AttackPressed || !Weapon || Attack != 0 || Block || DamageAction != 0 || BlockAction != 0 || showRapire != 0
            || BoardingResultShown || ExitTimer <= 0.2f || AIM)
        {
            return;
        }

        FaceNearestFoe();
        Attack = 1;
        var at = Personague.IsAlive() ? Personague.position : Vector3.Zero;
        PlayAt(SwordWhoos, at, 0.5f, 0.2f, 0.4f);
        if (Rnd.Range(0, 99) > 50)
        {
            PlayAt(WOMAN_PERS ? MightWoman : Might, at, WOMAN_PERS ? 0.95f : 0.8f, 0.1f, 0.4f);
        }
    }

    // Among the foes within reach, the one nearest to straight ahead; the captain turns to it as the blow starts.
    private void FaceNearestFoe()
    {
        if (!Personague.IsAlive())
        {
            return;
        }

        var me = Personague.position;
        var n = Physics.OverlapSphereNonAlloc(me, 0.06f, _near);
        var fwd = Personague.forward;
        var best = float.MaxValue;
        Vector3? target = null;
        for (var i = 0; i < n; i++)
        {
            var foe = _near[i].GetComponentInParent<Skeleton>();
            if (foe == null || foe.HP <= 0 || foe.Allay)
            {
                continue;
            }

            var to = foe.transform.position - me;
            to.Y = 0;
            if (to.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), fwd), -1f, 1f));
            if (angle < best)
            {
                best = angle;
                target = to;
            }
        }

        if (target is { } t)
        {
            Rot = MathF.Atan2(t.X, t.Z) * MathX.Rad2Deg;
        }
    }

    private void BlockInput()
    {
        if ((BlockHeld || BlockAction != 0) && !AIM)
        {
            var was = Block;
            Block = Weapon;
            if (Block && !was)
            {
                Attack = 0;
            }
        }
        else
        {
            Block = false;
        }
    }

    private Vector3 BodyForward => PersonagueSubRot != null ? PersonagueSubRot.forward : Personague?.forward ?? Vector3.UnitZ;

    private void Push(Vector3 v)
    {
        if (PersonagueRig.IsAlive())
        {
            PersonagueRig.velocity = v;
        }
        else
        {
            S.HeroVelocity = v;
        }
    }

    private void ReactionsAndMovement(float dt)
    {
        var at = Personague.IsAlive() ? Personague.position : Vector3.Zero;
        if (LockForChest)
        {
            if (ImStandWalkRun != 104)
            {
                ImStandWalkRun = 104;
                Pers?.Play("Chest");
            }
        }
        else if (DamageAction > 0)
        {
            if (DamageAction == 1)
            {
                PlayAt(WOMAN_PERS ? HurtWoman : Hurt, at, WOMAN_PERS ? 1f : 0.9f, 0.08f, 0.25f);
                Z = Rnd.Range(0, 11);
                Pers?.Play(HitStates[Z]);
                ImStandWalkRun = 103;
            }

            DamageAction += dt;
            if (NormalizedTime < 0.5f)
            {
                Push(-BodyForward * 1.8f * dt);
            }

            if (DamageAction > ReactionEnd && NormalizedTime > 0.9f)
            {
                DamageAction = 0;
            }
        }
        else if (BlockAction > 0)
        {
            if (BlockAction == 1)
            {
                PlayAt(WOMAN_PERS ? MightWoman : Might, at, WOMAN_PERS ? 0.92f : 0.8f, 0.1f, 0.7f);
                PlayAt(BlockHit, at, 0.9f, 0.2f, 1.2f);
                var sparks = Rapire.IsActive() ? BlockSparks : WOM_BlockSparks;
                if (sparks.IsAlive())
                {
                    sparks.SetActive(true);
                    World.Weather.H_light.PutLight(sparks.transform.position, 0.476f, 3f, World.Weather.H_light.colorSparks);
                }

                var n = Rnd.Range(0, 15);
                Pers?.Play(BlockStates[n]);
                ImStandWalkRun = 101;
            }

            BlockAction += dt;
            Push(-BodyForward * 1.8f * dt);
            if (BlockAction > ReactionEnd && NormalizedTime > 0.5f)
            {
                BlockAction = 0;
            }
        }
        else if (Block)
        {
            SetCode(102, "Block");
        }
        else if (Attack > 0)
        {
            if (Attack == 1)
            {
                Z = Rnd.Range(0, 35);
                Pers?.Play(AttackStates[Z]);
                ImStandWalkRun = 100;
            }

            Attack += dt;
            Push(BodyForward * LungeOf(Z) * 1.4f * dt);
            if (Attack > ReactionEnd && NormalizedTime > 0.65f)
            {
                Attack = 0;
            }
        }
        else
        {
            PlayedDieANim = false;
            Movement(dt);
        }
    }

    /// <summary>How far an attack lunges forward, by its number.</summary>
    public static float LungeOf(int n) => n switch
    {
        1 or 4 => 1.5f,
        11 or 21 or 22 or 27 or 28 => 0.8f,
        2 or 3 or 5 or 8 or 12 or 13 or 14 or 16 or 17 or 18 or 19 or 23 or 24 or 25 or 26 => 0.5f,
        _ => 0f,
    };

    private void SetCode(int code, string trigger)
    {
        if (ImStandWalkRun == code)
        {
            return;
        }

        ImStandWalkRun = code;
        Pers?.SetTrigger(trigger);
    }

    private void SetCode(int code) => SetCode(code, code == 200 ? "AIMwalk" : code == 201 ? "AIMidle" : CodeTriggers[code]);

    private void Movement(float dt)
    {
        bool f = InForward, b = InBack, l = InLeft, r = InRight;
        var walk = WalkWanted;
        var body = PersonagueSubRot;
        var fwd = BodyForward;
        var right = body != null ? body.right : Vector3.UnitX;
        var move = f ? fwd : b ? -fwd : Vector3.Zero;
        if (l)
        {
            move = move == Vector3.Zero ? -right : (move - right) * 0.7f;
        }
        else if (r)
        {
            move = move == Vector3.Zero ? right : (move + right) * 0.7f;
        }

        RotDelta = (Rot - SmoothRot) % 360f;
        if (RotDelta < -180)
        {
            RotDelta += 360;
        }

        if (Block || AIM || Attack != 0 || showRapire != 0 || LockForChest || DamageAction != 0)
        {
            RotDelta = 0;
        }

        Pers?.SetFloat("RotSpeed", MathF.Abs(RotDelta) * 0.09f);
        var any = f || b || l || r;
        if (!any)
        {
            if (AIM)
            {
                SetCode(201);
                return;
            }

            if (RotDelta < -1)
            {
                SetCode(Weapon ? 22 : 20);
            }
            else if (RotDelta > 1)
            {
                SetCode(Weapon ? 23 : 21);
            }

            if (RotDelta >= -0.1f && RotDelta <= 0.1f)
            {
                SetCode(Weapon ? 1 : 0);
            }

            return;
        }

        if (AIM)
        {
            Push(move * 0.63f * 0.9f * Scaler);
            SetCode(200);
            footstepFreq -= 0.3f * dt;
            return;
        }

        var pace = walk ? 0.63f : 1.19f;
        if (Weapon)
        {
            Push(move * pace * 0.9f * Scaler);
            var code = DirectionCode(f, b, l, r);
            if (code >= 0)
            {
                SetCode((walk ? 4 : 12) + code);
            }
        }
        else
        {
            Push(fwd * pace * 0.9f * Scaler);
            SetCode(walk ? 2 : 3);
        }

        footstepFreq -= (walk ? 0.3f : 0.5f) * dt;
    }

    /// <summary>The direction's place in the drawn-sword walk and run lists: W, S, A, D, WA, WD, SA, SD; -1 for none.</summary>
    public static int DirectionCode(bool f, bool b, bool l, bool r)
    {
        if (f && !l && !r)
        {
            return 0;
        }

        if (b && !l && !r)
        {
            return 1;
        }

        if (l && !f && !b)
        {
            return 2;
        }

        if (r && !f && !b)
        {
            return 3;
        }

        if (f && l && !r)
        {
            return 4;
        }

        if (f && r && !l)
        {
            return 5;
        }

        if (b && l && !r)
        {
            return 6;
        }

        return b && r && !l ? 7 : -1;
    }

    private void DrawAndSheathe(float dt)
    {
        if (showRapire <= 0)
        {
            return;
        }

        var w = showRapireWeight;
        if (showRapire < 1.3f)
        {
            H_math.Fade(ref w, 1f, 6f);
        }
        else if (showRapire > 1.7f)
        {
            H_math.Fade(ref w, 0f, 6f);
        }

        showRapireWeight = w;

        if (showRapire == 1)
        {
            Pers?.SetTrigger(Weapon ? "Equip" : "Unequip");
        }

        showRapire += dt;
        if (Weapon && showRapire > 1.24f)
        {
            ShowSword(true, PistolSelected != null && canUsePistol);
        }
        else if (!Weapon && showRapire > 1.6f)
        {
            ShowSword(false, false);
        }

        if (showRapire > DrawEnd)
        {
            showRapire = 0;
            Pers?.SetLayerWeight(1, showAimWeight);
        }
    }

    private void ShowSword(bool sword, bool pistol)
    {
        Rapire.SetActiveIfAlive(sword && !WOMAN_PERS);
        WOM_Rapire.SetActiveIfAlive(sword && WOMAN_PERS);
        Pistol.SetActiveIfAlive(pistol && !WOMAN_PERS);
        WOM_Pistol.SetActiveIfAlive(pistol && WOMAN_PERS);
    }

    /// <summary>Draws the sheathed sword or sheathes the drawn one; refused (and tried again next frame) mid-action.</summary>
    public void EquipToggle()
    {
        if (Attack != 0 || Block || AIM || showRapire != 0)
        {
            return;
        }

        Weapon = !Weapon;
        var at = Personague.IsAlive() ? Personague.position : Vector3.Zero;
        PlayAt(Weapon ? Equip : UnEquip, at, 0.8f, 0.05f, 0.5f);
        if (Weapon)
        {
            if ((H_Sound_Music.singletone?.PlayIt ?? -1) == -1 && !AbordageMode)
            {
                H_Sound_Music.playTrack(Rnd.Range(0, 1) == 0 ? 17 : 18);
            }

            UI_Shoot.SetActiveIfAlive(PistolSelected != null && canUsePistol);
        }
        else
        {
            if (FREE_EXPLORE)
            {
                H_Sound_Music.playTrack(-1);
            }

            BreakAim();
            SetFov(NormalFov);
            UI_Shoot.SetActiveIfAlive(false);
        }

        showRapire = 1;
        UI_block.SetActiveIfAlive(Weapon);
        UI_hit.SetActiveIfAlive(Weapon);
        UI_hitL.SetActiveIfAlive(Weapon);
    }

    private void BreakAim()
    {
        MinShootTimer = 0;
        AIM_breaked = true;
        WeightIK = 0;
        showAimWeight = 0;
        AIM = false;
        MicroRelaod = 0;
    }

    /// <summary>A chest's scene starts: the aim is broken off and both weapon poses let go.</summary>
    public void StopAiming()
    {
        BreakAim();
        showRapireWeight = 0;
    }

    private static void SetFov(float fov)
    {
        if (H_camera.CurCamera?.CameraComponent is { } cam)
        {
            cam.fieldOfView = fov;
        }
    }

    /// <summary>The background step: whether the sword should be out (once a second), then the landing's own step.</summary>
    public void BackgroundMechanics(float dt)
    {
        if (LockForChest || BoardingResultShown)
        {
            if (!AbordageMode)
            {
                ReloadFill += ReloadPerSecond * dt;
            }

            return;
        }

        EnemyNearTimer += dt;
        if (EnemyNearTimer > 1)
        {
            EnemyNearTimer = 0;
            EnemyNear = DecideEnemyNear();
        }

        if (exploreLogic.IsAlive())
        {
            exploreLogic.UpdateBackgroundMechanics();
        }

        FireSupport(dt);
        PistolReload(dt);
    }

    /// <summary>A foe within reach draws the sword; at a closed chest it stays away; a plant to cut or the fort's zone draws it.</summary>
    public bool DecideEnemyNear()
    {
        var me = Personague.IsAlive() ? Personague.position : Vector3.Zero;
        if (AgrRadius > 0 && AllEnemOrAllay is { } all)
        {
            foreach (var f in all)
            {
                if (f.IsAlive() && f.gameObject.activeInHierarchy && !f.Allay && f.HP > 0
                    && Vector3.DistanceSquared(f.transform.position, me) < 0.7f)
                {
                    return true;
                }
            }
        }

        if (AbordageMode)
        {
            return false;
        }

        if (AllChests is { } chests)
        {
            foreach (var c in chests)
            {
                if (c != null && Vector3.DistanceSquared(c.position, me) < 0.02f)
                {
                    return false;
                }
            }
        }

        if (AllFoliageDestr is { } plants)
        {
            foreach (var p in plants)
            {
                if (Plants.FoliageDestr.Standing(p) && Vector3.DistanceSquared(p.transform.position, me) < 0.03f)
                {
                    return true;
                }
            }
        }

        return Level_Type == 2 && !Winner && me.Z > 1.98f;
    }

    /// <summary>
    /// The one way to hurt the captain. A melee blow on a held block costs 1..2; a shot ignores the block; nothing
    /// hurts while the sword is being drawn or sheathed; in the tutorial only the block costs anything.
    /// </summary>
    public void DamagePlayer(float Value, bool IsShoot, bool Ouch)
    {
        // Nor while he is still being chosen and armed: he cannot move or guard himself yet.
        if (PlayerDied || LockForChest || StartScreensUp)
        {
            return;
        }

        if (showRapire == 0 && Block && !IsShoot)
        {
            BlockAction = 1;
            HP -= Rnd.Range(1f, 2f);
            RefreshForcesBar();
            if (HP <= 0)
            {
                BlockAction = 0;
                DamageAction = 0;
                Die();
            }

            return;
        }

        if (showRapire != 0)
        {
            return;
        }

        var at = Personague.IsAlive() ? Personague.position : Vector3.Zero;
        if (!IsShoot)
        {
            PlayAt(SwordHit, at, 1f, 0.3f, 1f);
        }

        if (!Tutorial.TUT.TUT_enabled)
        {
            HP -= Value;
        }

        RefreshForcesBar();
        if (Ouch)
        {
            if (DamageAction == 0)
            {
                DamageAction = 1;
            }

            Attack = 0;
            BreakAim();
            showRapireWeight = 0;
        }
        else if (Rnd.Value > 0.5f)
        {
            PlayAt(WOMAN_PERS ? HurtWoman : Hurt, at, WOMAN_PERS ? 1f : 0.9f, 0.08f, 0.25f);
        }

        if (HP > 0)
        {
            return;
        }

        Die();
    }

    private void Die()
    {
        PlayerDied = true;
        SetFov(NormalFov);
        Log.Info("on foot: the captain has fallen");
    }

    /// <summary>The boarding's forces bar follows both sides' hit points; without a boarding there is nothing to show.</summary>
    public void RefreshForcesBar()
    {
        if (AbordageMode)
        {
            BoardingFight.Weigh(this);
        }
    }

    /// <summary>The end of any stint: whole, alive and idle, the sword away and no aim.</summary>
    public void EndOfStint()
    {
        HP = 100;
        PlayerDied = false;
        PlayedDieANim = false;
        Pers?.SetTrigger("idle");
        showRapireWeight = 0;
        showAimWeight = 0;
        Pers?.SetLayerWeight(1, 0);
        ImStandWalkRun = 0;
        BreakAim();
        Attack = 0;
        DamageAction = 0;
        BlockAction = 0;
        Block = false;
        Weapon = false;
        EnemyNear = false;
        SwordByHand = false;
        showRapire = 0;
        ShowSword(false, false);
        CameraSetTimer = 0;
        Personague?.gameObject.SetActive(false);
    }

    /// <summary>The female captain from now on.</summary>
    public void SwithPlayerToWoman() => SwitchModel(true);

    /// <summary>The male captain from now on.</summary>
    public void SwithPlayerToMan() => SwitchModel(false);

    private void SwitchModel(bool woman)
    {
        WOMAN_PERS = woman;
        Pers = woman ? PersWoman : PersMen;
        showAimWeight = 0;
        showRapireWeight = 0;
        Pers?.SetLayerWeight(1, 0);
        WomanModel.SetActiveIfAlive(woman);
        MenModel.SetActiveIfAlive(!woman);
        SwitchPers.SetActiveIfAlive(false);
        ShowPistols();
    }

    /// <summary>The totems' verdict: on success the awaited totem buff for 140 hours; the matching follow-up event enabled.</summary>
    public void EnaTotPow(bool Get)
    {
        if (AwaitTotEnergy == -1)
        {
            AwaitTotEnergy = Rnd.Range(0, 8);
        }

        var buffs = SavesManager.Profile?.totemBuffs;
        if (Get && buffs != null && (uint)AwaitTotEnergy < (uint)buffs.Length)
        {
            buffs[AwaitTotEnergy] = 140;
            Port.ConfigPanel.RefreshBufs();
        }

        var list = EventScripts.Events.Singletone?.NewEventsList;
        if (list == null)
        {
            return;
        }

        foreach (var e in list)
        {
            var get = e.ID == "DLC_TotPowerGET";
            if (!get && e.ID != "DLC_TotPowerFAIL")
            {
                continue;
            }

            e.EXE = 0;
            e.debug_EXE = 0;
            e.ENABLE = get == Get ? 1 : 0;
        }
    }
}
