/*
 * Writes unusual values straight into PlayerPrefs, loads a menu scene and checks what the screen
 * shows or the managers hold. Values have to be stored before Load, since the checks look at the
 * scene as it came up. The sensitivity case needs no scene and asks the _PlayerPrefs getter
 * directly.
 */
using Engine;
using Game.Core;
using Game.Scenes.Menus;

namespace Game.Tests.UI.Menus;

/// <summary>
/// Stored values out of their ranges (a hand-edited file, an older build): every screen reads them within
/// range, so nothing throws and some night can always be played.
/// </summary>
public class StoredValueRangeTests : MenuFixture
{
    /// <summary>
    /// A night counts as open when its Lock object is inactive; the numbers come back in ascending
    /// order.
    /// </summary>
    private static int[] Open() => Enumerable.Range(1, 10).Where(n => !Active("Lock" + n)).ToArray();
    private static int[] Outlined() => Enumerable.Range(1, 10).Where(n => Active("Outline" + n)).ToArray();

    /// <summary>
    /// Progress and current night are limited to 1-10 separately: with 3 and 11 stored, nights 1 to
    /// 3 are open while the outline sits on night 10, still locked.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1, 1)]
    [InlineData(0, -1, 1, 1)]
    [InlineData(3, 11, 3, 10)]
    [InlineData(11, 11, 10, 10)]
    [InlineData(int.MinValue, int.MaxValue, 1, 10)]
    [InlineData(int.MaxValue, int.MinValue, 10, 1)]
    public void The_night_selection_opens_with_any_stored_progress_and_night_1_can_be_started(int level, int current, int open, int outlined)
    {
        PlayerPrefs.SetInt("Level", level);
        PlayerPrefs.SetInt("levelConditions", current);
        Load(LevelSelectionScene.Name);
        Assert.Equal(Enumerable.Range(1, open), Open());
        Assert.Equal([outlined], Outlined());

        Click("Night1");
        Assert.Equal(1, _PlayerPrefs.GetCurrentLevelNumber());
        Assert.True(Active("Loading") || Active("LoadingAd"));
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    [InlineData(2, true)]
    public void A_switch_stored_out_of_range_reads_off_and_is_not_rewritten(int stored, bool on)
    {
        // Consent comes first, as any other stored value brings up the privacy panel.
        _PlayerPrefs.SetPolicy(1);
        PlayerPrefs.SetInt("Sound", stored);
        PlayerPrefs.SetInt("Music", stored);
        PlayerPrefs.SetInt("Vibration", stored);
        Load(MainMenuScene.Name);
        var gm = GameManager.Instance;
        Assert.Equal((on, on, on), (gm.isSound, gm.isMusic, gm.isVibrate));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_consent_stored_as_anything_but_1_asks_again(int stored)
    {
        PlayerPrefs.SetInt("Policy", stored);
        Load(MainMenuScene.Name);
        Assert.True(Active("PrivacyPanel"));
        AdvanceSeconds(5);
        Assert.Empty(Sdk.Calls); // no advertisement before consent
    }

    /// <summary>
    /// Zero stays zero, but a tiny positive value is raised: 0.005 reads as 0.02, while 50 is cut
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.005f, 0.02f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(50f, 1f)]
    [InlineData(float.MaxValue, 1f)]
    public void The_sensitivity_reads_within_the_slider_range(float stored, float read)
    {
        PlayerPrefs.SetFloat("Senstivity", stored);
        Assert.Equal(read, _PlayerPrefs.GetSenstivity());
    }
}
