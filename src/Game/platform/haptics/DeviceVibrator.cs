namespace Game.Platform.Haptics;

/// <summary>
/// The native bridge to the phone as our haptics stand-in offers it: the running activity and its
/// system services. The only service there is, "vibrator", drives <see cref="Haptics"/>.
/// </summary>
public sealed class HostActivity
{
    private static readonly HostActivity current = new();

    /// <summary>The native player class's static field "currentActivity".</summary>
    public static HostActivity GetStatic(string field) => field == "currentActivity" ? current : throw new ArgumentException($"no static field '{field}'", nameof(field));

    public DeviceVibrator? GetSystemService(string name) => name == "vibrator" ? DeviceVibrator.Instance : null;
}

/// <summary>The phone's vibrator service: plain vibrations of a length or a pattern.</summary>
public sealed class DeviceVibrator
{
    /// <summary>Length of a vibration asked for without one.</summary>
    public const long DefaultMilliseconds = 400;

    internal static readonly DeviceVibrator Instance = new();

    private DeviceVibrator() { }

    public bool hasVibrator() => true;

    public void vibrate() => Haptics.Vibrate(DefaultMilliseconds);

    public void vibrate(long milliseconds) => Haptics.Vibrate(milliseconds);

    /// <summary>
    /// Pattern: off and on lengths in turn, starting with an off time. A repeat index of 0 or more
    /// would loop from there until cancelled; the stand-in plays the pattern once.
    /// </summary>
    public void vibrate(long[] pattern, int repeat)
    {
        for (int i = 1; i < pattern.Length; i += 2) Haptics.Vibrate(pattern[i]);
    }

    public void cancel() => Haptics.Cancel();
}
