using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI.Gameplay;

/// <summary>
/// The objective texts under the night's heading, the shown ones one under the other in their order. A text the
/// night hides again (night 8's "find the nappi" once the nappy is found, night 9's search once the talisman shows)
/// leaves no empty row above or between the ones still shown.
/// </summary>
public sealed class ObjectiveList : Component
{
    /// <summary>Canvas units from one row's top to the next.</summary>
    public const float RowHeight = 30f;

    public Text[] stories = [];

    public override void LateUpdate() => Arrange();

    /// <summary>Puts every shown text on the next free row.</summary>
    public void Arrange()
    {
        int row = 0;
        foreach (var story in stories)
        {
            if (story == null || story.IsDestroyed || !story.GameObject.ActiveSelf) continue;
            var rect = story.GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.AnchoredPosition = new Vector2(0f, -row * RowHeight);
            row++;
        }
    }

    /// <summary>The row a text stands on now, or -1 while it is hidden.</summary>
    public int RowOf(Text story)
    {
        if (!story.GameObject.ActiveSelf) return -1;
        var rect = story.GameObject.GetComponent<RectTransform>()!;
        return (int)MathF.Round(-rect.AnchoredPosition.Y / RowHeight);
    }
}
