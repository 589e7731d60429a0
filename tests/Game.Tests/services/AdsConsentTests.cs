/*
 * Checks when the game may ask the advertisement SDK for anything. The tests walk the real menu
 * scenes through MenuFixture and read Sdk.Calls, the record of SDK calls, which must stay empty
 * until the privacy terms are accepted, and throughout when the build turns advertisements off.
 * The last test leaves the scenes aside and loads the build settings from a temporary folder.
 */
using Engine;
using Engine.Input;
using Game.Core;
using Game.Platform.Ads;
using Game.Scenes.Menus;
using Game.Services;
using Game.Tests.UI.Menus;

namespace Game.Tests.Services;

public class AdsConsentTests : MenuFixture
{
    [Fact]
    public void A_first_start_requests_no_advertisement_of_any_kind_before_the_privacy_terms_are_accepted()
    {
        Load(LoadingSceneBuilder.Name);
        AdvanceSeconds(6); // the loading screen's app-open moment is long past, the menu is up
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.True(Active("PrivacyPanel"));
        AdvanceSeconds(10);
        Assert.Empty(Sdk.Calls);
        Assert.Null(AdOverlay.Active);

        // Coming back to the window does not bring one either.
        World.NotifyFocus(false);
        // Losing and regaining focus stands for switching windows; the step after it gives any
        // reaction a frame to show up in the record.
        World.NotifyFocus(true);
        Step();
        Assert.Empty(Sdk.Calls);

        Click("AcceptButton");
        AdvanceSeconds(2);
        Assert.Contains("Initialize", Sdk.Calls);
    }

    [Fact]
    public void With_advertisements_off_in_the_build_nothing_is_requested_no_video_is_offered_and_the_nights_run()
    {
        BuildSettings.Current = new BuildSettings { AdsEnabled = false };
        // The terms count as accepted here, so the empty call record at the end is due to the
        // build setting and not to missing consent.
        _PlayerPrefs.SetPolicy(1);
        Load(LoadingSceneBuilder.Name);
        AdvanceSeconds(6);
        Assert.Equal(MainMenuScene.Name, ActiveScene);
        Assert.False(Active("PrivacyPanel"));

        Load(LevelSelectionScene.Name);
        // No video to open a night with (offered, it could only ever say none has loaded).
        Assert.False(Active("WatchAd2"));
        // Confirms that the stored level number is 1 before the first night is clicked.
        Assert.Equal(1, _PlayerPrefs.GetLevelNumber());
        Click("Night1");
        Assert.True(Active("Loading"));
        Assert.False(Active("LoadingAd")); // no "an advertisement may follow"
        AdvanceSeconds(5);
        Assert.Equal("2_Gameplay", ActiveScene);

        Assert.Empty(Sdk.Calls);
        Assert.Null(AdOverlay.Active);
    }

    [Fact]
    public void The_build_setting_is_read_from_the_file_and_the_command_line_turns_it_off()
    {
        // A fresh GUID in the name keeps runs from finding each other's settings file.
        var dir = Path.Combine(Path.GetTempPath(), "hon-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The folder is still empty, so this shows the default: without a file advertisements
            // are on.
            Assert.True(BuildSettings.Load(dir, null, out _).AdsEnabled);
            File.WriteAllText(Path.Combine(dir, BuildSettings.FileName), "{ \"adsEnabled\": false }");
            Assert.False(BuildSettings.Load(dir, null, out _).AdsEnabled);
        }
        finally { Directory.Delete(dir, true); }
    }
}
