using System.Formats.Tar;
using System.IO.Compression;

namespace Flipside.Release;

/// <summary>Packs a folder under a top folder name, keeping the run bit of programs (a .tar.gz, or a .zip with Unix modes).</summary>
internal static class Archives
{
    private const UnixFileMode EXECUTABLE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode PLAIN = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public static void MakeExecutable(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, EXECUTABLE);
        }
    }

    public static void TarGz(string folder, string top, string package)
    {
        using var file = File.Create(package);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var (path, name) in Walk(folder, top))
        {
            var entry = new PaxTarEntry(TarEntryType.RegularFile, name) { Mode = ModeOf(path) };
            using var data = File.OpenRead(path);
            entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }

    public static void Zip(string folder, string top, string package)
    {
        if (File.Exists(package))
        {
            File.Delete(package);
        }

        using var zip = ZipFile.Open(package, ZipArchiveMode.Create);
        foreach (var (path, name) in Walk(folder, top))
        {
            var entry = zip.CreateEntryFromFile(path, name, CompressionLevel.Optimal);

            // Unix modes ride in the high half of the external attributes, as unzip and the macOS Finder read them.
            entry.ExternalAttributes = (int)(0x8000u | (uint)ModeOf(path)) << 16;
        }
    }

    private static IEnumerable<(string Path, string Name)> Walk(string folder, string top) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => (path, top + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/')));

    /// <summary>Programs keep their run bit; everything else is plain.</summary>
    private static UnixFileMode ModeOf(string path) =>
        !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0 ? EXECUTABLE : PLAIN;
}
