using System.Numerics;
using Engine;
using Game.Platform.Tweening;

namespace Game.World;

/// <summary>A tilted spin: three turns about the world's y axis every 0.8 s, again and again.</summary>
public class Rotation : Component
{
    public override void Start()
    {
        Transform.Rotate(new Vector3(0f, 0f, 5f), Space.Self);
        Tweener.RotateTo(GameObject, new TweenArgs { Y = -1080f, IsLocal = false, Time = 0.8f, Ease = EaseType.Linear, Loop = LoopType.Restart, Owner = this });
    }
}
