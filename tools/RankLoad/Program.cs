// Load for the ranking server on a loopback address: concurrent clients send signed score submissions and rank
// fetches, then the final list is compared with the one recomputed from what the server accepted.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

var options = Options.Parse(args);
if (!IPAddress.IsLoopback(Dns.GetHostAddresses(options.Root.Host).First()))
{
    Console.Error.WriteLine("rank-load only sends to loopback addresses");
    return 2;
}

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients })
{
    BaseAddress = options.Root,
    Timeout = TimeSpan.FromSeconds(10),
};

int usersPerClient = options.Users / options.Clients;
// Every score is different, so the expected order of the list does not depend on which of two equal scores came first.
var scores = new ConcurrentQueue<int>(Enumerable.Range(1, options.Requests).Select(i => i * 7 % (options.Requests * 3) + 1000)
    .Distinct().OrderBy(_ => Random.Shared.Next()));
var accepted = new ConcurrentDictionary<string, int>();          // user → best score the server said it took
var sent = new ConcurrentDictionary<string, ConcurrentBag<int>>(); // user → every score sent
var latencies = new ConcurrentBag<double>();
var failures = new ConcurrentDictionary<string, int>();            // kind of failure → count
int errors = 0, retries = 0, submissions = 0, fetches = 0, next = 0;

var clock = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(client => Task.Run(async () =>
{
    var random = new Random(client);
    while (Interlocked.Increment(ref next) <= options.Requests)
    {
        bool fetch = random.NextDouble() < options.FetchShare;
        string user = $"load-{client:000}-{random.Next(usersPerClient):000}";
        int score = 0;
        string path = fetch ? "public/blockVellRank/10" : Submission(user, score = scores.TryDequeue(out int s) ? s : random.Next(1000, 900000));
        if (!fetch) sent.GetOrAdd(user, _ => new ConcurrentBag<int>()).Add(score);
        // With --retry-while-down (the server is killed and restarted meanwhile) a failed request is sent again.
        for (int attempt = 0; ; attempt++)
        {
            var started = Stopwatch.GetTimestamp();
            string? failure;
            try
            {
                using var response = await http.GetAsync(path);
                string body = await response.Content.ReadAsStringAsync();
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                using var answer = JsonDocument.Parse(body);
                int code = answer.RootElement.GetProperty("code").GetInt32();
                if (response.IsSuccessStatusCode && code == 0)
                {
                    if (fetch) Interlocked.Increment(ref fetches);
                    else
                    {
                        Interlocked.Increment(ref submissions);
                        accepted.AddOrUpdate(user, score, (_, best) => Math.Max(best, score));
                    }
                    break;
                }
                failure = $"HTTP {(int)response.StatusCode} code {code}";
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException or JsonException)
            {
                failure = error.GetType().Name + ": " + error.Message;
            }
            failures.AddOrUpdate(failure, 1, (_, n) => n + 1);
            if (!options.RetryWhileDown || attempt >= 200)
            {
                Interlocked.Increment(ref errors);
                break;
            }
            Interlocked.Increment(ref retries);
            await Task.Delay(50);
        }
    }
})));
double seconds = clock.Elapsed.TotalSeconds;

var sorted = latencies.Order().ToArray();
double Percentile(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
Console.WriteLine($"store={options.Label} clients={options.Clients} requests={options.Requests} seconds={seconds:0.00}");
Console.WriteLine($"requests_per_second={options.Requests / seconds:0} p50_ms={Percentile(0.50):0.00} p99_ms={Percentile(0.99):0.00}");
Console.WriteLine($"accepted_submissions={submissions} rank_fetches={fetches} errors={errors} retried_while_down={retries}");
foreach (var (kind, count) in failures.OrderByDescending(f => f.Value).Take(5)) Console.WriteLine($"  failure x{count}: {kind}");

// The list the server holds now, once it answers again.
List<(string User, int Score)> list = [];
for (int attempt = 0; ; attempt++)
{
    try
    {
        using var answer = JsonDocument.Parse(await http.GetStringAsync("public/blockVellRank/10"));
        list = answer.RootElement.GetProperty("data").EnumerateArray()
            .Select(r => (r.GetProperty("userid").GetString()!, r.GetProperty("score").GetInt32())).ToList();
        break;
    }
    catch (Exception) when (attempt < 100)
    {
        await Task.Delay(200);
    }
}

// Recomputed from what was accepted. A submission that was sent but not answered (the server died with it in
// flight) may or may not have been stored; it never counts as accepted, so it may only raise a player's score.
var expected = accepted.OrderByDescending(p => p.Value).Take(100).Select(p => (p.Key, p.Value)).ToList();
bool exact = list.SequenceEqual(expected);
var lost = accepted.Where(p =>
{
    var row = list.FindIndex(r => r.User == p.Key);
    return row < 0 ? list.Count < 100 || list[^1].Score < p.Value : list[row].Score < p.Value;
}).ToList();
var invented = list.Where(r => !sent.TryGetValue(r.User, out var bag) || !bag.Contains(r.Score)).ToList();
Console.WriteLine($"final_list_equals_recomputation={exact.ToString().ToLowerInvariant()} accepted_scores_lost={lost.Count} rows_never_sent={invented.Count}");
return errors == 0 && lost.Count == 0 && invented.Count == 0 && exact ? 0 : 1;

string Submission(string user, int score)
{
    const string version = "1.0.0";
    int channel = 0, coins = 100, line = 3, mode = 1;
    string checksum = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(
        user + version + channel + coins + score + line + mode + options.Secret)));
    string[] values = [user, "Load " + user, version, channel.ToString(), "10", coins.ToString(), score.ToString(), line.ToString(), mode.ToString(), checksum];
    return "public/blockVellUpdate/" + string.Join('/', values.Select(Uri.EscapeDataString));
}

sealed record Options(Uri Root, int Clients, int Requests, int Users, double FetchShare, string Secret, string Label, bool RetryWhileDown)
{
    public static Options Parse(string[] args)
    {
        string Get(string name, string fallback)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        }
        return new Options(
            new Uri(Get("--url", "http://127.0.0.1:5080/")),
            int.Parse(Get("--clients", "100")),
            int.Parse(Get("--requests", "20000")),
            int.Parse(Get("--users", "2000")),
            double.Parse(Get("--fetch-share", "0.25"), System.Globalization.CultureInfo.InvariantCulture),
            Get("--secret", Environment.GetEnvironmentVariable("RankServer__SigningSecret") ?? "q7Lm2VxR9tKc4WzN8bHs"),
            Get("--label", "server"),
            args.Contains("--retry-while-down"));
    }
}
