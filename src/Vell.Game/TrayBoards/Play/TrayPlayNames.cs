namespace Vell.Game.TrayBoards;

/// <summary>
/// Names of the tray play screens' elements. <see cref="TrayPlayScreen{TBoard,TTray}"/> finds every view it has
/// not been given by these names (depth first below the screen), so a layout only has to name its elements.
/// </summary>
public static class TrayPlayNames
{
    public const string Content = "GamePlay-Content";
    /// <summary>The counter label template copied onto bomb and coin cells; kept hidden.</summary>
    public const string LabelTemplate = Content + "/txt-Bomb";
    /// <summary>The tray; its children 0, 1 and 2 are the slots.</summary>
    public const string Tray = Content + "/NextBlocks-Container";
    /// <summary>Every tray slot's name contains this; a press on such an element picks its shape up.</summary>
    public const string SlotMark = "objcontainer";

    public const string Score = "txtScore";
    public const string BestScore = "txtBestScore";
    public const string TipNum = "txtTipNum";
    /// <summary>Hidden template of the clearing effect; carries a <see cref="DestroyBlock"/>.</summary>
    public const string SampleBlock = "sampleBlock";
    /// <summary>Hidden template of the hammer effect; carries a <see cref="CleanBlock"/>.</summary>
    public const string CleanBlock = "cleanBlock";
    public const string TipParent = "tipParent";
    /// <summary>The countdown bar: an image 555 units wide when full, shown in <c>timer</c> mode only.</summary>
    public const string Timer = "Timer";
    public const string HammerButton = "btnHammer";
    public const string HammerBackground = "Hammerbg";
    public const string UndoButton = "btnUndo";
    /// <summary>The price of an undo, on a chip under the undo button.</summary>
    public const string UndoPrice = "UndoPrice";
    public const string UndoPriceChip = "UndoPriceChip";
    public const string HelpButton = "btnHelp";
    public const string PauseButton = "btnPause";
    public const string Logo = "logo";
}
