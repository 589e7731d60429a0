using Game.Scenes.Gameplay;

namespace Game.Dev;

/// <summary>
/// Night 9: out of the study and down the hallway into the washroom, where the talisman appears on the cupboard by
/// the door; take it back to the study and toss it to the baby turning over the séance table.
/// </summary>
public sealed partial class Autoplay
{
    private static void PlanNight9(HouseObjects o, List<string> lines)
    {
        var volume = o.Part("Night9/TalismanVolume").Transform.Position;
        // Through the study door and down the hallway.
        lines.Add(Walk(-10.4f, 28.3f));
        lines.Add(Walk(-8.9f, 28.3f));
        lines.Add(Walk(-8.9f, 22.1f));
        // Into the washroom: the talisman comes out.
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(-11.2f, 22.4f));
        lines.Add("mark washroom");
        lines.Add("wait 0.5");
        // Beside the cupboard: take it (from wherever it lies, if a careless play had it out already).
        lines.Add(Walk(-10.7f, 23.1f));
        lines.Add("take talisman");
        lines.Add("wait 0.5");
        lines.Add("mark talisman");
        // Back up the hallway into the study, and a stride short of the volume round the séance table.
        lines.Add(Walk(-10.4f, 22.1f));
        lines.Add(Walk(-8.9f, 22.1f));
        lines.Add(Walk(-8.9f, 28.3f));
        lines.Add(Walk(-10.4f, 28.3f));
        lines.Add(Walk(-13.0f, 27.8f));
        lines.Add(Walk(volume.X + 1.85f, volume.Z));
        lines.Add(Look(volume));
        lines.Add("wait 0.3");
        lines.Add("interact");
        lines.Add("mark exorcism");
        lines.Add("await-win 20");
    }
}
