/*
 * Runs the Python signing script as a separate process on a temporary table and checks the result
 * with ConfigBase.CheckAndReturn, the game's own reader. Script finds the file by walking up from
 * the test binaries, and Run returns the exit code with the output. The tests expect 0 for
 * success, 1 for a failed check and 2 for refused input. Where Python is not at the fixed path,
 * they return without checking anything.
 */
using System.Diagnostics;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>The signing script in tools/ against the game's own loader.</summary>
public sealed class SignConfigScriptTests : ServicesTestBase
{
    private const string Python = "/usr/bin/python3";
    private const string Body = "[\n  { \"Id\": 1, \"Name\": \"Google\" }\n]";

    private readonly string table = Path.Combine(Path.GetTempPath(), "vell-sign-" + Guid.NewGuid().ToString("N") + ".txt");

    private static string Script()
    {
        // The folder holding Vell.slnx is taken as the root, so the depth of the build output does
        // not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vell.slnx"))) return Path.Combine(dir.FullName, "tools", "sign-config.py");
        throw new DirectoryNotFoundException("no Vell.slnx above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Output) Run(string? salt, params string[] arguments)
    {
        var start = new ProcessStartInfo(Python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Script());
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // The child process inherits this environment, so a salt set on the machine is removed
        // first; a null salt then means the script's default.
        start.Environment.Remove(GameSettings.EnvironmentName(GameSettings.ChecksumSaltName));
        if (salt != null) start.Environment[GameSettings.EnvironmentName(GameSettings.ChecksumSaltName)] = salt;
        using var process = Process.Start(start)!;
        // Both streams are joined, so the checks that the salt is not printed cover error messages
        // too.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>
    /// Reads the file anew on each use, so it shows what the script has just written.
    /// </summary>
    private string Table => File.ReadAllText(table);

    [Fact]
    public void A_signed_table_is_accepted_by_the_game_and_an_edit_needs_signing_again()
    {
        if (!File.Exists(Python)) return;
        File.WriteAllText(table, Body + "\n");
        Assert.Equal(0, Run(null, table).Code);
        // The file was written with a trailing newline, but the body comes back without it.
        Assert.Equal(Body, ConfigBase.CheckAndReturn(Table));

        // Changing one letter leaves the old checksum in front of a different body, so both the
        // game and --check reject it until the table is signed again.
        File.WriteAllText(table, Table.Replace("Google", "Googlf"));
        Assert.Null(ConfigBase.CheckAndReturn(Table));
        Assert.Equal(1, Run(null, "--check", table).Code);

        Assert.Equal(0, Run(null, table).Code);
        Assert.Equal(Body.Replace("Google", "Googlf"), ConfigBase.CheckAndReturn(Table));
        Assert.Equal(0, Run(null, "--check", table).Code);
    }

    [Fact]
    public void The_salt_setting_from_the_environment_is_used_and_never_printed()
    {
        if (!File.Exists(Python)) return;
        const string otherSalt = "Zq8Lk2Vt5Wn0Xr7Yb4Mc1Hd6Gf3Ja9Ps2Qe5Rt8Uy0Ia";
        File.WriteAllText(table, Body);

        var (code, output) = Run(otherSalt, table);

        Assert.Equal(0, code);
        Assert.DoesNotContain(otherSalt, output);
        // The game still uses its own salt and must reject this table; the next check shows that
        // the checksum is the MD5 of the body followed by the other salt.
        Assert.Null(ConfigBase.CheckAndReturn(Table));
        Assert.StartsWith(PlayerInfo.GetMD5Hash(Body + otherSalt) + ConfigBase.Separator, Table);
    }

    /// <summary>
    /// The refused inputs are a salt that is too short, a repeated Id, and a body that is an object
    /// instead of an array.
    /// </summary>
    [Theory]
    [InlineData("too-short", Body)]
    [InlineData(null, "[{\"Id\":1},{\"Id\":1}]")]
    [InlineData(null, "{\"Id\":1}")]
    public void A_bad_salt_or_body_is_refused_and_nothing_is_written(string? salt, string body)
    {
        if (!File.Exists(Python)) return;
        File.WriteAllText(table, body);
        var (code, output) = Run(salt, table);
        Assert.Equal(2, code);
        Assert.Equal(body, Table);
        if (salt != null) Assert.DoesNotContain(salt, output);
    }

    public override void Dispose()
    {
        // File.Delete does nothing when the file is absent, as it is after a test that returned
        // early.
        File.Delete(table);
        base.Dispose();
    }
}
