using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Engine.Rendering.Gl;

/// <summary>
/// One compiled variant of the lit surface program (a number of lights, with or without an emission
/// map, or unlit), with its uniform locations and what was last set on it, so unchanged values are not
/// sent again.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public readonly RShader Shader;
    public readonly int LightCount;
    public readonly int UvLoc, ColorLoc, EmissionLoc, SurfaceLoc, AmbientLoc, DirDirLoc, DirColorLoc, LightPosLoc, LightColorLoc, LightSpotLoc,
        ViewPosLoc, FogALoc, FogBLoc, FogColorLoc, ExposureLoc;

    /// <summary>Frame whose shared values (lights of the scene, fog, eye) were last set.</summary>
    public int FrameStamp = -1;
    public Material? LastMaterial;
    public bool LastFogless;
    public int LastLightMask = -1;

    public LitProgram(int lightCount, bool emissionMap, bool unlit, bool glossy, bool spots, bool squaredFog, bool normalMap = false)
    {
        LightCount = lightCount;
        Shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(lightCount, emissionMap, unlit, glossy, spots, squaredFog, normalMap));
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException($"The lit program ({lightCount} lights) did not compile (see the raylib log above).");
        UvLoc = Loc("uvTransform"); ColorLoc = Loc("matColor"); EmissionLoc = Loc("emission"); SurfaceLoc = Loc("surface");
        AmbientLoc = Loc("ambient"); DirDirLoc = Loc("dirDir"); DirColorLoc = Loc("dirColor");
        LightPosLoc = Loc("lightPos"); LightColorLoc = Loc("lightColor"); LightSpotLoc = Loc("lightSpot");
        ViewPosLoc = Loc("viewPos"); FogALoc = Loc("fogA"); FogBLoc = Loc("fogB"); FogColorLoc = Loc("fogColor"); ExposureLoc = Loc("exposure");
    }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void Set(int loc, float v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    public unsafe void SetArray(int loc, ReadOnlySpan<Vector4> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) RL.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
