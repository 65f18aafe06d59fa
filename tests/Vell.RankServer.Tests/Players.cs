/*
 * Plays the game's side of the protocol for the tests: Player holds an id and a key and signs
 * submissions, Requests sends them or fetches a path, and Answer parses the reply. Both ways of
 * sending end in Answer.ReadAsync, so its checks apply to each reply they receive. A submission
 * gets a new nonce when it is built, so posting the same object twice is a replay, while
 * SubmitAsync builds a new one per call.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vell.RankServer.Tests;

/// <summary>A player's install as the game keeps it: an id of its own and a P-256 key.</summary>
public sealed class Player : IDisposable
{
    /// <summary>
    /// An id given without a key yields a second player with the same id and a different key, which
    /// is how tests try to take over an id. A key passed in is owned from here on and disposed with
    /// the player.
    /// </summary>
    public Player(string? id = null, ECDsa? key = null)
    {
        Id = id ?? NewToken();
        Key = key ?? ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The public half only, as base64 of its SubjectPublicKeyInfo bytes. It travels in each
        // submission.
        KeyText = Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo());
    }

    public string Id { get; }

    public ECDsa Key { get; }

    public string KeyText { get; }

    /// <summary>A submission signed by this player, the time from <paramref name="time"/> or the system clock.</summary>
    public SubmitRequest Submission(string nick, int score, int mode = 1, long? time = null, int coins = 120, int line = 3) =>
        new SubmitRequest(Id, nick, 10, "1.0.0", 0, coins, score, line, mode, time ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            NewToken(), KeyText, "").SignedWith(Key);

    /// <summary>16 random bytes as unpadded base64url, the form of ids and nonces.</summary>
    public static string NewToken() => SubmitRequest.ToToken(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// No submission can be signed after this, though requests built earlier can still be sent.
    /// </summary>
    public void Dispose() => Key.Dispose();
}

/// <summary>Sends requests the way the game does and reads the server's answers.</summary>
public static class Requests
{
    public const string SubmitPath = "public/blockVellSubmit";

    public static Task<Answer> PostAsync(this HttpClient client, SubmitRequest request) => client.PostJsonAsync(request.ToJson());

    /// <summary>
    /// Takes the body as text, so tests can send JSON that the request type itself would not
    /// produce.
    /// </summary>
    public static async Task<Answer> PostJsonAsync(this HttpClient client, string body, string contentType = "application/json")
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        // Byte content has no content type of its own, so it is set here.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        using var response = await client.PostAsync(SubmitPath, content);
        return await Answer.ReadAsync(response);
    }

    /// <summary>
    /// Gives back the code alone and takes its time from the system clock. With a host on a manual
    /// clock, build the submission with an explicit time and use PostAsync.
    /// </summary>
    public static async Task<int> SubmitAsync(this HttpClient client, Player player, string nick, int score, int mode = 1) =>
        (await client.PostAsync(player.Submission(nick, score, mode))).Code;

    public static async Task<Answer> GetAnswerAsync(this HttpClient client, string path)
    {
        // Uri would normally tidy a path, for example by decoding some percent escapes. The option
        // sends it as written, so escapes such as %FF reach the server unchanged. The parts are
        // simply joined, so path must not begin with a slash.
        using var response = await client.GetAsync(new Uri(client.BaseAddress + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
        return await Answer.ReadAsync(response);
    }

    /// <summary>
    /// Keeps the order the server sent, so comparing the result with an expected list checks the
    /// ranking as well. An answer with a code other than 0 fails the test here.
    /// </summary>
    public static async Task<List<(string UserId, string Name, int Score, int Mode)>> RankListAsync(this HttpClient client)
    {
        var answer = await client.GetAnswerAsync("public/blockVellRank/10");
        Assert.Equal(0, answer.Code);
        return answer.Json.GetProperty("data").EnumerateArray()
            .Select(r => (r.GetProperty("userid").GetString()!, r.GetProperty("username").GetString()!,
                r.GetProperty("score").GetInt32(), r.GetProperty("mode").GetInt32()))
            .ToList();
    }
}

/// <summary>One answer: its HTTP status, "code", "msg" and the whole object.</summary>
public sealed record Answer(int Status, int Code, string Message, JsonElement Json)
{
    public static async Task<Answer> ReadAsync(HttpResponseMessage response)
    {
        string body = await response.Content.ReadAsStringAsync();
        // Lines of a .NET stack trace contain this text, so an exception leaking into a reply
        // fails the test. A nickname with the same text in it would trip the check too.
        Assert.DoesNotContain(" at ", body);
        // The clone does not depend on the document it was parsed from, so the answer can be read
        // for as long as it is held.
        var json = JsonDocument.Parse(body).RootElement.Clone();
        // A missing or null "msg" becomes an empty string, whereas "code" below is required and
        // its absence throws.
        string message = json.TryGetProperty("msg", out var msg) ? msg.GetString() ?? "" : "";
        return new Answer((int)response.StatusCode, json.GetProperty("code").GetInt32(), message, json);
    }
}
