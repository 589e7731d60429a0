/*
 * Pins the starting values of the in-memory GameManager and the keys under which _PlayerPrefs
 * stores its settings. Both sit behind static members, so each test first puts a fresh one in
 * place to be free of what earlier tests left.
 */
using Engine;
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Core;

public class GameStateTests
{
    [Fact]
    public void The_run_time_state_starts_with_sound_music_and_vibration_on_and_a_minute_on_the_clock()
    {
        GameManager.ResetForTests();
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        Assert.True(gm.isSound && gm.isMusic && gm.isVibrate && gm.onetime);
        Assert.Equal(60f, gm.timeCounter);
        Assert.Equal(1, gm.Adcounter);
        Assert.False(gm.win || gm.gameover || gm.timeover || gm.MobileController || gm.isBaby || gm.isNappi);
        Assert.Equal(0, gm.CountForRateUs);
    }

    [Fact]
    public void Every_stored_key_reads_zero_on_a_first_run_and_each_accessor_spells_its_own_key()
    {
        PlayerPrefs.Store = new SettingsStore();
        Assert.Equal(0, _PlayerPrefs.GetLevelNumber());
        Assert.Equal(0f, _PlayerPrefs.GetSenstivity());
        var setters = new (Action<int> Set, string Key)[]
        {
            (_PlayerPrefs.SetLevelNumber, "Level"), (_PlayerPrefs.SetCurrentLevelNumber, "levelConditions"),
            (_PlayerPrefs.SetCoins, "Coins"), (_PlayerPrefs.SetMode, "Mode"), (_PlayerPrefs.SetWeapon, "Weapon"),
            (_PlayerPrefs.SetPolicy, "Policy"), (_PlayerPrefs.SetRateUs, "Rate"), (_PlayerPrefs.SetVibration, "Vibration"),
            (_PlayerPrefs.SetSound, "Sound"), (_PlayerPrefs.SetMusic, "Music"),
        };
        // Each setter gets a number of its own, from 1 for Level to 10 for Music, so a setter that
        // writes to the wrong key leaves its expected key without the expected value.
        int v = 1;
        foreach (var (set, key) in setters) { set(v); Assert.Equal(v, PlayerPrefs.GetInt(key)); v++; }
        // SetCurrentLevelNumber came second in the table, hence 2, and the eight setters after it
        // must not have touched its key.
        Assert.Equal(2, _PlayerPrefs.GetCurrentLevelNumber());
        Assert.Equal(8, PlayerPrefs.GetInt("Vibration"));
        Assert.Equal(_PlayerPrefs.SwitchOff, _PlayerPrefs.GetVibration()); // 8 is no switch value: it reads as off
        _PlayerPrefs.SetSenstivity(0.1f);
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("Senstivity"));
        Assert.Equal(0.1f, _PlayerPrefs.GetSenstivity());
    }
}
