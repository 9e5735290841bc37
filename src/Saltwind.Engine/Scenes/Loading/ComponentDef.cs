namespace Saltwind.Engine.Scenes.Loading;

/// <summary>A component as written: its type name and its fields in file order.</summary>
internal sealed class ComponentDef
{
    public ComponentDef(string typeName, Spot at)
    {
        TypeName = typeName;
        At = at;
    }

    public string TypeName { get; }

    public Spot At { get; }

    /// <summary>In an override: drop the inherited component of this type.</summary>
    public bool Remove { get; init; }

    public List<MapEntry> Fields { get; } = new();

    /// <summary>The type name without its namespace, which is how overrides find the component they change.</summary>
    public string ShortName => TypeName.Contains('.') ? TypeName.Substring(TypeName.LastIndexOf('.') + 1) : TypeName;

    public ComponentDef Copy(RefScope? scope)
    {
        var c = new ComponentDef(TypeName, At) { Remove = Remove };
        foreach (var f in Fields)
        {
            c.Fields.Add(new MapEntry(f.Key, f.KeyAt, f.Value.Copy(scope), f.KeyIsText));
        }

        return c;
    }
}
