using System.Runtime.InteropServices;
using Raylib_cs;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The two GL calls the window library does not make the way a software rasteriser wants them, taken from the
/// system's GL library; where they cannot be found, the library's own ways are used and only speed is lost.
/// <list type="bullet">
/// <item>Flushing: the rasteriser starts painting queued drawing only when flushed or shown. Flushed once the
/// frame is whole, its threads paint it while the game works out the next frame.</item>
/// <item>Clearing: the library clears colour and depth but not the stencil half of the combined depth-stencil
/// buffer, which the rasteriser must then keep by reading and masking every depth value instead of filling them.</item>
/// </list>
/// </summary>
internal sealed unsafe class GlCalls
{
    private const uint ColorBit = 0x4000;
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;

    private readonly delegate* unmanaged<void> _flush;
    private readonly delegate* unmanaged<uint, void> _clear;

    public GlCalls()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var lib))
            {
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush) && NativeLibrary.TryGetExport(lib, "glClear", out var clear))
                {
                    _flush = (delegate* unmanaged<void>)flush;
                    _clear = (delegate* unmanaged<uint, void>)clear;
                    return;
                }
            }
        }
    }

    /// <summary>Hands what is queued to the driver now.</summary>
    public void Flush()
    {
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>Clears colour to <paramref name="color"/>, depth to the far plane and the stencil, all at once.</summary>
    public void Clear(Color color)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }

        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _clear(ColorBit | DepthBit | StencilBit);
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
