/*
 * Checks how key bindings are stored, refused, reset and read back, and how the scene reset
 * chooses the touch scheme. The constructor points the static PlayerPrefs.Store at a settings file
 * in a temp folder, and Restart puts a new store on the same file in its place. The tests that
 * plant a bad binding write it straight into PlayerPrefs and then call InputBindings.Reload before
 * they read the key.
 */
using Engine;
using Engine.Input;
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Core;

public class InputBindingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hon-bindings-" + Guid.NewGuid().ToString("N"));

    public InputBindingsTests()
    {
        Directory.CreateDirectory(dir);
        PlayerPrefs.Store = new SettingsStore(Path.Combine(dir, "settings.json"));
    }

    public void Dispose()
    {
        // PlayerPrefs.Store is static, so it is replaced before the folder goes; otherwise later
        // tests would keep using a store tied to a deleted file.
        PlayerPrefs.Store = new SettingsStore();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// No save is asked for first, so a value survives only if it was written to the file when it
    /// was set.
    /// </summary>
    private void Restart() => PlayerPrefs.Store = new SettingsStore(Path.Combine(dir, "settings.json"));

    [Fact]
    public void A_first_start_has_the_desktop_defaults()
    {
        Assert.Equal(KeyCode.W, InputBindings.Key(GameAction.MoveForward));
        Assert.Equal(KeyCode.E, InputBindings.Key(GameAction.Use));
        Assert.Equal(KeyCode.LeftShift, InputBindings.Key(GameAction.Examine));
        Assert.Equal(KeyCode.Mouse1, InputBindings.Key(GameAction.Zoom));
        Assert.Equal(KeyCode.X, InputBindings.Key(GameAction.SkipDiary));
        // Two actions sharing a default key would make the distinct count smaller than the number
        // of actions.
        Assert.Equal(InputBindings.Actions.Count, InputBindings.Actions.Select(InputBindings.Key).Distinct().Count());
    }

    [Fact]
    public void A_rebound_key_is_stored_at_once_and_survives_a_restart()
    {
        Assert.True(InputBindings.Rebind(GameAction.Use, KeyCode.F, out var why));
        Assert.Null(why);
        Restart();
        Assert.Equal(KeyCode.F, InputBindings.Key(GameAction.Use));
        Assert.Equal("F", PlayerPrefs.GetString("Binding.Use"));
    }

    [Theory]
    [InlineData(GameAction.Use, KeyCode.W, "W is already bound to Move forward.")]
    [InlineData(GameAction.Jump, KeyCode.LeftShift, "Left Shift is already bound to Examine.")]
    [InlineData(GameAction.Examine, KeyCode.Escape, "Escape is kept for pausing and going back.")]
    [InlineData(GameAction.Zoom, KeyCode.Mouse0, "The left mouse button is kept for the menus.")]
    [InlineData(GameAction.Use, KeyCode.GamepadA, "The gamepad's buttons are fixed.")]
    [InlineData(GameAction.MoveLeft, KeyCode.UpArrow, "The arrow keys always walk.")]
    public void A_conflicting_or_reserved_key_is_refused_with_its_reason_and_nothing_changes(GameAction action, KeyCode key, string reason)
    {
        var before = InputBindings.Key(action);
        Assert.False(InputBindings.Rebind(action, key, out var why));
        Assert.Equal(reason, why);
        Assert.Equal(before, InputBindings.Key(action));
        // A refusal must leave no entry at all, not even one that repeats the current key.
        Assert.False(PlayerPrefs.HasKey(InputBindings.StoreKey(action)));
    }

    [Fact]
    public void Keys_can_be_swapped_through_a_free_key_and_reset_puts_every_default_back()
    {
        // Use holds E at first, so it has to move to the free Q before SkipDiary can take E;
        // asking for E directly would be refused as already bound.
        Assert.True(InputBindings.Rebind(GameAction.Use, KeyCode.Q, out _));
        Assert.True(InputBindings.Rebind(GameAction.SkipDiary, KeyCode.E, out _));
        Assert.Equal(KeyCode.E, InputBindings.Key(GameAction.SkipDiary));
        InputBindings.ResetToDefaults();
        // Reading after a restart shows that the reset reached the file as well. The expected keys
        // below follow the order of InputBindings.Actions.
        Restart();
        Assert.Equal(
            new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.E, KeyCode.LeftShift, KeyCode.Mouse1, KeyCode.Space, KeyCode.X, KeyCode.P },
            InputBindings.Actions.Select(InputBindings.Key));
    }

    /// <summary>
    /// Each text is unusable in its own way: no key name, a bare number (which Enum.TryParse would
    /// accept), a reserved key, a gamepad button, and a key that another action holds. So a stored
    /// binding has to pass the same rules as a new one.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("12")]
    [InlineData("Escape")]
    [InlineData("GamepadA")]
    [InlineData("W")] // taken by walking forward
    public void A_corrupt_stored_binding_reads_as_the_default(string stored)
    {
        PlayerPrefs.SetString("Binding.Use", stored);
        InputBindings.Reload();
        Assert.Equal(KeyCode.E, InputBindings.Key(GameAction.Use));
    }

    [Fact]
    public void A_binding_stored_as_a_number_reads_as_the_default()
    {
        // Rebind stores a key as text, such as "F", so a number under the same name has the wrong
        // type and must not be taken for a key code.
        PlayerPrefs.SetInt("Binding.Examine", 5);
        InputBindings.Reload();
        Assert.Equal(KeyCode.LeftShift, InputBindings.Key(GameAction.Examine));
    }

    /// <summary>
    /// Only a stored 2 turns the touch scheme on; 1, the unexpected 7 and a missing entry (null)
    /// leave it off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, false)]
    public void The_scene_reset_takes_the_touch_scheme_from_the_stored_switch(int? stored, bool touch)
    {
        if (stored is int v) PlayerPrefs.SetInt("TouchControls", v);
        Restart();
        // The fresh manager starts with MobileController false, so a true at the end can only have
        // been set while the runner built the scene with ResetVariables in it.
        GameManager.ResetForTests();
        var runner = new Engine.Hosting.HeadlessRunner();
        runner.Build(() => new GameObject("Reset").AddComponent<Game.World.ResetVariables>());
        Assert.Equal(touch, GameManager.Instance.MobileController);
    }
}
