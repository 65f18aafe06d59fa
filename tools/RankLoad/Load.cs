using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vell.RankServer;

/// <summary>
/// Concurrent clients send signed score submissions and rank fetches, spread over one or more server processes;
/// then the final list is compared with the one recomputed from what the servers accepted.
/// </summary>
static class Load
{
    public static async Task<int> RunAsync(string[] args)
    {
        var options = Options.Parse(args);
        if (!Args.AllLoopback(options.Roots)) return 2;

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients }) { Timeout = TimeSpan.FromSeconds(10) };

        // The players, each with an id and a key of its own as an install has.
        int usersPerClient = Math.Max(1, options.Users / options.Clients);
        var players = new ConcurrentDictionary<string, ECDsa>();
        string IdOf(int client, int n) => SubmitRequest.ToToken(SHA256.HashData(Encoding.UTF8.GetBytes($"load-{client}-{n}"))[..16]);

        // Every score is different, so the expected order of the list does not depend on which of two equal scores came first.
        var scores = new Queue<int>(Enumerable.Range(1, options.Requests).Select(i => i * 7 % (options.Requests * 3) + 1000)
            .Distinct().OrderBy(_ => Random.Shared.Next()));

        // Each client's requests are made and signed before the clock starts, so the figures are the server's.
        var work = Enumerable.Range(0, options.Clients).Select(client =>
        {
            var random = new Random(client);
            return new Queue<Request>(Enumerable.Range(0, options.Requests / options.Clients + (client < options.Requests % options.Clients ? 1 : 0))
                .Select(_ =>
                {
                    if (random.NextDouble() < options.FetchShare) return new Request(null, 0, null);
                    string user = IdOf(client, random.Next(usersPerClient));
                    int score = scores.TryDequeue(out int s) ? s : random.Next(1000, 900000);
                    var key = players.GetOrAdd(user, _ => ECDsa.Create(ECCurve.NamedCurves.nistP256));
                    var body = new SubmitRequest(user, "Load " + user[..6], 10, "1.0.0", 0, 100, score, 3, 1,
                        DateTimeOffset.UtcNow.ToUnixTimeSeconds(), Token(random), Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), "")
                        .SignedWith(key).ToJson();
                    return new Request(user, score, body);
                }).ToList());
        }).ToArray();

        var accepted = new ConcurrentDictionary<string, int>();          // user → best score a server said it took
        var sent = new ConcurrentDictionary<string, ConcurrentBag<int>>(); // user → every score sent
        var latencies = new ConcurrentBag<double>();
        var failures = new ConcurrentDictionary<string, int>();            // kind of failure → count
        int errors = 0, retries = 0, submissions = 0, fetches = 0;

        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(client => Task.Run(async () =>
        {
            while (work[client].TryDequeue(out var request))
            {
                if (request.User is { } user) sent.GetOrAdd(user, _ => []).Add(request.Score);
                // With --retry-while-down (a server is killed and restarted meanwhile) a failed request is sent again, to the
                // next server when there are several. A submission that was stored before its answer was lost comes back as
                // a replay of its nonce: it counts as accepted.
                for (int attempt = 0; ; attempt++)
                {
                    var root = options.Roots[(client + attempt) % options.Roots.Count];
                    var started = Stopwatch.GetTimestamp();
                    string? failure;
                    try
                    {
                        using var response = request.Body is null
                            ? await http.GetAsync(new Uri(root, "public/blockVellRank/10"))
                            : await http.PostAsync(new Uri(root, "public/blockVellSubmit"), new StringContent(request.Body, Encoding.UTF8, "application/json"));
                        string body = await response.Content.ReadAsStringAsync();
                        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        using var answer = JsonDocument.Parse(body);
                        int code = answer.RootElement.GetProperty("code").GetInt32();
                        if (response.IsSuccessStatusCode && (code == 0 || (code == 7 && attempt > 0)))
                        {
                            if (request.User is null) Interlocked.Increment(ref fetches);
                            else
                            {
                                Interlocked.Increment(ref submissions);
                                accepted.AddOrUpdate(request.User, request.Score, (_, best) => Math.Max(best, request.Score));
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

        Console.WriteLine($"store={options.Label} servers={options.Roots.Count} clients={options.Clients} requests={options.Requests} seconds={seconds:0.00}");
        Console.WriteLine(Latencies.Summary(options.Requests, seconds, latencies));
        Console.WriteLine($"accepted_submissions={submissions} rank_fetches={fetches} errors={errors} retried_while_down={retries}");
        foreach (var (kind, count) in failures.OrderByDescending(f => f.Value).Take(5)) Console.WriteLine($"  failure x{count}: {kind}");

        // The list each server holds now, once it answers again: every process must give the same one.
        var lists = new List<List<(string User, int Score)>>();
        foreach (var root in options.Roots)
        {
            for (int attempt = 0; ; attempt++)
            {
                try
                {
                    using var answer = JsonDocument.Parse(await http.GetStringAsync(new Uri(root, "public/blockVellRank/10")));
                    lists.Add(answer.RootElement.GetProperty("data").EnumerateArray()
                        .Select(r => (r.GetProperty("userid").GetString()!, r.GetProperty("score").GetInt32())).ToList());
                    break;
                }
                catch (Exception) when (attempt < 100)
                {
                    await Task.Delay(200);
                }
            }
        }
        var list = lists[0];

        // Recomputed from what was accepted. A submission that was sent but not answered (the server died with it in
        // flight) may or may not have been stored; it never counts as accepted, so it may only raise a player's score.
        var expected = accepted.OrderByDescending(p => p.Value).Take(100).Select(p => (p.Key, p.Value)).ToList();
        bool exact = list.SequenceEqual(expected);
        bool agree = lists.All(l => l.SequenceEqual(list));
        var lost = accepted.Where(p =>
        {
            var row = list.FindIndex(r => r.User == p.Key);
            return row < 0 ? list.Count < 100 || list[^1].Score < p.Value : list[row].Score < p.Value;
        }).ToList();
        var invented = list.Where(r => !sent.TryGetValue(r.User, out var bag) || !bag.Contains(r.Score)).ToList();
        Console.WriteLine($"final_list_equals_recomputation={exact.ToString().ToLowerInvariant()} accepted_scores_lost={lost.Count} rows_never_sent={invented.Count}"
            + (lists.Count > 1 ? $" servers_agree={agree.ToString().ToLowerInvariant()}" : ""));
        return errors == 0 && lost.Count == 0 && invented.Count == 0 && exact && agree ? 0 : 1;
    }

    static string Token(Random random)
    {
        var bytes = new byte[16];
        random.NextBytes(bytes);
        return SubmitRequest.ToToken(bytes);
    }

    /// <summary>One request of a client: a rank fetch (no user) or a signed submission of <paramref name="Score"/>.</summary>
    sealed record Request(string? User, int Score, string? Body);

    sealed record Options(IReadOnlyList<Uri> Roots, int Clients, int Requests, int Users, double FetchShare, string Label, bool RetryWhileDown)
    {
        public static Options Parse(string[] args)
        {
            string Get(string name, string fallback) => Args.Get(args, name, fallback);
            return new Options(
                Get("--url", "http://127.0.0.1:5080/").Split(',').Select(u => new Uri(u)).ToList(),
                int.Parse(Get("--clients", "100")),
                int.Parse(Get("--requests", "20000")),
                int.Parse(Get("--users", "2000")),
                double.Parse(Get("--fetch-share", "0.25"), System.Globalization.CultureInfo.InvariantCulture),
                Get("--label", "server"),
                args.Contains("--retry-while-down"));
        }
    }
}
