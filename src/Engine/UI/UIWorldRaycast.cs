using System.Numerics;
using PhysicsApi = Engine.Physics.Physics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Pointer events on 3D objects: the active camera's ray through the pointer against the colliders.</summary>
internal static class UIWorldRaycast
{
    /// <summary>Layers the pointer's ray sees (everything but "Ignore Raycast").</summary>
    internal const int LayerMask = PhysicsApi.DefaultRaycastLayers;

    internal static readonly WorldPointerRaycast Default = Cast;

    private static bool Cast(Vector2 pixels, out GameObject? hit, out Vector3 point)
    {
        hit = null;
        point = default;
        var world = World.Current;
        // Without physics or cameras there is nothing to hit; asking would create those systems.
        if (world.GetSystem<PhysicsSystem>() == null || world.GetSystem<RenderSystem>() == null) return false;
        var cam = Camera.Active;
        if (cam == null) return false;
        // The camera counts screen pixels from the bottom left; the pointer from the top left.
        var ray = cam.ScreenPointToRay(new Vector2(pixels.X, Screen.Height - pixels.Y));
        if (!PhysicsApi.Raycast(ray, out var h, cam.FarClip, LayerMask)) return false;
        hit = h.GameObject;
        point = h.Point;
        return true;
    }
}
