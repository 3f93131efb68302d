using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The colour-only shader the UI's shapes are filled with. raylib's own shader samples a texture at
/// every pixel even for an untextured panel (its white stand-in); on software GL that fetch is about
/// half the price of a filled pixel, and the panels, bars and backdrops are most of a screen's pixels.
/// Shapes switch to it (<see cref="Use"/>) and every textured draw switches back
/// (<see cref="Leave"/>); rlgl sends its batch off only when the shader really changes, so a run
/// of panels, or a run of texts, stays one batch.
/// </summary>
internal static class FlatShader
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    static Shader shader;
    static bool loaded;

    /// <summary>Needs a GL context; without one (or if the shader fails) shapes keep raylib's shader.</summary>
    public static void Load()
    {
        if (loaded) return;
        var s = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(s)) return;
        shader = s;
        loaded = true;
    }

    /// <summary>Untextured fills follow.</summary>
    public static void Use()
    {
        if (loaded) Raylib.BeginShaderMode(shader);
    }

    /// <summary>A textured draw follows (text, a picture, a 3D view): raylib's own shader again.</summary>
    public static void Leave()
    {
        if (loaded) Raylib.EndShaderMode();
    }

    public static void Unload()
    {
        if (!loaded) return;
        Raylib.EndShaderMode();
        Raylib.UnloadShader(shader);
        loaded = false;
    }
}
