/*
 * Draws a fixed raylib scene whose cost can be compared with the engine's own frames. The
 * constructor does the one-time work: it compiles the shader, uploads the lights, and builds the
 * texture, the single cube mesh and a matrix for each box. DrawFrame then only moves the eye,
 * renders the boxes into an offscreen target and stretches that over the window. The constructor,
 * DrawFrame and Dispose all call into raylib's GL context, so the window must be open before the
 * first and until after the last.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Game.Dev.Bench;

/// <summary>
/// The yardstick the house is measured against, drawn with raylib alone (none of our renderer): 500 separate
/// textured boxes lit by 8 point lights with distance falloff and fog, one draw call each, at 960×540 (the
/// pixels the game draws on a software rasteriser) stretched over the window. Run in bursts between the
/// house's views, so the machine's load weighs on both alike.
/// </summary>
public sealed unsafe class RawReference : IDisposable
{
    /// <summary>
    /// Lights must equal the array sizes and loop bound of 8 written out in the fragment shader;
    /// Boxes fills the 25 × 20 grid laid out in the constructor.
    /// </summary>
    public const int Boxes = 500, Lights = 8, Width = 960, Height = 540;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The w of a light's position is one over its range squared, so r2 is 1 at the range and the
    /// window term reaches zero there. With range 8 and a surface 4 m away, r2 is 0.25, the window
    /// squared about 0.88 and the divisor 4, leaving about 0.22 of the light.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 lightPos[8];
        uniform vec4 lightColor[8];
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 albedo = texture(texture0, fragUv).rgb * colDiffuse.rgb;
            vec3 n = normalize(fragNormal);
            vec3 sum = vec3(0.04);
            for (int i = 0; i < 8; i++)
            {
                vec3 d = lightPos[i].xyz - fragPos;
                float r2 = dot(d, d) * lightPos[i].w;
                float win = clamp(1.0 - r2 * r2, 0.0, 1.0);
                sum += lightColor[i].rgb * max(dot(n, normalize(d)), 0.0) * win * win / (1.0 + 12.0 * r2);
            }
            float fog = exp(-0.06 * length(viewPos - fragPos));
            finalColor = vec4(mix(vec3(0.02, 0.02, 0.03), sqrt(albedo * sum), fog), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly Mesh cube;
    private readonly Material material;
    private readonly Texture2D texture;
    private readonly RenderTexture2D target;
    private readonly Matrix4x4[] models = new Matrix4x4[Boxes];
    private readonly int viewLoc;
    private int frame;

    public RawReference()
    {
        shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(shader, "matNormal");
        viewLoc = RL.GetShaderLocation(shader, "viewPos");
        var pos = new Vector4[Lights];
        var col = new Vector4[Lights];
        for (int i = 0; i < Lights; i++)
        {
            // Spaces the lights evenly on a circle of radius 9: light 2 is a quarter turn round,
            // at (0, 2.5, 9).
            float a = i * MathF.Tau / Lights;
            pos[i] = new Vector4(MathF.Cos(a) * 9f, 2.5f + (i % 2), MathF.Sin(a) * 9f, 1f / (8f * 8f));
            col[i] = new Vector4(1.6f + 0.2f * (i % 3), 1.4f, 1.1f + 0.1f * (i % 2), 0f);
        }
        // Uniforms keep their values in the shader program, so lights that never move are uploaded
        // only here.
        RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "lightPos"), pos, ShaderUniformDataType.Vec4, Lights);
        RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "lightColor"), col, ShaderUniformDataType.Vec4, Lights);
        var image = RL.GenImageChecked(64, 64, 8, 8, new Color(200, 190, 170, 255), new Color(120, 110, 100, 255));
        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        // Mipmaps come before the filter, because raylib picks a mipmapped minifying filter only
        // when the texture already has them.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        cube = RL.GenMeshCube(0.6f, 0.6f, 0.6f);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // A field of boxes round the eye: 25 × 20 on a floor, every one in its own draw call.
        for (int i = 0; i < Boxes; i++)
        {
            // Box 27 is column 2, row 1: x = -12, z = -10.8, and 999 % 5 = 4 gives y = 0.9.
            float x = (i % 25 - 12) * 1.2f, z = (i / 25 - 10) * 1.2f, y = 0.3f + (i * 37 % 5) * 0.15f;
            // System.Numerics keeps translation in the last row while raylib reads it from the
            // last column, hence the transpose. Rotating before translating turns each box in
            // place.
            models[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x, y, z));
        }
        target = RL.LoadRenderTexture(Width, Height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Draws one frame of the reference into the current window frame (between BeginDrawing and EndDrawing).</summary>
    public void DrawFrame()
    {
        // The path follows the frame count, not the clock, so a slow machine draws the same views
        // as a fast one; a full circle takes about 1571 frames.
        frame++;
        float a = frame * 0.004f;
        var eye = new Vector3(MathF.Cos(a) * 3f, 1.7f, MathF.Sin(a) * 3f);
        var camera = new Camera3D(eye, new Vector3(MathF.Cos(a + 1.2f) * 10f, 0.6f, MathF.Sin(a + 1.2f) * 10f), Vector3.UnitY, 62f, CameraProjection.Perspective);
        RL.SetShaderValue(shader, viewLoc, eye, ShaderUniformDataType.Vec3);
        // Entered before the 3D mode, which takes its aspect ratio from the current render target.
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(5, 5, 8, 255));
        RL.BeginMode3D(camera);
        for (int i = 0; i < Boxes; i++) RL.DrawMesh(cube, material, models[i]);
        RL.EndMode3D();
        RL.EndTextureMode();
        // The negative source height flips the picture, since GL stores render textures bottom row
        // first.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        RL.UnloadMesh(cube);
        RL.UnloadRenderTexture(target);
        RL.UnloadTexture(texture);
        RL.UnloadShader(shader);
    }
}
