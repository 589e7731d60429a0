using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Rendering.Gl;

/// <summary>
/// Draws the world with raylib into the current frame (the window host has begun it):
/// clear to the camera's background, opaque surfaces front to back (static batches and single
/// renderers, frustum-culled), contact shadows, transparent surfaces and particles back to front,
/// then the film pass (vignette and grain). Leaves raylib in 2D mode so the interface can draw after it.
/// <para>The game is left-handed (+z forward); OpenGL is right-handed. Everything is converted here by
/// flipping z: vertices and normals at upload, model matrices as S·M·S, the view likewise.</para>
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend
{
    /// <summary>
    /// The GPU copy of one MeshData and the frame it was last asked for. GetMesh stamps it and
    /// SweepUnused disposes copies whose stamp has grown old.
    /// </summary>
    private sealed class MeshEntry
    {
        public required GpuMesh Gpu;
        public int LastUsedFrame;
    }

    /// <summary>
    /// One mesh part drawn with one material. A renderer with 2 materials whose mesh has 3 parts
    /// gives 6 items, which share transform, distance and light mask.
    /// </summary>
    private struct DrawItem
    {
        public RMesh Mesh;
        public Material Material;
        public Matrix4x4 Model;  // raylib layout (transposed), right-handed
        public float Distance;
        public int Order;        // sorting order for blended items
        public bool Flip;        // mirrored transform: the front faces wind the other way
        public int LightMask;    // which of the frame's lights reach it
    }

    private RShader sprite, post, depthOnly, blitSmooth, blitFilm;
    private readonly LitProgram?[] programs = new LitProgram?[16 * (RenderSystem.MaxLights + 1) + 2];
    // Surfaces with a normal map: compiled when first drawn, for 4 or 8 lights only (an object reached by fewer fills the
    // rest with lights of no colour), so the few such surfaces add at most eight programs (a fog kind).
    private readonly LitProgram?[] normalMapped = new LitProgram?[16];

    /// <summary>Below this smoothness a surface gets no highlight (and the cheaper program).</summary>
    public const float MatteBelow = 0.25f;
    private RMaterial rmat;
    private RTexture white, softDot, shadowDot;
    private readonly StaticBatcher batcher = new();
    private readonly DynamicBatcher dynamicBatcher = new();
    private Action<RMesh, Material, int, float>? emitDynamic;
    private RenderSystem? attached;
    private readonly Dictionary<MeshData, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> blended = new();
    private readonly List<Light> frameLights = new();
    private readonly List<ParticleSystem> particleOrder = new();
    private readonly List<(float Dist, int Index)> particleSort = new();
    private readonly List<ShadowQuad> shadows = new();
    private readonly List<(Vector3 Min, Vector3 Max, Renderer Renderer)> staticSurfaces = new();
    private int frame;
    private bool disposed;
    private Vector3 eyeGl;
    private readonly Vector4[] lightSpheres = new Vector4[RenderSystem.MaxLights];
    private readonly Vector4[] lightCones = new Vector4[RenderSystem.MaxLights]; // xyz axis, w half-angle in radians (0: a point light)
    private int lightCount;
    private int spotMask;    // which of the frame's lights are spot lights
    private Matrix4x4 frameWorldToCamera;
    private bool frameSquaredFog;
    private Vector3 sortEye;
    private Comparison<ParticleSystem>? farFirst;

    // uniform locations
    private int sViewPos, sFogA, sFogB, sFogColor, sFogMode;
    // this frame's shared values, copied into each program the first time it draws
    private Vector3 frameAmbient, frameDirDir, frameDirColor;
    private Vector4 frameFogA;
    private Vector2 frameFogB;
    private Vector3 frameFogColor;
    private float frameExposure;
    private readonly Vector4[] framePos = new Vector4[RenderSystem.MaxLights], frameCol = new Vector4[RenderSystem.MaxLights], frameSpot = new Vector4[RenderSystem.MaxLights];
    private readonly Vector4[] packPos = new Vector4[RenderSystem.MaxLights], packCol = new Vector4[RenderSystem.MaxLights], packSpot = new Vector4[RenderSystem.MaxLights];
    private int pRes, pTime, pVignette, pGrain;

    /// <summary>The edge-smoothing stretch program and its uniforms' locations (with smoothing off the stretch needs no program).</summary>
    private readonly record struct BlitProgram(RShader Shader, int Res, int Time, int Vignette, int Grain);
    private BlitProgram blitSmoothed, blitPlain;

    private BlitProgram BlitLocations(RShader s) =>
        new(s, Loc(s, "resolution"), Loc(s, "time"), Loc(s, "vignette"), Loc(s, "grain"));

    /// <summary>
    /// Off-screen picture used when RenderScale is below 1. An Id of 0 means none has been made. It
    /// is rebuilt when its size changes and otherwise kept until Dispose, even if the scale goes
    /// back to 1.
    /// </summary>
    private RenderTexture2D target;

    /// <summary>Hand the first surfaces to the driver before the frame is finished (helps a software rasteriser's threads start early).</summary>
    public bool EarlyFlush { get; set; } = true;

    /// <summary>Share of the window's width and height the world is drawn at (0.25 to 1), then stretched over it; the interface is always sharp.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Draw the opaque surfaces' depth first, then shade each pixel once (pays off when shading costs more than drawing).</summary>
    public bool DepthPrepass { get; set; }

    /// <summary>Counters of the last frame, for the benchmark and the debug overlay.</summary>
    public RenderStats Stats;

    public RaylibRenderer()
    {
        sprite = RL.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.SpriteFragment);
        post = RL.LoadShaderFromMemory(Shaders.PostVertex, Shaders.PostFragment);
        depthOnly = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.DepthFragment);
        blitSmooth = RL.LoadShaderFromMemory(Shaders.BlitVertex, Shaders.BlitFragment(edgeSmoothing: true));
        // The stretch with the film look only (edge smoothing off).
        blitFilm = RL.LoadShaderFromMemory(Shaders.BlitVertex, Shaders.BlitFragment(edgeSmoothing: false));
        if (!RL.IsShaderValid(sprite) || !RL.IsShaderValid(post) || !RL.IsShaderValid(depthOnly) || !RL.IsShaderValid(blitSmooth) || !RL.IsShaderValid(blitFilm))
            throw new InvalidOperationException("The renderer's shaders did not compile (see the raylib log above).");
        // The common variants now, so the first frames do not stall on compiling.
        // (without spot lights and with squared fog, as in the house; the others compile when first needed)
        for (int n = 0; n <= RenderSystem.MaxLights; n++)
        {
            Program(n, emissionMap: false, unlit: false, glossy: false, spots: false, squaredFog: true);
            Program(n, emissionMap: false, unlit: false, glossy: true, spots: false, squaredFog: true);
        }
        sViewPos = Loc(sprite, "viewPos"); sFogA = Loc(sprite, "fogA"); sFogB = Loc(sprite, "fogB"); sFogColor = Loc(sprite, "fogColor"); sFogMode = Loc(sprite, "fogMode");
        pRes = Loc(post, "resolution"); pTime = Loc(post, "time"); pVignette = Loc(post, "vignette"); pGrain = Loc(post, "grain");
        blitSmoothed = BlitLocations(blitSmooth);
        blitPlain = BlitLocations(blitFilm);

        rmat = RL.LoadMaterialDefault();
        white = MakeTexture(1, 1, static (_, _) => (255, 255, 255, 255), mips: false);
        softDot = MakeTexture(64, 64, static (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(0f, 1f - r);
            a = a * a * (3f - 2f * a); // smooth edge, soft middle
            return (255, 255, 255, (byte)(a * 255f));
        }, mips: true);
        RL.SetTextureWrap(softDot, TextureWrap.Clamp);
        // Contact shadows: dark in the middle, fading over the outer half.
        shadowDot = MakeTexture(64, 64, static (x, y) =>
        {
            float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float t = Math.Clamp((r - 0.3f) / 0.7f, 0f, 1f);
            float a = 1f - t * t * (3f - 2f * t);
            return (255, 255, 255, (byte)(a * 255f));
        }, mips: true);
        RL.SetTextureWrap(shadowDot, TextureWrap.Clamp);
    }

    private static int Loc(RShader s, string name) => RL.GetShaderLocation(s, name);

    private LitProgram Program(int lights, bool emissionMap, bool unlit, bool glossy, bool spots, bool squaredFog)
    {
        spots &= lights > 0;
        int index = unlit ? programs.Length - (squaredFog ? 1 : 2) : lights * 16 + (emissionMap ? 1 : 0) + (glossy ? 2 : 0) + (spots ? 4 : 0) + (squaredFog ? 8 : 0);
        return programs[index] ??= new LitProgram(unlit ? 0 : lights, emissionMap || unlit, unlit, glossy && !unlit, spots && !unlit, squaredFog);
    }

    private LitProgram NormalMappedProgram(int lights, bool emissionMap, bool glossy, bool squaredFog)
    {
        bool eight = lights > 4;
        int index = (eight ? 4 : 0) + (emissionMap ? 1 : 0) + (glossy ? 2 : 0) + (squaredFog ? 8 : 0);
        return normalMapped[index] ??= new LitProgram(eight ? 8 : 4, emissionMap, unlit: false, glossy, spots: true, squaredFog, normalMap: true);
    }

    /// <summary>
    /// Builds an RGBA texture by calling px for each pixel, row by row from y = 0. The caller must
    /// unload the result.
    /// </summary>
    private static RTexture MakeTexture(int w, int h, Func<int, int, (byte, byte, byte, byte)> px, bool mips)
    {
        var data = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = px(x, y);
                int i = (y * w + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
            }
        RTexture t;
        // The array is pinned while raylib reads it. The Image merely points at managed memory, so
        // it must not be passed to raylib's UnloadImage.
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(img);
        }
        // Trilinear filtering reads between mip levels, so they are generated first. The texture
        // goes in by ref because raylib writes the new level count into it.
        if (mips) { RL.GenTextureMipmaps(ref t); RL.SetTextureFilter(t, TextureFilter.Trilinear); }
        else RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    // ---------------------------------------------------------------- frame

    public void Render(RenderSystem system, Camera? camera)
    {
        if (disposed) return;
        frame++;
        Stats = default;
        Attach(system);
        var bg = camera?.BackgroundColor ?? Color.Black;
        float scale = Math.Clamp(RenderScale, 0.25f, 1f);
        bool scaled = scale < 0.999f;
        // A smaller world picture is stretched over the whole window: clearing the window first would be wasted work.
        if (camera == null || !scaled) RL.ClearBackground(ToRColor(bg));
        if (camera == null) return;

        int screenW = Math.Max(1, RL.GetScreenWidth()), screenH = Math.Max(1, RL.GetScreenHeight());
        int w = screenW, h = screenH;
        if (scaled)
        {
            // The world is drawn smaller and stretched over the window; the interface stays sharp.
            w = Math.Max(1, (int)(screenW * scale)); h = Math.Max(1, (int)(screenH * scale));
            if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0) RL.UnloadRenderTexture(target);
                target = RL.LoadRenderTexture(w, h);
                RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
            RL.BeginTextureMode(target);
            RL.ClearBackground(ToRColor(bg));
        }
        float aspect = (float)w / h;
        var ct = camera.Transform;
        var eye = ct.Position;
        eyeGl = RenderMath.ToGl(eye);
        float near = MathF.Max(0.001f, camera.NearClip), far = MathF.Max(near + 0.01f, camera.FarClip);
        frameWorldToCamera = camera.WorldToCameraMatrix;
        var view = RenderMath.ToGl(frameWorldToCamera);
        var proj = Perspective(camera.FieldOfView, aspect, near, far);
        Span<Vector4> planes = stackalloc Vector4[6];
        RenderMath.FrustumPlanes(eye, ct.Rotation, camera.FieldOfView, aspect, near, far, planes);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        camera.BeforeDraw?.Invoke(camera);
        SetFrameUniforms(system, camera);
        Gather(system, camera, planes, eye);

        // Opaque: front to back, so the rasteriser skips hidden pixels early.
        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        if (DepthPrepass)
        {
            // Depth first with no colour: the expensive lit pass then shades only the visible surface of each pixel.
            Rlgl.ColorMask(false, false, false, false);
            rmat.Shader = depthOnly;
            foreach (ref var item in CollectionsMarshal.AsSpan(opaque)) DrawDepth(in item);
            Rlgl.ColorMask(true, true, true, true);
        }
        var items = CollectionsMarshal.AsSpan(opaque);
        for (int i = 0; i < items.Length; i++)
        {
            Draw(in items[i]);
            // Let a software rasteriser start on the nearest surfaces while the rest is queued.
            if (EarlyFlush && i == items.Length / 3) Engine.Hosting.GlDriver.Flush();
        }
        if (EarlyFlush) Engine.Hosting.GlDriver.Flush();
        Stats.OpaqueDraws = opaque.Count;

        Rlgl.DrawRenderBatchActive();
        DrawShadows(system, camera, planes);

        // Blended: back to front, sorting order first.
        blended.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance));
        if (blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (ref var item in CollectionsMarshal.AsSpan(blended))
            {
                RL.BeginBlendMode(item.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Draw(in item);
                RL.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        Stats.BlendedDraws = blended.Count;
        DrawParticles(system, camera, planes);
        Rlgl.EnableBackfaceCulling();

        // Back to 2D for the film pass and the interface.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (scaled)
        {
            RL.EndTextureMode();
            // Render textures are stored upside down: a negative source height flips them back. Copied without
            // blending: the picture's alpha (lowered where smoke was blended in) must not let the backdrop through.
            // The film look (and the edge smoothing, which reads the picture's own neighbouring pixels) is applied in
            // the same pass as the stretch: one pass over the window instead of a second one over the picture.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            var bp = RenderSettings.EdgeSmoothing ? blitSmoothed : blitPlain;
            RL.SetShaderValue(bp.Shader, bp.Res, new Vector2(screenW, screenH), ShaderUniformDataType.Vec2);
            RL.SetShaderValue(bp.Shader, bp.Time, (float)(frame % 100000) / 60f, ShaderUniformDataType.Float);
            RL.SetShaderValue(bp.Shader, bp.Vignette, Math.Clamp(RenderSettings.Vignette, 0f, 1f), ShaderUniformDataType.Float);
            RL.SetShaderValue(bp.Shader, bp.Grain, Math.Clamp(RenderSettings.FilmGrain, 0f, 0.5f), ShaderUniformDataType.Float);
            RL.BeginShaderMode(bp.Shader);
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, RColor.White);
            RL.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            SweepUnused();
            return;
        }
        DrawFilmPass(w, h);
        SweepUnused();
    }

    /// <summary>
    /// Called each frame, but does work just when the system changes: it moves the event
    /// subscription from the old system to the new one.
    /// </summary>
    private void Attach(RenderSystem system)
    {
        if (attached == system) return;
        if (attached != null) attached.RendererChanged -= OnRendererChanged;
        attached = system;
        system.RendererChanged += OnRendererChanged;
    }

    /// <summary>
    /// A removed renderer must leave the static batches at once. An added one needs nothing here,
    /// as Gather offers it to the batcher on the next frame.
    /// </summary>
    private void OnRendererChanged(Renderer r, bool added)
    {
        if (!added) batcher.Remove(r);
    }

    /// <summary>An OpenGL perspective projection in System.Numerics (row-vector) layout, clip z in −1..1.</summary>
    internal static Matrix4x4 Perspective(float fovYDeg, float aspect, float near, float far)
    {
        // Dividing by 360 halves the angle and turns it into radians together. 60 degrees gives 1
        // / tan(30°), about 1.73. A point at z = −near ends up at depth −1 and one at −far at 1.
        float f = 1f / MathF.Tan(fovYDeg * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private void SetFrameUniforms(RenderSystem system, Camera camera)
    {
        frameAmbient = Linear(RenderSettings.AmbientLight) * RenderSettings.AmbientIntensity;
        var dir = system.MainDirectionalLight();
        frameDirDir = dir != null ? RenderMath.ToGl(Vector3.Normalize(dir.Transform.Forward)) : new Vector3(0, -1, 0);
        frameDirColor = dir != null ? Linear(dir.Color) * dir.DrawnIntensity : Vector3.Zero;
        int n = system.SelectLights(camera, frameLights);
        for (int i = 0; i < n; i++)
        {
            var l = frameLights[i];
            var p = RenderMath.ToGl(l.Transform.Position);
            float range = MathF.Max(0.01f, l.Range);
            framePos[i] = new Vector4(p, 1f / (range * range));
            if (l.Type == LightType.Spot)
            {
                float cosOuter = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f);
                // The cone's edge softens over its outer quarter.
                float edge = MathF.Max(0.25f * (1f - cosOuter), 1e-4f);
                frameCol[i] = new Vector4(Linear(l.Color) * l.DrawnIntensity, 1f / edge);
                frameSpot[i] = new Vector4(RenderMath.ToGl(Vector3.Normalize(l.Transform.Forward)), cosOuter);
            }
            else
            {
                // A point light is a spot whose cone test always passes.
                frameCol[i] = new Vector4(Linear(l.Color) * l.DrawnIntensity, 1f);
                frameSpot[i] = new Vector4(0f, -1f, 0f, -2f);
            }
            lightSpheres[i] = new Vector4(l.Transform.Position, range);
            lightCones[i] = l.Type == LightType.Spot
                ? new Vector4(Vector3.Normalize(l.Transform.Forward), Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f)
                : Vector4.Zero;
        }
        lightCount = n;
        spotMask = 0;
        for (int i = 0; i < n; i++) if (frameLights[i].Type == LightType.Spot) spotMask |= 1 << i;
        Stats.Lights = n;
        (frameFogA, frameFogB) = FogParams();
        // No fog is squared fog with no density (fogA.w 0).
        frameSquaredFog = !RenderSettings.Fog || RenderSettings.FogMode == FogMode.ExponentialSquared;
        frameFogColor = RenderSettings.FogColor.ToVector3();
        frameExposure = RenderSettings.Exposure * RenderSettings.Brightness * 1.25f;
        SetVec3(sprite, sViewPos, eyeGl);
        RL.SetShaderValue(sprite, sFogA, frameFogA, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(sprite, sFogB, frameFogB, ShaderUniformDataType.Vec2);
        SetVec3(sprite, sFogColor, frameFogColor);
    }

    /// <summary>Fog as the shaders take it: exponential or linear without a branch; off is exponential with no density
    /// (w, for the squared-fog programs: the density squared times log2(e), zero when off).</summary>
    private static (Vector4 A, Vector2 B) FogParams()
    {
        if (!RenderSettings.Fog) return (new Vector4(1f, 0f, 0f, 0f), new Vector2(1e9f, 0f));
        float end = RenderSettings.FogEndDistance, start = RenderSettings.FogStartDistance;
        return RenderSettings.FogMode switch
        {
            FogMode.Linear => (new Vector4(0f, 0f, 0f, 0f), new Vector2(end, end > start ? 1f / (end - start) : 1e6f)),
            FogMode.Exponential => (new Vector4(1f, RenderSettings.FogDensity, 0f, 0f), new Vector2(1e9f, 0f)),
            _ => (new Vector4(1f, RenderSettings.FogDensity, 1f, RenderSettings.FogDensity * RenderSettings.FogDensity * 1.44269504f), new Vector2(1e9f, 0f)),
        };
    }

    private void PrepareProgram(LitProgram p)
    {
        if (p.FrameStamp == frame) return;
        p.FrameStamp = frame;
        p.LastMaterial = null;
        p.LastLightMask = -1;
        p.Set(p.AmbientLoc, frameAmbient);
        p.Set(p.DirDirLoc, frameDirDir);
        p.Set(p.DirColorLoc, frameDirColor);
        p.Set(p.ViewPosLoc, eyeGl);
        p.Set(p.FogALoc, frameFogA);
        p.LastFogless = false;
        p.Set(p.FogBLoc, frameFogB);
        // (fog is worked out per corner in the vertex stage)
        p.Set(p.FogColorLoc, frameFogColor);
        p.Set(p.ExposureLoc, frameExposure);
    }

    private static void SetVec3(RShader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>Screen colour to linear light, with the shader's gamma of 2.</summary>
    private static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    /// <summary>Bit i set when frame light i can reach the box (within its range, and for spot lights within its cone).</summary>
    private int MaskFor(Vector3 lo, Vector3 hi)
    {
        int mask = 0;
        var centre = (lo + hi) * 0.5f;
        // Radius of the sphere around the box. It is larger than the box, so the cone test may let
        // in a light that just misses, which costs a little time but loses no light.
        float radius = Vector3.Distance(lo, hi) * 0.5f;
        for (int i = 0; i < lightCount; i++)
        {
            var l = lightSpheres[i];
            var p = new Vector3(l.X, l.Y, l.Z);
            // Compares the box's nearest point with the range. A light inside the box has distance
            // 0. A box that just touches the range is left out, as the light has faded there.
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, lo, hi)) >= l.W * l.W) continue;
            var cone = lightCones[i];
            // A w of 0 marks a point light, for which the range test alone decides.
            if (cone.W > 0f && cone.W < MathF.PI / 2f && !SphereTouchesCone(centre, radius, p, new Vector3(cone.X, cone.Y, cone.Z), cone.W)) continue;
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether a sphere overlaps an infinite cone (apex, unit axis, half-angle below 90 degrees).</summary>
    internal static bool SphereTouchesCone(Vector3 centre, float radius, Vector3 apex, Vector3 axis, float halfAngle)
    {
        // Splits the offset into a part along the axis and a part across it. With a 45-degree cone
        // along +z from the origin and a centre at (3, 0, 1), along is 1, across is 3 and d is
        // about 1.41: a radius of 1 misses, a radius of 2 touches.
        var v = centre - apex;
        float along = Vector3.Dot(v, axis);
        float across = (v - axis * along).Length();
        // Distance from the centre to the cone's surface, negative inside.
        float d = across * MathF.Cos(halfAngle) - along * MathF.Sin(halfAngle);
        if (d > radius) return false;
        // Behind the apex only the apex itself can be touched.
        return along >= -radius || v.Length() <= radius;
    }

    // ---------------------------------------------------------------- gathering

    private void Gather(RenderSystem system, Camera camera, ReadOnlySpan<Vector4> planes, Vector3 eye)
    {
        opaque.Clear();
        blended.Clear();
        staticSurfaces.Clear();
        dynamicBatcher.BeginFrame();
        int mask = camera.CullingMask;
        var list = system.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled) continue;
            bool isStatic = r.GameObject.IsStatic;
            if (batcher.Offer(r))
            {
                var (slo, shi) = batcher.BoundsOf(r);
                staticSurfaces.Add((slo, shi, r));
                continue;
            }
            if ((mask & (1 << r.DrawLayer)) == 0) continue;
            var cullMesh = r.CullMesh;
            var mats = r.Materials;
            if (cullMesh == null || mats.Length == 0 || cullMesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var (lo, hi) = MeshBoundsCache.Get(cullMesh);
            var (wlo, whi) = RenderMath.TransformBounds(lo, hi, world);
            if (isStatic) staticSurfaces.Add((wlo, whi, r));
            if (!RenderMath.BoxInFrustum(planes, wlo, whi) || !ShowsThroughOpenings(camera, r.DrawLayer, wlo, whi)) { Stats.Culled++; continue; }
            float dist = Vector3.Distance(eye, (wlo + whi) * 0.5f);
            // The level of detail for this distance (the mesh itself without levels; blend shapes applied).
            var mesh = r.MeshAt(DistanceToBox(eye, wlo, whi));
            if (mesh == null || mesh.VertexCount == 0) continue;
            int lightMask = MaskFor(wlo, whi);
            if (!r.Unbatched && DynamicBatcher.Eligible(mesh, mats))
            {
                dynamicBatcher.Add(mesh, mats[0], world, lightMask, dist);
                continue;
            }
            var gpu = GetMesh(mesh, r is SkinnedMeshRenderer);
            var model = Matrix4x4.Transpose(RenderMath.ToGl(world));
            bool flip = world.GetDeterminant() < 0f;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                foreach (var part in gpu.Parts)
                {
                    var item = new DrawItem { Mesh = part, Material = mat, Model = model, Distance = dist, Order = r.SortingOrder * 1000 + mat.RenderQueue, Flip = flip, LightMask = lightMask };
                    if (mat.IsBlended || mat.Color.A < 0.999f && mat.Transparent) blended.Add(item); else opaque.Add(item);
                }
            }
        }
        var identity = Matrix4x4.Identity;
        emitDynamic ??= (mesh, mat, mask, dist) =>
            opaque.Add(new DrawItem { Mesh = mesh, Material = mat, Model = Matrix4x4.Identity, Distance = dist, LightMask = mask });
        dynamicBatcher.Build(emitDynamic);
        Stats.DynamicBatches = dynamicBatcher.BucketCount;
        Stats.StaticRebuilds = batcher.RebuildDirty();
        foreach (var g in batcher.Groups)
        {
            if ((mask & (1 << g.Layer)) == 0 || g.Parts.Count == 0) continue;
            if (!RenderMath.BoxInFrustum(planes, g.Min, g.Max) || !ShowsThroughOpenings(camera, g.Layer, g.Min, g.Max)) { Stats.Culled++; continue; }
            float dist = DistanceToBox(eye, g.Min, g.Max);
            int lightMask = MaskFor(g.Min, g.Max);
            foreach (var part in g.Parts)
                opaque.Add(new DrawItem { Mesh = part, Material = g.Material, Model = identity, Distance = dist, LightMask = lightMask });
            Stats.StaticVertices += g.VertexCount;
        }
        Stats.StaticGroups = batcher.Groups.Count;
    }

    /// <summary>False when the box is on a layer seen only through openings and covers none of what they show.</summary>
    private bool ShowsThroughOpenings(Camera camera, int layer, Vector3 lo, Vector3 hi)
    {
        if ((camera.OpeningLayers & (1 << layer)) == 0) return true;
        if (!RenderMath.ViewSlopes(frameWorldToCamera, lo, hi, 0.01f, out var slopes)) return true;
        return RenderMath.SlopesOverlap(slopes, camera.OpeningViews[layer]);
    }

    private static float DistanceToBox(Vector3 p, Vector3 lo, Vector3 hi)
    {
        var c = Vector3.Clamp(p, lo, hi);
        return Vector3.Distance(p, c);
    }

    /// <summary>
    /// Returns the mesh's GPU copy: uploaded on first sight, refreshed when the version or vertex
    /// count has changed, otherwise as it is. It also stamps the copy as used, which keeps
    /// SweepUnused from dropping it.
    /// </summary>
    private GpuMesh GetMesh(MeshData mesh, bool dynamic)
    {
        if (!meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry { Gpu = GpuMesh.Upload(mesh, dynamic) };
            meshes[mesh] = e;
            Stats.Uploads++;
        }
        else if (e.Gpu.Version != mesh.Version || e.Gpu.SourceVertexCount != mesh.VertexCount)
        {
            e.Gpu.Refresh(mesh);
            Stats.Uploads++;
        }
        e.LastUsedFrame = frame;
        return e.Gpu;
    }

    /// <summary>Meshes not drawn for a while (an unloaded scene's) leave the GPU.</summary>
    private void SweepUnused()
    {
        // Looks every 300 frames and drops what has been unused for more than 600, so a mesh
        // leaves 601 to 900 frames after its last use. If it is drawn again later, GetMesh uploads
        // it anew.
        if (frame % 300 != 0) return;
        List<MeshData>? gone = null;
        foreach (var kv in meshes)
            if (frame - kv.Value.LastUsedFrame > 600) (gone ??= new()).Add(kv.Key);
        if (gone == null) return;
        foreach (var m in gone) { meshes[m].Gpu.Dispose(); meshes.Remove(m); }
    }

    // ---------------------------------------------------------------- drawing

    private void Draw(in DrawItem item)
    {
        var mat = item.Material;
        bool emissionMap = mat.EmissionEnabled && mat.EmissionMap != null;
        bool normalMap = mat.NormalMap != null && !mat.Unlit;
        int reaching = System.Numerics.BitOperations.PopCount((uint)item.LightMask);
        var program = normalMap ? NormalMappedProgram(reaching, emissionMap, mat.Smoothness >= MatteBelow, frameSquaredFog)
            : Program(reaching, emissionMap, mat.Unlit, mat.Smoothness >= MatteBelow, spots: (item.LightMask & spotMask) != 0, squaredFog: frameSquaredFog);
        PrepareProgram(program);
        if (!ReferenceEquals(mat, program.LastMaterial))
        {
            ApplyMaterial(program, mat);
            // The sky and what hangs in it are never fogged: set per material, back for the next foggy one.
            if (mat.Fogless != program.LastFogless)
            {
                program.Set(program.FogALoc, mat.Fogless ? new Vector4(1f, 0f, 0f, 0f) : frameFogA);
                program.LastFogless = mat.Fogless;
            }
            program.LastMaterial = mat;
        }
        if (program.LightCount > 0 && item.LightMask != program.LastLightMask)
        {
            // This object's lights, packed into the program's slots.
            int k = 0;
            for (int i = 0; i < lightCount && k < program.LightCount; i++)
            {
                if ((item.LightMask & (1 << i)) == 0) continue;
                packPos[k] = framePos[i]; packCol[k] = frameCol[i]; packSpot[k] = frameSpot[i];
                k++;
            }
            // Slots beyond this object's lights (a normal-mapped program's fixed count) hold lights of no colour.
            for (; k < program.LightCount; k++) { packPos[k] = default; packCol[k] = default; packSpot[k] = default; }
            program.SetArray(program.LightPosLoc, packPos.AsSpan(0, k));
            program.SetArray(program.LightColorLoc, packCol.AsSpan(0, k));
            program.SetArray(program.LightSpotLoc, packSpot.AsSpan(0, k));
            program.LastLightMask = item.LightMask;
        }
        rmat.Shader = program.Shader;
        rmat.Maps[0].Texture = mat.MainTexture != null ? GetTexture(mat.MainTexture) : white;
        rmat.Maps[1].Texture = emissionMap ? GetTexture(mat.EmissionMap!) : white;
        rmat.Maps[2].Texture = normalMap ? GetTexture(mat.NormalMap!) : default;
        bool doubleSided = mat.DoubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else if (item.Flip) Rlgl.SetCullFace(0); // mirrored: cull the other side
        RL.DrawMesh(item.Mesh, rmat, item.Model);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        else if (item.Flip) Rlgl.SetCullFace(1);
        Stats.DrawCalls++;
        Stats.Triangles += item.Mesh.TriangleCount;
    }

    /// <summary>
    /// Lays down the depth of one item with the shader the caller put into rmat. Culling must match
    /// Draw, or the two passes would cover different pixels.
    /// </summary>
    private void DrawDepth(in DrawItem item)
    {
        var mat = item.Material;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (item.Flip) Rlgl.SetCullFace(0);
        RL.DrawMesh(item.Mesh, rmat, item.Model);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (item.Flip) Rlgl.SetCullFace(1);
        Stats.DrawCalls++;
    }

    private static void ApplyMaterial(LitProgram p, Material mat)
    {
        var scale = mat.MainTextureScale;
        var off = mat.MainTextureOffset;
        p.Set(p.UvLoc, new Vector4(scale.X, scale.Y, off.X, off.Y));
        p.Set(p.ColorLoc, mat.Color.ToVector4());
        var em = Vector3.Zero;
        if (mat.EmissionEnabled)
        {
            // Emission above 1 stays bright: only its colour is converted, its strength stays linear.
            var c = mat.EmissionColor;
            // The strongest channel becomes the strength. (4, 2, 0) gives k = 4, its colour (1,
            // 0.5, 0) is squared to (1, 0.25, 0), and the result is (4, 1, 0). Squaring it
            // directly would give (16, 4, 0). At 1 or below, k is 1 and the colour is simply
            // squared.
            float k = MathF.Max(1f, MathF.Max(c.R, MathF.Max(c.G, c.B)));
            em = Linear(new Color(c.R / k, c.G / k, c.B / k)) * k;
        }
        p.Set(p.EmissionLoc, em);
        float gloss = Math.Clamp(mat.Smoothness, 0f, 1f);
        // Both numbers grow with smoothness. 0 gives (2, 0.04), 0.5 gives (64, 0.165) and 1 gives
        // (2048, 0.54).
        p.Set(p.SurfaceLoc, new Vector2(MathF.Pow(2f, 10f * gloss + 1f), 0.04f + 0.5f * gloss * gloss));
    }

    private RTexture GetTexture(Texture2D t)
    {
        // Asked before Get, so that the upload is counted.
        if (TextureCache.NeedsUpload(t)) Stats.Uploads++;
        return TextureCache.Get(t);
    }

    // ---------------------------------------------------------------- contact shadows

    private struct ShadowQuad { public Vector3 Center; public float RadiusX, RadiusZ, Alpha; }

    /// <summary>
    /// Collects soft dark quads from two sources, BlobShadow components and small moving renderers,
    /// then draws them in one batch. It relies on staticSurfaces from this frame's Gather.
    /// </summary>
    private void DrawShadows(RenderSystem system, Camera camera, ReadOnlySpan<Vector4> planes)
    {
        shadows.Clear();
        foreach (var b in system.BlobShadows)
        {
            if (!b.IsActiveAndEnabled) continue;
            var from = b.Transform.Position + b.Offset;
            if (!SurfaceBelow(from, from, null, out float top)) continue;
            float height = from.Y - top;
            // The shadow weakens and spreads with height. With a FadeHeight of 2, a height of 1
            // gives fade 0.5, a radius 1.25 times as large and half the opacity.
            float fade = 1f - Math.Clamp(height / MathF.Max(0.01f, b.FadeHeight), 0f, 1f);
            if (fade <= 0f) continue;
            float r = b.Radius * (1f + 0.5f * (1f - fade));
            shadows.Add(new ShadowQuad { Center = new Vector3(from.X, top, from.Z), RadiusX = r, RadiusZ = r, Alpha = b.Opacity * fade });
        }
        if (RenderSettings.ContactShadows)
        {
            foreach (var r in system.Renderers)
            {
                // Renderers with a BlobShadow on the same object were handled above, and would
                // otherwise get two shadows.
                if (!r.IsActiveAndEnabled || !r.CastShadows || r.GameObject.IsStatic || r.GetComponent<BlobShadow>() != null) continue;
                var mesh = r.DrawnMesh;
                if (mesh == null || r.Materials.Length == 0 || r.Materials[0].IsBlended) continue;
                var (lo, hi) = r.Bounds;
                var size = hi - lo;
                // Things wider than 3 units or nearly flat get none: a single soft dot would not
                // match their shape.
                if (size.X > 3f || size.Z > 3f || size.Y < 0.02f) continue;
                var center = (lo + hi) * 0.5f;
                // Probes from 0.02 above the object's underside, so that something sunk slightly
                // into the floor still finds it.
                if (!SurfaceBelow(new Vector3(center.X, lo.Y + 0.02f, center.Z), lo, r, out float top)) continue;
                float gap = lo.Y - top;
                if (gap < -0.05f || gap > 1.2f) continue;
                float fade = 1f - Math.Clamp(gap / 1.2f, 0f, 1f);
                // Reaches past the object's sides, so a dark rim shows around it: a width of 1
                // gives a radius of 0.74 against a half-width of 0.5. A gap of 0.6 gives fade 0.5
                // and alpha 0.35.
                shadows.Add(new ShadowQuad { Center = new Vector3(center.X, top, center.Z), RadiusX = size.X * 0.7f + 0.04f, RadiusZ = size.Z * 0.7f + 0.04f, Alpha = 0.7f * fade });
            }
        }
        if (shadows.Count == 0) return;
        RL.BeginShaderMode(sprite);
        RL.SetShaderValue(sprite, sFogMode, new Vector3(0f, 1f, 0f), ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(shadowDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in shadows)
        {
            if (!RenderMath.BoxInFrustum(planes, s.Center - new Vector3(s.RadiusX, 0.01f, s.RadiusZ), s.Center + new Vector3(s.RadiusX, 0.01f, s.RadiusZ))) continue;
            // Lets rlgl draw and restart its buffer if four more vertices would not fit, so a quad
            // is not split.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4f(0f, 0f, 0f, Math.Clamp(s.Alpha, 0f, 1f));
            // Lifted slightly off the surface, so the two do not flicker through each other at
            // equal depth.
            float y = s.Center.Y + 0.004f;
            float x0 = s.Center.X - s.RadiusX, x1 = s.Center.X + s.RadiusX;
            // Minus signs flip z for OpenGL. The shadow list itself is in game space, as the
            // frustum test above needs.
            float z0 = -(s.Center.Z - s.RadiusZ), z1 = -(s.Center.Z + s.RadiusZ);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x0, y, z0);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x1, y, z0);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x1, y, z1);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x0, y, z1);
            Stats.Shadows++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Drawn now, while the shader, blending and depth mask set for shadows still apply.
        // Restoring them first would change how the queued quads come out.
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndShaderMode();
    }

    /// <summary>The top of the highest static surface under a point (the floor, a table), if any.</summary>
    private bool SurfaceBelow(Vector3 probe, Vector3 footprintMin, Renderer? self, out float top)
    {
        // Surfaces are judged by their boxes alone, so a round table counts as its square. Tops
        // higher than the probe are passed over, and the highest of the others wins. If nothing is
        // found, top stays at float.MinValue and must not be used.
        top = float.MinValue;
        bool found = false;
        foreach (var (lo, hi, r) in staticSurfaces)
        {
            if (r == self || !r.ReceiveShadows) continue;
            if (probe.X < lo.X || probe.X > hi.X || probe.Z < lo.Z || probe.Z > hi.Z) continue;
            if (hi.Y > probe.Y + 0.001f || hi.Y <= top) continue;
            top = hi.Y;
            found = true;
        }
        return found;
    }

    // ---------------------------------------------------------------- particles

    private void DrawParticles(RenderSystem system, Camera camera, ReadOnlySpan<Vector4> planes)
    {
        particleOrder.Clear();
        var eye = camera.Transform.Position;
        foreach (var ps in system.ParticleSystems)
            if (ps.IsActiveAndEnabled && ps.ParticleCount > 0 && (camera.CullingMask & (1 << ps.GameObject.Layer)) != 0) particleOrder.Add(ps);
        if (particleOrder.Count == 0) return;
        // Must be set before sorting, as the stored comparison reads it.
        sortEye = eye;
        particleOrder.Sort(farFirst ??= (a, b) => Vector3.DistanceSquared(sortEye, b.Transform.Position).CompareTo(Vector3.DistanceSquared(sortEye, a.Transform.Position)));

        var camRot = camera.Transform.Rotation;
        // right and up build vertices and so are flipped for OpenGL. fwd stays in game space, as
        // it measures the depth of unflipped particle positions.
        var right = RenderMath.ToGl(Vector3.Transform(Vec3.Right, camRot));
        var up = RenderMath.ToGl(Vector3.Transform(Vec3.Up, camRot));
        var fwd = Vector3.Transform(Vec3.Forward, camRot);
        RL.BeginShaderMode(sprite);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var ps in particleOrder)
        {
            var parts = ps.Particles;
            RL.SetShaderValue(sprite, sFogMode, ps.Additive ? new Vector3(0f, 0f, 1f) : new Vector3(1f, 0f, 0f), ShaderUniformDataType.Vec3);
            RL.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var tex = ps.Texture != null ? GetTexture(ps.Texture) : softDot;
            // One light sample at the system's position tints all its particles. Additive and
            // unlit systems keep their own colours.
            var tint = ps.Additive || !ps.Lit ? Vector3.One : LightAt(system, ps.Transform.Position);
            // Back to front within the system as well.
            particleSort.Clear();
            for (int i = 0; i < parts.Length; i++) particleSort.Add((Vector3.Dot(parts[i].Position - eye, fwd), i));
            particleSort.Sort(static (a, b) => b.Dist.CompareTo(a.Dist));
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var (depth, index) in particleSort)
            {
                // Particles behind the camera or closer than its near plane are skipped before any
                // work is done on them.
                if (depth < camera.NearClip) continue;
                ref readonly var p = ref parts[index];
                float t = p.Age / p.Lifetime;
                var c = ps.ColorAt(t);
                float half = 0.5f * ps.SizeAt(t) * p.SizeScale;
                if (half <= 0f || c.A <= 0.002f) continue;
                Rlgl.CheckRenderBatchLimit(4);
                float rad = p.Rotation * MathF.PI / 180f;
                // Cosine and sine already carry the half size, so ax and ay run from the centre to
                // the middles of two sides. At rotation 0 they are right and up times half, and at
                // 90 degrees up and minus right.
                float cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
                var ax = right * cs + up * sn;
                var ay = -right * sn + up * cs;
                var centre = RenderMath.ToGl(p.Position);
                Rlgl.Color4f(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A);
                var v0 = centre - ax - ay; var v1 = centre + ax - ay; var v2 = centre + ax + ay; var v3 = centre - ax + ay;
                // Texture rows run downwards, so the quad's lower corners take v = 1 and the upper
                // ones v = 0.
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(v0.X, v0.Y, v0.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(v1.X, v1.Y, v1.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(v2.X, v2.Y, v2.Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(v3.X, v3.Y, v3.Z);
                Stats.Particles++;
            }
            Rlgl.End();
            // Each system is drawn before the next one sets its own fog mode. Quads left in the
            // queue would take on the later value.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        RL.EndShaderMode();
    }

    /// <summary>Roughly how lit a point is (ambient plus the lights drawn this frame), as a screen tint for smoke.</summary>
    private Vector3 LightAt(RenderSystem system, Vector3 p)
    {
        var sum = Linear(RenderSettings.AmbientLight) * RenderSettings.AmbientIntensity;
        var dir = system.MainDirectionalLight();
        if (dir != null) sum += Linear(dir.Color) * dir.DrawnIntensity * 0.5f;
        foreach (var l in frameLights)
        {
            float r2 = Vector3.DistanceSquared(l.Transform.Position, p) / MathF.Max(1e-4f, l.Range * l.Range);
            if (r2 >= 1f) continue;
            float win = 1f - r2 * r2;
            sum += Linear(l.Color) * l.DrawnIntensity * (win * win / (1f + 12f * r2));
        }
        float k = RenderSettings.Exposure * RenderSettings.Brightness * 1.25f;
        return new Vector3(Tone(sum.X * k), Tone(sum.Y * k), Tone(sum.Z * k));
        static float Tone(float x) => MathF.Sqrt(1f - MathF.Exp(-x));
    }

    // ---------------------------------------------------------------- film pass

    private void DrawFilmPass(int w, int h)
    {
        float vig = Math.Clamp(RenderSettings.Vignette, 0f, 1f), grain = Math.Clamp(RenderSettings.FilmGrain, 0f, 0.5f);
        // With both effects off, the full-screen pass is skipped altogether.
        if (vig <= 0f && grain <= 0f) return;
        RL.SetShaderValue(post, pRes, new Vector2(w, h), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(post, pTime, (float)(frame % 100000) / 60f, ShaderUniformDataType.Float);
        RL.SetShaderValue(post, pVignette, vig, ShaderUniformDataType.Float);
        RL.SetShaderValue(post, pGrain, grain, ShaderUniformDataType.Float);
        RL.BeginShaderMode(post);
        RL.BeginBlendMode(BlendMode.Alpha);
        // Covers the whole window so that the post shader runs on each pixel. Its output is
        // blended over the picture already there.
        RL.DrawRectangle(0, 0, w, h, RColor.White);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        RL.EndShaderMode();
    }

    private static RColor ToRColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (attached != null) attached.RendererChanged -= OnRendererChanged;
        batcher.Dispose();
        dynamicBatcher.Dispose();
        foreach (var e in meshes.Values) e.Gpu.Dispose();
        meshes.Clear();
        TextureCache.UnloadAll();
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        RL.UnloadTexture(white);
        RL.UnloadTexture(softDot);
        RL.UnloadTexture(shadowDot);
        foreach (var p in programs) p?.Dispose();
        foreach (var p in normalMapped) p?.Dispose();
        RL.UnloadShader(sprite);
        RL.UnloadShader(post);
        RL.UnloadShader(depthOnly);
        RL.UnloadShader(blitSmooth);
        RL.UnloadShader(blitFilm);
    }
}

/// <summary>What the window renderer did in its last frame.</summary>
public struct RenderStats
{
    /// <summary>
    /// Reset at the start of each Render. DrawCalls counts mesh draws and includes the depth
    /// prepass, so it can exceed OpaqueDraws plus BlendedDraws. Culled counts single renderers and
    /// static groups alike, and Uploads both meshes and textures.
    /// </summary>
    public int DrawCalls, OpaqueDraws, BlendedDraws, Triangles, Culled, Lights, Particles, Shadows, Uploads, StaticGroups, StaticVertices, StaticRebuilds, DynamicBatches;
    public override readonly string ToString() =>
        $"{DrawCalls} draws ({OpaqueDraws} opaque, {BlendedDraws} blended), {Triangles} triangles, {Culled} culled, {Lights} lights, {Particles} particles, {Shadows} shadows, {StaticGroups} static groups, {DynamicBatches} moving batches";
}
