namespace Vell.Game;

/// <summary>Coins, experience and level, and the coins picked up in the running game.</summary>
public sealed partial class PlayerInfo
{
    public const string CoinLockKey = "Coin";
    public const string ExpKey = "EXPKEY";
    public const int ExpPerLevel = 10000;

    private readonly CachedInt coin = new("coin", 0, lockKey: CoinLockKey, minimum: 0);
    private readonly CachedInt userExp = new(ExpKey, 1, lockKey: ExpKey, minimum: 0);
    private readonly CachedInt pickupCoin;

    /// <summary>Raised after a changed coin total has been stored.</summary>
    public static event Action? CoinEvent;

    /// <summary>Raised with (old total, new total) before a raised coin total is stored.</summary>
    public static event Action<float, float>? CoinUpdateEvent;

    /// <summary>
    /// The coin total. Callers spend or add by reading it and writing the changed total; the profile
    /// does not bound it.
    /// </summary>
    public int Coin
    {
        get => coin.Get();
        set
        {
            int last = coin.Last;
            if (last < value) CoinUpdateEvent?.Invoke(last, value);
            if (!coin.Set(value)) return;
            CoinEvent?.Invoke();
        }
    }

    public int UserExp { get => userExp.Get(); set => userExp.Set(value); }

    /// <summary>Level 1 up to 9,999 experience, one more level per 10,000.</summary>
    public int UserLevel => UserExp / ExpPerLevel + 1;

    /// <summary>"PickupCoin" followed by the play mode current when the profile was created.</summary>
    public string PickupCoinKey { get; }

    /// <summary>Coins collected on the board in the running game.</summary>
    public int PickupCoin { get => pickupCoin.Get(); set => pickupCoin.Set(value); }
}
