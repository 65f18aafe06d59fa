using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Vell.Tests.Desktop;

/// <summary>
/// Builds the desktop executable once and runs it as a child process: under xvfb-run when it exists,
/// else on the current X display. The window never opens inside the test process, where a failed
/// window start would take the whole test run down with it. With VELL_DESKTOP_PROGRAM set to a published
/// (native) executable, that one is run instead, through env(1) in the place of the dotnet host.
/// </summary>
internal static class DesktopProcess
{
    public const string XvfbScreen = "-screen 0 1280x1024x24";
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(5);

    private static readonly Lazy<string> Program = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
    }

    public const string PublishedVariable = "VELL_DESKTOP_PROGRAM";

    /// <summary>The built program (a .dll run by the dotnet host), or the published executable.</summary>
    public static string ProgramPath => Program.Value;

    /// <summary>What runs <see cref="ProgramPath"/>: the dotnet host, or env(1) for a published executable.</summary>
    public static string Host => Published() != null ? FindOnPath("env") ?? "/usr/bin/env" : DotnetHost();

    private static string? Published() =>
        Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } path ? Path.GetFullPath(path, RepositoryRoot()) : null;

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>How a window can be had here: "xvfb" or "display"; null when there is no way.</summary>
    public static string? WindowRunner()
    {
        if (FindOnPath("xvfb-run") != null) return "xvfb";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "display";
        return null;
    }

    /// <summary>Runs the program in a window (under Xvfb when available).</summary>
    public static Result RunInWindow(TimeSpan timeout, params string[] args)
    {
        var runner = WindowRunner() ?? throw new InvalidOperationException("no X display and no xvfb-run");
        if (runner == "display") return Run(Start(Host, new[] { Program.Value }.Concat(args)), timeout);
        // Two xvfb-run -a started at the same moment can pick the same display number; the loser says so.
        for (int attempt = 1; ; attempt++)
        {
            var info = Start(FindOnPath("xvfb-run")!, new[] { "-a", "-s", XvfbScreen, Host, Program.Value }.Concat(args));
            var result = Run(info, timeout);
            if (attempt == 3 || !result.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal)) return result;
        }
    }

    /// <summary>Runs the program with DISPLAY set to the given value (removed when null) and no Wayland display.</summary>
    public static Result RunOnDisplay(string? display, TimeSpan timeout, params string[] args)
    {
        var info = Start(Host, new[] { Program.Value }.Concat(args));
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        return Run(info, timeout);
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vell.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root (Vell.slnx) not found above " + AppContext.BaseDirectory);
    }

    private static string Build()
    {
        if (Published() is { } published)
            return File.Exists(published) ? published : throw new InvalidOperationException(PublishedVariable + " names no file: " + published);
        var root = RepositoryRoot();
        var configuration = typeof(DesktopProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var project = Path.Combine(root, "src", "Vell.Desktop", "Vell.Desktop.csproj");
        var info = Start(DotnetHost(), new[] { "build", project, "-c", configuration, "-nologo", "-v", "q", "-nodeReuse:false" });
        info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        var result = Run(info, BuildTimeout);
        if (result.ExitCode != 0) throw new InvalidOperationException("building the desktop program failed: " + result);
        var program = Path.Combine(root, "src", "Vell.Desktop", "bin", configuration, "net10.0", "vell-block-puzzle.dll");
        if (!File.Exists(program)) throw new InvalidOperationException("built, but not found: " + program);
        return program;
    }

    private static ProcessStartInfo Start(string file, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static Result Run(ProcessStartInfo info, TimeSpan timeout)
    {
        using var process = new Process { StartInfo = info };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{info.FileName} did not finish within {timeout}: {stdout}\n{stderr}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a real window: skipped, with the reason, when neither an X display nor xvfb-run exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.WindowRunner() == null)
            Skip = "no X display (DISPLAY unset) and no xvfb-run on PATH; install Xvfb (apt-get install xvfb xauth) to run the real-window tests";
    }
}

/// <summary>The theory form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProcess.WindowRunner() == null)
            Skip = "no X display (DISPLAY unset) and no xvfb-run on PATH; install Xvfb (apt-get install xvfb xauth) to run the real-window tests";
    }
}

/// <summary>A test of Linux behaviour (what happens without a reachable X server): skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: it checks what happens without a reachable X server";
    }
}
