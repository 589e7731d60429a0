namespace Engine.Animation;

/// <summary>
/// Plays every enabled <see cref="Animator"/> and <see cref="Animation"/> of a world once per frame, after
/// the late callbacks (see <see cref="World.Tick"/>): state machines advance, bones are posed, animation
/// events are sent, then the inverse-kinematics pass runs. Created on demand.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animation> players = new();
    private Animator[] animatorPass = Array.Empty<Animator>();
    private Animation[] playerPass = Array.Empty<Animation>();

    public static AnimationSystem For(World world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem());

    /// <summary>Enabled animators (for tools and tests).</summary>
    public int AnimatorCount => animators.Count;

    internal void Add(Animator a) { if (a.system == this && a.slot >= 0) return; a.system = this; a.slot = animators.Count; animators.Add(a); }

    internal void Remove(Animator a)
    {
        int i = a.slot;
        if (i < 0 || i >= animators.Count || animators[i] != a) return;
        var last = animators[^1];
        animators[i] = last; last.slot = i;
        animators.RemoveAt(animators.Count - 1);
        a.slot = -1;
    }

    internal void Add(Animation p) { if (p.system == this && p.slot >= 0) return; p.system = this; p.slot = players.Count; players.Add(p); }

    internal void Remove(Animation p)
    {
        int i = p.slot;
        if (i < 0 || i >= players.Count || players[i] != p) return;
        var last = players[^1];
        players[i] = last; last.slot = i;
        players.RemoveAt(players.Count - 1);
        p.slot = -1;
    }

    public override void LateFrame()
    {
        float dt = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Events may enable or disable animators: run over a copy taken now (reused, no allocation).
        int n = animators.Count;
        if (animatorPass.Length < n) animatorPass = new Animator[Math.Max(n, animatorPass.Length * 2)];
        animators.CopyTo(animatorPass);
        for (int i = 0; i < n; i++)
        {
            var a = animatorPass[i];
            animatorPass[i] = null!;
            if (a.slot < 0 || !a.IsActiveAndEnabled) continue;
            try { a.Evaluate(a.UseUnscaledTime ? unscaled : dt); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        int m = players.Count;
        if (playerPass.Length < m) playerPass = new Animation[Math.Max(m, playerPass.Length * 2)];
        players.CopyTo(playerPass);
        for (int i = 0; i < m; i++)
        {
            var p = playerPass[i];
            playerPass[i] = null!;
            if (p.slot < 0 || !p.IsActiveAndEnabled) continue;
            try { p.Evaluate(dt); }
            catch (Exception e) { Log.Exception(e, p); }
        }
    }
}
