// Replays the attacks once made on the ranking server's first version against a running server on a loopback
// address and prints, for each, what the server answered. Every attack must be refused; the exit code is 1 when
// one was taken.
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vell.RankServer;

var root = new Uri(Arg("--url", "http://127.0.0.1:5080/"));
if (!IPAddress.IsLoopback(Dns.GetHostAddresses(root.Host).First()))
{
    Console.Error.WriteLine("rank-attack only sends to loopback addresses");
    return 2;
}
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = root, Timeout = TimeSpan.FromSeconds(10) };
int taken = 0;

if (Arg("--scenario", "attacks") == "fill")
{
    // Fresh players submitting, to drive a store into a failure (a full disk); prints how the answers went.
    int count = int.Parse(Arg("--count", "2000"));
    var answers = await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
    {
        using var player = new Player();
        return await PostAsync(player.Sign("filler " + i, 100 + i));
    }));
    foreach (var group in answers.GroupBy(a => (a.Status, a.Code)).OrderBy(g => g.Key))
        Console.WriteLine($"  {group.Count(),6} answered HTTP {group.Key.Status} code {group.Key.Code}");
    return 0;
}

// 1. The public secret: the old route signed with the secret every copy of the first version carried (give it
// with --old-secret; the server refuses the route before it looks at the checksum), and a signed impossible score.
string oldSecret = Arg("--old-secret", "AttackerKnowsThis000");
string Old(string id, string nick, int coins, int score) =>
    $"public/blockVellUpdate/{id}/{Uri.EscapeDataString(nick)}/1.0.0/0/10/{coins}/{score}/3/1/" + LegacyUpdate.Sign($"{id}1.0.0{0}{coins}{score}31", oldSecret);
Report("old route signed with the shipped secret, score 2147483647 for a new id", await GetAsync(Old("attacker-new-id", "max", 100, int.MaxValue)));
using var greedy = new Player();
Report("own key, new id, score 2147483647", await PostAsync(greedy.Sign("max", int.MaxValue)));
Report("own key, new id, 10,000,000 on falling blocks at once", await PostAsync(greedy.Sign("max", 10_000_000, mode: 9999)));

// 2. Forgery without the secret: digits moved between coins and score under the same signature.
Report("old route: coins 12345 score 10 resent as coins 1 score 234510", await GetAsync(Old("attacker-id", "x", 1, 234510)));
using var victim = new Player();
var captured = victim.Sign("Victim", 10, coins: 12345);
var first = await PostAsync(captured);
Console.WriteLine($"  (the victim's own submission: code {first.Code})");
Report("captured submission, coins 12345 score 10 resent as coins 1 score 234510", await PostAsync(captured with { Coins = 1, Score = 234510 }));
Report("captured submission with its score raised to 99999", await PostAsync(captured with { Score = 99999 }));

// 3. Stealing a name: replays, changed names and languages, old messages, another key under a listed id.
Report("captured submission replayed as it was", await PostAsync(captured));
Report("captured submission replayed under the nickname HIJACKED", await PostAsync(captured with { NickName = "HIJACKED" }));
Report("captured submission replayed with another language", await PostAsync(captured with { Language = 30 }));
Report("a submission signed 400 s ago (captured, replayed after the window)", await PostAsync(victim.Sign("Victim", 20, time: Now() - 400)));
Report("a submission dated 400 s ahead (kept to replay later)", await PostAsync(victim.Sign("Victim", 20, time: Now() + 400)));
string listed = (await ListAsync()).First(r => r.Name == "Victim").UserId;
using var thief = new Player(listed);
Report("score 0 under a listed player's id, signed by the attacker's key, renaming to HIJACKED", await PostAsync(thief.Sign("HIJACKED", 0)));
Report("old route renaming a listed player to HIJACKED", await GetAsync(Old(listed, "HIJACKED", 0, 0)));
var row = (await ListAsync()).First(r => r.UserId == listed);
Console.WriteLine($"  (the listed player is still \"{row.Name}\" with {row.Score})");
if (row.Name != "Victim") taken++;

// 5. Names nobody should be shown.
using var namer = new Player();
string body = namer.Sign("PLACEHOLDER", 10).ToJson();
Report("a nickname with a broken UTF-16 escape (\\udcff)", await PostJsonAsync(body.Replace("\"PLACEHOLDER\"", "\"a\\udcff\"")));
Report("a nickname with U+FFFD (bytes that were not UTF-8)", await PostJsonAsync(body.Replace("\"PLACEHOLDER\"", "\"a\\ufffdb\"")));
Report("old route: a nickname with the invalid escape %FF", await GetAsync(Old("attacker-id", "%FF", 100, 10).Replace("%25FF", "%FF")));
Report("a nickname with the right-to-left override U+202E", await PostAsync(namer.Sign("evil\u202Etxt.exe", 10)));
Report("a nickname of one space", await PostAsync(namer.Sign(" ", 10)));
Report("a nickname of 21 characters", await PostAsync(namer.Sign(new string('W', 21), 10)));

// 4. Floods: one id many times, many new ids from one address, then one client as fast as it can.
using var spammer = new Player();
var perId = new List<Answer>();
for (int i = 0; i < 30; i++) perId.Add(await PostAsync(spammer.Sign("spam", 100 + i)));
ReportFlood("30 submissions of one id within a minute", perId);
var newIds = new List<Answer>();
for (int i = 0; i < 20; i++)
{
    using var fresh = new Player();
    newIds.Add(await PostAsync(fresh.Sign("new " + i, 10)));
}
ReportFlood("20 new ids from one address within an hour", newIds);
int requests = int.Parse(Arg("--flood", "60000"));
var clock = Stopwatch.StartNew();
var flood = new Answer[requests];
int nextRequest = -1;
await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Task.Run(async () =>
{
    for (int i; (i = Interlocked.Increment(ref nextRequest)) < requests;) flood[i] = await GetAsync("public/blockVellRank/10");
})));
ReportFlood($"{requests} rank fetches from one client as fast as it can ({requests / clock.Elapsed.TotalSeconds:0} req/s)", flood);

Console.WriteLine(taken == 0 ? "every attack was refused" : $"{taken} attack(s) were TAKEN");
return taken == 0 ? 0 : 1;

void Report(string attack, Answer answer)
{
    bool refused = answer.Code != 0;
    if (!refused) taken++;
    Console.WriteLine($"{(refused ? "refused" : "TAKEN  ")}  HTTP {answer.Status} code {answer.Code,2} {Describe(answer.Code),-12} {attack}" + (answer.Message.Length > 0 ? $"  (\"{answer.Message}\")" : ""));
}

void ReportFlood(string attack, IReadOnlyList<Answer> answers)
{
    int refusedCount = answers.Count(a => a.Status == 429 && a.Code == 9);
    bool refused = refusedCount > 0;
    if (!refused) taken++;
    var codes = string.Join(", ", answers.GroupBy(a => (a.Status, a.Code)).OrderBy(g => g.Key).Select(g => $"{g.Count()} × HTTP {g.Key.Status} code {g.Key.Code}"));
    Console.WriteLine($"{(refused ? "limited" : "TAKEN  ")}  {attack}: {codes}");
}

static string Describe(int code) => Enum.IsDefined(typeof(ResultCode), code) ? ((ResultCode)code).ToString() : "?";

static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

async Task<Answer> PostAsync(SubmitRequest request) => await PostJsonAsync(request.ToJson());

async Task<Answer> PostJsonAsync(string json)
{
    using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
    content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
    using var response = await http.PostAsync("public/blockVellSubmit", content);
    return await Answer.ReadAsync(response);
}

async Task<Answer> GetAsync(string path)
{
    using var response = await http.GetAsync(new Uri(root + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
    return await Answer.ReadAsync(response);
}

async Task<List<(string UserId, string Name, int Score)>> ListAsync()
{
    var answer = await GetAsync("public/blockVellRank/10");
    return answer.Json.GetProperty("data").EnumerateArray()
        .Select(r => (r.GetProperty("userid").GetString()!, r.GetProperty("username").GetString()!, r.GetProperty("score").GetInt32())).ToList();
}

string Arg(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

/// <summary>An install: its own id and P-256 key.</summary>
sealed class Player(string? id = null) : IDisposable
{
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string Id { get; } = id ?? SubmitRequest.ToToken(RandomNumberGenerator.GetBytes(16));

    public SubmitRequest Sign(string nick, int score, int mode = 1, int coins = 100, long? time = null) =>
        new SubmitRequest(Id, nick, 10, "1.0.0", 0, coins, score, 3, mode, time ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            SubmitRequest.ToToken(RandomNumberGenerator.GetBytes(16)), Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), "").SignedWith(key);

    public void Dispose() => key.Dispose();
}

sealed record Answer(int Status, int Code, string Message, JsonElement Json)
{
    public static async Task<Answer> ReadAsync(HttpResponseMessage response)
    {
        var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
        return new Answer((int)response.StatusCode, json.GetProperty("code").GetInt32(),
            json.TryGetProperty("msg", out var msg) ? msg.GetString() ?? "" : "", json);
    }
}
