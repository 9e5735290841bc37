using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// On a panel among sibling panels: while it is open the earlier siblings take no input, and the selection moves
/// to its own controls (gamepad navigation); when it closes the nearest shown sibling before it takes the focus back.
/// </summary>
public class H_disable_Back_windows : BaseGadget
{
    /// <summary>The control to select when this panel opens or comes to the front again.</summary>
    public SceneObject? Focused_Primary;

    /// <summary>Selected instead when the primary control is missing or hidden.</summary>
    public SceneObject? Focused_Secondary;

    protected override void OnEnable()
    {
        var own = GetComponent<CanvasGroup>();
        if (own == null || own.interactable)
        {
            Select(FocusTarget());
            var parent = transform.parent;
            if (parent != null)
            {
                var mine = transform.GetSiblingIndex();
                for (var i = 0; i < mine; i++)
                {
                    var group = parent.GetChild(i).gameObject.GetComponent<CanvasGroup>();
                    if (group != null)
                    {
                        group.interactable = false;
                    }
                }
            }
        }

        if (own != null)
        {
            own.interactable = true;
        }
    }

    protected override void OnDisable()
    {
        var own = GetComponent<CanvasGroup>();
        var parent = transform.parent;
        if ((own != null && !own.interactable) || parent == null)
        {
            return;
        }

        for (var i = transform.GetSiblingIndex() - 1; i >= 0; i--)
        {
            var sibling = parent.GetChild(i).gameObject;
            var group = sibling.GetComponent<CanvasGroup>();
            if (group == null)
            {
                continue;
            }

            group.interactable = true;
            if (!sibling.activeSelf)
            {
                continue;
            }

            var back = sibling.GetComponent<H_disable_Back_windows>();
            if (back != null)
            {
                Select(back.FocusTarget());
            }

            break;
        }
    }

    /// <summary>The primary control when it is set and shown in the scene, else the secondary one likewise, else none.</summary>
    private SceneObject? FocusTarget()
    {
        if (ShownInScene(Focused_Primary))
        {
            return Focused_Primary;
        }

        return ShownInScene(Focused_Secondary) ? Focused_Secondary : null;
    }

    // Read from the active flags themselves: while a panel is being enabled its children are not yet counted
    // as active in the hierarchy.
    private static bool ShownInScene(SceneObject? go)
    {
        if (!go.IsAlive())
        {
            return false;
        }

        for (var t = go.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.activeSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static void Select(SceneObject? target)
    {
        var events = EventSystem.current;
        if (target != null && events != null && !events.alreadySelecting)
        {
            events.SetSelectedGameObject(target);
        }
    }
}
