/*
 * Lays out the opening screen and starts its looping drone. Build creates the LoadingScene
 * component, which gets no references from here, and then adds the backdrop, title and text lines
 * as plain decoration. The title block is placed from the centre of the canvas and the loading and
 * advice lines from its bottom edge, so they move apart on taller screens.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI.Menus;

namespace Game.Scenes.Menus;

/// <summary>The first scene: the nursery at night behind the title, a line of advice, and the loading component.</summary>
public static class LoadingSceneBuilder
{
    public const string Name = "Loading";

    public static void Build()
    {
        new GameObject("LoadingScene").AddComponent<LoadingScene>();
        var drone = MenuKit.Sound(null, "LoadingMusic", "loadingMusic", volume: 0.7f, loop: true);
        // Nothing here calls Play, so this flag is what starts the drone.
        drone.PlayOnAwake = true;

        var canvas = MenuKit.Canvas("LoadingCanvas", 0);
        // The mist is passed as a callback, so Backdrop chooses its parent and its place among the
        // layers. The fixed seed keeps the puffs the same on each build.
        MenuKit.Backdrop(canvas.Transform, "loadingBackground", between: t => MenuKit.Mist(t, bandY: 40f, bandHeight: 80f, puffs: 10, alpha: 0.09f, seed: 3));
        var title = MenuKit.Label(canvas.Transform, "Title", "HOUSE OF NIGHTS", 72f, MenuKit.Bone, bold: true, outline: true);
        title.Wrap = false;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(1000f, 90f));
        MenuKit.Rule(canvas.Transform, "TitleRule", 360f, new Vector2(0f, 96f));
        var sub = MenuKit.Label(canvas.Transform, "Subtitle", "A babysitter. A house. Ten nights.", 24f, MenuKit.BoneDim);
        sub.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 66f), new Vector2(900f, 36f));
        var loading = MenuKit.Label(canvas.Transform, "LoadingText", "LOADING", 24f, MenuKit.Bone, bold: true);
        loading.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(400f, 34f));
        var tip = MenuKit.Label(canvas.Transform, "Tip", "Best played with headphones, in the dark.", 18f, MenuKit.Ash);
        tip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(900f, 28f));
    }
}
