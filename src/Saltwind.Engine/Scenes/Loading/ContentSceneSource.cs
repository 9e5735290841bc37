using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Scenes from content: the build list in scenes/build.yaml (index 0 first) and one file per scene,
/// scenes/NAME.yaml. A build makes its objects a chunk at a time, so an asynchronous load spreads over frames.
/// A broken scene logs one error listing every problem and loads what it can.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentLibrary? _library;
    private IReadOnlyList<string>? _buildList;
    private readonly Dictionary<string, IReadOnlyList<ContentProblem>> _lastProblems = new(StringComparer.Ordinal);

    /// <param name="library">Where files come from; by default the running game's shared library.</param>
    /// <param name="objectsPerStep">Objects made (and then bound) per step of an asynchronous load.</param>
    public ContentSceneSource(ContentLibrary? library = null, int objectsPerStep = 64)
    {
        _library = library;
        ObjectsPerStep = Math.Max(1, objectsPerStep);
    }

    public int ObjectsPerStep { get; }

    private ContentLibrary Library => _library ?? ContentLibrary.Shared;

    public IReadOnlyList<string> BuildList
    {
        get
        {
            if (_buildList == null)
            {
                var problems = new ContentProblems();
                _buildList = Library.ReadBuildList(problems);
                problems.LogIfAny("the scene build list");
            }

            return _buildList;
        }
    }

    public bool Exists(string sceneName) => BuildList.Contains(sceneName);

    /// <summary>The problems the last build of a scene found in its file (none before its first build).</summary>
    public IReadOnlyList<ContentProblem> LastProblems(string sceneName) =>
        _lastProblems.TryGetValue(sceneName, out var list) ? list : Array.Empty<ContentProblem>();

    public IEnumerable<float> Build(string sceneName, Scene scene)
    {
        // Outside a scene load (a direct call) the objects wake when the build ends.
        var scope = scene.Construction ?? new ConstructionScope();
        var problems = new ContentProblems();
        var ctx = new BindContext(Library, problems, validateOnly: false);
        foreach (var p in Library.BuildScene(sceneName, scene, scope, ctx, ObjectsPerStep))
        {
            yield return p;
        }

        problems.LogIfAny("scene " + sceneName);
        _lastProblems[sceneName] = problems.List;
        ContentLibrary.LogMissingAssets(ctx, "scene " + sceneName);
        if (scene.Construction == null)
        {
            scope.Finish();
        }

        yield return 1f;
    }
}
