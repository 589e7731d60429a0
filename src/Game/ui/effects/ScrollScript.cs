using System.Numerics;
using Engine;

namespace Game.UI.Effects;

/// <summary>Drifts its object at a steady speed in its own space.</summary>
public sealed class ScrollScript : Component
{
    public Vector2 speed = new(3f, 0f);
    public Vector2 direction = new(-1f, 0f);

    public override void Update()
    {
        var step = new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0f) * Time.DeltaTime;
        Transform.LocalPosition += Vector3.Transform(step, Transform.LocalRotation);
    }
}
