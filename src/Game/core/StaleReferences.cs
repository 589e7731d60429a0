using Engine;
using Engine.Scenes;
using Game.Interaction;
using Game.Nights;
using Game.Player;
using Game.Scenes.Gameplay;
using Game.UI.Gameplay;
using Game.UI.Menus;

namespace Game.Core;

/// <summary>
/// Lets go of a scene's components once the scene is gone. Every shared reference (<c>Static</c>) keeps the
/// component that published itself until another one takes its place; night 4's script, say, is replaced only
/// when night 4 is played again, so without this every night played kept its whole destroyed house alive
/// (textures, meshes, physics bodies) for the rest of the run. Runs after the old scene's objects are destroyed,
/// before the next scene is built, and clears only references to destroyed components.
/// </summary>
public sealed class StaleReferences : WorldSystem
{
    /// <summary>Adds the system to a world once.</summary>
    public static void EnsureIn(EngineWorld world)
    {
        if (world.GetSystem<StaleReferences>() == null) world.AddSystem(new StaleReferences());
    }

    public override void OnSceneUnloaded(SceneInfo scene) => ClearDestroyed();

    /// <summary>Clears each shared reference whose component has been destroyed.</summary>
    public static void ClearDestroyed()
    {
        Clear(ref Game_Controller.Static);
        Clear(ref PropsHandler.Static);
        Clear(ref SoundController.Static);
        Clear(ref GamePlayScript.Static);
        Clear(ref FadeScript.Static);
        Clear(ref TimeHandler.Static);
        Clear(ref RagdollHandler.Static);
        Clear(ref SwitchHandler.Static);
        Clear(ref LevelSelection.Static);
        Clear(ref L1Script.Static);
        Clear(ref L2Script.Static);
        Clear(ref L4Script.Static);
        Clear(ref L5Script.Static);
        Clear(ref L6Script.Static);
        Clear(ref L7Script.Static);
        Clear(ref L8Script.Static);
        Clear(ref L9Script.Static);
        Clear(ref L10Script.Static);
        if (HouseObjects.Current is { } house && house.Player.IsDestroyed) HouseObjects.Current = null;
        if (InteractablesBuilder.Manager is { IsDestroyed: true }) InteractablesBuilder.Manager = null;
        if (InteractablesBuilder.VyrCanvas is { IsDestroyed: true }) InteractablesBuilder.VyrCanvas = null;
    }

    private static void Clear<T>(ref T field) where T : Component
    {
        if (field is { IsDestroyed: true }) field = null!;
    }
}
