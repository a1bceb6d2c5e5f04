using System.Reflection;

namespace Flipside.Game;

/// <summary>Names the game shows about itself.</summary>
public static class GameInfo
{
    public const string TITLE = "Flipside Crowd";

    /// <summary>The version the project was built as (Directory.Build.props), for --version, the log and saved files.</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameInfo).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
