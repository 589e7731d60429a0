using System.Numerics;
using Engine;

namespace Game.Platform.Path;

/// <summary>
/// Our waypoint mover: moves its object through the points of a path at a constant speed and raises
/// its end event on arrival. The path, speed and end bindings are scene settings.
/// </summary>
public sealed class PathMover : Component
{
    /// <summary>The points of the path, visited in order (their world positions at the start of the move).</summary>
    public Transform[] waypoints = Array.Empty<Transform>();
    /// <summary>Metres per second.</summary>
    public float speed = 3f;
    /// <summary>Turn the object to face where it is going.</summary>
    public bool orientToPath;
    /// <summary>Start moving as soon as the object is enabled.</summary>
    public bool moveOnStart;
    /// <summary>Methods called by name when the end is reached: (object, method).</summary>
    public List<(GameObject Target, string Method)> endBindings = new();

    public event Action? PathEnded;

    private Vector3[] points = Array.Empty<Vector3>();
    private int next;
    private bool moving;

    public bool IsMoving => moving;

    public override void Start() { if (moveOnStart) StartMove(); }

    /// <summary>Starts along the path from its first point.</summary>
    public void StartMove()
    {
        if (waypoints.Length == 0) { Log.Warning($"PathMover:: '{Name}' has no waypoints."); return; }
        points = new Vector3[waypoints.Length];
        for (int i = 0; i < waypoints.Length; i++) points[i] = waypoints[i].Position;
        Transform.Position = points[0];
        next = 1;
        moving = true;
        if (points.Length == 1) Arrive();
    }

    public void Stop() => moving = false;

    public override void Update()
    {
        if (!moving) return;
        float step = speed * Time.DeltaTime;
        while (moving && step > 0f)
        {
            var pos = Transform.Position;
            var target = points[next];
            var delta = target - pos;
            float dist = delta.Length();
            if (orientToPath && dist > 1e-4f) Transform.Rotation = Quat.LookRotation(delta);
            if (dist > step) { Transform.Position = pos + delta / dist * step; return; }
            Transform.Position = target;
            step -= dist;
            if (++next >= points.Length) Arrive();
        }
    }

    private void Arrive()
    {
        moving = false;
        PathEnded?.Invoke();
        foreach (var (target, method) in endBindings)
        {
            if (target.IsDestroyed) continue;
            target.SendMessage(method);
        }
    }
}
