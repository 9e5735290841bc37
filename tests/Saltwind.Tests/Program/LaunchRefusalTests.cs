/*
 * Runs the game two ways and checks the exit code it ends with. Run calls the program inside the
 * test process on a fresh World, which suits cases that turn on arguments or on a folder, while
 * RunProcess starts a separate process where the environment must differ. NewDataDir supplies a
 * temporary data folder for both, and the tests delete it when they are done. Refusals have
 * different codes here: 2 for arguments and scripts, 3 for a held folder or an unknown scene, 4
 * for no display.
 */
using System.Diagnostics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Storage;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Program;

/// <summary>
/// Starts the game cannot make: a data folder another game holds, an empty data folder argument, no display, an
/// unknown scene, a broken main scene, an input script that is a pipe or a device. Each ends at once with one line
/// and an exit code that is not 0.
/// </summary>
public class LaunchRefusalTests
{
    private static string NewDataDir()
    {
        var dir = Directory.CreateTempSubdirectory("saltwind-launch-").FullName;
        // The folder begins with this one file and no subfolders, which lets the lock test treat
        // any directory found later as the work of the refused start.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"IsTermsOfUseAccepted\": 1}");
        return dir;
    }

    private static int Run(params string[] args) => Saltwind.Program.Run(LaunchOptions.Parse(args), new World());

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_does_not_start()
    {
        var dir = NewDataDir();
        try
        {
            // The lock lives as long as this block, so the refused start has to happen inside it
            // and the successful one after it.
            using (var first = DataFolderLock.TryAcquire(dir, out var held))
            {
                Assert.NotNull(first);
                Assert.False(held);
                Assert.Equal(3, Run("--headless", "--frames", "5", "--data-dir", dir));
                Assert.Empty(Directory.GetDirectories(dir));
            }

            // Once the first game has ended the folder is free again.
            Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Goes through Main with the raw arguments, so parsing is covered too; blanks count as empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_argument_is_refused_with_the_usage(string value) =>
        Assert.Equal(2, Saltwind.Program.Main(new[] { "--headless", "--data-dir", value }));

    [Fact]
    public void An_unknown_scene_ends_the_start_with_a_line_naming_it()
    {
        var dir = NewDataDir();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block even when the assertion fails.
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            Console.SetError(captured);
            Assert.Equal(3, Run("--headless", "--frames", "5", "--data-dir", dir, "--scene", "NoSuchScene"));
        }
        finally
        {
            Console.SetError(error);
            Directory.Delete(dir, true);
        }

        Assert.Contains("no scene named 'NoSuchScene'", captured.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value is both label and path; the second is only a label, which the test swaps for
    /// the path of a pipe it creates.
    /// </summary>
    public static TheoryData<string> NotFiles => new() { "/dev/zero", "a named pipe" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void An_input_script_that_is_a_pipe_or_a_device_neither_hangs_nor_swamps_the_start(string what)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var dir = NewDataDir();
        var script = what;
        if (what == "a named pipe")
        {
            script = Path.Combine(dir, "script.fifo");
            // Waiting for mkfifo to end makes sure the pipe exists before the game tries to open
            // it.
            using var mkfifo = Process.Start("mkfifo", script);
            mkfifo.WaitForExit();
        }

        // Stays -1 if the run never returns a code, which matches neither expected result.
        var code = -1;
        // The run gets its own thread so that a blocked open or an endless read fails the Join
        // below after 60 seconds; as a background thread it cannot keep the test process alive.
        var start = new Thread(() => code = Run("--headless", "--frames", "5", "--data-dir", dir, "--input-script", script)) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(60)), what + ": the start hangs");
        Directory.Delete(dir, true);

        // A device is far too long for a script; a pipe with no writer is an empty script.
        Assert.Equal(what == "/dev/zero" ? 2 : 0, code);
    }

    /// <summary>The game as its own process, with these changes to its environment; the exit code and what it wrote to the error stream.</summary>
    private static (int Code, string Errors) RunProcess(IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        // Redirecting the streams and editing the environment both require UseShellExecute to be
        // false.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Saltwind.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in env)
        {
            // A null value removes a variable the child would otherwise inherit, which is
            // different from setting it to an empty string.
            if (value == null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var p = Process.Start(info)!;
        // Standard output is drained in the background while the error stream is read here.
        // Reading them one after the other could deadlock, with the child blocked on a full output
        // pipe and the test waiting for the error stream to close.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        _ = output.Result;
        return (p.ExitCode, errors);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_one_line_says_why()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var dir = NewDataDir();
        try
        {
            // Both display variables are removed, since either one could lead to a display, and
            // --headless is left out so that the start needs a window.
            var (code, errors) = RunProcess(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--data-dir", dir);
            Assert.Equal(4, code);
            Assert.Contains("no display to open the game's window on", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public static TheoryData<string, int> BrokenMain => new()
    {
        // how the main scene is broken: the share of the file left, or 0 for no file
        { "cut after its first object", 4 },
        { "cut in the middle of a value", 40 },
        { "cut between two objects", 60 },
        { "missing", 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenMain))]
    public void A_broken_main_scene_ends_the_game_with_one_line_and_no_save(string how, int percent)
    {
        // The shipped content with a damaged copy of the main scene in place of the real one.
        var content = Directory.CreateTempSubdirectory("saltwind-content-").FullName;
        var dir = NewDataDir();
        try
        {
            // Two steps up from content/scenes/Main.yaml gives the content folder itself.
            var shipped = Path.GetDirectoryName(Path.GetDirectoryName(RepositoryFiles.RepositoryFile("content/scenes/Main.yaml")))!;
            foreach (var entry in Directory.GetFileSystemEntries(shipped))
            {
                // Everything but the scenes is linked rather than copied. The scenes are real
                // copies, because writing to a linked Main.yaml would damage the shipped file.
                if (Path.GetFileName(entry) != "scenes")
                {
                    File.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(entry)), entry);
                }
            }

            var scenes = Directory.CreateDirectory(Path.Combine(content, "scenes")).FullName;
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, "scenes")))
            {
                File.Copy(file, Path.Combine(scenes, Path.GetFileName(file)));
            }

            var main = Path.Combine(scenes, "Main.yaml");
            var bytes = File.ReadAllBytes(main);
            if (percent == 0)
            {
                File.Delete(main);
            }
            else
            {
                // Keeps the leading share of the bytes, rounded down: 40 percent of a 1,001-byte
                // file leaves the first 400.
                File.WriteAllBytes(main, bytes[..(bytes.Length * percent / 100)]);
            }

            var (code, errors) = RunProcess(new Dictionary<string, string?> { ["SALTWIND_CONTENT"] = content }, "--headless", "--frames", "300", "--data-dir", dir);
            // Any code but 0 will do, as the ways of breaking the scene need not fail alike.
            Assert.True(code != 0, how + ": the game ran with exit code 0");
            Assert.Contains("Main", errors, StringComparison.Ordinal);
            Assert.Empty(SaltwindSaves(dir));
        }
        finally
        {
            // A recursive delete removes the links themselves and does not follow them into the
            // shipped content.
            Directory.Delete(content, true);
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Looks through subfolders as well, so a save counts wherever under the data folder it was
    /// written.
    /// </summary>
    private static string[] SaltwindSaves(string dir) => Directory.GetFiles(dir, "*.qrv", SearchOption.AllDirectories);
}
