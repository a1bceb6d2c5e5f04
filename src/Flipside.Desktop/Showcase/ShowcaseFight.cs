using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Units;

namespace Flipside.Desktop;

/// <summary>
/// The death bursts of a fight on the showcase crowd, for the render benchmark's game scene: every frame as many
/// members burst as the game lets one frame start, each with the game's two bursts (twelve in the member's
/// colour and six white sparks).
/// </summary>
internal sealed class ShowcaseFight : Behaviour
{
    private const int PARTICLES_PER_DEATH = 12;
    private const int SPARKS_PER_DEATH = 6;

    private ShowcaseCrowd? _crowd;
    private ParticleSystem? _bursts;
    private ParticleSystem? _sparks;
    private int _next;

    public static void Build(ShowcaseCrowd crowd, Color color)
    {
        var obj = new SceneObject("Fight");
        var fight = obj.AddComponent<ShowcaseFight>();
        fight._crowd = crowd;
        fight._bursts = Burst(obj, color, PARTICLES_PER_DEATH, 3f);
        fight._sparks = Burst(new SceneObject("Sparks", obj.Transform), Color.White, SPARKS_PER_DEATH, 5f);
    }

    protected override void Update()
    {
        if (_crowd is null || _bursts is null || _sparks is null || _crowd.Count == 0)
        {
            return;
        }

        for (int n = 0; n < DeathEffectBudget.PER_FRAME; n++)
        {
            // Members in a fixed stride, so the bursts spread over the whole crowd.
            _next = (_next + 97) % _crowd.Count;
            var at = _crowd.MemberPosition(_next) + new Vector3(0f, 0.5f, 0f);
            _bursts.Transform.Position = at;
            _bursts.Emit(PARTICLES_PER_DEATH);
            _sparks.Transform.Position = at;
            _sparks.Emit(SPARKS_PER_DEATH);
        }
    }

    private static ParticleSystem Burst(SceneObject obj, Color color, int perDeath, float speed)
    {
        var p = Game.Setup.CrowdTemplates.DeathBurstLook(obj, color, speed);
        p.MaxParticles = perDeath * DeathEffectBudget.PER_FRAME * 40;
        p.Play();
        return p;
    }
}
