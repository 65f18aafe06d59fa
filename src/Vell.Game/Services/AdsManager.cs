using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The ads front the screens use, on the element "AdsManager" that lives for the whole run (made on first
/// use). A rewarded video or rewarded interstitial that is not ready only starts loading; its caller's
/// result action stays pending until a later one ends, and a new request replaces the pending action.
/// An advert that never reports back leaves its action pending, so callers never wait on it.
/// </summary>
public sealed class AdsManager : Component
{
    public const string ObjectName = "AdsManager";
    /// <summary>The coins a free-coins video grants.</summary>
    public const int RewardCoinAmount = 20;

    private static AdsManager? instance;

    static AdsManager() => StaticState.OnReset(() => instance = null);

    public bool hasInit;
    /// <summary>Free-coins videos granted in this run.</summary>
    public int RewardTimes;
    public Action<bool>? currentVideoAdCallback;
    public Action<bool>? currentRewardInterstitialAdCallback;

    /// <summary>The manager of this run; made under the elements that outlive the loading screen when there is none.</summary>
    public static AdsManager Instance
    {
        get
        {
            if (IsLive(instance)) return instance!;
            instance = World.Canvas.FindDeep(ObjectName)?.GetComponent<AdsManager>() ?? Create();
            return instance;
        }
    }

    private static QuilletSdkManager Sdk => QuilletSdkManager.Instance;

    public override void Awake()
    {
        if (IsLive(instance) && instance != this)
        {
            element.RemoveComponent(this);
            return;
        }
        instance = this;
    }

    public override void OnDestroy()
    {
        QuilletSdkController.VideoADCallBackEvent -= SdkVideoAdCallBack;
        QuilletSdkController.RewardInterstitialADCallBackEvent -= SdkRewardInterstitialAdCallBack;
        if (instance == this) instance = null;
    }

    /// <summary>Starts the SDK's adverts; only the first call does anything.</summary>
    public void Init()
    {
        if (hasInit) return;
        hasInit = true;
        Sdk.AdInit();
    }

    public bool IsRewardVideoReady(VideoAdType videoAdType) => Sdk.IsVideoAdReady();

    /// <summary>Shows a rewarded video when one is ready, else loads one; <paramref name="callback"/> learns whether it was watched.</summary>
    public void ShowRewardVideo(VideoAdType videoAdType, Action<bool> callback)
    {
        currentVideoAdCallback = callback;
        if (Sdk.IsVideoAdReady())
        {
            QuilletSdkController.VideoADCallBackEvent -= SdkVideoAdCallBack;
            QuilletSdkController.VideoADCallBackEvent += SdkVideoAdCallBack;
            Sdk.ShowVideoAd();
        }
        else
        {
            Sdk.LoadVideoAd();
        }
    }

    public void SdkVideoAdCallBack(bool success)
    {
        Log.Info("SdkVideoAdCallBack success:" + success);
        QuilletSdkController.VideoADCallBackEvent -= SdkVideoAdCallBack;
        // Cleared before the call, so a request made by the callback itself stays pending.
        var pending = currentVideoAdCallback;
        currentVideoAdCallback = null;
        pending?.Invoke(success);
    }

    /// <summary>The coins a finished free-coins video grants; counts the grant.</summary>
    public int GetRewardCoin()
    {
        RewardTimes++;
        return RewardCoinAmount;
    }

    public void ShowInterstitialAd()
    {
        if (Sdk.IsInterstitialAdReady()) Sdk.ShowInterstitialAd();
        else Sdk.LoadInterstitialAd();
    }

    /// <summary>Whether a rewarded interstitial is ready; starts loading one first when it is not.</summary>
    public bool IsRewardInterstitialAdReady()
    {
        if (!Sdk.IsRewardInterstitialAdReady()) Sdk.LoadRewardInterstitialAd();
        return Sdk.IsRewardInterstitialAdReady();
    }

    /// <summary>Shows a rewarded interstitial when one is ready, else loads one; <paramref name="callback"/> learns whether it was watched.</summary>
    public void ShowRewardInterstitialAd(Action<bool> callback)
    {
        currentRewardInterstitialAdCallback = callback;
        if (Sdk.IsRewardInterstitialAdReady())
        {
            QuilletSdkController.RewardInterstitialADCallBackEvent -= SdkRewardInterstitialAdCallBack;
            QuilletSdkController.RewardInterstitialADCallBackEvent += SdkRewardInterstitialAdCallBack;
            Sdk.ShowRewardInterstitialAd();
        }
        else
        {
            Sdk.LoadRewardInterstitialAd();
        }
    }

    public void SdkRewardInterstitialAdCallBack(bool success)
    {
        Log.Info("SdkRewardInterstitialAdCallBack success:" + success);
        QuilletSdkController.RewardInterstitialADCallBackEvent -= SdkRewardInterstitialAdCallBack;
        var pending = currentRewardInterstitialAdCallback;
        currentRewardInterstitialAdCallback = null;
        pending?.Invoke(success);
    }

    public void ShowBanner() => Sdk.ShowBanner();

    public void HideBanner() => Sdk.HideBanner();

    // A manager of a world that has since been reset is gone, even if the field still holds it.
    private static bool IsLive(AdsManager? manager) =>
        manager != null && !manager.element.IsDestroyed && manager.element.InScene;

    private static AdsManager Create()
    {
        var parent = World.Canvas.Find(GameApp.PersistentRootName) ?? World.Canvas;
        var holder = new Element(ObjectName).SetSize(0, 0);
        holder.SetParent(parent, false);
        return holder.AddComponent<AdsManager>();
    }
}
