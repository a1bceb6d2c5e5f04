using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// A cheap anti-aliasing pass over the finished view (fast approximate anti-aliasing): where the brightness
/// changes sharply across a pixel, the pixel is blended along the edge it lies on. It costs one full-view pass
/// of about nine texture reads a pixel, so on a software GL it is off unless asked for.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = at(uv);
            float m = luma(centre);
            float nw = luma(at(uv + vec2(-uTexel.x, -uTexel.y)));
            float ne = luma(at(uv + vec2(uTexel.x, -uTexel.y)));
            float sw = luma(at(uv + vec2(-uTexel.x, uTexel.y)));
            float se = luma(at(uv + vec2(uTexel.x, uTexel.y)));
            float low = min(m, min(min(nw, ne), min(sw, se)));
            float high = max(m, max(max(nw, ne), max(sw, se)));

            // Flat areas and faint edges stay as they are.
            if (high - low < max(0.04, high * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // Across the edge the brightness changes most; the blend runs along it.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float bias = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + bias), vec2(-8.0), vec2(8.0)) * uTexel;
            vec3 near = 0.5 * (at(uv - along / 6.0) + at(uv + along / 6.0));
            vec3 wide = 0.5 * near + 0.25 * (at(uv - along * 0.5) + at(uv + along * 0.5));
            float w = luma(wide);

            // A wide blend that leaves the local range has crossed into another edge: keep the near one.
            finalColor = vec4((w < low || w > high) ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    private EdgeSmoothing(Shader shader)
    {
        _shader = shader;
        _texel = Raylib.GetShaderLocation(shader, "uTexel");
    }

    /// <summary>The pass, or null when its shader does not compile on this GL.</summary>
    public static EdgeSmoothing? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(null, FRAGMENT);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new EdgeSmoothing(shader);
    }

    /// <summary>Draws <paramref name="view"/> through the pass into <paramref name="dest"/> of the current target.</summary>
    public void Draw(Texture2D view, Rectangle dest)
    {
        var texel = new Vector2(1f / view.Width, 1f / view.Height);
        Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        var source = new Rectangle(0, 0, view.Width, -view.Height);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
