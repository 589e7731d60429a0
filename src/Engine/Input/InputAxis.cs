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

    /// <summary>Where each world keeps this definition's values (given when it is first defined).</summary>
    internal int Slot = -1;

    /// <summary>Works out this frame's value in one world from its keys, pointer and pad.</summary>
    internal void Evaluate(InputState s, float dt)
    {
        ref float value = ref s.AxisValue[Slot];
        ref float raw = ref s.AxisRaw[Slot];
        switch (Source)
        {
            case InputAxisSource.Keys:
            {
                var now = s.Now;
                bool pos = now[(int)PositiveKey] || now[(int)AltPositiveKey];
                bool neg = now[(int)NegativeKey] || now[(int)AltNegativeKey];
                float target = (pos ? 1f : 0f) - (neg ? 1f : 0f);
                if (Invert) target = -target;
                raw = target;
                if (target != 0f)
                {
                    if (Snap && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
                    value = MoveTowards(value, target, Sensitivity * dt);
                }
                else value = MoveTowards(value, 0f, Gravity * dt);
                break;
            }
            case InputAxisSource.MouseMotion:
            {
                var d = s.MouseDelta;
                // Screen y grows downwards; the axis reads positive when the mouse moves up.
                float v = MouseAxis == 0 ? d.X : -d.Y;
                v *= Sensitivity;
                if (Invert) v = -v;
                raw = value = v;
                break;
            }
            case InputAxisSource.MouseWheel:
            {
                float v = s.Scroll * Sensitivity;
                if (Invert) v = -v;
                raw = value = v;
                break;
            }
            case InputAxisSource.Gamepad:
            {
                float v = s.Gamepad[(int)GamepadAxis];
                if (MathF.Abs(v) <= Dead) v = 0f;
                v *= Sensitivity;
                if (Invert) v = -v;
                raw = value = Math.Clamp(v, -1f, 1f);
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
