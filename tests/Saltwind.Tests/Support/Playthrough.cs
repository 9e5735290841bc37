using Saltwind.Engine.Input;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Support;

/// <summary>Plays a committed play-through script headless, the same file the windowed run plays.</summary>
public static class Playthrough
{
    /// <summary>Frames a script may hold at its "wait for" lines in all before the play ends anyway.</summary>
    public const int MaxFramesWaited = 120_000;

    /// <summary>
    /// Attaches the script, loads the scene, and steps frames until the script is over or the game stops, calling
    /// <paramref name="step"/> with the name of each screenshot line as the script reaches it. Gives the script (to
    /// ask whether its quit was reached) and the step names in order.
    /// </summary>
    public static (InputScript Script, List<string> Steps) Play(TestHost t, string scriptPath, Action loadScene, Action<string> step)
    {
        var script = InputScript.Parse(File.ReadAllText(RepositoryFile(scriptPath)), scriptPath);
        script.Attach(t.Host);
        loadScene();
        var steps = new List<string>();
        // Frames held at "wait for" lines push the end back, up to a limit that stops a wait never answered.
        while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + script.FramesWaited + 1 && script.FramesWaited <= MaxFramesWaited)
        {
            t.Step();
            foreach (var shot in script.PendingScreenshots)
            {
                var name = Path.GetFileNameWithoutExtension(shot);
                step(name);
                steps.Add(name);
            }
        }

        return (script, steps);
    }
}
