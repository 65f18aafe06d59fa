using System.Collections;
using Vell.Engine;

namespace Vell.Game;

/// <summary>Makes the share card from the current screen and writes it to the share file.</summary>
public sealed class PrintScreen : Component
{
    public const string ShareFileName = "screenshot.png";

    public static PrintScreen? Instance { get; private set; }

    static PrintScreen() => StaticState.OnReset(() => Instance = null);

    /// <summary>The share file: "screenshot.png" in the data folder; every picture share writes it anew.</summary>
    public static string ShareFilePath => Path.Combine(Application.persistentDataPath, ShareFileName);

    public override bool WantsFrames => false;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// At the end of the frame, captures the screen and writes the 300 × 540 card to the share file. When the screen
    /// cannot be captured, no new file is written and whatever share file exists stays.
    /// </summary>
    public IEnumerator ShareTexture()
    {
        yield return WaitForEndOfFrame.Instance;
        string capture = Path.Combine(Application.persistentDataPath, "screen-capture.png");
        try
        {
            if (!Application.CaptureScreenshot(capture))
            {
                Log.Error("Share card not made: the screen could not be captured");
                yield break;
            }
            var card = ShareCard.Compose(PixelBuffer.LoadPng(capture));
            card.SavePng(ShareFilePath);
            Log.Info("save path1===" + ShareFilePath);
        }
        finally
        {
            if (File.Exists(capture)) File.Delete(capture);
        }
    }

    /// <summary>The plain screen picture: the screen as it is, written to the share file.</summary>
    public static bool SaveScreen()
    {
        bool saved = Application.CaptureScreenshot(ShareFilePath);
        if (!saved) Log.Error("Screen picture not made: the screen could not be captured");
        return saved;
    }
}
