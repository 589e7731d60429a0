using Engine.Rendering;

namespace Game.Scenes.Gameplay;

/// <summary>
/// The house's triangle budget: the baby and every heavy furnishing are drawn through lighter copies of their meshes
/// (levels of detail), the baby at about a seventh of its triangles near (three fifths while held, when it fills the view) and a fourteenth from a few steps away, furnishings at
/// two fifths near and a fifth across a room. Only drawing changes: what collides, what is aimed at and every bound
/// keep the full meshes. The player's own arms and what they hold close to the eye keep theirs.
/// </summary>
public static class HouseDetailBuilder
{
    /// <summary>Meshes lighter than this are drawn as they are (the baby's parts from <see cref="HeavyBabyTriangles"/>).</summary>
    public const int HeavyTriangles = 1000, HeavyBabyTriangles = 300;

    // The baby's parts are dense and smooth: their lighter copies may join ends whatever their normals (held to the
    // furnishings' bound, the far level could not come near its share).
    public static readonly LodChain Baby = new((0.6f, 0f), (0.15f, HeldDistance), (0.07f, 4.5f)) { NormalAgreement = -1f };

    /// <summary>Nearer than this the baby is in the player's arms or under their nose, filling much of the view: drawn from
    /// a richer level (at a seventh, or even a third, of its triangles its round head shows corners that close), metres.</summary>
    public const float HeldDistance = 0.9f;
    public static readonly LodChain Furnishing = new((0.4f, 0f), (0.2f, 6f));

    public static void Apply(HouseObjects house, IEnumerable<Renderer> renderers)
    {
        var babies = new[] { house.Baby.Root, house.DummyBaby }.Where(b => b != null).Select(b => b!.Transform).ToArray();
        var player = house.Player.Transform;
        foreach (var r in renderers)
        {
            var mesh = r is SkinnedMeshRenderer s ? s.SharedMesh : r.DrawnMesh;
            if (mesh == null || r.Lods != null) continue;
            var t = r.Transform;
            if (t.IsChildOf(player)) continue;
            bool baby = babies.Any(b => t.IsChildOf(b));
            if (mesh.TriangleCount < (baby ? HeavyBabyTriangles : HeavyTriangles)) continue;
            r.Lods = baby ? Baby : Furnishing;
        }
    }
}
