namespace Flipside.Game.Crowd;

/// <summary>The counter of the player's crowd: it also tells the whole scene every power it shows.</summary>
public class PowerViewPlayer : PowerView
{
    /// <summary>The player's crowd shows a new power.</summary>
    public static event Action<float>? OnPowerChangePlayer;

    static PowerViewPlayer()
    {
        Engine.Engine.RegisterStaticReset(() => OnPowerChangePlayer = null);
    }

    public override void SetText(float power)
    {
        base.SetText(power);
        OnPowerChangePlayer?.Invoke(power);
    }
}
