namespace Flipside.Engine;

/// <summary>What a figure wears on its head; the host draws each kind with the figures, in their pose.</summary>
public enum FigureAccessory
{
    None = 0,

    /// <summary>A tall pointed party hat.</summary>
    Cone,

    /// <summary>A top hat with a brim.</summary>
    TopHat,

    /// <summary>A flared crown band.</summary>
    Crown,

    /// <summary>A round knitted cap with a bobble.</summary>
    Beanie,

    /// <summary>Two long ears standing up.</summary>
    Ears,
}
