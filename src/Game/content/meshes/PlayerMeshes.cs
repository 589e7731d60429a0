using System.Numerics;
using Engine.Rendering;
using static Game.Content.Meshes.Palette;

namespace Game.Content.Meshes;

/// <summary>The player's own forearms, seen when carrying something: a knitted sleeve with its cuff, and the hand.</summary>
internal static class PlayerMeshes
{
    /// <summary>From the elbow (the origin) to the middle of the palm, along +z, metres.</summary>
    public const float ArmLength = 0.44f;

    private static readonly Vector4 Wool = Rgb(0.2f, 0.22f, 0.26f), Cuff = Rgb(0.15f, 0.16f, 0.19f), Skin = Rgb(0.78f, 0.6f, 0.5f);

    /// <summary>
    /// A forearm with the hand half closed round something held in front of it; <paramref name="left"/> mirrors the
    /// thumb to the other side. The palm faces +x for the right arm (inwards, towards what it holds).
    /// </summary>
    public static MeshData Forearm(bool left)
    {
        var b = new MeshBuilder(left ? "LeftForearm" : "RightForearm");
        float side = left ? 1f : -1f;
        b.Taper(new Vector3(0f, 0f, -0.1f), new Vector3(0f, 0f, 0.3f), 0.06f, 0.048f, Wool, 10);
        b.Taper(new Vector3(0f, 0f, 0.28f), new Vector3(0f, 0f, 0.345f), 0.052f, 0.05f, Cuff, 10);
        // Wrist, palm and the closed fingers.
        b.Taper(new Vector3(0f, 0f, 0.33f), new Vector3(0f, 0f, 0.38f), 0.03f, 0.033f, Skin, 8);
        b.Ellipsoid(new Vector3(0f, 0f, ArmLength - 0.02f), new Vector3(0.022f, 0.045f, 0.055f), Skin, null, 10, 6);
        b.Ellipsoid(new Vector3(-side * 0.018f, -0.005f, ArmLength + 0.035f), new Vector3(0.02f, 0.04f, 0.03f), Shade(Skin, 0.92f), null, 8, 5);
        // The thumb, over the top of what is held.
        b.Pill(new Vector3(-side * 0.005f, 0.035f, ArmLength - 0.03f), new Vector3(-side * 0.03f, 0.045f, ArmLength + 0.02f), 0.012f, Skin, 6);
        return b.Build();
    }
}
