/*
 * Follows one pooled member through run, fight, dance and run again by reading the clip its
 * animator is playing. After each order the test lets twenty frames pass before it looks at the
 * clip.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

public sealed class FightPoseTests : CrowdTest
{
    private static ClipKind Clip(Unit unit) => unit.UnitAnimator!.Animator!.GetCurrentStateInfo().ClipKind;

    [Fact]
    public void A_member_charging_the_boss_fights_and_a_reused_member_runs_plainly_again()
    {
        var target = new SceneObject("boss fight").Transform;
        target.Position = new Vector3(0f, 0f, 30f);
        var unit = Pool.Instance.Get(PlayerUnitPrefab).GetComponent<Unit>()!;
        unit.Initialize(false, false);
        unit.WarpAgent(new Vector3(0f, 0f, 5f));
        unit.StartMovement();
        Frames(20);
        Assert.Equal(ClipKind.Run, Clip(unit));

        unit.RunToTarget(target, boss: true);
        Frames(20);
        Assert.Equal(ClipKind.Fight, Clip(unit));

        unit.MakeHappy(true);
        Frames(20);
        Assert.Equal(ClipKind.Dance, Clip(unit));

        // Initializing the same member again stands in for reuse from the pool: the earlier fight
        // and dance must not leak into its next run.
        unit.Initialize(false, false);
        Frames(20);
        Assert.Equal(ClipKind.Run, Clip(unit));
    }
}
