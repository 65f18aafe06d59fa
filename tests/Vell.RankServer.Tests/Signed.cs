/*
 * Builds signed request paths, sends them and turns the JSON answers into values that tests can
 * compare. SubmitAsync and RankListAsync both go through GetJsonAsync, which sends the address by
 * way of Exact, so the escapes made by Segment reach the server unchanged.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vell.RankServer.Tests;

/// <summary>Builds submission paths the way the game does, and reads the server's answers.</summary>
public static class Signed
{
    public const string Secret = RankServerOptions.DefaultSigningSecret;

    public static string UpdatePath(string userId, string nick, int score, int mode = 1, int line = 3, int coins = 120,
        string version = "1.0.0", int channel = 0, int language = 10, string secret = Secret)
    {
        // Covers the raw values, before percent-encoding and in another order than the path;
        // nickname and language are left out. The leading string makes each number append as text:
        // u1 with 100 points and the defaults gives "u11.0.0012010031" and then the secret.
        string checksum = Md5(userId + version + channel + coins + score + line + mode + secret);
        string[] values = [userId, nick, version, channel.ToString(), language.ToString(), coins.ToString(), score.ToString(),
            line.ToString(), mode.ToString(), checksum];
        return "public/blockVellUpdate/" + string.Join('/', values.Select(Segment));
    }

    /// <summary>One percent-encoded path segment; "." and ".." are encoded too, as they would otherwise move up the path.</summary>
    public static string Segment(string value) =>
        value.Trim('.').Length == 0 ? value.Replace(".", "%2E") : Uri.EscapeDataString(value);

    /// <summary>An address under the client's base, sent exactly as written.</summary>
    public static Uri Exact(this HttpClient client, string path) =>
        new(client.BaseAddress + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    public static string Md5(string text) =>
        string.Concat(MD5.HashData(Encoding.UTF8.GetBytes(text)).Select(b => b.ToString("x2")));

    /// <summary>
    /// Leaves the HTTP status unchecked, so error answers can be read too. The " at " check catches
    /// a stack trace, so a test's nicknames must not contain that text. Clone keeps the element
    /// usable apart from its document.
    /// </summary>
    public static async Task<JsonElement> GetJsonAsync(this HttpClient client, string path)
    {
        using var response = await client.GetAsync(client.Exact(path));
        string body = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain(" at ", body);
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    public static async Task<int> SubmitAsync(this HttpClient client, string userId, string nick, int score, int mode = 1) =>
        (await client.GetJsonAsync(UpdatePath(userId, nick, score, mode))).GetProperty("code").GetInt32();

    /// <summary>
    /// Keeps the order the server sent, which the ranking tests rely on.
    /// </summary>
    public static async Task<List<(string UserId, string Name, int Score, int Mode)>> RankListAsync(this HttpClient client)
    {
        var answer = await client.GetJsonAsync("public/blockVellRank/10");
        Assert.Equal(0, answer.GetProperty("code").GetInt32());
        return answer.GetProperty("data").EnumerateArray()
            .Select(r => (r.GetProperty("userid").GetString()!, r.GetProperty("username").GetString()!,
                r.GetProperty("score").GetInt32(), r.GetProperty("mode").GetInt32()))
            .ToList();
    }
}
