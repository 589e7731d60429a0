using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective view of the world. The drawn camera is <see cref="Active"/>: the enabled camera with the
/// highest <see cref="Depth"/> (the most recently enabled wins a tie), so enabling a cut-scene camera with
/// a higher depth takes over the screen and disabling it gives the view back.
/// <para>Screen points are window pixels with the origin at the top left and y growing downwards, as
/// <c>Input.MousePosition</c> and the interface use them; viewport points run from (0, 0) at the bottom
/// left to (1, 1) at the top right. The z of a projected point is its distance in front of the camera,
/// in metres.</para>
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    internal long enableStamp;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 200f;
    /// <summary>What the screen is cleared to before drawing (fog colour is usually a good choice).</summary>
    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.03f);
    /// <summary>Cameras with a higher depth take over the screen.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Layers seen only through openings (a room beyond a door): a layer's bit set here draws only what shows, on
    /// screen, inside its box in <see cref="OpeningViews"/>. Drawing only: rays, physics and logic are untouched.
    /// </summary>
    public int OpeningLayers { get; set; }

    /// <summary>Per layer, the part of the view its openings show, as a box of view slopes: (min x/z, min y/z, max x/z,
    /// max y/z) in the camera's space (x right, y up, z forward). An empty box (min above max) shows nothing.</summary>
    public Vector4[] OpeningViews { get; } = new Vector4[32];

    /// <summary>Called by the window renderer just before it gathers what this camera draws (the camera is where it will
    /// be drawn from): the place to work out <see cref="OpeningLayers"/>. Never called headless.</summary>
    public Action<Camera>? BeforeDraw { get; set; }

    /// <summary>The box of view slopes (as in <see cref="OpeningViews"/>) a world box covers seen from here; false, with a box
    /// covering everything, when part of it lies closer than the near clip or behind the camera.</summary>
    public bool ViewSlopesOf(Vector3 lo, Vector3 hi, out Vector4 slopes) => RenderMath.ViewSlopes(WorldToCameraMatrix, lo, hi, NearClip, out slopes);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera with the highest depth.</summary>
    public static Camera? Main => World.HasCurrent ? RenderSystem.Of(World.Current).FindMainCamera() : null;

    /// <summary>The camera drawn this frame: the highest depth among enabled cameras on active objects.</summary>
    public static Camera? Active => World.HasCurrent ? RenderSystem.Of(World.Current).FindActiveCamera() : null;

    /// <summary>Every enabled camera on an active object.</summary>
    public static Camera[] AllCameras => World.HasCurrent ? RenderSystem.Of(World.Current).Cameras.ToArray() : Array.Empty<Camera>();

    internal override void EngineOnEnable() => RenderSystem.Of(GameObject.World).Register(this);
    internal override void EngineOnDisable() => RenderSystem.Of(GameObject.World).Unregister(this);

    /// <summary>The world-to-camera transform: camera at the origin, x right, y up, z forward (left-handed).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            m.Translation = t.Position;
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Viewport point (0..1 from the bottom left; z = distance in front) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float tanX = tanY * Aspect;
        float z = v.Z;
        // Points behind the camera mirror through the eye, as a projection does; callers check z.
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3(0.5f + 0.5f * v.X / (d * tanX), 0.5f + 0.5f * v.Y / (d * tanY), z);
    }

    /// <summary>Screen point in pixels (origin top left, y down; z = distance in front) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(new Vector2(viewport.X, viewport.Y));
        var fwd = Transform.Forward;
        // z is the distance along the camera's forward axis.
        float along = Vector3.Dot(dir, fwd);
        return Transform.Position + dir * (viewport.Z / along);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Math.Max(1, Screen.Width), 1f - screen.Y / Math.Max(1, Screen.Height), screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height, viewport.Z);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through a viewport point ((0.5, 0.5) is the centre of the view).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var dir = ViewDirection(viewport);
        var fwd = Transform.Forward;
        float along = Vector3.Dot(dir, fwd);
        return new Ray(Transform.Position + dir * (NearClip / along), dir);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ViewportPointToRay(new Vector2(viewport.X, viewport.Y));

    /// <summary>A ray through a screen point in pixels (origin top left, y down, as <c>Input.MousePosition</c>).</summary>
    public Ray ScreenPointToRay(Vector2 pixels) =>
        ViewportPointToRay(new Vector2(pixels.X / Math.Max(1, Screen.Width), 1f - pixels.Y / Math.Max(1, Screen.Height)));

    public Ray ScreenPointToRay(Vector3 pixels) => ScreenPointToRay(new Vector2(pixels.X, pixels.Y));

    private Vector3 ViewDirection(Vector2 viewport)
    {
        float tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float tanX = tanY * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * tanX, (viewport.Y * 2f - 1f) * tanY, 1f);
        return Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
    }
}
