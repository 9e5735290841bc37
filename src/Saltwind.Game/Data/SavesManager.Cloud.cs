using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Data;

/// <summary>A whole saved game in one record, for storage outside the device.</summary>
public class CloudDataContainer : SaveDataBase
{
    public float difficulty = 1f;
    public SaveDataProfile? profile;
    public SaveDataEvents? events;

    /// <summary>The map number of each entry of <see cref="maps"/>.</summary>
    public int[]? mapsIDs;

    /// <summary>Each existing sea-map state file, whole, in Base64.</summary>
    public string[]? maps;

    /// <summary>Total play time of the saved game.</summary>
    public TimeSpan timeInGame;
}

// The cloud save string: the hashed save-file form around a CloudDataContainer. The platform's cloud service is the
// only intended caller; the text it hands back is outside input and is checked in full before anything changes.
public partial class SavesManager
{
    /// <summary>Longer cloud strings are refused: four full maps and a profile are far smaller.</summary>
    public const int MaxCloudChars = 4 * 1024 * 1024 * 4;

    /// <summary>The local play time: earlier focus periods of this run plus the current one.</summary>
    public static TimeSpan LocalPlayTime(SaveDataSettings settings) => GameClock.Now - H_Core.startSessionTime + settings.timeInGame;

    /// <summary>The whole saved game as one string; also brings the settings' play time up to date.</summary>
    public string CreateCloudSave()
    {
        var settings = Settings;
        settings.timeInGame = GameClock.Now - H_Core.startSessionTime + H_Core.timeInGame;
        var data = new CloudDataContainer
        {
            profile = Profile,
            events = SaveLoadUtils.GetEventsSaveData(),
            difficulty = settings.difficulty,
            timeInGame = settings.timeInGame,
        };
        SaveLoadUtils.SaveMaps(data);
        return SaveFile.ComposeText(SaveJson.Write(data));
    }

    /// <summary>Replaces the running game with a cloud string that is valid and not older than the local game.</summary>
    public bool LoadCloudSave(string save)
    {
        CloudDataContainer data;
        byte[][] mapBytes;
        try
        {
            if (string.IsNullOrEmpty(save) || save.Length > MaxCloudChars)
            {
                throw new InvalidDataException("empty or longer than " + MaxCloudChars + " characters");
            }

            var lf = save.IndexOf('\n', StringComparison.Ordinal);
            if (lf < 0)
            {
                throw new InvalidDataException("no line feed after the header");
            }

            data = SaveFile.Parse<CloudDataContainer>(save.Substring(0, lf), save.Substring(lf + 1), true, false, out var reason)
                ?? throw new InvalidDataException(reason ?? "unreadable");
            mapBytes = CheckCloudData(data);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or FormatException)
        {
            Log.Error("Cloud save data is broken\n" + e.Message);
            return false;
        }

        try
        {
            if (_settings == null)
            {
                CreateSettings();
            }

            var settings = Settings;
            if (data.timeInGame < LocalPlayTime(settings))
            {
                if (!isProfileLoaded)
                {
                    SetProfile(CreateProfile());
                }

                Log.Info("LoadCloudSave(...): save is not actual!");
                return false;
            }

            SetProfile(data.profile!);
            ApplyLoadedEvents(data.events);
            settings.difficulty = data.difficulty;
            settings.CheckValues();
            var tut = settings.tutorial ??= new SaveDataMobile();
            tut.Completed = true;
            tut.step = -1;
            for (var i = 0; i < mapBytes.Length; i++)
            {
                if (!SaveFile.TryWrite(SaveLoadUtils.GetPersistentFilePath(SaveLoadUtils.MapFileName(data.mapsIDs![i]), null), mapBytes[i]))
                {
                    throw new IOException("a sea-map state file could not be written");
                }
            }

            SaveLoadUtils.CreatePlayerShipIfNone();
            SaveLoadUtils.LoadMap(out var x, out var z);
            SaveLoadUtils.AfterLoadSetup(true, true, true, true, x, z);
            H_Core.GLOBAL_SAVE(true, true, true, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Cloud save data is broken\n" + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Checks a parsed container and decodes its maps; throws <see cref="InvalidDataException"/> naming the first fault.
    /// Every map must decode into a sea-map state the loader accepts, so no map file is ever written from bad text.
    /// </summary>
    private static byte[][] CheckCloudData(CloudDataContainer data)
    {
        if (data.profile == null)
        {
            throw new InvalidDataException("no profile");
        }

        ProfileChecks.Check(data.profile);
        if (!float.IsFinite(data.difficulty))
        {
            throw new InvalidDataException("difficulty is not a number");
        }

        if (data.timeInGame < TimeSpan.Zero)
        {
            throw new InvalidDataException("negative play time");
        }

        var ids = data.mapsIDs ?? Array.Empty<int>();
        var maps = data.maps ?? Array.Empty<string>();
        if (ids.Length != maps.Length)
        {
            throw new InvalidDataException(ids.Length + " map numbers for " + maps.Length + " maps");
        }

        var seen = new bool[SaveLoadUtils.MAP_FILES.Length];
        var result = new byte[maps.Length][];
        for (var i = 0; i < maps.Length; i++)
        {
            var id = ids[i];
            if (id < 0 || id >= seen.Length || seen[id])
            {
                throw new InvalidDataException("map number " + id + " is unknown or repeated");
            }

            seen[id] = true;
            var text = maps[i] ?? throw new InvalidDataException("map " + id + " is empty");
            var buffer = new byte[Math.Min(text.Length * 3 / 4 + 3, (int)SeaMapState.MaxFileBytes + 3)];
            if (text.Length > (SeaMapState.MaxFileBytes + 2) / 3 * 4 || !Convert.TryFromBase64String(text, buffer, out var n))
            {
                throw new InvalidDataException("map " + id + " is not Base64 of a sea-map state");
            }

            var bytes = buffer.AsSpan(0, n).ToArray();
            if (SeaMapState.Parse(bytes, out var reason) == null)
            {
                throw new InvalidDataException("map " + id + ": " + reason);
            }

            result[i] = bytes;
        }

        return result;
    }
}

/// <summary>Checks of a profile that comes from outside: every index it holds must point at something that exists.</summary>
internal static class ProfileChecks
{
    public static void Check(SaveDataProfile p)
    {
        var goods = TowarListLoad.Database?.Tovars?.Count ?? 0;
        for (var i = 0; i < SaveDataProfile.itemArrayCount; i++)
        {
            int product = p.itemProduct![i];
            int count = p.itemCount![i];
            if (count < 0)
            {
                throw new InvalidDataException("inventory slot " + i + " holds a negative count");
            }

            if (count > 0 && (product < 0 || goods > 0 && product >= goods))
            {
                throw new InvalidDataException("inventory slot " + i + " holds unknown goods " + product);
            }
        }

        foreach (var stack in p.allSlotsEqIndx!)
        {
            if (stack < -1 || stack >= p.itemCount!.Length)
            {
                throw new InvalidDataException("an equipment slot points at inventory slot " + stack);
            }
        }

        if (p.selectedAmunition_index < -1 || p.selectedAmunition_index >= p.itemCount!.Length)
        {
            throw new InvalidDataException("the selected ammunition points at inventory slot " + p.selectedAmunition_index);
        }

        if (!float.IsFinite(p.respawnPosX) || !float.IsFinite(p.respawnPosY))
        {
            throw new InvalidDataException("the respawn point is not a number");
        }
    }
}
