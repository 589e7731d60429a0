using System.Numerics;
using Engine;

namespace Game.Platform.Tweening;

public enum EaseType { Linear, EaseOutSine, EaseInOutSine, EaseOutElastic, EaseOutQuad, EaseInQuad }

public enum LoopType { None, Restart, PingPong }

/// <summary>What a tween changes.</summary>
public enum TweenKind { Move, Rotate, Scale }

/// <summary>
/// Settings of one tween call. Leave an axis null to keep its current value. Give either
/// <see cref="Time"/> (seconds) or <see cref="Speed"/> (units or degrees per second).
/// </summary>
public sealed class TweenArgs
{
    public float? X, Y, Z;
    public bool IsLocal;
    public float? Time;
    public float? Speed;
    public float Delay;
    public EaseType Ease = EaseType.Linear;
    public LoopType Loop = LoopType.None;
    /// <summary>Rotations only: take each angle the short way round (at most 180 degrees).</summary>
    public bool Shortest;
    /// <summary>Runs once when a tween without a loop reaches its end.</summary>
    public Action? OnComplete;
    /// <summary>The tween ends when this component is destroyed (a spin that belongs to its component).</summary>
    public Component? Owner;

    public static TweenArgs To(Vector3 v) => new() { X = v.X, Y = v.Y, Z = v.Z };
}

/// <summary>A running tween. Ends with its object, its owner component, or <see cref="Stop"/>.</summary>
public sealed class Tween
{
    internal Tween(GameObject target, TweenKind kind, Vector3 from, Vector3 to, float duration, TweenArgs args)
    {
        Target = target; Kind = kind; From = from; To = to; Duration = duration; Args = args;
        DelayLeft = args.Delay;
        CreatedFrame = Time.FrameCount;
    }

    /// <summary>A tween starts moving on the frame after the one that made it, so the frame's time before the call is not counted.</summary>
    internal readonly int CreatedFrame;

    public GameObject Target { get; }
    public TweenKind Kind { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public TweenArgs Args { get; }
    public float Elapsed { get; internal set; }
    internal float DelayLeft;
    internal bool Begun;
    public bool IsPaused { get; internal set; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
