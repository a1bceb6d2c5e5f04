namespace Flipside.Release;

/// <summary>A system released for: its runtime identifier and how its package is laid out.</summary>
internal sealed record Target(string Rid, Func<string, string, string, string, string> Pack);

internal static class Targets
{
    public static readonly Target[] All =
    [
        new("linux-x64", Packages.Linux),
        new("win-x64", Packages.Windows),
        new("osx-arm64", Packages.MacOS),
        new("osx-x64", Packages.MacOS),
    ];

    public static Target? Find(string rid) => All.FirstOrDefault(t => t.Rid == rid);
}
