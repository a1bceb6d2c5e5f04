/*
 * Covers the flash of hit renderers, the swing of obstacles and which objects kill a member. The
 * flash tests get their object from the Flasher helper, whose CountingFlasher counts the flashes
 * that really start, so these can be told from mere requests. Time passes only when a test steps
 * the engine, so each expected colour or angle belongs to a known moment.
 */
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Track;

public sealed class FlasherTests : TrackTest
{
    [Fact]
    public void Ten_requests_within_a_tenth_of_a_second_flash_once_and_one_after_the_cooldown_again()
    {
        var (flasher, material) = Flasher(0.3f);
        // Ten requests 0.01 seconds apart span a tenth of a second, all within the cooldown begun
        // by the first.
        for (int i = 0; i < 10; i++)
        {
            flasher.DoFlash();
            Engine.Step(0.01f);
        }

        Assert.Equal(1, flasher.Flashes);
        // Now about 0.26 seconds after the first flash: the cooldown is over, but the glow of 0.3
        // seconds is not.
        Engine.RunFor(0.16f);
        flasher.DoFlash();
        Assert.Equal(2, flasher.Flashes);

        // The first glow was still on its way when the second started from the current colour.
        Assert.True(material.EmissionColor.R > 0f);
    }

    [Fact]
    public void The_glow_ends_at_transparent_black_whatever_it_was_before()
    {
        var (flasher, material) = Flasher(0.1f);
        // A glow set beforehand shows that the flash ends at Dark and does not restore the earlier
        // colour.
        material.SetColor(Material.EmissionColorProperty, new Color(0.3f, 0.4f, 0.5f, 1f));
        flasher.DoFlash();
        // After one flash duration the glow is near its peak; the longer run below lets it fade
        // out.
        Engine.RunFor(0.1f);
        Assert.True(material.EmissionColor.R > 0.9f);
        Engine.RunFor(0.3f);
        // Written with its namespace because plain Flasher means the helper method inside this
        // class.
        Assert.Equal(Flipside.Game.Bosses.Flasher.Dark, material.EmissionColor);
        Assert.False(flasher.IsDelay);
    }

    [Fact]
    public void A_list_flashes_every_listed_renderer_and_not_the_single_one()
    {
        var obj = new SceneObject("list");
        var list = obj.AddComponent<FlasherList>();
        var a = obj.AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var single = new SceneObject("single").AddComponent<MeshRenderer>();
        list._meshRenderers = [a, b];
        list._meshRenderer = single;
        list._flashDuration = 0.1f;
        list.DoFlash();
        Engine.RunFor(0.1f);
        Assert.True(a.Material.EmissionColor.G > 0.9f);
        Assert.True(b.Material.EmissionColor.G > 0.9f);
        // Material is read only if the renderer has one of its own; having none also proves it was
        // not flashed.
        Assert.False(single.HasOwnMaterial && single.Material.EmissionColor.G > 0f);
    }

    [Fact]
    public void A_flipped_obstacle_swings_to_minus_ninety_and_back()
    {
        var obj = new SceneObject("trap");
        var part = new SceneObject("part", obj.Transform);
        // Kept inactive until the fields are set, because the swing takes its values when the
        // object is activated.
        obj.SetActive(false);
        var obstacle = obj.AddComponent<Obstacle>();
        obstacle._isAnimate = true;
        obstacle._flip = true;
        obstacle._transform = part.Transform;
        obstacle._duration = 1f;
        obstacle._delay = 0.5f;
        obj.SetActive(true);
        Assert.Equal(-90f, obstacle.AngleZ);
        Engine.RunFor(1f);
        // Euler angles are given from 0 to 360, so -90 reads as 270.
        Assert.Equal(270f, part.Transform.LocalEulerAngles.Z, 0);
        Engine.RunFor(1f);
        Assert.Equal(0f, part.Transform.LocalRotation.Z, 2);
        // The bar swings out during the first second and back during the next. It then rests for
        // the 0.5 delay and takes 1 second to swing out again, hence 1.5.
        Engine.RunFor(1.5f);
        Assert.Equal(270f, part.Transform.LocalEulerAngles.Z, 0);
        EngineObject.DestroyImmediate(obj);
        Assert.False(obstacle.IsSwinging);
    }

    [Theory]
    [InlineData(TrackTemplates.BLOCK, false)]
    [InlineData(TrackTemplates.SWING_BAR, true)]
    public void Members_die_on_a_trap_on_either_surface(string prefab, bool top)
    {
        Place(prefab, new Vector3(0f, 0f, 10f), top);
        var member = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.PLAYER_UNIT));
        var unit = member.GetComponent<Units.Unit>()!;
        bool died = false;
        unit.Died += _ => died = true;
        member.Transform.Position = top ? new Vector3(0f, 11.5f, 10f) : new Vector3(0f, 0f, 10f);
        if (top)
        {
            // On the upper surface the body hangs below the member's position, so the collider is
            // centred near 10.5 instead of above 11.5.
            unit.Collider!.Center = new Vector3(0f, -1f, 0f);
        }

        Engine.RunFor(2.5f);
        Assert.True(died);
    }

    [Fact]
    public void Only_the_obstacle_own_object_counts_as_deadly()
    {
        var bar = Place(TrackTemplates.SWING_BAR, Vector3.Zero);
        Assert.False(Units.UnitContacts.IsObstacle(bar.Transform.FindChild("Pivot")!.SceneObject));
        // The pivot only carries the bar; the child with the obstacle on it is the deadly one.
        Assert.True(Units.UnitContacts.IsObstacle(bar.Transform.FindChild("Pivot")!.FindChild("Bar")!.SceneObject));
    }

    private (CountingFlasher Flasher, Material Material) Flasher(float duration)
    {
        var obj = new SceneObject("flash");
        var mesh = obj.AddComponent<MeshRenderer>();
        var flasher = obj.AddComponent<CountingFlasher>();
        flasher._meshRenderer = mesh;
        flasher._flashDuration = duration;
        flasher._flashColor = new Color(1f, 1f, 1f, 1f);
        // Hands back the renderer's material, so a test reads the very colours the flasher writes.
        return (flasher, mesh.Material);
    }

    private sealed class CountingFlasher : Flasher
    {
        public int Flashes { get; private set; }

        public override void Flash(Material material)
        {
            // Counted here and not in DoFlash, because a request refused by the cooldown does not
            // get this far.
            Flashes++;
            base.Flash(material);
        }
    }
}
