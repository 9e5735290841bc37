using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Props;
using Saltwind.Game.World;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// A place on an island ashore (a camp, a ruin, a village, a town). Its content is a scene of its own, loaded beside
/// the island's detail when the captain comes within range and dropped again when he has gone; the record stays for
/// the whole stay ashore and keeps what must outlive the content: how many chests and cages were opened and enemies
/// killed (kept in the island save file), the marks on the minimap, the enemies still alive when the content went,
/// and a quest that waits for the place to be cleared. A town location is a town of the sea game while it shows.
/// </summary>
public class IslLocation : BaseGadget
{
    /// <summary>Squared distance from the camera within which the place shows on the minimap.</summary>
    public const float RevealDistanceSq = 450f;

    /// <summary>Squared distance from the camera within which the place counts as visited (and a quest is checked).</summary>
    public const float VisitDistanceSq = 1.5f;

    /// <summary>The music track of an island town.</summary>
    public const int TownTrack = 7;

    /// <summary>The quest key; negative means no quest waits here.</summary>
    public int LandQwestID = -1;

    // Progress of the place, kept in the island save file. The first two grow as chests and cages are opened; the
    // kills are how many spawn points stay empty when the content comes back.
    public int OpenedCagesHere;
    public int OpenedChestsHere;
    public int KilledEnemiesHere;

    /// <summary>The place may be marked on the minimap.</summary>
    public bool ShowOnMap = true;

    /// <summary>The camera has come near.</summary>
    public bool RevealedOnMap;

    /// <summary>The camera has been at the spot.</summary>
    public bool VisitedMark;

    public bool Town;

    /// <summary>The ID of the town's event (its town command stands at index 0).</summary>
    public string TownEventLink = string.Empty;

    /// <summary>Clearings kept free of large and small plants (compared with squared distances).</summary>
    public float NoFoliageRadiusLarge;
    public float NoFoliageRadiusSmall;

    /// <summary>Local positions given to the content's large and small parts.</summary>
    public Vector3 LargePosition;
    public Vector3 SmallPosition;

    /// <summary>The name of the content's scene.</summary>
    public string locationID = string.Empty;

    /// <summary>The place's chunk.</summary>
    public Vector2 chunckedPostion;

    /// <summary>Set in world units; whole chunks after the start-up conversion.</summary>
    public int loadDistance;
    public int showDistance;

    /// <summary>Show the content as soon as it has loaded.</summary>
    public bool showOnLoad;

    /// <summary>The island's detail root.</summary>
    public TerrianIniterDet? initer;

    /// <summary>The content's root while loaded ("loaded" means this is set).</summary>
    public CampData? loadedLocation;

    /// <summary>The enemies alive when the content went (none before the first unload and after a load used them).</summary>
    public List<EnemySave>? savedEnemies;

    /// <summary>The enemies spawned into the loaded content.</summary>
    public List<Skeleton> enemies = new();

    /// <summary>The quest event waiting for this place to be cleared; none otherwise.</summary>
    public NewEvent? ProcIt { get; internal set; }

    protected override void Start()
    {
        initer = FindIniter();
        if (LandQwestID >= 0)
        {
            ProcIt = FindQuest(Events.Singletone.IsAlive() ? Events.Singletone!.NewEventsList : null, LandQwestID);
            initer?.RefreshMapLocations();
        }
    }

    private TerrianIniterDet? FindIniter()
    {
        var up = transform.parent?.parent;
        return up.IsAlive() ? up!.GetComponent<TerrianIniterDet>() : null;
    }

    /// <summary>The first enabled event whose current command waits for the visit of the place with this quest key.</summary>
    public static NewEvent? FindQuest(IReadOnlyList<NewEvent>? events, int questKey)
    {
        if (events == null)
        {
            return null;
        }

        foreach (var e in events)
        {
            if (e.ENABLE != 1 || e.EXE < 0 || e.EXE >= e.SCR.Count)
            {
                continue;
            }

            var c = e.SCR[e.EXE];
            if (c.WAIT && c.cmd == (int)CommandTypes.IfVisitLandLocation && c.param_int.Count > 0 && c.param_int[0] == questKey)
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>The place's chunk, and its distances in whole chunks (world units over the chunk size, cut toward zero).</summary>
    public void UpdateChunkedValuesOnStart(int chunkSize)
    {
        chunckedPostion = ChunksController.ChunkOf(transform.position, chunkSize);
        loadDistance = WholeChunks(loadDistance, chunkSize);
        showDistance = WholeChunks(showDistance, chunkSize);
    }

    /// <summary>A distance over the chunk size in integer division; 0 when the size is 0.</summary>
    public static int WholeChunks(int distance, float chunkSize)
    {
        var size = (int)MathF.Round(chunkSize);
        return size == 0 ? 0 : distance / size;
    }

    public bool IsLoaded() => loadedLocation.IsAlive();

    /// <summary>The content is loaded and showing.</summary>
    public bool IsShown => IsLoaded() && loadedLocation!.gameObject.activeSelf;

    /// <summary>The scene that holds the loaded content.</summary>
    public Scene? GetLocationScene() => IsLoaded() ? loadedLocation!.gameObject.scene : null;

    /// <summary>The content's scene has loaded; <paramref name="root"/> is its single root, hidden.</summary>
    public void OnLocationLoad(string ID, SceneObject root)
    {
        if (ID == locationID)
        {
            Build(root);
        }

        if (showOnLoad)
        {
            Show(initer?.GetScenesFactory());
        }
    }

    private void Build(SceneObject root)
    {
        var camp = root.GetComponent<CampData>();
        if (!camp.IsAlive())
        {
            Log.Error("location " + locationID + " has no CampData at its root");
            return;
        }

        loadedLocation = camp;
        root.transform.localRotation = transform.localRotation;
        root.transform.position = transform.position;
        if (camp.smallPart.IsAlive())
        {
            camp.smallPart!.localPosition = SmallPosition;
        }

        if (camp.bigPart.IsAlive())
        {
            camp.bigPart!.localPosition = LargePosition;
        }

        GroundParts(camp);
        foreach (var chest in camp.AllChests)
        {
            chest?.SetOnChestOpen(OnChestOpen);
        }

        foreach (var cage in camp.AllCages)
        {
            cage?.SetOnCageOpen(OnCageOpen);
        }

        if (LandQwestID >= 0 && ProcIt != null)
        {
            RestoreQuest(camp);
            return;
        }

        if (savedEnemies != null)
        {
            RebuildEnemies(camp, savedEnemies);
            savedEnemies = null;
        }
        else
        {
            SpawnEnemies(KilledEnemiesHere);
        }

        UpdateChests();
        for (var i = 0; i < camp.AllCages.Length && i < OpenedCagesHere; i++)
        {
            camp.AllCages[i]?.SetActive(false);
        }
    }

    // A quest waits here: the place is laid out afresh for it, all but a chest or two of what was already taken.
    // The content stands on the island's ground: its root, and each piece of its large and small parts at its own
    // spot, raised by its own height above the part.
    private static void GroundParts(CampData camp)
    {
        var e = Explore.Singletone;
        var ground = e.IsAlive() ? e!.ConnectedToTerrian : null;
        if (ground == null)
        {
            return;
        }

        var root = camp.transform;
        var p = root.position;
        p.Y = ground.SampleHeight(p) - Explore.TerrainBase;
        root.position = p;
        foreach (var part in new[] { camp.bigPart, camp.smallPart })
        {
            if (!part.IsAlive())
            {
                continue;
            }

            for (var i = 0; i < part!.childCount; i++)
            {
                var piece = part.GetChild(i);
                var at = piece.position;
                at.Y = ground.SampleHeight(at) - Explore.TerrainBase + piece.localPosition.Y;
                piece.position = at;
            }
        }
    }

    private void RestoreQuest(CampData camp)
    {
        Log.Info("Qwest Restoring " + gameObject.name);
        OpenedCagesHere = 0;
        if (OpenedChestsHere > 0)
        {
            OpenedChestsHere--;
        }

        if (OpenedChestsHere > 0)
        {
            OpenedChestsHere--;
        }

        KilledEnemiesHere = 0;
        savedEnemies = null;
        SpawnEnemies(0);
        UpdateChests();
        foreach (var cage in camp.AllCages)
        {
            if (!cage.IsAlive())
            {
                continue;
            }

            cage!.SetActive(true);
            if (cage.HumInCageQWEST != null)
            {
                cage.HumInCage?.gameObject.SetActiveIfAlive(false);
                cage.HumInCageQWEST.gameObject.SetActiveIfAlive(true);
            }
        }
    }

    private void RebuildEnemies(CampData camp, List<EnemySave> saved)
    {
        enemies = new List<Skeleton>();
        var factory = RecourcesFactoriesManager.GetEnemiesFactory();
        InContentScene(camp, () =>
        {
            foreach (var s in saved)
            {
                var template = factory?.GetAsset(s.id, false);
                if (!template.IsAlive())
                {
                    Log.Error("location " + locationID + ": no enemy template " + s.id);
                    continue;
                }

                var go = Instantiate(template!, camp.transform);
                go.name = s.id;
                go.transform.position = s.position;
                go.SetActive(true);
                if (go.GetComponent<Skeleton>() is { } fighter)
                {
                    fighter.HP = s.health;
                    enemies.Add(fighter);
                }
            }
        });
    }

    /// <summary>Enemies at the content's spawn points, all but the last <paramref name="killedCount"/>, which stay empty.</summary>
    public void SpawnEnemies(int killedCount)
    {
        var camp = loadedLocation;
        if (!camp.IsAlive() || !camp!.AllEnemies.IsAlive())
        {
            return;
        }

        enemies = new List<Skeleton>();
        var points = camp.AllEnemies!;
        var factory = RecourcesFactoriesManager.GetEnemiesFactory();
        InContentScene(camp, () =>
        {
            for (var i = 0; i < points.Count() - killedCount; i++)
            {
                var id = points.GetPointAssetID(i);
                var template = factory?.GetAsset(id, false);
                if (!template.IsAlive())
                {
                    Log.Error("location " + locationID + ": no enemy template " + id);
                    continue;
                }

                var go = Instantiate(template!, camp.transform);
                go.name = id;
                go.transform.position = points.GetPointPosition(i);
                go.transform.rotation = points.GetPointRotation(i);
                go.SetActive(true);
                if (go.GetComponent<Skeleton>() is { } fighter)
                {
                    enemies.Add(fighter);
                }
            }
        });
    }

    /// <summary>The first <see cref="OpenedChestsHere"/> chests of the content stand opened.</summary>
    public void UpdateChests()
    {
        var camp = loadedLocation;
        if (!camp.IsAlive())
        {
            return;
        }

        for (var i = 0; i < camp!.AllChests.Length && i < OpenedChestsHere; i++)
        {
            camp.AllChests[i]?.SetActive(false);
        }
    }

    private static void InContentScene(CampData camp, Action build)
    {
        var before = SceneManager.GetActiveScene();
        var scene = camp.gameObject.scene;
        if (scene != null && scene != before)
        {
            SceneManager.SetActiveScene(scene);
        }

        try
        {
            build();
        }
        finally
        {
            if (scene != null && scene != before && before != null && before.isLoaded)
            {
                SceneManager.SetActiveScene(before);
            }
        }
    }

    public void OnChestOpen()
    {
        if (IsLoaded() && OpenedChestsHere < loadedLocation!.AllChests.Length)
        {
            OpenedChestsHere++;
        }
    }

    public void OnCageOpen()
    {
        if (IsLoaded() && OpenedCagesHere < loadedLocation!.AllCages.Length)
        {
            OpenedCagesHere++;
        }
    }

    /// <summary>
    /// Lets go of the content: false when it is not loaded, or when it shows and only hidden content may go. The
    /// enemies still alive are remembered where they stand.
    /// </summary>
    public bool Unload(bool onlyOfDisabled)
    {
        if (!IsLoaded() || (IsShown && !onlyOfDisabled))
        {
            return false;
        }

        savedEnemies = new List<EnemySave>();
        foreach (var e in enemies)
        {
            if (e.IsAlive() && e.HP > 0)
            {
                savedEnemies.Add(new EnemySave(e.transform.position, e.gameObject.name, e.HP));
            }
        }

        enemies.Clear();
        loadedLocation = null;
        return true;
    }

    /// <summary>Shows loaded, hidden content; otherwise (not loaded yet, or showing) it will show as soon as it loads.</summary>
    public void Show(ScenesFactory? scenesFactory)
    {
        _ = scenesFactory;
        if (IsLoaded() && !loadedLocation!.gameObject.activeSelf)
        {
            loadedLocation.gameObject.SetActive(true);
            UpdateSomething(true);
        }
        else
        {
            showOnLoad = true;
        }
    }

    public void Hide()
    {
        if (IsShown)
        {
            loadedLocation!.gameObject.SetActive(false);
            UpdateSomething(false);
        }
    }

    /// <summary>A town is entered as its content shows and left as it hides; the fighter list follows what is there.</summary>
    public void UpdateSomething(bool enable)
    {
        if (Town)
        {
            if (enable)
            {
                EnterTown();
            }
            else
            {
                TryToExitTown();
            }
        }

        Explore.RefreshFighters();
        Explore.RefreshFoliage();
    }

    private void EnterTown()
    {
        H_Sound_Music.playTrack(TownTrack);
        var events = Events.Singletone;
        if (events.IsAlive())
        {
            foreach (var e in events!.NewEventsList)
            {
                if (e.ID == TownEventLink)
                {
                    TownDetector.SysEnterTown(e, 0);
                }
            }
        }

        Events.InTown = true;
    }

    /// <summary>A town's state goes (the port hub closed, the ship's help page back) and the game is saved.</summary>
    public void TryToExitTown()
    {
        if (!Town)
        {
            return;
        }

        H_Sound_Music.playTrack(-1);
        Events.InTown = false;
        if (Port.ConfigPanel.BackBtnShown)
        {
            Port.ConfigPanel.Call_BACK();
        }

        Port.ConfigPanel.CurrentHelpDataMobile = Port.HelpPages.Page("ship");
        TownDetector.EndVisit();
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null)
        {
            return;
        }

        MarksAndQuest(Vector3.DistanceSquared(cam.transform.position, transform.position));
    }

    /// <summary>The per-frame step at squared camera distance <paramref name="d2"/>: the minimap marks and the quest's end.</summary>
    public void MarksAndQuest(float d2)
    {
        if (d2 < RevealDistanceSq && !RevealedOnMap)
        {
            RevealedOnMap = true;
            initer?.RefreshMapLocations();
        }

        if (d2 < VisitDistanceSq && !VisitedMark)
        {
            VisitedMark = true;
            initer?.RefreshMapLocations();
        }

        if (ProcIt == null || d2 >= VisitDistanceSq || !IsLoaded() || Explore.Singletone is { Weapon: true } || !Cleared(loadedLocation!, enemies))
        {
            return;
        }

        var eve = ProcIt;
        eve.Answer_FORVARD = true;
        ProcIt = null;
        var events = Events.Singletone;
        if (events.IsAlive())
        {
            events!.NEW_DisablingEnablingEventsPoint(eve, true, false, string.Empty, string.Empty);
        }

        initer?.RefreshMapLocations();
    }

    /// <summary>
    /// Every cage open, no enemy standing, and the lone chest looted (with no chest or with two or more, chests do not
    /// count); a place with a totem asks for the totem woken instead of the chest.
    /// </summary>
    public static bool Cleared(CampData camp, IReadOnlyList<Skeleton> enemies)
    {
        foreach (var cage in camp.AllCages)
        {
            if (cage.IsAlive() && !cage!.Take1)
            {
                return false;
            }
        }

        foreach (var e in enemies)
        {
            if (e.IsAlive() && e.gameObject.activeInHierarchy && e.HP > 0)
            {
                return false;
            }
        }

        if (camp.totem.IsAlive())
        {
            return camp.totem!.EnabledByQwest;
        }

        return camp.AllChests.Length != 1 || (camp.AllChests[0].IsAlive() && camp.AllChests[0]!.Take2);
    }
}

/// <summary>The single root of an island location's content: its cages, chests, enemy spawn points, parts and totem.</summary>
public class CampData : BaseGadget
{
    public CageOpening?[] AllCages = Array.Empty<CageOpening?>();

    public ChestOpening?[] AllChests = Array.Empty<ChestOpening?>();

    /// <summary>Enemy spawn points, each with the id of its enemy template in the enemies factory.</summary>
    public PointsList? AllEnemies;

    public Transform? bigPart;

    public Transform? smallPart;

    public Totem? totem;
}
