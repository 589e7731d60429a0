using Engine;
using Engine.Audio;
using Engine.Physics;

namespace Game.Player;

/// <summary>
/// Chooses the player's footstep clips by what is underfoot: the tiled floors (kitchen, washroom) sound of tile,
/// everything else of wood. Sits before the first-person controller on the player, so its choice is made before the
/// controller's physics step plays a step.
/// </summary>
public sealed class FootstepSurfaces : Component
{
    /// <summary>Floors that sound of tile.</summary>
    public readonly HashSet<GameObject> tileFloors = new();
    public AudioClip[] woodSteps = Array.Empty<AudioClip>();
    public AudioClip[] tileSteps = Array.Empty<AudioClip>();

    private FirstPersonController controller = null!;
    private bool onTile;
    private int mask;

    /// <summary>True while the player stands on a tiled floor.</summary>
    public bool OnTile => onTile;

    public override void Awake()
    {
        controller = GetComponent<FirstPersonController>()!;
        mask = ~LayerMask.GetMask("Player", "VyrObjectExamination");
        controller.m_FootstepSounds = woodSteps;
    }

    public override void FixedUpdate()
    {
        bool tile = Physics.Raycast(Transform.Position, Vec3.Down, out var hit, 1.6f, mask, QueryTriggerInteraction.Ignore) && tileFloors.Contains(hit.GameObject);
        if (tile == onTile) return;
        onTile = tile;
        controller.m_FootstepSounds = tile ? tileSteps : woodSteps;
    }
}
