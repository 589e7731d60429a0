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

/// <summary>Blinks a mesh's emission, starting again each time it is enabled.</summary>
public class EmissionM : EmissionBlink
{
    public override void OnEnable()
    {
        skin = GameObject.GetComponent<MeshRenderer>();
        StartCoroutine(Glow());
    }
}
