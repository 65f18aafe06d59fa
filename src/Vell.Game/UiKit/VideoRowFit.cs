using System.Numerics;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// Closes a card up over its video button's row while no video is offered: the parts above the button come down
/// and those below go up by half of the row each, so no hole is left where the button would be.
/// </summary>
public sealed class VideoRowFit(float rowGap = 18f)
{

    // The card's height and its parts' places as built, with the video row.
    private float fullHeight;
    private List<(Element part, Vector2 rest)>? rests;

    public void Fit(Element? card, Element? videoButton, bool video)
    {
        if (card == null || videoButton == null) return;
        if (rests == null)
        {
            fullHeight = card.Height;
            rests = new();
            foreach (var part in card.Children)
                if (part.anchorMin == part.anchorMax && part != videoButton) rests.Add((part, part.localPosition));
        }
        float row = video ? 0f : videoButton.Height + rowGap;
        card.SetSize(card.Width, fullHeight - row);
        float videoY = videoButton.localPosition.Y;
        foreach (var (part, rest) in rests)
            part.localPosition = rest + new Vector2(0f, rest.Y > videoY ? -row / 2 : row / 2);
    }
}
