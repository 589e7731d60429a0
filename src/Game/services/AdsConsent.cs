using Engine;
using Game.Core;

namespace Game.Services;

/// <summary>
/// Whether any advertisement may be requested or shown: only once the player has accepted the privacy terms, and
/// never in a build whose "adsEnabled" setting is off. Every advertisement path asks here first; refused, the flows
/// go on as when no advertisement fills.
/// </summary>
public static class AdsConsent
{
    /// <summary>True when advertisements may be requested now.</summary>
    public static bool Allowed => BuildSettings.Current.AdsEnabled && _PlayerPrefs.GetPolicy() == 1;

    private static EngineWorld? warnedIn;

    /// <summary>True when allowed; otherwise one debug line per run of a scene saying why not.</summary>
    public static bool Check(string what)
    {
        if (Allowed) return true;
        var w = EngineWorld.HasCurrent ? EngineWorld.Current : null;
        if (!ReferenceEquals(w, warnedIn))
        {
            warnedIn = w;
            Log.Info(BuildSettings.Current.AdsEnabled
                ? $"AdsConsent:: no {what} before the privacy terms are accepted."
                : $"AdsConsent:: advertisements are off in this build; no {what}.");
        }
        return false;
    }
}
