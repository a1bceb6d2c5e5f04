/*
 * Checks the lists from which the scene is drawn: which renderers, lights and skies the rendering
 * world holds as objects are enabled, disabled, destroyed or disposed. Tests change objects and
 * read the lists straight afterwards, since registration does not wait for a frame. The figure
 * test does run frames, because poses and clip clocks advance there.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class RenderListTests : EngineTest
{
    /// <summary>
    /// Gives a constant pose, so a figure that shows clip 3 at 0.75 can only have read it from
    /// here.
    /// </summary>
    private sealed class PoseStub : Behaviour, IFigurePoseSource
    {
        public int PoseClip => 3;

        public float PoseTime => 0.75f;
    }

    /// <summary>
    /// Searches by index and compares references, so neither the order of the list nor an
    /// overloaded equality affects the answer.
    /// </summary>
    private static bool Holds<T>(SlotList<T> list, T item)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void Renderers_are_listed_exactly_while_active_and_enabled()
    {
        var world = Engine.Rendering;
        var parent = new SceneObject("parent");
        var mesh = new SceneObject("mesh", parent.Transform).AddComponent<MeshRenderer>();
        var figure = new SceneObject("figure", parent.Transform).AddComponent<FigureRenderer>();
        var sprite = new SceneObject("sprite", parent.Transform).AddComponent<SpriteRenderer>();
        var particles = new SceneObject("fx", parent.Transform).AddComponent<ParticleSystem>();
        Assert.True(Holds(world.MeshRenderers, mesh) && Holds(world.FigureRenderers, figure));
        Assert.True(Holds(world.SpriteRenderers, sprite) && Holds(world.ParticleSystems, particles));

        mesh.Enabled = false;
        // Disabling the component is enough to leave the list, even though its object stays
        // active.
        Assert.False(Holds(world.MeshRenderers, mesh));
        mesh.Enabled = true;
        Assert.True(Holds(world.MeshRenderers, mesh));

        parent.SetActive(false);
        // Deactivating the parent must unlist the renderers of all four kinds below it. Summing
        // the counts works because no count can be negative.
        Assert.Equal(0, world.MeshRenderers.Count + world.FigureRenderers.Count + world.SpriteRenderers.Count + world.ParticleSystems.Count);
        parent.SetActive(true);
        Assert.Equal(1, world.FigureRenderers.Count);

        EngineObject.DestroyImmediate(figure.SceneObject);
        Assert.Equal(0, world.FigureRenderers.Count);
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_entry()
    {
        var world = Engine.Rendering;
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 40; i++)
        {
            all.Add(new SceneObject($"s{i}").AddComponent<SpriteRenderer>());
        }

        // Removes 0, 3, 6 and so on up to 39, which is 14 entries and leaves 26.
        for (int i = 0; i < 40; i += 3)
        {
            all[i].SceneObject.SetActive(false);
        }

        Assert.Equal(40 - 14, world.SpriteRenderers.Count);
        for (int i = 0; i < 40; i++)
        {
            // Membership is checked, not order, so the list is free to move entries when it closes
            // a gap.
            Assert.Equal(i % 3 != 0, Holds(world.SpriteRenderers, all[i]));
        }

        // The index equal to the count must throw, so that slots freed by removal cannot be read.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.SpriteRenderers[world.SpriteRenderers.Count]);
    }

    [Fact]
    public void Figure_takes_its_pose_from_the_animator_on_its_object_or_runs_its_own_clip_clock()
    {
        var plain = new SceneObject("plain").AddComponent<FigureRenderer>();
        plain.ClipId = 1;
        plain.ClipSpeed = 2f;

        var animated = new SceneObject("animated");
        animated.AddComponent<PoseStub>();
        // The figure sits on a child of the object with the pose source, so the source has to be
        // found up the hierarchy.
        var posed = new SceneObject("model", animated.Transform).AddComponent<FigureRenderer>();

        Frames(30);
        Assert.Equal(1, plain.CurrentClip);
        // 30 frames are 0.5 s, and at speed 2 the clip clock reaches 1.
        Assert.Equal(1f, plain.CurrentTime, 3);
        Assert.Equal(3, posed.CurrentClip);
        Assert.Equal(0.75f, posed.CurrentTime);

        // Without its animator the figure keeps the last clip and runs on from its time.
        EngineObject.DestroyImmediate(animated.GetComponent<PoseStub>());
        Frames(60);
        Assert.Equal(3, posed.CurrentClip);
        // 60 frames add 1 s at the default clip speed to the 0.75 last taken from the source.
        Assert.Equal(1.75f, posed.CurrentTime, 2);
    }

    [Fact]
    public void The_light_and_sky_in_use_are_the_ones_enabled_last()
    {
        var world = Engine.Rendering;
        Assert.Null(world.Light);
        Assert.Null(world.Sky);

        var gameSky = new SceneObject("game sky").AddComponent<Sky>();
        var levelSky = new SceneObject("level sky").AddComponent<Sky>();
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        Assert.Same(levelSky, world.Sky);
        Assert.Same(sun, world.Light);
        // A pitch of 90 degrees turns the light's forward direction from +Z to straight down; the
        // tolerance covers rounding in the rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitY, sun.Direction) < 1e-4f);

        var skyMaterial = new Material("dusk");
        skyMaterial.SetColor(Sky.TopColorProperty, Color.Blue);
        levelSky.Apply(skyMaterial);
        Assert.Equal(Color.Blue, levelSky.TopColor);
        // The material sets just the top colour, so the bottom one must keep the default, read
        // here from a fresh Sky.
        Assert.Equal(new Sky().BottomColor, levelSky.BottomColor);

        levelSky.SceneObject.SetActive(false);
        // The earlier sky was still enabled, so it takes over again once the later one goes.
        Assert.Same(gameSky, world.Sky);
    }

    [Fact]
    public void Disposing_the_engine_empties_every_list()
    {
        new SceneObject("m").AddComponent<MeshRenderer>();
        new SceneObject("c").AddComponent<Camera>();
        // The reference is taken before disposal, so the lists can still be read through it
        // afterwards.
        var world = Engine.Rendering;
        Engine.Dispose();
        Assert.Equal(0, world.MeshRenderers.Count + world.Cameras.Count);
    }
}
