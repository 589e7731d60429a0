using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Draws a window's picture for the active camera. One per world, added by the first camera, light,
/// renderer or particle system that is enabled (or by the window host). It keeps the lists of enabled
/// cameras, lights, renderers, particle systems and contact shadows, simulates the particles in the
/// late phase of the frame (also without a window), and in <see cref="Render"/> hands the frame to its
/// backend; without a backend (headless) nothing is drawn.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    /// <summary>The most point and spot lights drawn at once.</summary>
    public const int MaxLights = 8;

    private static readonly ConditionalWeakTable<World, RenderSystem> byWorld = new();
    private long stamp;

    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<Renderer> Renderers = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    internal readonly List<BlobShadow> BlobShadows = new();

    /// <summary>Raised when a renderer joins or leaves (the static-batch cache listens).</summary>
    internal event Action<Renderer, bool>? RendererChanged;

    public override int Order => 100;

    /// <summary>What draws the frames; null without a window. Owned by whoever made it (the window host).</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The render system of a world, added on first use.</summary>
    public static RenderSystem Of(World world)
    {
        if (byWorld.TryGetValue(world, out var s)) return s;
        var existing = world.GetSystem<RenderSystem>();
        if (existing == null)
        {
            existing = new RenderSystem();
            world.AddSystem(existing);
        }
        else byWorld.AddOrUpdate(world, existing);
        return existing;
    }

    public override void OnAttached() => byWorld.AddOrUpdate(World, this);

    internal void Register(Camera c) { c.enableStamp = ++stamp; if (!Cameras.Contains(c)) Cameras.Add(c); }
    internal void Unregister(Camera c) => Cameras.Remove(c);
    /// <summary>Lights switched off that are still going out (only while lights ramp).</summary>
    internal readonly List<Light> FadingLights = new();

    internal void Register(Light l)
    {
        if (!Lights.Contains(l)) Lights.Add(l);
        FadingLights.Remove(l);
        // A light seen for the first time is simply there; one switched on again comes up from where it was.
        if (!l.everShown || RenderSettings.LightSwitchRampSeconds <= 0f) l.shown = 1f;
        l.everShown = true;
    }

    internal void Unregister(Light l)
    {
        Lights.Remove(l);
        if (RenderSettings.LightSwitchRampSeconds > 0f && l.shown > 0f && !l.IsDestroyed) { if (!FadingLights.Contains(l)) FadingLights.Add(l); }
        else l.shown = 0f;
    }

    /// <summary>Moves every light's drawn level towards on or off by a frame of game time.</summary>
    private void RampLights(float dt)
    {
        float ramp = RenderSettings.LightSwitchRampSeconds;
        float step = ramp > 0f ? dt / ramp : 1f;
        for (int i = 0; i < Lights.Count; i++)
        {
            var l = Lights[i];
            if (l.shown < 1f) l.shown = MathF.Min(1f, l.shown + step);
        }
        for (int i = FadingLights.Count - 1; i >= 0; i--)
        {
            var l = FadingLights[i];
            l.shown = l.IsDestroyed ? 0f : MathF.Max(0f, l.shown - step);
            if (l.shown <= 0f) FadingLights.RemoveAt(i);
        }
    }

    /// <summary>A light that is on, or off but still going out.</summary>
    private static bool Lit(Light l) => l.shown > 0f && (l.IsActiveAndEnabled || !l.IsDestroyed);
    internal void Register(ParticleSystem p) { if (!ParticleSystems.Contains(p)) ParticleSystems.Add(p); }
    internal void Unregister(ParticleSystem p) => ParticleSystems.Remove(p);
    internal void Register(BlobShadow b) { if (!BlobShadows.Contains(b)) BlobShadows.Add(b); }
    internal void Unregister(BlobShadow b) => BlobShadows.Remove(b);

    internal void Register(Renderer r)
    {
        if (Renderers.Contains(r)) return;
        Renderers.Add(r);
        RendererChanged?.Invoke(r, true);
    }

    internal void Unregister(Renderer r)
    {
        if (!Renderers.Remove(r)) return;
        RendererChanged?.Invoke(r, false);
    }

    /// <summary>Enabled renderers on active objects (whether or not they have a mesh).</summary>
    public IReadOnlyList<Renderer> ActiveRenderers => Renderers;
    public IReadOnlyList<Light> ActiveLights => Lights;
    public IReadOnlyList<ParticleSystem> ActiveParticleSystems => ParticleSystems;

    internal Camera? FindActiveCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.enableStamp > best.enableStamp)) best = c;
        }
        return best;
    }

    internal Camera? FindMainCamera()
    {
        Camera? tagged = null;
        foreach (var c in Cameras)
            if (c.IsActiveAndEnabled && c.GameObject.CompareTag(Camera.MainCameraTag) && (tagged == null || c.enableStamp < tagged.enableStamp)) tagged = c;
        return tagged ?? FindActiveCamera();
    }

    public override void LateFrame()
    {
        float dt = Time.DeltaTime;
        RampLights(dt);
        for (int i = 0; i < ParticleSystems.Count; i++)
        {
            var p = ParticleSystems[i];
            if (p.IsActiveAndEnabled) p.Simulate(dt);
        }
    }

    public override void Render()
    {
        var backend = Backend;
        if (backend == null) return;
        backend.Render(this, FindActiveCamera());
    }

    /// <summary>The world is over: let go of the backend (the window host owns and disposes it).</summary>
    public override void OnShutdown() => Backend = null;

    /// <summary>The strongest enabled directional light, or null.</summary>
    public Light? MainDirectionalLight()
    {
        Light? best = null;
        foreach (var l in Lights)
            if (l.Type == LightType.Directional && l.IsActiveAndEnabled && l.Intensity > 0f && (best == null || l.Intensity * l.Color.Grayscale > best.Intensity * best.Color.Grayscale)) best = l;
        if (best == null)
            foreach (var l in FadingLights)
                if (l.Type == LightType.Directional && Lit(l) && l.Intensity > 0f && (best == null || l.DrawnIntensity > best.DrawnIntensity)) best = l;
        return best;
    }

    /// <summary>
    /// Picks the point and spot lights to draw for a camera: enabled, bright, and reaching into the view,
    /// ranked by how strongly they can light what the camera sees (nearest and brightest first).
    /// At most <see cref="MaxLights"/>.
    /// </summary>
    public int SelectLights(Camera camera, List<Light> into, int max = MaxLights)
    {
        into.Clear();
        Span<Vector4> planes = stackalloc Vector4[6];
        var t = camera.Transform;
        var eye = t.Position;
        RenderMath.FrustumPlanes(eye, t.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip, planes);
        scored.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? Lights : FadingLights;
            foreach (var l in list)
            {
                if (l.Type == LightType.Directional || (pass == 0 ? !l.IsActiveAndEnabled : !Lit(l)) || l.Intensity <= 0f || l.Range <= 0f) continue;
                var c = l.Color;
                if (c.R + c.G + c.B <= 0f) continue;
                var p = l.Transform.Position;
                if (!RenderMath.SphereInFrustum(planes, p, l.Range)) continue;
                scored.Add((LightScore(l, eye), l));
            }
        }
        scored.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        for (int i = 0; i < scored.Count && into.Count < max; i++) into.Add(scored[i].Light);
        scored.Clear();
        return into.Count;
    }

    private readonly List<(float Score, Light Light)> scored = new();

    /// <summary>How much a light can matter at the eye: its brightness, fading with the gap between the eye and its reach.</summary>
    internal static float LightScore(Light l, Vector3 eye)
    {
        float d = Vector3.Distance(l.Transform.Position, eye);
        float gap = MathF.Max(0f, d - l.Range);
        float brightness = l.DrawnIntensity * MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B));
        // Inside its reach a light counts fully, nearer ones a little more; outside it fades with the gap.
        return brightness * l.Range / (1f + 0.1f * d) / (1f + gap * gap);
    }
}

/// <summary>What draws a frame (the window renderer); headless worlds have none.</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Draws the world as <paramref name="camera"/> sees it (null: clear only).</summary>
    void Render(RenderSystem system, Camera? camera);
}
