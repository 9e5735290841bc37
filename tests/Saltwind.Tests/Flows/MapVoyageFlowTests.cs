using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using Xunit.Abstractions;

namespace Saltwind.Tests.Flows;

public class MapVoyageProbe
{
    private readonly ITestOutputHelper _out;

    public MapVoyageProbe(ITestOutputHelper output) => _out = output;

    private static string RepositoryFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, relative);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException(relative);
    }

    [Fact]
    public void Probe()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-probe-" + Guid.NewGuid().ToString("N"));
        CopyDir("/tmp/mapdata_base", dataDir);
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        DataDirectory.Path = dataDir;
        PrefStore.Reload();
        SceneManager.LoadScene(0);
        var script = InputScript.Parse(File.ReadAllText(RepositoryFile("tools/playthrough/map_voyage.script")), "x");
        script.Attach(t.Host);
        var arrived = -1;
        var planned = -1;
        while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + 1)
        {
            t.Step();
            if (planned < 0 && NewGlobalMap.MyWay.Count > 0)
            {
                planned = t.Host.FrameCount;
                _out.WriteLine("route " + NewGlobalMap.singletone!.Drag_free.Count + " points at " + planned);
            }

            if (arrived < 0 && t.Logged("map travel arrived"))
            {
                arrived = t.Host.FrameCount;
                _out.WriteLine("arrived at " + arrived + " time " + SavesManager.Profile!.map!.GetDate() + " " + SavesManager.Profile!.map!.time);
            }

            foreach (var shot in script.PendingScreenshots)
            {
                _out.WriteLine(shot + " at " + t.Host.FrameCount + " shown " + NewGlobalMap.MapShowed + " ship " + NewGlobalMap.ShipPointVirtual_x + "," + NewGlobalMap.ShipPointVirtual_z);
            }
        }

        foreach (var l in t.Lines.Where(l => l.Line.Contains("stopped") || l.Line.Contains("sea shown") || l.Level == Saltwind.Engine.LogLevel.Error))
        {
            _out.WriteLine(l.Line);
        }

        Directory.Delete(dataDir, true);
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }
}
