using System.Numerics;
using Engine;

namespace Game.Platform.CameraEffects;

/// <summary>
/// Moves the camera along a bob curve while walking: sideways by <see cref="HorizontalBobRange"/> and up and down by
/// <see cref="VerticalBobRange"/> (the vertical cycle <see cref="VerticaltoHorizontalRatio"/> times as fast) around
/// the local position the camera had at <see cref="Setup"/>.
/// </summary>
public sealed class HeadBob
{
    public float HorizontalBobRange = 0.1f;
    public float VerticalBobRange = 0.1f;
    public BobCurve Bobcurve = BobCurve.Default();
    public float VerticaltoHorizontalRatio = 1f;

    private float cyclePositionX, cyclePositionY;
    private float bobBaseInterval;
    private Vector3 originalCameraPosition;
    private float time;

    public Vector3 OriginalPosition => originalCameraPosition;
    public float CycleX => cyclePositionX;
    public float CycleY => cyclePositionY;

    /// <summary>Records the camera's local position and the base interval (the step interval).</summary>
    public void Setup(Transform camera, float bobBaseInterval)
    {
        this.bobBaseInterval = bobBaseInterval;
        originalCameraPosition = camera.LocalPosition;
        time = Bobcurve.Length;
    }

    /// <summary>The bobbed local position for this frame; advances the cycles by speed × frame time ÷ base interval.</summary>
    public Vector3 DoHeadBob(float speed)
    {
        float x = originalCameraPosition.X + Bobcurve.Evaluate(cyclePositionX) * HorizontalBobRange;
        float y = originalCameraPosition.Y + Bobcurve.Evaluate(cyclePositionY) * VerticalBobRange;
        float step = bobBaseInterval > 0f ? speed * Time.DeltaTime / bobBaseInterval : 0f;
        cyclePositionX += step;
        cyclePositionY += step * VerticaltoHorizontalRatio;
        if (cyclePositionX > time) cyclePositionX -= time;
        if (cyclePositionY > time) cyclePositionY -= time;
        return new Vector3(x, y, 0f);
    }
}
