using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Tutorial;

/// <summary>
/// The tutorial's step machine on the tutorial's interface root. It keeps the step counter, the saved lesson
/// progress, the switches telling the rest of the game which lesson runs and the locks the controls obey, and it
/// shows prompts, the task line, the explanation box and the highlight frame. Its frame pass runs while the root is
/// shown, which is exactly while a tutorial or a lesson runs.
/// </summary>
public partial class TUT : BaseGadget
{
    /// <summary>The preference that remembers that the first play has already run the tutorial by itself.</summary>
    public const string WasAutoRunPrefsKey = "WasAutoRunTutor";

    /// <summary>The step a first tutorial starts at: the sea start and the shooting lesson.</summary>
    public const int PhoneStartStep = 111;

    /// <summary>The step of the shooting lesson itself; prompts accepted there do not move the step.</summary>
    public const int ShootingLessonStep = 1130;

    /// <summary>A lesson of the towns and screens runs; no step of the step machine matches.</summary>
    public const int IdleStep = 1000;

    /// <summary>The tutorial component on the tutorial's interface root, which the main scene's interface root registers (its object starts hidden).</summary>
    public static TUT? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The tutorial runs: its own profile is used and gameplay seconds are not counted.</summary>
    public static bool TUT_enabled { get => S.TUT_enabled; set => S.TUT_enabled = value; }

    /// <summary>The one timer the steps count up or down.</summary>
    public static float timerANY { get => S.timerANY; set => S.timerANY = value; }

    /// <summary>The saved lesson progress: the very record of the loaded settings once they are loaded.</summary>
    public static SaveDataMobile data
    {
        get => S.data ?? SavesManager.Instance?.Settings.tutorial ?? (S.data = new SaveDataMobile());
        set => S.data = value;
    }

    /// <summary>The short tutorial is in use.</summary>
    public static bool newTUT { get => S.newTUT; set => S.newTUT = value; }

    /// <summary>The controls part of the tutorial runs.</summary>
    public static bool TUT_controls_enable { get => S.TUT_controls_enable; set => S.TUT_controls_enable = value; }

    /// <summary>The rows of the event window's tutorial prompt on screen (made and destroyed by the event window).</summary>
    public static SceneObject?[]? TutorDatas { get => S.TutorDatas; set => S.TutorDatas = value; }

    /// <summary>Pictures of the prompts' rows, by index (the lessons use 0 to 15); made at load time when not set.</summary>
    public List<Sprite?> TutorImages = new();

    /// <summary>The training ship's row of the enemy ship table.</summary>
    public string TrainingShipRow = "Pir_Sloop_1";

    /// <summary>The location that ends the sea lesson: a ship that runs the player's ship down.</summary>
    public string Location_tutor4 = "tutorial/location_tutor4";

    /// <summary>Listens for settings loads, so the tutorial follows the settings' tutorial progress from the first load on.</summary>
    public static void SubscribeEvents()
    {
        InGameEventManager.Subsribe(InGameEvents.OnSettingsLoaded, OnSettingsLoaded);
        Port.PortHub.PageShown += OnHubPage;
    }

    private static void OnSettingsLoaded(object? param)
    {
        var loaded = SavesManager.Instance?.Settings.tutorial;
        if (loaded != null)
        {
            S.data = loaded;
        }
    }

    protected override void Awake()
    {
        singletone = this;
        BuildInterface();
        if (newTUT && !data.TUT_shooting)
        {
            proc = PhoneStartStep;
        }
    }

    protected override void Start() => SetCities();

    protected override void OnEnable() => H_Localization.LanguageChanged += UpdateTextToNewLanguage;

    protected override void OnDisable()
    {
        H_Localization.LanguageChanged -= UpdateTextToNewLanguage;
        SetShown(ButtonHighlight, false);
        SetShown(Location_tutor_Janetta_inited, false);
        SetShown(Location_tutor_Amelia_inited, false);
        SetShown(TUT_hand_Crewman, false);
        SetShown(TUT_hand_CameraMove, false);
        if (TempObject.IsAlive())
        {
            SetShown(TutorImportant, false);
            Destroy(TempObject!);
            TempObject = null;
        }
    }

    protected override void OnDestroy()
    {
        InGameEventManager.Unsubsribe(InGameEvents.OnSettingsLoaded, OnSettingsLoaded);
        if (singletone == this)
        {
            singletone = null;
        }
    }

    /// <summary>The frame pass: the locks, the step groups, the lessons of the towns and screens, then the frame's target.</summary>
    protected override void LateUpdate()
    {
        if (!H_Core.Main_Gameplay)
        {
            return;
        }

        EnforceLocks();
        FirstStepGroup();
        SecondStepGroup();
        SubTutorials();
        LateLocks();
        FollowHighlight();
    }

    private static TutorialState S => WorldState<TutorialState>.Current;

    private sealed class TutorialState
    {
        public TUT? singletone;
        public bool TUT_enabled;
        public float timerANY;
        public SaveDataMobile? data;
        public bool newTUT = true;
        public bool TUT_controls_enable;
        public SceneObject?[]? TutorDatas;
    }
}
