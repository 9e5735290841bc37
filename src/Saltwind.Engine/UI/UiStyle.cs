using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using YamlDotNet.Core;
using YamlDotNet.Serialization;

namespace Saltwind.Engine.UI;

/// <summary>
/// Loads interface sprites: "ui/panel_wood" is the PNG content/ui/panel_wood.png, with its nine-slice borders
/// (and pixels per unit) from content/ui/panel_wood.json beside it: {"border": [left, bottom, right, top]}.
/// </summary>
public static class UiSprites
{
    private static readonly ImmutableArray<string> PngExtension = ImmutableArray.Create(".png");
    private static readonly ImmutableArray<string> JsonExtension = ImmutableArray.Create(".json");

    /// <summary>Makes <c>Assets.Load&lt;Sprite&gt;</c> load interface sprites (done when a host starts).</summary>
    public static void Register() => Assets.RegisterLoader(Load);

    /// <summary>Loads a sprite and its borders; null (logged) when the picture is missing or broken.</summary>
    public static Sprite? Load(string name)
    {
        var path = Assets.FindFile(name, PngExtension);
        if (path == null)
        {
            Log.Info("no such file: " + name + ".png");
            return null;
        }

        var sprite = FromFiles(name, path, Assets.FindFile(name, JsonExtension));
        if (sprite != null)
        {
            // The cache owns the texture too, so its native copy is released with everything else.
            Assets.Add(name, sprite.texture);
        }

        return sprite;
    }

    /// <summary>Makes a sprite from a PNG file and its optional settings file; null (logged) when the picture is broken.</summary>
    internal static Sprite? FromFiles(string name, string path, string? meta)
    {
        Texture2D texture;
        try
        {
            texture = Png.Decode(File.ReadAllBytes(path), name);
        }
        catch (InvalidDataException e)
        {
            Log.Error("failed to load sprite '" + name + "': " + e.Message);
            return null;
        }

        texture.SourcePath = path;
        var border = Vector4.Zero;
        var ppu = 100f;
        if (meta != null)
        {
            ReadMeta(name, File.ReadAllText(meta), texture, ref border, ref ppu);
        }

        return new Sprite(texture, new Rect(0, 0, texture.width, texture.height), border, ppu) { name = name };
    }

    private static void ReadMeta(string name, string json, Texture2D texture, ref Vector4 border, ref float ppu)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.TryGetProperty("border", out var b))
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                {
                    Log.Error("sprite '" + name + "': border must be [left, bottom, right, top]; using none");
                }
                else
                {
                    var v = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                    if (v.X < 0 || v.Y < 0 || v.Z < 0 || v.W < 0 || v.X + v.Z > texture.width || v.Y + v.W > texture.height)
                    {
                        Log.Error("sprite '" + name + "': borders " + v + " do not fit a " + texture.width + "x" + texture.height + " picture; using none");
                    }
                    else
                    {
                        border = v;
                    }
                }
            }

            if (root.TryGetProperty("pixelsPerUnit", out var p) && p.TryGetSingle(out var f))
            {
                if (f > 0)
                {
                    ppu = f;
                }
                else
                {
                    Log.Error("sprite '" + name + "': pixelsPerUnit must be above 0; using 100");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("sprite '" + name + "': bad settings file: " + e.Message + "; using no borders");
        }
    }
}

/// <summary>
/// The interface's look, from content/ui/style.yaml: a sprite for each role ("panel", "button", ...), colours and
/// sizes by name, and the state colours of controls. Windows ask it rather than naming pictures themselves.
/// </summary>
public sealed class UiStyle
{
    private readonly Dictionary<string, string> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _sizes = new(StringComparer.Ordinal);

    /// <summary>The style in use: loaded from "ui/style" the first time it is asked for.</summary>
    public static UiStyle Current
    {
        get => WorldState<Holder>.Current.Style ??= Load("ui/style");
        set => WorldState<Holder>.Current.Style = value;
    }

    /// <summary>Reads a style file; a missing or broken file gives the built-in defaults (logged).</summary>
    public static UiStyle Load(string name)
    {
        var style = new UiStyle();
        style.SetDefaults();
        if (!Assets.TextExists(name))
        {
            Log.Info("no such file: " + name + "; using the built-in interface style");
            return style;
        }

        style.Parse(name, Assets.LoadText(name));
        return style;
    }

    /// <summary>Builds a style from YAML text (tests and tools).</summary>
    public static UiStyle FromText(string yaml, string sourceName = "style")
    {
        var style = new UiStyle();
        style.SetDefaults();
        style.Parse(sourceName, yaml);
        return style;
    }

    /// <summary>The content name of the sprite for a role, or null.</summary>
    public string? SpriteName(string role) => _sprites.TryGetValue(role, out var n) ? n : null;

    /// <summary>The sprite for a role, or null when the role has none or it fails to load.</summary>
    public Sprite? GetSprite(string role)
    {
        var n = SpriteName(role);
        return n == null ? null : Assets.Load<Sprite>(n);
    }

    public Color GetColor(string role, Color fallback) => _colors.TryGetValue(role, out var c) ? c : fallback;

    public Color GetColor(string role) => GetColor(role, Color.white);

    public float GetSize(string role, float fallback) => _sizes.TryGetValue(role, out var v) ? v : fallback;

    /// <summary>State colours for controls from the "normal", "highlighted", "pressed", "selected" and "disabled" colours.</summary>
    public ColorBlock controlColors
    {
        get
        {
            var b = ColorBlock.defaultColorBlock;
            b.normalColor = GetColor("normal", b.normalColor);
            b.highlightedColor = GetColor("highlighted", b.highlightedColor);
            b.pressedColor = GetColor("pressed", b.pressedColor);
            b.selectedColor = GetColor("selected", b.selectedColor);
            b.disabledColor = GetColor("disabled", b.disabledColor);
            b.fadeDuration = GetSize("fade", b.fadeDuration);
            return b;
        }
    }

    private void SetDefaults()
    {
        _colors["text"] = new Color(0.23f, 0.14f, 0.08f);
        _colors["text_light"] = new Color(0.96f, 0.89f, 0.76f);
        _colors["placeholder"] = new Color(0.48f, 0.4f, 0.31f);
        _sizes["font_body"] = 22;
        _sizes["font_button"] = 24;
        _sizes["font_title"] = 30;
    }

    private void Parse(string source, string yaml)
    {
        Dictionary<string, Dictionary<string, string>>? data;
        try
        {
            data = new DeserializerBuilder().Build().Deserialize<Dictionary<string, Dictionary<string, string>>>(yaml);
        }
        catch (YamlException e)
        {
            Log.Error(source + ": line " + e.Start.Line + ": " + e.Message + "; using the built-in interface style");
            return;
        }

        if (data == null)
        {
            return;
        }

        foreach (var (section, entries) in data)
        {
            if (entries == null)
            {
                continue;
            }

            switch (section)
            {
                case "sprites":
                    foreach (var (k, v) in entries)
                    {
                        _sprites[k] = v;
                    }

                    break;
                case "colors":
                    foreach (var (k, v) in entries)
                    {
                        if (TextLayout.TryParseColor((v ?? string.Empty).Trim(), out var c))
                        {
                            _colors[k] = c;
                        }
                        else
                        {
                            Log.Error(source + ": colour '" + k + "' is not #RRGGBB or #RRGGBBAA: " + v);
                        }
                    }

                    break;
                case "sizes":
                    foreach (var (k, v) in entries)
                    {
                        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                        {
                            _sizes[k] = f;
                        }
                        else
                        {
                            Log.Error(source + ": size '" + k + "' is not a number: " + v);
                        }
                    }

                    break;
                default:
                    Log.Error(source + ": unknown section '" + section + "' (sprites, colors, sizes)");
                    break;
            }
        }
    }

    private sealed class Holder
    {
        public UiStyle? Style;
    }
}
