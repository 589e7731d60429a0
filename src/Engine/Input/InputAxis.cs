namespace Engine.Input;

/// <summary>Where a named axis takes its value from.</summary>
public enum InputAxisSource
{
    /// <summary>A pair of keys (or gamepad buttons): positive, negative; ramped by sensitivity and gravity.</summary>
    Keys,
    /// <summary>The mouse's motion this frame (x or y), times <see cref="InputAxisDefinition.Sensitivity"/>.</summary>
    MouseMotion,
    /// <summary>The mouse wheel this frame, times <see cref="InputAxisDefinition.Sensitivity"/>.</summary>
    MouseWheel,
    /// <summary>A stick or trigger of the first gamepad.</summary>
    Gamepad,
}

/// <summary>
/// One way of driving a named axis. A name may have several definitions (keys and a gamepad stick);
/// the axis reads the one with the largest magnitude this frame.
/// </summary>
public sealed class InputAxisDefinition
{
    public InputAxisDefinition(string name, InputAxisSource source)
    {
        Name = name;
        Source = source;
    }

    public string Name { get; }
    public InputAxisSource Source { get; }

    public KeyCode PositiveKey { get; init; }
    public KeyCode NegativeKey { get; init; }
    public KeyCode AltPositiveKey { get; init; }
    public KeyCode AltNegativeKey { get; init; }

    /// <summary>Keys: units per second the value falls back to 0 when no key is held.</summary>
    public float Gravity { get; init; } = 3f;
    /// <summary>Keys: units per second towards the target. Mouse: units per pixel. Gamepad: scale.</summary>
    public float Sensitivity { get; init; } = 3f;
    /// <summary>Analog values of this size or less read as 0.</summary>
    public float Dead { get; init; } = 0.001f;
    /// <summary>Keys: pressing the opposite direction jumps to 0 first instead of ramping through it.</summary>
    public bool Snap { get; init; } = true;
    public bool Invert { get; init; }
    /// <summary>Mouse motion: 0 = x, 1 = y.</summary>
    public int MouseAxis { get; init; }
    public GamepadAxis GamepadAxis { get; init; }

    // Per-frame values, written by the input system.
    internal float Value;
    internal float Raw;

    internal void Reset() { Value = 0f; Raw = 0f; }

    internal void Evaluate(float dt)
    {
        switch (Source)
        {
            case InputAxisSource.Keys:
            {
                bool pos = Input.GetKey(PositiveKey) || Input.GetKey(AltPositiveKey);
                bool neg = Input.GetKey(NegativeKey) || Input.GetKey(AltNegativeKey);
                float target = (pos ? 1f : 0f) - (neg ? 1f : 0f);
                if (Invert) target = -target;
                Raw = target;
                if (target != 0f)
                {
                    if (Snap && Value != 0f && MathF.Sign(Value) != MathF.Sign(target)) Value = 0f;
                    Value = MoveTowards(Value, target, Sensitivity * dt);
                }
                else Value = MoveTowards(Value, 0f, Gravity * dt);
                break;
            }
            case InputAxisSource.MouseMotion:
            {
                var d = Input.MouseDelta;
                // Screen y grows downwards; the axis reads positive when the mouse moves up.
                float v = MouseAxis == 0 ? d.X : -d.Y;
                v *= Sensitivity;
                if (Invert) v = -v;
                Raw = Value = v;
                break;
            }
            case InputAxisSource.MouseWheel:
            {
                float v = Input.MouseScrollDelta * Sensitivity;
                if (Invert) v = -v;
                Raw = Value = v;
                break;
            }
            case InputAxisSource.Gamepad:
            {
                float v = Input.GetGamepadAxis(GamepadAxis);
                if (MathF.Abs(v) <= Dead) v = 0f;
                v *= Sensitivity;
                if (Invert) v = -v;
                Raw = Value = Math.Clamp(v, -1f, 1f);
                break;
            }
        }
    }

    private static float MoveTowards(float current, float target, float step)
    {
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }
}
