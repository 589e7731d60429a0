using Engine;
using Engine.Rendering;

namespace Game.World;

/// <summary>A world-space panel that always faces the same way as the camera.</summary>
public class BillboardBar : Component
{
    public Camera? m_Camera;

    public override void Update()
    {
        if (m_Camera == null || !m_Camera.GameObject.ActiveInHierarchy)
        {
            // Our canvases have no world camera to set: the billboard only needs the view's camera.
            m_Camera = Camera.Main;
            return;
        }
        Transform.LookAt(Transform.Position + m_Camera.Transform.Forward, m_Camera.Transform.Up);
    }
}
