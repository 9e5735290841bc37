using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Physics;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.World.Weather;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Game.Land;

// The pistol: the choice of captain and pistol before each stint, aiming with the sword drawn (the view closes in
// and snaps to the nearest foe in sight), the shot on release, and the timed reload of an emptied load.
public partial class Explore
{
    /// <summary>The pistols the captain may carry, each when the hold has its goods item (designer data).</summary>
    public List<PistolData> PistolsData = new();

    /// <summary>The goods item that lets the player choose the female captain.</summary>
    public int WomanCaptainItem = 356;

    /// <summary>The pistol choice's card template.</summary>
    public PistolSelect? PistolButtonTemplate;

    /// <summary>The row of the pistol choice the cards are laid in (cleared each time it opens).</summary>
    public Transform? UI_PistolsRow;

    /// <summary>The cards' spacing across and down, how many go in a row, and the frame's room beyond the rows.</summary>
    public Vector2 PistolButtonStep = new(185, 226);
    public int PistolButtonsPerRow = 5;
    public float PistolFrameMargin = 34, PistolFrameMinWidth = 480;

    private readonly List<PistolData> _ownedPistols = new();

    /// <summary>HUD objects hidden while the start screens are up.</summary>
    public SceneObject[] UI_HideShow = Array.Empty<SceneObject>();

    /// <summary>The shoot button's icon and its reload fill.</summary>
    public Image? UI_ShootIcon;

    /// <summary>The mark in the middle of the screen while the pistol is aimed (the land HUD's "AimMark" when not set).</summary>
    public SceneObject? UI_AimMark;

    // Shows the aim mark exactly while the captain aims and lives.
    private void ShowAimMark()
    {
        if (UI_AimMark == null && UI_Land.IsAlive())
        {
            UI_AimMark = UI_Land!.transform.Find("AimMark")?.gameObject;
        }

        UI_AimMark.SetActiveIfAlive(ExploreMode && AIM && !PlayerDied && !MessageUp);
    }
    public Image? UI_ShootReload;

    public AudioClip? AIMing;

    /// <summary>The pistol's shot and a bullet's hit.</summary>
    public AudioClip[] PistolShots = Array.Empty<AudioClip>();
    public AudioClip[] BulletHits = Array.Empty<AudioClip>();

    /// <summary>On the desktop, held to aim and let go to fire.</summary>
    public KeyCode AimKey = KeyCode.F;

    /// <summary>How far a shot reaches, and the pause between two shots.</summary>
    public const float ShotReach = 10f, ShotPause = 0.5f;

    /// <summary>The hit the aim assist found for the next shot.</summary>
    public RaycastHit? autoHit;

    private readonly List<(float D, Skeleton F)> _aimCandidates = new();

    /// <summary>Weight of the left-hand reach and the look-at while aiming (0..1).</summary>
    public static float WeightIK { get => S.WeightIK; set => S.WeightIK = value; }

    /// <summary>The captain or the pistol choice is up: the hero step waits for it.</summary>
    public bool StartScreensUp => UI_PistolsPanel.IsActive() || SwitchPers.IsActive();

    /// <summary>The aim input is on: the minimum aim time still running, or the shoot button held.</summary>
    public bool AimInput => MinShootTimer != 0 || AimHeld;

    private bool AimHeld => UIBTN_SignalShoot || (H_input.IsDex && EngineInput.GetKey(AimKey));

    /// <summary>The start screens: the captain choice when the female captain is owned, then the pistol choice.</summary>
    public void ShowCaptainSelectScreen()
    {
        foreach (var o in UI_HideShow)
        {
            o.SetActiveIfAlive(false);
        }

        UI_Land.SetActiveIfAlive(true);
        var profile = SavesManager.Profile;
        if (SwitchPers.IsAlive() && profile != null && profile.GetTowarCountUNIVERSAL(WomanCaptainItem, 0) >= 1)
        {
            SwitchPers.SetActive(true);
            H_input.Show_Cursor();
            return;
        }

        SwitchPers.SetActiveIfAlive(false);
        ShowPistols();
    }

    /// <summary>A card for each owned pistol, in the list's order; with none owned, play starts at once without one.</summary>
    public void ShowPistols()
    {
        var owned = _ownedPistols;
        owned.Clear();
        var profile = SavesManager.Profile;
        foreach (var p in PistolsData)
        {
            if (profile != null && profile.GetTowarCountUNIVERSAL(p.id, 0) >= 1)
            {
                owned.Add(p);
            }
        }

        var row = PistolsRow;
        if (row != null)
        {
            TransformExtensions.DestroyChildren(row);
        }

        if (owned.Count == 0 || row == null || !PistolButtonTemplate.IsAlive())
        {
            // Without a panel to choose on, the first pistol owned is the one carried.
            SelectPistol(owned.Count == 0 ? null : owned[0]);
            return;
        }

        // Rows of cards from the centre out; the frame around them grows by the rows.
        var perRow = Math.Max(1, PistolButtonsPerRow);
        var rows = ((owned.Count - 1) / perRow) + 1;
        for (var i = 0; i < owned.Count; i++)
        {
            var inRow = Math.Min(perRow, owned.Count - ((i / perRow) * perRow));
            var b = Instantiate(PistolButtonTemplate.gameObject, row);
            if (b.transform is RectTransform r)
            {
                r.anchoredPosition = new Vector2(((i % perRow) - ((inRow - 1) / 2f)) * PistolButtonStep.X, -(i / perRow) * PistolButtonStep.Y);
            }

            b.SetActive(true);
            b.GetComponent<PistolSelect>()?.Init(owned[i]);
        }

        if (row.parent is RectTransform frame && row is RectTransform rowRect)
        {
            var across = Math.Min(perRow, owned.Count);
            frame.sizeDelta = new Vector2(
                Math.Max(PistolFrameMinWidth, (across * PistolButtonStep.X) + (2 * PistolFrameMargin)),
                -rowRect.anchoredPosition.Y + (rows * PistolButtonStep.Y) + PistolFrameMargin);
        }

        UI_PistolsPanel!.SetActive(true);
        H_input.Show_Cursor();
    }

    /// <summary>Where the pistol cards go: the choice window's row, or the panel itself without one.</summary>
    private Transform? PistolsRow => UI_PistolsRow.IsAlive() ? UI_PistolsRow : UI_PistolsPanel.IsAlive() ? UI_PistolsPanel.transform : null;

    /// <summary>Ends the start screens with the pistol chosen (or none): the HUD comes back and play starts.</summary>
    public void SelectPistol(PistolData? choose)
    {
        PistolSelected = choose;
        UI_PistolsPanel.SetActiveIfAlive(false);
        if (PistolsRow is { } row)
        {
            TransformExtensions.DestroyChildren(row);
        }

        SwitchPers.SetActiveIfAlive(false);
        foreach (var o in UI_HideShow)
        {
            o.SetActiveIfAlive(true);
        }

        UI_CanonZalp.SetActiveIfAlive(!AbordageMode && canUseCannons);
        UI_Target.SetActiveIfAlive(true);
        if (AIM)
        {
            AIM_breaked = true;
        }

        if (UI_ShootReload.IsAlive())
        {
            UI_ShootReload.fillAmount = 1;
        }

        var armed = choose != null && canUsePistol;
        UI_Shoot.SetActiveIfAlive(armed && Weapon);
        if (!Weapon)
        {
            UI_block.SetActiveIfAlive(false);
            UI_hit.SetActiveIfAlive(false);
            UI_hitL.SetActiveIfAlive(false);
        }

        if (armed && UI_ShootIcon.IsAlive())
        {
            // A pistol without an icon shows the bare button rather than a blank square.
            var icon = choose!.Icon;
            UI_ShootIcon.sprite = icon;
            UI_ShootIcon.enabled = icon != null;
        }

        for (var i = 2; i < FoliageReactOnIt.Length; i++)
        {
            FoliageReactOnIt[i]?.gameObject.SetActive(true);
        }
    }

    /// <summary>Where a shot starts: on the camera's line, as far out as the front of the captain.</summary>
    public Vector3 GetShootOrigin()
    {
        var cam = ExplorCamera.IsAlive() ? ExplorCamera.transform : null;
        if (cam == null || !Personague.IsAlive())
        {
            return Personague.IsAlive() ? Personague.position : Vector3.Zero;
        }

        var c = Personague.position + new Vector3(0, 0.04f, 0) + (Personague.forward * 0.01f);
        var r = Vector3.Distance(c, cam.position);
        return cam.position + (cam.forward * r);
    }

    // The aim and the shot, in the combat step: only with the sword drawn and a pistol that may be used.
    private void AimAndShot(float dt)
    {
        if (!Weapon || PistolSelected is not { } pistol || !canUsePistol)
        {
            return;
        }

        var t = MinShootTimer;
        H_math.Fade(ref t, 0f, 1.5f);
        MinShootTimer = t;
        var aiming = (MinShootTimer != 0 || AimHeld) && !NeedRelaod && MicroRelaod <= 0 && !AIM_breaked
            && Attack == 0 && !Block && BlockAction == 0 && DamageAction == 0 && showRapire == 0;
        if (aiming)
        {
            if (!AIM)
            {
                PlayAt(AIMing, Personague?.position ?? Vector3.Zero, 0.3f, 0.119f, 5.95f);
                MinShootTimer = 0.5f;
                AIM = true;
                Pers?.SetTrigger("AIM");
            }

            var w = showAimWeight;
            H_math.Fade(ref w, 1f, 6f);
            showAimWeight = w;
            FadeFov(AimFov);
            for (var i = 0; i < 2; i++)
            {
                H_math.AngularFlow_GRAD(ref SubRot, 0, 1, 2);
            }

            if (PersonagueSubRot != null)
            {
                PersonagueSubRot.localRotation = Yaw(SubRot);
            }

            var ik = WeightIK;
            H_math.Fade(ref ik, 1f, 3f);
            WeightIK = ik;
            AimAssist();
            return;
        }

        AIM_breaked = false;
        if (AIM)
        {
            Fire(pistol);
        }

        var sw = showAimWeight;
        H_math.Fade(ref sw, 0f, 6f);
        showAimWeight = sw;
        var wi = WeightIK;
        H_math.Fade(ref wi, 0f, 2f);
        WeightIK = wi;
        FadeFov(NormalFov);
    }

    private static void FadeFov(float to)
    {
        if (H_camera.CurCamera?.CameraComponent is { } cam)
        {
            var f = cam.fieldOfView;
            H_math.Fade(ref f, to, 70f);
            cam.fieldOfView = f;
        }
    }

    // The nearest foe in front whose line from the shot's origin first meets a fighter: the view turns to it.
    private void AimAssist()
    {
        if (AllEnemOrAllay is not { } all || !Personague.IsAlive())
        {
            return;
        }

        var me = Personague.position;
        _aimCandidates.Clear();
        foreach (var f in all)
        {
            if (f.IsAlive() && !f.Allay && f.HP > 0)
            {
                _aimCandidates.Add((Vector3.DistanceSquared(f.transform.position, me), f));
            }
        }

        _aimCandidates.Sort(static (a, b) => a.D.CompareTo(b.D));
        var origin = GetShootOrigin();
        foreach (var (_, f) in _aimCandidates)
        {
            var to = f.transform.position - me;
            if (Vector3.Dot(Personague.forward, to) <= 0)
            {
                continue;
            }

            if (!Physics.Linecast(origin, f.transform.position + new Vector3(0, 0.04f, 0), out var hit) || hit.collider?.GetComponentInParent<Skeleton>() == null)
            {
                continue;
            }

            autoHit = hit;
            var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
            RotCZ = -MathF.Atan2(to.Y, flat) * MathX.Rad2Deg;
            if (ExplorCamera.IsAlive())
            {
                ExplorCamera.Rot_X = RotCZ;
                var fromCam = f.transform.position - ExplorCamera.transform.position;
                Rot = MathF.Atan2(fromCam.X, fromCam.Z) * MathX.Rad2Deg;
            }

            return;
        }
    }

    private void Fire(PistolData pistol)
    {
        MinShootTimer = 0;
        var muzzle = Pistol.IsActive() ? Pistol!.transform.position : WOM_Pistol.IsActive() ? WOM_Pistol!.transform.position : GetShootOrigin();
        if (PistolShots.Length > 0)
        {
            H_Sound_Music.PlayClipAt(PistolShots[Rnd.Range(0, Math.Min(3, PistolShots.Length) - 1)], muzzle, 1f, 0.5f, 3f);
        }

        World.Fx.H_FX.Spawn(World.Fx.FxKind.CannonFlash, muzzle, 0.1f);
        H_light.PutLight(muzzle, 0.595f, 5f, H_light.colorGunFire);
        AIM = false;
        MicroRelaod = ShotPause;
        Relaod -= 1f / Math.Max(1, pistol.shoots);
        if (Relaod < 0.1f)
        {
            NeedRelaod = true;
            if (UI_ShootIcon.IsAlive())
            {
                UI_ShootIcon.color = Engine.Rendering.Color.white * 0.7f;
            }

            Relaod = 0;
        }

        RaycastHit hit;
        if (autoHit is { } found)
        {
            hit = found;
            autoHit = null;
        }
        else
        {
            var cam = ExplorCamera.IsAlive() ? ExplorCamera.transform : Personague;
            if (cam == null || !Physics.Raycast(GetShootOrigin(), cam.forward, out hit, ShotReach))
            {
                return;
            }
        }

        World.Fx.H_FX.Spawn(World.Fx.FxKind.SmallHit, hit.point + (hit.normal * 0.01f), 0.1f);
        PlayAt(BulletHits, hit.point, 1f, 0.119f, 0.714f);

        var fighter = hit.collider?.GetComponentInParent<Skeleton>();
        if (fighter != null && !fighter.Allay)
        {
            if (FightOpen)
            {
                fighter.DamageIt(ShotDamage(pistol, fighter), true, false, null, true);
            }

            return;
        }

        if (hit.collider?.attachedRigidbody is { } body && IsBarrel(body.gameObject))
        {
            BarrelExplode(body.gameObject);
        }
    }

    /// <summary>A shot's damage: the pistol's, 7 more under totem buff 6; a crab takes half, the fraction dropped.</summary>
    public static float ShotDamage(PistolData pistol, Skeleton fighter)
    {
        var buffs = SavesManager.Profile?.totemBuffs;
        var damage = pistol.damage + (buffs != null && buffs.Length > 6 && buffs[6] >= 1 ? 7 : 0);
        return fighter.IsCrabe ? damage / 2 : damage;
    }

    // The reload, in the background step: the pause between shots runs down and an emptied load refills.
    private void PistolReload(float dt)
    {
        if (PistolSelected is not { } pistol)
        {
            return;
        }

        var m = MicroRelaod;
        H_math.Fade(ref m, 0f, 1f);
        MicroRelaod = m;
        if (NeedRelaod)
        {
            Relaod += dt / Math.Max(0.01f, pistol.reload);
            if (Relaod >= 1)
            {
                NeedRelaod = false;
                Relaod = 1;
                if (UI_ShootIcon.IsAlive())
                {
                    UI_ShootIcon.color = Engine.Rendering.Color.white;
                }
            }
        }

        if (UI_ShootReload.IsAlive())
        {
            UI_ShootReload.fillAmount = Relaod;
        }
    }
}
