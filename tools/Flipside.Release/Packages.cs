using System.Text;
using Flipside.Desktop;
using Flipside.Game;

namespace Flipside.Release;

/// <summary>
/// The three package layouts. Each takes the published folder (the program, the runtime, the content and the
/// font) and returns the path of the package written.
/// </summary>
internal static class Packages
{
    /// <summary>The file name the program and its icon carry on every system.</summary>
    public const string NAME = "flipside-crowd";

    private const string PUBLISHED_HOST = "Flipside.Desktop";

    /// <summary>A folder to unpack anywhere: the program, a desktop entry, the icons in the usual folder layout, an installer for the menu.</summary>
    public static string Linux(string app, string stage, string outDir, string version)
    {
        string top = $"{NAME}-{version}-linux-x64";
        var folder = Path.Combine(stage, top);
        Directory.Move(app, folder);
        File.Move(Path.Combine(folder, PUBLISHED_HOST), Path.Combine(folder, NAME));
        foreach (int size in new[] { 48, 128, 256 })
        {
            var icons = Path.Combine(folder, "share", "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(icons);
            File.WriteAllBytes(Path.Combine(icons, NAME + ".png"), IconFiles.Png(size));
        }

        File.WriteAllText(Path.Combine(folder, NAME + ".desktop"), DesktopEntry(version), Encoding.UTF8);
        var install = Path.Combine(folder, "install.sh");
        File.WriteAllText(install, INSTALL_SCRIPT);
        Archives.MakeExecutable(install);
        var package = Path.Combine(outDir, top + ".tar.gz");
        Archives.TarGz(folder, top, package);
        return package;
    }

    /// <summary>A folder to unzip anywhere, with the program named for the game and its icon beside it.</summary>
    public static string Windows(string app, string stage, string outDir, string version)
    {
        string top = $"{NAME}-{version}-win-x64";
        var folder = Path.Combine(stage, top);
        Directory.Move(app, folder);
        File.Move(Path.Combine(folder, PUBLISHED_HOST + ".exe"), Path.Combine(folder, "FlipsideCrowd.exe"));
        File.Copy(Path.Combine(stage, "icons", NAME + ".ico"), Path.Combine(folder, NAME + ".ico"));
        var package = Path.Combine(outDir, top + ".zip");
        Archives.Zip(folder, top, package);
        return package;
    }

    /// <summary>An application bundle: Info.plist, the program in MacOS/, the icon in Resources/; zipped with its run bits.</summary>
    public static string MacOS(string app, string stage, string outDir, string version)
    {
        string rid = Path.GetFileName(stage);
        string bundle = GameInfo.TITLE + ".app";
        var contents = Path.Combine(stage, bundle, "Contents");
        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(resources);
        var program = Path.Combine(contents, "MacOS");
        Directory.Move(app, program);
        File.Move(Path.Combine(program, PUBLISHED_HOST), Path.Combine(program, "FlipsideCrowd"));
        File.WriteAllBytes(Path.Combine(resources, NAME + ".icns"), IconFiles.Icns());
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(version), Encoding.UTF8);
        var package = Path.Combine(outDir, $"{NAME}-{version}-{rid}.zip");
        Archives.Zip(Path.Combine(stage, bundle), bundle, package);
        return package;
    }

    private static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name={GameInfo.TITLE}
        Comment=Run, fly between the floor and the ceiling, and grow your crowd ({version})
        Exec={NAME}
        Icon={NAME}
        Terminal=false
        Categories=Game;ArcadeGame;
        StartupWMClass={GameInfo.TITLE}

        """;

    /// <summary>Puts the game in the user's menu: the desktop entry, pointing at this folder, and the icons (no root needed).</summary>
    private const string INSTALL_SCRIPT = $$"""
        #!/bin/sh
        # Adds the game to your applications menu. The game runs from this folder; run this again if you move it.
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        data="${XDG_DATA_HOME:-$HOME/.local/share}"
        mkdir -p "$data/applications"
        for size in 48 128 256; do
          mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
          cp "$here/share/icons/hicolor/${size}x${size}/apps/{{NAME}}.png" "$data/icons/hicolor/${size}x${size}/apps/"
        done
        sed "s|^Exec=.*|Exec=\"$here/{{NAME}}\"|" "$here/{{NAME}}.desktop" > "$data/applications/{{NAME}}.desktop"
        echo "Added to the menu: $data/applications/{{NAME}}.desktop"

        """;

    private static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>{GameInfo.TITLE}</string>
          <key>CFBundleDisplayName</key><string>{GameInfo.TITLE}</string>
          <key>CFBundleIdentifier</key><string>game.flipside.crowd</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleExecutable</key><string>FlipsideCrowd</string>
          <key>CFBundleIconFile</key><string>{NAME}.icns</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
