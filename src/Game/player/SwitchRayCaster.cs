using Engine;
using Engine.Physics;
using Game.Core;

namespace Game.Player;

/// <summary>The sight ray that tells the light switch it is being looked at: it sets <c>GameManager.isSwitchRaycaster</c> while the ray hits "SwitchClick".</summary>
public sealed class SwitchRayCaster : Component
{
    /// <summary>Name of the object the ray looks for.</summary>
    public const string SwitchName = "SwitchClick";

    public float Range = 2f;

    public override void Update()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, Range, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.GameObject.Name == SwitchName) GameManager.Instance.isSwitchRaycaster = true;
        }
        else GameManager.Instance.isSwitchRaycaster = false;
    }
}
