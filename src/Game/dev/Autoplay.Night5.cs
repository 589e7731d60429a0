using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// Night 5: the baby from under the living-room window up all the stairs to the bed upstairs; the light switch
/// beside it, once it glows; down again to the chill area before the TV, where the scene plays; then the baby,
/// found glowing in the nursery, picked up (which settles it) and dropped into the crib.
/// </summary>
public sealed partial class Autoplay
{
    private static void PlanNight5(HouseObjects o, List<string> lines)
    {
        var bed = o.Part("Night5/BedVolume1").Transform.Position;
        var chill = o.Part("Night5/ChillArea").Transform.Position;
        var crib = o.Part("Night5/BedVolume2").Transform.Position;
        // Up the hallway past its round table into the living room, where the baby sits under the window.
        lines.Add(Walk(-8.9f, 22.2f));
        lines.Add(Walk(-8.9f, 24.4f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-1.0f, 28.3f));
        Take(lines, "baby", 1.1f);
        // Back through the hallway and the entrance hall to the stair hall, and up all four flights.
        lines.Add(Walk(-1.0f, 28.3f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-8.9f, 24.4f));
        lines.Add(Walk(-8.9f, 20.6f));
        foreach (var (x, z) in UpTheStairs) lines.Add(Walk(x, z));
        // Beside the bed: the baby is dropped onto it.
        lines.Add(Look(bed));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark first-bedtime");
        int inBed = lines.Count;
        // The switch glows a second later: step up to it and switch the light off.
        lines.Add("wait 1.5");
        lines.Add(Walk(-13.55f, 13.0f));
        lines.Add(Look(Centre(o.LightSwitch)));
        lines.Add("wait 0.2");
        lines.Add("interact");
        lines.Add("mark light-off");
        lines.Add("wait 0.5");
        // Down again and into the living room, to the chill area before the TV: the scene takes the player over.
        lines.Add(Walk(-12.45f, 15.3f));
        for (int i = UpTheStairs.Length - 1; i >= 0; i--) lines.Add(Walk(UpTheStairs[i].X, UpTheStairs[i].Z));
        lines.Add(Walk(-8.9f, 20.6f));
        lines.Add(Walk(-8.9f, 24.4f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-1.0f, 28.3f));
        lines.Add(Walk(chill.X - 1.0f, chill.Z));
        int toTv = lines.Count - 1;
        lines.Add("mark tv-scene");
        lines.Add("wait 6");
        int watched = lines.Count;
        // The baby glows in the nursery now: up the hallway, pick it up (it is settled) and into the crib.
        lines.Add(Walk(-1.0f, 28.3f));
        lines.Add(Walk(-5.6f, 26.2f));
        lines.Add(Walk(-8.05f, 26.2f));
        lines.Add(Walk(-8.05f, 31.6f));
        lines.Add(Walk(-8.1f, 34.2f));
        Take(lines, "baby", 1.1f);
        lines.Add("mark settled");
        int settled = lines.Count;
        // Back to the door and up to the crib from there, the way night 3 comes to it.
        lines.Add(Walk(-10.5f, 35.0f));
        lines.Add(Walk(-8.1f, 34.2f));
        lines.Add(Walk(crib.X, crib.Z - 1.4f));
        lines.Add(Look(crib));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark second-bedtime");
        lines.Add("await-win 20");
        // Chores a careless play did already, as the objectives show them: the night goes on from the next.
        GoOnFrom(lines,
            (Done(Game.Nights.L5Script.Objective.Bed), inBed, ["goto -13.55 8 13.0"]),
            (Done(Game.Nights.L5Script.Objective.LightOff), toTv, ["goto -1 0 28.3"]),
            (Done(Game.Nights.L5Script.Objective.WatchTv), watched, ["goto -8.05 0 31.6"]),
            (Done(Game.Nights.L5Script.Objective.Settle), settled, ["take baby", "goto -8.1 0 34.2"]));
    }

    /// <summary>From the entrance hall through the arch, up the four flights of the stair hall to beside the bed upstairs.</summary>
    private static readonly (float X, float Z)[] UpTheStairs =
    {
        (-11.0f, 18.9f), (-13.55f, 18.9f), (-13.55f, 14.6f), (-13.55f, 13.7f), (-16.55f, 13.7f), (-16.55f, 14.4f),
        (-16.55f, 18.3f), (-16.55f, 19.85f), (-12.0f, 19.85f), (-11.97f, 17.0f), (-12.45f, 15.2f), (-13.6f, 14.8f),
    };
}
