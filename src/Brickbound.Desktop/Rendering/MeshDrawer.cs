using System.Numerics;
using System.Runtime.CompilerServices;
using Brickbound.Engine;
using Raylib_cs;
using EngineMaterial = Brickbound.Engine.Material;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of each camera: every <see cref="MeshRenderer"/> on the camera's layers, with a
/// soft toy-like shading (wrapped Lambert + ambient + a faint rim) from the first <see cref="Light"/>.
///
/// The engine's world is left-handed: looking along +Z with +Y up, +X is on the right of the picture.
/// The view and projection are built here from the engine camera, the same numbers that
/// <see cref="Camera.WorldToScreenPoint"/> uses, so what is drawn lands where game code thinks it is.
/// A mesh wholly outside the camera's view is skipped, and a round one is drawn at the level of
/// detail its size on screen needs (see <see cref="PrimitiveMeshes"/>): on software GL the vertices
/// are worked on one CPU thread, so triangles nobody can see cost the frame.
/// </summary>
internal sealed class MeshDrawer : IDisposable
{
    // The toy-like shading: a wrapped diffuse, so the shadow side still shows its colour like painted
    // plastic, on an ambient base, and a faint rim where the surface turns away from the eye:
    //   d = clamp((n·toLight + 0.35) / 1.35),  rim = (1 - clamp(n·toEye))³ · 0.22
    //   colour = min(base·(ambient + light·d) + rim·(0.5 + 0.5·d) + emission, 1)
    // It comes in two programs. A round shape's normal changes across each triangle, so everything
    // is worked out per pixel. A shape of flat faces (a box, a plane) has one normal per face, so
    // all but the rim is the same over the face and is worked out once per vertex; the rim's n·toEye
    // is the same sum per pixel, with the eye's direction still normalised per pixel. The ground and
    // the stripes, most of the picture, are flat faces. Unlit meshes are flat colour, drawn with the
    // faceted program and no rim.

    const string RoundVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        out vec3 toEye;
        out vec3 worldNormal;
        void main()
        {
            toEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string RoundFragmentShader = """
        #version 330
        in vec3 toEye;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;     // the way the light travels
        uniform vec3 lightColor;   // colour times intensity
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            float d = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
            float edge = 1.0 - clamp(dot(n, normalize(toEye)), 0.0, 1.0);
            float rim = edge * edge * edge * 0.22;
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * d) + vec3(rim) * (0.5 + 0.5 * d);
            finalColor = vec4(min(lit + emission, vec3(1.0)), colDiffuse.a);
        }
        """;

    const string FacetedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec3 toEye;
        flat out vec3 faceNormal;
        flat out vec3 faceColour;  // everything but the rim, emission included
        flat out float rimWeight;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            toEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            faceNormal = n;
            vec3 base = colDiffuse.rgb;
            if (unlit < 0.5)
            {
                float d = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
                faceColour = base * (ambient + lightColor * d) + emission;
                rimWeight = 0.22 * (0.5 + 0.5 * d);
            }
            else
            {
                faceColour = base + emission;
                rimWeight = 0.0;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FacetedFragmentShader = """
        #version 330
        in vec3 toEye;
        flat in vec3 faceNormal;
        flat in vec3 faceColour;
        flat in float rimWeight;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float edge = 1.0 - clamp(dot(faceNormal, toEye) * inversesqrt(dot(toEye, toEye)), 0.0, 1.0);
            finalColor = vec4(min(faceColour + vec3(edge * edge * edge * rimWeight), vec3(1.0)), colDiffuse.a);
        }
        """;

    /// <summary>One of the two shading programs, with its uniforms' places and the values it holds this pass.</summary>
    sealed class Shading
    {
        public readonly Shader shader;
        public readonly int mvp, model, normal, colour, emission, unlit, lightDir, lightColor, ambient, viewPos;
        public Vector4 heldColour;
        public Vector3 heldEmission;
        public float heldUnlit;

        public Shading(string vertex, string fragment)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("a mesh shader did not compile");
            mvp = Raylib.GetShaderLocation(shader, "mvp");
            model = Raylib.GetShaderLocation(shader, "matModel");
            normal = Raylib.GetShaderLocation(shader, "matNormal");
            colour = Raylib.GetShaderLocation(shader, "colDiffuse");
            emission = Raylib.GetShaderLocation(shader, "emission");
            unlit = Raylib.GetShaderLocation(shader, "unlit");
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        }

        /// <summary>Forgets what it holds, so that the next mesh sends its own values.</summary>
        public void Forget()
        {
            heldColour = new Vector4(-1);
            heldEmission = new Vector3(-1);
            heldUnlit = -1;
        }
    }

    /// <summary>Each shape's meshes by level of detail, coarsest first.</summary>
    readonly Mesh[][] meshes;
    /// <summary>Each shape's bounding radius about its centre, in object units.</summary>
    readonly float[] boundingRadius;
    readonly Shading round, faceted;
    Light? cachedLight;

    public unsafe MeshDrawer()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        meshes = new Mesh[kinds.Length][];
        boundingRadius = new float[kinds.Length];
        foreach (var k in kinds)
        {
            var levels = meshes[(int)k] = new Mesh[PrimitiveMeshes.Levels(k)];
            for (int level = 0; level < levels.Length; level++)
            {
                levels[level] = PrimitiveMeshes.Build(k, level);
                boundingRadius[(int)k] = MathF.Max(boundingRadius[(int)k], BoundingRadius(PrimitiveMeshes.Geometry(k, level).positions));
            }
        }

        round = new Shading(RoundVertexShader, RoundFragmentShader);
        faceted = new Shading(FacetedVertexShader, FacetedFragmentShader);
    }

    /// <summary>The camera's view: world to camera space (x right, y up, z forward), for row vectors.</summary>
    public static Matrix4x4 ViewMatrix(Camera cam)
    {
        var t = cam.transform;
        return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
    }

    /// <summary>
    /// Camera space to OpenGL clip space, for row vectors: depth is +z, so w = z; the picture's x and
    /// y follow camera x and y exactly as <see cref="Camera.WorldToScreenPoint"/> maps them.
    /// </summary>
    public static Matrix4x4 ProjectionMatrix(Camera cam)
    {
        float n = cam.nearClipPlane, f = cam.farClipPlane, aspect = cam.aspect;
        if (f <= n) f = n + 1;
        if (cam.orthographic)
        {
            float s = MathF.Max(1e-4f, cam.orthographicSize);
            return new Matrix4x4(
                1 / (s * aspect), 0, 0, 0,
                0, 1 / s, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float k = 1 / MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            k / aspect, 0, 0, 0,
            0, k, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    /// <summary>The radius about the object's centre that holds every vertex.</summary>
    internal static float BoundingRadius(ReadOnlySpan<Vector3> positions)
    {
        float r = 0;
        foreach (var p in positions) r = MathF.Max(r, p.Length());
        return r;
    }

    /// <summary>
    /// An upper bound of how much a model matrix stretches any direction (its largest singular value):
    /// the Gershgorin bound of the Gram matrix of its three axes, exact for rotation and scale alone.
    /// </summary>
    internal static float MaxStretch(in Matrix4x4 m)
    {
        var a = new Vector3(m.M11, m.M12, m.M13);
        var b = new Vector3(m.M21, m.M22, m.M23);
        var c = new Vector3(m.M31, m.M32, m.M33);
        float ab = MathF.Abs(Vector3.Dot(a, b)), ac = MathF.Abs(Vector3.Dot(a, c)), bc = MathF.Abs(Vector3.Dot(b, c));
        float g = MathF.Max(a.LengthSquared() + ab + ac, MathF.Max(b.LengthSquared() + ab + bc, c.LengthSquared() + ac + bc));
        return MathF.Sqrt(g);
    }

    /// <summary>
    /// What a camera's projection shows, in camera space: the half-extents of its view per unit of
    /// depth (perspective) or in world units (orthographic), and its depth range.
    /// </summary>
    internal readonly struct ViewVolume
    {
        readonly bool orthographic;
        readonly float halfX, halfY, near, far, slantX, slantY;
        /// <summary>Pixels per world unit of the drawn picture, at depth 1 (perspective) or anywhere (orthographic).</summary>
        readonly float pixelsPerUnit;

        public ViewVolume(Camera cam, int pixelHeight)
        {
            orthographic = cam.orthographic;
            near = cam.nearClipPlane;
            far = MathF.Max(cam.farClipPlane, near + 1);
            float aspect = cam.aspect;
            if (orthographic)
            {
                halfY = MathF.Max(1e-4f, cam.orthographicSize);
                halfX = halfY * aspect;
            }
            else
            {
                halfY = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
                halfX = halfY * aspect;
            }
            // a sphere's distance to a side plane through the eye is its centre's offset times the plane's slant
            slantX = MathF.Sqrt(1 + halfX * halfX);
            slantY = MathF.Sqrt(1 + halfY * halfY);
            pixelsPerUnit = pixelHeight / 2f / halfY;
        }

        /// <summary>Whether a sphere at <paramref name="centre"/> (camera space) lies wholly outside the view.</summary>
        public bool Excludes(Vector3 centre, float radius)
        {
            if (centre.Z + radius < near || centre.Z - radius > far) return true;
            if (orthographic)
                return MathF.Abs(centre.X) - halfX > radius || MathF.Abs(centre.Y) - halfY > radius;
            return (MathF.Abs(centre.X) - centre.Z * halfX) > radius * slantX
                || (MathF.Abs(centre.Y) - centre.Z * halfY) > radius * slantY;
        }

        /// <summary>
        /// Whether every point of a sphere at <paramref name="centre"/> (camera space) lands inside
        /// <paramref name="block"/> (fractions of the picture, from its top-left corner): over the box
        /// round the sphere, the projection's extremes lie at the box's corners. False when the sphere
        /// reaches the eye's plane.
        /// </summary>
        public bool Within(Vector3 centre, float radius, in Rect block)
        {
            if (block.width <= 0 || block.height <= 0) return false;
            float l = centre.X - radius, r = centre.X + radius, b = centre.Y - radius, t = centre.Y + radius;
            if (!orthographic)
            {
                float zn = centre.Z - radius, zf = centre.Z + radius;
                if (zn <= 1e-4f) return false;
                (l, r, b, t) = (MathF.Min(l / zn, l / zf), MathF.Max(r / zn, r / zf), MathF.Min(b / zn, b / zf), MathF.Max(t / zn, t / zf));
            }
            // to fractions of the picture, y from its top
            float x0 = (l / halfX + 1) * 0.5f, x1 = (r / halfX + 1) * 0.5f;
            float y0 = (1 - t / halfY) * 0.5f, y1 = (1 - b / halfY) * 0.5f;
            return x0 >= block.x && x1 <= block.xMax && y0 >= block.y && y1 <= block.yMax;
        }

        /// <summary>
        /// How many pixels a length of <paramref name="size"/> covers at most on the picture, on an
        /// object whose bounding sphere has this centre (camera space) and radius; infinite when the
        /// object reaches the eye's plane.
        /// </summary>
        public float PixelsAcross(float size, Vector3 centre, float radius)
        {
            if (orthographic) return size * pixelsPerUnit;
            float nearest = centre.Z - radius;
            return nearest <= 1e-4f ? float.PositiveInfinity : size * pixelsPerUnit / nearest;
        }
    }

    /// <summary>Whether any mesh on the camera's layers would show (a camera that sees none needs no 3D pass).</summary>
    public static bool Sees(Camera cam)
    {
        var all = MeshRenderer.all;
        int mask = cam.cullingMask;
        for (int i = 0; i < all.Count; i++)
            if (Shows(all[i], mask, out _)) return true;
        return false;
    }

    /// <summary>Whether a mesh is on one of the camera's layers and not fully transparent, with the material it draws with.</summary>
    static bool Shows(MeshRenderer mr, int cullingMask, out EngineMaterial mat)
    {
        mat = mr.material ?? fallbackMaterial;
        int layer = mr.gameObject.layer;
        if (layer < 0 || layer > 31 || (cullingMask & (1 << layer)) == 0) return false;
        return mat.color.a > 0;
    }

    /// <summary>
    /// Draws the meshes a camera sees into the current viewport, <paramref name="pixelHeight"/> pixels
    /// tall. The caller sets viewport and scissor.
    ///
    /// The solid meshes go first, the latest placed first: a scene is built from the ground up, so
    /// what was placed later mostly stands on or in front of what was placed before, and drawn first
    /// it hides the ground below it from the shading, which then costs nothing there (the depth test
    /// makes the picture the same in any order). The round ones (the figures, mostly) go before the
    /// flat-faced ones (the ground), so that each program is taken up once. See-through meshes
    /// follow in their own order, over every solid one.
    ///
    /// The GL calls are made here rather than through raylib's mesh drawing, which binds a texture the
    /// shader never reads and switches the shader off and on again for every mesh; a value a mesh
    /// shares with the one before is not sent again.
    ///
    /// The meshes that would land wholly inside <paramref name="hidden"/> (fractions of the picture,
    /// from its top-left corner; empty for none) are left out: nothing drawn there shows, as the UI
    /// paints over it and its depth turns away whatever is drawn there anyway.
    /// </summary>
    public unsafe void Draw(Camera cam, int pixelHeight, Rect hidden)
    {
        var pass = new Pass(ViewMatrix(cam), ProjectionMatrix(cam), new ViewVolume(cam, pixelHeight)) { hidden = hidden };
        FindLight(cam, ref pass);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var all = MeshRenderer.all;
        int mask = cam.cullingMask;
        bool anySeeThrough = false, anyFaceted = false;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var mr = all[i];
            if (!Shows(mr, mask, out var mat)) continue;
            if (mat.color.a < 1) anySeeThrough = true;
            else if (Faceted(mr, mat)) anyFaceted = true;
            else DrawMesh(ref pass, round, mr, mat);
        }
        if (anyFaceted)
            for (int i = all.Count - 1; i >= 0; i--)
            {
                var mr = all[i];
                if (Shows(mr, mask, out var mat) && mat.color.a >= 1 && Faceted(mr, mat)) DrawMesh(ref pass, faceted, mr, mat);
            }
        if (anySeeThrough)
        {
            // they blend over what lies behind them and hide nothing
            Rlgl.DisableDepthMask();
            for (int i = 0; i < all.Count; i++)
            {
                var mr = all[i];
                if (Shows(mr, mask, out var mat) && mat.color.a < 1) DrawMesh(ref pass, Faceted(mr, mat) ? faceted : round, mr, mat);
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        hiddenMeshes = pass.leftOut;
    }

    /// <summary>Meshes the last <see cref="Draw"/> left out, wholly where nothing shows.</summary>
    internal int hiddenMeshes { get; private set; }

    /// <summary>Whether a mesh is drawn with the faceted program: every face flat, or no lighting at all.</summary>
    static bool Faceted(MeshRenderer mr, EngineMaterial mat) =>
        mat.unlit || mr.mesh is PrimitiveMesh.Cube or PrimitiveMesh.Plane or PrimitiveMesh.Quad;

    /// <summary>One camera's drawing: its matrices, view and light, and which programs it has taken up.</summary>
    struct Pass(Matrix4x4 view, Matrix4x4 projection, ViewVolume volume)
    {
        public readonly Matrix4x4 view = view, viewProjection = view * projection;
        public readonly ViewVolume volume = volume;
        public Vector3 lightDir, lightColor, ambient, eye;
        /// <summary>Where nothing drawn shows (fractions of the picture): a mesh wholly inside is left out.</summary>
        public Rect hidden;
        public int leftOut;
        public Shading? current;
        public bool roundReady, facetedReady;
    }

    /// <summary>Makes <paramref name="p"/> the program in use; the first time in a pass it is given the light and forgets what it held.</summary>
    unsafe void Use(ref Pass pass, Shading p)
    {
        if (pass.current == p) return;
        pass.current = p;
        Rlgl.EnableShader(p.shader.Id);
        ref bool ready = ref p == round ? ref pass.roundReady : ref pass.facetedReady;
        if (ready) return;
        ready = true;
        p.Forget();
        Rlgl.SetUniform(p.lightDir, Unsafe.AsPointer(ref pass.lightDir), (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.lightColor, Unsafe.AsPointer(ref pass.lightColor), (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.ambient, Unsafe.AsPointer(ref pass.ambient), (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.viewPos, Unsafe.AsPointer(ref pass.eye), (int)ShaderUniformDataType.Vec3, 1);
    }

    unsafe void DrawMesh(ref Pass pass, Shading p, MeshRenderer mr, EngineMaterial mat)
    {
        var model = mr.transform.localToWorldMatrix;
        int kind = (int)mr.mesh;
        float stretch = MaxStretch(model);
        float radius = boundingRadius[kind] * stretch;
        var centre = Vector3.Transform(model.Translation, pass.view);
        if (pass.volume.Excludes(centre, radius)) return;
        if (pass.volume.Within(centre, radius, pass.hidden))
        {
            pass.leftOut++;
            return;
        }
        // the round shapes' curves have half the object's size as radius
        var levels = meshes[kind];
        var mesh = levels.Length == 1 ? levels[0]
            : levels[PrimitiveMeshes.LevelFor(mr.mesh, pass.volume.PixelsAcross(0.5f * stretch, centre, radius))];

        Use(ref pass, p);
        // the colour goes through bytes, as every other colour the game draws does
        var c = ToRaylib(mat.color);
        var rgba = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        if (rgba != p.heldColour) { p.heldColour = rgba; Rlgl.SetUniform(p.colour, &rgba, (int)ShaderUniformDataType.Vec4, 1); }
        var e = new Vector3(mat.emission.r, mat.emission.g, mat.emission.b) * mat.emission.a;
        if (e != p.heldEmission) { p.heldEmission = e; Rlgl.SetUniform(p.emission, &e, (int)ShaderUniformDataType.Vec3, 1); }
        // only the faceted program draws unlit meshes
        float u = mat.unlit ? 1f : 0f;
        if (p.unlit >= 0 && u != p.heldUnlit) { p.heldUnlit = u; Rlgl.SetUniform(p.unlit, &u, (int)ShaderUniformDataType.Float, 1); }

        // raylib's matrices are for column vectors: ours transposed; the normals' matrix, the
        // inverse's transpose, is then the inverse itself
        Rlgl.SetUniformMatrix(p.model, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(p.normal, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(p.mvp, Matrix4x4.Transpose(model * pass.viewProjection));

        bool mirrored = model.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0); // a mirrored object turns its faces inside out
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        if (mirrored) Rlgl.SetCullFace(1);
    }

    static readonly EngineMaterial fallbackMaterial = new();

    /// <summary>The scene's light and the camera's eye, for the pass.</summary>
    void FindLight(Camera cam, ref Pass pass)
    {
        if (cachedLight == null || !cachedLight.IsAlive() || !cachedLight.isActiveAndEnabled)
            cachedLight = GameObject.FindObjectOfType<Light>();

        Vector3 dir, color, ambient;
        if (cachedLight != null)
        {
            dir = Vector3.Normalize(cachedLight.transform.forward);
            var lc = cachedLight.color;
            color = new Vector3(lc.r, lc.g, lc.b) * cachedLight.intensity;
            var a = cachedLight.ambient;
            ambient = new Vector3(a.r, a.g, a.b);
        }
        else
        {
            // no light in the scene: everything shows its own colour, softly shaded from above
            dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            color = new Vector3(0.4f);
            ambient = new Vector3(0.6f);
        }
        pass.lightDir = dir;
        pass.lightColor = color;
        pass.ambient = ambient;
        pass.eye = cam.transform.position;
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        foreach (var levels in meshes)
            foreach (var m in levels) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(round.shader);
        Raylib.UnloadShader(faceted.shader);
    }
}
