/*
 * Runs the packaged releases end to end. Each test first asks Artifacts for the release folder,
 * skipping when none is named, then Archive for the single matching file, and either unpacks it
 * with tar or opens it as a zip. The Linux game and the server are started as real processes whose
 * environment is emptied first, so nothing inherited can help them; the Windows and Mac archives
 * are only inspected. Programs are started through small process helpers that drain both output
 * streams and hand back exit code and text for the failure messages.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net.Http;
using System.Text.RegularExpressions;

namespace Taprealm.Desktop.Tests;

/// <summary>The release archives as a player and an operator get them: unpacked into an empty folder and started
/// with nothing of this machine's .NET in reach. They come from packaging/release.sh; .ci/run makes them and names
/// the folder in TAPREALM_RELEASE_ARTIFACTS.</summary>
public partial class ReleaseTests
{
    /// <summary>
    /// Skip.If throws when the variable is unset or empty, so the line after it has a folder name.
    /// That exception counts as a skip only under SkippableFact or SkippableTheory, which is why
    /// the tests here use those. A relative name is resolved against the test process's current
    /// directory.
    /// </summary>
    private static string Artifacts()
    {
        var folder = Environment.GetEnvironmentVariable("TAPREALM_RELEASE_ARTIFACTS");
        Skip.If(string.IsNullOrEmpty(folder), "no release to check: run packaging/release.sh and set TAPREALM_RELEASE_ARTIFACTS=artifacts");
        return Path.GetFullPath(folder!);
    }

    /// <summary>The one archive named "taprealm-VERSION-NAME" (or "taprealm-server-VERSION-NAME").</summary>
    private static string Archive(string artifacts, string name, bool server = false)
    {
        // Digits must follow the prefix directly, so with server false
        // "taprealm-1.2.3-linux-x64.tar.gz" matches while "taprealm-server-1.2.3-linux-x64.tar.gz"
        // does not. After the third number anything but a hyphen may follow: "1.2.3+5" passes,
        // "1.2.3-beta" does not.
        var shape = new Regex($@"^taprealm-{(server ? "server-" : "")}\d+\.\d+\.\d+[^-]*-{Regex.Escape(name)}$");
        var found = Directory.GetFiles(artifacts).Where(f => shape.IsMatch(Path.GetFileName(f))).ToArray();
        // Two matches fail as surely as none: an archive left from another version would make it
        // unclear which one was tested.
        Assert.True(found.Length == 1, $"expected one {shape} in {artifacts}, found {found.Length}");
        return found[0];
    }

    [SkippableFact]
    public async Task The_unpacked_linux_release_signs_up_and_plays_without_dotnet()
    {
        var artifacts = Artifacts();
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var top = Unpack(Archive(artifacts, "linux-x64.tar.gz"), Path.Combine(folder.Path, "unpacked"));
        var home = Directory.CreateDirectory(Path.Combine(folder.Path, "home")).FullName;
        // An existing but empty folder serves as PATH, so the game cannot find a dotnet command or
        // any other tool by name.
        var noTools = Directory.CreateDirectory(Path.Combine(folder.Path, "empty-path")).FullName;
        var shot = Path.Combine(folder.Path, "release.png");

        // HOME points into the temporary folder, so the save checked below is a fresh one. The
        // name ends in the last five digits of the process id, 1234567 giving "rel34567", which
        // keeps it short and makes a clash between runs unlikely.
        var (exit, output) = await Run(Path.Combine(top, "taprealm"), top, new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name, ["HOME"] = home, ["PATH"] = noTools,
        }, ["--frames", "400", "--click-interval", "3",
            "--wait-for", "usernamefield", "--type", $"usernamefield=rel{Environment.ProcessId % 100000}", "--click", "loginbutton",
            "--wait-for", "taparea", "--screenshot", shot]);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // No flag and no variable: the save lands where the desktop keeps applications' data.
        var data = Path.Combine(home, ".local", "share", "Taprealm");
        var log = File.ReadAllText(Path.Combine(data, "taprealm.log"));
        Assert.Contains("first frame", log);
        Assert.Matches(@"Taprealm \d+\.\d+\.\d+", log);
        Assert.True(File.Exists(Path.Combine(data, "account.key")), "the embedded server signed the player up\n" + output);
        // A blank or single-coloured window has a handful of colours; more than 300 means a scene
        // was really drawn.
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows the battlefield");
        // The picture is copied out of the temporary folder to the test's output directory, where
        // it can be looked at after the run; a later run overwrites it.
        var kept = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        File.Copy(shot, Path.Combine(kept, "release-linux-x64.png"), overwrite: true);
    }

    [SkippableFact]
    public void The_linux_release_puts_itself_in_the_application_menu()
    {
        var artifacts = Artifacts();
        using var folder = new TempFolder();
        var top = Unpack(Archive(artifacts, "linux-x64.tar.gz"), Path.Combine(folder.Path, "unpacked"));
        var dataHome = Path.Combine(folder.Path, "data");

        // Only XDG_DATA_HOME is changed, which sends the script's files into the temporary folder
        // instead of the user's own menu. The rest of the environment is inherited, so the script
        // still finds its tools.
        var (exit, output) = RunScript(Path.Combine(top, "install-desktop-entry.sh"), new() { ["XDG_DATA_HOME"] = dataHome });

        Assert.True(exit == 0, output);
        var entry = File.ReadAllText(Path.Combine(dataHome, "applications", "taprealm.desktop"));
        // The entry must hold the absolute path of the unpacked folder, since a menu starts it
        // from elsewhere; the quotes keep a path with spaces in one piece.
        Assert.Contains($"Exec=\"{top}/taprealm\"", entry);
        Assert.Contains("Icon=taprealm", entry);
        // Length throws when the file is absent, so this covers both a missing icon and an almost
        // empty one.
        Assert.True(new FileInfo(Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", "taprealm.png")).Length > 1000, "the icon is installed");
        // Removal gets the same XDG_DATA_HOME as the installation, otherwise it would look for the
        // entry in another place.
        Assert.Equal(0, RunScript(Path.Combine(top, "remove-desktop-entry.sh"), new() { ["XDG_DATA_HOME"] = dataHome }).Exit);
        Assert.False(File.Exists(Path.Combine(dataHome, "applications", "taprealm.desktop")));
    }

    [SkippableFact]
    public void The_windows_archive_holds_the_game_its_native_library_and_start_script()
    {
        var artifacts = Artifacts();
        using var zip = ZipFile.OpenRead(Archive(artifacts, "win-x64.zip"));
        var names = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet();
        // The top folder's name contains the version, so it is taken from an entry instead of
        // being written here. Any entry will do while all share one top folder; a needed file
        // under a different one is reported missing.
        string top = names.First().Split('/')[0];
        foreach (var needed in new[] { "game/raylib.dll", "game/e_sqlite3.dll", "game/Taprealm.Desktop.exe", "game/coreclr.dll", "Taprealm.cmd", "README.txt" })
            Assert.True(names.Contains($"{top}/{needed}"), $"{needed} is missing from the Windows archive");
        // The header is read by offset, and a compressed entry's stream cannot seek, so the
        // program is copied into memory first.
        using var exe = new MemoryStream();
        using (var s = zip.GetEntry($"{top}/game/Taprealm.Desktop.exe")!.Open()) s.CopyTo(exe);
        Assert.Equal(2, WindowsSubsystem(exe.ToArray())); // a windowed program: no console opens beside the game
        using var script = new StreamReader(zip.GetEntry($"{top}/Taprealm.cmd")!.Open());
        Assert.Contains("game\\Taprealm.Desktop.exe", script.ReadToEnd());
    }

    [SkippableTheory]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void The_mac_archive_is_an_app_bundle_with_its_native_library(string rid)
    {
        var artifacts = Artifacts();
        Skip.If(OperatingSystem.IsWindows(), "file modes are checked where tar keeps them");
        using var folder = new TempFolder();
        // Unpacked straight into the temporary folder, which must hold no other directory at this
        // point because Unpack expects exactly one afterwards.
        var top = Unpack(Archive(artifacts, $"{rid}.tar.gz"), folder.Path);
        var contents = Path.Combine(top, "Taprealm.app", "Contents");
        foreach (var needed in new[] { "MacOS/libraylib.dylib", "MacOS/libe_sqlite3.dylib", "MacOS/Taprealm.Desktop", "MacOS/Taprealm", "Resources/taprealm.icns", "Info.plist" })
            Assert.True(File.Exists(Path.Combine(contents, needed)), $"{needed} is missing from the {rid} bundle");
        // The Windows test inside the assertion is already settled by the skip above; it guards
        // GetUnixFileMode, which Windows does not support. Without the execute bit the bundle's
        // files would be present but could not be started.
        foreach (var program in new[] { "MacOS/Taprealm", "MacOS/Taprealm.Desktop" })
            Assert.True(!OperatingSystem.IsWindows() && File.GetUnixFileMode(Path.Combine(contents, program)).HasFlag(UnixFileMode.UserExecute), $"{program} is not executable");
        var plist = File.ReadAllText(Path.Combine(contents, "Info.plist"));
        // The text is compared literally, so key and value must stand side by side with no
        // whitespace or line break between them.
        Assert.Contains("<key>CFBundleExecutable</key><string>Taprealm</string>", plist);
        Assert.Matches(@"<key>CFBundleShortVersionString</key><string>\d+\.\d+\.\d+</string>", plist);
    }

    [SkippableFact]
    public async Task The_server_release_starts_from_its_folder_and_answers_its_health_check()
    {
        var artifacts = Artifacts();
        using var folder = new TempFolder();
        var top = Unpack(Archive(artifacts, "linux-x64.tar.gz", server: true), Path.Combine(folder.Path, "unpacked"));
        foreach (var needed in new[] { "taprealm-server.service", "appsettings.json", "README-server.txt", "server.env.postgres.example" })
            Assert.True(File.Exists(Path.Combine(top, needed)), $"{needed} is missing from the server archive");
        Assert.Contains("LimitNOFILE=", File.ReadAllText(Path.Combine(top, "taprealm-server.service")));

        var start = new ProcessStartInfo(Path.Combine(top, "Taprealm.Server")) { WorkingDirectory = top, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--urls");
        // Port 0 lets the system pick a free port, so a server already running cannot get in the
        // way. The port actually chosen is learnt from the server's output below.
        start.ArgumentList.Add("http://127.0.0.1:0");
        start.Environment.Clear();
        start.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(folder.Path, "empty-path")).FullName;
        start.Environment["HOME"] = folder.Path;
        // In .NET configuration a double underscore in a variable's name stands for the section
        // separator, so this sets Storage:ConnectionString and keeps the database in the temporary
        // folder.
        start.Environment["Storage__ConnectionString"] = "Data Source=" + Path.Combine(folder.Path, "server.db");
        using var server = Process.Start(start)!;
        try
        {
            // Carries the address from the output handler, which runs on another thread, to the
            // waiting test.
            var listening = new TaskCompletionSource<string>();
            var said = new System.Text.StringBuilder();
            // A null line marks the end of the stream. Both handlers append to the same
            // StringBuilder from different threads, hence the lock; TrySetResult lets a second
            // listening line pass without an exception.
            server.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (said) said.AppendLine(e.Data);
                if (ListeningOn().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
            };
            server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
            // Reading starts only after both handlers are attached, so no early line is missed.
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // Whichever comes first decides: the listening line, the server's exit or 60 seconds.
            // A server that dies at once therefore fails the test without using up the whole
            // minute.
            var finished = await Task.WhenAny(listening.Task, server.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(finished == listening.Task, "the server did not start listening\n" + said);

            using var http = new HttpClient();
            using var health = await http.GetAsync(listening.Task.Result.TrimEnd('/') + "/health");
            Assert.Equal("OK", await health.Content.ReadAsStringAsync());
            Assert.Matches(@"^\d+\.\d+\.\d+$", health.Headers.GetValues("X-Taprealm-Version").Single());
            // The server is still running and may write more, so the text is read under the same
            // lock the handlers use.
            lock (said) Assert.Matches(@"Taprealm server \d+\.\d+\.\d+", said.ToString());
        }
        finally
        {
            // Runs after a failed assertion too, so no server outlives the test; killing the whole
            // tree takes child processes along.
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// The group takes everything up to the next whitespace, that is the address with its port.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningOn();

    /// <summary>The PE header's subsystem: 2 a windowed program, 3 a console one.</summary>
    private static int WindowsSubsystem(byte[] exe)
    {
        // The four bytes at 0x3C give the offset of the PE signature. From there 4 bytes of
        // signature and 20 of file header lead to the optional header, whose subsystem field lies
        // 68 bytes in, for 32-bit and 64-bit programs alike. With the signature at 128 the value
        // is read at 128 + 24 + 68 = 220.
        int pe = BitConverter.ToInt32(exe, 0x3C);
        return BitConverter.ToUInt16(exe, pe + 24 + 68);
    }

    /// <summary>Unpacks with the system's tar, as a player would, and returns the archive's one top folder.</summary>
    private static string Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        var (exit, output) = RunTool("tar", ["-C", into, "-xzf", archive]);
        Assert.True(exit == 0, output);
        // Fails unless exactly one directory results, so the target must hold none beforehand.
        return Assert.Single(Directory.GetDirectories(into));
    }

    /// <summary>
    /// The script is started directly and not through a shell command, so it needs the execute
    /// permission that tar restored. The given variables are laid over the inherited ones, unlike
    /// in Run.
    /// </summary>
    private static (int Exit, string Output) RunScript(string script, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(script) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (k, v) in environment) start.Environment[k] = v;
        return Finish(Process.Start(start)!);
    }

    /// <summary>
    /// Each argument goes through ArgumentList, so a path with spaces stays one argument.
    /// </summary>
    private static (int Exit, string Output) RunTool(string tool, string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Finish(Process.Start(start)!);
    }

    /// <summary>
    /// Takes ownership of the process and disposes it. Standard error is read in the background
    /// while standard output is read here: read one after the other, a program filling the second
    /// pipe would block and never end. There is no time limit.
    /// </summary>
    private static (int Exit, string Output) Finish(Process process)
    {
        using (process)
        {
            var err = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd() + err.Result;
            process.WaitForExit();
            return (process.ExitCode, output);
        }
    }

    /// <summary>Starts a program with only the given environment, as a desktop launcher would, and waits for its end.</summary>
    private static async Task<(int Exit, string Output)> Run(string program, string workingDirectory, Dictionary<string, string> environment, string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Drops the inherited variables, such as DOTNET_ROOT, before the given ones are added; the
        // order matters.
        start.Environment.Clear();
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Both reads begin before the wait, because a full pipe would keep the program from ever
        // exiting.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try { await process.WaitForExitAsync(patience.Token); }
        catch (OperationCanceledException)
        {
            // Killing the whole tree closes the pipes, which lets the two pending reads finish and
            // their text join the message. Exit code -1 makes the caller's check for 0 fail.
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not close within 90 s\n" + await stdout + await stderr);
        }
        return (process.ExitCode, await stdout + await stderr);
    }
}
