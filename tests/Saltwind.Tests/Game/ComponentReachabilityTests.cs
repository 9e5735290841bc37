/*
 * Compares the game's component types with the places where ComponentPlacements finds them put on
 * an object. It is given the component types, reads the content with the scenes named to it, then
 * the code types, and Unplaced returns what is left over. The first test does this for the real
 * game and holds the leftover against the list of exceptions in both directions. The second makes
 * the same calls on three in-memory files and the probe classes at the end, where the right answer
 * is known. The probes, the file texts and the expected results must be changed together.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game;

/// <summary>
/// Every component type the game defines is put on an object by the main game: a scene it loads, a template, or
/// game code outside the development scenes. A component only a development scene places (or nothing) is a rule
/// no player meets; the few that are meant to stay unplaced are listed below, each with its reason, and an entry
/// that is placed after all (or names no type) fails too, so the list only shrinks.
/// </summary>
public class ComponentReachabilityTests
{
    // The scenes the game itself loads: the start, the main scene, the landing grounds and the islands' places.
    // Every other scene is a development scene, started only with --scene.
    private static readonly string[] MainScenes =
    {
        "Splash", "Main", "LOCATION_LAND", "LOCATION_LAND_arena",
        "Island_1_Detail", "Island_2_Detail", "Island_3_Detail",
        "Isl1_Camp", "Isl1_Ruin", "Isl1_Town", "Isl1_Village",
        "Isl2_Camp", "Isl2_Ruin", "Isl2_Town", "Isl2_Village",
        "Isl3_Camp", "Isl3_Ruin", "Isl3_Town", "Isl3_Village",
    };

    /// <summary>
    /// These shared reasons, like the other values in the Unplaced list, are for the reader: the
    /// test looks at the keys alone. A note in brackets is appended where the shared text does not
    /// say enough.
    /// </summary>
    private const string Edition = "serves another edition's build or layout; no object of this one carries it";
    private const string NoBehaviour = "has no behaviour; no object of this edition needs it";
    private const string PhoneService = "a phone service this edition does without; no object of its scenes carries it";
    private const string Statics = "its static members do the work; the game never needs one on an object";

    // Components that nothing in the main game places yet, "type name -> reason".
    private static readonly Dictionary<string, string> Unplaced = new(StringComparer.Ordinal)
    {
        ["Saltwind.Game.Core.ALML"] = Edition,
        ["Saltwind.Game.Core.AWE_PlatformDependedMaterial"] = Edition,
        ["Saltwind.Game.Core.Android_only"] = Edition,
        ["Saltwind.Game.Core.IOS_only"] = Edition,
        ["Saltwind.Game.Core.ImagePlatform"] = Edition,
        ["Saltwind.Game.Core.MOBILE_Only"] = Edition,
        ["Saltwind.Game.Core.OnStartDeletForMac"] = Edition,
        ["Saltwind.Game.Core.PC_Only"] = Edition,
        ["Saltwind.Game.Core.PC_scale"] = Edition,
        ["Saltwind.Game.UI.HideObject"] = Edition,
        ["Saltwind.Game.UI.MobileAnchors"] = Edition,
        ["Saltwind.Game.UI.MobileGridLayoutGroupData"] = Edition,
        ["Saltwind.Game.UI.MobileLayoutGroupSizeFitter"] = Edition,
        ["Saltwind.Game.UI.MobilePivot"] = Edition,
        ["Saltwind.Game.UI.MobileSizeDelta"] = Edition,
        ["Saltwind.Game.UI.Mobile_anchored_position"] = Edition,
        ["Saltwind.Game.UI.Mobile_color"] = Edition,
        ["Saltwind.Game.UI.Mobile_scale"] = Edition,
        ["Saltwind.Game.UI.CanvasFitter"] = Edition + " (the phone's very wide screens)",
        ["Saltwind.Game.UI.ContentResizer"] = Edition + " (the phone's message pages)",
        ["Saltwind.Game.UI.ContentResizer_2"] = Edition + " (the phone's picture pages)",
        ["Saltwind.Game.UI.AutoDisableScrolling"] = Edition + " (the phone's scroll views)",
        ["Saltwind.Game.Core.TestData"] = NoBehaviour,
        ["Saltwind.Game.Core.WaterCameraTest"] = NoBehaviour,
        ["Saltwind.Game.Core.EventCapture"] = NoBehaviour + " (it only logs an attack event)",
        ["Saltwind.Game.Data.AWE_global"] = NoBehaviour + " (its class holds the item and slot kinds)",
        ["Saltwind.Game.Data.LanguageProbe"] = "the languages check scene's probe, a development tool",
        ["Saltwind.Game.Core.H_math"] = Statics,
        ["Saltwind.Game.World.SeaHeightGrid"] = Statics + " (the sea height sampled by ships, mines and the near sea)",
        ["Saltwind.Game.EventScripts.New_Event_Loader"] = Statics + " (the event scripts' loading)",
        ["Saltwind.Game.UI.Advertising"] = PhoneService + " (adverts)",
        ["Saltwind.Game.UI.AdvertisingTimer"] = PhoneService + " (the advert countdown)",
        ["Saltwind.Game.UI.FirebaseMessagingManager"] = PhoneService + " (push messages)",
        ["Saltwind.Game.UI.GPGSButton"] = PhoneService + " (the game-service sign-in button)",
        ["Saltwind.Game.UI.GameCenter"] = PhoneService + " (another platform's game-service login)",
        ["Saltwind.Game.UI.NativeReviewRequest"] = PhoneService + " (the store's review prompt; the rate-me window asks instead)",
        ["Saltwind.Game.UI.LeaderboardIos"] = Statics + " (the arena hands its score to the static call, which keeps nothing here)",
        ["Saltwind.Game.UI.InternetChecker"] = "the connectivity check: nothing in the game asks whether the internet answers (the online room finds that out by connecting)",
        ["Saltwind.Game.Core.PlayFromDst"] = "no scene or template of this edition hides a child until the ship comes near: the sea's sites show themselves through their events",
        ["Saltwind.Game.UI.H_UI_button"] = "a world-space button of the phone's sea HUD; this HUD's buttons are the sea HUD's own",
        ["Saltwind.Game.UI.H_UI_image"] = "a world-space fading image, used only through the phone's world buttons",
        ["Saltwind.Game.UI.H_UI_label"] = "a world-space fading label, used only through the phone's world buttons",
        ["Saltwind.Game.UI.WidgetSprite"] = "the world-space image the phone's world buttons draw",
        ["Saltwind.Game.UI.WidgetBoxCollider"] = "a hit area of the phone's world buttons",
        ["Saltwind.Game.UI.WidgetCircleCollider"] = "a hit area of the phone's world buttons",
        ["Saltwind.Game.UI.WidgetSphereCollider"] = "a hit area of the phone's world buttons",

        // Other areas' components, which their own work places.
        ["Saltwind.Game.Core.QuitOnEscapeOrBack"] = "the menus' area: the desktop's quit key",
        ["Saltwind.Game.Core.ExitScript"] = "the menus' area: the exit button",
        ["Saltwind.Game.Core.QualityManager"] = "the menus' area: the quality level beside the options",
        ["Saltwind.Game.Core.AntiBugPitch"] = "the menus' area: the click sounds' pitch on the menu's buttons",
        ["Saltwind.Game.UI.H_disable_Back_windows"] = "the menus' area: the window stack's back key",
        ["Saltwind.Game.UI.GoldButtonEffect"] = "the menus' area: the shining button of the HUD root",
        ["Saltwind.Game.UI.PanelTracker"] = "the story's area: the panels that run their scene event when shown",
        ["Saltwind.Game.Trade.TradeScreens"] = "the story's area: the town's trade screens",
        ["Saltwind.Game.Core.HalloweenLoader"] = "the land's area: the seasonal pieces of the island map",
        ["Saltwind.Game.Land.Plants.LodUpdater"] = "the land's area: the trees that stand on their own",

        // The sea's ambience and guns, still to be placed at sea.
        ["Saltwind.Game.World.Weather.SkyBoxAlign"] = "sea: the sky is drawn by the renderer's gradient, with no sky box to follow the camera",
    };

    /// <summary>
    /// A component without a place fails as missing, and an entry whose type is placed, renamed or
    /// deleted fails as stale. Deleting the class TestData, for example, takes its name out of the
    /// unplaced set while its key stays listed, so the key is reported for removal. A new component
    /// class must therefore be placed or be listed with a reason.
    /// </summary>
    [Fact]
    public void Every_component_the_game_defines_is_placed_by_the_main_game()
    {
        var game = typeof(Saltwind.Game.Core.H_Core).Assembly;

        // The development scenes' own drivers are components too; they are what a development scene is.
        var components = ComponentPlacements.ComponentTypesOf(game).Where(t => !IsDev(t)).ToArray();
        // The code that may place a component is the game's non-development types and the whole
        // assembly that holds LaunchOptions. Leaving the development types out keeps their
        // AddComponent calls from counting as a placement.
        var code = game.GetTypes().Where(t => !IsDev(t)).Concat(typeof(Saltwind.LaunchOptions).Assembly.GetTypes()).ToArray();
        // Content comes before code, so the scenes' and templates' placements are in hand when the
        // code is read. That matters because a component's own instance code does not count while
        // the component itself is unplaced, as the second test shows.
        var placements = new ComponentPlacements(components).ReadContent(ContentFolderFiles.Instance, MainScenes).ReadCode(code);
        var unplaced = placements.Unplaced(components).Select(t => t.FullName!).ToHashSet(StringComparer.Ordinal);

        // Sorted by ordinal value so that the failure message keeps the same order from run to
        // run.
        var missing = unplaced.Where(n => !Unplaced.ContainsKey(n)).Order(StringComparer.Ordinal).ToArray();
        // A key is stale whether its type is now placed or no longer exists, since both are absent
        // from the unplaced set. A development type listed here would be stale too, because IsDev
        // took it out before the check.
        var stale = Unplaced.Keys.Where(n => !unplaced.Contains(n)).Order(StringComparer.Ordinal).ToArray();
        // One assertion carries both lists, so a single failing run shows all the entries to add
        // and to remove.
        Assert.True(missing.Length == 0 && stale.Length == 0,
            (missing.Length > 0 ? "Placed by nothing in the main game (place it, or list it with its reason):\n  " + string.Join("\n  ", missing) + "\n" : "")
            + (stale.Length > 0 ? "Listed as unplaced but placed now (or gone); remove the entry:\n  " + string.Join("\n  ", stale) : ""));
        // Each listed scene must have its file, so a renamed scene cannot leave a dead name in
        // MainScenes. The range cuts off the folder and the ending: scenes/Main.yaml becomes Main.
        Assert.All(MainScenes, s => Assert.Contains(s, ContentFolderFiles.Instance.List("scenes", ".yaml").Select(p => p["scenes/".Length..^".yaml".Length])));
        Assert.Empty(placements.UnknownNames);
    }

    /// <summary>
    /// Start is the one scene named as loaded, so DevOnly places nothing although it lists two
    /// probes. The template counts without being named, and its remove entry is no placement. Of
    /// the seven probes four are placed, one by the scene, one by the template and two by
    /// ProbeCode, which leaves three.
    /// </summary>
    [Fact]
    public void A_component_placed_only_by_a_development_scene_or_by_nothing_is_found()
    {
        // The texts cover both ways to name a component, the bare class name in the scenes and the
        // full name in the template, and both forms of entry, plain and with field values.
        var files = new MemoryContentFiles()
            .Add("scenes/Start.yaml", "objects:\n  - name: A\n    components:\n      - ProbeInMainScene\n")
            .Add("scenes/DevOnly.yaml", "objects:\n  - name: B\n    components:\n      - ProbeInDevScene: { count: 2 }\n      - ProbeInMainScene\n")
            .Add("templates/probe.yaml", "name: T\ncomponents:\n  - Saltwind.Tests.Game.ProbeInTemplate\nchildren:\n  - name: C\n    components:\n      - remove: ProbeNowhere\n");
        var components = new[]
        {
            typeof(ProbeInMainScene), typeof(ProbeInDevScene), typeof(ProbeInTemplate), typeof(ProbeAddedByCode),
            typeof(ProbeMadeByItself), typeof(ProbeAddedByAnUnplacedProbe), typeof(ProbeNowhere),
        };
        // ProbeMadeByItself has to be in this list because the call that adds it stands in its own
        // Build method. ProbeNowhere is in it to show that its code is read and still does not
        // count.
        var code = new[] { typeof(ProbeCode), typeof(ProbeMadeByItself), typeof(ProbeNowhere) };

        var placements = new ComponentPlacements(components).ReadContent(files, new[] { "Start" }).ReadCode(code);

        // Compared as a sequence: the unplaced types come back in the order of the components
        // array.
        Assert.Equal(
            new[] { typeof(ProbeInDevScene), typeof(ProbeAddedByAnUnplacedProbe), typeof(ProbeNowhere) },
            placements.Unplaced(components));
        // Both scenes list this probe, and the loaded one gets the credit.
        Assert.Equal("scenes/Start.yaml", placements.PlacedBy[typeof(ProbeInMainScene)]);
        Assert.Equal("templates/probe.yaml", placements.PlacedBy[typeof(ProbeInTemplate)]);
        // The credit goes to ProbeCode, which calls Make from outside, and not to the class whose
        // own code holds the AddComponent call. Otherwise a component with a factory method that
        // nobody calls would count as placing itself.
        Assert.Equal("code " + typeof(ProbeCode).FullName, placements.PlacedBy[typeof(ProbeMadeByItself)]);
        Assert.Empty(placements.UnknownNames);
    }

    /// <summary>
    /// A type without a namespace gives null, and null == true is false, so it counts as game code.
    /// </summary>
    private static bool IsDev(Type t) => t.Namespace?.StartsWith("Saltwind.Game.Dev", StringComparison.Ordinal) == true;
}

internal sealed class ProbeInMainScene : Behaviour
{
}

internal sealed class ProbeInDevScene : Behaviour
{
    /// <summary>
    /// The field that the DevOnly entry sets with count: 2. The test never reads its value.
    /// </summary>
    public int count = 1;
}

internal sealed class ProbeInTemplate : Behaviour
{
}

/// <summary>
/// Reached only as a type argument: ProbeCode.Place names it, while the AddComponent call stands in
/// a generic helper.
/// </summary>
internal sealed class ProbeAddedByCode : Behaviour
{
}

/// <summary>
/// Added by ProbeNowhere.Grow alone, which does not count, so it is expected among the unplaced.
/// </summary>
internal sealed class ProbeAddedByAnUnplacedProbe : Behaviour
{
}

internal sealed class ProbeMadeByItself : Behaviour
{
    /// <summary>
    /// Make and Build put two static steps between the caller and the AddComponent call, so finding
    /// this probe takes following the calls and not just reading the first method.
    /// </summary>
    public static ProbeMadeByItself Make() => Build(new SceneObject("made"));

    private static ProbeMadeByItself Build(SceneObject go) => go.AddComponent<ProbeMadeByItself>();
}

// Nothing places it, so what its own instance code adds is not placed either.
internal sealed class ProbeNowhere : Behaviour
{
    public void Grow() => gameObject.AddComponent<ProbeAddedByAnUnplacedProbe>();
}

/// <summary>
/// Not a component, so its code counts without the class having to be placed first. Place is never
/// run: the test works from the types alone.
/// </summary>
internal static class ProbeCode
{
    public static void Place(SceneObject go)
    {
        Add<ProbeAddedByCode>(go);
        ProbeMadeByItself.Make();
    }

    /// <summary>
    /// AddComponent sees just T here. The concrete type stands at the call in Place, so reading
    /// this method by itself would miss ProbeAddedByCode.
    /// </summary>
    private static T Add<T>(SceneObject go)
        where T : Component, new() => go.AddComponent<T>();
}
