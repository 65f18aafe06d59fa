using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Vell.RankServer;

/// <summary>
/// Times each route of a server whose store was seeded with <c>--players</c> players (<see cref="Seeding"/>): the
/// all-modes top 100, a board's top 100, a board with a random player's own rank and neighbours (all time and this
/// week), and a new player's submission. One route at a time, each by all the clients.
/// </summary>
static class Routes
{
    public static async Task<int> RunAsync(string[] args)
    {
        var root = new Uri(Args.Get(args, "--url", "http://127.0.0.1:5080/"));
        if (!Args.AllLoopback([root])) return 2;
        long players = long.Parse(Args.Get(args, "--players", "1000"));
        int clients = int.Parse(Args.Get(args, "--clients", "100"));
        int requests = int.Parse(Args.Get(args, "--requests", "5000"));
        string label = Args.Get(args, "--label", "server");
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = root, Timeout = TimeSpan.FromSeconds(30) };
        var random = new Random(1);
        string Me() => Seeding.IdOf(random.NextInt64(1, players + 1));

        var routes = new (string Name, Func<int, HttpRequestMessage> Make)[]
        {
            ("rank_top100", _ => new HttpRequestMessage(HttpMethod.Get, "public/blockVellRank/10")),
            ("board_top100", _ => new HttpRequestMessage(HttpMethod.Get, "public/blockVellBoard/1/all")),
            ("board_me", _ => new HttpRequestMessage(HttpMethod.Get, "public/blockVellBoard/1/all?me=" + Me())),
            ("week_me", _ => new HttpRequestMessage(HttpMethod.Get, "public/blockVellBoard/1/week?me=" + Me())),
            ("submit", _ => Submission(random)),
        };
        int failed = 0;
        // A first pass warms the server (its code and caches) on every route; the second is timed.
        foreach (var (name, make) in routes.Select(r => (r.Name, r.Make, Warm: true)).Concat(routes.Select(r => (r.Name, r.Make, Warm: false)))
                     .Select(r => (r.Warm ? "" : r.Name, r.Make)))
        {
            // Made before the clock starts, so signing is not counted.
            int count = name.Length == 0 ? Math.Min(requests, 1000) : requests;
            var work = new ConcurrentQueue<HttpRequestMessage>(Enumerable.Range(0, count).Select(make));
            var latencies = new ConcurrentBag<double>();
            int errors = 0;
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
            {
                while (work.TryDequeue(out var request))
                {
                    var started = Stopwatch.GetTimestamp();
                    using var response = await http.SendAsync(request);
                    string body = await response.Content.ReadAsStringAsync();
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    if (!response.IsSuccessStatusCode || !body.StartsWith("{\"code\":0"))
                    {
                        if (Interlocked.Increment(ref errors) <= 3) Console.Error.WriteLine($"  {name}: HTTP {(int)response.StatusCode} {body[..Math.Min(body.Length, 200)]}");
                    }
                    request.Dispose();
                }
            })));
            if (name.Length == 0) continue;
            Console.WriteLine($"store={label} players={players} route={name} {Latencies.Summary(requests, clock.Elapsed.TotalSeconds, latencies)} errors={errors}");
            failed += errors;
        }
        return failed == 0 ? 0 : 1;
    }

    private static HttpRequestMessage Submission(Random random)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var bytes = new byte[32];
        random.NextBytes(bytes);
        var body = new SubmitRequest(SubmitRequest.ToToken(bytes[..16]), "Route", 10, "1.0.0", 0, 100, random.Next(0, 3_000_000), 3, 1,
            DateTimeOffset.UtcNow.ToUnixTimeSeconds(), SubmitRequest.ToToken(bytes[16..]), Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), "")
            .SignedWith(key).ToJson();
        return new HttpRequestMessage(HttpMethod.Post, "public/blockVellSubmit") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    }
}
