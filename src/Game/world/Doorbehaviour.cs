using Engine;
using Game.Core;
using Game.Platform.Tweening;

namespace Game.World;

/// <summary>A haunted door: swings between its angle and −50° without end, creaking.</summary>
public class Doorbehaviour : Component
{
    public override void Start() => StartDoorRotate();

    public void StartDoorRotate()
    {
        Tweener.RotateTo(GameObject, new TweenArgs { Y = -50f, IsLocal = true, Speed = 80f, Ease = EaseType.Linear, Loop = LoopType.PingPong, Owner = this });
        SoundController.Static?.door?.Play();
    }
}
