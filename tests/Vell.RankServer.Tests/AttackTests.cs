/*
 * Drives a running rank server over HTTP with submissions it must refuse, then checks the answer's
 * code and usually the public list, since a refusal must leave no trace there. The codes asserted
 * are 0 for taken, 4 signature, 5 id held by someone else, 6 time, 7 replay, 8 score, 9 rate
 * limit, 10 name and 11 old route switched off. Tests where two hosts use one store get it from
 * FreshStoreAsync and run its cleanUp themselves, after the hosts are disposed. Tests with a
 * ManualClock pass its time to Submission, which otherwise reads the system clock.
 */
using System.Security.Cryptography;
using System.Text;

namespace Vell.RankServer.Tests;

/// <summary>
/// What an attacker tries against the server: forged or shifted fields, another player's id, replays, old
/// messages, impossible scores, the old route with the secret every copy of the game carried, bad names, floods.
/// Each is refused with its code and changes nothing.
/// </summary>
public sealed class AttackTests
{
    /// <summary>
    /// Forwards the shared list because MemberData looks the name up on the class that holds the
    /// test.
    /// </summary>
    public static TheoryData<StoreKind> Stores => RankServerTests.Stores;

    /// <summary>A secret an attacker holds, as everyone held the one the first version of the game shipped.</summary>
    private const string OldSecret = "AttackerKnowsThis000";

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_field_changed_after_signing_fails_the_signature(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        using Player player = new(), other = new();
        // The base for the forgeries. A record's "with" copies the other fields as they are, so a
        // changed copy still carries the signature made for the unchanged values. This request
        // itself is never posted, so its nonce stays unused and code 7 cannot hide a missing
        // signature check.
        var signed = player.Submission("honest", 10, coins: 12345);
        // This key signs a request that also carries its own public half, so nothing but the curve
        // sets it apart from a well-formed submission.
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        var forgeries = new (string What, SubmitRequest Request)[]
        {
            ("score raised", signed with { Score = 5000 }),
            // Without separators "12345" + "10" and "1" + "234510" read alike; with lengths they do not.
            ("digits moved from coins to score", signed with { Coins = 1, Score = 234510 }),
            ("nickname changed", signed with { NickName = "HIJACKED" }),
            ("mode changed", signed with { Mode = 40 }),
            ("time moved", signed with { Time = signed.Time + 1 }),
            ("signed by another key", signed with { Signature = other.Submission("honest", 10).Signature }),
            ("another key put in", signed with { Key = other.KeyText }),
            ("a P-384 key", new SubmitRequest(player.Id, "x", 10, "1.0.0", 0, 1, 10, 1, 1, signed.Time, Player.NewToken(),
                Convert.ToBase64String(p384.ExportSubjectPublicKeyInfo()), "").SignedWith(p384)),
            ("no signature", signed with { Signature = "AAAA" }),
            ("a key that is not one", signed with { Key = "bm90IGEga2V5" }),
        };
        foreach (var (what, request) in forgeries)
        {
            var answer = await server.Client.PostAsync(request);
            // The message names the forgery, because one test walks through the whole table and
            // the code alone would not tell which entry failed.
            Assert.True(answer.Code == 4, $"{what}: {answer}");
        }
        // No forgery was posted after a good submission, so a single row here would mean that one
        // of them was stored in spite of its code.
        Assert.Empty(await server.Client.RankListAsync());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Nobody_else_can_post_under_or_rename_a_registered_id(StoreKind kind)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        using var owner = new Player();
        Assert.Equal(0, await server.Client.SubmitAsync(owner, "Owner", 900));
        // The attacker reads the id from the public list and signs with a key of their own.
        string listedId = (await server.Client.RankListAsync()).Single().UserId;
        // Same id, but the constructor makes a fresh key. The submissions below are therefore
        // correctly signed and fail only because the id belongs to another key.
        using var thief = new Player(listedId);
        // Score 0 would not beat 900, so this one tries the rename alone. The next post uses 5000,
        // which would also take over the score.
        var answer = await server.Client.PostAsync(thief.Submission("HIJACKED", 0));
        Assert.Equal(5, answer.Code);
        Assert.Equal(5, (await server.Client.PostAsync(thief.Submission("HIJACKED", 5000))).Code);
        // The tuples are id, name, score and mode. Name and score must both be the owner's, which
        // covers the two attempts separately.
        Assert.Equal([(owner.Id, "Owner", 900, 1)], await server.Client.RankListAsync());
        // The owner still renames themselves.
        Assert.Equal(0, await server.Client.SubmitAsync(owner, "Owner 2", 100));
        Assert.Equal("Owner 2", (await server.Client.RankListAsync()).Single().Name);
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_player_of_the_first_version_cannot_be_claimed_by_a_key(StoreKind kind)
    {
        // The first version listed its players' ids, and none of them holds a key: a row of its table, and a player
        // put in without a key.
        await using var server = await RankServerHost.StartAsync(kind);
        string listed = Player.NewToken(), keyless = Player.NewToken();
        // Written straight into the table, past the server's own code, to get a row that no key
        // was ever recorded for. Placing the id inside the SQL text works because a token has only
        // base64url characters and so no quote.
        await server.ExecuteAsync($"INSERT INTO rank_scores (userid, username, score, mode, reached_at) VALUES ('{listed}', 'Old player', 700, 1, 1)");
        // Goes through the store instead of the HTTP route, which would demand a key and a
        // signature.
        Assert.Equal(SubmitOutcome.Stored, await server.Store.SubmitAsync(new ScoreSubmission(keyless, "Keyless", 600, 1), CancellationToken.None));
        foreach (string id in new[] { listed, keyless })
        {
            using var thief = new Player(id);
            // The first key to show up for a keyless id must not become its owner, so the answer
            // is the same 5 as for an id that has a key.
            Assert.Equal(5, (await server.Client.PostAsync(thief.Submission("HIJACKED", 0))).Code);
        }
        Assert.Equal([(listed, "Old player", 700, 1), (keyless, "Keyless", 600, 1)], await server.Client.RankListAsync());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_replayed_submission_is_refused_even_after_a_restart(StoreKind kind)
    {
        // The test holds cleanUp itself and hands each host a delegate that does nothing, so the
        // store survives the first host's disposal and the second can open it.
        var (settings, cleanUp) = await RankServerHost.FreshStoreAsync(kind);
        using var player = new Player();
        var captured = player.Submission("Ann", 300);
        try
        {
            // The braces matter: they dispose the first host before the second starts, which makes
            // this a restart and not two hosts side by side.
            await using (var first = await RankServerHost.StartAsync(settings, () => Task.CompletedTask))
            {
                Assert.Equal(0, (await first.Client.PostAsync(captured)).Code);
                Assert.Equal(7, (await first.Client.PostAsync(captured)).Code);
            }
            await using var second = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            // The second host has never seen this request in its own memory. It can answer 7 only
            // if the used nonce was kept in the store.
            Assert.Equal(7, (await second.Client.PostAsync(captured)).Code);
            // A fresh nonce from the same player is a new submission.
            Assert.Equal(0, await second.Client.SubmitAsync(player, "Ann", 200));
        }
        finally
        {
            // The second host was declared inside the try block, so it is already disposed when
            // this runs.
            await cleanUp();
        }
    }

    [SkippableFact]
    public async Task A_replay_sent_to_another_process_on_the_same_database_is_refused()
    {
        // Only the Postgres store is used here, as both hosts have to work on one database at the
        // same time.
        var (settings, cleanUp) = await RankServerHost.FreshStoreAsync(StoreKind.Postgres);
        try
        {
            await using var one = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            await using var two = await RankServerHost.StartAsync(settings, () => Task.CompletedTask);
            using var player = new Player();
            var captured = player.Submission("Ann", 300);
            // Sent to both at once: exactly one takes it.
            var codes = await Task.WhenAll(one.Client.PostAsync(captured), two.Client.PostAsync(captured));
            // Either host may win the race, so the codes are sorted before comparing. Two zeros
            // would mean that checking and recording the nonce can be interleaved between
            // processes.
            Assert.Equal([0, 7], codes.Select(a => a.Code).Order());
            // Whichever host took the request, the second one must now refuse it too.
            Assert.Equal(7, (await two.Client.PostAsync(captured)).Code);
        }
        finally
        {
            await cleanUp();
        }
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_message_more_than_five_minutes_off_the_clock_is_refused_with_the_server_time(StoreKind kind)
    {
        // A clock that stands still until advanced lets the limits be tested to the exact second.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
        await using var server = await RankServerHost.StartAsync(kind, clock: clock);
        using var player = new Player();
        long now = clock.UnixSeconds;
        // One second past the limit on each side, then the extremes of long. Subtracting
        // long.MinValue from the current time overflows, so a careless difference could wrap round
        // and look small.
        foreach (long time in new[] { now - 301, now + 301, long.MinValue, long.MaxValue })
        {
            var answer = await server.Client.PostAsync(player.Submission("Ann", 100, time: time));
            Assert.Equal(6, answer.Code);
            // The message carries the server's own time, from which a client with a wrong clock
            // can work out its offset.
            Assert.Contains($"server_time={now}", answer.Message);
        }
        // Exactly 300 seconds off is still accepted, in both directions, so the limit is
        // inclusive.
        Assert.Equal(0, (await server.Client.PostAsync(player.Submission("Ann", 100, time: now - 300))).Code);
        Assert.Equal(0, (await server.Client.PostAsync(player.Submission("Ann", 100, time: now + 300))).Code);
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task A_score_beyond_what_the_board_allows_in_the_time_is_refused(StoreKind kind)
    {
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
        await using var server = await RankServerHost.StartAsync(kind, clock: clock);
        using Player greedy = new(), fair = new();
        // The time has to come from the manual clock here as well. With the system clock's time
        // the answer would be 6 and the score limit would never be reached.
        Assert.Equal(8, (await server.Client.PostAsync(greedy.Submission("max", int.MaxValue, time: clock.UnixSeconds))).Code);
        // Classic: 2,190 points a move, a move every half second; a first submission may stand for 15 minutes of play.
        Assert.Equal(8, (await server.Client.PostAsync(fair.Submission("f", 3_942_001, time: clock.UnixSeconds))).Code);
        Assert.Equal(0, (await server.Client.PostAsync(fair.Submission("f", 3_942_000, time: clock.UnixSeconds))).Code);
        // Ten seconds later, twenty more moves fit.
        clock.Advance(TimeSpan.FromSeconds(10));
        // 20 × 2,190 = 43,800 on top of the accepted 3,942,000 gives 3,985,800, so the allowance
        // grows from the last accepted submission and the time since then. This is again one point
        // over.
        Assert.Equal(8, (await server.Client.PostAsync(fair.Submission("f", 3_985_801, time: clock.UnixSeconds))).Code);
        Assert.Equal(0, (await server.Client.PostAsync(fair.Submission("f", 3_985_800, time: clock.UnixSeconds))).Code);
        // Falling blocks: at most 1,000 a piece, ten pieces a second.
        Assert.Equal(8, (await server.Client.PostAsync(greedy.Submission("max", 9_000_001, mode: 9999, time: clock.UnixSeconds))).Code);
        // Only the last accepted score is listed. The greedy player has no row at all, neither
        // from classic nor from mode 9999.
        Assert.Equal([(fair.Id, "f", 3_985_800, 1)], await server.Client.RankListAsync());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task The_old_route_is_refused_unless_set_and_then_cannot_touch_a_keyed_id(StoreKind kind)
    {
        string Old(string id, string nick, int score, int coins = 100, string secret = OldSecret) =>
            $"public/blockVellUpdate/{id}/{nick}/1.0.0/0/10/{coins}/{score}/3/1/" + LegacyUpdate.Sign($"{id}1.0.0{0}{coins}{score}31", secret);

        await using (var off = await RankServerHost.StartAsync(kind))
        {
            // Without the setting the answer is 11 whatever the path holds, and the next line
            // shows that the score was not stored.
            Assert.Equal(11, (await off.Client.GetAnswerAsync(Old("u1", "n", int.MaxValue))).Code);
            Assert.Empty(await off.Client.RankListAsync());
        }

        const string secret = "Zx7Gz2Kk8Oj2Is5Xd7No";
        await using var on = await RankServerHost.StartAsync(kind, new Dictionary<string, string?>
        {
            ["RankServer:AcceptLegacyUpdates"] = "true",
            ["RankServer:SigningSecret"] = secret,
        });
        // Old falls back to OldSecret when no secret is given, so this checksum is made with a
        // different secret from the server's.
        Assert.Equal(4, (await on.Client.GetAnswerAsync(Old("u1", "n", 500))).Code);
        Assert.Equal(0, (await on.Client.GetAnswerAsync(Old("u1", "old", 500, secret: secret))).Code);
        // Shifting digits between coins and score keeps the old checksum: that route cannot tell, so it stays off by default.
        Assert.Equal(10, (await on.Client.GetAnswerAsync(Old("u2", "%FF", 10, secret: secret))).Code);
        Assert.Equal(10, (await on.Client.GetAnswerAsync(Old("u2", "%E2%80%AEx", 10, secret: secret))).Code);
        using var owner = new Player();
        Assert.Equal(0, await on.Client.SubmitAsync(owner, "Owner", 900));
        // The checksum is valid, but this route carries no key, so an id registered with one stays
        // closed to it.
        Assert.Equal(5, (await on.Client.GetAnswerAsync(Old(owner.Id, "HIJACKED", 0, secret: secret))).Code);
        Assert.Equal([(owner.Id, "Owner", 900, 1), ("u1", "old", 500, 1)], await on.Client.RankListAsync());
    }

    [Fact]
    public void The_old_route_will_not_start_without_a_secret_of_its_own()
    {
        // Create itself must throw, before any host runs, so a misconfigured server never answers
        // a request. The settings are added through the callback, in the full static form of the
        // extension method.
        var error = Assert.Throws<StartupException>(() => RankServerApp.Create([], b =>
            Microsoft.Extensions.Configuration.MemoryConfigurationBuilderExtensions.AddInMemoryCollection(b.Configuration,
                new Dictionary<string, string?> { ["RankServer:AcceptLegacyUpdates"] = "true" })));
        Assert.Contains("SigningSecret", error.Message);
    }

    /// <summary>
    /// Each row is a store, a name as raw JSON text with its quotes, and the reason expected in the
    /// answer. Raw text is needed because the doubled backslashes leave JSON escapes for the
    /// server's parser to decode.
    /// </summary>
    public static TheoryData<StoreKind, string, string> BadNames()
    {
        var data = new TheoryData<StoreKind, string, string>();
        foreach (var kind in new[] { StoreKind.Sqlite, StoreKind.Postgres })
        {
            data.Add(kind, "\"\"", "empty");
            // An ideographic space, a tab and plain spaces: a name made only of white space counts
            // as empty, although a tab between letters, further down, counts as a control
            // character.
            data.Add(kind, "\" \\u3000\\t \"", "empty");
            data.Add(kind, "\"" + new string('a', 21) + "\"", "too_long");
            // One thumb is a single visible character built from two code points, or four UTF-16
            // units, so 21 of them make 84 units.
            data.Add(kind, "\"" + string.Concat(Enumerable.Repeat("👍🏽", 21)) + "\"", "too_long");
            data.Add(kind, "\"a\\u0007b\"", "control");
            data.Add(kind, "\"a\\tb\"", "control");
            // The override, the isolate U+2067 and the mark U+200F change the direction of text
            // while being invisible themselves.
            data.Add(kind, "\"evil\\u202Eexe.txt\"", "bidi");
            data.Add(kind, "\"\\u2067x\"", "bidi");
            data.Add(kind, "\"x\\u200F\"", "bidi");
            // Half of a surrogate pair, first a high one without its low one, then the reverse.
            // Sent as an ASCII escape it reaches the server intact, whereas encoding it to UTF-8
            // would replace it with U+FFFD.
            data.Add(kind, "\"a\\ud800b\"", "encoding");
            data.Add(kind, "\"a\\udc00\"", "encoding");
            data.Add(kind, "\"bad \\ufffd byte\"", "encoding");
        }
        return data;
    }

    [SkippableTheory, MemberData(nameof(BadNames))]
    public async Task A_name_that_cannot_be_shown_is_refused_with_the_reason(StoreKind kind, string jsonName, string reason)
    {
        await using var server = await RankServerHost.StartAsync(kind);
        using var player = new Player();
        // The name is swapped after signing, so the signature no longer fits. The expected code is
        // still 10 and not 4, which means the name has to be checked before the signature.
        string body = player.Submission("PLACEHOLDER", 100).ToJson().Replace("\"PLACEHOLDER\"", jsonName);
        var answer = await server.Client.PostJsonAsync(body);
        Assert.Equal((10, reason), (answer.Code, answer.Message));
        Assert.Empty(await server.Client.RankListAsync());
    }

    [SkippableTheory, MemberData(nameof(Stores))]
    public async Task Floods_are_answered_429_per_address_per_id_and_for_new_ids(StoreKind kind)
    {
        var limits = new Dictionary<string, string?> { ["RankServer:RateLimit:IdPerMinute"] = "3" };
        await using (var server = await RankServerHost.StartAsync(kind, limits))
        {
            using var player = new Player();
            var first = player.Submission("p", 10);
            Assert.Equal(0, (await server.Client.PostAsync(first)).Code);
            // Forgeries and replays under the id do not use up its owner's allowance.
            using var thief = new Player(player.Id);
            // Fifteen refused posts against an allowance of three. The edited copy of an already
            // used request answers 4, not 7, so the signature is checked before the nonce.
            for (int i = 0; i < 5; i++)
            {
                Assert.Equal(5, (await server.Client.PostAsync(thief.Submission("x", 0))).Code);
                Assert.Equal(7, (await server.Client.PostAsync(first)).Code);
                Assert.Equal(4, (await server.Client.PostAsync(first with { Score = 11 })).Code);
            }
            // With the first submission this makes two accepted, the next line makes three, and
            // the fourth is the one refused.
            Assert.Equal(0, await server.Client.SubmitAsync(player, "p", 20));
            Assert.Equal(0, await server.Client.SubmitAsync(player, "p", 30));
            var refused = await server.Client.PostAsync(player.Submission("p", 40));
            Assert.Equal((429, 9), (refused.Status, refused.Code));
            using var someoneElse = new Player();
            Assert.Equal(0, await server.Client.SubmitAsync(someoneElse, "q", 50));
            // Still 30, so the refused 40 was not stored.
            Assert.Equal(30, (await server.Client.RankListAsync()).Single(r => r.UserId == player.Id).Score);
        }

        // A new host for each limit, so that counts from one block cannot reach into the next.
        await using (var server = await RankServerHost.StartAsync(kind, new Dictionary<string, string?> { ["RankServer:RateLimit:NewIdsPerAddressPerHour"] = "2" }))
        {
            using Player a = new(), b = new(), c = new();
            Assert.Equal(0, await server.Client.SubmitAsync(a, "a", 10));
            Assert.Equal(0, await server.Client.SubmitAsync(b, "b", 10));
            var refused = await server.Client.PostAsync(c.Submission("c", 10));
            Assert.Equal((429, 9), (refused.Status, refused.Code));
            // The address has used up its two new ids, but an id that is already known can still
            // post.
            Assert.Equal(0, await server.Client.SubmitAsync(a, "a", 20));
            Assert.Equal(2, (await server.Client.RankListAsync()).Count);
        }

        await using (var server = await RankServerHost.StartAsync(kind, new Dictionary<string, string?> { ["RankServer:RateLimit:AddressPerMinute"] = "5" }))
        {
            var answers = new List<Answer>();
            for (int i = 0; i < 8; i++) answers.Add(await server.Client.GetAnswerAsync("public/blockVellRank/10"));
            // Reads count against the address limit too. The order is compared as well: five
            // answers pass, then three are refused.
            Assert.Equal(Enumerable.Repeat((200, 0), 5).Concat(Enumerable.Repeat((429, 9), 3)), answers.Select(a => (a.Status, a.Code)));
        }
    }
}
