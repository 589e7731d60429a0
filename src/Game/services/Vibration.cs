using Game.Platform.Haptics;

namespace Game.Services;

/// <summary>
/// Talks to the phone's vibrator service directly through the native bridge, beside the haptics
/// library. No component calls it; it is kept for scene bindings.
/// </summary>
public static class Vibration
{
    public static readonly HostActivity currentActivity = HostActivity.GetStatic("currentActivity");
    public static readonly DeviceVibrator vibrator = currentActivity.GetSystemService("vibrator")!;

    public static void Vibrate() => vibrator.vibrate();
    public static void Vibrate(long milliseconds) => vibrator.vibrate(milliseconds);
    public static void Vibrate(long[] pattern, int repeat) => vibrator.vibrate(pattern, repeat);
    public static void Cancel() => vibrator.cancel();
    public static bool HasVibrator() => true;
    public static bool isAndroid() => true;
}
