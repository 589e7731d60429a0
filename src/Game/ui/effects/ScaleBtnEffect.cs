using Engine;
using Game.Platform.Tweening;

namespace Game.UI.Effects;

/// <summary>A springy pulse: scales its object to 1.1 and back, 0.5 s each way, with an elastic ease.</summary>
public sealed class ScaleBtnEffect : Component
{
    public const float Scale = 1.1f, Seconds = 0.5f;

    public override void Start()
    {
        Tweener.ScaleTo(GameObject, new TweenArgs
        {
            X = Scale, Y = Scale,
            Time = Seconds,
            Ease = EaseType.EaseOutElastic,
            Loop = LoopType.PingPong,
            Owner = this,
        });
    }
}
