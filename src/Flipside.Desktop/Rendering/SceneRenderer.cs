using System.Numerics;
using Flipside.Engine;
using Raylib_cs;
using EColor = Flipside.Engine.Color;

namespace Flipside.Desktop;

/// <summary>
/// The 3D pass: the sky, then opaque meshes and figures in instanced batches, the spots on the ground (the
/// figures' blob shadows and round sprites) in batches, a transparent pass (transparent materials, other
/// sprites) sorted far to near, and the particles in batches. Everything is read from the engine's render world
/// after the frame; nothing here allocates in a steady frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float FOG_NEAR = 30f;
    private const float FOG_FAR = 110f;
    private const float FOG_MAX = 0.55f;
    private const float SKY_FULL_ELEVATION = 25f;
    private const float FIGURE_RADIUS = 0.75f;

    /// <summary>Half the diagonal of the unit square a sprite is drawn on.</summary>
    private const float SPRITE_RADIUS = 0.7072f;

    /// <summary>Figures shown shorter than this (pixels for their metre of height) are drawn in low detail.</summary>
    private const float LOW_DETAIL_PIXELS = 40f;

    /// <summary>
    /// Past this many figures in full detail (the nearest), only those shown taller than
    /// <see cref="LARGE_FIGURE_PIXELS"/> keep it: a crowd of thousands costs little more than one of a few
    /// hundred, while the figures big on screen keep their arms.
    /// </summary>
    private const int DETAILED_FIGURES = 400;

    private const float LARGE_FIGURE_PIXELS = 64f;

    /// <summary>Figures shown shorter than this (pixels for their metre of height) are drawn as pictures (see <see cref="FigureImpostors"/>).</summary>
    private const float IMPOSTOR_PIXELS = 64f;

    /// <summary>The most particles drawn in a frame; past it the last emitted are left out.</summary>
    private const int MAX_PARTICLES = 8192;

    /// <summary>The most round sprites drawn in a frame.</summary>
    private const int MAX_SPOTS = 16384;

    private static readonly Vector3 s_defaultLight = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));

    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader = new();
    private readonly LitShader _figureShader = new(ShaderItems.Figures);
    private readonly LitShader _spotShader = new(ShaderItems.Spots);
    private readonly Dictionary<GpuMesh, InstanceBatch> _opaque = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _opaqueOrder = new();
    private readonly FigureBatch _figures = new();
    private readonly LitShader _impostorShader = new(ShaderItems.Impostors);
    private readonly ImpostorBatch _impostors = new();
    private FigureImpostors? _impostorAtlas;

    /// <summary>What figures wear, one batch per kind, made with the crowds' pictures after the first frame (or on first use before it).</summary>
    private readonly FigureBatch?[] _accessories = new FigureBatch?[Enum.GetValues<FigureAccessory>().Length];
    private readonly int[] _detailedAccessories = new int[Enum.GetValues<FigureAccessory>().Length];
    private readonly TransparentQueue _transparent = new();
    private readonly SpotBatch _figureShadows = new(FigureMesh.Shadow(), FigureBatch.MAX_FIGURES);
    private readonly SpotBatch _spots = new(PrimitiveMeshes.Quad(), MAX_SPOTS, PrimitiveMeshes.SPOT_CORE);
    private readonly SpotBatch _particles = new(PrimitiveMeshes.Quad(), MAX_PARTICLES, PrimitiveMeshes.SPOT_CORE);
    private Frustum _frustum;
    /// <summary>How many of this frame's figure meshes (nearest first) are drawn in full detail.</summary>
    private int _detailedMeshes;
    private float[] _figureDepths = new float[256];
    private int[] _figureOrder = new int[256];
    private FigureRenderer?[] _figureList = new FigureRenderer?[256];

    private readonly Logger _log;
    private bool _warnedTooManyFigures;

    public SceneRenderer(Logger log)
    {
        _log = log;
        _meshes = new MeshLibrary(log);
    }

    /// <summary>
    /// Makes, once and outside a frame, what drawing crowds needs but the first frame does not: the pictures far
    /// figures are drawn as (drawn into a texture of their own) and the meshes of everything figures wear, so
    /// the first enemy crowd in view does not wait for its horns. The host calls it after the first frame is
    /// shown, so the window opens without waiting; until then every figure is a mesh.
    /// </summary>
    public void PrepareCrowds()
    {
        if (_impostorAtlas is not null)
        {
            return;
        }

        using var normals = new LitShader(ShaderItems.FigureNormals);
        _impostorAtlas = FigureImpostors.Bake(_figures, normals);
        foreach (var kind in Enum.GetValues<FigureAccessory>())
        {
            _ = Accessories(kind);
        }
    }

    /// <summary>The camera of the last drawn frame (world canvases are placed with it).</summary>
    public ViewCamera Camera { get; private set; }

    /// <summary>Times the phases of the frame when the benchmark watches it.</summary>
    public FrameWatch? Watch { get; set; }

    /// <summary>Copies drawn in the last frame, for the benchmark.</summary>
    public int LastInstanceCount { get; private set; }

    public static ViewCamera CameraFor(Engine.Camera? camera, float width, float height)
    {
        if (camera is null)
        {
            // No camera in the scene: look down the track from behind, as the game's camera does.
            return ViewCamera.Create(new Vector3(0f, 6f, -13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), 60f, 0.1f, 300f, width, height);
        }

        var t = camera.Transform;
        var view = ViewCamera.Create(t.Position, t.Rotation, camera.FieldOfView, camera.Near, camera.Far, width, height);
        view.NearFadeFrom = camera.NearFadeFrom;
        view.NearFadeTo = camera.NearFadeTo;
        return view;
    }

    public void Draw(Engine.Engine engine, in PortraitViewport view)
    {
        var world = engine.Rendering;
        var camera = CameraFor(world.MainCamera, view.Width, view.Height);
        Camera = camera;
        _frustum = new Frustum(camera.ViewProjection);
        _meshes.BeginFrame();

        // Opaque work is drawn without blending: on a software GL a blended pixel costs a read as well as a write.
        Rlgl.DisableColorBlend();
        DrawSky(world, camera, view);
        Rlgl.DrawRenderBatchActive();
        Watch?.Mark(FramePhase.Opaque);

        CollectMeshes(world, camera);
        CollectFigures(world, camera);
        CollectSprites(world, camera);
        CollectParticles(world, camera);
        Watch?.Mark(FramePhase.RenderData);

        var lighting = Lighting(world);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // The view mirrors winding (see ViewCamera): the faces GL takes for front are the backs of ours.
        Rlgl.SetCullFace(0);
        _shader.Begin(camera.ViewProjection, camera.Position, lighting);

        int drawn = 0;
        foreach (var mesh in _opaqueOrder)
        {
            var batch = _opaque[mesh];
            mesh.Draw(batch.Items);
            drawn += batch.Count;
            batch.Clear();
        }

        _shader.End();
        Watch?.Mark(FramePhase.Opaque);

        // Figures without blending; then the near ones' shadows, blended, where no body stands in front.
        if (_figures.Overflowed && !_warnedTooManyFigures)
        {
            _warnedTooManyFigures = true;
            _log.Warning($"More than {FigureBatch.MAX_FIGURES} figures are in view; the farthest are not drawn.");
        }

        _figures.Upload();
        _figureShader.Begin(camera.ViewProjection, camera.Position, lighting);
        _figures.DrawBodies(_figureShader, _detailedMeshes);
        DrawAccessories();
        _figureShader.End();
        drawn += _figures.Count + _impostors.Count;
        if (_impostorAtlas is not null)
        {
            // A square may face either way after the view's mirroring.
            Rlgl.DisableBackfaceCulling();
            _impostorShader.Begin(camera.ViewProjection, camera.Position, lighting);
            _impostors.Draw(_impostorShader, _impostorAtlas);
            _impostorShader.End();
            Rlgl.EnableBackfaceCulling();
        }
        Watch?.Mark(FramePhase.Figures);

        // The spots lie on the ground: blended over what stands there, behind the bodies that stand in front.
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _spotShader.Begin(camera.ViewProjection, camera.Position, lighting);
        drawn += _figureShadows.Count + _spots.Count;
        _figureShadows.Draw(_spotShader);
        _spots.Draw(_spotShader);
        _spotShader.End();

        _shader.Begin(camera.ViewProjection, camera.Position, lighting);
        drawn += _transparent.Count;
        _transparent.Draw();
        _shader.End();

        // Particles last: small and short-lived, they are drawn over the see-through things they fly past.
        _spotShader.Begin(camera.ViewProjection, camera.Position, lighting);
        drawn += _particles.Count;
        _particles.Draw(_spotShader);
        _spotShader.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();

        _figures.Clear();
        LastInstanceCount = drawn;
        Watch?.Mark(FramePhase.Transparent);
    }

    public void Dispose()
    {
        _shader.Dispose();
        _figureShader.Dispose();
        _impostorShader.Dispose();
        _impostors.Dispose();
        _impostorAtlas?.Dispose();
        _spotShader.Dispose();
        _figureShadows.Dispose();
        _spots.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
        _figures.Dispose();
        foreach (var worn in _accessories)
        {
            worn?.Dispose();
        }
    }

    /// <summary>A vertical gradient: the top colour overhead, fading to the bottom colour at the horizon and below.</summary>
    private static void DrawSky(RenderWorld world, in ViewCamera camera, in PortraitViewport view)
    {
        var sky = world.Sky;
        if (sky is null)
        {
            Raylib.ClearBackground(ToRaylib(world.MainCamera?.ClearColor ?? new EColor(0.55f, 0.78f, 0.96f, 1f)));
            return;
        }

        var top = sky.TopColor;
        var bottom = sky.BottomColor;
        Raylib.ClearBackground(ToRaylib(bottom));

        // The elevation of the view ray through the top and the bottom row of the screen.
        float halfFov = MathF.Atan(1f / camera.Projection.M22);
        float pitch = MathF.Asin(Math.Clamp(camera.Forward.Y, -1f, 1f));
        float topElevation = (pitch + halfFov) * 180f / MathF.PI;
        float bottomElevation = (pitch - halfFov) * 180f / MathF.PI;
        float horizonRow = view.Height * topElevation / Math.Max(topElevation - bottomElevation, 1e-3f);
        var topColor = EColor.Lerp(bottom, top, Math.Clamp(topElevation / SKY_FULL_ELEVATION, 0f, 1f));
        int rows = (int)Math.Clamp(horizonRow, 0f, view.Height);
        if (rows > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, view.Width, rows, ToRaylib(topColor), ToRaylib(bottom));
        }
    }

    private static SceneLighting Lighting(RenderWorld world)
    {
        var light = world.Light;
        var fog = world.Sky?.BottomColor ?? world.MainCamera?.ClearColor ?? new EColor(1f, 0.87f, 0.76f, 1f);
        float far = MathF.Min(FOG_FAR, world.MainCamera?.Far ?? FOG_FAR);
        var lighting = new SceneLighting
        {
            LightDirection = s_defaultLight,
            LightColor = new Vector3(0.85f),
            Ambient = new Vector3(0.5f, 0.52f, 0.58f),
            FogColor = new Vector3(fog.R, fog.G, fog.B),
            FogNear = MathF.Min(FOG_NEAR, far * 0.5f),
            FogFar = far,
            FogMax = FOG_MAX,
        };
        if (light is not null)
        {
            lighting.LightDirection = light.Direction.LengthSquared() > 1e-6f ? Vector3.Normalize(light.Direction) : s_defaultLight;
            lighting.LightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            lighting.Ambient = new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B);
        }

        return lighting;
    }

    private void CollectMeshes(RenderWorld world, in ViewCamera camera)
    {
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var renderer = list[i];
            var mesh = renderer.Mesh;
            if (mesh is null)
            {
                continue;
            }

            var gpu = _meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var model = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * Frustum.MaxScale(model);
            if (!_frustum.Intersects(centre, radius + 0.01f))
            {
                continue;
            }

            float fade = renderer.FadesNearCamera ? camera.NearFade(Depth(camera, centre)) : 1f;
            if (fade <= 0f)
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            var color = material.BaseColor.ToVector4();
            color.W *= fade;
            var emission = material.EmissionColor.ToVector4();
            if (material.Transparent || color.W < 0.999f)
            {
                _transparent.Add(gpu, model, color, emission, Depth(camera, model.Translation));
            }
            else
            {
                Opaque(gpu).Add(model, color, emission);
            }
        }
    }

    /// <summary>Visible figures, nearest first, so the depth test spares the pixels of those hidden behind.</summary>
    private void CollectFigures(RenderWorld world, in ViewCamera camera)
    {
        var list = world.FigureRenderers;
        if (_figureDepths.Length < list.Count)
        {
            int size = Math.Max(list.Count, _figureDepths.Length * 2);
            _figureDepths = new float[size];
            _figureOrder = new int[size];
            _figureList = new FigureRenderer?[size];
        }

        int visible = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var figure = list[i];
            var world4 = figure.Transform.WorldMatrix;

            // A figure fits in a sphere of this size around its middle, half a metre above its feet (either way up).
            var middle = new Vector3((world4.M21 * 0.5f) + world4.M41, (world4.M22 * 0.5f) + world4.M42, (world4.M23 * 0.5f) + world4.M43);
            if (!_frustum.Intersects(middle, FIGURE_RADIUS * Frustum.MaxScale(world4)))
            {
                continue;
            }

            // Figures are drawn without blending: one that fades near the camera goes at the middle of the band.
            float depth = Depth(camera, middle);
            if (figure.FadesNearCamera && camera.NearFade(depth) < 0.5f)
            {
                continue;
            }

            _figureList[visible] = figure;
            _figureDepths[visible] = depth;
            _figureOrder[visible] = visible;
            visible++;
        }

        Array.Sort(_figureDepths, _figureOrder, 0, visible);

        // Nearest first: the figures up to the first one drawn too small get full detail.
        int detailedFigures = visible;
        for (int k = 0; k < visible; k++)
        {
            float pixels = camera.PixelsPerUnit(_figureDepths[k]);
            if (pixels < LOW_DETAIL_PIXELS || (k >= DETAILED_FIGURES && pixels < LARGE_FIGURE_PIXELS))
            {
                detailedFigures = k;
                break;
            }
        }

        int detailedMeshes = 0;
        for (int k = 0; k < visible; k++)
        {
            var figure = _figureList[_figureOrder[k]]!;
            var material = figure.SharedMaterial;
            var color = (figure.Color * material.BaseColor).ToVector4();
            var emission = material.EmissionColor.ToVector4();
            var model = figure.Transform.WorldMatrix;
            var pose = StickPose.FromClip(figure.CurrentClip, figure.CurrentTime);
            bool detailed = k < detailedFigures;

            // A small figure in a crowd clip is a picture of its body; what it wears stays a mesh.
            if (_impostorAtlas is not null
                && camera.PixelsPerUnit(_figureDepths[k]) < IMPOSTOR_PIXELS
                && FigureImpostors.Frame(figure.CurrentClip, figure.CurrentTime, lowDetail: !detailed) is >= 0 and var frame)
            {
                _impostors.Add(model, color, emission, frame, pose.Bounce);
            }
            else
            {
                _figures.Add(model, color, emission, pose);
                if (detailed)
                {
                    detailedMeshes++;
                }
            }

            if (figure.Accessory != FigureAccessory.None && Accessories(figure.Accessory) is { } worn)
            {
                if (detailed)
                {
                    _detailedAccessories[(int)figure.Accessory]++;
                }

                worn.Add(model, (figure.AccessoryColor * material.BaseColor).ToVector4(), emission, pose);
            }

            // Far figures are too small to show their blob shadow; a figure with a spot of its own needs none.
            if (detailed && figure.DrawsShadow)
            {
                _figureShadows.Add(model, Vector4.One, Vector4.Zero, FigureMesh.SHADOW_DEPTH_BIAS);
            }
        }

        // The meshes drawn are the figures not shown as pictures, still nearest first.
        _detailedMeshes = detailedMeshes;
        Array.Clear(_figureList, 0, visible);
    }

    /// <summary>The batch of <paramref name="kind"/>, made on first use; null for a kind with no mesh.</summary>
    private FigureBatch? Accessories(FigureAccessory kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)_accessories.Length)
        {
            return null;
        }

        if (_accessories[i] is null && AccessoryMeshes.Build(kind, far: false) is { } near && AccessoryMeshes.Build(kind, far: true) is { } far)
        {
            _accessories[i] = new FigureBatch(near, far);
        }

        return _accessories[i];
    }

    /// <summary>What the figures wear, drawn after their bodies with the same split between near and far.</summary>
    private void DrawAccessories()
    {
        for (int i = 0; i < _accessories.Length; i++)
        {
            var batch = _accessories[i];
            if (batch is null || batch.Count == 0)
            {
                continue;
            }

            batch.Upload();
            batch.DrawBodies(_figureShader, _detailedAccessories[i]);
            batch.Clear();
            _detailedAccessories[i] = 0;
        }
    }

    private void CollectSprites(RenderWorld world, in ViewCamera camera)
    {
        var list = world.SpriteRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var sprite = list[i];
            var t = sprite.Transform;
            var tint = (sprite.Color * sprite.SharedMaterial.BaseColor).ToVector4();
            var emission = sprite.SharedMaterial.EmissionColor.ToVector4();
            Matrix4x4 model;
            if (sprite.Billboard)
            {
                var scale = t.LossyScale;
                model = Matrix4x4.CreateScale(sprite.Size.X * scale.X, sprite.Size.Y * scale.Y, 1f) * Facing(camera, t.Position);
            }
            else
            {
                model = Matrix4x4.CreateScale(sprite.Size.X, sprite.Size.Y, 1f) * t.WorldMatrix;
            }

            // The sprite is a unit square (or the disc inside it) in its model space.
            float size = Frustum.MaxScale(model);
            float depth = Depth(camera, model.Translation);
            if (!_frustum.Intersects(model.Translation, SPRITE_RADIUS * size))
            {
                continue;
            }

            if (sprite.FadesNearCamera)
            {
                tint.W *= camera.NearFade(depth);
                if (tint.W <= 0f)
                {
                    continue;
                }
            }

            // Sprites are pictures, not surfaces: shown in their own colour, unlit.
            var color = new Vector4(0f, 0f, 0f, tint.W);
            var light = new Vector4(tint.X, tint.Y, tint.Z, 0f) + emission;
            if (sprite.Sprite == SpriteRenderer.CircleSprite)
            {
                _spots.Add(model, color, light);
            }
            else
            {
                _transparent.Add(_meshes.Quad, model, color, light, depth, sprite.SortingOrder);
            }
        }
    }

    private void CollectParticles(RenderWorld world, in ViewCamera camera)
    {
        var list = world.ParticleSystems;
        for (int i = 0; i < list.Count; i++)
        {
            var system = list[i];
            var particles = system.Particles;
            if (particles.IsEmpty)
            {
                continue;
            }

            bool local = system.SimulationSpace == ParticleSpace.Local;
            var toWorld = system.Transform.WorldMatrix;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var position = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
                var c = particle.Color;
                if (!_frustum.Intersects(position, particle.Size * 0.5f))
                {
                    continue;
                }

                var model = Matrix4x4.CreateScale(particle.Size) * Facing(camera, position);
                _particles.Add(model, new Vector4(0f, 0f, 0f, c.A), new Vector4(c.R, c.G, c.B, 0f));
            }
        }
    }

    private InstanceBatch Opaque(GpuMesh mesh)
    {
        if (!_opaque.TryGetValue(mesh, out var batch))
        {
            batch = new InstanceBatch();
            _opaque.Add(mesh, batch);
            _opaqueOrder.Add(mesh);
        }

        return batch;
    }

    /// <summary>A frame at <paramref name="position"/> turned to the camera: local x right, y up, z away from the viewer.</summary>
    private static Matrix4x4 Facing(in ViewCamera camera, Vector3 position) => new(
        camera.Right.X, camera.Right.Y, camera.Right.Z, 0f,
        camera.Up.X, camera.Up.Y, camera.Up.Z, 0f,
        camera.Forward.X, camera.Forward.Y, camera.Forward.Z, 0f,
        position.X, position.Y, position.Z, 1f);

    private static float Depth(in ViewCamera camera, Vector3 position) => Vector3.Dot(position - camera.Position, camera.Forward);

    public static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
