/*
 * Samples the poses of the animation clips by kind and time. One test sweeps every clip kind for
 * finite values and for its behaviour past the end, and the other pins the look of a few clips at
 * chosen moments.
 */
namespace Flipside.Engine.Tests.Animation;

public sealed class ClipLibraryTests
{
    public static TheoryData<ClipKind> Kinds => new(Enum.GetValues<ClipKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_clip_gives_finite_poses_that_loop_or_hold_as_the_clip_says(ClipKind kind)
    {
        float length = ClipLibrary.Length(kind);
        Assert.True(length > 0f);
        // Three lengths in steps of a seventeenth also cover times past the clip's end.
        for (float t = 0f; t < 3f * length; t += length / 17f)
        {
            // One NaN or infinite term makes the whole sum non-finite, so a single check covers
            // the pose.
            var p = ClipLibrary.Evaluate(kind, t);
            Assert.True(float.IsFinite(p.Head + p.Body + p.Twist + p.LeftArm + p.RightArm + p.LeftArmRaise + p.RightArmRaise
                + p.LeftLeg + p.RightLeg + p.LeftKnee + p.RightKnee + p.Lift));
        }

        // Two whole lengths plus 0.1 s: a looping clip is back at 0.1 s, a holding one stays at
        // its end.
        var later = ClipLibrary.Evaluate(kind, (2f * length) + 0.1f);
        var expected = ClipLibrary.Loops(kind) ? ClipLibrary.Evaluate(kind, 0.1f) : ClipLibrary.Evaluate(kind, length);
        Assert.Equal(expected.LeftLeg, later.LeftLeg, 3);
        Assert.Equal(expected.Body, later.Body, 3);
        Assert.Equal(ClipLibrary.Evaluate(kind, 0f), ClipLibrary.Evaluate(kind, float.NaN));
    }

    [Fact]
    public void Running_swings_the_legs_the_opposite_way_and_the_dying_boss_falls_back()
    {
        var stride = ClipLibrary.Evaluate(ClipKind.Run, ClipLibrary.Length(ClipKind.Run) * 0.25f);
        Assert.True(stride.LeftLeg > 30f && stride.RightLeg < -30f);
        Assert.True(stride.LeftArm < 0f && stride.RightArm > 0f);

        var dead = ClipLibrary.Evaluate(ClipKind.BossDie, 10f);
        Assert.True(dead.Body < -5f && dead.LeftArmRaise < 45f, "the dying boss rocks back, its arms not spread");
        var dance = ClipLibrary.Evaluate(ClipKind.Dance, 0.3f);
        Assert.True(dance.LeftArmRaise > 90f, "dancing arms are up");
    }
}
