using Game.Core;
using Game.Tests.Scenes;
using Game.UI.Gameplay;

namespace Game.Tests.UI.Gameplay;

/// <summary>The objective texts under the heading: the shown ones stand one under the other, with no empty rows.</summary>
public class ObjectiveListTests
{
    [Theory]
    // A night's first texts, as it opens.
    [InlineData(4, new[] { 3, 4 })]
    [InlineData(8, new[] { 12 })]
    // Night 8: "find the nappi" shown under the change, then hidden again when the TV is next.
    [InlineData(8, new[] { 12, 13 })]
    [InlineData(8, new[] { 12, 14 })]
    [InlineData(8, new[] { 12, 14, 15 })]
    // Night 9: the search is hidden when the talisman shows, so the talisman's line moves to the top.
    [InlineData(9, new[] { 17 })]
    // Night 5's five steps.
    [InlineData(5, new[] { 20, 21, 22, 23, 24 })]
    public void Shown_texts_stand_on_consecutive_rows_in_their_order(int night, int[] shown)
    {
        using var f = new GameplayFixture(night);
        var stories = f.Controller.stories;
        for (int i = 0; i < stories.Length; i++) stories[i].GameObject.SetActive(shown.Contains(i));
        f.Runner.Step();

        var list = stories[0].GameObject.Transform.Parent!.GameObject.GetComponent<ObjectiveList>()!;
        var rows = Enumerable.Range(0, stories.Length).Select(i => list.RowOf(stories[i])).ToArray();
        var expected = Enumerable.Range(0, stories.Length).Select(i => Array.IndexOf(shown, i)).ToArray();
        Assert.Equal(expected, rows);
    }
}
