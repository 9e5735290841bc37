namespace Saltwind.Tests.Support;

/// <summary>Files of the repository the tests read as they stand (play-through scripts, shipped content, sources).</summary>
public static class RepositoryFiles
{
    /// <summary>The full path of a file given relative to the repository's root, found upward from the test build.</summary>
    public static string RepositoryFile(string relative)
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
}
