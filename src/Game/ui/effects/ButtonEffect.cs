/*
 * Tilts the object to one end of its swing at start, then leaves the rocking to a looping
 * ping-pong tween.
 */
using Engine;
using Game.Platform.Tweening;

namespace Game.UI.Effects;

/// <summary>Rocks its object between +5° and −5° about z at 45° per second, for ever.</summary>
public sealed class ButtonEffect : Component
{
    public const float Angle = 5f, DegreesPerSecond = 45f;

    public override void Start()
    {
        var e = Transform.LocalEulerAngles;
        // Must precede the tween, which starts from this tilt: with z at 0 it swings from 5 to -5,
        // 10° in about 0.22 s.
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, e.Z + Angle);
        Tweener.RotateTo(GameObject, new TweenArgs
        {
            Z = -Angle,
            IsLocal = true,
            Speed = DegreesPerSecond,
            Shortest = true,
            Ease = EaseType.Linear,
            Loop = LoopType.PingPong,
            Owner = this,
        });
    }
}
