using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// Night 10: take the baby from its crib (which settles it and haunts the doors), carry it down the hallway into
/// the first trigger and watch the cut scene there; then on through the entrance hall into the kitchen, where the
/// closing plays.
/// </summary>
public sealed partial class Autoplay
{
    /// <summary>Game seconds the cut scene takes the controls away, and a little more.</summary>
    private const float CutSceneWait = 9f;

    private static void PlanNight10(HouseObjects o, List<string> lines)
    {
        var first = o.Part("Night10/FinalCollider1").Transform.Position;
        var second = o.Part("Night10/FinalCollider2").Transform.Position;
        // Played from wherever things lie: a baby already settled (picked up once) need not be taken again, and a
        // cut scene already seen is not waited for.
        bool settled = o.Part("Night10/FinalCollider1").ActiveSelf;
        bool cutSceneSeen = o.Part("Night10/FinalCollider1").GetComponent<Game.Nights.L10Collider>() is { IsSpent: true };
        if (!settled)
        {
            // Round to the foot of the crib, where the baby sits.
            var crib = o.Baby.Root.Transform.Position;
            lines.Add(Walk(-8.1f, 34.2f));
            lines.Add(Walk(crib.X, crib.Z - 1.4f));
            lines.Add("aim baby");
            lines.Add("interact");
            lines.Add("wait 0.5");
        }
        lines.Add("mark settled");
        // Out of the nursery and down the hallway, beside its round table, into the first trigger.
        lines.Add(Walk(-8.1f, 34.2f));
        lines.Add(Walk(-8.05f, 31.6f));
        lines.Add(Walk(-8.9f, 28.3f));
        lines.Add(Walk(-8.9f, first.Z));
        lines.Add("mark cut-scene");
        if (!cutSceneSeen) lines.Add("wait " + P(CutSceneWait));
        // Past the hallway table, through the entrance hall and the kitchen door into the second.
        lines.Add(Walk(-8.9f, 20.6f));
        lines.Add(Walk(-7.6f, second.Z));
        lines.Add(Walk(second.X, second.Z));
        lines.Add("mark closing");
        lines.Add("await-win 20");
    }
}
