/*
 * Checks what a gate shows and how often it changes a crowd's power. Most tests place a gate near
 * or away from a crowd of ten, run a few frames so that the triggers are noticed, and then compare
 * Power. A gate counts once per visit: leaving sideways makes it ready again, while a crowd that
 * merely shrinks away from it and regrows does not get it twice.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Track;

public sealed class GateTests : TrackTest
{
    /// <summary>
    /// Power has no label, so null is expected and not an empty text.
    /// </summary>
    [Theory]
    [InlineData(GatesType.Add, 50, "+50")]
    [InlineData(GatesType.Subtract, 2, "-2")]
    [InlineData(GatesType.Divide, 2, "÷2")]
    [InlineData(GatesType.Multiply, 2, "X2")]
    [InlineData(GatesType.Power, 2, null)]
    public void Labels_are_the_sign_and_the_operand(GatesType type, int value, string? label) =>
        Assert.Equal(label, Gates.LabelFor(type, value));

    [Fact]
    public void A_gate_template_writes_its_label_and_is_coloured_by_effect()
    {
        var add = Gate(GatesType.Add, 50, new Vector3(0f, 0f, 30f));
        var divide = Gate(GatesType.Divide, 3, new Vector3(0f, 0f, 40f));
        Frames(1);
        Assert.Equal("+50", add._effectView!.Value);
        Assert.Equal("÷3", divide._effectView!.Value);
        var friendly = add._spriteRenderer!.Color;
        var harmful = divide._spriteRenderer!.Color;
        // Compares the channels instead of exact colours, so the shades may change as long as good
        // stays green and bad stays red.
        Assert.True(friendly.G > friendly.R);
        Assert.True(harmful.R > harmful.G);
    }

    [Fact]
    public void A_crowd_staying_inside_gets_the_gate_once_and_again_after_leaving_sideways()
    {
        var player = SpawnCrowd(Vector3.Zero);
        var gate = Gate(GatesType.Add, 5, new Vector3(0f, 0f, 0.5f));
        float passed = 0f;
        gate.OnGatePassed += v => passed += v;
        // Thirty frames inside the gate add 5 only once: 10 becomes 15.
        Frames(30);
        Assert.Equal(15f, player.Power);
        Assert.Equal(5f, passed);

        player.Transform.Position = new Vector3(20f, 0f, 0f);
        // The frames spent outside let the exit be noticed; without them the return would not be a
        // new visit. The second visit makes 15 into 20.
        Frames(3);
        player.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Equal(20f, player.Power);
        Assert.Equal(10f, passed);
    }

    [Fact]
    public void A_gate_that_leaves_one_member_loses_the_level_and_takes_the_last_figure_down()
    {
        // Ten minus nine leaves one, which the level treats as lost. Power stays at 1 although the
        // last figure is removed.
        var fields = System.Text.Json.JsonDocument.Parse("{ \"Gates\": { \"_gatesType\": \"Subtract\", \"_value\": 9 } }").RootElement;
        var level = LoadLevel(LevelDescription(80f, placements: new LevelPlacement(0, TrackTemplates.GATE, LevelSurface.Floor, 0f, 20f, fields)));
        // Null means undecided, so the run stops at whichever event comes first and a win cannot
        // pass for a loss.
        bool? won = null;
        level.OnLevelCompleted += () => won = true;
        level.OnLevelLosing += () => won = false;
        level.StartGameProcess();
        Assert.True(RunUntil(() => won is not null, 20f));
        Assert.False(won);
        Assert.Equal(1f, level._player!.Power);
        Assert.Empty(level._player.Units);
    }

    [Fact]
    public void The_gate_fades_but_still_counts()
    {
        var player = SpawnCrowd(Vector3.Zero);
        var gate = Gate(GatesType.Multiply, 2, new Vector3(0f, 0f, 0.5f));
        Frames(25);
        // The gate has faded out completely, yet the crowd has doubled from 10 to 20.
        Assert.Equal(0f, gate._spriteRenderer!.Alpha, 3);
        Assert.Equal(0f, gate._effectView!.Color.A, 3);
        Assert.Equal(20f, player.Power);
    }

    [Fact]
    public void Members_touching_a_gate_do_nothing()
    {
        var player = SpawnCrowd(new Vector3(0f, 0f, -30f));
        var gate = Gate(GatesType.Add, 5, new Vector3(0f, 0f, 30f));
        bool passed = false;
        gate.OnGatePassed += _ => passed = true;
        // A loose member stands in the gate while the crowd waits 60 units away, so a reaction
        // could only come from the member.
        var member = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.PLAYER_UNIT));
        member.Transform.Position = new Vector3(0f, 0f, 30f);
        Frames(10);
        Assert.False(passed);
        Assert.Equal(10f, player.Power);
    }

    [Fact]
    public void A_crowd_that_shrinks_out_of_the_front_is_not_divided_again()
    {
        var player = SpawnCrowd(Vector3.Zero, members: 40);
        // Switched off so that the radius set by hand is not changed as the crowd's size does.
        player.GetComponent<TriggerSizeChanger>()!.Enabled = false;
        var sphere = player.GetComponent<SphereCollider>()!;
        sphere.Radius = 1.5f;
        // At a distance of 4 the gate is out of reach for radius 1.5 and touched at radius 4. The
        // first touch halves 40 to 20; a second would leave 10.
        Gate(GatesType.Divide, 2, new Vector3(0f, 0f, 4f));
        Frames(2);
        sphere.Radius = 4f;
        Frames(3);
        Assert.Equal(20f, player.Power);
        sphere.Radius = 1.5f;
        Frames(3);
        sphere.Radius = 4f;
        Frames(3);
        Assert.Equal(20f, player.Power);
    }

    [Fact]
    public void A_disabled_zone_reports_nothing_until_enabled_again()
    {
        var player = SpawnCrowd(new Vector3(0f, 0f, -30f));
        var gate = Gate(GatesType.Add, 5, new Vector3(0f, 0f, 0.5f));
        var zone = gate.GetComponent<PlayerTriggerZone>()!;
        // Disabled while the crowd is still away, so its arrival goes unreported and Power stays
        // at 10.
        zone.Disable();
        player.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Equal(10f, player.Power);
        // Switching the object off and on is what clears the disabled state.
        gate.SceneObject.SetActive(false);
        gate.SceneObject.SetActive(true);
        Assert.False(zone.IsDisabled);
    }
}
