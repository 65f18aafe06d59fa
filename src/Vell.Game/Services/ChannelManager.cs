using System.Globalization;
using System.Text.Json;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The distribution channel of this run and what it offers. On first use it asks the SDK bridge for its
/// configuration: the member "channel" (the Google channel when it is missing) picks the channel record,
/// whose switches say whether sharing, the leaderboard and the privacy link are offered and whose rating
/// link decides whether rating is. Without a configuration the channel stays <see cref="ChannelType.Test"/>
/// with every switch off. The record's more-games value is not applied: more-games stays off unless set.
/// </summary>
public sealed class ChannelManager
{
    /// <summary>The channel read when the configuration does not name one.</summary>
    public const string DefaultChannelText = "3";

    private static ChannelManager? instance;

    static ChannelManager() => StaticState.OnReset(() => instance = null);

    public ChannelType channel = ChannelType.Test;
    public int channelId = (int)ChannelType.Test;
    public ConfigChannel? configChannel;
    public bool showRate;
    public bool showLeadboard;
    public bool showPrivacy;
    public bool showShare;
    public bool showMoreGames;

    private ChannelManager() => SetUp(QuilletSdkManager.Instance.GetAllDataConfig());

    public static ChannelManager Instance => instance ??= new ChannelManager();

    /// <summary>With a channel record: whether it has a rating link; without one: the rate switch.</summary>
    public bool ShowRate => configChannel != null ? configChannel.RateUrl.Length > 0 : showRate;

    public bool ShowLeadboard { get => showLeadboard; set => showLeadboard = value; }
    public bool ShowPrivacy { get => showPrivacy; set => showPrivacy = value; }
    public bool ShowShare { get => showShare; set => showShare = value; }
    public bool ShowMoreGames { get => showMoreGames; set => showMoreGames = value; }

    /// <summary>The channel's rating link, or the empty text without a channel record.</summary>
    public string RatGames => configChannel?.RateUrl ?? "";

    /// <summary>The maker's developer page in the channel's store.</summary>
    public string MoreGames => ChannelLinks.DeveloperPage(channel);

    /// <summary>The privacy policy in the channel's language (on the App Store, in the player's).</summary>
    public string PrivacyUrl => channel switch
    {
        ChannelType.Google or ChannelType.TAPIO => ChannelLinks.PrivacyEnglish,
        ChannelType.IOS => LocalizationManager.LanguageOf(Application.systemLanguage) == LanguageType.ChineseSimplified
            ? ChannelLinks.PrivacyChinese
            : ChannelLinks.PrivacyEnglish,
        _ => ChannelLinks.PrivacyChinese,
    };

    private void SetUp(string? configText)
    {
        if (string.IsNullOrEmpty(configText)) return;
        if (ChannelText(configText) is not { } text) return;
        channelId = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
        Log.Info("_channel:" + text);
        channel = (ChannelType)channelId;
        configChannel = ConfigChannel.GetByKey(channelId);
        if (configChannel == null) return;
        showShare = configChannel.ShowShare == 1;
        showLeadboard = configChannel.showLeadboard == 1;
        showPrivacy = configChannel.ShowPrivacy == 1;
    }

    /// <summary>The "channel" member as text ("3" when missing); null, with a log line, when the text is no JSON object.</summary>
    private static string? ChannelText(string configText)
    {
        try
        {
            using var document = JsonDocument.Parse(configText);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("SDK configuration is not a JSON object; the channel stays " + ChannelType.Test);
                return null;
            }
            if (!document.RootElement.TryGetProperty("channel", out var value)) return DefaultChannelText;
            return value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
        }
        catch (JsonException)
        {
            Log.Error("SDK configuration is not valid JSON; the channel stays " + ChannelType.Test);
            return null;
        }
    }
}
