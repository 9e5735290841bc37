using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Props;

namespace Saltwind.Game.Dev;

/// <summary>
/// The development landing: asks for a totem landing as the scene starts, and once ashore sets straw dummies on the
/// terraces to practise the sword on (a dummy knocked to 0 hit points topples over), and a few fighters of both
/// sides that fall on each other and on the captain.
/// </summary>
public sealed class ExploreSandbox : BaseGadget
{
    /// <summary>Where the dummies stand (x, z); their height is the ground's.</summary>
    public List<Vector2> dummies = new();

    /// <summary>The fighters set out: crewmen of the captain's side, pirates and skeletons (x, z).</summary>
    public List<Vector2> crew = new(), pirates = new(), skeletons = new();

    /// <summary>Spike traps, saw traps, and a chain of fire that catches as the captain comes up to its first piece (x, z).</summary>
    public List<Vector2> spikeTraps = new(), sawTraps = new(), fireChain = new();

    /// <summary>How fast a struck dummy rocks and rights itself, and how far it rocks (degrees).</summary>
    public float rockSpeed = 9f, rockAngle = 14f;

    private readonly List<(Skeleton Who, float Was, float Rock)> _made = new();

    // The chain's first piece catches fire as the captain comes up to it.
    private FireTrail? _fuseStart;
    private bool _asked;

    // With "--dev landing=arena" the island sea's arena is asked for instead, its event at its arena command, and
    // with "--dev landing=quest" the wreck's quest landing; those play their own scripts, without the practice ground.
    private bool _arena;
    private bool _stood;

    protected override void Awake()
    {
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
    }

    protected override void Update()
    {
        if (!_asked)
        {
            // The texts load on the first frame, once every label of the scene is there to take them.
            if (Data.H_Localization.Count == 0)
            {
                Data.H_Localization.LoadLanguages(true);
                var language = Data.SavesManager.Instance.IsAlive() ? Data.SavesManager.Instance.Settings.language : Data.GameLanguage.English;
                Data.H_Localization.SetLang((int)language);
            }

            _asked = true;
            var landing = DevOptions.Get("landing");
            if ((landing == "arena" && Ask("Arena_Jade", EventScripts.CommandTypes.GoLandingArena))
                || (landing == "quest" && Ask("Q1c_Wreck", EventScripts.CommandTypes.GoQuestLanding)))
            {
                _arena = true;
                return;
            }

            // "--dev landing=practice" keeps the bare practice ground with its dummies; "--dev landing=N" plays the
            // totem landing of type N.
            if (landing == "practice")
            {
                ExploreLandingTotems.ForcedType = 0;
                ExploreLandingTotems.Quiet = true;
            }
            else if (int.TryParse(landing, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var type))
            {
                ExploreLandingTotems.ForcedType = type;
            }

            Explore.ExploreSignal = true;
            return;
        }

        if (!_stood && Explore.ExploreMode && Explore.Level_Type >= 0 && !H_blackScreen.isManualMode)
        {
            _stood = true;
            Stand();
        }

        if (!_arena && ExploreLandingTotems.Quiet && _made.Count == 0 && Explore.ExploreMode && Explore.Level_Type >= 0)
        {
            Spawn();
        }

        if (_fuseStart.IsAlive() && !_fuseStart.Burned && Explore.Singletone?.Personague is { } hero
            && Vector3.DistanceSquared(hero.position, _fuseStart.transform.position) < 0.01f)
        {
            _fuseStart.BurnIt();
        }

        var dt = Time.deltaTime;
        for (var i = 0; i < _made.Count; i++)
        {
            var (who, was, rock) = _made[i];
            if (!who.IsAlive())
            {
                continue;
            }

            if (who.HP < was)
            {
                rock = 1f;
            }

            rock = MathF.Max(0f, rock - (dt * 1.5f));
            var tilt = who.HP <= 0
                ? 90f
                : MathF.Sin(rock * rockSpeed) * rockAngle * rock;
            who.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathX.Deg2Rad);
            _made[i] = (who, who.HP, rock);
        }
    }

    // "--dev stand=X,Z,YAW" puts the captain at a point of the ground once ashore, to look about from there;
    // "--dev stand=bush" a short step before the standing bush nearest to where he landed, facing it.
    private static void Stand()
    {
        if (DevOptions.Get("stand") == "bush")
        {
            StandByBush();
            return;
        }

        var parts = DevOptions.Get("stand")?.Split(',');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (parts is not { Length: 3 } || !float.TryParse(parts[0], inv, out var x) || !float.TryParse(parts[1], inv, out var z)
            || !float.TryParse(parts[2], inv, out var yaw))
        {
            return;
        }

        ExploreLandingScene.PlaceHero(new Vector3(x, 0, z), yaw);
    }

    private static void StandByBush()
    {
        var hero = Explore.Singletone?.Personague;
        Land.Plants.FoliageDestr? nearest = null;
        foreach (var b in Explore.AllFoliageDestr ?? Array.Empty<Land.Plants.FoliageDestr>())
        {
            if (hero != null && b.IsAlive() && b.gameObject.activeInHierarchy && b.HP > 0
                && (nearest == null || Vector3.DistanceSquared(b.transform.position, hero.position) < Vector3.DistanceSquared(nearest.transform.position, hero.position)))
            {
                nearest = b;
            }
        }

        if (hero == null || nearest == null)
        {
            Log.Error("landing sandbox: no bush to stand by");
            return;
        }

        var to = nearest.transform.position - hero.position;
        to.Y = 0;
        var away = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.UnitZ;
        var yaw = MathF.Atan2(away.X, away.Z) * MathX.Rad2Deg;
        ExploreLandingScene.PlaceHero(nearest.transform.position - (away * BushStep), yaw);
    }

    /// <summary>How far before the bush "stand=bush" puts the captain: within the sword's reach.</summary>
    public const float BushStep = 0.035f;

    // Puts a shipped event at its landing command and hands the landing over, as the event scripts would.
    private static bool Ask(string id, EventScripts.CommandTypes kind)
    {
        var ev = EventScripts.Events.Singletone?.Find(id);
        var at = ev?.SCR.FindIndex(c => c.CmdAsEnum == kind) ?? -1;
        if (ev == null || at < 0)
        {
            Log.Error("landing sandbox: no event " + id + " to play");
            return false;
        }

        ev.SetExe(at);
        Explore.SignalLanding(kind, ev);
        return true;
    }

    private void Spawn()
    {
        var list = new List<Skeleton>();
        foreach (var p in dummies)
        {
            var go = new SceneObject("Dummy");
            go.transform.position = new Vector3(p.X, Explore.SetZcoord(new Vector3(p.X, 0, p.Y)), p.Y);
            Part(go, "Post", "generated:cylinder?radius=0.003&height=0.08&segments=5", new Vector3(0, 0.04f, 0), new Color(0.42f, 0.29f, 0.16f));
            var straw = Part(go, "Straw", "generated:cylinder?radius=0.011&height=0.034&segments=7", new Vector3(0, 0.05f, 0), new Color(0.85f, 0.72f, 0.4f));
            straw.AddComponent<Engine.Physics.SphereCollider>().radius = 0.018f;
            Part(go, "Arms", "generated:box?size=0.05,0.004,0.004", new Vector3(0, 0.058f, 0), new Color(0.42f, 0.29f, 0.16f));
            Part(go, "Head", "generated:pebble?size=0.014&sides=6&rings=3", new Vector3(0, 0.076f, 0), new Color(0.89f, 0.81f, 0.54f));
            var s = go.AddComponent<Skeleton>();

            // A straw dummy only takes blows.
            s.enabled = false;
            list.Add(s);
            _made.Add((s, s.HP, 0f));
        }

        var dummyCount = list.Count;
        Place("land/fighter_crew", crew, list);
        Place("land/fighter_pirate", pirates, list);
        Place("land/fighter_skeleton", skeletons, list);
        Explore.AllEnemOrAllay = list.ToArray();
        SetTraps();

        // A practice pistol for the range, when the hold brought none.
        var e = Explore.Singletone;
        if (Explore.PistolSelected == null && e.IsAlive() && e.PistolsData.Count > 0)
        {
            e.SelectPistol(e.PistolsData[0]);
        }

        Log.Info("landing sandbox: " + dummyCount + " dummies and " + (list.Count - dummyCount) + " fighters set up");
    }

    private void SetTraps()
    {
        foreach (var p in spikeTraps)
        {
            MakeTrap(p, false);
        }

        foreach (var p in sawTraps)
        {
            MakeTrap(p, true);
        }

        FireTrail? prev = null;
        for (var i = 0; i < fireChain.Count; i++)
        {
            var go = new SceneObject("FireTrail");
            go.transform.position = Ground(fireChain[i]);
            var fuse = i % 2 == 1;
            Part(go, "Bed", fuse ? "generated:box?size=0.012,0.002,0.012" : "generated:cylinder?radius=0.014&height=0.002&segments=8", new Vector3(0, 0.001f, 0), new Color(0.22f, 0.17f, 0.12f));
            var fire = new SceneObject("Fire");
            fire.transform.SetParent(go.transform, false);
            Part(fire, "Flame", "generated:pebble?size=" + (fuse ? "0.008" : "0.018") + "&sides=5&rings=3", new Vector3(0, 0.008f, 0), new Color(1f, 0.55f, 0.12f));
            fire.SetActive(false);
            var f = go.AddComponent<FireTrail>();
            f.Trail = fuse;
            f.Final = i == fireChain.Count - 1;
            f.MyFire = fire;
            f.Prev = prev;
            if (prev != null)
            {
                prev.Next = f;
            }

            prev = f;
            _fuseStart ??= f;
        }
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, Explore.SetZcoord(new Vector3(p.X, 0, p.Y)), p.Y);

    // A plate in the ground with its spikes (or its saw blade) hidden below it.
    private static void MakeTrap(Vector2 p, bool saw)
    {
        var go = new SceneObject(saw ? "SawTrap" : "SpikeTrap");
        go.transform.position = Ground(p);
        Part(go, "Plate", "generated:box?size=0.05,0.002,0.05", new Vector3(0, 0.001f, 0), new Color(0.36f, 0.33f, 0.3f));
        var knifes = new SceneObject("Knifes");
        knifes.transform.SetParent(go.transform, false);
        for (var i = 0; i < 9; i++)
        {
            Part(knifes, "Spike", "generated:box?size=0.002,0.024,0.002", new Vector3(((i % 3) - 1) * 0.014f, 0.012f, ((i / 3) - 1) * 0.014f), new Color(0.75f, 0.76f, 0.78f));
        }

        var t = go.AddComponent<Trap>();
        t.Pila = saw;
        t.Knifes = knifes.transform;
        if (saw)
        {
            var blade = new SceneObject("Saw");
            blade.transform.SetParent(go.transform, false);
            Part(blade, "Blade", "generated:cylinder?radius=0.02&height=0.002&segments=12", new Vector3(0, 0.02f, 0), new Color(0.8f, 0.8f, 0.82f));
            blade.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            blade.AddComponent<Engine.Physics.BoxCollider>();
            t._Pila = blade.transform;
        }
    }

    private static void Place(string template, List<Vector2> at, List<Skeleton> into)
    {
        foreach (var p in at)
        {
            var go = Templates.Instantiate(template);
            if (go == null)
            {
                continue;
            }

            go.transform.position = new Vector3(p.X, Explore.SetZcoord(new Vector3(p.X, 0, p.Y)), p.Y);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            if (go.GetComponent<Skeleton>() is { } f)
            {
                // On the practice ground the fallen are cleared away quickly.
                f.CorpseLife = 5f;
                into.Add(f);
            }
        }
    }

    private static SceneObject Part(SceneObject parent, string name, string mesh, Vector3 at, Color colour)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Get(mesh);
        r.material = new Material { name = "Dummy" + name, color = colour };
        return go;
    }
}
