using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// While a bought hammer waits for its cell, shows the tip that says what to do and lets the hammer's disc
/// breathe, so the player sees the hammer is ready. Both go when the hammer is used.
/// </summary>
public sealed class HammerArmedTip : Component
{
    public const float PulseAmount = 0.08f;
    public const float PulseSpeed = 6f;

    public Element? tip;
    public Element? pulse;

    private bool shown;

    public override bool WantsFrames => GameController.EnableItem;

    public override void OnEnable()
    {
        shown = !GameController.EnableItem;
        Update();
    }

    public override void Update()
    {
        bool armed = GameController.EnableItem;
        if (armed != shown)
        {
            shown = armed;
            tip?.SetActive(armed);
            if (pulse != null) pulse.localScale = Vector2.One;
        }
        if (armed && pulse != null)
        {
            float s = 1f + PulseAmount * MathF.Sin(Time.unscaledTime * PulseSpeed);
            pulse.localScale = new Vector2(s, s);
        }
    }
}
