using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Reads scene and template files from one place, expands template copies and inheritance, and builds objects.
/// Built templates are cached (dormant roots). Every load gathers its problems and reports them together.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The file listing the scenes in build order.</summary>
    public const string BuildListPath = "scenes/build.yaml";

    private readonly Dictionary<string, TemplateFile> _templateFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);
    private readonly bool _validating;

    public ContentLibrary(IContentFiles? files = null)
        : this(files, false)
    {
    }

    private ContentLibrary(IContentFiles? files, bool validating)
    {
        Files = files ?? ContentFolderFiles.Instance;
        _validating = validating;
    }

    /// <summary>The library of the running game (a fresh one per host), reading the content folder unless replaced.</summary>
    public static ContentLibrary Shared
    {
        get => WorldState<Holder>.Current.Library ??= new ContentLibrary();
        set => WorldState<Holder>.Current.Library = value;
    }

    public IContentFiles Files { get; }

    public static string ScenePath(string sceneName) => "scenes/" + sceneName + ".yaml";

    public static string TemplatePath(string templateName) => "templates/" + templateName + ".yaml";

    /// <summary>The dormant root of a template, built on first use; null when it cannot be read. Problems are logged once, together.</summary>
    public SceneObject? LoadTemplate(string name)
    {
        var problems = new ContentProblems();
        var fresh = !_templates.ContainsKey(name);
        var root = LoadTemplateFor(name, new Spot(TemplatePath(name), 0, 0), problems);
        if (fresh)
        {
            problems.LogIfAny("template " + name);
        }

        return root;
    }

    /// <summary>The dormant root of a template, or a <see cref="ContentException"/> listing everything wrong with it.</summary>
    public SceneObject LoadTemplateStrict(string name)
    {
        var problems = new ContentProblems();
        var root = LoadTemplateFor(name, new Spot(TemplatePath(name), 0, 0), problems);
        problems.ThrowIfAny("template " + name);
        return root!;
    }

    /// <summary>A live copy of a template under <paramref name="parent"/>, awake at once; null when the template cannot be read.</summary>
    public SceneObject? InstantiateTemplate(string name, Transform? parent = null)
    {
        var root = LoadTemplate(name);
        return root == null ? null : EngineObject.Instantiate(root, parent);
    }

    /// <summary>The scene names of the build list, in order; problems with the list are added to <paramref name="problems"/>.</summary>
    public IReadOnlyList<string> ReadBuildList(ContentProblems problems)
    {
        var text = Files.Read(BuildListPath);
        if (text == null)
        {
            problems.Add(new ContentProblem(BuildListPath, 0, 0, "no build list"));
            return Array.Empty<string>();
        }

        var top = DefinitionReader.ParseMap(text, BuildListPath, problems);
        if (top == null)
        {
            return Array.Empty<string>();
        }

        var names = new List<string>();
        foreach (var e in top.Entries)
        {
            if (e.Key != "scenes")
            {
                problems.Add(e.KeyAt, "unknown key '" + e.Key + "' (the build list has 'scenes')");
                continue;
            }

            if (e.Value is not SeqValue seq)
            {
                problems.Add(e.Value.At, "scenes is a list of scene names, index 0 first");
                continue;
            }

            foreach (var item in seq.Items)
            {
                if (item is not ScalarValue s || s.IsNull || s.Text.Contains('/'))
                {
                    problems.Add(item.At, "a scene name is a plain word (the file is scenes/NAME.yaml)");
                }
                else if (names.Contains(s.Text))
                {
                    problems.Add(item.At, "scene '" + s.Text + "' is listed twice");
                }
                else
                {
                    names.Add(s.Text);
                }
            }
        }

        return names;
    }

    /// <summary>Everything wrong with a scene file (and the templates it uses), without waking anything.</summary>
    public IReadOnlyList<ContentProblem> ValidateScene(string name)
    {
        var lib = new ContentLibrary(Files, validating: true);
        var problems = new ContentProblems();
        var scene = new Scene(name, -1);
        var ctx = new BindContext(lib, problems, validateOnly: true);
        foreach (var unused in lib.BuildScene(name, scene, new ConstructionScope(template: true), ctx, int.MaxValue))
        {
        }

        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyNow();
        }

        return problems.List;
    }

    /// <summary>Everything wrong with a template file (and its bases and the templates it uses).</summary>
    public IReadOnlyList<ContentProblem> ValidateTemplate(string name)
    {
        var lib = new ContentLibrary(Files, validating: true);
        var problems = new ContentProblems();
        lib.LoadTemplateFor(name, new Spot(TemplatePath(name), 0, 0), problems);
        return problems.List;
    }

    /// <summary>
    /// What keeps a scene file from being a scene at all: missing, not readable as a definition, or holding no object.
    /// Cheap (the templates are not read), so a launcher can check the scene it starts before it opens a window.
    /// </summary>
    public IReadOnlyList<ContentProblem> CheckSceneFile(string name)
    {
        var path = ScenePath(name);
        var problems = new ContentProblems();
        var text = Files.Read(path);
        if (text == null)
        {
            problems.Add(new ContentProblem(path, 0, 0, "no scene file"));
            return problems.List;
        }

        var top = DefinitionReader.ParseMap(text, path, problems);
        if (top != null && problems.Count == 0 && DefinitionReader.ReadScene(top, problems).Roots.Count == 0)
        {
            problems.Add(new ContentProblem(path, 0, 0, "the scene holds no object"));
        }

        return problems.List;
    }

    /// <summary>Throws a <see cref="ContentException"/> listing everything wrong with a scene file.</summary>
    public void ValidateSceneOrThrow(string name)
    {
        var list = ValidateScene(name);
        if (list.Count > 0)
        {
            throw new ContentException("scene " + name, list);
        }
    }

    /// <summary>The names of every template file (content-relative, without "templates/" and ".yaml").</summary>
    public IReadOnlyList<string> TemplateNames() =>
        Files.List("templates", ".yaml").Select(p => p.Substring("templates/".Length, p.Length - "templates/".Length - ".yaml".Length)).ToArray();

    /// <summary>The names of every scene file.</summary>
    public IReadOnlyList<string> SceneNames() =>
        Files.List("scenes", ".yaml").Where(p => p != BuildListPath && p.IndexOf('/', "scenes/".Length) < 0)
            .Select(p => p.Substring("scenes/".Length, p.Length - "scenes/".Length - ".yaml".Length)).ToArray();

    /// <summary>Builds a scene's objects into <paramref name="scene"/> in <paramref name="scope"/>, yielding progress.</summary>
    internal IEnumerable<float> BuildScene(string name, Scene scene, ConstructionScope scope, BindContext ctx, int perStep)
    {
        var path = ScenePath(name);
        var text = Files.Read(path);
        if (text == null)
        {
            ctx.Problems.Add(new ContentProblem(path, 0, 0, "no scene file"));
            yield break;
        }

        var top = DefinitionReader.ParseMap(text, path, ctx.Problems);
        if (top == null)
        {
            yield break;
        }

        var file = DefinitionReader.ReadScene(top, ctx.Problems);
        var roots = new List<ObjectDef>();
        foreach (var r in file.Roots)
        {
            roots.Add(ExpandRaw(r, ctx.Problems, new List<string>()));
        }

        var sceneScope = RefScope.ForScene(roots, "scene " + name);
        foreach (var r in roots)
        {
            r.AssignScope(sceneScope);
        }

        if (file.RenderSettings != null)
        {
            ApplyRenderSettings(file.RenderSettings, ctx);
        }

        yield return 0f;
        foreach (var p in new ObjectBuilder(ctx).Build(roots, scene, scope, perStep))
        {
            yield return p;
        }
    }

    /// <summary>A template's dormant root for a build in progress; the template's problems join <paramref name="into"/>.</summary>
    internal SceneObject? LoadTemplateFor(string name, Spot usedAt, ContentProblems into)
    {
        if (_templates.TryGetValue(name, out var cached))
        {
            into.AddRange(cached.Problems.List);
            return cached.Root;
        }

        var own = new ContentProblems();
        var tree = ExpandInstance(name, usedAt, own, new List<string>());
        if (tree == null)
        {
            into.AddRange(own.List);
            return null;
        }

        var entry = new TemplateEntry(own);
        var ctx = new BindContext(this, own, _validating);
        foreach (var unused in new ObjectBuilder(ctx).Build(new[] { tree }, null, new ConstructionScope(template: true), int.MaxValue))
        {
            // Cached once its objects exist, so a template whose fields name itself finds its own root.
            if (entry.Root == null && tree.Built != null)
            {
                entry.Root = tree.Built;
                _templates[name] = entry;
            }
        }

        entry.Root ??= tree.Built;
        _templates[name] = entry;
        LogMissingAssets(ctx, "template " + name);
        into.AddRange(own.List);
        return entry.Root;
    }

    internal static void LogMissingAssets(BindContext ctx, string what)
    {
        if (ctx.MissingAssets.Count > 0)
        {
            Log.Error(ctx.MissingAssets.Count + (ctx.MissingAssets.Count == 1 ? " asset" : " assets") + " of " + what + " could not be loaded and stay empty:\n  " + string.Join("\n  ", ctx.MissingAssets));
        }
    }

    private static void ApplyRenderSettings(MapValue settings, BindContext ctx)
    {
        var table = FieldTable.OfStatic(typeof(RenderSettings));
        if (!ctx.ValidateOnly)
        {
            ValueBinder.BindInto(null, table, settings.Entries, ctx, "renderSettings");
            return;
        }

        // Validation must not change the running game's look: convert only.
        foreach (var e in settings.Entries)
        {
            var slot = table.Find(e.Key);
            if (slot == null)
            {
                ctx.Problems.Add(e.KeyAt, "unknown field '" + e.Key + "' on renderSettings" + Suggest.Near(e.Key, table.Slots.Keys));
            }
            else
            {
                ValueBinder.TryConvert(e.Value, slot.Type, null, ctx, out _);
            }
        }
    }

    private TemplateFileDef? ReadTemplateFile(string name, Spot usedAt, ContentProblems problems)
    {
        if (!_templateFiles.TryGetValue(name, out var file))
        {
            var path = TemplatePath(name);
            var text = Files.Read(path);
            if (text == null)
            {
                problems.Add(usedAt, "no template '" + name + "' (" + path + ")");
                return null;
            }

            var parsed = new ContentProblems();
            var top = DefinitionReader.ParseMap(text, path, parsed);
            var def = top == null ? null : DefinitionReader.ReadTemplate(top, parsed);
            file = new TemplateFile(def, parsed.List.ToArray());
            _templateFiles[name] = file;
        }

        problems.AddRange(file.Problems);
        return file.Def;
    }

    /// <summary>A template's objects with its bases merged in; values stay unscoped (the caller places them).</summary>
    private ObjectDef? ExpandFile(string name, Spot usedAt, ContentProblems problems, List<string> chain)
    {
        if (chain.Contains(name))
        {
            problems.Add(usedAt, "template '" + name + "' contains itself: " + string.Join(" → ", chain) + " → " + name);
            return null;
        }

        var file = ReadTemplateFile(name, usedAt, problems);
        if (file == null)
        {
            return null;
        }

        chain.Add(name);
        ObjectDef tree;
        var baseTree = file.Base != null ? ExpandFile(file.Base, file.BaseAt, problems, chain) : null;
        tree = baseTree != null ? Merge(baseTree, file.Root, problems, chain) : ExpandRaw(file.Root, problems, chain);
        chain.RemoveAt(chain.Count - 1);
        tree.Name ??= name.Substring(name.LastIndexOf('/') + 1);
        return tree;
    }

    /// <summary>A fresh copy of a template, its values scoped to this copy (so its paths start at its own root).</summary>
    private ObjectDef? ExpandInstance(string name, Spot usedAt, ContentProblems problems, List<string> chain)
    {
        var tree = ExpandFile(name, usedAt, problems, chain);
        if (tree == null)
        {
            return null;
        }

        var scope = RefScope.ForTemplate(tree, name);
        tree.AssignScope(scope);
        return tree;
    }

    /// <summary>Copies a definition as read, replacing each template use by the expanded template with the use's overrides.</summary>
    private ObjectDef ExpandRaw(ObjectDef raw, ContentProblems problems, List<string> chain)
    {
        if (raw.Template != null)
        {
            var instance = ExpandInstance(raw.Template, raw.TemplateAt, problems, chain);
            if (instance != null)
            {
                return Merge(instance, raw, problems, chain);
            }
        }

        var copy = new ObjectDef(raw.At)
        {
            Name = raw.Name,
            Active = raw.Active?.Copy(null),
            Tag = raw.Tag?.Copy(null),
            Layer = raw.Layer?.Copy(null),
            Position = raw.Position?.Copy(null),
            Rotation = raw.Rotation?.Copy(null),
            Scale = raw.Scale?.Copy(null),
            Rect = raw.Rect?.Copy(null),
        };
        foreach (var c in raw.Components)
        {
            copy.Components.Add(c.Copy(null));
        }

        foreach (var child in raw.Children)
        {
            if (child.Remove)
            {
                problems.Add(child.At, "remove: true only makes sense for a child a template or base gives");
                continue;
            }

            copy.Children.Add(ExpandRaw(child, problems, chain));
        }

        return copy;
    }

    /// <summary>Lays an override (as read) over an expanded definition: set keys replace, components and children merge by type and name.</summary>
    private ObjectDef Merge(ObjectDef target, ObjectDef over, ContentProblems problems, List<string> chain)
    {
        if (over.Name != null)
        {
            target.Name = over.Name;
        }

        target.Active = over.Active?.Copy(null) ?? target.Active;
        target.Tag = over.Tag?.Copy(null) ?? target.Tag;
        target.Layer = over.Layer?.Copy(null) ?? target.Layer;
        target.Position = over.Position?.Copy(null) ?? target.Position;
        target.Rotation = over.Rotation?.Copy(null) ?? target.Rotation;
        target.Scale = over.Scale?.Copy(null) ?? target.Scale;
        if (over.Rect != null)
        {
            target.Rect = target.Rect == null ? over.Rect.Copy(null) : MapValue.Merge(target.Rect, over.Rect);
        }

        var matched = new HashSet<ComponentDef>(ReferenceEqualityComparer.Instance);
        foreach (var oc in over.Components)
        {
            var match = target.Components.FirstOrDefault(c => c.ShortName == oc.ShortName && !matched.Contains(c));
            if (oc.Remove)
            {
                if (match == null)
                {
                    problems.Add(oc.At, "no inherited " + oc.TypeName + " to remove");
                }
                else
                {
                    target.Components.Remove(match);
                }

                continue;
            }

            if (match == null)
            {
                var added = oc.Copy(null);
                matched.Add(added);
                target.Components.Add(added);
                continue;
            }

            matched.Add(match);
            foreach (var f in oc.Fields)
            {
                var existing = match.Fields.FirstOrDefault(x => x.Key == f.Key);
                if (existing != null)
                {
                    existing.Value = MapValue.Merge(existing.Value, f.Value);
                }
                else
                {
                    match.Fields.Add(new MapEntry(f.Key, f.KeyAt, f.Value.Copy(null), f.KeyIsText));
                }
            }
        }

        foreach (var oc in over.Children)
        {
            var index = oc.Name == null ? -1 : target.Children.FindIndex(c => c.Name == oc.Name);
            if (oc.Remove)
            {
                if (index < 0)
                {
                    problems.Add(oc.At, "no inherited child '" + oc.Name + "' to remove");
                }
                else
                {
                    target.Children.RemoveAt(index);
                }

                continue;
            }

            if (index < 0)
            {
                target.Children.Add(ExpandRaw(oc, problems, chain));
            }
            else if (oc.Template != null)
            {
                target.Children[index] = ExpandRaw(oc, problems, chain);
            }
            else
            {
                Merge(target.Children[index], oc, problems, chain);
            }
        }

        return target;
    }

    private sealed record TemplateFile(TemplateFileDef? Def, ContentProblem[] Problems);

    private sealed class TemplateEntry
    {
        public TemplateEntry(ContentProblems problems) => Problems = problems;

        public SceneObject? Root { get; set; }

        public ContentProblems Problems { get; }
    }

    private sealed class Holder
    {
        public ContentLibrary? Library;
    }
}
