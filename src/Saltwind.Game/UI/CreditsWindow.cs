/*
 * Builds the credits page once in Awake with an empty text label, which Fill loads from the
 * language tables whenever the window opens or the language changes. WithVersion turns the marks
 * in that text into the version and line breaks, and Update keeps the page fitted while the window
 * is open.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using static Saltwind.Game.UI.WindowKit;

namespace Saltwind.Game.UI;

/// <summary>The credits: the credits text with the game's version filled in, and a way back to the menu.</summary>
public class CreditsWindow : BaseWindow
{
    /// <summary>
    /// Matched by exact case: with version 1.2, "Version-#Thanks" shows as "Version: 1.2", a line
    /// break, then "Thanks".
    /// </summary>
    public const string VersionMark = "Version-";

    private Text? _infoText;
    private RectTransform? _page;
    /// <summary>
    /// The result of the last Fit, handed back to the next call.
    /// </summary>
    private System.Numerics.Vector2 _fitted;

    /// <summary>The credits as shown.</summary>
    public string Shown => _infoText?.text ?? string.Empty;

    protected override void Awake()
    {
        // Without a live rectangular body nothing is built, and the fields stay null, which
        // Update, Fill and Shown allow for.
        if (windowBody.IsAlive() && windowBody.transform is RectTransform body)
        {
            _page = Page(body);
            var frame = Panel(_page, "Frame", "panel", 240, 90, 800, 560).transform;
            Label(frame, "credits_title", 0, 14, 800, 44, 32, TextAnchor.MiddleCenter, "title", name: "Title");
            var paper = Panel(frame, "Paper", "parchment", 30, 70, 740, 400).transform;
            _infoText = Label(paper, string.Empty, 24, 20, 692, 360, 22, TextAnchor.UpperCenter, key: false, name: "Info");
            _infoText.resizeTextForBestFit = false;
            Button(frame, "Close", "ok", 325, 486, 150, 52, Close, 22);
        }

        Data.H_Localization.LanguageChanged += Fill;
    }

    /// <summary>
    /// The static event would otherwise keep this window referenced and go on calling Fill after
    /// its destruction.
    /// </summary>
    protected override void OnDestroy() => Data.H_Localization.LanguageChanged -= Fill;

    protected override void Update()
    {
        if (_page != null && IsOpened())
        {
            _fitted = Fit(_page, _fitted);
        }
    }

    public override void Open()
    {
        base.Open();
        Fill();
    }

    /// <summary>The credits text with every version mark replaced by the version.</summary>
    public static string WithVersion(string text) =>
        text.Replace(VersionMark, "Version: " + Application.version, StringComparison.Ordinal).Replace("#", "\n", StringComparison.Ordinal);

    private void Fill()
    {
        if (_infoText != null)
        {
            _infoText.text = WithVersion(L("credits_text"));
        }
    }
}
