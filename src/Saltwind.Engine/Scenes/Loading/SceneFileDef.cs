namespace Saltwind.Engine.Scenes.Loading;

/// <summary>A scene file: its root objects and its look (sky, fog, ambient light).</summary>
internal sealed class SceneFileDef
{
    public List<ObjectDef> Roots { get; } = new();

    public MapValue? RenderSettings { get; set; }
}
