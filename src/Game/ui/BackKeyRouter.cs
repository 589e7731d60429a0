using Engine;
using Engine.Input;
using Game.Interaction;
using Game.Platform.Ads;
using Game.Player;

namespace Game.UI;

/// <summary>
/// One per screen: Escape (or the bound pause key, the pad's Start or B) closes what is open — the panel opened
/// last, else the journal — and with nothing open does the screen's own <see cref="DefaultBack"/> (pause a night,
/// ask to leave on the main menu, go back from the night selection). While an advertisement covers the game it has
/// its own close button. Focus lost during play does <see cref="OnFocusLost"/> (the pause panel). In play the
/// cursor is locked and hidden for mouse and pad; over any panel, dialog, journal or advertisement, in the menus and
/// with the touch controls it is free and shown.
/// </summary>
public sealed class BackKeyRouter : Component
{
    /// <summary>What Escape does with nothing open; null: nothing.</summary>
    public Action? DefaultBack;
    /// <summary>What losing focus does (the gameplay scene's pause); null: nothing.</summary>
    public Action? OnFocusLost;
    /// <summary>True in the gameplay scene: the cursor is locked while playing with mouse or pad.</summary>
    public bool locksCursorInPlay;

    public override void Update()
    {
        if (PlayerInput.BackDown(inPlay: locksCursorInPlay)) Back();
        ApplyCursor();
    }

    public override void LateUpdate() => ApplyCursor();

    /// <summary>What one press of Escape does now.</summary>
    public void Back()
    {
        if (AdOverlay.Active != null) return;
        var top = ModalPanel.Top;
        if (top != null) { top.Back?.Invoke(); return; }
        var kit = VyrInteractionManagerScript.Current;
        if (kit != null && !kit.IsDestroyed && kit.currentJournal != null) { kit.closeJournal(true); return; }
        DefaultBack?.Invoke();
    }

    public override void OnApplicationFocus(bool focused)
    {
        if (!focused && OnFocusLost != null && AdOverlay.Active == null && !ModalPanel.AnyOpen) OnFocusLost();
        if (focused) PlayerInput.SettleMouse();
        ApplyCursor();
    }

    /// <summary>True when the cursor should be locked now.</summary>
    public bool WantsLockedCursor()
    {
        if (!locksCursorInPlay || PlayerInput.Scheme == InputScheme.Touch) return false;
        if (!Application.IsFocused || AdOverlay.Active != null || ModalPanel.AnyOpen || Time.TimeScale == 0f) return false;
        var kit = VyrInteractionManagerScript.Current;
        return kit == null || kit.IsDestroyed || kit.currentJournal == null;
    }

    private bool wasLocked;

    private void ApplyCursor()
    {
        bool locked = WantsLockedCursor();
        if (locked && !wasLocked) PlayerInput.SettleMouse();
        wasLocked = locked;
        Cursor.LockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.Visible = !locked;
    }
}
