using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>Scene lighting for one frame: one directional light, ambient, and a fog that grows with distance.</summary>
internal struct SceneLighting
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogNear;
    public float FogFar;
    public float FogMax;
}

/// <summary>
/// The one shader of the 3D pass: instanced, lit by one directional light and ambient, emission added to the
/// lit colour, and a distance fog towards the horizon colour. Unlit things (particles) come as black with
/// their colour in the emission.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lighting and fog are worked out per vertex: the shapes are low-poly and flat-coloured, and a software
    // GL draws thousands of figures far faster when each fragment only takes its interpolated colour.
    private const string VERTEX = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 iModel0;
        layout(location = 3) in vec4 iModel1;
        layout(location = 4) in vec4 iModel2;
        layout(location = 5) in vec4 iModel3;
        layout(location = 6) in vec4 iColor;
        layout(location = 7) in vec4 iEmission;
        layout(location = 8) in vec4 aColor;
        uniform mat4 uViewProjection;
        uniform vec3 uLightDirection;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uCameraPosition;
        uniform vec3 uFog;
        out vec4 vColor;
        void main()
        {
            // The instance matrix arrives in row-vector order; taking its rows as columns gives the column-vector form.
            mat4 model = mat4(iModel0, iModel1, iModel2, iModel3);
            vec4 world = model * vec4(aPosition, 1.0);
            vec3 n = normalize(mat3(model) * aNormal);
            float diffuse = max(dot(n, -uLightDirection), 0.0);
            vec4 base = iColor * aColor;
            vec3 rgb = base.rgb * (uAmbient + uLightColor * diffuse) + iEmission.rgb;
            float distance = length(world.xyz - uCameraPosition);
            float fog = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z;
            vColor = vec4(mix(rgb, uFogColor, fog), base.a);
            gl_Position = uViewProjection * world;
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _cameraPosition;
    private readonly int _fog;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the scene shader did not compile (an OpenGL 3.3 driver is needed)");
        }

        _viewProjection = Raylib.GetShaderLocation(_shader, "uViewProjection");
        _lightDirection = Raylib.GetShaderLocation(_shader, "uLightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "uLightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "uAmbient");
        _fogColor = Raylib.GetShaderLocation(_shader, "uFogColor");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "uCameraPosition");
        _fog = Raylib.GetShaderLocation(_shader, "uFog");
    }

    /// <summary>Enables the shader with this frame's camera and lighting.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, in SceneLighting light)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        SetVec3(_lightDirection, Vector3.Normalize(light.LightDirection));
        SetVec3(_lightColor, light.LightColor);
        SetVec3(_ambient, light.Ambient);
        SetVec3(_fogColor, light.FogColor);
        SetVec3(_cameraPosition, cameraPosition);
        SetVec3(_fog, new Vector3(light.FogNear, light.FogFar, light.FogMax));
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
