/*
 * Finds the ship under the spyglass's aiming line each frame and adds to the time it has been
 * watched, kept per ship in the world state. Awake builds the widgets, which Update then fills
 * through Show or puts away through Hide. Update turns the watched time into a stage number and
 * calls Show only when the ship or the stage differs from the last one drawn. Zoom_Info.Compose
 * decides from the watched time what may be told, and Show turns its answer into text and
 * pictures.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using static Saltwind.Game.Trade.TradeUi;


namespace Saltwind.Game.Port;

/// <summary>
/// The spyglass panel at sea: while the spyglass is up it names the ship under the aiming line and reveals more of
/// it the longer it stays there, with its artefacts and cargo as pictures. The text is built again only when the
/// target or the reveal stage changes.
/// </summary>
public sealed class SpyglassPanel : Behaviour
{
    private readonly Image[] _artefacts = new Image[4];
    private readonly Image[] _cargo = new Image[5];
    private Image? _panel;
    private Text? _text;
    private Text? _artefCaption;
    private Text? _cargoCaption;
    /// <summary>
    /// The ship and stage last drawn, which Update compares with the current ones. Hide clears
    /// both.
    /// </summary>
    private Ship? _shownShip;
    private int _shownStage = -1;

    /// <summary>Revelation of each ship seen so far; it only grows and goes with the ship.</summary>
    public static float Revelation(Ship ship) => WorldState<St>.Current.Revealed.TryGetValue(ship, out var r) ? r : 0f;

    public string Text => _text?.text ?? string.Empty;

    public bool InfoShown => _panel != null && _panel.gameObject.activeSelf;

    protected override void Awake()
    {
        // Loaded already in the game; a scene with the panel alone reads them here.
        H_Localization.LoadLanguages(false);
        var root = (RectTransform)transform;
        _panel = Panel(root, "Spyglass", "parchment", 0, 0, 300, 224);
        var rt = _panel.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        // Left of the crosshair (the ship being read stands just right of it, on the aiming line) and below the
        // ship panel in the corner.
        rt.pivot = new Vector2(1f, 1f);
        // With the anchor at the parent's top centre and the pivot at the panel's top right
        // corner, the right edge stands 120 left of the centre and the top 132 below the parent's
        // top.
        rt.anchoredPosition = new Vector2(-120, -132);
        _text = Label(rt, string.Empty, 10, 8, 280, 140, 15, TextAnchor.UpperLeft);
        _text.resizeTextForBestFit = true;
        _artefCaption = Label(rt, string.Empty, 10, 148, 90, 34, 14);
        _cargoCaption = Label(rt, string.Empty, 10, 186, 90, 34, 14);
        for (var i = 0; i < _artefacts.Length; i++)
        {
            _artefacts[i] = PortHub.CenteredIcon(rt, "Artefact" + i, 100 + i * 40, 148, 34, 34);
        }

        for (var i = 0; i < _cargo.Length; i++)
        {
            // Five pictures at a step of 38 end at x 286, inside the panel's width of 300.
            _cargo[i] = PortHub.CenteredIcon(rt, "Cargo" + i, 100 + i * 38, 186, 34, 34);
        }

        _panel.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Lowering the spyglass hides the panel but leaves the watched times alone, so a ship
        // aimed at again goes on from where it was.
        if (!NewControlling.zoom)
        {
            Hide();
            return;
        }

        var me = T_Core.MyShip;
        Ship? target = null;
        foreach (var s in Ship.ShipsArray)
        {
            if (s == null || s == me || !s.gameObject.activeInHierarchy)
            {
                continue;
            }

            var p = H_math.WorldToScreenPos(s.transform.position);
            // Only X and Z are tested; Y plays no part. The first match in ShipsArray order is
            // taken, which need not be the nearest ship.
            if (Zoom_Info.OnAimLine(p.X, p.Z))
            {
                target = s;
                break;
            }
        }

        if (target == null)
        {
            Hide();
            return;
        }

        var revealed = WorldState<St>.Current.Revealed;
        // A ship not seen before leaves r at 0, so its count starts here.
        revealed.TryGetValue(target, out var r);
        r += Time.deltaTime * Zoom_Info.RevealRate;
        revealed[target] = r;
        var stage = ShipStats.__ScanSpeed * 0.1f;
        // With __ScanSpeed at 20 a stage lasts 2, so a watched time of 5 is stage 2. A length of
        // zero or less goes straight to 99 without dividing. 99 is also the cap, after which the
        // same target causes no more rebuilds.
        var at = stage <= 0 ? 99 : (int)MathF.Min(99, r / stage);
        // Skips the rebuild within a stage, so the hit points and defences on the panel are those
        // read when the stage began or the ship was last targeted.
        if (target == _shownShip && at == _shownStage)
        {
            return;
        }

        _shownShip = target;
        _shownStage = at;
        Show(target, r, stage);
    }

    private void Show(Ship ship, float revelation, float stage)
    {
        var row = ship.ParamsLink;
        // The name serves as both text key and fallback in the lookup below. A ship without a
        // parameter row gets an empty name here, and its guns and precision come from the ship
        // itself.
        var name = ship.CaseIndex == 10 ? "ShipGaleoDLC" : row?.NameLang ?? string.Empty;
        var info = Zoom_Info.Compose(new Zoom_Info.Target
        {
            Name = H_Localization.GetTextLang(name, name),
            OtherPlayer = !ship.is_AI && !ship.is_Me && ship.MultiplayerName.Length > 0,
            MultiplayerName = ship.MultiplayerName,
            FracIndex = ship.FracIndex,
            IsTower = ship.IsTower,
            SailHP = ship.parus_HP,
            CrewHP = ship.team_HP,
            HullHP = ship.case_HP,
            DefCase = ship.DefenceCase,
            DefSails = ship.DefenceParus,
            DefCrew = ship.DefenceTeam,
            Guns = row?.Base_Shoot_count ?? ship.MyShootPointCount,
            Precision = row != null ? row.Base_Precission.ToString(System.Globalization.CultureInfo.InvariantCulture) : ship.ShootPrecission_z + "%",
        }, ShipStats.__ScanPARAMS, stage, revelation);
        _panel!.gameObject.SetActive(true);
        _text!.text = info.Text;
        // Only ever set here, so the mark on the ship outlasts the panel.
        if (info.WeakAreasSpotted)
        {
            ship.Spoted_weak_areas = true;
        }

        _artefCaption!.text = info.ArtefactsShown ? L("_ArtefMagicMax") : string.Empty;
        _cargoCaption!.text = info.CargoShown ? L("_Mass") : string.Empty;
        for (var i = 0; i < _artefacts.Length; i++)
        {
            // A picture needs the artefacts revealed, an index within both the ship's limit and
            // its array, and an item in that place; otherwise it is hidden.
            var t = info.ArtefactsShown && i < ship.ArtefactsLimit && i < ship.ArtefactTovar.Length ? ship.ArtefactTovar[i] : null;
            if (t == null)
            {
                _artefacts[i].gameObject.SetActive(false);
            }
            else
            {
                ConfigPanel.SetIconTovar(t, _artefacts[i], true);
            }
        }

        // Counts the pictures filled, separately from the loot row j, so skipped rows leave no
        // gaps: if only rows 0, 3 and 4 pass, they take pictures 0, 1 and 2.
        var used = 0;
        var loot = ship.LootLink;
        for (var j = 0; info.CargoShown && loot != null && j < loot.TowarIndex.Length && used < _cargo.Length; j++)
        {
            // A row is shown only when LootSolver has a true entry for it; a row past that array's
            // end counts as false.
            if (j >= ship.LootSolver.Length || !ship.LootSolver[j])
            {
                continue;
            }

            var goods = TowarListLoad.Goods;
            var index = loot.TowarIndex[j];
            if (index == -1 && UI.H_Notify.singletone?.Piastr_Icon is { } coins)
            {
                // Piastres in the hold show as the notices' coin picture.
                var img = _cargo[used++];
                img.gameObject.SetActive(true);
                img.sprite = coins;
                img.enabled = true;
                continue;
            }

            // Also catches -1 when there is no coin picture to show for it.
            if (index < 0)
            {
                continue;
            }

            // An index past the goods list is passed over without using up a picture.
            if (index < goods.Count)
            {
                ConfigPanel.SetIconTovar(goods[index], _cargo[used++], true);
            }
        }

        // Clears pictures left from an earlier target. While the cargo is not revealed the loop
        // above does not run, used stays 0 and all five are hidden.
        for (var k = used; k < _cargo.Length; k++)
        {
            _cargo[k].gameObject.SetActive(false);
        }
    }

    private void Hide()
    {
        if (_panel != null && _panel.gameObject.activeSelf)
        {
            _panel.gameObject.SetActive(false);
        }

        // Forgetting the target is what brings the panel back: if the same ship returned at the
        // same stage, Update would otherwise return early and leave the panel hidden.
        _shownShip = null;
        _shownStage = -1;
    }

    private sealed class St
    {
        /// <summary>
        /// Update is the one writer, and Revelation reads the same dictionary for callers outside
        /// the panel.
        /// </summary>
        public readonly Dictionary<Ship, float> Revealed = new();
    }
}
