using Engine;
using Engine.Input;
using Engine.UI;
using Game.Tests.Scenes;
using Game.UI.Gameplay;
using Game.UI.Menus;

namespace Game.Tests.UI.Gameplay;

/// <summary>The panel a won night shows, as the player sees it and works it with the keys.</summary>
public class EndPanelTests
{
    [Theory]
    // A night before the last offers the next one first.
    [InlineData(9, GamePlayScript.WinPanel, "NextButton", new[] { "NextButton", "ReplayButton", "MenuButton" })]
    // After the last night there is no next one to offer: the keys start on the menu.
    [InlineData(10, GamePlayScript.FinalWinPanel, "MenuButton", new[] { "ReplayButton", "MenuButton" })]
    public void A_won_night_shows_its_buttons_and_the_keys_start_on_the_first_choice(int night, int panel, string first, string[] shown)
    {
        using var f = new GameplayFixture(night);
        f.Runner.Step(5);
        GamePlayScript.Static.LevelWin();
        f.Runner.Step();
        var root = GamePlayScript.Static.popups[panel];
        Assert.True(root.ActiveSelf);
        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name).OrderBy(n => n);
        Assert.Equal(shown.OrderBy(n => n), buttons);

        // The first arrow press shows where the keys are.
        VirtualInput.Press(KeyCode.DownArrow);
        f.Runner.Step();
        VirtualInput.Release(KeyCode.DownArrow);
        f.Runner.Step();
        Assert.Equal(first, root.GetComponent<ButtonNavigator>()!.Focused?.GameObject.Name);
    }
}
