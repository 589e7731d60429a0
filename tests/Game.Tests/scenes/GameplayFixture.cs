/*
 * Brings up the whole gameplay scene without a window for one chosen night and gives tests handles
 * to its objects. The constructor first replaces or resets the static state that an earlier test
 * may have left, then stores the night, registers the scene's builder, loads the scene and runs
 * one frame. Tests then drive it through Tap, AimFrom or the runner, and Dispose clears the
 * virtual input again for whoever comes next.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Game.Core;
using Game.Platform.Joystick;
using Game.Player;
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
        // The skin material is static and outlives a fixture, so a glow or texture set in one test
        // would show in the next. Pass keepSkin to carry it over on purpose.
        if (!keepSkin)
        {
            BabyRigBuilder.SkinMaterial.DisableKeyword("_EMISSION");
            BabyRigBuilder.SkinMaterial.MainTexture = BabyRigBuilder.SkinTextures[0];
        }
        _PlayerPrefs.SetCurrentLevelNumber(night);
        Runner = new HeadlessRunner();
        // Set by the scene callback while LoadScene runs; reading it before that would give null.
        HouseObjects? built = null;
        Runner.WithScene("2_Gameplay", () =>
        {
            built = GameplaySceneBuilder.Build();
            afterBuild?.Invoke(built);
        });
        Runner.LoadScene("2_Gameplay");
        House = built!;
        Runner.Step();
    }

    public Game_Controller Controller => Game_Controller.Static;

    /// <summary>The key pressed for one frame and let go the next.</summary>
    public void Tap(KeyCode key)
    {
        // The step between press and release gives the game one frame that sees the key down, and
        // the second step one that sees it up.
        VirtualInput.Press(key);
        Runner.Step();
        VirtualInput.Release(key);
        Runner.Step();
    }

    /// <summary>Stands the player at (x, z) of the ground floor and aims the view at a point.</summary>
    public void AimFrom(float x, float z, Vector3 at)
    {
        var player = House.Player.Transform;
        var cam = House.MainCamera.Transform;
        player.Position = new Vector3(x, PlayerBuilder.OriginHeight, z);
        // Taken after the player has moved, so the direction starts from the eye's new place.
        var d = at - cam.Position;
        // Yaw is measured from +z towards +x: a target straight along +x gives 90 degrees. Pitch
        // below is negated, so a target 1 m up and 1 m away gives -45.
        player.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        cam.LocalEulerAngles = new Vector3(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        Physics.SyncTransforms();
    }

    public void Dispose()
    {
        Runner.Dispose();
        VirtualInput.Reset();
        VirtualControls.Reset();
    }
}
