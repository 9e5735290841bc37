/*
 * Decides which parts of a ship's model are visible in each view mode and how worn, furled,
 * painted and decorated they look. SetShipView switches the parts and ends in UpdateSailsView,
 * which turns the current speed into a furl amount for SetSailsTextureOffset.
 * RefreshShipDamageView turns hit points into stages and, when the sail stage changes, re-dresses
 * the sails in a fixed order: cloth, coat of arms, furl. The sail methods share the two materials
 * from OwnSailLooks, the stage in _sailStage and two caches tied to the length of ParusesModel.
 * The customisation setters remember the last index and return early when it is repeated.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Entity;

// The ship's views, its damage look and the customisation setters.
public partial class Ship
{
    /// <summary>The sails' furled scale: a furled sail stays as a roll under its yard.</summary>
    public const float FurledSailScale = 0.12f;

    /// <summary>The texture offset of the sails last set.</summary>
    public float SailsTextureOffsetY { get; private set; }

    /// <summary>Shows the parts of a view mode.</summary>
    public void SetShipView(ViewType viewType)
    {
        var player = is_Me;
        switch (viewType)
        {
            // Both hulls are hidden here. The night lights, MapFP, Officers1 and the steering
            // wheel are not touched, so outside a preview they keep whatever state the previous
            // view left.
            case ViewType.Zoom:
                SetActiveAll(LootChests, false);
                SetActiveAll(WithCollisionsOrRigid, false);
                CaseLOD?.SetActive(false);
                CaseDET_Macht?.SetActive(false);
                PlaceDetail(false);
                FirstPersonCampos?.gameObject.SetActive(false);
                PirateOnShip?.SetActive(false);
                // Officers may show in this view only if the ship has a detail hull;
                // RefreshShipDamageView reads this flag before it touches them.
                AllowOffixerSprite = CaseDET.IsAlive();
                SetActiveAll(ArtefactGO, false);
                break;
            case ViewType.Default:
                SetActiveAll(LootChests, false);
                SetActiveAll(WithCollisionsOrRigid, false);
                MyNightLightsPFX?.SetActive(true);
                CaseLOD?.SetActive(true);
                CaseDET_Macht?.SetActive(false);
                PlaceDetail(false);
                FirstPersonCampos?.gameObject.SetActive(false);
                // The wheel belongs to the shared controls, not to this ship. Without the player
                // test, an NPC ship entering its default view would switch the player's wheel.
                // With no saves manager the wheel is hidden.
                if (player && NewControlling.singletone?.shturwal != null)
                {
                    NewControlling.singletone.shturwal.SetActive(SavesManager.Instance?.Settings.wheelEnabled ?? false);
                }

                PirateOnShip?.SetActive(false);
                Officers1?.gameObject.SetActive(true);
                AllowOffixerSprite = true;
                SetActiveAll(ArtefactGO, true);
                break;
            case ViewType.FirstPerson:
                SetActiveAll(LootChests, false);
                SetActiveAll(WithCollisionsOrRigid, true);
                MyNightLightsPFX?.SetActive(false);
                CaseLOD?.SetActive(false);
                CaseDET_Macht?.SetActive(false);
                PlaceDetail(true);
                MapFP?.gameObject.SetActive(true);
                FirstPersonCampos?.gameObject.SetActive(true);
                NewControlling.singletone?.shturwal?.SetActive(false);
                PirateOnShip?.SetActive(false);
                Officers1?.gameObject.SetActive(false);
                AllowOffixerSprite = false;
                SetActiveAll(ArtefactGO, true);
                break;
            // The two modes share the detail hull and differ in the rest: Boarding shows the
            // chests, on a ship other than the player's, and the collision parts, while
            // CaptainSkills shows the pirate, the first-person camera position and the artefacts.
            // CaptainSkills leaves the collision parts as they were.
            case ViewType.Boarding:
            case ViewType.CaptainSkills:
                SetActiveAll(LootChests, viewType == ViewType.Boarding && !player);
                if (viewType == ViewType.Boarding)
                {
                    SetActiveAll(WithCollisionsOrRigid, true);
                }

                MyNightLightsPFX?.SetActive(false);
                CaseLOD?.SetActive(false);
                CaseDET_Macht?.SetActive(true);
                PlaceDetail(true);
                MapFP?.gameObject.SetActive(false);
                FirstPersonCampos?.gameObject.SetActive(viewType == ViewType.CaptainSkills);
                NewControlling.singletone?.shturwal?.SetActive(false);
                PirateOnShip?.SetActive(viewType == ViewType.CaptainSkills);
                Officers1?.gameObject.SetActive(false);
                AllowOffixerSprite = false;
                SetActiveAll(ArtefactGO, viewType == ViewType.CaptainSkills);
                break;
        }

        // Speeds are zeroed before UpdateSailsView runs at the end, so the sails of a boarded ship
        // are drawn furled at once, unless AlwaysShowFullSails is set.
        if (viewType == ViewType.Boarding)
        {
            if (player)
            {
                NewControlling.SetParusSpeed(0);
                NewControlling.Set_spd_Icon(0);
            }

            Ship_CurrentSpeed = Ship_TargetSpeed = 0;
            if (UnderAbordage != null)
            {
                UnderAbordage.Ship_CurrentSpeed = 0;
            }
        }

        if (viewType == ViewType.Default && player && H_camera.CurCamera is { } rig)
        {
            if (UnderAbordage != null)
            {
                rig.Zoom = rig.Zoom_targ = 2.2f;
            }

            rig.ResetOffsets();
        }

        // This must come after the switch, because the default view has just turned the officers
        // on and allowed their sprite.
        if (is_Preview)
        {
            Officers1?.gameObject.SetActive(false);
            AllowOffixerSprite = false;
            SetActiveAll(Decor_AURA, false);
            SetActiveAll(Decor_BORT, false);
            SetActiveAll(Decor_NOSE, false);
            SetActiveAll(Decor_PTCH, false);
            SetActiveAll(Decor_WATR, false);
        }

        // Runs last because the furl depends on Ship_CurrentSpeed, which the boarding step may
        // have just set to 0.
        UpdateSailsView();
    }

    // The detail hull rides in the visual model in the close views and waits hidden otherwise.
    private void PlaceDetail(bool inModel)
    {
        if (!CaseDET.IsAlive())
        {
            return;
        }

        // When hidden, the hull is only switched off and keeps its last parent.
        CaseDET.SetActive(inModel);
        if (inModel && MyNewVisualTransform != null)
        {
            // The hull goes under the first child of the visual model if there is one, so it
            // follows that child's motion; otherwise it goes under the model itself.
            var holder = MyNewVisualTransform.childCount > 0 ? MyNewVisualTransform.GetChild(0) : MyNewVisualTransform;
            CaseDET.transform.SetParent(holder, false);
            // The local pose is written from the stored values on each placement, so entering
            // close views repeatedly cannot make the hull drift.
            CaseDET.transform.localPosition = DetailCaseCoord;
            CaseDET.transform.localRotation = DetailCaseRot;
            AllowOffixerSprite = false;
        }
    }

    private static void SetActiveAll(SceneObject?[] parts, bool on)
    {
        foreach (var p in parts)
        {
            // Dead entries are skipped, and parts already in the wanted state are not switched
            // again.
            if (p.IsAlive() && p.activeSelf != on)
            {
                p.SetActive(on);
            }
        }
    }

    /// <summary>Stage of a share: round(hp / max × steps), halves to even, clamped to 0..steps.</summary>
    public static int DamageStage(int hp, int max, int steps)
    {
        // A maximum of 0 or less gives stage 0, the most damaged one, and avoids a division by
        // zero.
        if (max <= 0)
        {
            return 0;
        }

        // The cast to float prevents integer division. With 6 steps, 75 of 100 gives 4.5 and so
        // stage 4, 25 of 100 gives 1.5 and so stage 2, and 92 of 100 gives 5.52 and so still the
        // full stage 6. The clamp covers hit points below 0 or above the maximum.
        var s = (int)MathF.Round(hp / (float)max * steps, MidpointRounding.ToEven);
        return Math.Clamp(s, 0, steps);
    }

    /// <summary>Updates the damage look from the hit-point shares.</summary>
    public void RefreshShipDamageView()
    {
        // Towers skip the hull, crew and sail stages; only the smoke at the end applies to them.
        if (!IsTower)
        {
            NewTexCase = DamageStage(case_HP, Max_HP_case, 6);
            // CurTexCase starts at -1, which DamageStage cannot return, so the first call always
            // sets the parts.
            if (NewTexCase != CurTexCase)
            {
                CurTexCase = NewTexCase;
                for (var k = 0; k < Damages.Length && k < 6; k++)
                {
                    // The number of parts shown is 6 minus the stage: stage 6 shows none, stage 4
                    // shows parts 0 and 1, and stage 0 shows all six.
                    Damages[k]?.SetActive(NewTexCase < 6 - k);
                }
            }

            NewTexTeam = DamageStage(team_HP, Max_HP_team, 3);
            if (NewTexTeam != CurTexTeam)
            {
                if (DamagesDeck.Length > 0)
                {
                    for (var k = 0; k < DamagesDeck.Length; k++)
                    {
                        // Deck damage fills in from the end of the array as the crew shrinks:
                        // stage 3 shows nothing, stage 2 shows parts from 4 up, stage 1 adds 2 and
                        // 3, and stage 0 adds 0 and 1.
                        var show = k switch
                        {
                            0 or 1 => NewTexTeam == 0,
                            2 or 3 => NewTexTeam < 2,
                            _ => NewTexTeam < 3,
                        };
                        DamagesDeck[k]?.SetActive(show);
                    }
                }

                if (AllowOffixerSprite && Officers1 != null)
                {
                    if (Max_HP_team == 0)
                    {
                        Officers1.gameObject.SetActive(false);
                    }
                    else
                    {
                        Officers1.gameObject.SetActive(true);
                        // Maps the crew share to 0.1..1, so the value does not reach 0 even with
                        // no crew left; half a crew gives 0.5 × 0.9 + 0.1 = 0.55.
                        Officers1.PercentHP = (Math.Clamp(team_HP / (float)Max_HP_team, 0f, 1f) * 0.9f) + 0.1f;
                        // The stage is recorded only once the officers have been updated. While
                        // they are disallowed or missing, the change stays pending and a later
                        // call can still apply it.
                        CurTexTeam = NewTexTeam;
                    }
                }
            }

            NewTexPrs1 = DamageStage(parus_HP, Max_HP_parus, 2);
            if (NewTexPrs1 != CurTexPrs1)
            {
                CurTexPrs1 = NewTexPrs1;
                // Sail stages count the other way from hit points: 0 is whole cloth and 2 the most
                // torn. With 40 of 100 points, DamageStage gives round(0.8) = 1, so the stage is
                // 1.
                var stage = 2 - NewTexPrs1;
                if (stage < ParusesDamage.Length)
                {
                    SetSailsMaterial(ParusesDamage[stage]);
                }

                // PaintHerb reads _sailStage, so it has to be set first. PaintHerb also has to
                // follow SetSailsMaterial, which puts the same plain texture on both materials and
                // so wipes the coat of arms.
                _sailStage = stage;
                PaintHerb();

                UpdateSailsView();
            }
        }

        MySmokePFX?.SetActive(case_HP < 0.6f * Max_HP_case);
    }

    // The sails wear the ship's own cloth, one material for the plain sails and one for the courses with the coat of
    // arms, so the furl offset stays the ship's own; made for this very ship (a copied ship makes its own).
    private sealed class SailLooks
    {
        public SailLooks(Ship owner, Material cloth, Material arms)
        {
            For = owner;
            Cloth = cloth;
            Arms = arms;
        }

        /// <summary>
        /// The ship these materials were made for; OwnSailLooks compares it with itself to notice
        /// looks carried over from another ship.
        /// </summary>
        public Ship For { get; }

        public Material Cloth { get; }

        public Material Arms { get; }
    }

    private SailLooks? _sailLooks;

    private SailLooks OwnSailLooks()
    {
        // A copied ship may still hold the looks of its source. Using them would make furling one
        // ship furl the other, so they count only if they name this ship.
        if (_sailLooks != null && _sailLooks.For == this)
        {
            return _sailLooks;
        }

        var old = _sailLooks;
        Material? first = null;
        foreach (var r in ParusesModel)
        {
            // Takes the first sail that has a material. If none has, the first damage-stage
            // material is used, and failing that a bare double-sided one.
            first ??= r?.material;
        }

        var source = first ?? (ParusesDamage.Length > 0 ? ParusesDamage[0] : new Material { name = "Sail", doubleSided = true });
        // Both are copies, so later changes to texture, tint or offset do not reach the source
        // material.
        var looks = new SailLooks(this, new Material(source), new Material(source));
        foreach (var r in ParusesModel)
        {
            if (r != null)
            {
                // Sails that wore the old arms material get the new one, so a copied ship keeps
                // its coat of arms on the same sails. Without old looks they all start plain until
                // PaintHerb runs.
                r.material = old != null && ReferenceEquals(r.material, old.Arms) ? looks.Arms : looks.Cloth;
            }
        }

        _sailLooks = looks;
        return looks;
    }

    // The torn stages are their own materials: the ship's cloth takes the stage's cloth and tint.
    private void SetSailsMaterial(Material? material)
    {
        if (material == null)
        {
            return;
        }

        var looks = OwnSailLooks();
        looks.Cloth.mainTexture = looks.Arms.mainTexture = material.mainTexture;
        looks.Cloth.color = looks.Arms.color = material.color;

        // Inverts the formula in SetSailsTextureOffset to reapply the present furl: an offset of
        // -0.765 gives 0.085 / 0.85 = 0.1. An offset of 0, also the value before the first call,
        // means fully set.
        SetSailsTextureOffset(SailsTextureOffsetY == 0 ? 1 : (SailsTextureOffsetY + 0.85f) / 0.85f);
    }

    /// <summary>Shows the sails furled (small) or set (1) through their texture offset and their spread.</summary>
    public void SetSailsTextureOffset(float yOffset)
    {
        // Junk rigs are posed by JunkParusRefresh, which has to be called separately. The stored
        // offset stays unchanged on this path.
        if (IsJunk() || ParusesModel.Length == 0)
        {
            return;
        }

        // Fully set (1) gives offset 0, furled (0.1) gives -0.765, and 0 gives -0.85.
        var o = (yOffset * 0.85f) - 0.85f;
        SailsTextureOffsetY = o;
        // Only the spread is clamped, not the offset: an input of 0.1 or 0 still leaves a roll at
        // 0.12 of the sail's height.
        var spread = Math.Clamp(yOffset, FurledSailScale, 1f);
        var looks = OwnSailLooks();
        looks.Cloth.mainTextureOffset = looks.Arms.mainTextureOffset = new Vector2(0, o);
        for (var i = 0; i < ParusesModel.Length; i++)
        {
            var r = ParusesModel[i];
            if (r == null)
            {
                continue;
            }

            // A sail may wear a material that is neither of the ship's two; it needs the offset as
            // well, or it would not furl with the rest.
            if (r.material != null && r.material != looks.Cloth && r.material != looks.Arms)
            {
                r.material.mainTextureOffset = new Vector2(0, o);
            }

            // A square sail hangs from its yard: gathering it up shortens it toward the yard. Fore-and-aft sails
            // and jibs are taken in whole.
            var t = r.transform;
            if (IsSquareSail(r))
            {
                var s = t.localScale;
                if (s.Y != spread)
                {
                    t.localScale = new Vector3(s.X, spread, s.Z);
                }
            }
            else
            {
                // These sails are either shown or hidden. With the first-person factor of 0.47,
                // the speed must pass about 0.64 before they appear.
                ShowSail(i, yOffset > 0.3f);
            }
        }
    }

    private bool[]? _squareSails;

    private bool IsSquareSail(MeshRenderer r)
    {
        // The answers are cached until the array length changes. Code that swaps renderers without
        // changing the length must also clear this cache.
        if (_squareSails == null || _squareSails.Length != ParusesModel.Length)
        {
            _squareSails = new bool[ParusesModel.Length];
            for (var i = 0; i < ParusesModel.Length; i++)
            {
                // The type is told by the exact object name, case included; a sail node with
                // another name is treated as fore-and-aft and hidden instead of shortened.
                _squareSails[i] = ParusesModel[i] != null && ParusesModel[i].gameObject.name == "Sail";
            }
        }

        var k = Array.IndexOf(ParusesModel, r);
        return k >= 0 && _squareSails[k];
    }

    /// <summary>The sails shown furled.</summary>
    public void MinimizeSailsView() => SetSailsTextureOffset(0.1f);

    /// <summary>The sails' look from the sail state; in first person the player's sails stay higher out of the view.</summary>
    public void UpdateSailsView()
    {
        // Ship_CurrentSpeed doubles as the furl amount, with 1 meaning fully set.
        var y = AlwaysShowFullSails ? 1f : Ship_CurrentSpeed;
        if (is_Me && Auto_camera.FirstPerson)
        {
            y *= 0.47f;
        }

        SetSailsTextureOffset(y);
    }

    /// <summary>Places junk-rig battens between their furled and set poses by the sail state.</summary>
    public void JunkParusRefresh()
    {
        if (ParusJunk.Length == 0)
        {
            return;
        }

        // The shortest of the three arrays sets the count, so battens without both poses are left
        // where they are.
        var n = Math.Min(ParusJunk.Length, Math.Min(ParusJunkFinPos.Length, ParusJunkStartPos.Length));
        for (var i = 0; i < n; i++)
        {
            var b = ParusJunk[i];
            var set = ParusJunkFinPos[i];
            var furled = ParusJunkStartPos[i];
            if (AlwaysShowFullSails)
            {
                b.localPosition = set.localPosition;
                b.localRotation = set.localRotation;
                continue;
            }

            // The speed is the blend weight and is expected to run from 0 to 1: 0 gives the furled
            // pose, 1 the set pose, and 0.25 a quarter of the way from furled to set.
            var s = Ship_CurrentSpeed;
            b.localPosition = (set.localPosition * s) + (furled.localPosition * (1 - s));
            b.localRotation = Quaternion.Slerp(furled.localRotation, set.localRotation, s);
        }
    }

    /// <summary>Sets the hull paint; a negative or unchanged index changes nothing.</summary>
    public void SetCaseColor(int index)
    {
        if (index < 0 || index == CaseColor)
        {
            return;
        }

        // The index is stored as given and wrapped only for the lookup: with 5 hull materials,
        // index 7 paints with material 2.
        CaseColor = index;
        var hulls = T_Core.CaseMaterials;
        var decks = T_Core.DeckMaterials;
        if (hulls.Length > 0)
        {
            var m = hulls[index % hulls.Length];
            foreach (var r in PaintParts)
            {
                if (r != null && m != null)
                {
                    ShipPaints.Dress(r, m);
                }
            }
        }

        // The deck wraps by its own material count, so the same index can pair hull and deck
        // differently when the two lists differ in length.
        if (Deck != null && decks.Length > 0 && decks[index % decks.Length] is { } d)
        {
            ShipPaints.Dress(Deck, d);
        }
    }

    /// <summary>Sets the coat of arms on the sails; a negative or unchanged index changes nothing.</summary>
    public void SetHerb(int index)
    {
        if (index < 0 || index == HerbIndex)
        {
            return;
        }

        HerbIndex = index;
        PaintHerb();
    }

    /// <summary>
    /// Sail damage stage from 0 (whole) to 2, written by RefreshShipDamageView and kept so that
    /// SetHerb can repaint on the current cloth.
    /// </summary>
    private int _sailStage;
    private bool[]? _herbSails;

    /// <summary>
    /// The coat of arms on the course (the lowest square sail) of each mast, over the cloth of the sails' damage
    /// stage; the other sails keep the plain cloth.
    /// </summary>
    private void PaintHerb()
    {
        if (ParusesModel.Length == 0)
        {
            return;
        }

        var arms = ShipPaints.SailWithHerb(_sailStage, HerbIndex);
        var cloth = ShipPaints.SailCloth(_sailStage);
        var courses = HerbSails();
        var looks = OwnSailLooks();
        // Without a stage cloth, the texture that SetSailsMaterial set earlier stays.
        if (cloth != null)
        {
            looks.Cloth.mainTexture = cloth;
        }

        if (arms != null)
        {
            looks.Arms.mainTexture = arms;
        }

        for (var i = 0; i < ParusesModel.Length; i++)
        {
            var r = ParusesModel[i];
            if (r?.material == null)
            {
                continue;
            }

            // With no arms texture, the courses fall back to the plain cloth as well.
            var want = courses[i] && arms != null ? looks.Arms : looks.Cloth;
            if (r.material != want)
            {
                r.material = want;
            }
        }
    }

    private bool[] HerbSails()
    {
        // Cached like the square-sail answers: the sail positions are read again only when the
        // array length changes.
        if (_herbSails != null && _herbSails.Length == ParusesModel.Length)
        {
            return _herbSails;
        }

        var lowest = new Dictionary<float, (int Index, float Y)>();
        for (var i = 0; i < ParusesModel.Length; i++)
        {
            if (ParusesModel[i] == null || !IsSquareSail(ParusesModel[i]))
            {
                continue;
            }

            var p = ParusesModel[i].transform.localPosition;
            // Sails belong to one mast when their Z agrees to two decimals: 3.141 and 3.139 both
            // become 3.14. Square sails set further apart along the hull count as separate masts
            // and each get a coat of arms.
            var mast = MathF.Round(p.Z, 2);
            // On equal height the sail that comes first in the array is kept.
            if (!lowest.TryGetValue(mast, out var best) || p.Y < best.Y)
            {
                lowest[mast] = (i, p.Y);
            }
        }

        _herbSails = new bool[ParusesModel.Length];
        foreach (var v in lowest.Values)
        {
            _herbSails[v.Index] = true;
        }

        return _herbSails;
    }

    /// <summary>Sets the own flag picture (frac false) or the faction index and its flag (frac true).</summary>
    public void SetFlag(int index, bool frac)
    {
        // Nothing is recorded on this path, so a later call with the same index can still take
        // effect.
        if (MyShootPoints == null || MyShootPoints.childCount < 2)
        {
            return;
        }

        var p = ShipSides.FoldStance(index);
        if (frac)
        {
            if (index < 0 || index == FracIndex)
            {
                return;
            }

            // This changes more than the flag: IsEnemy and IsOpponentOf read FracIndex, so the
            // ship's side changes at once.
            FracIndex = index;
            if (FlagsArray.Length > 1)
            {
                FlagsArray[1]?.SetFlag(p);
            }

            return;
        }

        if (index < 0 || index == FlagIndex)
        {
            return;
        }

        FlagIndex = index;
        for (var i = 0; i < FlagsArray.Length; i++)
        {
            // Slot 1 is reserved for the faction flag, so the ship's own picture goes on the other
            // slots.
            if (i != 1)
            {
                FlagsArray[i]?.SetFlag(p);
            }
        }
    }

    public void SetDecor_Aura(int index) => SetDecor(Decor_AURA, ref DecoInx_Aura, index);

    public void SetDecor_Water(int index) => SetDecor(Decor_WATR, ref DecoInx_Watr, index);

    public void SetDecor_Patch(int index) => SetDecor(Decor_PTCH, ref DecoInx_Path, index);

    public void SetDecor_Bort(int index) => SetDecor(Decor_BORT, ref DecoInx_Bort, index);

    public void SetDecor_Nose(int index) => SetDecor(Decor_NOSE, ref DecoInx_Nose, index);

    // Shows the chosen variant of a slot; an NPC keeps only its own and drops the rest.
    private void SetDecor(SceneObject[] nodes, ref int remembered, int index)
    {
        // The remembered indices start at -2, so a first call with -1 is not taken as a repeat; it
        // matches no variant and hides them all.
        if (index == remembered)
        {
            return;
        }

        var npc = is_AI && !is_Me;
        for (var k = 0; k < nodes.Length; k++)
        {
            var n = nodes[k];
            if (!n.IsAlive())
            {
                continue;
            }

            n.SetActive(k == index);
            // An NPC's choice is final: the other variants are destroyed, and a later call skips
            // them as dead. The player's ship only hides them and can switch back.
            if (npc && k != index)
            {
                n.SetActive(false);
                Destroy(n);
            }
        }

        remembered = index;
    }

    /// <summary>Starts the effect of an artefact slot.</summary>
    public void SetArtefactPFX_ON(int indx)
    {
        // A slot out of range or without an artefact object is ignored. Only the slot's flag is
        // set here.
        if (indx >= 0 && indx < ArtefactGO.Length && ArtefactGO[indx] != null && indx < Artefact_ON_pfx.Length)
        {
            Artefact_ON_pfx[indx] = true;
        }
    }

    /// <summary>Stops the effect of every artefact slot whose artefact has that type.</summary>
    public void SetArtefactPFX_OFF(int TYPE)
    {
        for (var i = 0; i < ArtefactsLimit && i < ArtefactTovar.Length && i < Artefact_ON_pfx.Length; i++)
        {
            // Slots are matched by artefact type, not by number, so two slots with the same type
            // both stop. An empty slot compares as null and does not match.
            if (ArtefactTovar[i]?._UnvrsalSysIndex == TYPE && Artefact_ON_pfx[i])
            {
                Artefact_ON_pfx[i] = false;
            }
        }
    }
}
