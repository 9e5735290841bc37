using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.EventScripts;

/// <summary>One row of a help page: a text key, and a picture beside or above the text when set.</summary>
public sealed class HelpContentRow
{
    public string textKey = string.Empty;
    public Sprite? image;

    /// <summary>The picture used instead while the game speaks Russian, when set.</summary>
    public Sprite? ruImage;

    public System.Numerics.Vector2 imageSize = new(73, 73);

    /// <summary>Picture and text side by side rather than stacked.</summary>
    public bool isHorizontal;

    public bool showTopSeparator;
    public bool showBottomSeparator;

    /// <summary>The picture for the current language.</summary>
    public Sprite? ImageSprite => H_Localization.settings.language == GameLanguage.Russian && ruImage != null ? ruImage : image;
}

/// <summary>A help page: its rows in order.</summary>
public sealed class HelpContentData
{
    public List<HelpContentRow> rows = new();
}

/// <summary>The view of a help page: one copy of its row templates per row, texts localised and formatted.</summary>
public class HelpContentMobile : RectTransformGadget
{
    /// <summary>Copied for each row's text (kept hidden itself).</summary>
    public Text? textTemplate;

    /// <summary>Copied for each row's picture (kept hidden itself).</summary>
    public Image? imageTemplate;

    private readonly List<SceneObject> _rows = new();

    /// <summary>The help button of a screen outside the hub (the chart, the journal): its page in the message box.</summary>
    public static void ShowPage(string screen)
    {
        if (Port.HelpPages.Page(screen) is { } page)
        {
            UI.H_Message.ShowHelpMessage(page);
        }
        else
        {
            Log.Error("help: no page for the " + screen + " screen");
        }
    }

    /// <summary>Builds the rows of <paramref name="data"/> in place of any earlier ones.</summary>
    public void SetData(HelpContentData? data)
    {
        foreach (var row in _rows)
        {
            if (row.IsAlive())
            {
                row.SetActive(false);
                Destroy(row);
            }
        }

        _rows.Clear();
        if (data == null)
        {
            return;
        }

        foreach (var row in data.rows)
        {
            if (row == null)
            {
                continue;
            }

            if (row.showTopSeparator)
            {
                Separator();
            }

            // A side-by-side row holds its picture and text in a horizontal group of its own.
            Transform parent = transform;
            if (row.isHorizontal)
            {
                var line = UiBuilder.CreateRect(transform, "Row");
                var h = line.gameObject.AddComponent<HorizontalLayoutGroup>();
                h.spacing = 10;
                h.childAlignment = TextAnchor.MiddleLeft;
                h.childForceExpandWidth = false;
                h.childForceExpandHeight = false;
                _rows.Add(line.gameObject);
                parent = line;
            }

            var sprite = row.ImageSprite;
            if (sprite != null && imageTemplate.IsAlive())
            {
                var image = Instantiate(imageTemplate, parent);
                image.sprite = sprite;
                image.gameObject.SetActive(true);
                var le = image.GetComponent<LayoutElement>() ?? image.gameObject.AddComponent<LayoutElement>();
                le.preferredWidth = le.minWidth = row.imageSize.X;
                le.preferredHeight = le.minHeight = row.imageSize.Y;
                if (!row.isHorizontal)
                {
                    _rows.Add(image.gameObject);
                }
            }

            if (row.textKey.Length > 0 && textTemplate.IsAlive())
            {
                var text = Instantiate(textTemplate, parent);
                text.text = TextFormatting.FormatGameText(H_Localization.GetTextLang(row.textKey, row.textKey));
                text.alignment = row.isHorizontal ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
                text.gameObject.SetActive(true);
                if (row.isHorizontal)
                {
                    var le = text.gameObject.GetComponent<LayoutElement>() ?? text.gameObject.AddComponent<LayoutElement>();
                    le.preferredWidth = 520 - row.imageSize.X;
                }
                else
                {
                    _rows.Add(text.gameObject);
                }
            }

            if (row.showBottomSeparator)
            {
                Separator();
            }
        }
    }

    private void Separator()
    {
        var line = UiBuilder.CreateImage(transform, "Separator", null, new Color(0.45f, 0.3f, 0.16f, 0.7f));
        line.raycastTarget = false;
        var le = line.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = le.minHeight = 2;
        _rows.Add(line.gameObject);
    }
}
