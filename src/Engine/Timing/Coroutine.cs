/*
 * Holds the state of one routine as data that RoutineScheduler reads and writes: the enumerators
 * being run and what the routine is waiting for.
 */
using System.Collections;

namespace Engine.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    /// <summary>
    /// The top is the innermost nested enumerator; its caller resumes once it is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    /// <summary>
    /// Read according to wait: game seconds, real seconds or a frame number.
    /// </summary>
    internal double resumeAt;
    internal int yieldFrame;
    internal Func<bool>? condition;
    internal Coroutine? waitingFor;
    internal IAwaitableOperation? operation;
    internal int listIndex = -1;

    internal Coroutine(Component owner) { Owner = owner; }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; }
    public string? MethodName { get; internal set; }

    internal static Coroutine Finished(Component owner) => new(owner) { IsRunning = false };
}

internal enum WaitKind { None, NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, Routine, Operation }
