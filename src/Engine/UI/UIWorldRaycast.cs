using System.Numerics;

namespace Engine.UI;

/// <summary>Pointer events on 3D objects: the active camera's ray through the pointer against the colliders.</summary>
internal static class UIWorldRaycast
{
    internal static readonly WorldPointerRaycast? Default = null;
}
