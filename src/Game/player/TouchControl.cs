using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Tweening;
using Game.World;
using InputApi = Engine.Input.Input;

namespace Game.Player;

/// <summary>
/// Spins a display object about the camera's up axis with the pointer: pressing it stops its own spin and tweens,
/// dragging spins it, and after the release the spin coasts to a stop; ten seconds after the release the object's
/// own spin and tweens come back.
/// </summary>
public sealed class TouchControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Seconds after a release before the object spins on its own again.</summary>
    public const float ResumeDelay = 10f;

    public float rotationSpeed = 1f;
    public float lerpSpeed = 1f;
    public Vector3 theSpeed;
    public Vector3 avgSpeed;
    public bool isDragging;

    public void OnPointerDown(PointerEventData e)
    {
        SetObjectRotationEnabled(false);
        Tweener.Pause(GameObject);
        CancelInvoke();
    }

    public void OnDrag(PointerEventData e) => isDragging = true;

    public void OnPointerUp(PointerEventData e) => Invoke(nameof(EnableScript), ResumeDelay);

    public void EnableScript()
    {
        SetObjectRotationEnabled(true);
        Tweener.Resume(GameObject);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (InputApi.GetMouseButton(0) && isDragging)
        {
            theSpeed = new Vector3(-InputApi.GetAxis("Mouse X"), InputApi.GetAxis("Mouse Y"), 0f);
            avgSpeed = Vector3.Lerp(avgSpeed, theSpeed, Mathf.Clamp01(dt * 5f));
        }
        else
        {
            if (isDragging)
            {
                isDragging = false;
                theSpeed = avgSpeed;
            }
            theSpeed = Vector3.Lerp(theSpeed, Vector3.Zero, Mathf.Clamp01(dt * lerpSpeed));
        }
        var up = Camera.Main?.Transform.Up ?? Vec3.Up;
        Transform.Rotate(up * theSpeed.X * rotationSpeed, Space.World);
    }

    private void SetObjectRotationEnabled(bool on)
    {
        var spin = GetComponent<ObjectRotation>();
        if (spin != null) spin.Enabled = on;
    }
}
