namespace Game.Platform.Ads;

/// <summary>The kinds of advertisement our advertisements SDK serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }

public enum AdSize { SmartBanner }

public enum AdPosition { Top, Bottom }

public enum ScreenOrientation { Portrait, Landscape }

/// <summary>What is asked for with a load: keywords only; the game sends none except "game".</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords) { Keywords = keywords; }
    public IReadOnlyList<string> Keywords { get; }
    public static AdRequest Empty => new();
}

/// <summary>Why a load, a show or an initialisation failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3, AlreadyShown = 4, NotReady = 5, AnotherAdShowing = 6;
    public string GetMessage() => Message;
    public override string ToString() => Message;
}

/// <summary>The reward a rewarded video grants when watched to the end.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>What an impression earned: micros of the currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);

/// <summary>Outcome of the SDK's initialisation.</summary>
public sealed record InitializationStatus(bool Ready);
