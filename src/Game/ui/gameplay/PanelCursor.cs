using Engine;
using Engine.Input;
using Game.Core;
using Game.Platform.Ads;

namespace Game.UI.Gameplay;

/// <summary>
/// Frees the mouse pointer while the player has to click something over the house: an advertisement on screen, or
/// one of the gameplay panels (pause, win, final win, fail, rate-us). Mouse-and-keyboard play locks the pointer to
/// the middle of the screen, so without this an interstitial over a night, or the win panel's NEXT NIGHT, could not
/// be clicked at all. When the last of them closes during a night, the pointer is locked again for the look.
/// </summary>
public sealed class PanelCursor : WorldSystem
{
    private bool freedLock;

    /// <summary>Adds the system to a world once.</summary>
    public static void EnsureIn(EngineWorld world)
    {
        if (world.GetSystem<PanelCursor>() == null) world.AddSystem(new PanelCursor());
    }

    public override int Order => 900; // after the frame's components have asked for a lock

    public override void LateFrame()
    {
        var flow = GamePlayScript.Static;
        bool inNight = flow != null && !flow.IsDestroyed;
        bool wantFree = AdOverlay.Active != null || (inNight && AnyPanelShown(flow!));
        if (wantFree)
        {
            if (Cursor.LockState == CursorLockMode.Locked)
            {
                freedLock = true;
                Cursor.LockState = CursorLockMode.None;
                Cursor.Visible = true;
            }
            return;
        }
        if (!freedLock) return;
        freedLock = false;
        if (inNight && !GameManager.Instance.MobileController)
        {
            Cursor.LockState = CursorLockMode.Locked;
            Cursor.Visible = false;
        }
    }

    private static bool AnyPanelShown(GamePlayScript flow)
    {
        foreach (var p in flow.popups)
            if (p != null && !p.IsDestroyed && p.ActiveInHierarchy) return true;
        return false;
    }
}
