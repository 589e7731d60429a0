using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.UI.Effects;

/// <summary>
/// Sizes its object to the main camera's view and puts it at the screen's left edge. The size s
/// is the half height of the camera's view at the object's distance (what an orthographic camera
/// calls its size); the scale is (s × 180, s × 180, 1).
/// </summary>
public sealed class ScaleIcons : Component
{
    public const float ScalePerUnit = 180f;

    public override void OnEnable()
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            Log.Warning("ScaleIcons:: no main camera; the icons keep their size.");
            return;
        }
        var camT = cam.Transform;
        float distance = MathF.Max(cam.NearClip, Vector3.Dot(Transform.Position - camT.Position, camT.Forward));
        float s = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * distance;
        Transform.LocalScale = new Vector3(s * ScalePerUnit, s * ScalePerUnit, 1f);
        var leftEdge = cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, distance));
        var p = Transform.Position;
        Transform.Position = new Vector3(leftEdge.X, p.Y, p.Z);
    }
}
