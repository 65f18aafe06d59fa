/*
 * Drives the packaging scripts and the installed game as child processes and judges them by exit
 * code, output and the files they leave. The single test is one chain in which each step uses the
 * previous one's result: release build, tarball, unpacked package, installed prefix, screenshot,
 * uninstall. Run starts every process, and Tree lists a folder for the content checks. The release
 * build is made lazily and shared through a static field, while each test instance works in its
 * own temporary folder, deleted in Dispose.
 */
using System.Diagnostics;
using Vell.Engine;

namespace Vell.Tests.Desktop;

/// <summary>
/// The Linux package as a player meets it: tools/package.sh makes the tarball from a release build, install.sh
/// puts it under a prefix (one with a space in it), the installed starter opens the game's first frame, and the
/// uninstall leaves the prefix as it was. The release build is the one VELL_DESKTOP_PROGRAM names when that is a
/// published executable, else one published here once.
/// </summary>
public sealed class PackageTests : IDisposable
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromMinutes(2);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-package-test-" + Guid.NewGuid().ToString("N"));

    public PackageTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error must not turn a finished test
        // into a failure.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Arguments go through ArgumentList without a shell, so a path with a space stays one
    /// argument. The given variables are added to the inherited environment. The returned output is
    /// all of standard output followed by all of standard error, not interleaved as written.
    /// </summary>
    private static (int Code, string Output) Run(string file, TimeSpan timeout, IDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Killing the whole tree matters because the scripts and the display wrapper start
            // children of their own, which would outlive their parent.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(file + " " + string.Join(' ', args) + " did not finish in " + timeout);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    // A published executable named by the suite's variable (not the development .dll), else one publish per run.
    private static readonly Lazy<string> ReleaseBuild = new(() =>
    {
        // A relative path is resolved against the repository root, not the test's working
        // directory. A name ending in .dll falls through to the publish below.
        var named = Environment.GetEnvironmentVariable(DesktopProcess.PublishedVariable);
        if (named is { Length: > 0 } && !named.EndsWith(".dll", StringComparison.Ordinal))
            return Path.GetDirectoryName(Path.GetFullPath(named, DesktopProcess.RepositoryRoot()))!;
        // The process id keeps test runs going on at the same time out of each other's output.
        var output = Path.Combine(Path.GetTempPath(), "vell-package-release-" + Environment.ProcessId);
        // With node reuse off, no build worker lingers after the publish; one holding the
        // inherited pipes would keep Run waiting for the end of the output.
        var (code, log) = Run("dotnet", PublishTimeout, null, "publish", Path.Combine(DesktopProcess.RepositoryRoot(), "src", "Vell.Desktop"),
            "-c", "Release", "-o", output, "-nologo", "-v", "q", "-nodeReuse:false");
        // Lazy keeps this exception in the mode used here, so a failed publish is reported again
        // on later access, not retried.
        if (code != 0) throw new InvalidOperationException("publishing the release build failed:\n" + log);
        // The build outlives each test instance, so it is removed when the process exits and not
        // in Dispose.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(output, recursive: true); }
            catch (IOException) { }
        };
        return output;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Directories are listed as well as files, so an empty folder left behind still shows up. The
    /// root itself is not in the list.
    /// </summary>
    private static string[] Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order().ToArray();

    [WindowFact]
    public void The_package_installs_starts_its_first_frame_and_uninstalls_leaving_nothing()
    {
        var dist = Path.Combine(folder, "dist");
        // Reading ReleaseBuild.Value may run the publish first, under its own time limit. The
        // script receives its input and output folders through the two variables.
        var (code, log) = Run("bash", PublishTimeout, new Dictionary<string, string> { ["PUBLISHED"] = ReleaseBuild.Value, ["OUT"] = dist },
            Path.Combine(DesktopProcess.RepositoryRoot(), "tools", "package.sh"));
        Assert.True(code == 0, log);
        // Assert.Single returns the sole element, so a stray second file in the output folder
        // fails here.
        var tarball = Assert.Single(Directory.GetFiles(dist));
        Assert.Matches(@"^vell-block-puzzle-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", Path.GetFileName(tarball));

        var unpacked = Path.Combine(folder, "unpacked");
        // tar does not create the folder given to -C.
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", StepTimeout, null, "-xzf", tarball, "-C", unpacked).Code);
        var package = Assert.Single(Directory.GetDirectories(unpacked));
        var shipped = Tree(package);
        Assert.DoesNotContain(shipped, f => f.EndsWith(".dbg", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal));
        Assert.Contains(Path.Combine("game", "vell-block-puzzle"), shipped);
        Assert.Contains(Path.Combine("game", "libraylib.so"), shipped);

        // A prefix that exists already and has a space in its name: the install may leave only it behind.
        var prefix = Path.Combine(folder, "my prefix");
        Directory.CreateDirectory(prefix);
        (code, log) = Run("sh", StepTimeout, null, Path.Combine(package, "install.sh"), prefix);
        Assert.True(code == 0, log);

        var entry = Path.Combine(prefix, "share", "applications", "vell-block-puzzle.desktop");
        var text = File.ReadAllText(entry);
        // The quotes keep the prefix's space inside one argument. The closing line break pins the
        // plain start command, which an action's line with --mode would otherwise match too.
        Assert.Contains($"Exec=\"{prefix}/bin/vell-block-puzzle\"\n", text);
        foreach (var mode in new[] { "classic", "plus", "timer", "bomb", "color", "hexa", "pop", "tetris", "slide" })
            Assert.Contains($"[Desktop Action {mode}]", text);
        Assert.Contains($"Exec=\"{prefix}/bin/vell-block-puzzle\" --mode hexa\n", text);
        foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            // Decoding each icon checks its real dimensions, so an image filed under the wrong
            // size's folder fails.
            var icon = PixelBuffer.LoadPng(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", "vell-block-puzzle.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        // The validator is optional on the machine. Where it exists it must also print nothing,
        // because warnings alone leave its exit code at zero.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            (code, log) = Run("/usr/bin/desktop-file-validate", StepTimeout, null, entry);
            Assert.True(code == 0 && log.Trim().Length == 0, log);
        }

        var shot = Path.Combine(folder, "first.png");
        // The data folder and the screenshot lie beside the prefix, so what the game writes there
        // cannot upset the final check that the prefix is empty.
        string[] game = [Path.Combine(prefix, "bin", "vell-block-puzzle"), "--data-dir", Path.Combine(folder, "data"), "--exit-after", "0", "--screenshot", shot];
        (code, log) = DesktopProcess.XvfbRun is { } xvfb
            ? Run(xvfb, StepTimeout, null, ["-a", "-s", DesktopProcess.XvfbScreen, .. game])
            : Run(game[0], StepTimeout, null, game[1..]);
        Assert.True(code == 0, log);
        var (distinct, _) = WindowTests.ColourSpread(PixelBuffer.LoadPng(shot));
        // A blank frame would still exit with code 0; the colour count tells it from a drawn one.
        Assert.True(distinct >= 16, $"the installed game's first frame has only {distinct} colours");

        (code, log) = Run("sh", StepTimeout, null, Path.Combine(prefix, "lib", "vell-block-puzzle", "uninstall.sh"));
        Assert.True(code == 0, log);
        // Listing a missing folder throws, so this also requires that the prefix, which existed
        // before the install, is still there.
        Assert.Empty(Tree(prefix));
    }
}
