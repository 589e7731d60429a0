using Game.Tasks;

namespace Game.Nights;

// Night 3 in one place: it has no script of its own, only this plan (its setup row, its objective and wording, its
// bedtime). The house's layout of the night (the crib's volume) is in scenes/gameplay/NightsBuilder.cs and
// ChoresBuilder.cs; the autoplay's route in dev/Autoplay.cs.

/// <summary>Night 3: find the baby and put it to bed in the crib downstairs; the bedtime wins the night.</summary>
public static class Night3
{
    public static class Objective
    {
        /// <summary>"- FIND THE BABY & TAKE HIM TO BED".</summary>
        public const int Bed = 2;
    }

    public const string BedWording = "- FIND THE BABY & TAKE HIM TO BED (Complete)";

    public sealed class Plan : NightPlan
    {
        public override int Night => 3;

        /// <summary>Sitting by the TV, which is on.</summary>
        public override NightSetup Setup => new()
        {
            Objectives = [Objective.Bed],
            AnimatorState = "Sit2",
            Screen = true,
            BabyStartsFree = true,
        };

        public override BedtimeSteps Bedtime => new(Objective.Bed, BedWording, Crib: true, HidesControls: true);
    }
}
