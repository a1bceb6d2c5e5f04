using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>A small "MUTED" badge in a corner while the sound is off, so a mute (M, or --mute) is never silent about itself.</summary>
public sealed class MuteBadge : Behaviour
{
    /// <summary>What the badge says, as a key of the strings table.</summary>
    public const string TEXT_KEY = "sound.muted";

    [Designer]
    internal SceneObject? _badge;

    public bool Shown => _badge is not null && _badge.ActiveSelf;

    protected override void Update()
    {
        bool muted = Audio.Muted;
        if (_badge is not null && _badge.ActiveSelf != muted)
        {
            _badge.SetActive(muted);
        }
    }
}
