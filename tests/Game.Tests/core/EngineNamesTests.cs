/*
 * Checks that the game's layer names and buttons are known to the engine: each layer name must
 * resolve to its fixed number, and each button's keys must include the given one, so a button may
 * have other keys as well.
 */
using Engine;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Game.Tests.Core;

public class EngineNamesTests
{
    [Theory]
    [InlineData("VyrPickupObjects", 8)]
    [InlineData("VyrPutBackObjects", 9)]
    [InlineData("VyrObjectExamination", 10)]
    [InlineData("Player", 11)]
    [InlineData("Baby", 12)]
    [InlineData("Walls", 13)]
    [InlineData("Triggers", 15)]
    [InlineData("Ragdoll", 16)]
    public void The_games_layers_are_named_by_the_game(string name, int layer) => Assert.Equal(layer, LayerMask.NameToLayer(name));

    [Theory]
    [InlineData("Interact", KeyCode.E)]
    [InlineData("Gamepad Interact", KeyCode.GamepadX)]
    [InlineData("Gamepad Examine", KeyCode.GamepadLeftBumper)]
    [InlineData("Gamepad Close", KeyCode.GamepadB)]
    public void The_games_buttons_take_their_keys(string button, KeyCode key) => Assert.Contains(key, InputApi.ButtonKeys(button));
}
