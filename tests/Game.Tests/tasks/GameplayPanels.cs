namespace Game.Tests.Tasks;

/// <summary>The panels' indices in the gameplay flow's list.</summary>
public static class GameplayPanels
{
    public const int Pause = 0, Fail = 1, Win = 3, FinalWin = 4, RateUs = 6;
}
