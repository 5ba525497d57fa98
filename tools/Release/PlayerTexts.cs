/*
 * Supplies the wording and metadata that Packager writes into the stage folder before it makes the
 * archive. The methods only build strings from their arguments and leave the disk to Packager. The
 * texts repeat file names that Packager and Target set, such as TimberTide.exe, add-to-menu.sh and
 * timbertide.png, so a renamed file has to be renamed here too. The menu entry and its script are
 * a pair: the script rewrites lines of the entry on the player's machine. The script is a plain
 * literal, since its shell braces would be read as interpolation in a $ string.
 */
namespace TimberTide.Release;

/// <summary>The texts that go into the packages: the players' read-me, the Linux menu entry and its installer, the macOS bundle's Info.plist.</summary>
internal static class PlayerTexts
{
    /// <summary>
    /// Packager writes the result as README.txt beside the .app bundle on macOS, and inside the
    /// TimberTide folder for the other systems.
    /// </summary>
    public static string Readme(Target target, string version)
    {
        // The three parts that differ by system are chosen together, so the start, data and
        // removal advice always match. Windows is tested first, then macOS; a target that is
        // neither, such as linux-x64, gets the last set. The data folder also appears inside the
        // removal text, so a change to one must be made in both.
        var (start, data, remove) = target.IsWindows
            ? ("Unzip the folder anywhere and double-click TimberTide.exe in it. Windows may ask once whether to run a program from the internet: choose More info, then Run anyway.",
               @"%APPDATA%\TimberTide",
               @"Delete the TimberTide folder you unzipped, and %APPDATA%\TimberTide if you want your progress gone too.")
            : target.IsMac
            ? ("Move TimberTide.app into Applications and open it. The first time, macOS may refuse a game that is not from its store: Control-click the app, choose Open, then Open again.",
               "~/.config/TimberTide",
               "Move TimberTide.app to the Bin, and delete ~/.config/TimberTide if you want your progress gone too.")
            : ("Unpack the archive anywhere and run ./TimberTide in the TimberTide folder. ./add-to-menu.sh puts the game, with its icon, in your desktop's menu of applications.",
               "~/.local/share/TimberTide (or $XDG_DATA_HOME/TimberTide)",
               "Delete the TimberTide folder you unpacked, ~/.local/share/applications/timbertide.desktop if you added the game to the menu, and ~/.local/share/TimberTide if you want your progress gone too.");
        // The closing quotes set how much indentation is stripped, and the blank line before them
        // makes the file end with a line break.
        return $"""
            TimberTide {version}

            Lead a ship's crew: chop the island's trees, bushes and gold rocks, carry the wood and food to the ship,
            buy crew members and bigger ships at the store, and win the battles at sea.

            Start: {start}
            Nothing else needs installing.

            Play: steer with the mouse (press and drag), WASD or the arrow keys, or a gamepad's left stick. Stand still
            next to a tree, bush or rock and the crew chops it; walk onto the dock to unload. Escape pauses, F11 toggles
            full screen.

            Your progress, settings, the game's log, replays and crash reports are kept in {data}.
            If the game ever closes unexpectedly it writes a report in the crashes folder there; nothing is sent anywhere.

            Remove: {remove}

            """;
    }

    /// <summary>
    /// Exec and Icon hold bare names because the unpacked folder isn't known yet. AddToMenuScript
    /// finds them with ^Exec= and ^Icon=, so both keys must stay at the start of their lines.
    /// Unpacked in /opt/TimberTide, the installed copy gets Exec="/opt/TimberTide/TimberTide". The
    /// game's version has its own X- key, since Version is that of the entry format.
    /// </summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Name=TimberTide
        Comment=Lead a ship's crew from island to island
        Version=1.5
        X-TimberTide-Version={version}
        Exec=TimberTide
        Icon=timbertide
        Terminal=false
        Categories=Game;ActionGame;

        """;

    /// <summary>Writes the menu entry with this folder's full paths into the user's applications and icons.</summary>
    public const string AddToMenuScript = """
        #!/bin/sh
        # Puts TimberTide in the desktop's menu of applications, pointing at this folder.
        set -e
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
        cp "$here/timbertide.png" "$data/icons/hicolor/256x256/apps/timbertide.png"
        sed -e "s|^Exec=.*|Exec=\"$here/TimberTide\"|" -e "s|^Icon=.*|Icon=$here/timbertide.png|" \
            "$here/timbertide.desktop" > "$data/applications/timbertide.desktop"
        echo "TimberTide is in the menu: $data/applications/timbertide.desktop"

        """;

    /// <summary>
    /// Cuts the version at the first '-' or '+': 1.4.0-beta.2 gives 1.4.0, while a version with
    /// neither mark is used whole.
    /// </summary>
    public static string InfoPlist(string version, string identifier, string minimumSystem)
    {
        // The bundle's versions must be plain numbers; the whole version is kept beside them.
        var numbers = version.Split('-', '+')[0];
        // CFBundleExecutable must equal the file name Packager gives the program in
        // Contents/MacOS, and CFBundleIconFile the name of the .icns in Resources, or macOS can't
        // find them. The arguments go in unescaped, so they must hold no XML markup characters.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
                <key>CFBundleName</key>
                <string>TimberTide</string>
                <key>CFBundleDisplayName</key>
                <string>TimberTide</string>
                <key>CFBundleIdentifier</key>
                <string>{identifier}</string>
                <key>CFBundleExecutable</key>
                <string>TimberTide</string>
                <key>CFBundleIconFile</key>
                <string>TimberTide</string>
                <key>CFBundlePackageType</key>
                <string>APPL</string>
                <key>CFBundleShortVersionString</key>
                <string>{numbers}</string>
                <key>CFBundleVersion</key>
                <string>{numbers}</string>
                <key>TimberTideVersion</key>
                <string>{version}</string>
                <key>LSMinimumSystemVersion</key>
                <string>{minimumSystem}</string>
                <key>LSApplicationCategoryType</key>
                <string>public.app-category.action-games</string>
                <key>NSHighResolutionCapable</key>
                <true/>
            </dict>
            </plist>

            """;
    }
}
