namespace Saltwind.Engine.Rendering;

/// <summary>A picture: pixels in rows from the top, uploaded by the renderer on first use.</summary>
public sealed class Texture2D : IDisposable
{
    public Texture2D(int width, int height, Color32[]? pixels = null)
    {
        this.width = width;
        this.height = height;
        Pixels = pixels ?? new Color32[width * height];
    }

    public string name = "Texture";

    public int width { get; }

    public int height { get; }

    /// <summary>Row-major pixels, first row at the top.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Content file the texture came from, when it was loaded rather than made (the backend may load it itself).</summary>
    public string? SourcePath { get; set; }

    /// <summary>Whether to sample smoothly (true) or take the nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public object? NativeHandle { get; set; }

    public Action<Texture2D>? ReleaseNative { get; set; }

    public void MarkChanged() => Version++;

    public void Dispose()
    {
        ReleaseNative?.Invoke(this);
        ReleaseNative = null;
        NativeHandle = null;
    }
}
