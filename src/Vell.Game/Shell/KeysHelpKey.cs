using Vell.Engine;

namespace Vell.Game;

/// <summary>F1 on any screen: the keys window for the screen in front, or away again when it is in front itself.</summary>
public sealed class KeysHelpKey : Component
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.F1)) KeysPopup.Toggle();
    }

    // Only polls for a key, which wakes the window by itself.
    public override bool WantsFrames => false;
}
