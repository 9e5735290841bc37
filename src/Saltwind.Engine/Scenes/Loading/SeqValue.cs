/*
 * Holds the items of a YAML list in order and passes copying and scope assignment on to them, so
 * nested values are reached too.
 */
using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>A list of values.</summary>
internal sealed class SeqValue : Value
{
    public SeqValue(Spot at, YamlNode? source)
        : base(at, source)
    {
    }

    public List<Value> Items { get; } = new();

    public override Value Copy(RefScope? scope)
    {
        // A scope already set wins over the argument.
        var c = new SeqValue(At, Source) { Scope = Scope ?? scope };
        foreach (var i in Items)
        {
            c.Items.Add(i.Copy(scope));
        }

        return c;
    }

    public override void AssignScope(RefScope scope)
    {
        Scope ??= scope;
        foreach (var i in Items)
        {
            i.AssignScope(scope);
        }
    }
}
