using Engine;
using Engine.Physics;

namespace Game.Player;

/// <summary>Hides the on-screen toss button while the view rests on something tagged "RayCast", and shows it again when the ray hits nothing.</summary>
public sealed class RayCaster : Component
{
    public GameObject tossButton = null!;
    public float Range = 2f;

    public override void Update()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, Range, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.GameObject.CompareTag("RayCast")) tossButton.SetActive(false);
        }
        else if (!tossButton.ActiveSelf) tossButton.SetActive(true);
    }
}
