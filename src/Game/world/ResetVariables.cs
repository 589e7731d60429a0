using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Clears the run-time flags of the last night whenever the scene that carries it is created.</summary>
public sealed class ResetVariables : Component
{
    public override void Awake()
    {
        var g = GameManager.Instance;
        g.gameover = false;
        g.win = false;
        g.timeover = false;
        g.Fade = false;
        // The desktop plays with mouse, keyboard or gamepad unless the player turned the touch controls on.
        g.MobileController = _PlayerPrefs.GetTouchControls();
        g.isSecondTime = false;
        g.isNappi = false;
        g.isBaby = false;
        g.isGrabForSettle = false;
        g.isGrabForSecondSleep = false;
        g.isSwitchRaycaster = false;
    }
}
