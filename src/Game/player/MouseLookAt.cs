using System.Numerics;
using Engine;
using Engine.Rendering;
using InputApi = Engine.Input.Input;

namespace Game.Player;

/// <summary>Turns its object to face a point half-way along the pointer's ray from the main camera.</summary>
public sealed class MouseLookAt : Component
{
    public override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var mouse = InputApi.MousePosition;
        // The pointer's position is reported from the top left; the camera's screen points start at the bottom left.
        var ray = cam.ScreenPointToRay(new Vector2(mouse.X, Screen.Height - mouse.Y));
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        Transform.LookAt(ray.Origin + ray.Direction * (d * 0.5f));
    }
}
