using System.Numerics;

namespace Engine.Input;

/// <summary>A source of real input (the window). The headless host has none; scripted input is merged on top.</summary>
public interface IInputBackend
{
    /// <summary>False when the window is gone; the input system then reads scripted input only.</summary>
    bool IsAvailable { get; }

    /// <summary>Writes the held keys, mouse and gamepad of this frame. Arrays arrive cleared.</summary>
    void Poll(bool[] keys, float[] gamepadAxes, out Vector2 mousePosition, out Vector2 mouseDelta, out float scroll, out bool gamepadConnected);

    /// <summary>Applies the cursor's lock and visibility.</summary>
    void ApplyCursor(CursorLockMode lockState, bool visible);
}
