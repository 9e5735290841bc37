using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.Data;

/// <summary>
/// The icon picture of a goods record: the whole texture resource "Items/" + file, pivot at its centre.
/// The table load only finds the file; the picture is loaded through the resource cache the first time it is shown.
/// </summary>
public sealed class IconSprite
{
    private Sprite? _sprite;
    private bool _loadTried;

    /// <summary>Folder of the item icons inside the content.</summary>
    public const string Folder = "Items/";

    private static readonly ImmutableArray<string> Extensions = ImmutableArray.Create<string>(".png");

    private IconSprite(string textureName, string path)
    {
        TextureName = textureName;
        Path = path;
    }

    /// <summary>Content-relative texture name, e.g. "Items/Cannon_01".</summary>
    public string TextureName { get; }

    /// <summary>Full path of the picture file.</summary>
    public string Path { get; }

    public Vector2 Pivot => new(0.5f, 0.5f);

    /// <summary>The engine sprite of the whole texture, loaded on first use; null when the picture cannot be made.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (!_loadTried)
            {
                _loadTried = true;
                var texture = Assets.Load<Texture2D>(TextureName);
                _sprite = texture == null ? null : Sprite.Whole(texture);
            }

            return _sprite;
        }
    }

    /// <summary>The sprite of an icon file, or null when no such picture ships.</summary>
    public static IconSprite? Find(string file)
    {
        if (file.Length == 0)
        {
            return null;
        }

        var name = Folder + file;
        var path = Assets.FindFile(name, Extensions);
        return path == null ? null : new IconSprite(name, path);
    }
}
