using System.Numerics;
using Engine;
using Engine.Rendering;
using InputApi = Engine.Input.Input;

namespace Game.Player;

/// <summary>Pans its camera with one finger or the mouse and zooms its field of view with a pinch or the wheel, within bounds.</summary>
public sealed class CameraHandler : Component
{
    public const float PanSpeed = 20f;
    public const float ZoomSpeedTouch = 0.05f;
    public const float ZoomSpeedMouse = 2f;
    public static readonly Vector2 BoundsX = new(-10f, 5f);
    public static readonly Vector2 BoundsZ = new(-18f, -4f);
    public static readonly Vector2 ZoomBounds = new(40f, 60f);

    private Camera cam = null!;
    private Vector2 lastPanPosition;
    private bool panning;

    public override void Awake() => cam = GetComponent<Camera>()!;

    public override void Update()
    {
        if (InputApi.GetMouseButtonDown(0)) { lastPanPosition = InputApi.MousePosition; panning = true; }
        else if (InputApi.GetMouseButton(0) && panning) PanCamera(InputApi.MousePosition);
        else panning = false;
        float scroll = InputApi.MouseScrollDelta;
        if (scroll != 0f) ZoomCamera(scroll, ZoomSpeedMouse);
    }

    /// <summary>Moves the camera in the ground plane by the pointer's motion, kept inside the bounds.</summary>
    public void PanCamera(Vector2 newPanPosition)
    {
        var offset = new Vector2(newPanPosition.X - lastPanPosition.X, newPanPosition.Y - lastPanPosition.Y) / Math.Max(1, Screen.Height);
        // Screen y grows downward: dragging down moves the view forward, as a map is dragged.
        var move = new Vector3(-offset.X * PanSpeed, 0f, offset.Y * PanSpeed);
        var p = Transform.Position + move;
        p.X = Mathf.Clamp(p.X, BoundsX.X, BoundsX.Y);
        p.Z = Mathf.Clamp(p.Z, BoundsZ.X, BoundsZ.Y);
        Transform.Position = p;
        lastPanPosition = newPanPosition;
    }

    /// <summary>Narrows (positive offset) or widens the field of view, within the zoom bounds.</summary>
    public void ZoomCamera(float offset, float speed)
    {
        if (offset == 0f) return;
        cam.FieldOfView = Mathf.Clamp(cam.FieldOfView - offset * speed, ZoomBounds.X, ZoomBounds.Y);
    }
}
