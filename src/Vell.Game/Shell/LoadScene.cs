using System.Collections;
using Vell.Engine;
using Vell.Game.Layouts;

namespace Vell.Game;

/// <summary>
/// The loading scene: fills the progress bar while the start-up work runs in the background, then lets the main
/// scene in and removes itself. The bar eases toward the work's progress (held at 0.9 of the bar until everything
/// is done), so it never jumps.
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
    private bool activated;

    public float Shown => shown;

    public override void Start()
    {
        SetBar(0);
        work = StartupWork.Start(LocalizationManager.Instance);
        ShellHooks.AdsInit?.Invoke();
        EventManager.DataReport("loading_begin", "", "");
        StartRoutine(Loading());
    }

    private IEnumerator Loading()
    {
        var w = work!;
        bool textsShown = false, workFinished = false;
        while (!activated)
        {
            if (!textsShown && w.TableReady)
            {
                ShowTexts();
                textsShown = true;
            }
            if (!workFinished && w.IsDone)
            {
                w.Finish();
                if (persistentRoot != null && AudioManager.Instance == null) AudioManager.Create(persistentRoot);
                workFinished = true;
            }
            float progress = workFinished ? ReadyProgress : Math.Min(w.Progress * ReadyProgress, ReadyProgress - 0.001f);
            float target = progress >= ReadyProgress ? 1f : progress;
            float next = shown + (target - shown) * Math.Min(1f, Time.deltaTime * BarSpeed);
            if (Math.Abs(target - next) < SnapDistance) next = target;
            SetBar(next);
            if (Percent(shown) == 100) Activate();
            else yield return null;
        }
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
        activated = true;
        MainScene.Build(World.Canvas);
        EventManager.DataReport("loading_end", "", "");
        element.Destroy();
    }
}
