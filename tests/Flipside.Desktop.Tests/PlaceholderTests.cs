/*
 * Naming Program makes the runtime load the host's assembly.
 */
namespace Flipside.Desktop.Tests;

public sealed class BuildTests
{
    [Fact]
    public void HostAssemblyLoads() => Assert.NotNull(typeof(Program).Assembly);
}
