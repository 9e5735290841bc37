namespace Saltwind.Engine.Scenes.Loading;

/// <summary>A template file: one root object, and the template it extends.</summary>
internal sealed class TemplateFileDef
{
    public TemplateFileDef(ObjectDef root) => Root = root;

    public ObjectDef Root { get; }

    public string? Base { get; set; }

    public Spot BaseAt { get; set; }
}
