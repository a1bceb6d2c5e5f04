namespace Flipside.Desktop.Tests;

/// <summary>A test that opens a window: skipped, and says so, when no display is present.</summary>
[AttributeUsage(AttributeTargets.Method)]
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

/// <summary>A table of window tests: skipped, and says so, when no display is present.</summary>
[AttributeUsage(AttributeTargets.Method)]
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
