namespace Vell.Game;

/// <summary>The distribution channels the game is published through; the native SDK names the current one.</summary>
public enum ChannelType
{
    IOS = 1,
    IOSCN = 2,
    Google = 3,
    TAPIO = 4,
    Transsion = 5,
    CN = 100,
    TAPTAP = 101,
    Haoyou = 102,
    CN4399 = 103,
    Guanghuan = 104,
    Test = 9999,
}
