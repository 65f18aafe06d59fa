/*
 * Covers the signed configuration tables from raw text to records. A table is a checksum, the
 * separator ":::" and a JSON list; CheckAndReturn hands back the body when the checksum matches
 * and null otherwise. The loaders then turn the list into records found by Id. Any failure gives
 * an empty table and a logged error, not an exception.
 */
using Vell.Game;

namespace Vell.Tests.Game.Services;

public sealed class ConfigBaseTests : ServicesTestBase
{
    private const string Body = "[{\"Id\":1,\"Name\":\"Google\"}]";

    /// <summary>
    /// The checksum has 32 characters and must be the last 32 before the separator: "deadbeef" in
    /// front of it is tolerated, but after it shifts the compared part and fails. Case matters, and
    /// one trailing line break is dropped, whereas two are not.
    /// </summary>
    public static TheoryData<string, string, bool> Texts()
    {
        string sum = PlayerInfo.getCheckSum(Body);
        return new TheoryData<string, string, bool>
        {
            { "signed body", sum + ":::" + Body, true },
            { "trailing line feed", sum + ":::" + Body + "\n", true },
            { "trailing carriage return and line feed", sum + ":::" + Body + "\r\n", true },
            { "body changed by one character", sum + ":::" + Body.Replace("Google", "Googlf"), false },
            { "checksum in upper case", sum.ToUpperInvariant() + ":::" + Body, false },
            { "40-character prefix ending in the checksum", "deadbeef" + sum + ":::" + Body, true },
            { "40-character prefix starting with the checksum", sum + "deadbeef" + ":::" + Body, false },
            { "no separator", sum + Body, false },
            { "two line breaks after the body", sum + ":::" + Body + "\n\n", false },
        };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_is_accepted_only_when_its_checksum_covers_the_body(string what, string text, bool accepted)
    {
        var body = ConfigBase.CheckAndReturn(text);
        Assert.True(accepted == (body != null), what);
        // The returned body must equal the signed one, so a tolerated line break is not passed on.
        if (accepted) Assert.Equal(Body, body);
    }

    /// <summary>
    /// This looks for the separator and nothing more: ":::" passes with both sides empty, and null
    /// gives false without throwing.
    /// </summary>
    [Theory]
    [InlineData("abc:::[]", true)]
    [InlineData(":::", true)]
    [InlineData("abc::[]", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Data_splits_when_it_holds_the_separator(string? text, bool splits) =>
        Assert.Equal(splits, ConfigBase.checkData(text));

    [Fact]
    public void The_shipped_tables_pass_their_checksums()
    {
        Assert.NotNull(ConfigBase.fromResources(ConfigChannel.TableName));
        Assert.NotNull(ConfigBase.fromResources(ConfigMoreGame.TableName));
        Assert.Equal("Google", ConfigChannel.GetByKey((int)ChannelType.Google)?.Name);
        // Both lists are sorted, so they must hold the same numbers: a new ChannelType needs a
        // record in the table, and a new record needs an enum value.
        Assert.Equal(
            Enum.GetValues<ChannelType>().Select(c => (int)c).Order(),
            ConfigChannel.datas.Select(c => c.Id).Order());
        Assert.All(ConfigMoreGame.datas, g => Assert.NotNull(MoreGameManager.Instance.GameIcon(g.Icon)));
    }

    [Fact]
    public void A_table_that_fails_its_checksum_loads_empty_and_is_logged()
    {
        UseTables(channelBody: "[{\"Id\":3,\"Name\":\"Google\",\"RateUrl\":\"https://x.example\"}]");
        var path = Path.Combine(ContentFiles.Root, "Config", ConfigChannel.TableName + ConfigBase.Extension);
        // Alters one letter of the body on disk and leaves the old checksum in place, so the two
        // no longer agree.
        File.WriteAllText(path, File.ReadAllText(path).Replace("Google", "Googla"));

        Assert.Empty(ConfigChannel.datas);
        Assert.Null(ConfigChannel.GetByKey(3));
        Assert.True(Host.Log.Contains("[error] Configuration ConfigChannel rejected"));
    }

    [Fact]
    public void Records_read_missing_and_unreadable_members_as_zero_or_empty_and_keep_file_order()
    {
        UseTables(moreGameBody: """
            [
              { "Id": 7, "Name": "MoreGames.A", "IsShow": "1", "IsNew": "yes", "Google": 42 },
              { "Id": 2, "IsShow": 1.5, "Icon": null },
              "not a record",
              { "Id": 7, "Name": "MoreGames.Repeated" },
              { "Name": "MoreGames.NoId" }
            ]
            """);

        var games = ConfigMoreGame.datas;
        // Five entries give three records: the plain string is skipped, the second Id 7 is dropped
        // with a log line so the first one wins, and the entry without an Id is kept as 0.
        Assert.Equal(new[] { 7, 2, 0 }, games.Select(g => g.Id));
        // Text "1" reads as 1 but "yes" as 0, and the number 42 becomes the text "42". In the next
        // record, 1.5 is no whole number and gives 0, and a null Icon gives an empty string.
        Assert.Equal((1, 0, "42", ""), (games[0].IsShow, games[0].IsNew, games[0].Google, games[0].IOS));
        Assert.Equal((0, "", ""), (games[1].IsShow, games[1].Name, games[1].Icon));
        Assert.Equal("MoreGames.A", ConfigMoreGame.GetByKey(7)?.Name);
        Assert.Same(games[1], ConfigMoreGame.map[2]);
        Assert.True(Host.Log.Contains("repeats Id 7"));
    }

    /// <summary>
    /// The first body is valid JSON but a single object, the second a list cut off after its comma.
    /// Both end in an empty table and a logged error.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":1}")]
    [InlineData("[{\"Id\":1},")]
    public void A_body_that_is_no_list_of_records_loads_empty(string body)
    {
        UseTables(channelBody: body);
        Assert.Empty(ConfigChannel.datas);
        Assert.True(Host.Log.Contains("[error] Configuration ConfigChannel"));
    }
}
