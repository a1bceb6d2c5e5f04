namespace Flipside.Desktop.Tests;

/// <summary>
/// A test that opens a window: skipped, and says so, when no display is present. When it fails, the screenshots
/// it looked at are kept (see <see cref="WindowEvidence"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[Xunit.Sdk.XunitTestCaseDiscoverer("Flipside.Desktop.Tests.WindowFactDiscoverer", "Flipside.Desktop.Tests")]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "no display (DISPLAY is not set); run under xvfb-run to include the window tests";
        }
    }

    public static bool HasDisplay => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>A table of window tests: skipped, and says so, when no display is present; a failing row keeps its screenshots.</summary>
[AttributeUsage(AttributeTargets.Method)]
[Xunit.Sdk.XunitTestCaseDiscoverer("Flipside.Desktop.Tests.WindowTheoryDiscoverer", "Flipside.Desktop.Tests")]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "no display (DISPLAY is not set); run under xvfb-run to include the window tests";
        }
    }
}
