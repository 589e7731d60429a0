using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a main texture with offset and scale, emission, and flags.
/// Materials are shared by reference: every renderer using one changes with it.
/// <para>Emission is drawn only while the keyword "_EMISSION" is enabled (<see cref="EnableKeyword"/>);
/// it adds <see cref="EmissionColor"/>, times <see cref="EmissionMap"/> when one is set.</para>
/// </summary>
public sealed class Material
{
    /// <summary>The keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") { Name = name; }

    public Material(string name, Color color) : this(name) { Color = color; }

    /// <summary>A copy with the same values and keywords (textures are shared, not copied).</summary>
    public Material(Material copy) : this((copy ?? throw new ArgumentNullException(nameof(copy))).Name)
    {
        Color = copy.Color;
        MainTexture = copy.MainTexture;
        MainTextureOffset = copy.MainTextureOffset;
        MainTextureScale = copy.MainTextureScale;
        EmissionColor = copy.EmissionColor;
        EmissionMap = copy.EmissionMap;
        NormalMap = copy.NormalMap;
        Transparent = copy.Transparent;
        Additive = copy.Additive;
        Unlit = copy.Unlit;
        Fogless = copy.Fogless;
        DoubleSided = copy.DoubleSided;
        Smoothness = copy.Smoothness;
        RenderQueue = copy.RenderQueue;
        foreach (var k in copy.keywords) keywords.Add(k);
    }

    public string Name { get; set; }

    /// <summary>Tint multiplied with the main texture; its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    /// <summary>Added to texture coordinates after scaling (scrolling pictures, picture atlases).</summary>
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself, drawn while "_EMISSION" is enabled. May exceed 1.</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Multiplies <see cref="EmissionColor"/>; uses the main texture's coordinates.</summary>
    public Texture2D? EmissionMap { get; set; }
    /// <summary>Surface detail in place of geometry (panel grooves, mouldings): a tangent-space normal map on the main
    /// texture's coordinates, red along increasing u, green along increasing v (the picture's rows going down), blue out of
    /// the surface. Lit materials only.</summary>
    public Texture2D? NormalMap { get; set; }

    /// <summary>Alpha-blended, drawn after opaque surfaces from back to front.</summary>
    public bool Transparent { get; set; }
    /// <summary>Adds its colour to what is behind it (glows, light shafts); implies transparency.</summary>
    public bool Additive { get; set; }
    /// <summary>Ignores lights: colour × texture (+ emission), still fogged.</summary>
    public bool Unlit { get; set; }
    /// <summary>Never fogged (a sky far beyond the fog's reach, the moon in it).</summary>
    public bool Fogless { get; set; }
    /// <summary>Both faces are drawn (leaves, cloth, paper).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>0 matte .. 1 glossy: strength and tightness of the specular highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;
    /// <summary>Transparent surfaces with a higher queue are drawn later (on top).</summary>
    public int RenderQueue { get; set; }

    /// <summary>True when emission is on and would add anything.</summary>
    public bool EmissionEnabled => keywords.Contains(EmissionKeyword);

    public void EnableKeyword(string keyword) { ArgumentNullException.ThrowIfNull(keyword); keywords.Add(keyword); }
    public void DisableKeyword(string keyword) { ArgumentNullException.ThrowIfNull(keyword); keywords.Remove(keyword); }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => keywords;

    // Property access by the usual shader property names, for code written against them.
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color": case "_BaseColor": Color = value; break;
            case "_EmissionColor": EmissionColor = value; break;
            default: Log.Warning($"Material:: '{Name}' has no colour property '{property}'."); break;
        }
    }

    public Color GetColor(string property) => property switch
    {
        "_EmissionColor" => EmissionColor,
        _ => Color,
    };

    public void SetTexture(string property, Texture2D? value)
    {
        switch (property)
        {
            case "_MainTex": case "_BaseMap": MainTexture = value; break;
            case "_EmissionMap": EmissionMap = value; break;
            default: Log.Warning($"Material:: '{Name}' has no texture property '{property}'."); break;
        }
    }

    public Texture2D? GetTexture(string property) => property == "_EmissionMap" ? EmissionMap : MainTexture;

    public void SetTextureOffset(string property, Vector2 offset) { if (property != "_EmissionMap") MainTextureOffset = offset; }
    public Vector2 GetTextureOffset(string property) => MainTextureOffset;

    internal bool IsBlended => Transparent || Additive;

    public override string ToString() => $"Material '{Name}'";
}
