using System.Globalization;
using Game.Platform.Analytics;

namespace Game.Services;

/// <summary>
/// Every analytics event of the game goes through here, so the vocabulary lives in one place.
/// Design ids are "category:name:value" with the value in its shortest form (1 gives "1").
/// Fire-and-forget: nothing is returned or reported.
/// </summary>
public static class Analytics
{
    public const string ProgressionGame = "GamePlay";
    public const string ProgressionLevel = "Level";

    /// <summary>Starts the SDK's session; the argument is not used.</summary>
    public static void initialize(bool val) => AnalyticsSdk.Initialize();

    public static void LogEvent(string eventCategory, string eventName, float value)
        => AnalyticsSdk.AddDesignEvent(DesignId(eventCategory, eventName, value));

    public static void LogLevelStart(int levelNo)
    {
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, ProgressionGame, ProgressionLevel, levelNo);
        LogEvent("LevelStart", "levelNumber", levelNo);
    }

    public static void LogLevelComplete(int levelNo)
    {
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Complete, ProgressionGame, ProgressionLevel, levelNo);
        LogEvent("LevelComplete", "levelNumber", levelNo);
    }

    public static void LogLevelFail(int levelNo)
    {
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Fail, ProgressionGame, ProgressionLevel, levelNo);
        LogEvent("LevelFail", "levelNumber", levelNo);
    }

    public static void LogScreen(string screenName) => AnalyticsSdk.AddDesignEvent("screenName:" + screenName);

    public static void rewardedVideoFailed(string scene, int value)
        => AnalyticsSdk.AddAdEvent(AdAction.FailedShow, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void rewardGivenToUser(string scene, int value)
        => AnalyticsSdk.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void GameOver() => AnalyticsSdk.EndSession();

    /// <summary>The design id: category, name and the value's shortest round-trip text, joined by colons.</summary>
    public static string DesignId(string category, string name, float value)
        => category + ":" + name + ":" + value.ToString(CultureInfo.InvariantCulture);
}
