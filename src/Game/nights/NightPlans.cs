using Game.Core;

namespace Game.Nights;

/// <summary>The ten nights' plans, element n−1 for night n; the current night is read at the moment of use.</summary>
public static class NightPlans
{
    private static readonly NightPlan[] plans =
    {
        new L1Script.Plan(), new L2Script.Plan(), new Night3.Plan(), new L4Script.Plan(), new L5Script.Plan(),
        new L6Script.Plan(), new L7Script.Plan(), new L8Script.Plan(), new L9Script.Plan(), new L10Script.Plan(),
    };

    private static readonly NightPlan none = new NightPlan.NoNight();

    public static NightPlan For(int night) => night is >= 1 and <= 10 ? plans[night - 1] : none;

    /// <summary>The plan of the night stored as current ("levelConditions").</summary>
    public static NightPlan Current => For(_PlayerPrefs.GetCurrentLevelNumber());
}
