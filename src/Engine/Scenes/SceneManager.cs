using Engine.Scenes;

namespace Engine;

/// <summary>Scene loading for components, acting on the current world.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => World.Current.Scenes;

    public static SceneInfo GetActiveScene() => Loader.Active;
    public static int SceneCount => Loader.Count;

    /// <summary>Loads at the end of this frame.</summary>
    public static void LoadScene(string name) => Loader.Load(name);
    public static void LoadScene(int buildIndex) => Loader.Load(buildIndex);
    public static AsyncOperation LoadSceneAsync(string name) => Loader.LoadAsync(name);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Loader.LoadAsync(buildIndex);
    public static void ReloadActiveScene() => Loader.Reload();
}
