/*
 * Builds and packs the game for each requested system, one after the other. For each rid, Main
 * prepares an empty stage folder, writes the icon, has Publisher fill the app folder, and lets the
 * target's Pack turn that into a package in the output folder. The first failed build stops the
 * run with code 1, leaving earlier packages and the staging folder in place.
 */
using Flipside.Desktop;
using Flipside.Game;

namespace Flipside.Release;

/// <summary>
/// Builds the game's releases: a self-contained, ahead-compiled build for each system, packed as its players
/// expect (a .tar.gz with a desktop entry and icons for Linux, a .zip for Windows, an .app in a .zip for macOS).
/// </summary>
internal static class Program
{
    private const string USAGE = """
        Usage: dotnet run --project tools/Flipside.Release -c Release -- [options]

          --rid RID    build only for RID (linux-x64, win-x64, osx-arm64, osx-x64); may be given several
                       times; without it all four are built
          --out DIR    write the packages into DIR (default: dist)
          --help       print this text and quit
        """;

    private static int Main(string[] args)
    {
        if (!ReleaseOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(USAGE);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(USAGE);
            return 0;
        }

        // Publisher names the project by a path relative to this folder, so nothing can be built
        // without it.
        string? root = RepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("error: run this from inside the repository (no Flipside.slnx found above the current folder)");
            return 2;
        }

        Directory.CreateDirectory(options.OutDir);
        var staging = Path.Combine(options.OutDir, "staging");
        foreach (var rid in options.Rids)
        {
            var target = Targets.Find(rid)!;
            // The folder must be named exactly after the rid: the macOS packing reads the rid back
            // from this name.
            var stage = Path.Combine(staging, rid);
            // Packing moves folders into the stage, and Directory.Move fails if its destination
            // exists, so remains of a stopped run must go first.
            if (Directory.Exists(stage))
            {
                Directory.Delete(stage, recursive: true);
            }

            Directory.CreateDirectory(stage);
            var icons = Path.Combine(stage, "icons");
            Directory.CreateDirectory(icons);
            // Written before publishing because the build takes the icon's path; the Windows
            // packing later copies the same file.
            File.WriteAllBytes(Path.Combine(icons, Packages.NAME + ".ico"), IconFiles.Ico());
            var app = Path.Combine(stage, "app");
            if (!Publisher.Publish(root, rid, app, Path.Combine(icons, Packages.NAME + ".ico"), Console.Error))
            {
                Console.Error.WriteLine($"error: the build for {rid} failed");
                return 1;
            }

            // Packing moves the app folder away, so app no longer exists after this call.
            string package = target.Pack(app, stage, options.OutDir, GameInfo.Version);
            long bytes = new FileInfo(package).Length;
            Console.WriteLine($"package={Path.GetFileName(package)} rid={rid} bytes={bytes} mb={bytes / (1024.0 * 1024.0):0.0}");
        }

        Directory.Delete(staging, recursive: true);
        return 0;
    }

    private static string? RepositoryRoot()
    {
        // Climbs from the current folder until the solution file is found; Parent is null above
        // the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Flipside.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
