/*
 * Turns the object about its local y axis with one restarting tween, started on enable and stopped
 * on disable.
 */
using Engine;
using Game.Platform.Tweening;

namespace Game.World;

/// <summary>A continuous spin about the local y axis while enabled.</summary>
public class ObjectRotation : Component
{
    public float speed;
    private Tween? spin;

    public override void OnEnable() => StartRotation();
    public override void OnDisable() { spin?.Stop(); spin = null; }

    public void StartRotation()
    {
        spin?.Stop();
        // The target counts from the present angle: at y = 90 it is -149910.
        spin = Tweener.RotateTo(GameObject, new TweenArgs { Y = Transform.LocalEulerAngles.Y - 150000f, IsLocal = true, Speed = speed, Ease = EaseType.Linear, Loop = LoopType.Restart, Owner = this });
    }
}
