using System.Runtime.InteropServices;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// Hands the GL commands queued so far to the driver at once. A software rasteriser only starts drawing a frame when
/// it is flushed or shown; flushed as soon as the frame is drawn, its threads paint it while the game works out the
/// next one. The entry point comes from the system's GL library; where it cannot be found, flushing does nothing and
/// the frame is painted when shown, as before.
/// </summary>
internal sealed unsafe class GlFlush
{
    private readonly delegate* unmanaged<void> _flush;

    public GlFlush()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var entry) && entry != 0)
            {
                _flush = (delegate* unmanaged<void>)entry;
                return;
            }
        }
    }

    public void Flush()
    {
        if (_flush != null)
        {
            _flush();
        }
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return new[] { "opengl32.dll" };
        }

        if (OperatingSystem.IsMacOS())
        {
            return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        }

        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
