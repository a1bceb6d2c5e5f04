using System.Globalization;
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

/// <summary>Where the shader's copies get their matrix, colour and emission.</summary>
internal enum ShaderItems
{
    /// <summary>From the instance attributes of an instanced draw.</summary>
    Instanced,

    /// <summary>Posed figures from a <see cref="FigureBatch"/>'s item texture.</summary>
    Figures,

    /// <summary>Flat spots and particles from a <see cref="SpotBatch"/>'s item texture.</summary>
    Spots,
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
        #ifdef SPOTS
        out vec2 vSpot;
        #endif

        vec3 rotX(vec3 v, float a) { float c = cos(a); float s = sin(a); return vec3(v.x, c * v.y - s * v.z, s * v.y + c * v.z); }
        vec3 rotZ(vec3 v, float a) { float c = cos(a); float s = sin(a); return vec3(c * v.x - s * v.y, s * v.x + c * v.y, v.z); }

        #ifdef POSED
        // Places a figure part by the pose (pose0: leg and arm swings; pose1: arm raises, lean, bounce): legs
        // swing at the hips; arms swing and rise at the shoulders; the body, head and arms lean at the hips;
        // everything bounces.
        void pose(inout vec3 p, inout vec3 n, int part, vec4 pose0, vec4 pose1)
        {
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

        #if defined(POSED) || defined(SPOTS)
        uniform sampler2D uItems;
        uniform int uItemBase;

        // An item's matrix sits in three texels: the columns' first three rows in order (the last row of an
        // affine matrix is always 0, 0, 0, 1).
        mat4 itemModel(int row)
        {
            vec4 a = texelFetch(uItems, ivec2(0, row), 0);
            vec4 b = texelFetch(uItems, ivec2(1, row), 0);
            vec4 c = texelFetch(uItems, ivec2(2, row), 0);
            return mat4(vec4(a.xyz, 0.0), vec4(a.w, b.xy, 0.0), vec4(b.zw, c.x, 0.0), vec4(c.yzw, 1.0));
        }
        #endif

        void main()
        {
            vec3 position = aPosition;
            vec3 normal = aNormal;
        #if defined(POSED) || defined(SPOTS)
            // An item's data sits in a row of the item texture: the copy number picks the row.
            int code = int(aPart + 0.5);
            int row = uItemBase + code / PART_CODES;
            mat4 model = itemModel(row);
            vec4 color = texelFetch(uItems, ivec2(3, row), 0);
            vec4 emission = texelFetch(uItems, ivec2(4, row), 0);
        #else
            // The matrix arrives in row-vector order; taking its rows as columns gives the column-vector form.
            mat4 model = mat4(iModel0, iModel1, iModel2, iModel3);
            vec4 color = iColor;
            vec4 emission = iEmission;
        #endif
        #ifdef POSED
            pose(position, normal, code % PART_CODES, texelFetch(uItems, ivec2(5, row), 0), texelFetch(uItems, ivec2(6, row), 0));
        #endif
            vec4 world = model * vec4(position, 1.0);
            vec3 n = normalize(mat3(model) * normal);
            float diffuse = max(dot(n, -uLightDirection), 0.0);
            vec4 base = color * aColor;
            // See-through parts (a spot's fading rim) take no emission: a flash lights the figure, not the ground.
            vec3 rgb = base.rgb * (uAmbient + uLightColor * diffuse) + emission.rgb * step(0.99, aColor.a);
            float distance = length(world.xyz - uCameraPosition);
            float fog = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z;
            vColor = vec4(mix(rgb, uFogColor, fog), base.a);
            gl_Position = uViewProjection * world;
        #ifdef SPOTS
            vSpot = aPosition.xy * 2.0;
            // A spot lies a hair above its surface; at a distance the depth buffer cannot tell the two apart and
            // the surface pokes through in speckles, so a spot may ask (in its emission's w) to be pulled a fixed
            // step of the view's depth range towards the view.
            gl_Position.z -= emission.w * gl_Position.w;
        #endif
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        #ifdef SPOTS
        in vec2 vSpot;
        uniform float uSpotCore;
        #endif
        void main()
        {
        #ifdef SPOTS
            // A round spot drawn on a square (two triangles where a disc takes a dozen): solid to the core,
            // then fading with its colour to nothing at the rim. A negative core draws the shape as it is.
            float fade = uSpotCore < 0.0 ? 1.0 : clamp((1.0 - length(vSpot)) / (1.0 - uSpotCore), 0.0, 1.0);
            fragColor = vColor * fade;
        #else
            fragColor = vColor;
        #endif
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
    private readonly int _figures;
    private readonly int _figureBase;
    private readonly int _spotCore;

    /// <summary>The shader for plain instanced meshes, or one that reads its items from an item texture (see <see cref="ShaderItems"/>).</summary>
    public LitShader(ShaderItems items = ShaderItems.Instanced)
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource(items), WithDefines(FRAGMENT, items == ShaderItems.Spots ? "#define SPOTS\n" : string.Empty));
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
        _figures = Raylib.GetShaderLocation(_shader, "uItems");
        _figureBase = Raylib.GetShaderLocation(_shader, "uItemBase");
        _spotCore = Raylib.GetShaderLocation(_shader, "uSpotCore");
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

    /// <summary>Item shaders only: reads the items' data from <paramref name="texture"/> (on texture unit 1).</summary>
    public void BindFigureData(uint texture)
    {
        int unit = 1;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(_figures, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void UnbindFigureData()
    {
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Item shaders only: the first item row of the next draw.</summary>
    public void SetFigureBase(int first) => Rlgl.SetUniform(_figureBase, &first, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// Spot shader only: the shapes drawn next are squares of side 1 in their XY plane shown as round spots,
    /// solid to <paramref name="core"/> of the radius; a negative core draws them as they are.
    /// </summary>
    public void SetSpotCore(float core) => Rlgl.SetUniform(_spotCore, &core, (int)ShaderUniformDataType.Float, 1);

    private static string VertexSource(ShaderItems items)
    {
        var defines = new System.Text.StringBuilder();
        void Define(string name, float value) => defines.Append(CultureInfo.InvariantCulture, $"#define {name} {value:0.0####}\n");
        void DefineInt(string name, int value) => defines.Append(CultureInfo.InvariantCulture, $"#define {name} {value}\n");
        if (items == ShaderItems.Figures)
        {
            defines.Append("#define POSED\n");
        }
        else if (items == ShaderItems.Spots)
        {
            defines.Append("#define SPOTS\n");
        }

        Define("HIP_HEIGHT", StickFigure.HIP_HEIGHT);
        Define("HIP_SPREAD", StickFigure.HIP_SPREAD);
        Define("SHOULDER_HEIGHT", StickFigure.SHOULDER_HEIGHT);
        Define("SHOULDER_SPREAD", StickFigure.SHOULDER_SPREAD);
        DefineInt("LEFT_ARM", FigureMesh.LEFT_ARM);
        DefineInt("RIGHT_ARM", FigureMesh.RIGHT_ARM);
        DefineInt("LEFT_LEG", FigureMesh.LEFT_LEG);
        DefineInt("RIGHT_LEG", FigureMesh.RIGHT_LEG);
        DefineInt("PART_CODES", items == ShaderItems.Figures ? FigureMesh.PART_CODES : 1);

        return WithDefines(VERTEX, defines.ToString());
    }

    // The defines go after the version line, which must come first.
    private static string WithDefines(string source, string defines)
    {
        int end = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return source[..end] + defines + source[end..];
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
