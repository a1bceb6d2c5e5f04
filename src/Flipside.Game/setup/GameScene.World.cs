using System.Numerics;
using Flipside.Engine;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

public static partial class GameScene
{
    /// <summary>Where the main camera starts: behind and above the start, at mid-height between the two surfaces.</summary>
    public static readonly Vector3 CameraStart = new(0f, 6f, -13f);

    public const float CAMERA_FIELD_OF_VIEW = 60f;

    /// <summary>The victory fireworks hang this far in front of the camera, so they are always in view.</summary>
    public static readonly Vector3 FireworksOffset = new(0f, 3f, 16f);

    private static readonly Color[] s_fireworkColors =
    [
        new(1f, 0.82f, 0.15f, 1f),
        new(0.2f, 0.75f, 1f, 1f),
        new(1f, 0.3f, 0.6f, 1f),
    ];

    /// <summary>The main camera, with the field of view and planes of the game's view.</summary>
    internal static Camera BuildMainCamera(Transform world)
    {
        var obj = new SceneObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        obj.Transform.Position = CameraStart;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = CAMERA_FIELD_OF_VIEW;
        camera.Near = 0.3f;
        camera.Far = 400f;
        camera.NearFadeFrom = LevelBuilder.NearFadeFrom;
        camera.NearFadeTo = LevelBuilder.NearFadeTo;
        return camera;
    }

    private static void BuildLightAndSky(Transform world)
    {
        var sun = new SceneObject("Sun", world);
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 1.0f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.7f;
        light.AmbientColor = new Color(0.52f, 0.54f, 0.62f, 1f);

        var sky = new SceneObject("Sky", world).AddComponent<Sky>();
        sky.TopColor = new Color(0.55f, 0.78f, 0.96f, 1f);
        sky.BottomColor = new Color(1f, 0.87f, 0.76f, 1f);
    }

    /// <summary>
    /// Three bursts of colour that repeat while the effect plays, with confetti drifting down across the view;
    /// off until a boss dies or a level is won. Big, saturated and lit by their own colour, so they read bright
    /// in front of the world.
    /// </summary>
    private static ParticleSystem BuildFireworks(Camera camera)
    {
        var root = new SceneObject("Fireworks", camera.Transform);
        root.Transform.LocalPosition = FireworksOffset;
        ParticleSystem? first = null;
        for (int i = 0; i < s_fireworkColors.Length; i++)
        {
            var obj = i == 0 ? root : new SceneObject("Burst " + i, root.Transform);
            if (i > 0)
            {
                obj.Transform.LocalPosition = new Vector3((i == 1 ? -1f : 1f) * 4.5f, 1.5f * i, 0f);
            }

            var burst = obj.AddComponent<ParticleSystem>();
            burst.PlayOnEnable = false;
            burst.Looping = true;
            burst.Duration = 1.2f;
            burst.RateOverTime = 0f;
            burst.Bursts.Add(new ParticleBurst(0.15f + (0.35f * i), 80));
            burst.MaxParticles = 240;
            burst.Shape = ParticleShape.Sphere;
            burst.ShapeRadius = 0.3f;
            burst.StartLifetimeMin = 0.8f;
            burst.StartLifetimeMax = 1.3f;
            burst.StartSpeedMin = 4.5f;
            burst.StartSpeedMax = 8f;
            burst.StartSizeMin = 0.3f;
            burst.StartSizeMax = 0.5f;
            burst.EndSizeFactor = 0.4f;
            burst.StartColor = s_fireworkColors[i];
            burst.EndColor = s_fireworkColors[i].WithAlpha(0f);
            burst.GravityModifier = 0.4f;
            burst.SimulationSpace = ParticleSpace.World;
            first ??= burst;
        }

        for (int i = 0; i < s_fireworkColors.Length; i++)
        {
            BuildConfetti(root.Transform, i);
        }

        root.SetActive(false);
        return first!;
    }

    // Small flakes from a wide band above the view, each colour its own stream, falling slowly past the crowd.
    private static void BuildConfetti(Transform parent, int index)
    {
        var obj = new SceneObject("Confetti " + index, parent);
        obj.Transform.LocalPosition = new Vector3((index - 1) * 1.5f, 8f, -3f);
        var flakes = obj.AddComponent<ParticleSystem>();
        flakes.PlayOnEnable = false;
        flakes.Looping = true;
        flakes.Duration = 1f;
        flakes.RateOverTime = 28f;
        flakes.MaxParticles = 120;
        flakes.Shape = ParticleShape.Cone;
        flakes.ShapeRadius = 8f;
        flakes.ConeAngle = 60f;
        flakes.StartLifetimeMin = 2.5f;
        flakes.StartLifetimeMax = 3.5f;
        flakes.StartSpeedMin = 0.5f;
        flakes.StartSpeedMax = 1.5f;
        flakes.StartSizeMin = 0.16f;
        flakes.StartSizeMax = 0.26f;
        flakes.EndSizeFactor = 0.8f;
        flakes.StartColor = s_fireworkColors[(index + 1) % s_fireworkColors.Length];
        flakes.EndColor = flakes.StartColor.WithAlpha(0.6f);
        flakes.GravityModifier = 0.12f;
        flakes.SimulationSpace = ParticleSpace.World;
    }

    private static void BuildPool(Transform poolTransform)
    {
        poolTransform.SceneObject.AddComponent<NavMeshPatch>();
    }
}
