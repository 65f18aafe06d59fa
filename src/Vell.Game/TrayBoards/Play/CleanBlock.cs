using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>The hammer effect over a cell: a knock, the image hidden for 0.3 s, then shown and settled to full size, then gone.</summary>
public sealed class CleanBlock : Component
{
    public const float HiddenSeconds = 0.3f;
    public const float SettleSeconds = 0.3f;

    public override void OnEnable()
    {
        AudioManager.Instance?.PlayAudio(AudioType.ButtonClick, false, 1f, 1f, false);
        var image = element.GetComponentInChildren<Image>();
        if (image == null)
        {
            element.Destroy();
            return;
        }
        image.enabled = false;
        Invoke(() =>
        {
            image.enabled = true;
            Tweens.Scale(image.element, Vector2.One, SettleSeconds).SetLink(this).OnComplete(element.Destroy);
        }, HiddenSeconds);
    }
}
