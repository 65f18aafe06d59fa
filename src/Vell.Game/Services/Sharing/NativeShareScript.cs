using System.Collections;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The picture shares: the score share with the share card, a text share with the card, and the plain screen
/// picture. While one runs
/// (<see cref="isProcessing"/>) further presses are ignored, so a double press shares once; from the moment the picture
/// is taken until the share is done, an overlay covers the screen.
/// </summary>
public sealed class NativeShareScript : Component
{
    public const string ObjectName = "NativeShareScript";
    public const string ScoreText = "Can you beat my score?";
    public const string ChooserTitle = "Share your new score";
    public const string StorePageSettingName = "ShareStorePageUrl";
    public const string DefaultStorePage = "https://vell-games.example/block-puzzle";

    public static NativeShareScript? Instance { get; private set; }

    static NativeShareScript() => StaticState.OnReset(() => Instance = null);

    public Element? CanvasShareObj;
    public bool isProcessing;
    public bool isFocus = true;

    /// <summary>The fixed address of the game's store page that picture shares carry (a setting).</summary>
    public static string StorePage => GameSettings.Current.Text(StorePageSettingName, DefaultStorePage);

    public override bool WantsFrames => isProcessing;

    /// <summary>Makes the share service and its card maker under <paramref name="parent"/>, unless one is alive.</summary>
    public static NativeShareScript Create(Element parent, Element? overlay = null)
    {
        if (Instance is { element.IsDestroyed: false } alive) return alive;
        var holder = new Element(ObjectName).SetSize(0, 0);
        holder.SetParent(parent, false);
        holder.AddComponent<PrintScreen>();
        return holder.AddComponent(new NativeShareScript { CanvasShareObj = overlay });
    }

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    /// <summary>The score share with the share card.</summary>
    public void ShareBtnPress() => Begin(cardShare: true);

    /// <summary>The share of a plain screen picture.</summary>
    public void ShareBtnPress2() => Begin(cardShare: false);

    /// <summary>
    /// A text share with the share card of the screen as its picture; false (and nothing happens) while another
    /// picture share runs. <paramref name="afterCard"/> runs between the card and the share.
    /// </summary>
    public bool ShareWithCard(string text, string subject, Action? afterCard)
    {
        if (isProcessing) return false;
        StartRoutine(CardShare(text, subject, afterCard));
        return true;
    }

    private IEnumerator CardShare(string text, string subject, Action? afterCard)
    {
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        if (PrintScreen.Instance is { } print) yield return print.ShareTexture();
        afterCard?.Invoke();
        isProcessing = false;
        string picture = File.Exists(PrintScreen.ShareFilePath) ? PrintScreen.ShareFilePath : "";
        ShareSheet.Send(text, picture, picture.Length > 0 ? "image/png" : "text/plain", subject);
    }

    private void Begin(bool cardShare)
    {
        if (isProcessing) return;
        StartRoutine(Sharing(cardShare));
    }

    private IEnumerator Sharing(bool cardShare)
    {
        isProcessing = true;
        yield return WaitForEndOfFrame.Instance;
        if (cardShare)
        {
            if (PrintScreen.Instance is { } print) yield return print.ShareTexture();
        }
        else
        {
            PrintScreen.SaveScreen();
        }
        // The overlay comes up once the picture is taken, so that it is not in the picture.
        CanvasShareObj ??= Overlay();
        CanvasShareObj.SetAsLastSibling();
        CanvasShareObj.SetActive(true);
        yield return new WaitForSecondsRealtime(0.3f);
        ShareSheet.Send(ScoreText + " " + StorePage, PrintScreen.ShareFilePath, "image/jpeg", ChooserTitle);
        yield return new WaitForSecondsRealtime(1f);
        // The desktop's share sheet does not take the focus away, so there is no return to wait for.
        CanvasShareObj?.SetActive(false);
        isProcessing = false;
    }

    /// <summary>A dim layer over every window with a line saying a share is on its way; it takes the presses meanwhile.</summary>
    private static Element Overlay()
    {
        var overlay = new Element("ShareOverlay").Fill();
        overlay.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.08f, 0.45f);
        overlay.With(Ui.Text("Label", "Share.Working", KitMetrics.BodySize, KitColors.Ink, 600, 60));
        overlay.SetParent(World.Canvas, false);
        return overlay;
    }

    public override void OnDisable()
    {
        // A routine stops with its element; the next press must not find the share still marked as running.
        CanvasShareObj?.SetActive(false);
        isProcessing = false;
    }
}
