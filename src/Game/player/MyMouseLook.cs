using Game.Platform.Joystick;

namespace Game.Player;

/// <summary>The look rotation of <see cref="MyFirstPersonController"/>: on touch it reads "Mouse X" and "Mouse Y" of the on-screen controls times both factors.</summary>
public class MyMouseLook : MouseLook
{
    protected override void ReadTouch(out float yaw, out float pitch)
    {
        yaw = VirtualControls.GetAxis("Mouse X") * XSensitivity * xSmoothness;
        pitch = VirtualControls.GetAxis("Mouse Y") * YSensitivity * ySmoothness;
    }
}
