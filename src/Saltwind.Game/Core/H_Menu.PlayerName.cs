using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

// The menu objects the loads and the reset show and hide.
public partial class H_Menu
{
    /// <summary>The main menu object (this component's own object).</summary>
    public SceneObject? Menu;

    /// <summary>The player-name window.</summary>
    public SceneObject? Profile;

    /// <summary>
    /// A first run: the menu gives way to the player-name window with an empty name. Once play is on its way (the
    /// tutorial's own profile loads with a placeholder name) the window is not asked for again.
    /// </summary>
    public static void AskPlayerName()
    {
        var m = singletone;
        if (m == null || !UnderMainMenu)
        {
            return;
        }

        if (m.Menu.IsAlive())
        {
            m.Menu.SetActive(false);
        }

        if (m.Profile.IsAlive())
        {
            m.Profile.SetActive(true);
        }

        if (H_profile.singletone?.PlayerName != null)
        {
            H_profile.singletone.PlayerName.text = string.Empty;
        }
    }
}

/// <summary>
/// The player-name window of a first run. The name can be confirmed once it is longer than two characters; the
/// first confirmation leads into the tutorial, later ones straight to play.
/// </summary>
public partial class H_profile : BaseGadget
{
    /// <summary>The preference that remembers that the tutorial was started from the name window once.</summary>
    public const string WasAutoRunTutorKey = "WasAutoRunTutor";

    /// <summary>Names must be longer than this.</summary>
    public const int ShortestRefusedLength = 2;

    public static H_profile? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The name shown to other players: the profile's name after the word filter.</summary>
    public static string SENDPlayerName { get => S.SENDPlayerName; set => S.SENDPlayerName = value; }

    /// <summary>The name field.</summary>
    public InputField? PlayerName;

    /// <summary>The confirm button.</summary>
    public Button? Close;

    private bool _focusPending;

    private static bool WasAutoRunTutor
    {
        get => PrefStoreExtra.GetBool(WasAutoRunTutorKey);
        set => PrefStoreExtra.SetBool(WasAutoRunTutorKey, value);
    }

    protected override void Awake()
    {
        singletone = this;
        if (H_Core.isTutorEnabled && Close != null)
        {
            Close.onClick.AddListener(() =>
            {
                // Asked again at the click: a tutorial switched off since, or one started already, stays as it is.
                if (WasAutoRunTutor || !H_Core.isTutorEnabled)
                {
                    return;
                }

                RunTutorialOnce();
            });
        }
    }

    protected override void OnEnable()
    {
        if (PlayerName == null)
        {
            return;
        }

        PlayerName.text = SavesManager.Profile?.playerName ?? string.Empty;
        OnPlayerNameChanged();

        // The field below may come alive after this window in the same activation; it takes the focus next frame.
        _focusPending = true;
    }

    protected override void Update()
    {
        if (_focusPending && PlayerName != null && PlayerName.isActiveAndEnabled)
        {
            _focusPending = false;
            PlayerName.ActivateInputField();
        }
    }

    /// <summary>The name field changed: the name can be confirmed once it is long enough.</summary>
    public void OnPlayerNameChanged()
    {
        if (Close != null)
        {
            Close.interactable = (PlayerName?.text.Length ?? 0) > ShortestRefusedLength;
        }
    }

    /// <summary>Takes the entered name, saves, and starts play (the first time through the tutorial).</summary>
    public void OnConfirmClick()
    {
        var name = PlayerName?.text ?? string.Empty;
        if (name.Length <= ShortestRefusedLength)
        {
            // The button is locked for such names; a call from elsewhere is refused the same way.
            return;
        }

        var profile = SavesManager.Profile;
        if (profile != null)
        {
            profile.playerName = name;
        }

        H_Core.GLOBAL_SAVE(true, true, true, true);
        SENDPlayerName = H_Localization.AntiBlackword(name);

        // One confirmation starts play once; the window goes away when play has started.
        if (Close != null)
        {
            Close.interactable = false;
        }

        if (!H_Core.isTutorEnabled || WasAutoRunTutor)
        {
            H_Menu.singletone?.MM_Play();
            return;
        }

        RunTutorialOnce();
    }

    private static void RunTutorialOnce()
    {
        var menu = H_Menu.singletone;
        if (menu.IsAlive())
        {
            menu.gameObject.SetActive(false);
        }

        menu?.MM_PlayTutorial();
        WasAutoRunTutor = true;
    }

    private static ProfileState S => WorldState<ProfileState>.Current;

    private sealed class ProfileState
    {
        public H_profile? singletone;
        public string SENDPlayerName = "-";
    }
}
