using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// Night 7: fetch the baby from the washroom and drop it on the sofa in front of the TV; when the show is over take
/// it up the stair hall to the bed upstairs; walk onto the gallery, where it is taken out of bed again; go down the
/// stairs (the blackout on the way), find it on the chest in the stair hall and carry it back up to bed.
/// </summary>
public sealed partial class Autoplay
{
    /// <summary>From the entrance hall up all four flights to beside the bed upstairs.</summary>
    private static void N7UpTheStairs(List<string> lines)
    {
        lines.Add(Walk(-11.0f, 18.9f));
        lines.Add(Walk(-13.55f, 18.9f));
        lines.Add(Walk(-13.55f, 14.6f));
        lines.Add(Walk(-13.55f, 13.7f));
        lines.Add(Walk(-15.0f, 13.7f));
        lines.Add(Walk(-16.55f, 13.7f));
        lines.Add(Walk(-16.55f, 14.4f));
        lines.Add(Walk(-16.55f, 18.3f));
        lines.Add(Walk(-16.55f, 19.85f));
        lines.Add(Walk(-12.0f, 19.85f));
        lines.Add(Walk(-11.97f, 17.0f));
        lines.Add(Walk(-12.45f, 15.2f));
        lines.Add(Walk(-13.6f, 14.8f));
    }

    /// <summary>From the top of the stairs on the gallery down all four flights to the entrance hall.</summary>
    private static void N7DownTheStairs(List<string> lines)
    {
        lines.Add(Walk(-11.97f, 17.0f));
        lines.Add(Walk(-12.0f, 19.85f));
        lines.Add(Walk(-16.55f, 19.85f));
        lines.Add(Walk(-16.55f, 18.3f));
        lines.Add(Walk(-16.55f, 14.4f));
        lines.Add(Walk(-16.55f, 13.7f));
        lines.Add(Walk(-15.0f, 13.7f));
        lines.Add(Walk(-13.55f, 13.7f));
        lines.Add(Walk(-13.55f, 14.6f));
        lines.Add(Walk(-13.55f, 18.9f));
        lines.Add(Walk(-11.0f, 18.9f));
    }

    /// <summary>Beside the bed upstairs, the baby dropped into it.</summary>
    private static void N7DropIntoUpstairsBed(List<string> lines, string mark)
    {
        lines.Add(StillCarried);
        lines.Add("goto -13.6 8 14.8");
        lines.Add(Look(HousePoints.UpstairsBedPose));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark " + mark);
    }

    private static void PlanNight7(HouseObjects o, List<string> lines)
    {
        var tv = o.Part("Night7/TvVolume").Transform.Position;
        // Out of the living room, down the hallway and into the washroom, where the baby sits by the bath.
        lines.Add(Walk(-1.0f, 27.9f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-8.05f, 24.5f));
        lines.Add(Walk(-9.0f, 22.1f));
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(-12.6f, 22.1f));
        Take(lines, "baby", 1.1f);
        // Back to the living room and onto the sofa in front of the TV.
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(-9.0f, 22.1f));
        lines.Add(Walk(-8.05f, 24.5f));
        lines.Add(Walk(-8.05f, 26.2f));
        DropOnSofa(lines, tv);
        // The show, the fade and the baby free again.
        lines.Add("wait 7.5");
        lines.Add(Walk(0.9f, 28.3f));
        int watched = lines.Count;
        Take(lines, "baby", 1.1f);
        // Out to the entrance hall and up to the bed.
        lines.Add(Walk(-1.0f, 28.3f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-8.05f, 24.5f));
        lines.Add(Walk(-9.0f, 20.6f));
        N7UpTheStairs(lines);
        N7DropIntoUpstairsBed(lines, "first-bedtime");
        int inBed = lines.Count;
        // Once the baby lies in bed the gallery's reset area is open: walk into it.
        lines.Add("wait 1.2");
        lines.Add(Walk(-12.45f, 15.3f));
        lines.Add(Walk(-12.45f, 16.6f));
        lines.Add("mark reset");
        lines.Add("wait 0.3");
        // Down past the scare to the chest in the stair hall, where the baby is now.
        N7DownTheStairs(lines);
        int taken = lines.Count;
        Take(lines, "baby", 1.1f);
        lines.Add(Walk(-11.0f, 18.9f));
        N7UpTheStairs(lines);
        N7DropIntoUpstairsBed(lines, "second-bedtime");
        lines.Add("await-win 20");
        // Chores a careless play did already: the show watched (the bed's objective shown), the first bedtime (the
        // reset area's objective shown), the baby taken out of bed again (the bed's objective asks for it back).
        var bed = Game.Core.Game_Controller.Static.stories[Game.Nights.L7Script.Objective.Bed];
        GoOnFrom(lines,
            (Shown(Game.Nights.L7Script.Objective.Bed), watched, []),
            (Shown(Game.Nights.L7Script.Objective.LeaveRoom), inBed, ["goto -12.45 8 15.3"]),
            (bed.Value == Game.Nights.L7Script.BackToBedWording, taken, []));
        // Taken out of bed again, wherever the baby is now: back to the foot of the stairs with it, and up.
        if (bed.Value == Game.Nights.L7Script.BackToBedWording) lines.Insert(lines.IndexOf("take baby") + 1, "goto -11 0 18.9");
    }
}
