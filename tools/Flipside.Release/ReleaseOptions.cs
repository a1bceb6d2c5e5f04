namespace Flipside.Release;

/// <summary>What the release build was asked for on the command line.</summary>
internal sealed record ReleaseOptions
{
    public IReadOnlyList<string> Rids { get; init; } = Targets.All.Select(t => t.Rid).ToArray();

    public string OutDir { get; init; } = Path.GetFullPath("dist");

    public bool Help { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out ReleaseOptions options, out string error)
    {
        options = new ReleaseOptions();
        error = string.Empty;
        var rids = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help":
                    options = options with { Help = true };
                    break;
                case "--rid" or "--out" when i + 1 >= args.Count:
                    error = $"option '{args[i]}' needs a value";
                    return false;
                case "--rid":
                    string rid = args[++i];
                    if (Targets.Find(rid) is null)
                    {
                        error = $"'{rid}' is not one of the systems released for ({string.Join(", ", Targets.All.Select(t => t.Rid))})";
                        return false;
                    }

                    if (!rids.Contains(rid))
                    {
                        rids.Add(rid);
                    }

                    break;
                case "--out":
                    options = options with { OutDir = Path.GetFullPath(args[++i]) };
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }

        if (rids.Count > 0)
        {
            options = options with { Rids = rids };
        }

        return true;
    }
}
