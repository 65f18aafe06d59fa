using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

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
        RunRoutine(Spares.Take(spareFlights).Begin(this, startPos, targetPos, parent));

    /// <summary>
    /// Launches one coin flight per coin, one a frame, and pays the coins once they have landed; then
    /// <paramref name="paid"/> runs.
    /// </summary>
    public void TipCoin(int count, Vector2 startPos, Vector2 targetPos, Element parent, float useTime, Action? paid = null) =>
        RunRoutine(Spares.Take(sparePayments).Begin(this, count, startPos, targetPos, parent, useTime, paid));

    private readonly Stack<FlightRun> spareFlights = new();
    private readonly Stack<PaymentRun> sparePayments = new();

    /// <summary>A coin flight as a routine: a short wait, then a coin from the pool flies. Kept for the next flight.</summary>
    private sealed class FlightRun : WaitThenStep
    {
        private ItemManager? manager;
        private Vector2 start, target;
        private Element? parent;

        public FlightRun Begin(ItemManager owner, Vector2 from, Vector2 to, Element under)
        {
            manager = owner;
            start = from;
            target = to;
            parent = under;
            Arm(LaunchWait);
            return this;
        }

        protected override void Step()
        {
            var owner = manager!;
            var under = parent!;
            manager = null;
            parent = null;
            owner.spareFlights.Push(this);
            if (under.IsDestroyed) return;
            var coin = owner.Pool.Get(under);
            coin.localPosition = start;
            coin.localScale = Vector2.One;
            coin.SetAsLastSibling();
            coin.GetComponent<CoinItem>()!.Fly(target, FlightSeconds, owner.Pool);
        }
    }

    /// <summary>
    /// A coin payment as a routine: a short wait, one flight a frame, the flight's length, then the coins are paid.
    /// Kept for the next payment.
    /// </summary>
    private sealed class PaymentRun : RoutineSteps
    {
        private ItemManager? manager;
        private int count, launched;
        private Vector2 start, target;
        private Element? parent;
        private float useTime;
        private Action? paid;
        private bool waited, landing;

        public PaymentRun Begin(ItemManager owner, int coins, Vector2 from, Vector2 to, Element under, float seconds, Action? then)
        {
            manager = owner;
            count = coins;
            launched = 0;
            start = from;
            target = to;
            parent = under;
            useTime = seconds;
            paid = then;
            waited = landing = false;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (manager == null) return false;
            if (!waited)
            {
                waited = true;
                Current = LaunchWait;
                return true;
            }
            if (launched < count)
            {
                launched++;
                manager.PlayCoinItem(start, target, parent!, useTime);
                Current = null;
                return true;
            }
            if (!landing)
            {
                landing = true;
                Current = LandWait;
                return true;
            }
            var owner = manager;
            var then = paid;
            int coins = count;
            manager = null;
            parent = null;
            paid = null;
            Current = null;
            owner.sparePayments.Push(this);
            var profile = PlayerInfo.Instance;
            profile.Coin += coins;
            profile.PickupCoin += coins;
            AudioManager.Instance?.PlayAudio(AudioType.Coin, false, 1f, 1f, false);
            then?.Invoke();
            return false;
        }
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
