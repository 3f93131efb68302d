using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not offer, taken from the system's GL library: clearing the depth of
/// what the scissor lets through to a value of our own, and asking what GL the window runs on.
/// Where they cannot be found, each says so.
/// </summary>
internal static unsafe class GlCalls
{
    const uint GL_DEPTH_BUFFER_BIT = 0x100;

    static bool loaded;
    static delegate* unmanaged<double, void> glClearDepth;
    static delegate* unmanaged<uint, void> glClear;
    static delegate* unmanaged<int, int*, void> glGetIntegerv;
    static delegate* unmanaged<int, byte*> glGetString;

    /// <summary>The system's GL library.</summary>
    static string Library => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    static bool Load()
    {
        if (!loaded)
        {
            loaded = true;
            if (NativeLibrary.TryLoad(Library, out var lib))
            {
                if (NativeLibrary.TryGetExport(lib, "glClearDepth", out var cd) && NativeLibrary.TryGetExport(lib, "glClear", out var c))
                {
                    glClearDepth = (delegate* unmanaged<double, void>)cd;
                    glClear = (delegate* unmanaged<uint, void>)c;
                }
                if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var gi)) glGetIntegerv = (delegate* unmanaged<int, int*, void>)gi;
                if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) glGetString = (delegate* unmanaged<int, byte*>)gs;
            }
        }
        return glClear != null;
    }

    /// <summary>GL_SAMPLES and GL_RENDERER of the current context (0 and "" when GL cannot be asked).</summary>
    public static void Facts(out int samples, out string renderer)
    {
        const int GL_SAMPLES = 0x80A9, GL_RENDERER = 0x1F01;
        Load();
        samples = 0;
        renderer = "";
        if (glGetIntegerv != null)
        {
            int n = 0;
            glGetIntegerv(GL_SAMPLES, &n);
            samples = n;
        }
        if (glGetString != null) renderer = Marshal.PtrToStringAnsi((nint)glGetString(GL_RENDERER)) ?? "";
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
