namespace Saltwind.Game.UI;

/// <summary>The permission bridge's texts in one system language (its two-letter code, "en", "ru", ...).</summary>
public class LocalizationLanguage
{
    public string lang = string.Empty;
    public List<LocalizationString> strings = new();
}
