/*
 * Builds the GLSL program that places, lights and fogs the scene's vertices, in a plain or a posed
 * variant chosen at construction. VertexSource writes constants of StickFigure and FigureMesh into
 * the source as defines, so shader and C# share the same numbers. Begin enables the program and
 * loads camera and SceneLighting into its uniforms, the draws follow, and End disables it. For
 * figures, BindFigureData and SetFigureBase belong between Begin and the draw, because uniforms go
 * to the program that is enabled.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>Scene lighting for one frame: one directional light, ambient, and a fog that grows with distance.</summary>
internal struct SceneLighting
{
    /// <summary>
    /// The way the light travels, from the light towards the scene; the shader negates it before
    /// comparing it with a normal. It need not have unit length, but it must not be zero, since
    /// Begin normalizes it.
    /// </summary>
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    /// <summary>
    /// Distance from the camera, in world units, up to which there is no fog. From here to FogFar
    /// the fog rises linearly.
    /// </summary>
    public float FogNear;
    public float FogFar;
    /// <summary>
    /// The share of fog colour reached at FogFar and beyond, from 0 for none to 1 for fog colour
    /// alone. With near 10, far 110 and max 0.5, a vertex 60 away gets (50 / 100) * 0.5 = 0.25 fog.
    /// </summary>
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
        layout(location = 9) in float aPart;
        uniform mat4 uViewProjection;
        uniform vec3 uLightDirection;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uCameraPosition;
        uniform vec3 uFog;
        out vec4 vColor;

        vec3 rotX(vec3 v, float a) { float c = cos(a); float s = sin(a); return vec3(v.x, c * v.y - s * v.z, s * v.y + c * v.z); }
        vec3 rotZ(vec3 v, float a) { float c = cos(a); float s = sin(a); return vec3(c * v.x - s * v.y, s * v.x + c * v.y, v.z); }

        #ifdef POSED
        uniform sampler2D uFigures;
        uniform int uFigureBase;

        // Places a figure part by the pose (pose0: leg and arm swings; pose1: arm raises, lean, bounce): legs
        // swing at the hips; arms swing and rise at the shoulders; the body, head and arms lean at the hips;
        // everything but the shadow bounces.
        void pose(inout vec3 p, inout vec3 n, int part, vec4 pose0, vec4 pose1)
        {
            if (part == SHADOW) { return; }
            float lift = HIP_HEIGHT + pose1.w;
            if (part == LEFT_LEG || part == RIGHT_LEG)
            {
                float side = part == LEFT_LEG ? -1.0 : 1.0;
                float swing = part == LEFT_LEG ? pose0.x : pose0.y;
                p = rotX(p, -swing) + vec3(side * HIP_SPREAD, lift, 0.0);
                n = rotX(n, -swing);
                return;
            }
            if (part == LEFT_ARM || part == RIGHT_ARM)
            {
                float side = part == LEFT_ARM ? -1.0 : 1.0;
                float swing = part == LEFT_ARM ? pose0.z : pose0.w;
                float raise = part == LEFT_ARM ? pose1.x : pose1.y;
                p = rotZ(rotX(p, -swing), side * raise) + vec3(side * SHOULDER_SPREAD, SHOULDER_HEIGHT - HIP_HEIGHT, 0.0);
                n = rotZ(rotX(n, -swing), side * raise);
            }
            p = rotX(p, pose1.z) + vec3(0.0, lift, 0.0);
            n = rotX(n, pose1.z);
        }
        #endif

        void main()
        {
            vec3 position = aPosition;
            vec3 normal = aNormal;
            vec4 model0 = iModel0;
            vec4 model1 = iModel1;
            vec4 model2 = iModel2;
            vec4 model3 = iModel3;
            vec4 color = iColor;
            vec4 emission = iEmission;
        #ifdef POSED
            // A figure's data sits in a row of the figure texture: the copy number picks the row.
            int code = int(aPart + 0.5);
            int row = uFigureBase + code / PART_CODES;
            model0 = texelFetch(uFigures, ivec2(0, row), 0);
            model1 = texelFetch(uFigures, ivec2(1, row), 0);
            model2 = texelFetch(uFigures, ivec2(2, row), 0);
            model3 = texelFetch(uFigures, ivec2(3, row), 0);
            color = texelFetch(uFigures, ivec2(4, row), 0);
            emission = texelFetch(uFigures, ivec2(5, row), 0);
            pose(position, normal, code % PART_CODES, texelFetch(uFigures, ivec2(6, row), 0), texelFetch(uFigures, ivec2(7, row), 0));
        #endif
            // The matrix arrives in row-vector order; taking its rows as columns gives the column-vector form.
            mat4 model = mat4(model0, model1, model2, model3);
            vec4 world = model * vec4(position, 1.0);
            vec3 n = normalize(mat3(model) * normal);
            float diffuse = max(dot(n, -uLightDirection), 0.0);
            vec4 base = color * aColor;
            // See-through parts (a figure's shadow) take no emission: a flash lights the figure, not the ground.
            vec3 rgb = base.rgb * (uAmbient + uLightColor * diffuse) + emission.rgb * step(0.99, aColor.a);
            float distance = length(world.xyz - uCameraPosition);
            float fog = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z;
            vColor = vec4(mix(rgb, uFogColor, fog), base.a);
            gl_Position = uViewProjection * world;
        #ifdef POSED
            // The blob shadow lies a hair above the surface; at a distance the depth buffer cannot tell the two
            // apart and the surface pokes through in speckles, so the shadow is pulled a fixed step towards the view.
            if (code % PART_CODES == SHADOW) { gl_Position.z -= SHADOW_DEPTH_BIAS * gl_Position.w; }
        #endif
        }
        """;

    /// <summary>
    /// Lighting and fog are already in the interpolated colour, so nothing is left to compute here.
    /// Alpha is passed through for blending see-through parts.
    /// </summary>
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
    /// <summary>
    /// Uniform locations are looked up once here, so that a frame does not search for them by name.
    /// </summary>
    private readonly int _viewProjection;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _cameraPosition;
    private readonly int _fog;
    /// <summary>
    /// This and the next location exist only in the posed program. In the plain one the lookup
    /// gives -1, and GL ignores a uniform set at -1.
    /// </summary>
    private readonly int _figures;
    /// <summary>
    /// Row of the figure texture that copy 0 of the mesh reads. The shader adds the copy number
    /// held in the vertex's part code: base 40 and copy 3 read row 43.
    /// </summary>
    private readonly int _figureBase;

    /// <summary>The shader for plain meshes, or with <paramref name="posed"/> the one that poses figures read from the figure texture.</summary>
    public LitShader(bool posed = false)
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource(posed), FRAGMENT);
        // Raylib does not throw when compiling or linking fails but falls back to its default
        // shader, which would pass as valid, so the id is compared as well.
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
        _figures = Raylib.GetShaderLocation(_shader, "uFigures");
        _figureBase = Raylib.GetShaderLocation(_shader, "uFigureBase");
    }

    /// <summary>Enables the shader with this frame's camera and lighting.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, in SceneLighting light)
    {
        Rlgl.EnableShader(_shader.Id);
        // The matrix comes in row-vector order (p' = p * M), while Raylib's uniform call expects
        // the column-vector form, hence the transpose. Instance matrices are uploaded untransposed
        // because the shader takes their rows as columns.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        // The shader uses the dot product with this vector directly as the diffuse strength, so
        // any other length would brighten or dim the light.
        SetVec3(_lightDirection, Vector3.Normalize(light.LightDirection));
        SetVec3(_lightColor, light.LightColor);
        SetVec3(_ambient, light.Ambient);
        SetVec3(_fogColor, light.FogColor);
        SetVec3(_cameraPosition, cameraPosition);
        // Packed into one vec3 that the shader reads as x = near, y = far, z = max; the order must
        // match there.
        SetVec3(_fog, new Vector3(light.FogNear, light.FogFar, light.FogMax));
    }

    public void End() => Rlgl.DisableShader();

    /// <summary>Figure shader only: reads the figures' data from <paramref name="texture"/> (on texture unit 1).</summary>
    public void BindFigureData(uint texture)
    {
        int unit = 1;
        // Unit 1 stays active after this method, so texture calls made before UnbindFigureData act
        // on it and not on unit 0.
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        // A sampler uniform holds the number of the texture unit, not the texture's id.
        Rlgl.SetUniform(_figures, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void UnbindFigureData()
    {
        // Unbinding acts on the active unit, so it must run while unit 1 is still selected; only
        // then is unit 0 made active again.
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Figure shader only: the first figure row of the next draw.</summary>
    public void SetFigureBase(int first) => Rlgl.SetUniform(_figureBase, &first, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// Both variants get the constants, but only the posed one has the POSED define that switches
    /// on the code using them. A new part code or measure used in the GLSL needs its own line here.
    /// </summary>
    private static string VertexSource(bool posed)
    {
        var defines = new System.Text.StringBuilder();
        // The format keeps a decimal point, so 1 becomes 1.0 and GLSL reads a float, and the
        // invariant culture prevents a decimal comma. At most five decimals survive: a value under
        // 0.000005 would be written as 0.0.
        void Define(string name, float value) => defines.Append(CultureInfo.InvariantCulture, $"#define {name} {value:0.0####}\n");
        // Part codes are compared with ints and used in integer division and remainder in the
        // shader, so they must be written without a decimal point.
        void DefineInt(string name, int value) => defines.Append(CultureInfo.InvariantCulture, $"#define {name} {value}\n");
        if (posed)
        {
            defines.Append("#define POSED\n");
        }

        Define("HIP_HEIGHT", StickFigure.HIP_HEIGHT);
        Define("HIP_SPREAD", StickFigure.HIP_SPREAD);
        Define("SHOULDER_HEIGHT", StickFigure.SHOULDER_HEIGHT);
        Define("SHOULDER_SPREAD", StickFigure.SHOULDER_SPREAD);
        DefineInt("LEFT_ARM", FigureMesh.LEFT_ARM);
        DefineInt("RIGHT_ARM", FigureMesh.RIGHT_ARM);
        DefineInt("LEFT_LEG", FigureMesh.LEFT_LEG);
        DefineInt("RIGHT_LEG", FigureMesh.RIGHT_LEG);
        DefineInt("SHADOW", FigureMesh.SHADOW);
        DefineInt("PART_CODES", FigureMesh.PART_CODES);
        Define("SHADOW_DEPTH_BIAS", FigureMesh.SHADOW_DEPTH_BIAS);

        // The defines go after the version line, which must come first.
        int end = VERTEX.IndexOf('\n', StringComparison.Ordinal) + 1;
        // The first part ends just after the first newline, so the version line stays whole and
        // the defines start on a line of their own.
        return VERTEX[..end] + defines + VERTEX[end..];
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    /// <summary>
    /// The value is a by-value parameter on the stack, so its address can be taken without pinning;
    /// GL copies the three floats during the call.
    /// </summary>
    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
