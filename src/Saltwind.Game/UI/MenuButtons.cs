using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.World;

namespace Saltwind.Game.UI;

/// <summary>
/// The HUD's pause button (top left, at sea and on the chart: it opens the pause menu, as Escape does) and, while
/// the tutorial runs, the skip-tutorial button beside it. Both are built when the object is created and follow the
/// game's mode every frame.
/// </summary>
public sealed class MenuButtons : BaseGadget
{
    public static MenuButtons? Current { get => S.Current; private set => S.Current = value; }

    /// <summary>The pause (menu) button's object; it carries the back-key marker the progress reset switches on.</summary>
    public SceneObject? PauseBt { get; private set; }

    /// <summary>The skip-tutorial button's object.</summary>
    public SceneObject? skipTutBtn { get; private set; }

    protected override void Awake()
    {
        Current = this;
        var root = (RectTransform)transform;
        var pause = WindowKit.Button(root, "PauseBt", string.Empty, 14, 14, 58, 58, OpenPauseMenu, 22, key: false);
        pause.transform.Find("Label")!.gameObject.SetActive(false);
        for (var i = 0; i < 2; i++)
        {
            // The two bars of a pause sign.
            var bar = UiBuilder.CreateImage(pause.transform, "Bar" + i, null, new Color(0.18f, 0.11f, 0.05f, 1f));
            bar.raycastTarget = false;
            UiBuilder.Place(bar.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -8 : 8, 0), new Vector2(9, 28));
        }

        var marker = pause.gameObject.AddComponent<Escape_key>();
        marker.enabled = false;
        PauseBt = pause.gameObject;

        var skip = WindowKit.Button(root, "SkipTutorial", "tut_skip", 82, 18, 190, 50, () => NEW_UI_aditional.singletne?.OnSkipTutorBtnClick(), 20);
        skipTutBtn = skip.gameObject;
        PauseBt.SetActive(false);
        skipTutBtn.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    private static void OpenPauseMenu() => H_Menu.singletone?.MM_CallMenu();

    protected override void LateUpdate()
    {
        var playing = H_Core.Main_Gameplay && !H_Menu.UnderMainMenu && !Land.Explore.ExploreMode && !BlackScreenUp()
            && !Port.ConfigPanel.BackBtnShown && !NEW_UI_aditional.UiHidden;
        Set(PauseBt, playing);
        Set(skipTutBtn, playing && NEW_UI_aditional.SkipTutorialOffered && !NewGlobalMap.MapShowed);
    }

    private static bool BlackScreenUp()
    {
        var black = H_blackScreen.singletone;
        return black != null && black.IsAlive() && black.gameObject.activeInHierarchy;
    }

    private static void Set(SceneObject? o, bool shown)
    {
        if (o.IsAlive() && o.activeSelf != shown)
        {
            o.SetActive(shown);
        }
    }

    private static ButtonsState S => WorldState<ButtonsState>.Current;

    private sealed class ButtonsState
    {
        public MenuButtons? Current;
    }
}
