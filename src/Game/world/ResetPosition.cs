using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>Puts the object back at a local position when enabled and/or disabled.</summary>
public class ResetPosition : Component
{
    public float xValue, yValue, zValue;
    public bool resetOnEnable, resetOnDisable;

    public override void OnEnable() { if (resetOnEnable) Transform.LocalPosition = new Vector3(xValue, yValue, zValue); }
    public override void OnDisable() { if (resetOnDisable) Transform.LocalPosition = new Vector3(xValue, yValue, zValue); }
}
