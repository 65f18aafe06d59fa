/*
 * Runs the built server as a child process with settings it cannot start on, and checks its exit
 * code and the single line it leaves on stderr. RunServerAsync launches the process and collects
 * both streams for the test to judge. A separate class pins down the exact bytes that a
 * submission's signature covers.
 */
using System.Diagnostics;
using System.Text;

namespace Vell.RankServer.Tests;

/// <summary>The server program started as a process: what it says when it cannot start.</summary>
public sealed class StartupTests
{
    /// <summary>
    /// Each case pairs an option with the text the error line must contain, so the operator can
    /// tell which path, database or setting is at fault.
    /// </summary>
    public static TheoryData<string, string> UnwritableStores => new()
    {
        // A folder that cannot be made (the process file system takes no new entries).
        { "--RankServer:Database=/proc/vell-rank-test/rank.db", "/proc/vell-rank-test/rank.db" },
        // A file where a folder should be.
        { "--RankServer:Database=/dev/null/rank.db", "/dev/null/rank.db" },
        { "--RankServer:PostgreSql=Host=127.0.0.1;Port=1;Username=x;Password=secret-word;Database=nowhere;Timeout=2", "nowhere on 127.0.0.1" },
        { "--RankServer:AcceptLegacyUpdates=true", "SigningSecret" },
    };

    [Theory, MemberData(nameof(UnwritableStores))]
    public async Task A_store_it_cannot_write_or_a_missing_setting_stops_it_with_one_line(string option, string named)
    {
        var (exit, output, errors) = await RunServerAsync(option, "--urls", "http://127.0.0.1:0");
        Assert.NotEqual(0, exit);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "stderr: " + errors + "\nstdout: " + output);
        Assert.StartsWith("vell-rank-server: ", lines[0]);
        Assert.Contains(named, lines[0]);
        Assert.DoesNotContain("secret-word", errors + output);
    }

    private static async Task<(int Exit, string Output, string Errors)> RunServerAsync(params string[] args)
    {
        string server = Path.Combine(AppContext.BaseDirectory, "vell-rank-server.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(server);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both reads begin before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A server that starts after all would run on, so it is killed after 60 seconds and
            // the rethrown cancellation fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await output, await errors);
    }
}

/// <summary>The bytes a submission's signature covers, as the game builds them.</summary>
public sealed class SignedBytesTests
{
    [Fact]
    public void Every_field_is_written_with_its_length_in_the_agreed_order()
    {
        var request = new SubmitRequest("AAAAAAAAAAAAAAAAAAAAAA", "Ann 名", 10, "1.0.0", 0, 12345, 10, 3, 1, 1799971200,
            "BBBBBBBBBBBBBBBBBBBBBB", "S0VZ", "");
        // Lengths count UTF-8 bytes, not characters: "Ann 名" is four bytes plus three, so 7.
        // Without lengths and line breaks, 12345 followed by 10 and 1 followed by 234510 would
        // both read 1234510.
        string expected = "vell-rank-submit-1\n22:AAAAAAAAAAAAAAAAAAAAAA\n7:Ann 名\n2:10\n5:1.0.0\n1:0\n5:12345\n2:10\n1:3\n1:1\n10:1799971200\n22:BBBBBBBBBBBBBBBBBBBBBB\n4:S0VZ\n";
        Assert.Equal(expected, Encoding.UTF8.GetString(request.SignedBytes()));
        // The same digits split differently between coins and score give other bytes.
        Assert.NotEqual(request.SignedBytes(), (request with { Coins = 1, Score = 234510 }).SignedBytes());
    }
}
