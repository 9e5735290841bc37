using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Trade.Towns;

/// <summary>
/// The pirate who presents the town's windows: a low-poly figure made in code when it wakes (legs, coat, belt,
/// arms, head with beard, eye patch and hat), idling by turning body and head now and then. On holidays, and in
/// one town on every day, he wears a festive garland.
/// </summary>
public sealed class PirateAnimation : Behaviour
{
    /// <summary>The town whose pirate is always dressed up.</summary>
    public const int FestiveTown = 2105;

    private static readonly ImmutableArray<(int Month, int Day)> Holidays = ImmutableArray.Create((8, 8), (2, 22), (3, 1), (11, 29));

    public float caseRotationZ, caseRotationX, caseRotationY;
    public float headRotationX, headRotationY, headRotationZ;
    public float _caseRotationZ, _caseRotationX, _caseRotationY;
    public float _headRotationX, _headRotationY, _headRotationZ;
    public float ChangerBehav;

    /// <summary>The body, turned as a whole (set when the model is built).</summary>
    public Transform? Case;

    /// <summary>The head, turned on top of the body.</summary>
    public Transform? Head;

    /// <summary>The figure's own camera, placed by the screen's shape.</summary>
    public Transform? Camera;

    /// <summary>The figure stands out of sight until a town window presents it (the game's; a stand-in town shows him at once).</summary>
    public bool waitsForWindow;

    /// <summary>
    /// The random source of the idle moves: his own, so that his fidgeting never takes draws from the game's shared
    /// source and changes what a fight or a find would otherwise have brought (a test may give another).
    /// </summary>
    public GameRandom? Random;

    /// <summary>The seed of his own random source.</summary>
    public int idleSeed = 8115;

    private static State S => WorldState<State>.Current;

    public static PirateAnimation? singletone { get => S.Instance; set => S.Instance = value; }

    /// <summary>The holiday piece (child 1 of the figure's child 0).</summary>
    public SceneObject? HolidayPiece { get; private set; }

    /// <summary>The name of the figure's camera rig.</summary>
    public const string CameraName = "CameraNPC";

    /// <summary>Whether a window put the figure up, so that closing the screens takes it down again.</summary>
    public static bool Presented => S.Presented;

    /// <summary>
    /// A town window the pirate presents opens (the quest board's quest, the town mail): the figure shows and its
    /// own camera films it. Nothing happens where the town has no figure.
    /// </summary>
    public static void Present()
    {
        if (singletone is not { } p)
        {
            return;
        }

        p.gameObject.SetActive(true);
        S.Presented = true;
        H_camera.ChangeCamera(CameraName);

        // The hub's back button shows while he stands there: a back step closes the screens and sends him off.
        Port.ConfigPanel.BackBtnShown = true;
    }

    /// <summary>
    /// The hub's screens closed: a figure a window put up goes away again, and the view goes back to the sea camera
    /// unless the chart is up or the captain is ashore.
    /// </summary>
    public static void Dismiss()
    {
        if (!S.Presented)
        {
            return;
        }

        S.Presented = false;
        singletone?.gameObject.SetActive(false);
        if (!World.NewGlobalMap.MapShowed && !Land.Explore.ExploreMode)
        {
            H_camera.ChangeCamera(H_camera.MainName);
        }
    }

    /// <summary>Whether the figure dresses up on a game day, in a town (-1 none).</summary>
    public static bool IsFestive(int month, int day, int townSaveIndex) =>
        townSaveIndex == FestiveTown || Holidays.Contains((month, day));

    /// <summary>Where the figure's camera sits for a screen of this width to height ratio.</summary>
    public static Vector3 CameraPlace(float aspect) => aspect >= 1.5f ? new Vector3(-0.075f, -0.2f, 0.118f) : new Vector3(-0.096f, -0.2f, 0.12f);

    protected override void Awake()
    {
        singletone = this;
        Random ??= new GameRandom(idleSeed);
        if (Case == null)
        {
            Build();
        }

        if (Camera != null)
        {
            Camera.localPosition = CameraPlace(Screen.height <= 0 ? 16f / 9f : (float)Screen.width / Screen.height);
        }

        if (waitsForWindow && !S.Presented)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        var map = SavesManager.Profile?.map;
        var festive = IsFestive(map?.month ?? 0, map?.day ?? 0, TradeTown.Warehouse);
        HolidayPiece?.SetActive(festive);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var rnd = Random!;
        ChangerBehav += dt;
        if (ChangerBehav > 0.95f)
        {
            ChangerBehav = rnd.Range(0f, 0.7f);
            Maybe(rnd, 16, ref caseRotationZ, -9, 18);
            Maybe(rnd, 9, ref caseRotationX, -10, 4);
            Maybe(rnd, 16, ref caseRotationY, -4, 4);
            Maybe(rnd, 9, ref headRotationX, -19, 25);
            Maybe(rnd, 16, ref headRotationY, -10, 10);
            Maybe(rnd, 16, ref headRotationZ, -50, 50);
        }

        H_math.Flow(ref _caseRotationZ, caseRotationZ, 8, 9);
        H_math.Flow(ref _caseRotationX, caseRotationX, 9, 10);
        H_math.Flow(ref _caseRotationY, caseRotationY, 9, 10);
        H_math.Flow(ref _headRotationX, headRotationX, 5, 6);
        H_math.Flow(ref _headRotationY, headRotationY, 5, 6);
        H_math.Flow(ref _headRotationZ, headRotationZ, 4, 5);
        if (Case != null)
        {
            Case.localEulerAngles = new Vector3(_caseRotationX, _caseRotationY, _caseRotationZ);
        }

        if (Head != null)
        {
            Head.localEulerAngles = new Vector3(_headRotationX, _headRotationY, _headRotationZ);
        }
    }

    private static void Maybe(GameRandom rnd, int threshold, ref float target, int min, int maxExclusive)
    {
        if (rnd.RangeExclusive(0, 100) <= threshold)
        {
            target = rnd.RangeExclusive(min, maxExclusive);
        }
    }

    /// <summary>Builds the figure from simple solids: about 1.8 units tall, standing on its origin, facing -Z.</summary>
    private void Build()
    {
        var coat = Mat("PirateCoat", new Color(0.45f, 0.1f, 0.09f));
        var cloth = Mat("PirateShirt", new Color(0.86f, 0.82f, 0.7f));
        var leather = Mat("PirateLeather", new Color(0.2f, 0.13f, 0.08f));
        var skin = Mat("PirateSkin", new Color(0.86f, 0.64f, 0.47f));
        var beard = Mat("PirateBeard", new Color(0.23f, 0.13f, 0.07f));
        var hat = Mat("PirateHat", new Color(0.1f, 0.09f, 0.1f));
        var brass = Mat("PirateBrass", new Color(0.85f, 0.66f, 0.25f));
        var green = Mat("PirateGarland", new Color(0.12f, 0.55f, 0.22f));
        var red = Mat("PirateBauble", new Color(0.85f, 0.15f, 0.12f));

        var figure = new SceneObject("Figure");
        figure.transform.SetParent(transform, false);
        var body = new SceneObject("Body");
        body.transform.SetParent(figure.transform, false);
        body.transform.localPosition = new Vector3(0, 0.95f, 0);
        Case = body.transform;

        Part(figure.transform, "LegLeft", "generated:box?size=0.16,0.9,0.18", leather, new Vector3(-0.11f, 0.45f, 0));
        Part(figure.transform, "LegRight", "generated:box?size=0.16,0.9,0.18", leather, new Vector3(0.11f, 0.45f, 0));
        Part(body.transform, "Coat", "generated:box?size=0.5,0.62,0.3", coat, new Vector3(0, 0.25f, 0));
        Part(body.transform, "Skirt", "generated:wedge?size=0.56,0.3,0.36", coat, new Vector3(0, -0.12f, 0.02f), new Vector3(90, 0, 0));
        Part(body.transform, "Shirt", "generated:box?size=0.16,0.5,0.02", cloth, new Vector3(0, 0.3f, -0.155f));
        Part(body.transform, "Belt", "generated:box?size=0.52,0.07,0.32", leather, new Vector3(0, 0.02f, 0));
        Part(body.transform, "Buckle", "generated:box?size=0.09,0.06,0.02", brass, new Vector3(0, 0.02f, -0.165f));
        Part(body.transform, "ArmLeft", "generated:box?size=0.13,0.58,0.14", coat, new Vector3(-0.33f, 0.26f, 0), new Vector3(0, 0, -8));
        Part(body.transform, "ArmRight", "generated:box?size=0.13,0.58,0.14", coat, new Vector3(0.33f, 0.26f, 0), new Vector3(0, 0, 8));
        Part(body.transform, "HandLeft", "generated:box?size=0.1,0.1,0.1", skin, new Vector3(-0.37f, -0.06f, 0));
        Part(body.transform, "HandRight", "generated:box?size=0.1,0.1,0.1", skin, new Vector3(0.37f, -0.06f, 0));

        var head = new SceneObject("Head");
        head.transform.SetParent(body.transform, false);
        head.transform.localPosition = new Vector3(0, 0.62f, 0);
        Head = head.transform;
        Part(head.transform, "Neck", "generated:cylinder?radius=0.06&height=0.1&segments=8", skin, new Vector3(0, -0.02f, 0));
        Part(head.transform, "Face", "generated:box?size=0.24,0.26,0.24", skin, new Vector3(0, 0.14f, 0));
        Part(head.transform, "Nose", "generated:prism?size=0.05,0.07,0.06", skin, new Vector3(0, 0.13f, -0.14f), new Vector3(-90, 0, 0));
        Part(head.transform, "Beard", "generated:wedge?size=0.24,0.12,0.16", beard, new Vector3(0, 0.02f, -0.1f), new Vector3(-90, 180, 0));
        Part(head.transform, "Patch", "generated:box?size=0.07,0.06,0.02", hat, new Vector3(0.055f, 0.18f, -0.125f));
        Part(head.transform, "PatchBand", "generated:box?size=0.26,0.02,0.26", hat, new Vector3(0, 0.2f, 0), new Vector3(0, 0, -14));
        Part(head.transform, "Eye", "generated:box?size=0.04,0.03,0.02", hat, new Vector3(-0.055f, 0.18f, -0.125f));
        Part(head.transform, "HatBrim", "generated:cylinder?radius=0.24&height=0.03&segments=3", hat, new Vector3(0, 0.285f, 0), new Vector3(0, 30, 0));
        Part(head.transform, "HatCrown", "generated:cylinder?radius=0.13&height=0.14&segments=10", hat, new Vector3(0, 0.35f, 0));
        Part(head.transform, "HatBand", "generated:cylinder?radius=0.135&height=0.03&segments=10", brass, new Vector3(0, 0.3f, 0));

        // The holiday piece: a garland over the shoulders with two baubles.
        var garland = new SceneObject("Garland");
        garland.transform.SetParent(figure.transform, false);
        garland.transform.SetSiblingIndex(1);

        Part(garland.transform, "Loop", "generated:cylinder?radius=0.3&height=0.06&segments=9", green, new Vector3(0, 1.48f, 0));
        Part(garland.transform, "BaubleLeft", "generated:box?size=0.07,0.07,0.07", red, new Vector3(-0.16f, 1.42f, -0.2f));
        Part(garland.transform, "BaubleRight", "generated:box?size=0.07,0.07,0.07", brass, new Vector3(0.16f, 1.42f, -0.2f));
        HolidayPiece = garland;
        garland.SetActive(false);
    }

    private static Material Mat(string name, Color c) => new() { name = name, color = c };

    private static void Part(Transform parent, string name, string mesh, Material m, Vector3 at, Vector3? euler = null)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (euler.HasValue)
        {
            go.transform.localEulerAngles = euler.Value;
        }

        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshFactory.Get(mesh);
        r.material = m;
    }

    private sealed class State
    {
        public PirateAnimation? Instance;
        public bool Presented;
    }
}
