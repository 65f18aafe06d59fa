using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>
/// Finished games as the ranking client posts them: the signed body, the install's identity, and what the game does
/// with each refusal. The signature is checked here from the wire format itself, not with the game's own encoder.
/// </summary>
public sealed class RankSubmitTests : RankingTestBase
{
    private static PlayerInfo Profile => PlayerInfo.Instance;

    private static JsonElement Body(string json) => JsonDocument.Parse(json).RootElement.Clone();

    /// <summary>The signed bytes as the wire format describes them, written out field by field.</summary>
    private static byte[] SignedBytes(JsonElement body)
    {
        var text = new StringBuilder("vell-rank-submit-1\n");
        foreach (var name in new[] { "userid", "nickname", "language", "version", "channel", "coins", "score", "line", "mode", "time", "nonce", "key" })
        {
            var value = body.GetProperty(name);
            string shown = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
            text.Append(Encoding.UTF8.GetByteCount(shown)).Append(':').Append(shown).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static bool Verifies(JsonElement body)
    {
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(body.GetProperty("key").GetString()!), out _);
        return key.VerifyData(SignedBytes(body), Convert.FromBase64String(body.GetProperty("signature").GetString()!),
            HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }

    [Fact]
    public async Task A_finished_game_is_posted_with_every_field_signed_by_the_installs_own_key()
    {
        await using var server = await LoopbackServer.FixedAnswerAsync("""{"code": 0}""");
        UseServer(server.PublicAddress);
        Profile.NickName = "  名字 12:3 ";
        Profile.Coin = 77;
        Application.LanguageOverride = SystemLanguage.ChineseSimplified;
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Profile.SubmitScoreToLeadBoard(GameMode.hexa, 1234, 6);
        Profile.SubmitScoreToLeadBoard(GameMode.hexa, 1300, 7);
        PumpRequests();

        Assert.Equal(["/public/blockVellSubmit", "/public/blockVellSubmit"], server.Targets);
        // The two go out side by side and may arrive in either order.
        var bodies = server.Bodies.Select(Body).OrderBy(b => b.GetProperty("score").GetInt32()).ToArray();
        var first = bodies[0];
        Assert.All(bodies, b => Assert.True(Verifies(b)));
        Assert.Equal(("名字 12:3", 40, Application.version, ChannelManager.Instance.channelId, 77, 1234, 6, 160),
            (first.GetProperty("nickname").GetString(), first.GetProperty("language").GetInt32(), first.GetProperty("version").GetString(),
                first.GetProperty("channel").GetInt32(), first.GetProperty("coins").GetInt32(), first.GetProperty("score").GetInt32(),
                first.GetProperty("line").GetInt32(), first.GetProperty("mode").GetInt32()));
        Assert.InRange(first.GetProperty("time").GetInt64(), before - 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);

        // One identity for the install: the same id and key each time, a fresh nonce each time.
        string userId = first.GetProperty("userid").GetString()!;
        Assert.True(RankIdentity.IsUserId(userId), userId);
        Assert.Equal(userId, PlayerPrefs.GetString(RankIdentity.UserIdKey));
        Assert.Equal(first.GetProperty("key").GetString(), bodies[1].GetProperty("key").GetString());
        Assert.Equal(userId, bodies[1].GetProperty("userid").GetString());
        Assert.NotEqual(first.GetProperty("nonce").GetString(), bodies[1].GetProperty("nonce").GetString());
        Assert.True(RankIdentity.IsUserId(first.GetProperty("nonce").GetString()!));

        // A body changed after signing no longer verifies: the score cannot move into the coins.
        var forged = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(first.GetRawText())!;
        forged["coins"] = Body("7712");
        forged["score"] = Body("34");
        Assert.False(Verifies(Body(JsonSerializer.Serialize(forged))));

        // The private key is kept sealed: not in the plain store, not in the log.
        string privateKey = SecurePrefs.Store.GetString(RankIdentity.PrivateKeyKey);
        Assert.NotEmpty(privateKey);
        Assert.NotEqual(privateKey, PlayerPrefs.GetString(RankIdentity.PrivateKeyKey));
        Assert.DoesNotContain(Host.Log.Lines, l => l.Contains(privateKey, StringComparison.Ordinal));
        Assert.True(Host.Log.Contains("SubmitScoreSucces"));
    }

    [Fact]
    public async Task The_identity_outlives_a_restart_of_the_game()
    {
        await using var server = await LoopbackServer.FixedAnswerAsync("""{"code": 0}""");
        UseServer(server.PublicAddress);
        SocialManager.Instance.SubmitScore(GameMode.classic, 50, 1);
        PumpRequests();
        // A new run reads the same store: the identity in memory goes, the stored one comes back.
        var store = PlayerPrefs.Store;
        StaticState.ResetAll();
        PlayerPrefs.Store = store;
        FakeSdk.Install();
        UseServer(server.PublicAddress);
        SocialManager.Instance.SubmitScore(GameMode.classic, 60, 1);
        PumpRequests();
        var bodies = server.Bodies.Select(Body).ToArray();
        Assert.Equal(bodies[0].GetProperty("userid").GetString(), bodies[1].GetProperty("userid").GetString());
        Assert.Equal(bodies[0].GetProperty("key").GetString(), bodies[1].GetProperty("key").GetString());
    }

    public static TheoryData<string, (int, string)[], int, string> Refusals => new()
    {
        // case, the server's answers in turn, requests sent, a log line that says what the game did
        { "id taken", [(200, """{"code": 5, "msg": "id taken"}"""), (200, """{"code": 0}""")], 2, "SubmitScoreSucces" },
        { "id taken twice", [(200, """{"code": 5, "msg": "id taken"}""")], 2, "SubmitScoreFaile:code:IdTaken" },
        { "clock off", [(200, """{"code": 6, "msg": "stale; server_time=SERVER"}"""), (200, """{"code": 0}""")], 2, "SubmitScoreSucces" },
        { "clock off twice", [(200, """{"code": 6, "msg": "stale; server_time=SERVER"}""")], 2, "SubmitScoreFaile:code:StaleTime" },
        { "implausible", [(200, """{"code": 8, "msg": "ceiling 900"}""")], 1, "out of reach for classic; it stays on this device" },
        { "rate limited", [(429, """{"code": 9, "msg": "too many"}""")], 1, "try later" },
        { "rate limited, no body", [(429, "")], 1, "try later" },
        { "replayed", [(200, """{"code": 7, "msg": "seen"}""")], 1, "SubmitScoreFaile:code:Replayed" },
        { "storage failure", [(503, """{"code": -1, "msg": "db"}""")], 1, "SubmitScoreFaile:code:Unknown" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task Each_refusal_is_handled_once_and_the_score_stays_on_this_device(string name, (int, string)[] answers, int requests, string logged)
    {
        long serverTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600;
        await using var server = await LoopbackServer.AnswersAsync(answers.Select(a => (a.Item1, a.Item2.Replace("SERVER", serverTime.ToString()))).ToArray());
        UseServer(server.PublicAddress);
        Profile.SubmitScoreToLeadBoard(GameMode.classic, 2000, 4);
        PumpRequests();
        Host.Seconds(2);
        PumpRequests();

        Assert.Equal(requests, server.Targets.Count);
        Assert.True(Host.Log.Contains(logged), name + ": " + string.Join('\n', Host.Log.Lines));
        Assert.Equal(2000, Profile.GetHighScore(GameMode.classic));
        var bodies = server.Bodies.Select(Body).ToArray();
        Assert.All(bodies, b => Assert.True(Verifies(b)));
        if (name.StartsWith("id taken", StringComparison.Ordinal))
        {
            // A new id once, for the same key; it is the one kept from now on.
            Assert.NotEqual(bodies[0].GetProperty("userid").GetString(), bodies[1].GetProperty("userid").GetString());
            Assert.Equal(bodies[0].GetProperty("key").GetString(), bodies[1].GetProperty("key").GetString());
            Assert.Equal(bodies[1].GetProperty("userid").GetString(), PlayerPrefs.GetString(RankIdentity.UserIdKey));
        }
        if (name.StartsWith("clock off", StringComparison.Ordinal))
            Assert.InRange(bodies[1].GetProperty("time").GetInt64(), serverTime - 5, serverTime + 5);
    }

    [Fact]
    public async Task A_refused_nickname_is_remembered_for_the_nickname_popup_until_a_score_is_taken()
    {
        await using var server = await LoopbackServer.FixedAnswerAsync("""{"code": 10, "msg": "bidi"}""", """{"code": 0}""");
        UseServer(server.PublicAddress);
        SocialManager.Instance.SubmitScore(GameMode.bomb, 300, 2);
        PumpRequests();
        Assert.Equal("bidi", SocialManager.NameRefusal);
        SocialManager.Instance.SubmitScore(GameMode.bomb, 300, 2);
        PumpRequests();
        Assert.Equal("", SocialManager.NameRefusal);
    }

    [Fact]
    public async Task A_nickname_the_rules_refuse_is_not_sent()
    {
        await using var server = await LoopbackServer.FixedAnswerAsync("""{"code": 0}""");
        UseServer(server.PublicAddress);
        Profile.NickName = "evil\u202Eman";
        SocialManager.Instance.SubmitScore(GameMode.bomb, 300, 2);
        PumpRequests();
        Assert.Empty(server.Targets);
        Assert.Equal(NicknameRules.Bidi, SocialManager.NameRefusal);
        Assert.True(Host.Log.Contains("SubmitScoreFaile:code:BadName"));
    }

    public static TheoryData<string, string?> Names => new()
    {
        { "Ann", null }, { "  Ann  ", null }, { "名字", null }, { "Zoë", null }, { new string('x', 20), null },
        // Twenty grapheme clusters, each of several UTF-16 units: a family emoji and an accented letter.
        { string.Concat(Enumerable.Repeat("👨‍👩‍👧", 10)) + string.Concat(Enumerable.Repeat("e\u0301", 10)), null },
        { "", NicknameRules.Empty }, { "   ", NicknameRules.Empty }, { "\u3000", NicknameRules.Empty },
        { new string('x', 21), NicknameRules.TooLong }, { "a\u0007b", NicknameRules.Control }, { "a\nb", NicknameRules.Control },
        { "a\u202Eb", NicknameRules.Bidi }, { "a\u200Fb", NicknameRules.Bidi }, { "a\u2066b", NicknameRules.Bidi }, { "\u061Cx", NicknameRules.Bidi },
        { "a\uD800b", NicknameRules.Encoding }, { "a\uDC00", NicknameRules.Encoding }, { "a\uFFFDb", NicknameRules.Encoding },
    };

    // Run as one case: the test runner would fold a lone surrogate and U+FFFD into one case id and skip one of them.
    [Theory, MemberData(nameof(Names), DisableDiscoveryEnumeration = true)]
    public void The_nickname_rules_say_why_a_name_is_refused(string name, string? refusal) => Assert.Equal(refusal, NicknameRules.Refusal(name));
}
