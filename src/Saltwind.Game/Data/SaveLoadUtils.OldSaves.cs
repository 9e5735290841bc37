using System.Collections.Immutable;
using Saltwind.Engine;
using Saltwind.Engine.Storage;

namespace Saltwind.Game.Data;

// The previous version's line-based saves: read once, converted into the new records, written anew, then deleted.
public static partial class SaveLoadUtils
{
    /// <summary>The one-time preference the previous version kept the rate-me time in.</summary>
    public const string OldRateMeKey = OldSaveConverter.OldRateMeKey;

    /// <summary>Lines one stored integer takes.</summary>
    public const int StoredIntegerLines = OldSaveConverter.StoredIntegerLines;

    /// <summary>The preference set once the old saves were converted, written and read back: no conversion runs after it.</summary>
    public const string OldSavesConvertedKey = "OldSaves.Converted";

    public static bool OldSavesExist()
    {
        var dir = TryDirectory("the saved game cannot be read");
        return dir != null && OldFileNames.Any(n => File.Exists(Path.Combine(dir, n)));
    }

    private static readonly ImmutableArray<string> OldFileNames = ImmutableArray.Create<string>(OldEventsFile, OldSettingsFile, OldProfileFile);

    /// <summary>
    /// The old files are converted only while no conversion has succeeded and no dated folder holds a valid profile:
    /// a leftover old file never replaces a current save.
    /// </summary>
    private static bool ShouldMigrate()
    {
        if (!OldSavesExist())
        {
            return false;
        }

        if (PrefStore.GetInt(OldSavesConvertedKey) == 1)
        {
            Log.Info("old save files left alone: they were converted before");
            return false;
        }

        if (SavesManager.HasValidProfile())
        {
            Log.Info("old save files left alone: a current save exists");
            return false;
        }

        return true;
    }

    /// <summary>Runs the three converters; an error in one is logged and the next still runs. True when all three succeeded.</summary>
    public static bool LoadOldSaves(SaveDataProfile profile, SaveDataSettings settings, SaveDataEvents events)
    {
        var dir = TryDirectory("the old saves cannot be read");
        if (dir == null)
        {
            return false;
        }

        var ok = Try("settings", () => OldSaveConverter.ConvertSettings(Path.Combine(dir, OldSettingsFile), profile, settings));
        ok &= Try("profile", () => OldSaveConverter.ConvertProfile(Path.Combine(dir, OldProfileFile), profile));
        ok &= Try("events", () => OldSaveConverter.ConvertEvents(Path.Combine(dir, OldEventsFile), events));
        return ok;

        static bool Try(string what, Action convert)
        {
            try
            {
                convert();
                return true;
            }
            catch (Exception e)
            {
                Log.Error("old " + what + " save could not be fully converted: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// Converts the old files into the running game. Only a conversion that succeeded in every step is written; the
    /// old files go only once the new ones are on disk and read back, and a failure at any step leaves them for the
    /// next start with nothing of the conversion on disk.
    /// </summary>
    private static void MigrateOldSaves(SavesManager manager, bool load_map)
    {
        Log.Info("converting the saves of the previous version");
        var profile = manager.CreateProfile();
        var settings = manager.CreateSettings();
        var events = new SaveDataEvents();
        var converted = LoadOldSaves(profile, settings, events);
        manager.SetProfile(profile);
        manager.SetSettings(settings);
        var context = new SaveContext { Settings = true, Base = true, Quests = true, Map = load_map };
        SaveParts.Run(SaveMoment.Load, context);
        SaveParts.Run(SaveMoment.MapLoad, context);
        context.Map = true;
        SaveParts.Run(SaveMoment.AfterLoad, context);
        if (!converted)
        {
            Log.Error("the old saves could not be converted completely; nothing is written and the old save files are kept");
            return;
        }

        // The profile goes last: a valid profile on disk is what tells the next start that no conversion is needed.
        var written = manager.SaveSettings() & manager.SaveEvents(events) && manager.SaveProfile();
        if (!written || !manager.SavedFilesReadBack())
        {
            Log.Error("the converted saves could not be written and read back; the old save files are kept");
            WithdrawConvertedProfile();
            return;
        }

        PrefStore.SetInt(OldSavesConvertedKey, 1);
        var dir = TryDirectory("the old save files stay");
        foreach (var name in OldFileNames)
        {
            try
            {
                if (dir != null)
                {
                    File.Delete(Path.Combine(dir, name));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("could not delete the old save " + name + ": " + e.Message);
            }
        }

        Log.Info("old saves converted");
    }

    /// <summary>Takes back a profile the failed conversion wrote, so that the next start converts again.</summary>
    private static void WithdrawConvertedProfile()
    {
        var path = SavesManager.LastWrittenPath(SavesManager.ProfileFile);
        if (path == null || !File.Exists(path))
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not take back the converted " + path + ": " + e.Message);
        }
    }

    public static void ConvertOldSettings(SaveDataProfile profile, SaveDataSettings settings) =>
        OldSaveConverter.ConvertSettings(GetPersistentFilePath(OldSettingsFile, null), profile, settings);

    public static void ConvertOldProfile(SaveDataProfile profile) => OldSaveConverter.ConvertProfile(GetPersistentFilePath(OldProfileFile, null), profile);

    public static void ConvertOldEvents(SaveDataEvents events) => OldSaveConverter.ConvertEvents(GetPersistentFilePath(OldEventsFile, null), events);

    /// <summary>One integer from its eight stored parts (see <see cref="OldSaveConverter.DecodeStoredInteger"/>).</summary>
    public static int DecodeStoredInteger(ReadOnlySpan<int> parts) => OldSaveConverter.DecodeStoredInteger(parts);

    /// <summary>The eight stored parts of an integer (the noise bits are left 0).</summary>
    public static int[] EncodeStoredInteger(int value) => OldSaveConverter.EncodeStoredInteger(value);
}
