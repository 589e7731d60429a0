using System.Collections;
using Engine;
using Engine.Timing;

namespace Game.Platform.CameraEffects;

/// <summary>The camera's dip on landing: down by <see cref="BobAmount"/> over <see cref="BobDuration"/>, then back up as long again.</summary>
public sealed class JumpBob
{
    public float BobDuration = 0.2f;
    public float BobAmount = 0.1f;

    private float offset;

    /// <summary>How far the camera is lowered now.</summary>
    public float Offset() => offset;

    /// <summary>The dip, as a timed routine to run on the controller (steps with the physics).</summary>
    public IEnumerator DoBobCycle()
    {
        float t = 0f;
        while (t < BobDuration)
        {
            offset = Mathf.Lerp(0f, BobAmount, t / BobDuration);
            t += Time.DeltaTime;
            yield return new WaitForFixedUpdate();
        }
        t = 0f;
        while (t < BobDuration)
        {
            offset = Mathf.Lerp(BobAmount, 0f, t / BobDuration);
            t += Time.DeltaTime;
            yield return new WaitForFixedUpdate();
        }
        offset = 0f;
    }
}
