using System.Numerics;
using Game.Platform.Path;
using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// Night 8: bring the baby from the hallway to the changing table and put it back, which sends the nappy flying
/// upstairs; fetch the nappy from the playroom (the baby turns up on the kitchen counter), leave it in the entrance
/// hall, bring the baby back to the changing table, toss the nappy onto it; then the baby to the TV, to its seat
/// at the dining table, and the bottle from the refrigerator.
/// </summary>
public sealed partial class Autoplay
{
    /// <summary>Game seconds from the first put-back until the decoy nappy has landed upstairs.</summary>
    private static float N8FlightSeconds(HouseObjects o)
    {
        var mover = o.Part("Night8/DummyNappi").GetComponent<PathMover>()!;
        float length = 0f;
        for (int i = 1; i < mover.waypoints.Length; i++)
            length += Vector3.Distance(mover.waypoints[i - 1].Position, mover.waypoints[i].Position);
        return Game.Nights.L8Script.ReadySeconds + Game.Nights.L8Script.TakeOffSeconds + length / mover.speed;
    }

    /// <summary>From the entrance hall into the washroom, to the changing table, the baby put back on its place.</summary>
    private static void N8PutBackOnChangingTable(List<string> lines, string mark)
    {
        lines.Add(StillCarried);
        lines.Add(Walk(-9.0f, 20.6f));
        lines.Add(Walk(-9.0f, 22.1f));
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(-11.4f, 21.85f));
        lines.Add(Look(HousePoints.ChangingPlace));
        lines.Add("interact");
        lines.Add("mark " + mark);
        lines.Add("wait 0.6");
    }

    /// <summary>Out of the washroom to the entrance hall.</summary>
    private static void N8OutOfWashroom(List<string> lines)
    {
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(-9.0f, 22.1f));
        lines.Add(Walk(-9.0f, 20.6f));
    }

    private static void N8TakeBaby(List<string> lines)
    {
        Take(lines, "baby", 1.1f);
    }

    private static void PlanNight8(HouseObjects o, List<string> lines)
    {
        var nappiVolume = o.Part("Night8/NappiVolume").Transform.Position;
        var tv = o.Part("Night8/TvVolume").Transform.Position;
        var table = o.Part("Night8/FeedVolume").Transform.Position;
        var bottleVolume = o.Part("Night8/BottleVolume").Transform.Position;
        var nappyDrop = new Vector3(-8.6f, 0.05f, 19.6f);

        // Out of the washroom and up the hallway to the baby by the study door.
        lines.Add(Walk(-12.6f, 22.1f));
        N8OutOfWashroom(lines);
        lines.Add(Walk(-8.05f, 24.5f));
        lines.Add(Walk(-8.05f, 27.5f));
        N8TakeBaby(lines);
        lines.Add(Walk(-8.05f, 24.5f));
        N8PutBackOnChangingTable(lines, "first-put-back");
        int putBack = lines.Count;
        // The nappy takes off and flies upstairs; follow once it has landed.
        if (!o.Nappy.ActiveInHierarchy) lines.Add("wait " + P(N8FlightSeconds(o)));
        N8OutOfWashroom(lines);
        N7UpTheStairs(lines);
        lines.Add(Walk(-12.45f, 15.3f));
        lines.Add(Walk(-12.45f, 16.6f));
        lines.Add(Walk(-10.6f, 16.65f));
        lines.Add(Walk(1.65f, 17.3f));
        lines.Add(Walk(1.65f, 19.3f));
        lines.Add(Walk(3.59f, 19.6f));
        lines.Add("aim nappy");
        lines.Add("interact");
        lines.Add("mark nappy-taken");
        lines.Add("wait 0.5");
        // Back down with it, to leave it in the entrance hall.
        lines.Add(Walk(1.65f, 19.3f));
        lines.Add(Walk(1.65f, 17.3f));
        lines.Add(Walk(-10.6f, 16.65f));
        N7DownTheStairs(lines);
        lines.Add(Walk(-9.0f, 20.6f));
        lines.Add(Look(nappyDrop));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("wait 0.5");
        int nappyTaken = lines.Count;
        // The baby waits on the kitchen counter: fetch it and put it back on the changing table.
        lines.Add(Walk(-7.4f, 19.3f));
        lines.Add(Walk(-5.6f, 19.3f));
        // Straight at the baby on the counter: where it lies (and so how close one can walk) varies a hand's width.
        N8TakeBaby(lines);
        lines.Add(Walk(-5.6f, 19.3f));
        lines.Add(Walk(-7.4f, 19.3f));
        N8PutBackOnChangingTable(lines, "second-put-back");
        int secondPutBack = lines.Count;
        // The nappy from the entrance hall, tossed onto the changing table.
        N8OutOfWashroom(lines);
        Take(lines, "nappy", 1.0f);
        lines.Add(Walk(-9.0f, 22.1f));
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(nappiVolume.X, nappiVolume.Z + 1.45f));
        lines.Add(Look(nappiVolume));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark nappy-changed");
        lines.Add("wait 0.6");
        int changed = lines.Count;
        // The baby to the TV.
        N8TakeBaby(lines);
        N8OutOfWashroom(lines);
        lines.Add(Walk(-8.05f, 24.5f));
        lines.Add(Walk(-8.05f, 26.2f));
        DropOnSofa(lines, tv);
        lines.Add("wait 7.5");
        int watched = lines.Count;
        // From the sofa through the hallway and the entrance hall into the kitchen, onto its seat at the table.
        lines.Add(Walk(0.9f, 28.3f));
        N8TakeBaby(lines);
        lines.Add(Walk(-1.0f, 28.3f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-8.05f, 24.5f));
        lines.Add(Walk(-9.0f, 20.6f));
        lines.Add(Walk(-7.4f, 19.3f));
        lines.Add(Walk(-5.6f, 19.3f));
        SeatAtTable(lines, table);
        // The bottle from the refrigerator, tossed to the baby.
        lines.Add(Walk(-1.0f, 13.2f));
        BottleFromFridge(o, lines);
        lines.Add(Walk(-1.0f, 13.2f));
        lines.Add(Walk(bottleVolume.X, 13.2f));
        lines.Add(Look(bottleVolume));
        lines.Add("wait 0.5");
        lines.Add("interact");
        lines.Add("mark feeding");
        lines.Add("await-win 20");
        // A careless play may have done the first chores already: the night goes on from what the objectives and
        // the house show now.
        int stage = N8Stage(o);
        GoOnFrom(lines,
            (stage == 1, putBack, ["goto -9 0 20.6"]),
            (stage == 2, nappyTaken, ["goto -7.4 0 19.3"]),
            (stage == 3, secondPutBack, ["goto -9 0 20.6"]),
            (stage == 4, changed, []),
            (stage == 5, watched, []));
    }

    /// <summary>
    /// How far night 8 has come, as the player sees it: 0 nothing done; 1 the baby put back once ("FIND THE NAPPI"
    /// shown); 2 the nappy found; 3 the baby put back again (the changing table's wisp waits for the nappy); 4 the
    /// nappy changed ("TAKE BABY TO WATCH TV" shown); 5 the TV watched ("... FEED HIM" shown).
    /// </summary>
    private static int N8Stage(HouseObjects o)
    {
        if (Shown(Game.Nights.L8Script.Objective.Feed)) return 5;
        if (Shown(Game.Nights.L8Script.Objective.Tv) || Done(Game.Nights.L8Script.Objective.Nappy)) return 4;
        if (Shown(Game.Nights.L8Script.Objective.FindNappy)) return 1;
        if (o.Part("Night8/NappiVolume").ActiveInHierarchy) return 3;
        return o.Nappy.ActiveInHierarchy ? 2 : 0;
    }
}
