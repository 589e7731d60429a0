/*
 * Pairs each scene name with the method that builds it and hands the pairs to the world's scene
 * list.
 */
using Engine;

namespace Game.Scenes;

/// <summary>The game's scenes in build order.</summary>
public static class SceneRegistry
{
    public const string Loading = "Loading";
    /// <summary>
    /// Numbered names count from the menu; Loading is registered ahead of them without a number.
    /// </summary>
    public const string MainMenu = "0_MainMenu";
    public const string LevelSelection = "1_LevelSelection";
    public const string Gameplay = "2_Gameplay";

    public static void RegisterAll(EngineWorld world)
    {
        Game.Core.StaleReferences.EnsureIn(world);
        // Passes the method itself, not its result; keep these calls in build order.
        world.Scenes.Register(Loading, Menus.LoadingSceneBuilder.Build);
        world.Scenes.Register(MainMenu, Menus.MainMenuScene.Build);
        world.Scenes.Register(LevelSelection, Menus.LevelSelectionScene.Build);
        world.Scenes.Register(Gameplay, () => Game.Scenes.Gameplay.GameplaySceneBuilder.Build());
    }
}
