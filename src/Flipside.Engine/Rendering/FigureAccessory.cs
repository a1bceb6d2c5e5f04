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

    /// <summary>Two short horns: worn by enemy crowds only, so a crowd tells friend from foe by shape as well as colour.</summary>
    Horns,
}
