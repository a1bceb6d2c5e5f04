using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>Shows or hides the second part of a death effect.</summary>
public sealed class ParticlesSwitcher : Behaviour
{
    [Designer]
    internal SceneObject? _particleExplosion2;

    public void Switch(bool active) => _particleExplosion2?.SetActive(active);
}
