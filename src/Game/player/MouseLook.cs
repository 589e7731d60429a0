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
        if (!PlayerInput.IsOpen) return;
        bool touch = PlayerInput.Scheme == InputScheme.Touch;
        // The touchpad takes the stored sensitivity through its own factors; mouse and pad through this one.
        float factor = touch ? 1f : SensitivityFactor();
        if (touch) ReadTouch(out yRot, out xRot);
        else
        {
            var mouse = PlayerInput.MouseLook();
            yRot = mouse.X * XSensitivity * factor;
            xRot = mouse.Y * YSensitivity * factor;
        }
        if (yRot == 0f && xRot == 0f)
        {
            // The pad turns at a rate, the same at any frame rate: its axes times the sensitivity per 1/60 s.
            var pad = PlayerInput.LookStick();
            float perFrame = PlayerInput.PadLookRate * Time.DeltaTime * factor;
            yRot = pad.X * XSensitivity * perFrame;
            // The stick reads up as positive already; the pad's own y points down.
            xRot = (flipGamepadY ? pad.Y : -pad.Y) * YSensitivity * perFrame;
        }
        if (InvertY()) xRot = -xRot;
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

    /// <summary>The stored look sensitivity as a factor on the mouse's and pad's degrees (1 at the first start's 0.1).</summary>
    public static Func<float>? SensitivityFactorSource;
    /// <summary>True when the player asked for the vertical look to be turned round.</summary>
    public static Func<bool>? InvertYSource;

    private float SensitivityFactor() => SensitivityFactorSource?.Invoke() ?? LookSettings.MouseFactor();

    private static bool InvertY() => InvertYSource?.Invoke() ?? LookSettings.InvertY;

    /// <summary>Degrees one unit of "Mouse X" turns now (scripts aim with it).</summary>
    public float MouseDegreesPerUnitX => XSensitivity * SensitivityFactor();
    /// <summary>Degrees one unit of "Mouse Y" tilts now (up positive).</summary>
    public float MouseDegreesPerUnitY => YSensitivity * SensitivityFactor() * (InvertY() ? -1f : 1f);

    /// <summary>The touchpad's yaw and pitch for this frame, in degrees.</summary>
    protected virtual void ReadTouch(out float yaw, out float pitch)
    {
        var d = PlayerInput.TouchLook();
        yaw = d.X * xSmoothness;
        pitch = d.Y * ySmoothness;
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
