/*
 * Runs an Animator and a FigureRenderer on one object and checks that the figure's clip id follows
 * the animator's state.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class FigurePoseTests : EngineTest
{
    [Fact]
    public void FigureShowsTheClipOfItsAnimatorsCurrentState()
    {
        var controller = new AnimatorController();
        controller.AddBool("Run");
        var idle = controller.AddState("Idle", ClipKind.Idle);
        var run = controller.AddState("Run", ClipKind.Run);
        // Setting the Run flag is what lets the animator leave Idle.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "Run");
        controller.DefaultState = idle;

        var member = new SceneObject("Member");
        var animator = member.AddComponent<Animator>();
        animator.Controller = controller;
        var figure = member.AddComponent<FigureRenderer>();
        Frames(2);
        Assert.Equal((int)ClipKind.Idle, figure.CurrentClip);

        animator.SetBool("Run", true);
        // Half a second leaves time for the transition to finish before the clip is read.
        Frames(30);
        Assert.Equal((int)ClipKind.Run, figure.CurrentClip);
        Assert.True(figure.CurrentTime > 0f);
    }
}
