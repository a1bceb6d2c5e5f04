// Window tests run the host in its own process and share nothing, so test classes run side by side: the long
// scripted runs overlap instead of queueing. A class that makes an engine in this process (the engine's facades
// point at one current engine) joins the InProcessEngine collection, which runs on its own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Flipside.Desktop.Tests;

/// <summary>Test classes that make an engine in the test process: one at a time, never beside another test.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class InProcessEngine
{
    public const string NAME = "In-process engine";
}
