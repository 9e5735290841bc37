using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;

namespace Saltwind.Game.Dev;

/// <summary>
/// A development landing on an island of the island map (--scene Isles): the island is read in through the islands
/// factory and the captain goes ashore at one of its landing points as if his ship had sailed onto its marker.
/// Development settings (--dev key=value): island (1..3), landing (the landing point, from 0), walk (world units to
/// put the captain inland of the exit at the start), place (stand by that place of the island, from 0), zoom=1 (the
/// island map zoomed). WASD walk, Shift runs, M the island map, E at a spring back aboard.
/// </summary>
public sealed class IslandDevScene : BaseGadget
{
    public int island = 1;
    public int landing;
    public float walk;
    public int place = -1;
    public bool zoom;

    private TerrianIniter? _isle;
    private bool _asked, _walked;

    protected override void Awake()
    {
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        island = (int)DevOptions.Float("island", island);
        landing = (int)DevOptions.Float("landing", landing);
        walk = DevOptions.Float("walk", walk);
        place = (int)DevOptions.Float("place", place);
        zoom = DevOptions.Flag("zoom");
    }

    protected override void Update()
    {
        if (Data.H_Localization.Count == 0)
        {
            Data.H_Localization.LoadLanguages(true);
            Data.H_Localization.SetLang((int)Data.GameLanguage.English);
        }

        var factory = RecourcesFactoriesManager.GetDLCIslandsFactory();
        var id = "Island_" + Math.Clamp(island, 1, 3);
        if (!_isle.IsAlive())
        {
            var asset = factory?.GetAsset(id, true);
            if (asset == null)
            {
                return;
            }

            asset.SetActive(true);
            _isle = asset.GetComponent<TerrianIniter>();
            return;
        }

        var e = Explore.Singletone;
        if (!_asked && e.IsAlive() && _isle!.LandingComplex.IsAlive())
        {
            var at = Math.Clamp(landing, 0, _isle.LandingComplex!.Count() - 1);
            _isle.TrackLandingPoint(_isle.LandingComplex.GetPointPosition(at));
            if (!_isle.NearestLanding.IsAlive())
            {
                return;
            }

            _asked = true;
            Log.Info("Isles: ashore on " + id + " at landing " + at);
            e!.currentIsland = _isle;
            e.ConnectedToTerrian = _isle.terrain;
            H_blackScreen.ShowBlackScreen(e.LoadIslandScene);
            return;
        }

        if (_asked && !_walked && e.IsAlive() && e!.FREE_EXPLORE && !H_blackScreen.isManualMode && e.Personague.IsAlive())
        {
            _walked = true;
            var hero = e.Personague!;
            var forward = hero.forward;
            hero.position += new Vector3(forward.X, 0, forward.Z) * walk;
            var detail = _isle!.InitedDetail.IsAlive() ? _isle.InitedDetail!.GetComponent<TerrianIniterDet>() : null;
            if (detail.IsAlive() && place >= 0 && place < detail!.AllIslLocationComplex.Length)
            {
                // A little in front of the place, looking at it.
                var spot = detail.AllIslLocationComplex[place].transform;
                hero.position = spot.position - (spot.forward * 1.1f);
                e.Rot = e.SmoothRot = spot.eulerAngles.Y;
                hero.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Rot * MathX.Deg2Rad);
            }

            e.SetZcoord(hero, 0f, true);
            Explore.WasPersCoord = hero.position;
            if (zoom)
            {
                e.ZoomDlcMap();
            }
        }
    }
}
