using System.Collections;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The loading scene: fills the progress bar while the start-up work runs in the background, then lets the main
/// scene in and removes itself. The bar eases toward the work's progress (held at 0.9 of the bar until everything
/// is done), so it never jumps. A click or a key during loading skips the easing: once the work is done the bar
/// is full at once, so a returning player is on the home screen as soon as it is ready.
/// </summary>
public sealed class LoadScene : Component
{
    /// <summary>The load progress that means "ready": the bar then runs to the end.</summary>
    public const float ReadyProgress = 0.9f;
    /// <summary>The bar moves toward its target by this factor times the frame time.</summary>
    public const float BarSpeed = 1.5f;
    public const float SnapDistance = 0.01f;

    public ProgressBar? bar;
    public Text? percentText;
    public Text? titleText;
    public Text? loadingText;
    public Element? tipObj;
    public Text? tipText;

    /// <summary>Where the managers that outlive the loading scene go.</summary>
    public Element? persistentRoot;

    private StartupWork? work;
    private float shown;

    /// <summary>The bar's shown share, 0..1.</summary>
    public float Shown => shown;

    /// <summary>True once the start-up work is done and the bar runs to its end.</summary>
    public bool Ready { get; private set; }

    public override void Start()
    {
        SetBar(0);
        ShellHooks.AdsInit?.Invoke();
        EventManager.DataReport("loading_begin", "", "");
        StartRoutine(Loading());
    }

    private IEnumerator Loading()
    {
        // Let the first frame reach the screen before the worker threads take the cores.
        yield return null;
        var w = work = StartupWork.Start(LocalizationManager.Instance);
        bool textsShown = false;
        bool skipAsked = false;
        while (true)
        {
            skipAsked |= Input.anyKeyDown;
            if (!textsShown && w.TableReady)
            {
                ShowTexts();
                textsShown = true;
            }
            if (!Ready && w.IsDone)
            {
                w.Finish();
                if (persistentRoot != null && AudioManager.Instance == null) AudioManager.Create(persistentRoot);
                Ready = true;
            }
            if (Ready && skipAsked)
            {
                SetBar(1f);
                break;
            }
            float progress = Ready ? ReadyProgress : Math.Min(w.Progress * ReadyProgress, ReadyProgress - 0.001f);
            float target = progress >= ReadyProgress ? 1f : progress;
            float next = shown + (target - shown) * Math.Min(1f, Time.deltaTime * BarSpeed);
            if (Math.Abs(target - next) < SnapDistance) next = target;
            SetBar(next);
            if (Percent(shown) == 100) break;
            yield return null;
        }
        // Removing this scene stops its routines, so the switch runs just after this step rather than inside it.
        Scheduler.Delay(0f, Activate, realTime: true);
    }

    private void ShowTexts()
    {
        var texts = LocalizationManager.Instance;
        var font = texts.currentFont;
        if (titleText != null)
        {
            titleText.text = texts.GetTextByKey("Game.Title");
            titleText.font = font;
        }
        if (loadingText != null)
        {
            loadingText.text = texts.GetTextByKey(StartupWork.LoadingTextKey);
            loadingText.font = font;
        }
        bool english = texts.languageType == LanguageType.English;
        if (tipText != null)
        {
            tipText.text = texts.GetTextByKey("Loading.Tip");
            tipText.font = font;
        }
        tipObj?.SetActive(!english);
    }

    private void SetBar(float value)
    {
        shown = value;
        if (bar != null) bar.Value = value;
        if (percentText != null) percentText.text = Percent(value) + "%";
    }

    private static int Percent(float value) => (int)(value * 100f + 0.0001f);

    private void Activate()
    {
        if (element.IsDestroyed) return;
        MainScene.Build(World.Canvas);
        EventManager.DataReport("loading_end", "", "");
        element.Destroy();
    }
}
