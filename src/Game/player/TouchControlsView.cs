using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Player;

/// <summary>
/// Draws the on-screen controls (or the pause button) only in the touch scheme: with mouse, keyboard or pad they are
/// invisible and take no clicks, while their object stays active as the in-game controls' shown/hidden flag. A JUMP
/// button is drawn only while the player may jump.
/// </summary>
public sealed class TouchControlsView : Component
{
    private CanvasGroup group = null!;
    private GameObject? jump;

    public override void Awake()
    {
        group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        jump = Transform.Find("JumpButton")?.GameObject;
        Apply();
    }

    public override void OnEnable() => Apply();

    public override void LateUpdate() => Apply();

    /// <summary>True while the controls are drawn.</summary>
    public bool Drawn => group.Alpha > 0f;

    private void Apply()
    {
        if (group == null) return;
        bool touch = PlayerInput.Scheme == InputScheme.Touch;
        group.Alpha = touch ? 1f : 0f;
        group.BlocksRaycasts = touch;
        group.Interactable = touch;
        if (jump != null)
        {
            var player = Game_Controller.Static?.player;
            bool canJump = player != null && !player.IsDestroyed && player.GetComponent<FirstPersonController>() is { enableJump: true };
            if (jump.ActiveSelf != canJump) jump.SetActive(canJump);
        }
    }
}
