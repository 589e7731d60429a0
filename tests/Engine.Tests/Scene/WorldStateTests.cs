using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Scene;

/// <summary>Two worlds in one process share nothing: render and audio settings, the cursor, id counters, physics.</summary>
public class WorldStateTests
{
    [Fact]
    public void Each_world_keeps_its_own_render_and_audio_settings_cursor_and_ids()
    {
        using var a = new HeadlessRunner();
        a.Build(() => { RenderSettings.Fog = true; RenderSettings.AmbientLight = new Color(1f, 0f, 0f, 1f); AudioListener.Volume = 0.25f; Cursor.LockState = CursorLockMode.Locked; });
        int firstInA = 0;
        a.Build(() => firstInA = new GameObject("A").InstanceId);

        using var b = new HeadlessRunner();
        int firstInB = 0;
        b.Build(() => firstInB = new GameObject("B").InstanceId);
        b.Step();
        // A new world starts from the defaults, not from what the other world set.
        Assert.False(RenderSettings.Fog);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        RenderSettings.FogDensity = 0.5f;

        a.Step();
        Assert.True(RenderSettings.Fog);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), RenderSettings.AmbientLight);
        Assert.Equal(0.05f, RenderSettings.FogDensity);
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        // Each world numbers its objects from the start.
        Assert.Equal(firstInA, firstInB);
    }

    /// <summary>A box dropped onto a tilted plank in a world of its own; where it rests after a second and a half.</summary>
    private static Vector3 DropOntoPlank()
    {
        using var runner = new HeadlessRunner(frameSeconds: 1.0 / 50.0);
        Rigidbody? box = null;
        runner.Build(() =>
        {
            var plank = new GameObject("Plank", runner.World);
            plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            plank.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 0.2f, 2f));
            var go = new GameObject("Box", runner.World);
            go.Transform.Position = new Vector3(0.5f, 2f, 0f);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            box = go.AddComponent<Rigidbody>();
        });
        runner.AdvanceSeconds(1.5);
        return box!.Transform.Position;
    }

    [Fact]
    public void Two_worlds_stepped_on_two_threads_at_once_play_as_each_alone()
    {
        var alone = DropOntoPlank();
        var results = new Vector3[4];
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() => results[i] = DropOntoPlank())).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.All(results, r => Assert.Equal(alone, r));
    }
}
