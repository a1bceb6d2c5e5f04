/*
 * Guards the per-frame cost of navigation and animation: 200 agents chase a moving centre while
 * their animators switch between two states, and once warmed up the updates must allocate no
 * managed memory.
 */
namespace Flipside.Engine.Tests.Navigation;

public sealed class SteadyStateTests : EngineTest
{
    [Fact]
    public void Agents_and_animators_allocate_nothing_per_frame_once_warm()
    {
        NavMesh.AddData(new NavMeshData().AddRectangle(new Vector3(0f, 0f, 50f), 8f, 100f));
        var controller = new AnimatorController();
        controller.AddBool("Run");
        var idle = controller.AddState("Idle", ClipKind.Idle);
        var run = controller.AddState("Run", ClipKind.Run);
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "Run");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Run");
        var centre = new SceneObject("centre");
        var agents = new NavMeshAgent[200];
        var animators = new Animator[200];
        var rand = new RandomSource(3);
        for (int i = 0; i < agents.Length; i++)
        {
            var obj = new SceneObject("member", centre.Transform);
            obj.Transform.Position = new Vector3(rand.Range(-3f, 3f), 0f, rand.Range(0f, 6f));
            agents[i] = obj.AddComponent<NavMeshAgent>();
            agents[i].Radius = 0.2f;
            animators[i] = obj.AddComponent<Animator>();
            animators[i].Controller = controller;
        }

        // Hashed once, outside the measured frames, so that setting the flag needs no string work.
        int runHash = Animator.StringToHash("Run");
        void Frame(int frame)
        {
            centre.Transform.Position += new Vector3(0f, 0f, 0.1f);
            for (int i = 0; i < agents.Length; i++)
            {
                agents[i].SetDestination(centre.Transform.Position);
                // The flag flips every 20 frames, so the warm-up goes through both transitions and
                // the measured part starts more of them.
                animators[i].SetBool(runHash, (frame / 20) % 2 == 0);
                _ = animators[i].Pose;
            }

            // The two systems are updated directly, not through Engine.Step, so allocations
            // elsewhere in the loop do not count.
            Engine.Navigation.Update(1f / 60f);
            Engine.Animation.Update(1f / 60f);
        }

        for (int f = 0; f < 60; f++)
        {
            Frame(f);
        }

        // Counts only what this thread allocates, so work moved to other threads would escape the
        // check.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < 180; f++)
        {
            Frame(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
