using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Stars;

/// <summary>
/// The bursts of removed stars: a small pool of emitters in the particle layer, each moved to the next removed
/// star once its last burst has faded, so a large group bursts everywhere at once without new objects.
/// </summary>
public static class StarEffects
{
    public const int EmitterCount = 24;
    public const int ParticlesPerStar = 14;

    /// <summary>Fills the particle layer with its emitters.</summary>
    public static void Build(Element layer)
    {
        var sprite = KitSprites.Disc(64);
        for (int i = 0; i < EmitterCount; i++)
        {
            var e = Ui.Node("Burst" + i, 10, 10);
            var burst = e.AddComponent<ParticleBurst>();
            burst.sprite = sprite;
            burst.sizeMin = 8;
            burst.sizeMax = 18;
            burst.speedMin = 120;
            burst.speedMax = 380;
            burst.lifetime = 0.55f;
            e.SetParent(layer, false);
        }
    }

    /// <summary>A burst of a colour at a point of the layer, from an idle emitter (the least busy one when none is idle).</summary>
    public static void Burst(Element layer, Vector2 at, Color colour)
    {
        ParticleBurst? chosen = null;
        int fewest = int.MaxValue;
        for (int i = 0; i < layer.childCount; i++)
        {
            if (layer.GetChild(i).GetComponent<ParticleBurst>() is not { } burst) continue;
            if (burst.AliveCount < fewest)
            {
                fewest = burst.AliveCount;
                chosen = burst;
            }
            if (fewest == 0) break;
        }
        if (chosen == null) return;
        if (chosen.AliveCount == 0) chosen.element.localPosition = at;
        chosen.Emit(ParticlesPerStar, colour);
    }
}
