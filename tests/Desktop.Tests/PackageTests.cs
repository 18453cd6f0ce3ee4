/*
 * Builds the release archives once through the packaging script and inspects them as a player's
 * system would see them. The Packages fixture runs the script when a test first reads Output, and
 * the tests share its folder of archives. Some tests read the archives in memory through Entries,
 * while others unpack the Linux one into a folder of their own and start its programs through
 * Play. External programs go through Processes.Run, which bounds their time and returns their exit
 * code and text. A test has to read Output before it opens an archive, because Archive only
 * composes a path.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Desktop.Tests;

/// <summary>A fact that needs Linux: the packages are built with bash, gcc, tar and zip, and the Linux one is started.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run; a text skips it and is shown as the reason.
    /// </summary>
    public LinuxFactAttribute() => Skip = Packages.NotHere;
}

public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = Packages.NotHere;
}

/// <summary>
/// The archives tools/package makes for players, built once for every system as a release would
/// build them, in a folder of their own.
/// </summary>
public sealed class Packages : IDisposable
{
    /// <summary>
    /// The names serve both as arguments to the script and as the last part of each archive's name.
    /// </summary>
    public static readonly string[] Targets = { "linux-x64", "win-x64", "osx-arm64", "osx-x64" };
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "sd-packages-" + Guid.NewGuid().ToString("N"));
    public static readonly string Root = FindRoot();
    public static string? NotHere => OperatingSystem.IsLinux() && File.Exists("/bin/bash") ? null : "the packages are built and started on Linux";
    /// <summary>
    /// Lazy runs the build once even if several threads ask. It also keeps an exception, so after a
    /// failed build each test that reads Output fails with that same error instead of building
    /// again.
    /// </summary>
    private readonly Lazy<string> _built;

    public Packages() => _built = new Lazy<string>(Build);

    /// <summary>
    /// Climbs from the test program's folder until the solution file turns up, so the depth of the
    /// build output folder does not matter.
    /// </summary>
    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SpaceDigger.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository (SpaceDigger.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>What the script said; every test's first call builds the packages, later ones wait for that build.</summary>
    public string Output => _built.Value;

    /// <summary>
    /// The version comes from the game itself, so an archive that the script names with another
    /// version is not found.
    /// </summary>
    public string Archive(string target) =>
        Path.Combine(Dir, $"SpaceDigger-{Game.State.VersionCheck.Installed}-{target}" + (target.StartsWith("linux") ? ".tar.gz" : ".zip"));

    private string Build()
    {
        // Runs bash with the script, the four targets and "--out" with the folder. The keys to
        // remove are copied into a list first, so the environment is not changed while it is being
        // enumerated.
        var run = Processes.Run("/bin/bash", Targets.Prepend(Path.Combine(Root, "tools", "package")).Concat(new[] { "--out", Dir }), Root,
            env =>
            {
                // The test run's own build settings are no business of the builds inside it.
                foreach (var key in env.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || k.StartsWith("VSTEST", StringComparison.Ordinal)).ToList())
                    env.Remove(key);
            },
            TimeSpan.FromMinutes(20));
        // The script's whole output goes into the failure message, as the folder with its results
        // is deleted afterwards.
        Assert.True(run.Code == 0, $"tools/package ended with {run.Code}:\n{run.Output}");
        return run.Output;
    }

    public void Dispose()
    {
        // When all tests are skipped nothing was built, and the missing folder raises an
        // IOException that is ignored here. Leftovers that cannot be deleted do not fail the run
        // either.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Starts a program with a time limit and collects everything it wrote.</summary>
internal static class Processes
{
    /// <summary>
    /// Returns the exit code with standard output and error merged in order of arrival, or -1 when
    /// the limit was reached. The env callback edits a copy of this process's environment before
    /// the start.
    /// </summary>
    public static (int Code, string Output) Run(string file, IEnumerable<string> args, string workDir, Action<IDictionary<string, string?>> env, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        // ArgumentList passes each argument whole, so paths with spaces such as "Space Digger.app"
        // need no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        env(start.Environment);
        using var p = Process.Start(start)!;
        // A program that reads its input sees the end at once instead of waiting until the time
        // limit.
        p.StandardInput.Close();
        var output = new StringBuilder();
        // The two streams report on different threads, hence the lock. A null Data marks the end
        // of a stream and is no line.
        void Take(object _, DataReceivedEventArgs e) { if (e.Data != null) lock (output) output.AppendLine(e.Data); }
        p.OutputDataReceived += Take;
        p.ErrorDataReceived += Take;
        // Both streams are drained while the program runs; otherwise a full pipe could block it
        // and WaitForExit would run into the limit.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            // The whole tree is killed because the build script starts programs of its own, which
            // would outlive bash.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, $"{output}\n(stopped after {limit.TotalMinutes} minutes)");
        }
        // The overload with a limit can return before the last lines have been delivered. This one
        // also waits for both streams to end, so the output is complete.
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString());
    }
}

/// <summary>What a player gets: each archive holds the game, its data, its icon and the notices; the Linux one runs as unpacked.</summary>
public sealed class PackageTests : IClassFixture<Packages>, IDisposable
{
    private readonly Packages _packages;
    /// <summary>
    /// New for each test, unlike the shared archives, so a test may move or add files in its
    /// unpacked copy.
    /// </summary>
    private readonly string _tmp = Path.Combine(Path.GetTempPath(), "sd-unpacked-" + Guid.NewGuid().ToString("N"));
    private static readonly string[] Notices = { "dotnet-runtime-LICENSE.txt", "dotnet-runtime-THIRD-PARTY-NOTICES.txt", "raylib.txt", "Raylib-cs.txt" };

    public PackageTests(Packages packages)
    {
        _packages = packages;
        // tar's -C option needs the folder to exist already.
        Directory.CreateDirectory(_tmp);
    }

    public void Dispose()
    {
        try { Directory.Delete(_tmp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The single folder that an archive unpacks into, with the closing slash that the entry names
    /// are matched against.
    /// </summary>
    private static string Top(string target) => $"SpaceDigger-{Game.State.VersionCheck.Installed}-{target}/";

    /// <summary>Every file in an archive by its path, with its Unix mode (0 where the archive keeps none) and its bytes.</summary>
    private static Dictionary<string, (UnixFileMode mode, byte[] bytes)> Entries(string archive)
    {
        // Add throws on a path that occurs twice, so a duplicate entry in an archive fails the
        // test.
        var entries = new Dictionary<string, (UnixFileMode, byte[])>();
        byte[] Bytes(Stream s) { var m = new MemoryStream(); s.CopyTo(m); return m.ToArray(); }
        if (archive.EndsWith(".zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var s = e.Open();
                // A zip made on Unix keeps the file mode in the upper 16 bits. The mask drops the
                // file type and the sign bits from the shift: 0x81ED becomes 0x1ED, which is octal
                // 755.
                entries.Add(e.FullName, ((UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF), Bytes(s)));
            }
            return entries;
        }
        using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        // The archive is a forward-only stream, so each entry's bytes are copied before the next
        // is fetched. Folders and links are passed over, and an empty file has no data stream.
        while (tar.GetNextEntry() is { } e)
            if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                entries.Add(e.Name, (e.Mode, e.DataStream == null ? Array.Empty<byte>() : Bytes(e.DataStream)));
        return entries;
    }

    /// <summary>The bytes of a Windows executable's resource section, and whether it starts as a window program (no console).</summary>
    private static (byte[] resources, bool windowed) PeResources(byte[] exe)
    {
        // The four bytes at 0x3C say where the PE header starts; the other offsets count from
        // there.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.Equal("PE\0\0", Encoding.ASCII.GetString(exe, pe, 4));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
        int optional = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
        // The optional header begins 24 bytes after the signature's start, and its subsystem field
        // lies 68 bytes in. The value 2 is a graphical program; a console program has 3.
        bool windowed = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 24 + 68)) == 2;
        for (int i = 0; i < sections; i++)
        {
            // The section table follows the optional header with 40 bytes per section. With the
            // header at 128 and an optional header of 240 bytes, the first section is at 392 and
            // the second at 432.
            int at = pe + 24 + optional + 40 * i;
            // Section names are padded with zeros to eight bytes.
            if (Encoding.ASCII.GetString(exe, at, 8).TrimEnd('\0') != ".rsrc") continue;
            // These are the section's size and position in the file, not in memory, so they can
            // slice the file's bytes directly.
            int size = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(at + 16)), raw = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(at + 20));
            return (exe[raw..(raw + size)], windowed);
        }
        // Without a resource section the result is empty, and the search for the icon images then
        // fails with its own message.
        return (Array.Empty<byte>(), windowed);
    }

    /// <summary>
    /// Relative paths with forward slashes, sorted, so that they compare directly with the names
    /// inside an archive.
    /// </summary>
    private static string[] ShippedData() =>
        Directory.GetFiles(Path.Combine(Packages.Root, "data"), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(Packages.Root, "data"), f).Replace('\\', '/')).Order().ToArray();

    /// <summary>
    /// Compares the packed data with the repository's in both directions: the sorted lists must be
    /// equal, so a missing file fails as much as an extra one, and then the bytes must match.
    /// </summary>
    [LinuxTheory]
    [InlineData("linux-x64", "SpaceDigger", "data/")]
    [InlineData("win-x64", "SpaceDigger.exe", "data/")]
    [InlineData("osx-arm64", "Space Digger.app/Contents/MacOS/SpaceDigger", "Space Digger.app/Contents/Resources/data/")]
    [InlineData("osx-x64", "Space Digger.app/Contents/MacOS/SpaceDigger", "Space Digger.app/Contents/Resources/data/")]
    public void Each_archive_holds_the_game_its_data_its_readme_and_the_notices(string target, string program, string data)
    {
        // Reading Output is what triggers the build; the text itself is not needed.
        _ = _packages.Output;
        var archive = _packages.Archive(target);
        Assert.True(File.Exists(archive), $"no {Path.GetFileName(archive)} among {string.Join(", ", Directory.GetFiles(_packages.Dir).Select(Path.GetFileName))}");
        var entries = Entries(archive);
        string top = Top(target);
        // Everything lies under one folder, so unpacking does not scatter files over the player's
        // current one.
        Assert.All(entries.Keys, k => Assert.StartsWith(top, k));

        Assert.True(entries.TryGetValue(top + program, out var game), $"no {program}");
        // Linux and macOS start only what may be executed, also after unzipping.
        if (!target.StartsWith("win")) Assert.True(game.mode.HasFlag(UnixFileMode.UserExecute), $"{program} is not executable: {game.mode}");
        var native = target switch { "linux-x64" => "libraylib.so", "win-x64" => "raylib.dll", _ => "Space Digger.app/Contents/MacOS/libraylib.dylib" };
        Assert.True(entries.ContainsKey(top + native), $"no {native}");
        // Self-contained: the runtime is inside the program, not a host that looks for an installed one.
        Assert.DoesNotContain(entries.Keys, k => k.Contains("hostfxr") || k.EndsWith(".runtimeconfig.json") || k.EndsWith(".pdb") || k.EndsWith(".dbg"));

        // Cuts the archive's folder and the data folder off each path, leaving names in the form
        // ShippedData returns.
        var packed = entries.Keys.Where(k => k.StartsWith(top + data)).Select(k => k[(top + data).Length..]).Order().ToArray();
        Assert.Equal(ShippedData(), packed);
        foreach (var f in packed) Assert.Equal(File.ReadAllBytes(Path.Combine(Packages.Root, "data", f)), entries[top + data + f].bytes);

        // The length limit catches a notice that is present but empty or just a stub.
        foreach (var n in Notices) Assert.True(entries.TryGetValue(top + "licenses/" + n, out var notice) && notice.bytes.Length > 500, $"no licence text {n}");
        Assert.Contains("MIT License", Encoding.UTF8.GetString(entries[top + "licenses/dotnet-runtime-LICENSE.txt"].bytes));
        Assert.Contains("Permission is granted to anyone to use this software", Encoding.UTF8.GetString(entries[top + "licenses/raylib.txt"].bytes));

        var readme = Encoding.UTF8.GetString(entries[top + "README.txt"].bytes);
        Assert.StartsWith($"Space Digger {Game.State.VersionCheck.Installed}", readme);
        foreach (var part in new[] { "## Playing the package", "## Controls", "| Arrow keys |", "### Gamepad", "lvl.tbl", "~/.local/share/SpaceDigger", "%LOCALAPPDATA%", "Application Support" })
            Assert.Contains(part, readme);
        // The package's readme must carry the parts for players but not the section on
        // command-line options.
        Assert.DoesNotContain("## Command-line options", readme);
    }

    [LinuxFact]
    public void The_linux_archive_carries_a_desktop_entry_and_the_icon_at_each_size()
    {
        _ = _packages.Output;
        var entries = Entries(_packages.Archive("linux-x64"));
        string top = Top("linux-x64");
        // The size in the folder name must be the picture's real size, read from the PNG header.
        foreach (int n in IconFiles.PngSizes)
            Assert.Equal((n, n), IconFileTests.PngSize(entries[$"{top}icons/hicolor/{n}x{n}/apps/space-digger.png"].bytes));
        // Splitting at line feeds alone makes the comparison exact: with Windows line ends each
        // line would keep a carriage return and not match.
        var desktop = Encoding.UTF8.GetString(entries[top + "space-digger.desktop"].bytes).Split('\n');
        Assert.Equal("[Desktop Entry]", desktop[0]);
        foreach (var line in new[] { "Type=Application", "Name=Space Digger", "Icon=space-digger", "Terminal=false" }) Assert.Contains(line, desktop);
        Assert.True(entries[top + "install-desktop-entry"].mode.HasFlag(UnixFileMode.UserExecute));
    }

    [LinuxFact]
    public void The_windows_program_carries_the_icon_and_opens_no_console()
    {
        _ = _packages.Output;
        var entries = Entries(_packages.Archive("win-x64"));
        var (resources, windowed) = PeResources(entries[Top("win-x64") + "SpaceDigger.exe"].bytes);
        Assert.True(windowed, "SpaceDigger.exe is a console program");
        // Makes the icon afresh and searches the program for each image's bytes. The .ico is not
        // sought as a whole, because a Windows program stores the images as separate resources
        // under a directory of another layout.
        var ico = IconFiles.Ico(IconFiles.IcoSizes.Select(IconFiles.Picture).ToList());
        foreach (var (_, image) in IconFileTests.ReadIco(ico))
            Assert.True(resources.AsSpan().IndexOf(image) >= 0, $"an icon image of {image.Length} bytes is not among the program's resources");
    }

    [LinuxTheory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_mac_bundle_names_its_program_icon_and_version(string target)
    {
        _ = _packages.Output;
        var entries = Entries(_packages.Archive(target));
        string contents = Top(target) + "Space Digger.app/Contents/";
        var plist = Encoding.UTF8.GetString(entries[contents + "Info.plist"].bytes);
        // Takes the first string element after the key by plain text search, so it suits keys
        // whose value is a string.
        string Value(string key)
        {
            int at = plist.IndexOf($"<key>{key}</key>", StringComparison.Ordinal);
            Assert.True(at >= 0, $"Info.plist has no {key}");
            int open = plist.IndexOf("<string>", at, StringComparison.Ordinal) + "<string>".Length;
            return plist[open..plist.IndexOf("</string>", open, StringComparison.Ordinal)];
        }
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.True(entries.ContainsKey(contents + "MacOS/" + Value("CFBundleExecutable")), "the bundle's program is not where Info.plist says");
        // The value is used as it stands, so Info.plist has to give the icon's name with its
        // extension.
        var icns = entries[contents + "Resources/" + Value("CFBundleIconFile")].bytes;
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header must cover the whole file, which a truncated icon would fail.
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal(Game.State.VersionCheck.Installed, Value("CFBundleShortVersionString"));
    }

    /// <summary>
    /// A program of the unpacked Linux package, started as a player would: from elsewhere, in a home
    /// of its own, with nothing of .NET around; the game itself gets an empty PATH.
    /// </summary>
    private (int Code, string Output) Play(string program, params string[] args)
    {
        // The home lies under the test's own folder and is reused by later calls in the same test,
        // so what one run installs the next can remove.
        var home = Path.Combine(_tmp, "home");
        var emptyPath = Path.Combine(_tmp, "no-tools");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(emptyPath);
        // Only the game has to manage without tools. The install script is started through here as
        // well and gets the system's folders in its PATH.
        bool game = Path.GetFileName(program) == "SpaceDigger";
        return Processes.Run(program, args, home, env =>
        {
            foreach (var key in env.Keys.Where(k => k.StartsWith("DOTNET", StringComparison.OrdinalIgnoreCase) || k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
                env.Remove(key);
            env["PATH"] = game ? emptyPath : "/usr/bin:/bin";
            env["HOME"] = home;
            // Set explicitly, as a value inherited from the developer's session would take
            // precedence over HOME and lead outside the test's folder.
            env["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        }, TimeSpan.FromMinutes(2));
    }

    private string Unpack()
    {
        // Uses the system's tar, as a player would, which also restores the executable bits the
        // programs need. The returned path ends in a slash, taken over from Top.
        var tar = Processes.Run("/bin/tar", new[] { "-xzf", _packages.Archive("linux-x64"), "-C", _tmp }, _tmp, _ => { }, TimeSpan.FromMinutes(2));
        Assert.True(tar.Code == 0, tar.Output);
        return Path.Combine(_tmp, Top("linux-x64"));
    }

    /// <summary>
    /// Starts the game twice: for 60 frames without a window, then to replay a recorded game that
    /// must end in a win. The first run must also report no errors.
    /// </summary>
    [LinuxFact]
    public void The_unpacked_linux_game_starts_without_dotnet_and_wins_a_tape_from_its_own_data()
    {
        _ = _packages.Output;
        var dir = Unpack();
        // The list of files from before the first start, compared at the end to show that neither
        // run added or removed one.
        var before = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order().ToArray();
        var game = Path.Combine(dir, "SpaceDigger");

        var run = Play(game, "--headless", "--frames", "60");
        Assert.True(run.Code == 0, $"exit code {run.Code}:\n{run.Output}");
        Assert.Matches(@"(?m)^frames: 60 steps: \d+ scene: Boot errors: 0\r?$", run.Output);

        // Started from another folder, the game finds the data beside itself.
        var tape = Path.Combine(dir, "data", "Earth_1.tape");
        var replay = Play(game, "--headless", "--tape", tape);
        Assert.True(replay.Code == 0, $"exit code {replay.Code}:\n{replay.Output}");
        Assert.Matches(@"(?m)^result: won score=\d+ steps=\d+\r?$", replay.Output);

        // The game keeps nothing in its own folder.
        Assert.Equal(before, Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    /// <summary>
    /// Proves the second place where the game looks for its data: from Contents/MacOS over to
    /// Contents/Resources.
    /// </summary>
    [LinuxFact]
    public void Laid_out_as_a_mac_bundle_the_game_finds_its_data_among_the_bundles_resources()
    {
        _ = _packages.Output;
        var dir = Unpack();
        // The Linux game in the bundle's places: the same lookup as the macOS one's.
        var contents = Path.Combine(_tmp, "Space Digger.app", "Contents");
        Directory.CreateDirectory(Path.Combine(contents, "MacOS"));
        Directory.CreateDirectory(Path.Combine(contents, "Resources"));
        foreach (var f in new[] { "SpaceDigger", "libraylib.so" }) File.Move(Path.Combine(dir, f), Path.Combine(contents, "MacOS", f));
        // Moved and not copied, so no data folder is left in the unpacked place that the game
        // could find instead.
        Directory.Move(Path.Combine(dir, "data"), Path.Combine(contents, "Resources", "data"));

        var replay = Play(Path.Combine(contents, "MacOS", "SpaceDigger"), "--headless", "--tape", Path.Combine(contents, "Resources", "data", "Moon_1.tape"));
        Assert.True(replay.Code == 0, $"exit code {replay.Code}:\n{replay.Output}");
        Assert.Matches(@"(?m)^result: won score=\d+ steps=\d+\r?$", replay.Output);
    }

    [LinuxFact]
    public void The_desktop_entry_is_installed_for_the_unpacked_game_and_removed_again()
    {
        _ = _packages.Output;
        var dir = Unpack();
        // The same folder that Play sets as XDG_DATA_HOME; the two must stay in step.
        var share = Path.Combine(_tmp, "home", ".local", "share");
        var install = Play(Path.Combine(dir, "install-desktop-entry"));
        Assert.True(install.Code == 0, install.Output);
        var entry = File.ReadAllLines(Path.Combine(share, "applications", "space-digger.desktop"));
        // The entry must hold the absolute path of this unpacked copy, in quotes so that a path
        // with spaces stays one argument.
        Assert.Contains($"Exec=\"{Path.Combine(dir, "SpaceDigger")}\"", entry);
        // Unpack's path ends in a slash and the entry's does not, hence the trimming.
        Assert.Contains($"Path={dir.TrimEnd('/')}", entry);
        foreach (int n in IconFiles.PngSizes) Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{n}x{n}", "apps", "space-digger.png")), $"no {n}x{n} icon");

        var remove = Play(Path.Combine(dir, "install-desktop-entry"), "--remove");
        Assert.True(remove.Code == 0, remove.Output);
        Assert.False(File.Exists(Path.Combine(share, "applications", "space-digger.desktop")));
        // Searches all sizes at once. The icons folder itself must still be there, as GetFiles
        // throws on a missing one.
        Assert.Empty(Directory.GetFiles(Path.Combine(share, "icons"), "space-digger.png", SearchOption.AllDirectories));
    }
}
