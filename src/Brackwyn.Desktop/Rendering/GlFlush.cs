using System.Runtime.InteropServices;

namespace Brackwyn.Desktop.Rendering;

/// <summary>
/// OpenGL's glFlush, which raylib does not expose: it hands the draws issued so far to the driver at once. The
/// software renderer only starts its rasterizer threads at a flush, so a flush part-way through the 3D view lets
/// them shade what is already queued while this thread prepares the rest; on a graphics card it costs next to nothing.
/// </summary>
internal static unsafe class GlFlush
{
    // glFlush is core OpenGL 1.1, exported by the system's GL library itself on each of these.
    static readonly delegate* unmanaged<void> flush = Find(
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1");

    /// <summary>False where the GL library or its glFlush could not be found; <see cref="Now"/> then does nothing.</summary>
    public static bool Available => flush != null;

    /// <summary>Hands the queued draws to the driver; call with the window's GL context current (the main thread).</summary>
    public static void Now()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find(string library) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address)
            ? (delegate* unmanaged<void>)address
            : null;
}
