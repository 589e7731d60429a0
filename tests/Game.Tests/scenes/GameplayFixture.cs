/*
 * Loads the gameplay scene for a chosen night and hands tests its objects. The constructor clears
 * static settings, manager and input state, stores the night, registers and loads the scene, then
 * runs one frame so that its components have started. Dispose ends the run and clears the input
 * again.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Game.Core;
using Game.Platform.Joystick;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

/// <summary>The gameplay scene loaded headless for one night, with fresh run-time state and settings.</summary>
public sealed class GameplayFixture : IDisposable
{
    public HeadlessRunner Runner { get; }
    public HouseObjects House { get; }
    public int Night { get; }

    public GameplayFixture(int night, Action<HouseObjects>? afterBuild = null, bool keepSkin = false)
    {
        Night = night;
        PlayerPrefs.Store = new SettingsStore();
        GameManager.ResetForTests();
        VirtualInput.Reset();
        VirtualControls.Reset();
        // The baby's material is static and outlives a scene, so a glow or skin set by an earlier
        // test would carry over; keepSkin leaves it for tests that want that.
        if (!keepSkin)
        {
            BabyRigBuilder.SkinMaterial.DisableKeyword("_EMISSION");
            BabyRigBuilder.SkinMaterial.MainTexture = BabyRigBuilder.SkinTextures[0];
        }
        // Has to be stored before the scene loads, so that the scene comes up for this night.
        _PlayerPrefs.SetCurrentLevelNumber(night);
        Runner = new HeadlessRunner();
        HouseObjects? built = null;
        Runner.WithScene("2_Gameplay", () =>
        {
            built = GameplaySceneBuilder.Build();
            // Runs while the scene is being built, ahead of the first frame.
            afterBuild?.Invoke(built);
        });
        Runner.LoadScene("2_Gameplay");
        // Filled by the build callback during LoadScene, hence not null here.
        House = built!;
        Runner.Step();
    }

    public Game_Controller Controller => Game_Controller.Static;

    public void Dispose()
    {
        Runner.Dispose();
        VirtualInput.Reset();
        VirtualControls.Reset();
    }
}
