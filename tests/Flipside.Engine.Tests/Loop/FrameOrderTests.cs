/*
 * Runs one frame in which the engine's phases leave their names in a shared list, then compares
 * that list with the expected order. Two warm-up frames first get the agent, animator and figure
 * going. The probe, routines, tween and posted work are armed after that, so that their first
 * calls fall in the measured frame. Some phases cannot report themselves and are inferred from a
 * value that changed between two others.
 */
using System.Collections;

namespace Flipside.Engine.Tests.Loop;

/// <summary>One frame calls its phases in the documented order (docs/engine.md, "The frame").</summary>
public sealed class FrameOrderTests : EngineTest
{
    /// <summary>
    /// Static, because the behaviours that write to it are created by the engine and are handed no
    /// reference to the test.
    /// </summary>
    private static readonly List<string> s_phases = new();

    /// <summary>
    /// Only the first sighting of a phase is kept, so a callback that runs more than once in the
    /// frame does not upset the comparison.
    /// </summary>
    private static void Saw(string phase)
    {
        if (!s_phases.Contains(phase))
        {
            s_phases.Add(phase);
        }
    }

    private sealed class Probe : Behaviour
    {
        public SceneObject? Victim;
        public FigureRenderer? Figure;
        private float _figureTimeAtLate;

        public float FigureTimeAtLate => _figureTimeAtLate;

        /// <summary>
        /// The text depends on whether the key set between frames is visible yet, which shows that
        /// input is taken in before Start runs.
        /// </summary>
        protected override void Start() => Saw(Input.GetKey(Key.Space) ? "start, with this frame's input" : "start, without input");

        protected override void FixedUpdate() => Saw("fixed update");

        protected override void Update()
        {
            Saw("update");
            // Destruction is asked for in the middle of the frame, yet the victim's OnDestroy is
            // expected as the very last entry.
            Destroy(Victim);
        }

        protected override void LateUpdate()
        {
            Saw("late update");
            _figureTimeAtLate = Figure!.ClipTime;
        }
    }

    private sealed class Victim : Behaviour
    {
        protected override void OnDestroy() => Saw("deferred destroy");
    }

    /// <summary>Tells when the animators run, and whether the agents moved before them.</summary>
    private sealed class AnimatorProbe : StateMachineBehaviour
    {
        public static NavMeshAgent? Agent;
        public static Vector3 AgentAtTweens;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
        {
            // The list is empty during the warm-up frames, so the animator adds nothing then. In
            // the measured frame Start has already written an entry.
            if (s_phases.Count > 0)
            {
                // The tween callback noted the agent's position earlier in the frame. If the agent
                // is elsewhere by now, the agents moved between the tweens and the animators.
                Saw(Agent!.Transform.Position != AgentAtTweens ? "agents moved, then animators" : "animators, before the agents");
            }
        }
    }

    [Fact]
    public void A_frame_runs_input_start_physics_update_routines_tweens_agents_animators_late_render_and_end_in_that_order()
    {
        NavMesh.AddData(new NavMeshData().AddRectangle(Vector3.Zero, 20f, 20f));
        var agent = new SceneObject("agent").AddComponent<NavMeshAgent>();
        // At 3 units a second the 8-unit walk takes over two seconds, so the agent is still moving
        // in the measured frame.
        agent.Speed = 3f;
        agent.Acceleration = 100f;
        agent.SetDestination(new Vector3(0f, 0f, 8f));
        AnimatorProbe.Agent = agent;
        var controller = new AnimatorController("probe");
        controller.AddState("Idle", ClipKind.BossIdle).AddBehaviour<AnimatorProbe>();
        new SceneObject("animated").AddComponent<Animator>().Controller = controller;
        var figure = new SceneObject("figure").AddComponent<FigureRenderer>();
        figure.ClipSpeed = 1f;
        Frames(2);

        // Everything below is armed between frames, for the next one.
        s_phases.Clear();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Victim = new SceneObject("victim");
        probe.Victim.AddComponent<Victim>();
        probe.Figure = figure;
        Engine.Input.SetKey(Key.Space, true);
        probe.StartRoutine(After(null, "routine after a frame"));
        probe.StartRoutine(After(WaitForPhysicsStep.Instance, "routine after the physics step"));
        probe.StartRoutine(After(WaitForEndOfFrame.Instance, "routine at the end of the frame", () =>
        {
            // The figure's clip time no longer equals what LateUpdate saw, so it was advanced in
            // between, when render data is prepared.
            if (figure.ClipTime != probe.FigureTimeAtLate)
            {
                Saw("render data after late update");
            }
        }));
        Engine.Dispatcher.Post(() => Saw("work handed to the main loop"));
        new SceneObject("tweened").Transform.TweenPositionX(1f, 1f).OnUpdate(() =>
        {
            AnimatorProbe.AgentAtTweens = agent.Transform.Position;
            Saw("tweens");
        });

        // Long enough for one physics step.
        Engine.Step(1f / 30f);

        Assert.Equal(
            [
                "start, with this frame's input", "fixed update", "routine after the physics step", "update",
                "routine after a frame", "work handed to the main loop", "tweens", "agents moved, then animators",
                "late update", "render data after late update", "routine at the end of the frame", "deferred destroy",
            ],
            s_phases);
    }

    /// <summary>
    /// The callback runs before the phase is noted, so what it detects is listed ahead of the
    /// routine's own entry.
    /// </summary>
    private static IEnumerator After(object? wait, string phase, Action? then = null)
    {
        yield return wait;
        then?.Invoke();
        Saw(phase);
    }
}
