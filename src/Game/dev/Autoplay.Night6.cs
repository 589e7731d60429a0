using System.Numerics;
using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// Night 6: up to the first landing for the baby (which settles it and opens the table), down and through the
/// entrance hall into the kitchen, the baby dropped onto its seat at the table; then the bottle from the
/// refrigerator, tossed to the baby.
/// </summary>
public sealed partial class Autoplay
{
    private static void PlanNight6(HouseObjects o, List<string> lines)
    {
        var table = o.Part("Night6/FeedVolume").Transform.Position;
        // From the entrance hall through the arch to the foot of the stairs, up the first flight.
        lines.Add(Walk(-11.0f, 18.9f));
        lines.Add(Walk(-13.55f, 18.9f));
        lines.Add(Walk(-13.55f, 14.6f));
        lines.Add(Walk(-13.55f, 13.7f));
        Take(lines, "baby", 1.1f);
        lines.Add("mark settled");
        // Down again, out of the stair hall and into the kitchen by its door.
        lines.Add(Walk(-13.55f, 14.6f));
        lines.Add(Walk(-13.55f, 18.9f));
        lines.Add(Walk(-11.0f, 18.9f));
        lines.Add(Walk(-8.9f, 19.3f));
        lines.Add(Walk(-7.4f, 19.3f));
        lines.Add(Walk(-5.6f, 19.3f));
        // Round the dining table to a step short of the high chair: the baby is dropped onto its seat.
        int toTable = lines.Count;
        SeatAtTable(lines, table);
        int seated = lines.Count;
        // The bottle, as on night 1.
        lines.Add(Walk(-1.0f, 13.2f));
        BottleFromFridge(o, lines);
        var bottleVolume = o.Part("Night6/BottleVolume").Transform.Position;
        lines.Add(Walk(-1.0f, 13.2f));
        lines.Add(Walk(bottleVolume.X, 13.2f));
        lines.Add(Look(bottleVolume));
        lines.Add("wait 0.5");
        lines.Add("interact");
        lines.Add("mark feeding");
        lines.Add("await-win 20");
        // Settled already (the objective finished), or seated at the table (the bottle's place shows its wisp, the
        // baby sits in the high chair).
        GoOnFrom(lines,
            (Done(Game.Nights.L6Script.Objective.Settle), toTable, ["take baby", "goto -5.6 0 19.3"]),
            (o.Part("Night6/BottleVolume").ActiveInHierarchy || Vector3.Distance(o.Baby.Root.Transform.Position, table) < 0.6f, seated, ["goto -1 0 13.2"]));
    }
}
