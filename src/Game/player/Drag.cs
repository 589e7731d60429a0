/*
 * Places the object where the camera ray through the pointer meets a fixed plane, and raises its
 * three events on press, move and release, after any change of position.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Player;

/// <summary>Moves its object with the pointer in the plane z = 0.889 while dragged, and puts it back where it started on release.</summary>
public sealed class Drag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float PlaneZ = 0.889f;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    private Vector3 startLocalPosition;

    public override void Awake() => startLocalPosition = Transform.LocalPosition;

    public void OnPointerDown(PointerEventData e) => ActionDownEvent?.Invoke();

    public void OnDrag(PointerEventData e)
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            // Pointer Y counts down from the top, screen points up from the bottom: at height
            // 1080, Y 200 becomes 880.
            var ray = cam.ScreenPointToRay(new Vector2(e.Position.X, Screen.Height - e.Position.Y));
            if (MathF.Abs(ray.Direction.Z) > 1e-6f)
            {
                float t = (PlaneZ - ray.Origin.Z) / ray.Direction.Z;
                // A plane behind the ray gives a negative t, so the object stays put, yet
                // ActionMoveEvent still fires.
                if (t > 0f) Transform.Position = ray.Origin + ray.Direction * t;
            }
        }
        ActionMoveEvent?.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        Transform.LocalPosition = startLocalPosition;
        ActionUpEvent?.Invoke();
    }
}
