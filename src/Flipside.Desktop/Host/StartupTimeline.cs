using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Flipside.Desktop;

/// <summary>
/// Times the steps from process start to the first drawn frame, so a slow start can be traced to its step. The
/// steps are logged once, at information level (seen with --verbose), after the first frame.
/// </summary>
internal sealed class StartupTimeline
{
    private const int MAX_STEPS = 16;

    private readonly string[] _names = new string[MAX_STEPS];
    private readonly double[] _at = new double[MAX_STEPS];
    private int _count;

    /// <summary>Milliseconds from the process's start (as the system recorded it) to now.</summary>
    public static double SinceProcessStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Notes that the step <paramref name="name"/> ended now.</summary>
    public void Mark(string name)
    {
        if (_count < MAX_STEPS)
        {
            _names[_count] = name;
            _at[_count++] = SinceProcessStart;
        }
    }

    /// <summary>One line: each step with the milliseconds it took, then the total.</summary>
    public string Describe()
    {
        var text = new StringBuilder("Start-up:");
        double previous = 0;
        for (int i = 0; i < _count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $" {_names[i]} {_at[i] - previous:0} ms,");
            previous = _at[i];
        }

        text.Append(CultureInfo.InvariantCulture, $" first frame at {previous:0} ms.");
        return text.ToString();
    }
}
