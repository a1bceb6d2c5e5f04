// The engine's facades point at one current engine, so every test that makes one shares the assembly's one
// collection and runs one at a time. A class that only reads what child processes printed joins a collection of
// its own (ChildProcessRuns) and runs beside it, so the long campaign runs overlap the in-process tests.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Flipside.Game.Tests;

/// <summary>
/// Test classes whose work happens in child processes and that make no engine in the test process: they run beside
/// the in-process tests.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class ChildProcessRuns
{
    public const string NAME = "Child process runs";
}
