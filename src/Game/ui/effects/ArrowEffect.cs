using Engine;
using Game.Platform.Tweening;

namespace Game.UI.Effects;

/// <summary>Bobs its object up and down 0.4 units (local space) for ever, 2 s each way.</summary>
public sealed class ArrowEffect : Component
{
    public const float Rise = 0.4f, Seconds = 2f;

    public override void OnEnable()
    {
        Tweener.MoveTo(GameObject, new TweenArgs
        {
            Y = Transform.LocalPosition.Y + Rise,
            IsLocal = true,
            Time = Seconds,
            Ease = EaseType.Linear,
            Loop = LoopType.PingPong,
            Owner = this,
        });
    }
}
