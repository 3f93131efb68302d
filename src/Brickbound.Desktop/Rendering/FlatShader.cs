using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The colour-only shader the UI's shapes are filled with. raylib's own shader samples a texture at
/// every pixel even for an untextured panel (its white stand-in); on software GL that fetch is about
/// half the price of a filled pixel, and the panels, bars and backdrops are most of a screen's pixels.
/// Shapes switch to it (<see cref="Use"/>) and every textured draw switches back
/// (<see cref="Leave"/>); rlgl sends its batch off only when the shader really changes, so a run
/// of panels, or a run of texts, stays one batch.
/// It also rounds shapes by itself: a vertex whose z is a corner radius (above 0) carries in its
/// texture coordinate its offset in pixels from the shape's centre, and in its normal the half size
/// of the rectangle the corners' centres span (nothing for a quad holding one corner) or a ring's
/// inner radius; the pixel keeps as much of its colour as lies within one pixel outside the
/// rounded edge (and, in a ring, outside its inner arc). A small panel is then one quad, a
/// rounded corner of a large one a quad, not a fan of slivers with a fringe around it. Every other
/// vertex (z at or below 0, as rlgl's own 2D vertices are) is filled plainly, whatever texture
/// coordinate and normal it carries.
/// </summary>
internal static class FlatShader
{
    const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        // the same at a quad's four corners: worked out once for it, not at every pixel
        flat out float fragRadius;
        flat out float fragInner;
        flat out vec2 fragBox;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragRadius = vertexPosition.z;
            // rlgl makes every normal a unit vector: the numbers travel as its slopes over z
            vec2 s = vertexNormal.xy / vertexNormal.z;
            fragInner = max(-s.x, 0.0);
            fragBox = max(s, 0.0);
            // the depth rlgl gives its own 2D vertices: z carries the radius here, not a depth
            gl_Position = mvp * vec4(vertexPosition.xy, -0.99, 1.0);
        }
        """;

    const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragRadius;
        flat in float fragInner;
        flat in vec2 fragBox;
        out vec4 finalColor;
        void main()
        {
            // how far the pixel lies from the rectangle the corners' centres span
            vec2 q = abs(fragTexCoord) - fragBox;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0);
            float cover = clamp(fragRadius + 1.0 - d, 0.0, 1.0);
            if (fragInner > 0.0) cover -= clamp(fragInner + 1.0 - d, 0.0, 1.0);
            cover = fragRadius > 0.0 ? cover : 1.0;
            finalColor = vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    static Shader shader;
    static bool loaded;

    /// <summary>Whether the shader is in use, so that shapes may hand it corners to round.</summary>
    public static bool roundsCorners => loaded;

    /// <summary>Needs a GL context; without one (or if the shader fails) shapes keep raylib's shader.</summary>
    public static void Load()
    {
        if (loaded) return;
        var s = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // raylib hands back its own shader when ours does not build: that one cannot round corners
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault()) return;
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
        if (!loaded) return;
        // the soft edges of opaque panels held back go first, with this shader
        Shapes.Release();
        Raylib.EndShaderMode();
    }

    public static void Unload()
    {
        if (!loaded) return;
        Raylib.EndShaderMode();
        Raylib.UnloadShader(shader);
        loaded = false;
    }
}
