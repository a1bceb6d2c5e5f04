using Flipside.Engine;

namespace Flipside.Game.DevPanel;

/// <summary>Base of the panel's options: set up on the first frame, and announce when used.</summary>
public class DevOption : Behaviour
{
    [Designer]
    internal bool _needToHideDevPanel;

    public event Action<DevOption>? OnPropertyChanged;

    /// <summary>The panel closes once this option has been used.</summary>
    public bool NeedToHideDevPanel => _needToHideDevPanel;

    public void ChangeProperty() => OnPropertyChanged?.Invoke(this);

    public virtual void Init()
    {
    }

    public virtual void UpdateFields()
    {
    }

    protected override void Start()
    {
        Init();
        UpdateFields();
    }
}
