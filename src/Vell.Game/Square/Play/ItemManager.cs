using System.Collections;
using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The coin flights of the square, hex and pop-star boards, and the coin payments they go with. Flying coins
/// ("CoinItem") come from the pool "ItemPool" and go back to it when they land. The first one created is
/// <see cref="instance"/>; it lives on the persistent root so a payment under way survives a change of screen.
/// </summary>
public sealed class ItemManager : Component
{
    public const string PoolName = "ItemPool";
    public const string CoinItemName = "CoinItem";
    public const float LaunchDelay = 0.1f;
    public const float FlightSeconds = 0.8f;
    public const float CoinSize = 44f;
    public static readonly Color CoinTint = Color.FromHex("#FFC93D");

    public static ItemManager? instance { get; private set; }

    static ItemManager() => StaticState.OnReset(() => instance = null);

    private static readonly WaitForSeconds LaunchWait = new(LaunchDelay);
    private static readonly WaitForSeconds LandWait = new(FlightSeconds);

    private ObjectPool? pool;

    /// <summary>The pool of flying coins; its idle coins wait, hidden, under the element "ItemPool".</summary>
    public ObjectPool Pool => pool ??= new ObjectPool(NewCoinItem, new Element(PoolName).Under(element));

    /// <summary>The manager, made under the persistent root (or the canvas) when none is up.</summary>
    public static ItemManager Ensure()
    {
        if (instance != null && !instance.element.IsDestroyed) return instance;
        var host = new Element(nameof(ItemManager));
        host.SetParent(World.Canvas.Find(GameApp.PersistentRootName) ?? World.Canvas, false);
        return host.AddComponent<ItemManager>();
    }

    public override void Awake()
    {
        if (instance == null || instance.element.IsDestroyed) instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>One coin flight from <paramref name="startPos"/> to <paramref name="targetPos"/> (local to <paramref name="parent"/>), 0.8 s long.</summary>
    public void PlayCoinItem(Vector2 startPos, Vector2 targetPos, Element parent, float useTime) =>
        StartRoutine(Flight(startPos, targetPos, parent));

    private IEnumerator Flight(Vector2 startPos, Vector2 targetPos, Element parent)
    {
        yield return LaunchWait;
        if (parent.IsDestroyed) yield break;
        var coin = Pool.Get(parent);
        coin.localPosition = startPos;
        coin.localScale = Vector2.One;
        coin.SetAsLastSibling();
        coin.GetComponent<CoinItem>()!.Fly(targetPos, FlightSeconds, Pool);
    }

    /// <summary>
    /// Launches one coin flight per coin, one a frame, and pays the coins once they have landed; then
    /// <paramref name="paid"/> runs.
    /// </summary>
    public void TipCoin(int count, Vector2 startPos, Vector2 targetPos, Element parent, float useTime, Action? paid = null) =>
        StartRoutine(Pay(count, startPos, targetPos, parent, useTime, paid));

    private IEnumerator Pay(int count, Vector2 startPos, Vector2 targetPos, Element parent, float useTime, Action? paid)
    {
        yield return LaunchWait;
        for (int i = 0; i < count; i++)
        {
            PlayCoinItem(startPos, targetPos, parent, useTime);
            yield return null;
        }
        yield return LandWait;
        var profile = PlayerInfo.Instance;
        profile.Coin += count;
        profile.PickupCoin += count;
        AudioManager.Instance?.PlayAudio(AudioType.Coin, false, 1f, 1f, false);
        paid?.Invoke();
    }

    private static Element NewCoinItem()
    {
        var coin = new Element(CoinItemName);
        coin.SetSize(CoinSize, CoinSize);
        var image = coin.AddComponent<Image>();
        image.sprite = KitSprites.Icon(IconKind.Coin);
        image.color = CoinTint;
        image.raycastTarget = false;
        coin.AddComponent<CoinItem>();
        return coin;
    }
}
