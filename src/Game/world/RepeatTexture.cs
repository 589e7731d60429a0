/*
 * Moves the _MainTex offset of the renderer's material at each update, along x, y or both; the
 * renderer is looked up once, in Start.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.World;

/// <summary>Scrolls the main texture of the object's material with game time.</summary>
public class RepeatTexture : Component
{
    public enum repeatType { xRepeat = 0, yRepeat = 1, Both = 2 }

    public repeatType movement;
    public float scrollSpeed;
    public float offset;
    private Renderer? _renderer;

    public override void Start() => _renderer = GameObject.GetComponent<Renderer>();

    public override void Update()
    {
        // Worked out afresh from the clock, not added up, so a value set from outside is
        // overwritten: at speed 0.5 and game time 4 it is 2.
        offset = Time.GameTime * scrollSpeed;
        var m = _renderer?.Material;
        if (m == null) return;
        switch (movement)
        {
            case repeatType.xRepeat: m.SetTextureOffset("_MainTex", new Vector2(offset, 0f)); break;
            case repeatType.yRepeat: m.SetTextureOffset("_MainTex", new Vector2(0f, offset)); break;
            case repeatType.Both: m.SetTextureOffset("_MainTex", new Vector2(offset, offset)); break;
        }
    }
}
