namespace Game.Tasks;

/// <summary>
/// A night's part in watching TV (nights 4, 7 and 8): the objective and its finished wording, the cut-scene camera
/// (the night whose TV is its last chore watches through one, with the controls hidden), and what follows once the
/// picture comes back (null: the TV wins the night).
/// </summary>
public sealed record TvSteps(int Objective, string Wording, int? Camera = null, Action? Then = null);
