/*
 * Keeps window state in plain properties. Engine calls write the title, size and cursor, while a
 * test can set focus, minimising or a close request in place of a player. Polling does nothing, so
 * state changes only through these members.
 */
namespace Saltwind.Engine.Platform;

/// <summary>A window that exists only as numbers.</summary>
public sealed class HeadlessWindow : IWindow
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool CloseRequested { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool IsFullscreen { get; set; }

    public float Dpi { get; set; } = 96;

    public string Title { get; private set; } = "Saltwind";

    public bool CursorVisible { get; private set; } = true;

    /// <summary>
    /// Gains one entry per OpenUrl call, in call order with repeats kept.
    /// </summary>
    public List<string> OpenedUrls { get; } = new();

    public void SetTitle(string title) => Title = title;

    public void SetSize(int width, int height, bool fullscreen)
    {
        Width = width;
        Height = height;
        IsFullscreen = fullscreen;
    }

    public void SetVSync(bool on)
    {
    }

    public void SetCursor(bool visible, CursorLockMode lockMode) => CursorVisible = visible;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void PollEvents()
    {
    }
}
