/*
 * Plays first_run.script from the first scene to the terms, raycasts the UI at one fixed point and
 * writes the names of the objects hit, followed by the host's log lines, to a text file. It makes
 * no assertions of its own.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

public class DebugTmpTests
{
    /// <summary>
    /// Climbs from the test binaries' folder through its parents until one contains the script.
    /// </summary>
    static string Find(){ var d=new DirectoryInfo(AppContext.BaseDirectory); while(d!=null && !File.Exists(Path.Combine(d.FullName,"tests/Saltwind.Tests/Flows/first_run.script"))) d=d.Parent; return Path.Combine(d!.FullName,"tests/Saltwind.Tests/Flows/first_run.script"); }
    [Fact]
    public void Dbg()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var script = InputScript.Parse(File.ReadAllText(Find()));
        script.Attach(t.Host);
        SceneManager.LoadScene(0);
        t.RunUntil("terms", () => t.Logged("Showing terms"), 700);
        t.Step(5);
        var es = EventSystem.current!;
        var pos = new System.Numerics.Vector2(796, 720 - 529);
        var data = new PointerEventData(es) { position = pos };
        var results = new List<RaycastResult>();
        es.RaycastAll(data, results);
        // The names are joined into a string now, before the script plays on to the main menu and
        // the scene's objects change.
        var log = string.Join("\n", results.Select(r => r.gameObject?.name));
        t.RunUntil("accept", () => t.Logged("ToMainMenu"), 700);
        File.WriteAllText("/tmp/dbg/out.txt", log + "\n----\n" + string.Join("\n", t.Lines.Select(l => l.Line))); t.Step(30);
    }
}
