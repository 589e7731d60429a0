using Engine;

namespace Game.UI;

/// <summary>
/// Marks a panel or dialog that covers play: while one is open the player's input is shut and the cursor is free,
/// and Escape (or the pad's Start or B) does the panel's <see cref="Back"/> — for the panel opened last. A panel
/// without a back step (the privacy panel, the win and fail panels) keeps its own buttons: Escape does nothing then.
/// </summary>
public sealed class ModalPanel : Component
{
    private static readonly List<ModalPanel> open = new();

    /// <summary>What Escape does while this panel is the top one; null: nothing.</summary>
    public Action? Back;

    public override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
    }

    public override void OnDisable() => open.Remove(this);

    public override void OnDestroy() => open.Remove(this);

    /// <summary>The panel opened last that is still open, or null.</summary>
    public static ModalPanel? Top
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
            {
                var p = open[i];
                if (p.IsDestroyed || !p.GameObject.ActiveInHierarchy || !ReferenceEquals(p.GameObject.World, CurrentWorld)) { open.RemoveAt(i); continue; }
                return p;
            }
            return null;
        }
    }

    /// <summary>True while any panel or dialog is open.</summary>
    public static bool AnyOpen => Top != null;

    private static EngineWorld? CurrentWorld => EngineWorld.HasCurrent ? EngineWorld.Current : null;
}
