using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>One model variant of a member, marked with its kind.</summary>
public sealed class UnitModel : Behaviour
{
    [Designer]
    internal Enums.UnitModelType _type;

    public Enums.UnitModelType Type => _type;

    public void Initialize(Enums.UnitModelType modelType) => _type = modelType;

    public void SetActive(bool active) => SceneObject.SetActive(active);
}
