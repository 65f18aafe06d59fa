/*
 * Checks how NetRequest.Call turns a server's answer, or the lack of one, into exactly one of its
 * two callbacks, and how MyJsonData reads values from a JSON map. The network tests point the
 * client at a loopback address with UseServer, make the call, and pump frames until a callback has
 * filled a local variable. The JSON tests need no server and read parsed documents directly.
 */
using System.Diagnostics;
using System.Text.Json;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Services;

/// <summary>The ranking client over the real HTTP client, against servers on loopback ports.</summary>
public sealed class RankingClientTests : RankingTestBase
{
    /// <summary>
    /// A non-zero code fails with its message, and a number in quotes counts: "2" gives NotData.
    /// With code 0, an object under "data" becomes the map itself, while an array or null stays
    /// wrapped under "data". Without "data", or with a code that is no number, the whole answer is
    /// passed on. A body that is not a JSON object is a JsonError.
    /// </summary>
    public static TheoryData<string, NetCode?, string> Answers => new()
    {
        // body, error code (null: completed), what the caller gets (the message, or the completed map as JSON)
        { """{"code": 3, "msg": "x"}""", NetCode.DataError, "x" },
        { """{"code": 4}""", NetCode.CheckError, "" },
        { """{"code": "2", "msg": null}""", NetCode.NotData, "" },
        { """{"code": 0, "data": [1, {"a": 2}]}""", null, """{"data":[1,{"a":2}]}""" },
        { """{"code": 0, "data": {"rank": 7}}""", null, """{"rank":7}""" },
        { """{"code": 0, "data": null}""", null, """{"data":null}""" },
        { """{"code": 0, "note": "ok"}""", null, """{"code":0,"note":"ok"}""" },
        { """{"code": "zero"}""", null, """{"code":"zero"}""" },
        { "<html>busy</html>", NetCode.JsonError, "" },
        { "[1, 2]", NetCode.JsonError, "" },
        { "", NetCode.JsonError, "" },
    };

    [Theory, MemberData(nameof(Answers))]
    public async Task An_answer_reaches_the_caller_by_its_code(string body, NetCode? error, string expected)
    {
        await using var server = await LoopbackServer.FixedAnswerAsync(body);
        UseServer(server.PublicAddress);
        (NetCode Code, string Message)? failed = null;
        Dictionary<string, JsonElement>? completed = null;
        NetRequest.Instance.Call("blockVellRank/10", "", null, map => completed = map, (code, msg) => failed = (code, msg));
        // The wait ends on either callback, so an answer that takes the wrong path fails the
        // assertions below instead of timing out.
        Pump(() => failed != null || completed != null, what: "the answer");

        if (error is null)
        {
            Assert.Null(failed);
            Assert.Equal(expected, JsonSerializer.Serialize(completed));
            return;
        }
        Assert.Null(completed);
        Assert.Equal(error, failed!.Value.Code);
        // The message of a JsonError is only required to be non-empty, so the expected text of
        // those rows is not compared.
        if (error == NetCode.JsonError)
        {
            Assert.False(string.IsNullOrEmpty(failed.Value.Message));
            Assert.True(Host.Log.Contains("--->NetToolsReturn Error:JsonError; msg:"));
        }
        else
        {
            Assert.Equal(expected, failed.Value.Message);
            Assert.True(Host.Log.Contains($"NetTools: Return Error:{error}; msg:{expected}"));
        }
    }

    [Fact]
    public async Task A_failure_inside_the_completion_is_a_json_error()
    {
        await using var server = await LoopbackServer.FixedAnswerAsync("""{"code": 0}""");
        UseServer(server.PublicAddress);
        NetCode? failed = null;
        // The completion throws inside the client, which reports it through the error callback
        // with the same code as an unreadable body and logs the exception's message.
        NetRequest.Instance.Call("x", "", null, _ => throw new InvalidOperationException("broken row"), (code, _) => failed = code);
        Pump(() => failed != null);
        Assert.Equal(NetCode.JsonError, failed);
        Assert.True(Host.Log.Contains("broken row"));
    }

    [Fact]
    public void A_dead_or_silent_server_ends_in_an_error_within_the_timeout()
    {
        // Shorter than the base class's five seconds, to fit the limit below; the base class
        // restores the setting afterwards.
        RankSettings.RequestTimeout = TimeSpan.FromSeconds(1);
        using var silent = new SilentPort();
        string refused;
        // The port is opened to obtain an address and closed at once, so a connection to it should
        // be refused rather than left waiting.
        using (var closed = new SilentPort()) refused = closed.PublicAddress;

        // Four ways to fail: no answer, a refused connection, a scheme that is not HTTP, and text
        // that is no address. Each must end in the error callback with Unknown, not in an
        // exception from Call.
        foreach (var address in new[] { silent.PublicAddress, refused, "ftp://127.0.0.1/public/", "not an address" })
        {
            UseServer(address);
            (NetCode Code, string Message)? failed = null;
            var clock = Stopwatch.StartNew();
            NetRequest.Instance.Call("blockVellRank/10", "", null, _ => { }, (code, msg) => failed = (code, msg));
            // The pump waits a second longer than the limit asserted below, so a slightly late
            // error is reported with its measured time.
            Pump(() => failed != null, seconds: 6, what: "the error from " + address);
            Assert.Equal(NetCode.Unknown, failed!.Value.Code);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{address} took {clock.Elapsed}");
            Assert.True(Host.Log.Contains("NetTools: uri:blockVellRank/10; msg:" + failed.Value.Message));
        }
    }

    /// <summary>
    /// 2147483648 is one more than the largest int and gives 0 instead of wrapping. Quoted digits
    /// are read, so "-7" gives -7, but a leading space or a fraction gives 0, as does a missing
    /// key.
    /// </summary>
    public static TheoryData<string, int> JsonReads => new()
    {
        { """{"k": 12}""", 12 }, { """{"k": "-7"}""", -7 }, { """{"k": 1.5}""", 0 }, { """{"k": 2147483648}""", 0 },
        { """{"k": null}""", 0 }, { """{"k": true}""", 0 }, { """{}""", 0 }, { """{"k": " 3"}""", 0 },
    };

    [Theory, MemberData(nameof(JsonReads))]
    public void GetInt_reads_only_a_32_bit_decimal_integer(string json, int expected)
    {
        using var document = JsonDocument.Parse(json);
        // The map's elements may still refer to the document, so it stays undisposed until the
        // value is read.
        Assert.Equal(expected, MyJsonData.GetInt(MyJsonData.ToMap(document.RootElement), "k"));
    }

    [Theory]
    [InlineData("""{"k": "text"}""", "text")]
    [InlineData("""{"k": 42}""", "42")]
    [InlineData("""{"k": null}""", "")]
    [InlineData("""{}""", "")]
    public void GetString_gives_the_value_text_or_nothing(string json, string expected)
    {
        using var document = JsonDocument.Parse(json);
        // A number comes back as its text, 42 as "42"; null and a missing key both give the empty
        // string, so callers cannot tell them apart.
        Assert.Equal(expected, MyJsonData.GetString(MyJsonData.ToMap(document.RootElement), "k"));
    }

    [Fact]
    public void A_new_rank_item_holds_its_defaults()
    {
        var item = new RankItem();
        Assert.Equal((0, "aa", "", 1, 0), (item.rank, item.userid, item.username, item.score, item.mode));
    }
}
