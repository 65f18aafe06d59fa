using Vell.Engine;

namespace Vell.Game;

/// <summary>Shows (or, with <see cref="state"/> false, hides) its target when the button is clicked.</summary>
public sealed class UIButtonActivate : Component
{
    public Element? target;
    public bool state = true;

    private Button? button;

    public override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
    }

    public override void OnDestroy() => button?.onClick.RemoveListener(OnClick);

    private void OnClick() => target?.SetActive(state);
}
