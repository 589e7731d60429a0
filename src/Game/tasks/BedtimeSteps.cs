using System.Collections;

namespace Game.Tasks;

/// <summary>
/// A night's part in one bedtime (nights 3, 5 and 7, read when the bed takes the baby): the objective and its finished
/// wording, the crib downstairs or the bed upstairs, whether the controls go away for the closing, what happens once
/// the baby lies in the bed upstairs, and the night's own ending (null: laugh, fade and win).
/// </summary>
public sealed record BedtimeSteps(int Objective, string Wording, bool Crib, bool HidesControls, Action? InBed = null, Func<IEnumerator>? Ending = null);
