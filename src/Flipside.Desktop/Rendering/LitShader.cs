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

    /// <summary>Far figures as pictures from a <see cref="FigureImpostors"/> atlas, placed by an <see cref="ImpostorBatch"/>.</summary>
    Impostors,

    /// <summary>Posed figures drawn into the impostor atlas: each figure's matrix maps it into its cell, and the colour is its normal.</summary>
    FigureNormals,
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
        #ifdef IMPOSTOR
        uniform vec3 uImpostorCell;
        uniform sampler2D uImpostorBounds;
        out vec2 vAtlas;
        flat out vec3 vLightTowards;
        flat out vec3 vEmission;
        flat out float vFog;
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

        #if defined(POSED) || defined(SPOTS) || defined(IMPOSTOR)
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

        #ifdef IMPOSTOR
        // A far figure is one square turned to the view, showing the atlas cell baked for the nearest of its
        // views and the phase of its clip. The atlas holds normals, so the picture is lit like the figure.
        void impostor()
        {
            int row = uItemBase + int(aPart + 0.5);
            mat4 model = itemModel(row);
            vec4 color = texelFetch(uItems, ivec2(3, row), 0);
            vec4 emission = texelFetch(uItems, ivec2(4, row), 0);
            vec4 frame = texelFetch(uItems, ivec2(5, row), 0);
            mat3 turn = mat3(model);
            vec3 centre = vec3(0.0, IMPOSTOR_CENTRE + frame.y, 0.0);
            vec3 world = (model * vec4(centre, 1.0)).xyz;

            // The view in the figure's own space (where the cells were baked), from its middle towards the camera.
            vec3 d = normalize(inverse(turn) * (uCameraPosition - world));
            float level = length(d.xz);
            vec3 h = level > 0.001 ? vec3(d.x, 0.0, d.z) / level : vec3(0.0, 0.0, 1.0);
            vec3 up = vec3(-d.y * h.x, level, -d.y * h.z);
            vec3 right = cross(up, d);
            float yaw = atan(h.x, h.z) / (2.0 * 3.14159265) * float(IMPOSTOR_YAWS);
            int yawCell = int(mod(floor(yaw + 0.5), float(IMPOSTOR_YAWS)));
            float pitch = asin(clamp(d.y, -1.0, 1.0));
            int pitchCell = clamp(int(floor((pitch - IMPOSTOR_PITCH0) / IMPOSTOR_PITCH_STEP + 0.5)), 0, IMPOSTOR_PITCHES - 1);
            int cell = ((int(frame.x + 0.5) * IMPOSTOR_PITCHES) + pitchCell) * IMPOSTOR_YAWS + yawCell;
            int columns = int(uImpostorCell.z + 0.5);
            ivec2 place = ivec2(cell % columns, cell / columns);

            // The square covers only the part of the cell the picture fills.
            vec4 bounds = texelFetch(uImpostorBounds, place, 0);
            vec2 inCell = mix(bounds.xy, bounds.zw, aPosition.xy + 0.5);
            vAtlas = (vec2(place) + inCell) * uImpostorCell.xy;
            vec2 corner = inCell * 2.0 - 1.0;
            vec3 local = centre + right * (corner.x * IMPOSTOR_HALF_WIDTH) + up * (corner.y * IMPOSTOR_HALF_HEIGHT);
            vec4 placed = model * vec4(local, 1.0);
            vLightTowards = normalize(transpose(turn) * -uLightDirection);
            vColor = color;
            vEmission = emission.rgb;
            float distance = length(world - uCameraPosition);
            vFog = clamp((distance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0) * uFog.z;
            gl_Position = uViewProjection * placed;
        }
        #endif

        void main()
        {
        #ifdef IMPOSTOR
            impostor();
        #else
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
        #ifdef BAKE
            // Baking the atlas: the matrix took the figure into its cell; the colour keeps the posed normal.
            vColor = vec4(normalize(normal) * 0.5 + 0.5, 1.0);
        #endif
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
        #ifdef IMPOSTOR
        in vec2 vAtlas;
        flat in vec3 vLightTowards;
        flat in vec3 vEmission;
        flat in float vFog;
        uniform sampler2D uAtlas;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        #endif
        void main()
        {
        #ifdef IMPOSTOR
            vec4 texel = texture(uAtlas, vAtlas);
            if (texel.a < 0.5)
            {
                discard;
            }
            vec3 n = normalize(texel.rgb * 2.0 - 1.0);
            float diffuse = max(dot(n, vLightTowards), 0.0);
            vec3 rgb = vColor.rgb * (uAmbient + uLightColor * diffuse) + vEmission;
            fragColor = vec4(mix(rgb, uFogColor, vFog), vColor.a);
        #elif defined(SPOTS)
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
    private readonly int _atlas;
    private readonly int _impostorCell;
    private readonly int _impostorBounds;

    /// <summary>The shader for plain instanced meshes, or one that reads its items from an item texture (see <see cref="ShaderItems"/>).</summary>
    public LitShader(ShaderItems items = ShaderItems.Instanced)
    {
        string fragmentDefines = items switch
        {
            ShaderItems.Spots => "#define SPOTS\n",
            ShaderItems.Impostors => "#define IMPOSTOR\n",
            _ => string.Empty,
        };
        _shader = Raylib.LoadShaderFromMemory(VertexSource(items), WithDefines(FRAGMENT, fragmentDefines));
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
        _atlas = Raylib.GetShaderLocation(_shader, "uAtlas");
        _impostorCell = Raylib.GetShaderLocation(_shader, "uImpostorCell");
        _impostorBounds = Raylib.GetShaderLocation(_shader, "uImpostorBounds");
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

    public static void UnbindAtlas()
    {
        Rlgl.ActiveTextureSlot(3);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Impostor shader only: the atlas (on texture unit 2), its cells' picture bounds (on unit 3), the cell size as
    /// a fraction of the atlas, and its columns.
    /// </summary>
    public void BindAtlas(uint texture, uint bounds, Vector2 cell, int columns)
    {
        int unit = 2;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(_atlas, &unit, (int)ShaderUniformDataType.Int, 1);
        unit = 3;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(bounds);
        Rlgl.SetUniform(_impostorBounds, &unit, (int)ShaderUniformDataType.Int, 1);
        SetVec3(_impostorCell, new Vector3(cell.X, cell.Y, columns));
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
        defines.Append(items switch
        {
            ShaderItems.Figures => "#define POSED\n",
            ShaderItems.FigureNormals => "#define POSED\n#define BAKE\n",
            ShaderItems.Spots => "#define SPOTS\n",
            ShaderItems.Impostors => "#define IMPOSTOR\n",
            _ => string.Empty,
        });
        Define("IMPOSTOR_CENTRE", FigureImpostors.CENTRE);
        Define("IMPOSTOR_HALF_WIDTH", FigureImpostors.HALF_WIDTH);
        Define("IMPOSTOR_HALF_HEIGHT", FigureImpostors.HALF_HEIGHT);
        Define("IMPOSTOR_PITCH0", FigureImpostors.FIRST_PITCH);
        Define("IMPOSTOR_PITCH_STEP", FigureImpostors.PITCH_STEP);
        DefineInt("IMPOSTOR_YAWS", FigureImpostors.YAWS);
        DefineInt("IMPOSTOR_PITCHES", FigureImpostors.PITCHES);

        Define("HIP_HEIGHT", StickFigure.HIP_HEIGHT);
        Define("HIP_SPREAD", StickFigure.HIP_SPREAD);
        Define("SHOULDER_HEIGHT", StickFigure.SHOULDER_HEIGHT);
        Define("SHOULDER_SPREAD", StickFigure.SHOULDER_SPREAD);
        DefineInt("LEFT_ARM", FigureMesh.LEFT_ARM);
        DefineInt("RIGHT_ARM", FigureMesh.RIGHT_ARM);
        DefineInt("LEFT_LEG", FigureMesh.LEFT_LEG);
        DefineInt("RIGHT_LEG", FigureMesh.RIGHT_LEG);
        DefineInt("PART_CODES", items is ShaderItems.Figures or ShaderItems.FigureNormals ? FigureMesh.PART_CODES : 1);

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
