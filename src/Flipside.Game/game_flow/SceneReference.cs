using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>Names one scene: its path, its name and its place in the build list (-1 when it is not built).</summary>
public sealed class SceneReference
{
    [Designer]
    internal string _scenePath = string.Empty;

    [Designer]
    internal string _sceneName = string.Empty;

    [Designer]
    internal int _buildIndex = -1;

    public string ScenePath
    {
        get => _scenePath;
        set => _scenePath = value;
    }

    public string SceneName
    {
        get => _sceneName;
        set => _sceneName = value;
    }

    public int BuildIndex
    {
        get => _buildIndex;
        set => _buildIndex = value;
    }

    public static implicit operator string(SceneReference reference) => reference._scenePath;

    public override string ToString() => _scenePath;
}
