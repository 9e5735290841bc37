/*
 * Brings a ship into the scene, keeps the shared list of ships up to date and takes the ship out
 * again. Awake builds the model and sets the values that need no other object's start-up. Start
 * then settles side, armour, hit points, marker, decorations and artefacts, in an order where
 * later steps read what earlier ones set. Start ends the set-up of the hull by rebuilding
 * ShipsArray, and OnDestroy removes the ship from it. List arrays are reused by length, so a
 * reference to ShipsArray held for long may later be refilled with other ships.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Ships.Entity;

// Creation, start-up, the class-wide registry and teardown.
public partial class Ship
{
    /// <summary>Rows of the profile's per-hull hit-point arrays.</summary>
    public const int HpEntries = SaveDataProfile.shipsCount;

    /// <summary>Row name of the default tower.</summary>
    public const string FortRowId = "SYS_fort_tow";

    /// <summary>Rebuilds <see cref="ShipsArray"/> from the ships alive in the scene.</summary>
    public static void RecalcShipList()
    {
        var host = GameHost.Current;
        var old = ShipsArray;
        ShipsArray = host == null ? Array.Empty<Ship>() : SceneObject.FindObjectsOfType<Ship>();
        // Must follow the assignment above: KeepSpare refuses the array that ShipsArray currently
        // points to, so calling it earlier would keep nothing.
        KeepSpare(old);

        // Ships come into the sea with garbage anyway; lists for every shorter length are made then, not when they leave.
        var spares = WorldState<SpareLists>.Current.ByLength;
        // With 5 ships this fills lengths 4 down to 1, and lists already kept stay. With 70 ships
        // it starts at 64, the longest length the table holds.
        for (var n = Math.Min(ShipsArray.Length, spares.Length) - 1; n > 0; n--)
        {
            spares[n] ??= new Ship[n];
        }
    }

    // The lists of every length the ship list has had, kept so that a ship leaving the sea hands the list one of them
    // instead of a new one: far ships are removed in the middle of a fight, which should make no garbage.
    private sealed class SpareLists
    {
        /// <summary>
        /// The index is the list length, so lengths 1 to 64 can be kept. Nothing is stored at 0.
        /// </summary>
        public readonly Ship[]?[] ByLength = new Ship[]?[65];
    }

    /// <summary>
    /// Files a replaced list under its length, overwriting one kept there before. Empty lists,
    /// lists longer than 64 and the list still in use are left out, as a list in use must not be
    /// handed out for refilling.
    /// </summary>
    private static void KeepSpare(Ship[] list)
    {
        var spares = WorldState<SpareLists>.Current.ByLength;
        if (list.Length > 0 && list.Length < spares.Length && !ReferenceEquals(list, ShipsArray))
        {
            spares[list.Length] = list;
        }
    }

    // The ship list without this ship and the destroyed ones, in a kept list of its length when there is one.
    private void LeaveShipList()
    {
        // Counts first and copies second, because the new array needs its exact length before it
        // is filled. Both loops must use the same test, or the copy would overrun the array or
        // leave null entries at its end.
        var old = ShipsArray;
        var n = 0;
        foreach (var s in old)
        {
            // The ship is compared with itself as well as tested for life, so the result does not
            // depend on whether it still counts as alive during its own OnDestroy.
            if (s != this && s.IsAlive())
            {
                n++;
            }
        }

        // Nothing to remove. This happens after ClearShips, which has already rebuilt the list
        // without the ships whose OnDestroy comes later.
        if (n == old.Length)
        {
            return;
        }

        var spares = WorldState<SpareLists>.Current.ByLength;
        var next = n < spares.Length && spares[n] is { } kept ? kept : new Ship[n];
        if (n < spares.Length)
        {
            // The list taken is about to become ShipsArray, so it must leave the table. When one
            // of 5 ships goes, the kept list of 4 is taken out and the old list of 5 is put in its
            // place at index 5.
            spares[n] = null;
        }

        var i = 0;
        foreach (var s in old)
        {
            if (s != this && s.IsAlive())
            {
                next[i++] = s;
            }
        }

        ShipsArray = next;
        KeepSpare(old);
    }

    /// <summary>Rebuilds <see cref="MapShipsArray"/> from the objects tagged as map ships.</summary>
    public static void RecalcMapShipList() => MapShipsArray = SceneObject.FindGameObjectsWithTag("MapShip");

    /// <summary>Destroys every ship but the player's and the towers, then rebuilds the list.</summary>
    public static void ClearShips()
    {
        var me = T_Core.MyShip;
        foreach (var s in ShipsArray)
        {
            // The player's ship and the towers are spared. The others are switched off first so
            // that the rebuild below no longer finds them.
            if (s.IsAlive() && s != me && !s.IsTower)
            {
                // Gone from searches at once, destroyed at the end of the frame.
                s.gameObject.SetActive(false);
                Destroy(s.gameObject);
            }
        }

        RecalcShipList();
    }

    /// <summary>
    /// This hull's row in the profile's hit-point arrays (hull index - 1). A hull index outside them is clamped with
    /// a log line, so a bad template or save never indexes past them.
    /// </summary>
    public int HpIndex()
    {
        // Hull indexes count from 1 and the rows from 0: hull 1 uses row 0. A hull index of 0
        // gives -1, which is logged and clamped to row 0.
        var i = CaseIndex - 1;
        if (i < 0 || i >= HpEntries)
        {
            var clamped = Math.Clamp(i, 0, HpEntries - 1);
            Log.Info("Hull index " + CaseIndex + " of " + name + " is outside the " + HpEntries + " hit-point entries; using entry " + clamped);
            return clamped;
        }

        return i;
    }

    /// <summary>
    /// Runs before Start and depends on its own order: the generated hull has to exist before the
    /// detail pose, guns, muzzle points and child transforms are read from it.
    /// </summary>
    protected override void Awake()
    {
        MakeContactBuffer();

        // A generated hull lays out its model and parts first.
        GetComponent<ShipRig>()?.Build(this);
        var rnd = GameRandom.Shared;
        if (CaseDET.IsAlive())
        {
            DetailCaseCoord = CaseDET.transform.localPosition;
            DetailCaseRot = CaseDET.transform.localRotation;
        }

        if (!IsTower)
        {
            Wave1 = MakeProbe("Wave1");
            Wave2 = MakeProbe("Wave2");
        }

        Otbros = new float[Canons.Length];
        debuf_C_reload = debuf_P_slow = debuf_P_freez = false;
        ESC_SURREND = false;
        // Random starting values give ships created in the same frame different timers and
        // headings around their target.
        ArtefUseTimer = rnd.Range(5f, 22f);
        AutoScanTimer = rnd.Range(0f, 3f);
        RadialTarget = rnd.Range(0f, MathF.PI * 2);
        MyTransform = transform;
        if (IsTower)
        {
            // A tower's visible model is its first child. Other ships have one more level, handled
            // below: the first child is the outer visual and its own first child the inner one, or
            // the outer serves as both when it is childless.
            MyVisualTransform = transform.childCount > 0 ? transform.GetChild(0) : null;
            var rows = ShipListLoader.SingletoneEnemy?.ShipParams;
            if (rows != null)
            {
                // A Sys_config of one character or none counts as unset and falls back to the
                // default tower row.
                var key = Sys_config.Length > 1 ? Sys_config : FortRowId;
                foreach (var r in rows)
                {
                    if (r.ID == key)
                    {
                        // The loop does not stop at a match, so the last row with this ID wins.
                        // Without a match ParamsLink keeps its value, and the loot below follows
                        // whatever it then holds.
                        ParamsLink = r;
                    }
                }

                LootLink = ParamsLink?.ShipLoot;
            }
        }
        else
        {
            var first = transform.childCount > 0 ? transform.GetChild(0) : null;
            MyNewVisualTransform = first;
            MyVisualTransform = first != null && first.childCount > 0 ? first.GetChild(0) : first;
        }

        // The muzzle points are shared equally by the two sides: 12 points give 6 a side, and an
        // odd one is dropped, so 7 give 3.
        MyShootPointCount = MyShootPoints != null ? MyShootPoints.childCount / 2 : 0;

        // A volley holds no more balls than a side has guns: room for them now, so the first big volley makes nothing.
        canonBallsLeft.EnsureCapacity(MyShootPointCount);
        canonBallsRight.EnsureCapacity(MyShootPointCount);
        Ship_CurrentSpeed = 0;
        sinkin = 0;
        FireOnShip = IsFireOnShip = false;
        UnfireInt = 0;
        UnfireAuto = 0;
        HideMarkers(MyShootTargets);
        HideMarkers(MyShootPoints);
        HideMarkers(ArtefactPlacingGO);
        // The draw runs from 0 to 9, so four values in ten pass. The second draw below is
        // independent, so a ship may get either sinking offset, both or neither, and a field that
        // is not drawn keeps its value.
        if (rnd.RangeExclusive(0, 10) > 5)
        {
            SinkinLeft = -1.5f;
        }

        if (rnd.RangeExclusive(0, 10) > 5)
        {
            SinkinFront = -1f;
        }

        SinkinRotation = rnd.Range(-0.5f, 0.5f);
        (Waves, WavesSpeedIndivid) = TakeWavePhase();
    }

    /// <summary>The wave phase and its speed for the next ship created: phases run 0, 1, 2, 3, 1, 2, 3, ...</summary>
    public static (float Phase, float Speed) TakeWavePhase()
    {
        var s = S;
        // Takes the current number before advancing it. Phases 0 to 3 give speeds 0.65, 0.8, 0.95
        // and 1.1. After 3 the counter reaches 4 and is set back to 1, which is why 0 does not
        // come round again.
        var n = s.Num;
        s.Num++;
        if (s.Num > 3)
        {
            s.Num -= 3;
        }

        return (n, (n * 0.15f) + 0.65f);
    }

    /// <summary>
    /// Clones the water probe template, or makes an empty object when there is none. The probe is
    /// not parented to the ship, so OnDestroy has to destroy it separately.
    /// </summary>
    private SceneObject MakeProbe(string probeName)
    {
        var template = T_Core.MySelf?.HQwaterTrackPoint;
        var go = template != null ? Instantiate(template) : new SceneObject(probeName);
        go.name = probeName;
        return go;
    }

    /// <summary>
    /// Hides only the meshes of the direct children and keeps the holder active, so the markers
    /// still serve as positions for muzzles, targets and artefacts.
    /// </summary>
    private static void HideMarkers(Transform? holder)
    {
        if (holder == null)
        {
            return;
        }

        holder.gameObject.SetActive(true);
        foreach (var child in holder)
        {
            var r = child.GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.enabled = false;
            }
        }
    }

    /// <summary>
    /// Side and armour come first, then hit points, then the marker and damage view that show them.
    /// Moving a step up can make it read values that are not set yet.
    /// </summary>
    protected override void Start()
    {
        InitRigidbody();
        if (!is_Me && Events.InTown)
        {
            // A tower may lose this side again, since StartTower below chooses its own.
            FracIndex = ShipSides.InTown;
        }

        if (!is_Me && UniqueID == 0)
        {
            // Zero means no ID yet. SeaLinks.Offset is added so the ID comes from the place with
            // the offset included, not from the bare scene position.
            var p = transform.position + SeaLinks.Offset;
            UniqueID = ShipRules.UniqueIdFromPlace(p.X, p.Z, transform.eulerAngles.Y);
        }

        var rnd = GameRandom.Shared;
        if (IsTower)
        {
            StartTower(rnd);
        }

        if (!is_Me)
        {
            // Only the player's ship needs the first-person and damage cameras. The references are
            // cleared too, so later code meets an empty array or null instead of destroyed
            // objects.
            DestroyPart(FirstPersonCampos?.gameObject);
            DestroyPart(PirateOnShip);
            PirateOnShip = null;
            foreach (var cam in LeftRightDamageCamera)
            {
                DestroyPart(cam?.gameObject);
            }

            LeftRightDamageCamera = Array.Empty<Camera>();
            if (IsTower)
            {
                DefenceTeam = ParamsLink?.Base_DefTeam ?? DefenceTeam;
                DefenceParus = ParamsLink?.Base_DefParu ?? DefenceParus;
                // A tower without guns grows with the player's hull: hull 1 gives -2, hull 5 gives
                // +2, and from hull 9 on it stays at +6. Without a player ship hull 1 is assumed.
                DefenceCase = (ParamsLink?.Base_DefCase ?? DefenceCase) + (IsGunTower ? 0 : Math.Min(PlayerHullIndex() - 1, 8) - 2);
            }
            else
            {
                SetNpcArmour(rnd);
            }
        }
        else
        {
            var main = Auto_camera.singletone?.MainCamera?.CameraComponent;
            if (main != null)
            {
                foreach (var cam in LeftRightDamageCamera)
                {
                    if (cam != null)
                    {
                        cam.cullingMask = main.cullingMask;
                    }
                }
            }

            ShowHide = -0.023f;
            var template = NewControlling.singletone?.WindDirectionTemplate;
            if (template != null)
            {
                var wind = Instantiate(template, transform);
                wind.transform.localPosition = new Vector3(wind.transform.localPosition.X, 0.15f, wind.transform.localPosition.Z);
                windDirection = wind.GetComponent<WindDirection>();
            }
        }

        SetShipView(ViewType.Default);
        ShootPrecission_z = ParamsLink?.Base_Precission ?? 50;
        // Adds 0.4 radians and wraps past a full turn: 6.1 becomes 6.5 and then about 0.22. One
        // subtraction is enough while the stored angle lies within one turn.
        var around = positionAround + 0.4f;
        if (around > MathF.PI * 2)
        {
            around -= MathF.PI * 2;
        }

        positionAround = around;
        mypositionAround = around;
        if (IsTower)
        {
            if (IsGunTower)
            {
                // A gun tower has a single zone, held in the left slot and laid at height 0. It is
                // not a child of the tower, so OnDestroy removes it.
                Telegraph_LEFT = new SceneObject("Telegraph").AddComponent<Telegraph>();
                Telegraph_LEFT.transform.position = new Vector3(transform.position.X, 0, transform.position.Z);
                Telegraph_LEFT.gameObject.SetActive(false);
            }
            else
            {
                // Overrides whatever side StartTower chose, so a tower without guns ends up as a
                // monster on each path.
                FracIndex = ShipSides.Monster;
            }
        }
        else
        {
            JunkParusRefresh();
        }

        if (is_Me)
        {
            HerbIndex = ShipStats.HerbIndex;
            // Clears only the defeat state. The player's hit points are not refilled here, unlike
            // those of other ships, which start full from their row below.
            if (DEFEATED || case_HP < 1)
            {
                DEFEATED = false;
                sinkin = 0;
            }
        }
        else
        {
            var row = ParamsLink;
            if (row != null)
            {
                Max_HP_case = case_HP = row.Base_MaxHP_Case;
                Max_HP_parus = parus_HP = row.Base_MaxHP_Paru;
                Max_HP_team = team_HP = row.Base_MaxHP_Team;
                if (row.Fraction == 1 || TUT.TUT_enabled)
                {
                    AI_surrender_value = AI_surrender_value_team = -0.35f;
                }
            }

            if (!is_Preview)
            {
                // The marker reads FracIndex and IsQwest, so it is made only after the side is
                // settled.
                MakeMarker();
            }
        }

        RefreshShipDamageView();
        SetDecor_Aura(DecoInx_Aura);
        SetDecor_Bort(DecoInx_Bort);
        SetDecor_Nose(DecoInx_Nose);
        SetDecor_Patch(DecoInx_Path);
        SetDecor_Water(DecoInx_Watr);
        RecalcShipList();
        if (!is_Me)
        {
            DestroyPart(MyNightLight);
            MyNightLight = null;
        }

        if (is_Me && H_camera.CurCamera != null && CameraOffsetGO != null)
        {
            H_camera.CurCamera.Pan_As_Align_To_Object = CameraOffsetGO.transform;
        }

        if (LootLink != null)
        {
            LootSolver = ShipRules.RollLoot(LootLink.TowarChance, ShipStats.LootSearching, rnd);
        }

        // Towers take the AI path even when is_AI is false. Previews get neither set-up.
        if (!is_Preview && (is_AI || IsTower))
        {
            SetUpAiArtefacts();
        }
        else if (!is_Preview)
        {
            ResetMyArtefacts();
        }
    }

    /// <summary>A tower with at least two muzzle points carries guns; one with fewer is a sea monster.</summary>
    public bool IsGunTower => MyShootPoints != null && MyShootPoints.childCount >= 2;

    private static int PlayerHullIndex() => T_Core.MyShip?.CaseIndex ?? 1;

    private void StartTower(GameRandom rnd)
    {
        var fort = SeaLinks.TownFortFaction;
        // A side of 900 or more is replaced by 200 with flag 0, and skips both the fort rules and
        // the IsQwest addition.
        if (FracIndex >= 900)
        {
            FlagIndex = 0;
            FracIndex = 200;
        }
        else
        {
            if (fort == -1)
            {
                if (IsGunTower)
                {
                    FracIndex = FlagIndex + (TUT.TUT_enabled ? 100 : 0);
                }
                else
                {
                    FlagIndex = -1;
                    FracIndex = ShipSides.Monster;
                }
            }
            else
            {
                FracIndex = FlagIndex = fort;
                var own = ShipStats.FracIndex;
                // Standing counts as 0 when the table is missing or has no entry for this fort, so
                // only the player's own faction then decides. The cast drops the fraction: -250.9
                // becomes -250 and does not pass the test below.
                var standing = SavesManager.Fractions?.fractionToPlayer is { } st && fort >= 0 && fort < st.Length ? (int)st[fort] : 0;
                if (own != fort || standing < -250)
                {
                    // The additions stack on the faction number. Fort faction 3 facing a player of
                    // faction 2 gives 203, and 303 with IsQwest. SetAllayOrEnemyView treats 100
                    // and above as hostile.
                    FracIndex += 200;
                }
            }

            if (IsQwest)
            {
                FracIndex += 100;
            }
        }

        AUTO_reload_left = rnd.Range(-2f, 12f);
        AUTO_reload_right = rnd.Range(-2f, 12f);
    }

    private void SetNpcArmour(GameRandom rnd)
    {
        var row = ParamsLink;
        var me = T_Core.MyShip;
        var difficulty = SavesManager.Instance?.Settings.difficulty ?? 1f;
        // One armour budget is worked out from the player's defence and hull and this ship's row,
        // then divided over hull, sails and crew by a randomly picked split. A missing player or
        // row counts as 0, and missing settings as difficulty 1.
        var c = ShipRules.ArmourBudget(
            ShipStats.__Def_case,
            ShipStats.__Def_pars,
            me != null ? (int)me.case_HP : 0,
            row?.Base_MaxHP_Case ?? 0,
            row?.CaseIndex ?? 0,
            difficulty,
            TUT.TUT_enabled);
        (DefenceCase, DefenceParus, DefenceTeam) = ShipRules.SplitArmour(c, rnd.RangeExclusive(0, ShipRules.ArmourSplitCount));
    }

    private void MakeMarker()
    {
        var template = T_Core.MySelf?.Marker;
        if (template == null)
        {
            return;
        }

        // Must be assigned before SetAllayOrEnemyView, which returns at once while there is no
        // live marker.
        MyMarker = Instantiate(template, transform);
        MyMarker.transform.localPosition = Vector3.Zero;
        SetAllayOrEnemyView();
        if (IsTower)
        {
            MarkerChild(1)?.SetActive(false);
            // SetAllayOrEnemyView leaves child 3 of a tower alone, so this stays off when the side
            // is recoloured later.
            MarkerChild(3)?.SetActive(false);
        }

        MarkerChild(7)?.SetActive(IsQwest && FracIndex > 99);
        PrecisionImage = MarkerChild(4);
    }

    /// <summary>
    /// Accepts null and already destroyed objects, so callers need no check. The object is hidden
    /// first because its destruction waits until the end of the frame.
    /// </summary>
    private static void DestroyPart(SceneObject? go)
    {
        if (go.IsAlive())
        {
            go.SetActive(false);
            Destroy(go);
        }
    }

    /// <summary>Recolours the marker by side: hostile red, else green.</summary>
    public void SetAllayOrEnemyView()
    {
        if (!MyMarker.IsAlive())
        {
            return;
        }

        var hostile = FracIndex >= 100;
        if (!IsTower)
        {
            MarkerChild(3)?.SetActive(hostile);
        }

        var ring = RelationsRenderer;
        if (ring?.material != null)
        {
            ring.material.color = hostile ? new Color32(210, 64, 54, 255).ToColor() : new Color32(0, 140, 18, 255).ToColor();
        }

        MarkerChild(6)?.SetActive(false);
        // The ring is placed once: enabling it makes later calls skip this block. Without model
        // bounds it stays disabled, and the next call tries again.
        if (ring != null && !ring.enabled)
        {
            var b = ModelBounds;
            if (b != null)
            {
                ring.enabled = true;
                var e = name.Contains("smallJka", StringComparison.Ordinal) ? 0.85f : name.Contains("bigJka", StringComparison.Ordinal) ? 1.2f : 0f;
                var p = ring.transform.position;
                // The ring sits 0.15 above the model's top plus the extra for two named hulls: a
                // top at 2 gives 2.15, or 3 for a smallJka.
                ring.transform.position = new Vector3(p.X, b.Value.max.Y + 0.15f + e, p.Z);
            }
        }
    }

    protected override void OnDestroy()
    {
        // Done even at shutdown, so T_Core does not keep a destroyed ship. The return below then
        // skips the parts, the balls and the ship list, and a missing host counts as shutdown too.
        if (T_Core.MyShip == this)
        {
            T_Core.MyShip = null;
        }

        // When the whole game shuts down everything goes anyway.
        if (GameHost.Current is not { IsRunning: true })
        {
            return;
        }

        DestroyPart(Wave1);
        DestroyPart(Wave2);
        DestroyPart(Telegraph_LEFT?.gameObject);
        DestroyPart(Telegraph_RIGHT?.gameObject);
        DestroyPart(MyMarker);
        DestroyPart(BoardingArea1);
        DestroyPart(BoardingArea2);
        // Balls of a volley not yet fired go back to their pool.
        foreach (var b in canonBallsLeft)
        {
            if (b.IsAlive())
            {
                b.Done();
            }
        }

        foreach (var b in canonBallsRight)
        {
            if (b.IsAlive())
            {
                b.Done();
            }
        }

        LeaveShipList();
    }
}
