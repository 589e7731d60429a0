using Game.Tasks;

namespace Game.Tests.Tasks;

/// <summary>Helpers that time a chore from the frame its volume takes the object.</summary>
public static class ChoreTiming
{
    /// <summary>One frame at 60 frames a second, the tolerance of every timing (the last frame may overshoot).</summary>
    public const double Frame = 1.0 / 60.0;

    /// <summary>Steps until the volume has taken its object; the game time of that frame.</summary>
    public static double StepUntilAccepted(this ChoreScene s, HandleTriggerCollision volume)
    {
        Assert.True(s.Runner.RunUntil(() => volume.IsSpent, 1.0), "the volume never took the object");
        return s.GameTime;
    }

    /// <summary>Steps until <paramref name="condition"/>; the game seconds since <paramref name="since"/>.</summary>
    public static double SecondsUntil(this ChoreScene s, Func<bool> condition, double since, double maxSeconds = 30)
    {
        Assert.True(s.Runner.RunUntil(condition, maxSeconds), "the condition never held");
        return s.GameTime - since;
    }

    /// <summary>Steps until game time is <paramref name="seconds"/> after <paramref name="since"/>.</summary>
    public static void AdvanceTo(this ChoreScene s, double since, double seconds)
    {
        double left = since + seconds - s.GameTime;
        if (left > 0) s.AdvanceSeconds(left);
    }
}
