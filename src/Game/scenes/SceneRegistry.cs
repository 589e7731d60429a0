using Engine;

namespace Game.Scenes;

/// <summary>The game's scenes in build order.</summary>
public static class SceneRegistry
{
    public const string Loading = "Loading";
    public const string MainMenu = "0_MainMenu";
    public const string LevelSelection = "1_LevelSelection";
    public const string Gameplay = "2_Gameplay";

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Loading, () => new GameObject("LoadingScene"));
        world.Scenes.Register(MainMenu, () => new GameObject("MainMenu"));
        world.Scenes.Register(LevelSelection, () => new GameObject("LevelSelection"));
        world.Scenes.Register(Gameplay, () => Game.Scenes.Gameplay.GameplaySceneBuilder.Build());
    }
}
