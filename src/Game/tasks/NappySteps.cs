namespace Game.Tasks;

/// <summary>
/// A night's part in the nappy change (nights 2 and 8): the objective and its finished wording, and what follows the
/// change (null: the change wins the night).
/// </summary>
public sealed record NappySteps(int Objective, string Wording, Action? Then = null);
