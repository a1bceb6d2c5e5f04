namespace Flipside.Engine;

/// <summary>Which of the 32 object layers meet one another. Every pair meets until told otherwise; the matrix is symmetric.</summary>
public sealed class LayerMatrix
{
    private const int LAYER_COUNT = 32;
    private readonly uint[] _meets = new uint[LAYER_COUNT];

    public LayerMatrix()
    {
        Reset();
    }

    public void SetIgnore(int layerA, int layerB, bool ignore)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (ignore)
        {
            _meets[layerA] &= ~(1u << layerB);
            _meets[layerB] &= ~(1u << layerA);
        }
        else
        {
            _meets[layerA] |= 1u << layerB;
            _meets[layerB] |= 1u << layerA;
        }
    }

    public bool IsIgnored(int layerA, int layerB)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        return !Meets(layerA, layerB);
    }

    /// <summary>Unchecked test for the step's inner loops; both layers are already known to be 0 to 31.</summary>
    internal bool Meets(int layerA, int layerB) => (_meets[layerA] & (1u << layerB)) != 0;

    /// <summary>Every layer meets every layer again.</summary>
    public void Reset()
    {
        Array.Fill(_meets, uint.MaxValue);
    }

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or >= LAYER_COUNT)
        {
            throw new ArgumentOutOfRangeException(name, layer, "layer must be 0 to 31");
        }
    }
}
