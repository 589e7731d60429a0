using System.Collections;
using Engine;
using Engine.Rendering;

namespace Game.Platform.CameraEffects;

/// <summary>Widens the camera's field of view while running and narrows it back: by <see cref="FOVIncrease"/> degrees over the given times.</summary>
public sealed class FovKick
{
    public Camera? Camera;
    public float FOVIncrease = 3f;
    public float TimeToIncrease = 1f;
    public float TimeToDecrease = 1f;
    public BobCurve IncreaseCurve = new((0f, 0f), (1f, 1f));

    private float originalFov;

    public float OriginalFov => originalFov;

    /// <summary>Takes the camera and records its field of view.</summary>
    public void Setup(Camera camera)
    {
        Camera = camera;
        originalFov = camera.FieldOfView;
    }

    public IEnumerator FOVKickUp()
    {
        if (Camera == null) yield break;
        float t = Math.Abs((Camera.FieldOfView - originalFov) / FOVIncrease);
        while (t < TimeToIncrease)
        {
            Camera.FieldOfView = originalFov + IncreaseCurve.Evaluate(t / TimeToIncrease) * FOVIncrease;
            t += Time.DeltaTime;
            yield return null;
        }
    }

    public IEnumerator FOVKickDown()
    {
        if (Camera == null) yield break;
        float t = Math.Abs((Camera.FieldOfView - originalFov) / FOVIncrease);
        while (t > 0f)
        {
            Camera.FieldOfView = originalFov + IncreaseCurve.Evaluate(t / TimeToDecrease) * FOVIncrease;
            t -= Time.DeltaTime;
            yield return null;
        }
        Camera.FieldOfView = originalFov;
    }
}
