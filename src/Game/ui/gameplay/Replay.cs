using Engine;

namespace Game.UI.Gameplay;

/// <summary>A one-button reload of the current scene.</summary>
public sealed class Replay : Component
{
    public void BtnReplay()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }
}
