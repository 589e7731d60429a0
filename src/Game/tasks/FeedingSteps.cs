using Engine;

namespace Game.Tasks;

/// <summary>
/// A night's part in feeding (nights 1, 6 and 8): the cut-scene camera that watches, the objective the bottle
/// completes and its finished wording, the baby's hand targets (element 0 while it waits, 1 while it drinks) and,
/// where the baby is first seated at the dining table, that table's steps.
/// </summary>
public sealed record FeedingSteps(int Camera, int Objective, string Wording, GameObject[] RightHands, GameObject[] LeftHands, TableFeedingSteps? Table = null);
