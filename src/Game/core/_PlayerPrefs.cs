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

    public static void SetLevelNumber(int x) => PlayerPrefs.SetInt(LevelKey, x);
    public static int GetLevelNumber() => PlayerPrefs.GetInt(LevelKey);
    public static void SetCurrentLevelNumber(int x) => PlayerPrefs.SetInt(CurrentLevelKey, x);
    public static int GetCurrentLevelNumber() => PlayerPrefs.GetInt(CurrentLevelKey);
    public static void SetCoins(int x) => PlayerPrefs.SetInt(CoinsKey, x);
    public static int GetCoins() => PlayerPrefs.GetInt(CoinsKey);
    public static void SetMode(int x) => PlayerPrefs.SetInt(ModeKey, x);
    public static int GetMode() => PlayerPrefs.GetInt(ModeKey);
    public static void SetWeapon(int x) => PlayerPrefs.SetInt(WeaponKey, x);
    public static int GetWeapon() => PlayerPrefs.GetInt(WeaponKey);
    public static void SetPolicy(int x) => PlayerPrefs.SetInt(PolicyKey, x);
    public static int GetPolicy() => PlayerPrefs.GetInt(PolicyKey);
    public static void SetRateUs(int x) => PlayerPrefs.SetInt(RateKey, x);
    public static int GetRateUs() => PlayerPrefs.GetInt(RateKey);
    public static void SetVibration(int x) => PlayerPrefs.SetInt(VibrationKey, x);
    public static int GetVibration() => PlayerPrefs.GetInt(VibrationKey);
    public static void SetSound(int x) => PlayerPrefs.SetInt(SoundKey, x);
    public static int GetSound() => PlayerPrefs.GetInt(SoundKey);
    public static void SetMusic(int x) => PlayerPrefs.SetInt(MusicKey, x);
    public static int GetMusic() => PlayerPrefs.GetInt(MusicKey);
    public static void SetSenstivity(float x) => PlayerPrefs.SetFloat(SenstivityKey, x);
    public static float GetSenstivity() => PlayerPrefs.GetFloat(SenstivityKey);
    /// <summary>Stores the touch-controls switch (2 on, 1 off).</summary>
    public static void SetTouchControls(bool on) => PlayerPrefs.SetInt(TouchControlsKey, on ? SwitchOn : SwitchOff);
    /// <summary>True only when the player turned the touch controls on; absent or any other value is off.</summary>
    public static bool GetTouchControls() => PlayerPrefs.GetInt(TouchControlsKey) == SwitchOn;
}
