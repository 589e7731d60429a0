using Engine.Scenes;

namespace Engine;

/// <summary>
/// A subsystem that joins the frame loop of a world (input, physics, animation, tweens, audio,
/// rendering). Systems live as long as the world, across scene loads. See <see cref="World.Tick"/>
/// for where each hook runs.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    public virtual void OnAttached() { }
    /// <summary>Start of the frame, before any callback: read input.</summary>
    public virtual void BeginFrame() { }
    /// <summary>One physics step, after the components' physics-step callbacks.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After the late callbacks: animation, inverse kinematics, tweens.</summary>
    public virtual void LateFrame() { }
    /// <summary>After destruction and scene loads: draw and mix.</summary>
    public virtual void Render() { }
    /// <summary>The old scene's objects are gone, the new scene is not built yet.</summary>
    public virtual void OnSceneUnloaded(SceneInfo scene) { }
    /// <summary>The new scene is built and its creation steps have run.</summary>
    public virtual void OnSceneLoaded(SceneInfo scene) { }
    public virtual void OnShutdown() { }
}
