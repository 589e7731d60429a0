using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.UI.Effects;

/// <summary>
/// Scrolls its background sideways by moving the shared material's texture offset with game time,
/// and puts the offset back when disabled so the shared material is left as it was found.
/// </summary>
public sealed class bgScrollling : Component
{
    /// <summary>Texture widths per second.</summary>
    public float speed = 0.02f;
    /// <summary>The material's texture offset at start.</summary>
    public Vector2 savedOffset;

    /// <summary>Sorting order given to the "collision" and "partical1" effects so they draw over the background.</summary>
    public const int EffectsSortingOrder = 50;

    private Material? material;

    public override void Start()
    {
        material = GetComponent<Renderer>()?.SharedMaterial;
        if (material != null) savedOffset = material.MainTextureOffset;
        foreach (var name in new[] { "collision", "partical1" })
        {
            var obj = GameObject.Find(name);
            if (obj == null) continue;
            var r = obj.GetComponent<Renderer>();
            if (r != null) r.SortingOrder = EffectsSortingOrder;
            obj.GetComponent<ParticleSystem>()?.Play();
        }
    }

    public override void Update()
    {
        if (material == null) return;
        float x = Mathf.Repeat(Time.GameTime * speed, 1f);
        if (VerboseLog) Log.Info("X1 :" + x);
        material.MainTextureOffset = new Vector2(x, 0f);
    }

    public override void OnDisable()
    {
        if (material != null) material.MainTextureOffset = savedOffset;
    }

    /// <summary>The per-frame offset line goes to the log only when asked for (it is a debug aid).</summary>
    public static bool VerboseLog { get; set; }
}
