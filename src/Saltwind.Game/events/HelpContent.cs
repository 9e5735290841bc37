using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Events;

/// <summary>One row of a help page: a text key, and a picture shown above the text when set.</summary>
public sealed class HelpContentRow
{
    public string textKey = string.Empty;
    public Sprite? image;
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

            if (row.image != null && imageTemplate.IsAlive())
            {
                var image = Instantiate(imageTemplate, transform);
                image.sprite = row.image;
                image.gameObject.SetActive(true);
                _rows.Add(image.gameObject);
            }

            if (row.textKey.Length > 0 && textTemplate.IsAlive())
            {
                var text = Instantiate(textTemplate, transform);
                text.text = TextFormatting.FormatGameText(H_Localization.GetTextLang(row.textKey, row.textKey));
                text.gameObject.SetActive(true);
                _rows.Add(text.gameObject);
            }
        }
    }
}
