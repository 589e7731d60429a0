namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the surface below the object, so it sits on the floor or the table it stands on.
/// The surface is the top of the highest static renderer under the object's position.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the disc in metres when the object touches the surface.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.75f;
    /// <summary>Above this height over the surface the shadow has faded out, metres.</summary>
    public float FadeHeight { get; set; } = 2.5f;
    /// <summary>Offset from the object's position to the point the shadow is cast from.</summary>
    public System.Numerics.Vector3 Offset { get; set; }

    internal override void EngineOnEnable() => RenderSystem.Of(GameObject.World).Register(this);
    internal override void EngineOnDisable() => RenderSystem.Of(GameObject.World).Unregister(this);
}
