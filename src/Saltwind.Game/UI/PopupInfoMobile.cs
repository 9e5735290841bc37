using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Tweening;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.UI;

/// <summary>
/// An explanation for an element: holding the pointer on it for half a second shows a small text box beside it,
/// which goes when the pointer lifts; the element's own button is disabled while the box is up, so lifting does
/// not also press it. With the mouse, resting over the element for half a second shows the box too.
/// </summary>
public class PopupInfoMobile : RectTransformGadget, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The side of the element the box shows on.</summary>
    public enum PopupPositions
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>Seconds of every scale and move animation of the box.</summary>
    public const float AnimationTime = 0.25f;

    /// <summary>Seconds the pointer must rest before the box shows.</summary>
    public const float HoldTime = 0.5f;

    /// <summary>The template used when the HUD root names none.</summary>
    public const string DefaultViewTemplate = "ui/popup_info";

    private const float ScreenMargin = 10f;

    /// <summary>The side of the element on which the box shows.</summary>
    public PopupPositions position;

    /// <summary>The keys of the box's lines.</summary>
    public string[] textLocalizationKeys = Array.Empty<string>();

    /// <summary>The mouse resting over the element shows the box too (desktop).</summary>
    public bool showOnHover = true;

    /// <summary>The pointer is down on the element.</summary>
    public bool isDown;

    /// <summary>The box shown now, if any.</summary>
    public PopupInfoViewMobile? view;

    private bool _hover;
    private bool _disabledButton;
    private Action? _onHold;
    private Action? _onHover;

    public string[] TextLocalizationKeys
    {
        get => textLocalizationKeys;
        set => textLocalizationKeys = value ?? Array.Empty<string>();
    }

    /// <summary>Puts the info popup on a screen's element built in code, with the side it shows on and its lines' keys.</summary>
    public static PopupInfoMobile Attach(SceneObject element, PopupPositions side, params string[] keys)
    {
        var popup = element.GetComponent<PopupInfoMobile>() ?? element.AddComponent<PopupInfoMobile>();
        popup.position = side;
        popup.TextLocalizationKeys = keys;
        return popup;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Tween.Kill(this);
        isDown = true;
        Tween.DelayedCall(HoldTime, _onHold ??= () => BeginShow(fromPress: true), ignoreTimeScale: true, target: this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDown)
        {
            return;
        }

        isDown = false;
        ReEnableButton();
        Hide();
        Tween.Kill(this);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!showOnHover || eventData.pointerId >= 0 || isDown || _hover)
        {
            return;
        }

        _hover = true;
        Tween.DelayedCall(HoldTime, _onHover ??= () => BeginShow(fromPress: false), ignoreTimeScale: true, target: this);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_hover)
        {
            return;
        }

        _hover = false;
        if (!isDown)
        {
            Hide();
            Tween.Kill(this);
        }
    }

    /// <summary>Shows the box now, as resting the mouse over the element would (development scenes, keyboard focus).</summary>
    public void ShowInfo()
    {
        _hover = true;
        BeginShow(fromPress: false);
    }

    /// <summary>The box's text: each key's text on its own line, formatted.</summary>
    public string ComposeText()
    {
        var lines = new string[textLocalizationKeys.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var key = textLocalizationKeys[i] ?? string.Empty;
            lines[i] = H_Localization.GetTextLang(key, string.Empty);
        }

        return TextFormatting.FormatGameText(string.Join("\n", lines));
    }

    protected override void OnDisable()
    {
        // Switched off mid-press: no pointer-up will come, so give the button back and take the box down now.
        isDown = false;
        _hover = false;
        Tween.Kill(this);
        Hide();
        if (_disabledButton)
        {
            _disabledButton = false;
            if (GetComponent<Selectable>() is { } button)
            {
                button.interactable = true;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (view.IsAlive())
        {
            Destroy(view.gameObject);
        }
    }

    private void BeginShow(bool fromPress)
    {
        if (isActiveAndEnabled)
        {
            StartCoroutine(ShowRoutine(fromPress));
        }
    }

    private IEnumerator ShowRoutine(bool fromPress)
    {
        if (fromPress ? !isDown : !_hover || isDown)
        {
            yield break;
        }

        if (fromPress)
        {
            DisableButton();
        }

        if (view.IsAlive())
        {
            yield break;
        }

        var template = ViewTemplate();
        var root = HudRoot();
        if (template == null || root == null)
        {
            Log.Error("info popup of " + name + " not shown: " + (template == null ? "no popup template (" + DefaultViewTemplate + ")" : "no canvas to show it on"));
            yield break;
        }

        var box = Instantiate(template, root);
        view = box;
        box.Text = ComposeText();
        box.Visible = false;

        // One frame for the layout to size the box.
        yield return null;
        if (view != box || !box.IsAlive())
        {
            yield break;
        }

        var area = box.VisibleArea ?? box.RectTransform;
        var size = area == null ? Vector2.Zero : area.WorldRect.size;
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        box.Visible = true;
        var bt = box.transform;
        bt.localScale = Vector3.Zero;
        var r = WorldRect();
        bt.position = new Vector3(r.center, 0f);
        var target = Target(r, hw, hh);
        bt.TweenLocalScale(Vector3.One, AnimationTime).SetUnscaled();
        bt.TweenPosition(new Vector3(target, 0f), AnimationTime).SetUnscaled();
    }

    /// <summary>Where the box's centre goes: beside the element, held inside the screen along the element's side.</summary>
    private Vector2 Target(Rect r, float hw, float hh)
    {
        var scale = CanvasScale();
        var screenW = Screen.width / scale;
        var screenH = Screen.height / scale;
        const float E = 0f; // no notch on the desktop
        switch (position)
        {
            case PopupPositions.Top:
            case PopupPositions.Bottom:
            {
                float x;
                if (r.center.X - hw - E < 0f)
                {
                    x = hw + ScreenMargin + E;
                }
                else if (r.center.X + hw + E > screenW)
                {
                    x = screenW - hw - ScreenMargin - E;
                }
                else
                {
                    x = r.center.X;
                }

                var y = position == PopupPositions.Top ? r.yMax + hh + ScreenMargin : r.yMin - hh - ScreenMargin;
                return new Vector2(x, y);
            }

            default:
            {
                float y;
                if (r.center.Y - hh < 0f)
                {
                    y = hh + ScreenMargin;
                }
                else if (r.center.Y + hh > screenH)
                {
                    y = screenH - hh - ScreenMargin;
                }
                else
                {
                    y = r.center.Y;
                }

                var x = position == PopupPositions.Right ? r.xMax + hw + ScreenMargin : r.xMin - hw - ScreenMargin;
                return new Vector2(x, y);
            }
        }
    }

    private void Hide()
    {
        var box = view;
        view = null;
        if (!box.IsAlive())
        {
            return;
        }

        var bt = box.transform;
        box.gameObject.KillTweens();
        var centre = WorldRect().center;
        bt.TweenLocalScale(Vector3.Zero, AnimationTime).SetUnscaled();
        bt.TweenPosition(new Vector3(centre, 0f), AnimationTime).SetUnscaled().OnComplete(() =>
        {
            if (box.IsAlive())
            {
                Destroy(box.gameObject);
            }
        });
    }

    private void DisableButton()
    {
        var button = GetComponent<Selectable>();
        if (button != null && button.interactable)
        {
            button.interactable = false;
            _disabledButton = true;
        }
    }

    // Only a button this popup disabled is enabled again: one its owner locked stays locked.
    private void ReEnableButton()
    {
        if (_disabledButton && isActiveAndEnabled)
        {
            StartCoroutine(EnableNextFrame());
        }
    }

    private IEnumerator EnableNextFrame()
    {
        yield return null;
        if (_disabledButton && GetComponent<Selectable>() is { } button)
        {
            button.interactable = true;
        }

        _disabledButton = false;
    }

    private Rect WorldRect() => RectTransform?.WorldRect ?? new Rect(transform.position.X, transform.position.Y, 0f, 0f);

    private PopupInfoViewMobile? ViewTemplate()
    {
        var fromHud = NEW_UI_aditional.singletne?.PopupInfoViewMobileTemplate;
        if (fromHud.IsAlive())
        {
            return fromHud;
        }

        return Templates.Load(DefaultViewTemplate)?.GetComponent<PopupInfoViewMobile>();
    }

    private Transform? HudRoot()
    {
        var hud = NEW_UI_aditional.singletne;
        if (hud.IsAlive() && hud.isActiveAndEnabled)
        {
            return hud.transform;
        }

        return GetComponentInParent<Canvas>()?.rootCanvas.transform;
    }

    private float CanvasScale()
    {
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        return canvas == null || canvas.scaleFactor <= 0f ? 1f : canvas.scaleFactor;
    }
}
