/*
 * Starts a linear, restarting tween on enable that turns the object about one local axis, and
 * keeps it in spin so that disabling, destroying or starting again can stop it. The axis and speed
 * are read when StartRotation runs, so a change to movement or speed shows only at its next call.
 */
using Engine;
using Game.Platform.Tweening;

namespace Game.World;

/// <summary>A continuous spin about one local axis while enabled.</summary>
public class LoopRotate : Component
{
    public enum rotateType { xRotate = 0, yRotate = 1, zRotate = 2, xRotateOpposite = 3, yRotateOpposite = 4, zRotateOpposite = 5 }

    public rotateType movement;
    public float speed;
    private Tween? spin;

    public override void OnEnable() => StartRotation();

    public override void OnDisable() { spin?.Stop(); spin = null; }

    public override void OnDestroy() { spin?.Stop(); spin = null; }

    public void StartRotation()
    {
        var args = new TweenArgs { IsLocal = true, Speed = speed, Ease = EaseType.Linear, Loop = LoopType.Restart, Owner = this };
        switch (movement)
        {
            case rotateType.xRotate: args.X = -150000f; break;
            case rotateType.yRotate: args.Y = -150000f; break;
            case rotateType.zRotate: args.Z = -150000f; break;
            case rotateType.xRotateOpposite: args.X = 150000f; break;
            case rotateType.yRotateOpposite: args.Y = 150000f; break;
            case rotateType.zRotateOpposite: args.Z = 150000f; break;
            // A value outside the enum returns before the stop below, so a spin already running
            // goes on.
            default: return;
        }
        spin?.Stop();
        spin = Tweener.RotateTo(GameObject, args);
    }
}
