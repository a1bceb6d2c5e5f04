using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>A model variant: its kind and the template that shows it.</summary>
public sealed class ModelData
{
    public Enums.UnitModelType ModelType { get; set; }

    public Prefab? Model { get; set; }
}

/// <summary>The catalogue of model variants a member template may carry.</summary>
public sealed class UnitModelsData : DataAsset
{
    public List<ModelData> ModelDatas { get; } = new();
}
