using System.Collections.Immutable;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Data;

/// <summary>
/// Development aid for the language check scene: loads the texts, shows them in English, and steps to the next
/// language each time L is pressed, so every label can be seen in all seven languages in a real window.
/// </summary>
public sealed class LanguageProbe : Behaviour
{
    /// <summary>Shows which language is current (not translated itself).</summary>
    public Text? languageName;

    private static readonly ImmutableArray<string> Names = ImmutableArray.Create<string>("English", "Русский", "Deutsch", "Français", "中文", "Español", "日本語");

    protected override void Start()
    {
        H_Localization.LoadLanguages(true);
        Show(0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.L))
        {
            Show(((int)H_Localization.settings.language + 1) % Names.Length);
        }
    }

    private void Show(int language)
    {
        H_Localization.SetLang(language);
        if (languageName != null)
        {
            languageName.text = (language + 1) + "/7  " + Names[language];
        }
    }
}
