using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not offer, taken from the system's GL library: clearing the depth of
/// what the scissor lets through to a value of our own. Where they cannot be found, each says so.
/// </summary>
internal static unsafe class GlCalls
{
    const uint GL_DEPTH_BUFFER_BIT = 0x100;

    static bool loaded;
    static delegate* unmanaged<double, void> glClearDepth;
    static delegate* unmanaged<uint, void> glClear;

    /// <summary>The system's GL library.</summary>
    public static string Library => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    static bool Load()
    {
        if (!loaded)
        {
            loaded = true;
            if (NativeLibrary.TryLoad(Library, out var lib)
                && NativeLibrary.TryGetExport(lib, "glClearDepth", out var cd) && NativeLibrary.TryGetExport(lib, "glClear", out var c))
            {
                glClearDepth = (delegate* unmanaged<double, void>)cd;
                glClear = (delegate* unmanaged<uint, void>)c;
            }
        }
        return glClear != null;
    }

    /// <summary>
    /// Sets the depth of the current target's pixels within the scissor to the nearest there is, so
    /// that nothing drawn after them with the depth test passes there. False when GL cannot be asked.
    /// </summary>
    public static bool ClearDepthToNear()
    {
        if (!Load()) return false;
        Rlgl.DrawRenderBatchActive();
        glClearDepth(0);
        glClear(GL_DEPTH_BUFFER_BIT);
        glClearDepth(1);
        return true;
    }
}
