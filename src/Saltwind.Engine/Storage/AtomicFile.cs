using System.Text;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Storage;

/// <summary>
/// Writes a file so that a crash mid-write cannot destroy the previous copy: the bytes go to a temporary file
/// in the same folder, are flushed to disk, and the temporary file then replaces the old one by rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test seam: runs between the flushed temporary write and the rename (a test throws here to simulate a kill).</summary>
    internal static Action<string>? BeforeReplace
    {
        get => WorldState<State>.Current.BeforeReplace;
        set => WorldState<State>.Current.BeforeReplace = value;
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A write that failed (a full disk, a lost folder) takes its half-written copy with it: left behind, it
            // would keep the disk full for every later save.
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not delete the unfinished copy " + temp + ": " + e.Message);
        }
    }

    /// <summary>Like <see cref="WriteAllText"/>, but a failure is logged and reported as false instead of thrown.</summary>
    public static bool TryWriteAllText(string path, string text)
    {
        try
        {
            WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write " + path + ": " + e.Message);
            return false;
        }
    }

    private sealed class State
    {
        public Action<string>? BeforeReplace;
    }
}
