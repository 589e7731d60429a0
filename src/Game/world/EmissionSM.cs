using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Core;
using Game.Interaction;
using Game.Platform.Tweening;

namespace Game.World;

/// <summary>Blinks a skinned mesh's emission, from its first frame on.</summary>
public class EmissionSM : EmissionBlink
{
    public override void Start()
    {
        skin = GameObject.GetComponent<SkinnedMeshRenderer>();
        StartCoroutine(Glow());
    }
}
