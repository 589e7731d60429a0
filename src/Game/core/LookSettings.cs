using Engine.Rendering;

namespace Game.Core;

/// <summary>
/// How the stored look settings reach the view: the sensitivity slider's value as a mouse or stick factor, the
/// inverted look and the player camera's field of view. Read on every use, so a change in the settings counts at once.
/// </summary>
public static class LookSettings
{
    /// <summary>The slider's value that looks as the game was tuned (the first start stores it).</summary>
    public const float ReferenceSenstivity = 0.1f;

    /// <summary>
    /// The mouse's (and stick's) factor for a stored sensitivity: 1 at the reference value. The square root keeps the
    /// slider even under the hand: a straight map made its top ten times the reference, too fast to aim at anything.
    /// </summary>
    public static float MouseFactor(float stored)
    {
        if (!float.IsFinite(stored) || stored <= 0f) stored = ReferenceSenstivity;
        return MathF.Sqrt(stored / ReferenceSenstivity);
    }

    /// <summary>The factor for the stored sensitivity (or the one being dragged on the settings screen).</summary>
    public static float MouseFactor() => MouseFactor(SenstivityPreview ?? _PlayerPrefs.GetSenstivity());

    /// <summary>A value being dragged on the settings screen and not stored yet (stored at most every quarter second):
    /// the look follows it at once. Null when nothing is being dragged.</summary>
    public static float? SenstivityPreview, FieldOfViewPreview;

    /// <summary>Pushing forward looks down.</summary>
    public static bool InvertY => _PlayerPrefs.GetInvertLook();

    /// <summary>The player camera's vertical field of view at rest (no zoom), degrees.</summary>
    public static float FieldOfView => FieldOfViewPreview ?? _PlayerPrefs.GetFieldOfView();

    /// <summary>Puts the stored field of view on the player's camera, if a night is being played.</summary>
    public static void ApplyFieldOfView()
    {
        if (Game_Controller.Static == null || Game_Controller.Static.IsDestroyed || Game_Controller.Static.player == null) return;
        var cam = Game_Controller.Static.player.GetComponentInChildren<Camera>(true);
        if (cam != null) cam.FieldOfView = FieldOfView;
    }
}
