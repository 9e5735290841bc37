using Saltwind.Engine;
using Saltwind.Engine.Platform;

namespace Saltwind.Game.Core;

/// <summary>Picks the graphics quality level from the machine's memory when the main scene starts.</summary>
public class QualityManager : BaseGadget
{
    /// <summary>The engine's quality levels, lowest first.</summary>
    public enum QualityLevel
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>Machines with less memory than this (megabytes) run at the low level.</summary>
    public const int LowMemoryMegabytes = 1500;

    public static void SetQualityLevel(QualityLevel level)
    {
        if (QualitySettings.names.Length != Enum.GetValues<QualityLevel>().Length)
        {
            Log.Error("Check quality levels in QualityManager!!!!!");
        }

        QualitySettings.SetQualityLevel((int)level);
    }

    protected override void Start()
    {
        var memory = SystemInfo.systemMemorySize;
        Log.Info("Device memory size: " + memory);
        SetQualityLevel(memory < LowMemoryMegabytes ? QualityLevel.Low : QualityLevel.High);
        var names = QualitySettings.names;
        var current = QualitySettings.GetQualityLevel();
        Log.Info("Quality level: " + (current >= 0 && current < names.Length ? names[current] : current.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
