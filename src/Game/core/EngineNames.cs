using System.Runtime.CompilerServices;
using Engine;
using Engine.Input;

namespace Game.Core;

/// <summary>
/// The game's physics layers and input buttons, given to the engine before any of the game's code runs (when the
/// game's assembly is first used, also in tests). The engine names only its own layers and generic buttons.
/// </summary>
public static class EngineNames
{
    public const int PickupLayer = 8, PutBackLayer = 9, ExaminationLayer = 10, PlayerLayer = 11, BabyLayer = 12,
        WallsLayer = 13, InteractableLayer = 14, TriggersLayer = 15, RagdollLayer = 16;

    private static readonly (int Layer, string Name)[] layers =
    {
        (PickupLayer, "VyrPickupObjects"), (PutBackLayer, "VyrPutBackObjects"), (ExaminationLayer, "VyrObjectExamination"),
        (PlayerLayer, "Player"), (BabyLayer, "Baby"), (WallsLayer, "Walls"), (InteractableLayer, "Interactable"),
        (TriggersLayer, "Triggers"), (RagdollLayer, "Ragdoll"),
    };

    /// <summary>Use, pick up, put back, drop (keyboard).</summary>
    public const string Interact = "Interact";
    /// <summary>The pad's use, examine and close buttons.</summary>
    public const string GamepadInteract = "Gamepad Interact", GamepadExamine = "Gamepad Examine", GamepadClose = "Gamepad Close";

#pragma warning disable CA2255 // The game's own assembly: its names must exist before any of its scenes or tests build anything.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Define()
    {
        foreach (var (layer, name) in layers) LayerMask.Define(layer, name);
        Input.DefineButton(Interact, KeyCode.E);
        Input.DefineButton(GamepadInteract, KeyCode.GamepadX);
        Input.DefineButton(GamepadExamine, KeyCode.GamepadLeftBumper, KeyCode.GamepadLeftTrigger);
        Input.DefineButton(GamepadClose, KeyCode.GamepadB);
    }
}
