using System.Numerics;
using Engine;

namespace Game.Nights;

/// <summary>
/// One night's row of the setup table, applied by <c>Game_Controller.LevelsSetting</c> before the first frame. The
/// steps run in the order of these members, which keeps each night's "then".
/// </summary>
public sealed record NightSetup
{
    /// <summary>The objective texts shown.</summary>
    public required int[] Objectives { get; init; }
    /// <summary>The animator state the baby starts in (none: night 9's spinning baby).</summary>
    public string? AnimatorState { get; init; }
    /// <summary>Night 1: the baby's hands on these targets, inverse kinematics on, its head turned to the player.</summary>
    public (GameObject Right, GameObject Left)? HandTargets { get; init; }
    /// <summary>Night 9: animator and box collider off, kinematic, turning in place.</summary>
    public bool Spinning { get; init; }
    public bool GreenSmoke { get; init; }
    /// <summary>The TV screen on.</summary>
    public bool Screen { get; init; }
    /// <summary>Night 2: the nappy fixed (kinematic, box collider off) until the baby is put down.</summary>
    public bool NappyFixed { get; init; }
    /// <summary>Night 8: the nappy inactive, then at this local position and these local angles.</summary>
    public (Vector3 Position, Vector3 Euler)? NappyPlaced { get; init; }
    /// <summary>Nights 2 and 8: the put-back place on the washroom's changing table; every other night hides it.</summary>
    public bool PutBackOnChangingTable { get; init; }
    /// <summary>One blend shape of the face set at once.</summary>
    public (int Shape, int Weight)? Face { get; init; }
    /// <summary>Texture element 1 (the keyword is left as it is unless <see cref="Emission"/>).</summary>
    public bool GlowingTexture { get; init; }
    /// <summary>The keyword "_EMISSION" on.</summary>
    public bool Emission { get; init; }
    public bool MainLightOff { get; init; }
    /// <summary>Night 1: the animator switched off one second after the start.</summary>
    public bool AnimatorOffSoon { get; init; }
    /// <summary>The nappy inactive (after the rest of the row).</summary>
    public bool NappyInactive { get; init; }
    /// <summary>The baby's root free to be picked up from the start (every night but 1 and 9).</summary>
    public bool BabyStartsFree { get; init; }
}
