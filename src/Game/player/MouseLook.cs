using System.Numerics;
using Engine;
using Game.Core;
using Game.Platform.Joystick;
using InputApi = Engine.Input.Input;

namespace Game.Player;

/// <summary>
/// Turns the view: horizontal input turns the body about its vertical axis, vertical input tilts the camera about
/// its own horizontal axis, the tilt is clamped, and the result is applied at once or smoothed. It has no frame step
/// of its own: the first-person controller calls <see cref="Init"/> at start and <see cref="LookRotation"/> every frame.
/// </summary>
public class MouseLook : Component
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public float xSmoothness = 2f;
    public float ySmoothness = 2f;
    private Quaternion m_CharacterTargetRot = Quaternion.Identity;
    private Quaternion m_CameraTargetRot = Quaternion.Identity;
    private float yRot;
    private float xRot;
    public bool enableMouseLook = true;
    public bool flipGamepadY = true;

    /// <summary>The body's target rotation (tests and tools).</summary>
    public Quaternion CharacterTargetRotation => m_CharacterTargetRot;
    /// <summary>The camera's target rotation (tests and tools).</summary>
    public Quaternion CameraTargetRotation => m_CameraTargetRot;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(Transform character, Transform camera)
    {
        if (!enableMouseLook) return;
        bool touch = GameManager.Instance.MobileController;
        if (touch) ReadTouch(out yRot, out xRot);
        else
        {
            yRot = InputApi.GetAxis("Mouse X") * XSensitivity;
            xRot = InputApi.GetAxis("Mouse Y") * YSensitivity;
        }
        if (yRot == 0f && xRot == 0f)
        {
            float gx = touch ? VirtualControls.GetAxis("Gamepad Look X") : InputApi.GetAxis("Gamepad Look X");
            float gy = touch ? VirtualControls.GetAxis("Gamepad Look Y") : InputApi.GetAxis("Gamepad Look Y");
            yRot = gx * XSensitivity;
            xRot = gy * YSensitivity;
            if (flipGamepadY) xRot = -xRot;
        }
        m_CharacterTargetRot *= Quat.Euler(0f, yRot, 0f);
        m_CameraTargetRot *= Quat.Euler(-xRot, 0f, 0f);
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);
        if (smooth)
        {
            float t = smoothTime * Time.DeltaTime;
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, m_CameraTargetRot, t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
    }

    /// <summary>The touchpad's yaw and pitch for this frame, in degrees.</summary>
    protected virtual void ReadTouch(out float yaw, out float pitch)
    {
        yaw = VirtualControls.GetAxis("Camera X") * xSmoothness;
        pitch = VirtualControls.GetAxis("Camera Y") * ySmoothness;
    }

    /// <summary>Clamps the rotation's angle about x to [<see cref="MinimumX"/>, <see cref="MaximumX"/>]; the result is not renormalised.</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float angleX = 2f * Mathf.Rad2Deg * MathF.Atan(q.X);
        angleX = Mathf.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Mathf.Deg2Rad * angleX);
        return q;
    }
}
