/*
 * Walks the player over two floors of the night 3 house and judges the footstep sounds by their
 * clip names. The player is placed and turned, given a moment to settle, then walked forward on
 * the vertical axis while a listener notes the clips that start.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Game.Tests.Scenes;

namespace Game.Tests.Player;

public class FootstepSurfaceTests
{
    [Theory]
    [InlineData(-3.5f, 13.2f, 90f, "footTile")]   // the kitchen's tiles
    [InlineData(-9.0f, 24.2f, 0f, "footWood")]    // the hallway's boards, past its round table
    public void Footsteps_sound_of_the_floor_underfoot(float x, float z, float yaw, string kind)
    {
        using var f = new GameplayFixture(3);
        var steps = new List<string>();
        Action<AudioSource, AudioClip> listen = (_, clip) => { if (clip.Name.StartsWith("foot", StringComparison.Ordinal)) steps.Add(clip.Name); };
        // The event is static, so the finally block takes the listener off again; left on, it
        // would go on hearing later tests.
        AudioSystem.SoundStarted += listen;
        try
        {
            var player = f.House.Player.Transform;
            player.Position = new Vector3(x, 1f, z);
            player.EulerAngles = new Vector3(0f, yaw, 0f);
            player.GameObject.GetComponent<Game.Player.MouseLook>()!.Init(player, f.House.MainCamera.Transform);
            Physics.SyncTransforms();
            f.Runner.AdvanceSeconds(0.3);
            // Drops steps heard while settling, so the walk alone is judged.
            steps.Clear();
            VirtualInput.SetAxis("Vertical", 1f);
            f.Runner.AdvanceSeconds(2.5);
        }
        finally { AudioSystem.SoundStarted -= listen; }
        Assert.True(steps.Count >= 3, $"{steps.Count} steps");
        Assert.All(steps, s => Assert.StartsWith(kind, s));
    }
}
