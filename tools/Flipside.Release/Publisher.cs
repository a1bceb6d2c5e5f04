using System.Diagnostics;

namespace Flipside.Release;

/// <summary>Runs the SDK's publish: self-contained (no .NET to install) and compiled ahead (ReadyToRun) for a fast start.</summary>
internal static class Publisher
{
    public static bool Publish(string root, string rid, string outDir, string icoPath, TextWriter log)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            "publish", Path.Combine("src", "Flipside.Desktop", "Flipside.Desktop.csproj"),
            "-c", "Release", "-r", rid, "--self-contained", "true", "-o", outDir, "--nologo",
            "-p:PublishReadyToRun=true",

            // A player's download carries no debugging files.
            "-p:DebugType=None", "-p:DebugSymbols=false",

            // The icon Windows shows for the program file.
            $"-p:ApplicationIcon={icoPath}",
        })
        {
            start.ArgumentList.Add(arg);
        }

        if (rid.StartsWith("win", StringComparison.Ordinal))
        {
            // A double click on Windows opens no console window beside the game's.
            // (A project's own switch: a global OutputType would turn the libraries into programs too.)
            start.ArgumentList.Add("-p:WindowsGui=true");
        }

        log.WriteLine($"publishing {rid} ...");
        using var process = Process.Start(start);
        if (process is null)
        {
            return false;
        }

        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
