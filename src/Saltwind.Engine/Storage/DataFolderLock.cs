using System.Text;

namespace Saltwind.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game: a lock file opened for this process alone (an advisory lock on Linux
/// and macOS) for as long as the game runs. A second game on the same folder would save over the first one's saves
/// and prune its folders, so it does not start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string FileName = "saltwind.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// The lock of <paramref name="folder"/>; null when another game holds it (<paramref name="heldByOther"/> true), or
    /// when the folder cannot hold a lock file at all (it cannot be made, or is read-only: the game then saves nothing there anyway).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldByOther)
    {
        heldByOther = false;
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException)
        {
            heldByOther = File.Exists(path);
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
