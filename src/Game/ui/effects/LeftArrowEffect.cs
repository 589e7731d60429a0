using Engine;
using Game.Platform.Tweening;

namespace Game.UI.Effects;

/// <summary>Nudges its object 0.2 world units right and back, 0.5 s each way, easing out.</summary>
public sealed class LeftArrowEffect : Component
{
    public const float Shift = 0.2f, Seconds = 0.5f;

    public override void Start()
    {
        var p = Transform.Position;
        Tweener.MoveTo(GameObject, new TweenArgs
        {
            X = p.X + Shift, Y = p.Y, Z = 0f,
            Time = Seconds,
            Ease = EaseType.EaseOutSine,
            Loop = LoopType.PingPong,
            Owner = this,
        });
    }
}
