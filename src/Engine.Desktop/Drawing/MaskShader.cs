using System.Numerics;
using Raylib_cs;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Clips what is drawn to a sprite's shape: a fragment shader looks up the mask sprite's alpha on its atlas
/// page at the fragment's position, and keeps the colour inside (or outside) the shape, with a soft edge one
/// pixel wide. The mask's placement comes in as a matrix from framebuffer pixels to the mask's unit square.
/// </summary>
public sealed class MaskShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D maskTexture;
        uniform vec3 maskRowX;
        uniform vec3 maskRowY;
        uniform vec4 maskRegion;
        uniform float maskCutoff;
        uniform float maskInside;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 p = vec3(gl_FragCoord.xy, 1.0);
            vec2 unit = vec2(dot(maskRowX, p), dot(maskRowY, p));
            float onRect = step(0.0, unit.x) * step(unit.x, 1.0) * step(0.0, unit.y) * step(unit.y, 1.0);
            vec2 uv = maskRegion.xy + vec2(unit.x, 1.0 - unit.y) * maskRegion.zw;
            float a = texture(maskTexture, clamp(uv, maskRegion.xy, maskRegion.xy + maskRegion.zw)).a * onRect;
            float edge = max(fwidth(a), 0.002);
            float m = smoothstep(maskCutoff - edge, maskCutoff + edge, a);
            finalColor = colour * mix(1.0 - m, m, maskInside);
        }
        """;

    Shader shader;
    readonly int rowX, rowY, region, cutoff, inside, texture;

    public MaskShader()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        IsValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warning("drawing: the mask shader did not compile; masked sprites are drawn unclipped");
            return;
        }
        rowX = Raylib.GetShaderLocation(shader, "maskRowX");
        rowY = Raylib.GetShaderLocation(shader, "maskRowY");
        region = Raylib.GetShaderLocation(shader, "maskRegion");
        cutoff = Raylib.GetShaderLocation(shader, "maskCutoff");
        inside = Raylib.GetShaderLocation(shader, "maskInside");
        texture = Raylib.GetShaderLocation(shader, "maskTexture");
    }

    public bool IsValid { get; }

    /// <summary>
    /// Starts clipping: what is drawn until <see cref="End"/> shows only inside (or outside) the mask.
    /// <paramref name="framebufferToUnit"/> takes a framebuffer pixel (origin bottom-left) to the mask's unit square.
    /// </summary>
    public void Begin(Matrix3x2 framebufferToUnit, AtlasRegion mask, float alphaCutoff, bool visibleInside)
    {
        if (!IsValid) return;
        QuadBatch.Flush();
        Raylib.BeginShaderMode(shader);
        var m = framebufferToUnit;
        Raylib.SetShaderValue(shader, rowX, new Vector3(m.M11, m.M21, m.M31), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, rowY, new Vector3(m.M12, m.M22, m.M32), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, region, new Vector4(mask.U0, mask.V0, mask.U1 - mask.U0, mask.V1 - mask.V0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, cutoff, Math.Clamp(alphaCutoff, 0.001f, 0.999f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, inside, visibleInside ? 1f : 0f, ShaderUniformDataType.Float);
        // raylib binds extra samplers for the next batch draw only
        Raylib.SetShaderValueTexture(shader, texture, new Texture2D { Id = mask.Texture });
    }

    public void End()
    {
        if (!IsValid) return;
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(shader);
        shader = default;
    }
}
