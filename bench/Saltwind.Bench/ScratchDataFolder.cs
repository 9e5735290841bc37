using Saltwind.Engine;

namespace Saltwind.Bench;

/// <summary>A data folder of its own for one benchmark, with the console quiet while it runs; gone when disposed.</summary>
internal sealed class ScratchDataFolder : IDisposable
{
    public ScratchDataFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "saltwind-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log.ConsoleEnabled = false;
    }

    public string Path { get; }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        try
        {
            Directory.Delete(Path, true);
        }
        catch (IOException)
        {
        }
    }
}
