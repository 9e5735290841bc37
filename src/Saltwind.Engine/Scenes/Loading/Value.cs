using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>A YAML value read from a content file, kept with where it came from.</summary>
internal abstract class Value
{
    protected Value(Spot at, YamlNode? source)
    {
        At = at;
        Source = source;
    }

    public Spot At { get; }

    /// <summary>The parsed node, so that values written once with an anchor and used by alias bind to one shared object.</summary>
    public YamlNode? Source { get; }

    /// <summary>Null until the value is placed in a scene or a template copy.</summary>
    public RefScope? Scope { get; set; }

    /// <summary>A deep copy; values without a scope get <paramref name="scope"/>.</summary>
    public abstract Value Copy(RefScope? scope);

    /// <summary>Gives every value below that has no scope yet this one.</summary>
    public abstract void AssignScope(RefScope scope);

    public static Value From(YamlNode node, string file)
    {
        var at = SpotOf(node.Start, file);
        switch (node)
        {
            case YamlScalarNode s:
                return new ScalarValue(at, s, s.Value ?? string.Empty, s.Style is ScalarStyle.Plain or ScalarStyle.Any);
            case YamlSequenceNode q:
                var seq = new SeqValue(at, q);
                foreach (var item in q.Children)
                {
                    seq.Items.Add(From(item, file));
                }

                return seq;
            case YamlMappingNode m:
                var map = new MapValue(at, m);
                foreach (var pair in m.Children)
                {
                    var key = pair.Key is YamlScalarNode ks ? ks.Value ?? string.Empty : null;
                    map.Entries.Add(new MapEntry(key ?? "?", SpotOf(pair.Key.Start, file), From(pair.Value, file), key != null));
                }

                return map;
            default:
                return new ScalarValue(at, node, string.Empty, true);
        }
    }

    public static Spot SpotOf(Mark mark, string file) => new(file, (int)mark.Line, (int)mark.Column);
}
