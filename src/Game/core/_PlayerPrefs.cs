using Engine;

namespace Game.Core;

/// <summary>
/// The one place that spells the stored keys. Each setter writes at once, each getter reads the store
/// on every call; an absent key reads 0.
/// </summary>
public static partial class _PlayerPrefs
{
    public const string LevelKey = "Level";
    public const string CurrentLevelKey = "levelConditions";
    public const string CoinsKey = "Coins";
    public const string ModeKey = "Mode";
    public const string WeaponKey = "Weapon";
    public const string PolicyKey = "Policy";
    public const string RateKey = "Rate";
    public const string VibrationKey = "Vibration";
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string SenstivityKey = "Senstivity";
    public const string ConsentSetKey = "ConsentSet";
    /// <summary>The on-screen touch controls instead of mouse, keyboard and gamepad: a switch (0 never set = off on the desktop).</summary>
    public const string TouchControlsKey = "TouchControls";

    /// <summary>Switch settings: 0 never set, 1 off, 2 on.</summary>
    public const int SwitchOff = 1, SwitchOn = 2;

    /// <summary>The range of the sensitivity slider, and so of a stored "Senstivity".</summary>
    public const float SenstivityMin = 0.02f, SenstivityMax = 1f;

    // Stored values are read within their ranges, so no hand-edited or stale value can throw or lock every
    // night: the nights 1 to 10 (below 1 is never set), the switches 0 never set, 1 off, 2 on (any other
    // value is off, as a reader treats every value but 2).
    private static int Night(int stored) => stored < 1 ? 0 : Math.Min(stored, 10);
    private static int Switch(int stored) => stored is 0 or SwitchOff or SwitchOn ? stored : SwitchOff;

    public static void SetLevelNumber(int x) => PlayerPrefs.SetInt(LevelKey, x);
    /// <summary>The highest unlocked night, read within 1 to 10 (a stored value below 1 reads as 0, never set).</summary>
    public static int GetLevelNumber() => Night(PlayerPrefs.GetInt(LevelKey));
    public static void SetCurrentLevelNumber(int x) => PlayerPrefs.SetInt(CurrentLevelKey, x);
    /// <summary>The current night, read within 1 to 10 (a stored value below 1 reads as 0, never set).</summary>
    public static int GetCurrentLevelNumber() => Night(PlayerPrefs.GetInt(CurrentLevelKey));
    public static void SetCoins(int x) => PlayerPrefs.SetInt(CoinsKey, x);
    public static int GetCoins() => PlayerPrefs.GetInt(CoinsKey);
    public static void SetMode(int x) => PlayerPrefs.SetInt(ModeKey, x);
    public static int GetMode() => PlayerPrefs.GetInt(ModeKey);
    public static void SetWeapon(int x) => PlayerPrefs.SetInt(WeaponKey, x);
    public static int GetWeapon() => PlayerPrefs.GetInt(WeaponKey);
    public static void SetPolicy(int x) => PlayerPrefs.SetInt(PolicyKey, x);
    /// <summary>1 once the privacy policy was accepted; any other stored value reads 0, so consent is asked again.</summary>
    public static int GetPolicy() => PlayerPrefs.GetInt(PolicyKey) == 1 ? 1 : 0;
    public static void SetRateUs(int x) => PlayerPrefs.SetInt(RateKey, x);
    public static int GetRateUs() => PlayerPrefs.GetInt(RateKey);
    public static void SetVibration(int x) => PlayerPrefs.SetInt(VibrationKey, x);
    public static int GetVibration() => Switch(PlayerPrefs.GetInt(VibrationKey));
    public static void SetSound(int x) => PlayerPrefs.SetInt(SoundKey, x);
    public static int GetSound() => Switch(PlayerPrefs.GetInt(SoundKey));
    public static void SetMusic(int x) => PlayerPrefs.SetInt(MusicKey, x);
    public static int GetMusic() => Switch(PlayerPrefs.GetInt(MusicKey));
    public static void SetSenstivity(float x) => PlayerPrefs.SetFloat(SenstivityKey, x);
    /// <summary>The look sensitivity within the slider's range; 0 (never set) and a stored value below 0 read 0.</summary>
    public static float GetSenstivity()
    {
        float s = PlayerPrefs.GetFloat(SenstivityKey);
        return !float.IsFinite(s) || s <= 0f ? 0f : Math.Clamp(s, SenstivityMin, SenstivityMax);
    }
    /// <summary>Stores the touch-controls switch (2 on, 1 off).</summary>
    public static void SetTouchControls(bool on) => PlayerPrefs.SetInt(TouchControlsKey, on ? SwitchOn : SwitchOff);
    /// <summary>True only when the player turned the touch controls on; absent or any other value is off.</summary>
    public static bool GetTouchControls() => PlayerPrefs.GetInt(TouchControlsKey) == SwitchOn;
}
