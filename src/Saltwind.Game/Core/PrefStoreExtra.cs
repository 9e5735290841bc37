using Saltwind.Engine.Storage;

namespace Saltwind.Game.Core;

/// <summary>Booleans in the preference store, kept as the integers 1 and 0.</summary>
public static class PrefStoreExtra
{
    /// <summary>True exactly when the stored integer is 1; a missing key reads as the default.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => PrefStore.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PrefStore.SetInt(key, value ? 1 : 0);
}
