/*
 * Waits half a game second, then hands a linear rotation to the tweener, whose completion callback
 * sets the shared flag and destroys this component. The iterator does nothing until it is run as a
 * coroutine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Game.Platform.Tweening;

namespace Game.UI.Effects;

/// <summary>A one-off turn of its object on one axis after half a second; the component then removes itself.</summary>
public sealed class SlideEffect : Component
{
    public float angle;
    public float time;
    public float speed;
    public string axis = "z";

    public static bool isSlideEffectDone = true;

    /// <summary>
    /// The parameters hide the fields of the same names, so the caller's values count.
    /// </summary>
    public IEnumerator slideEffect(float angle, float time, float speed, string axis)
    {
        yield return new WaitForSeconds(0.5f);
        var args = new TweenArgs { Time = time, Ease = EaseType.Linear, OnComplete = rotateDone };
        // Zero or less leaves Speed unset.
        if (speed > 0f) args.Speed = speed;
        switch (axis.ToLowerInvariant())
        {
            case "x": args.X = angle; break;
            case "y": args.Y = angle; break;
            default: args.Z = angle; break;
        }
        Tweener.RotateTo(GameObject, args);
    }

    public void rotateDone()
    {
        isSlideEffectDone = true;
        Destroy(this);
    }
}
