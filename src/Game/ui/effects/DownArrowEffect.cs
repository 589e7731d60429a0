using Engine;
using Game.Platform.Tweening;

namespace Game.UI.Effects;

/// <summary>Bounces its object 0.2 world units down and back, 0.5 s each way, easing out.</summary>
public sealed class DownArrowEffect : Component
{
    public const float Drop = 0.2f, Seconds = 0.5f;

    public override void Start()
    {
        var p = Transform.Position;
        Tweener.MoveTo(GameObject, new TweenArgs
        {
            X = p.X, Y = p.Y - Drop, Z = 0f,
            Time = Seconds,
            Ease = EaseType.EaseOutSine,
            Loop = LoopType.PingPong,
            Owner = this,
        });
    }
}
