using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The receiver of the native SDK's callbacks, alive for the whole run on the element
/// "QuilletSdkController". The native side calls <see cref="OnVideoADCallBack"/>,
/// <see cref="OnRewardInterstitialADCallBack"/> and <see cref="OnGoogleLogin"/> by name with one text
/// ("1" is success, anything else failure), through <see cref="SendMessage"/>, on the frame thread.
/// </summary>
public sealed class QuilletSdkController : Component
{
    public const string ObjectName = "QuilletSdkController";
    public const string SuccessText = "1";

    static QuilletSdkController() => StaticState.OnReset(() =>
    {
        Instance = null;
        VideoADCallBackEvent = null;
        RewardInterstitialADCallBackEvent = null;
        GoogleLoginEvent = null;
    });

    public static QuilletSdkController? Instance { get; private set; }

    /// <summary>A rewarded video ended: true when it was watched to the end.</summary>
    public static event Action<bool>? VideoADCallBackEvent;

    /// <summary>A rewarded interstitial ended: true when it was watched to the end.</summary>
    public static event Action<bool>? RewardInterstitialADCallBackEvent;

    /// <summary>A sign-in ended: true when the player is signed in.</summary>
    public static event Action<bool>? GoogleLoginEvent;

    /// <summary>Makes the receiver under <paramref name="parent"/> (the elements that outlive the loading screen).</summary>
    public static QuilletSdkController Create(Element parent)
    {
        var holder = new Element(ObjectName).SetSize(0, 0);
        holder.SetParent(parent, false);
        return holder.AddComponent<QuilletSdkController>();
    }

    public override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.element.IsDestroyed && Instance.element.InScene)
        {
            element.RemoveComponent(this);
            return;
        }
        Instance = this;
        // The desktop keeps the engine's log sink; only the switch follows the profile's debug flag.
        if (PlayerData.IsDebug) Log.IsEnable = true;
    }

    public override void Start() => PlayerInfo.Instance.UserId = QuilletSdkManager.Instance.GetID();

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnVideoADCallBack(string str)
    {
        Log.Info("OnVideoADCallBack str:" + str);
        VideoADCallBackEvent?.Invoke(str == SuccessText);
    }

    public void OnRewardInterstitialADCallBack(string str)
    {
        Log.Info("OnRewardInterstitialADCallBack str:" + str);
        RewardInterstitialADCallBackEvent?.Invoke(str == SuccessText);
    }

    public void OnGoogleLogin(string str)
    {
        Log.Info("GoogleLoginEvent str:" + str);
        GoogleLoginEvent?.Invoke(str == SuccessText);
    }

    /// <summary>
    /// How the native side reaches the receiver: the callback of that name with its text. A message without a
    /// receiver or with an unknown name is logged and dropped; the result says whether it was delivered.
    /// </summary>
    public static bool SendMessage(string method, string text)
    {
        var receiver = Instance;
        if (receiver == null || receiver.element.IsDestroyed)
        {
            Log.Error("SDK message " + method + " dropped: no " + ObjectName);
            return false;
        }
        switch (method)
        {
            case nameof(OnVideoADCallBack): receiver.OnVideoADCallBack(text); return true;
            case nameof(OnRewardInterstitialADCallBack): receiver.OnRewardInterstitialADCallBack(text); return true;
            case nameof(OnGoogleLogin): receiver.OnGoogleLogin(text); return true;
            default:
                Log.Error("SDK message dropped: " + ObjectName + " has no callback " + method);
                return false;
        }
    }
}
