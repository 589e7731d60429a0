/*
 * Checks how LayerMask maps layer numbers to names and back: built-in names resolve, an unknown
 * name gives -1, and an unnamed layer reads as "Layer" plus its number.
 */
namespace Engine.Tests.Scene;

public class LayerTests
{
    [Fact]
    public void The_engine_names_its_own_layers_and_leaves_the_others_to_the_game()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("VyrPickupObjects"));
        Assert.Equal("Layer20", LayerMask.LayerToName(20));
    }

    [Fact]
    public void A_game_layer_is_named_once_and_found_by_name_and_mask()
    {
        LayerMask.Define(30, "Test Layer Thirty");
        // Defining the same number and name again must be accepted, not refused as a duplicate.
        LayerMask.Define(30, "Test Layer Thirty");
        Assert.Equal(30, LayerMask.NameToLayer("Test Layer Thirty"));
        // Bit 30 for the defined layer joined with bit 0 for Default; the shift binds tighter than
        // the or.
        Assert.Equal(1 << 30 | 1, LayerMask.GetMask("Test Layer Thirty", "Default"));
    }

    [Theory]
    [InlineData(5, "Mine")]
    [InlineData(32, "Mine")]
    [InlineData(-1, "Mine")]
    public void A_game_may_not_name_the_engines_layers_or_layers_that_do_not_exist(int layer, string name)
        => Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(layer, name));

    /// <summary>
    /// Layer 31 is free and in range, and Assert.Throws wants the exact exception type, so the name
    /// alone is what gets refused.
    /// </summary>
    [Theory]
    [InlineData("UI")]
    [InlineData("")]
    public void A_layer_needs_a_name_no_other_layer_has(string name)
        => Assert.Throws<ArgumentException>(() => LayerMask.Define(31, name));
}
