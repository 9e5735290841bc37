namespace Saltwind.Game.UI;

/// <summary>One text of the permission bridge: its key and its value.</summary>
public class LocalizationString
{
    public string key = string.Empty;
    public string value = string.Empty;
}
