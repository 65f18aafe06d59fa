using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Gives a button its click sound and guards it against a double tap: after a click the button stops taking
/// clicks for <see cref="delayActiveTime"/> seconds. Showing the button's element again lets it take clicks at once.
/// </summary>
public sealed class ButtonHelp : Component
{
    public AudioSoundType soundType = AudioSoundType.Button;
    public float delayActiveTime = 0.01f;

    private Button? button;
    private TimedCall? reopening;

    public override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error("ButtonHelp without a button on " + element.Path);
            enabled = false;
            return;
        }
        button.onClick.AddListener(OnClick);
    }

    public override void OnEnable()
    {
        reopening?.Cancel();
        if (button != null) button.enabled = true;
    }

    public override void OnDestroy()
    {
        reopening?.Cancel();
        button?.onClick.RemoveListener(OnClick);
    }

    public void PlaySound(AudioSoundType type) => AudioManager.Instance?.PlayButtonSound(type);

    private void OnClick()
    {
        if (button == null) return;
        button.enabled = false;
        reopening?.Cancel();
        // Real time, so a button on a screen paused by a zero time scale still comes back.
        reopening = Scheduler.Delay(delayActiveTime, Reopen, realTime: true);
        PlaySound(soundType);
    }

    // A hidden button comes back when it is shown again.
    private void Reopen()
    {
        if (button != null && element.activeInHierarchy) button.enabled = true;
    }
}
