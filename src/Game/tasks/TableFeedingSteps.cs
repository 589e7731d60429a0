using Engine;

namespace Game.Tasks;

/// <summary>
/// Nights 6 and 8: the baby is carried to the dining table (<paramref name="FeedVolume"/>), seated, and waits growling
/// for its bottle (<paramref name="BottleVolume"/>) while the night's light flickers; <paramref name="Face"/> is the
/// night's own change of face and skin as it sits down, if it has one.
/// </summary>
public sealed record TableFeedingSteps(GameObject FeedVolume, GameObject BottleVolume, Action StartEffect, Action StopEffect, Action? Face = null);
