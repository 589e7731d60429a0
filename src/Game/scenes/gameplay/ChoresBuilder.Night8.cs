using Game.Nights;
using Game.Platform.Path;

namespace Game.Scenes.Gameplay;

/// <summary>Night 8: the flying nappy (its path's end swaps it for the real one) and the particles before it takes off.</summary>
public static partial class ChoresBuilder
{
    private static void BuildNight8(HouseObjects o)
    {
        var script = o.Nights[7].GetComponent<L8Script>()!;
        var dummy = o.Part("Night8/DummyNappi");
        script.dummyNappi = dummy;
        script.particles = o.Part("Night8/Particles");
        dummy.GetComponent<PathMover>()!.endBindings.Add((o.Nights[7], nameof(L8Script.NaapiReached)));
    }
}
