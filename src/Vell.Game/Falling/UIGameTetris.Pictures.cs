using System.Numerics;
using Vell.Engine;
using Vell.Game.Progress.Themes;

namespace Vell.Game.Falling;

/// <summary>
/// The pictures of the well, the falling piece, its landing shadow and the preview: squares of 40 units with the
/// sprite of their value from the chosen block skin, tinted with the piece colour on the default skin. The
/// pictures are made once and shown, hidden and moved by the steps, so a step allocates nothing.
/// </summary>
public sealed partial class UIGameTetris
{
    public const float CellSize = 40f;
    public const string FieldGroupName = "GameField";
    public const string FieldPrefix = "Field ";
    public const string CurrentPrefix = "CurrentBlock ";
    public const string NextPrefix = "NextBlock ";
    public const string ShadowPrefix = "Shadow ";
    private const int PieceCells = 4;

    /// <summary>Whether the landing shadow of the falling piece is drawn.</summary>
    public bool showShadow;

    /// <summary>The sprites of the values 0 (empty) to 7, from the block skin; taken by <see cref="SetSquare"/>.</summary>
    public readonly Sprite?[] squareSprites = new Sprite?[8];
    /// <summary>The default skin is tinted with the piece colours; a chosen skin shows its own.</summary>
    public bool tintSquares = true;

    private static readonly string[,] FieldNames = Names(FieldPrefix);
    private static readonly string[,] CurrentNames = Names(CurrentPrefix);
    private static readonly string[,] NextNames = Names(NextPrefix);
    private static readonly string[,] ShadowNames = Names(ShadowPrefix);

    private Element? fieldGroup;
    private readonly Image?[,] fieldPictures = new Image?[Columns, Rows];
    private readonly bool[,] fieldShown = new bool[Columns, Rows];
    private readonly Image[] currentPictures = new Image[PieceCells];
    private readonly Image[] nextPictures = new Image[PieceCells];
    private readonly Image[] shadowPictures = new Image[PieceCells];

    private static string[,] Names(string prefix)
    {
        var names = new string[Columns, Rows];
        for (int x = 0; x < Columns; x++)
        for (int y = 0; y < Rows; y++)
            names[x, y] = prefix + x + "|" + y;
        return names;
    }

    public static Vector2 FieldPosition(int x, int y) => new(CellSize * x - 38, CellSize * y - 768);

    public static Vector2 NextPosition(int x, int y) => new(CellSize * x + 208, CellSize * y - 688);

    private void BuildPictures()
    {
        fieldGroup = new Element(FieldGroupName);
        fieldGroup.SetSize(0, 0);
        fieldGroup.SetParent(element, false);
        for (int x = FirstColumn; x <= LastColumn; x++)
        for (int y = 1; y <= LastVisibleRow; y++)
            fieldPictures[x, y] = NewPicture(fieldGroup, FieldNames[x, y], FieldPosition(x, y));
        for (int i = 0; i < PieceCells; i++)
        {
            shadowPictures[i] = NewPicture(element, ShadowPrefix, Vector2.Zero);
            currentPictures[i] = NewPicture(element, CurrentPrefix, Vector2.Zero);
            nextPictures[i] = NewPicture(element, NextPrefix, Vector2.Zero);
        }
    }

    private static Image NewPicture(Element parent, string name, Vector2 at)
    {
        var e = new Element(name);
        e.SetSize(CellSize, CellSize);
        e.localPosition = at;
        var image = e.AddComponent<Image>();
        image.raycastTarget = false;
        image.color = Color.clear;
        e.SetParent(parent, false);
        return image;
    }

    /// <summary>Takes the square sprites of the chosen block skin, and whether they are tinted.</summary>
    public void SetSquare()
    {
        var skin = BlockManger.Ensure();
        for (int v = 0; v < squareSprites.Length; v++) squareSprites[v] = skin.Sprite(v);
        tintSquares = PlayerInfo.Instance.CurrentBlock == BlockType.Default;
    }

    private Color CellColor(int v) => tintSquares ? myTile[v].colTile : Color.white;

    private void Paint(Image picture, int v, float alpha = 1f)
    {
        picture.sprite = squareSprites[v];
        picture.color = CellColor(v).WithAlpha(alpha);
    }

    // ---------- well ----------

    private void BeginFieldPictures() => Array.Clear(fieldShown);

    private void ShowFieldPicture(int x, int y, int v)
    {
        var picture = fieldPictures[x, y];
        if (picture == null) return;
        Paint(picture, v);
        fieldShown[x, y] = true;
    }

    private void EndFieldPictures()
    {
        for (int x = FirstColumn; x <= LastColumn; x++)
        for (int y = 1; y <= LastVisibleRow; y++)
            if (!fieldShown[x, y] && fieldPictures[x, y] is { } p) Hide(p);
    }

    /// <summary>The picture of a well cell, or nothing when that cell shows none.</summary>
    public Image? FieldPicture(int x, int y) =>
        x is >= FirstColumn and <= LastColumn && y is >= 1 and <= LastVisibleRow && fieldPictures[x, y] is { } p && Shown(p) ? p : null;

    // ---------- falling piece, shadow and preview ----------

    private void DrawActiveBlock()
    {
        var (px, py) = posTileActiveXY;
        int used = 0;
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
        {
            int v = arrBlock[x, y];
            if (v == 0 || y > LastVisibleRow || used == PieceCells) continue;
            Place(currentPictures[used++], CurrentNames[x, y], FieldPosition(x, y), v, 1f);
        }
        for (int i = used; i < PieceCells; i++) Hide(currentPictures[i]);
        DrawShadow();
    }

    private void DrawShadow()
    {
        int used = 0;
        if (showShadow && gameState == GameState.playing)
        {
            int drop = DropDistance();
            var (px, py) = posTileActiveXY;
            for (int y = py - 1; y <= py + 2 && drop > 0; y++)
            for (int x = px - 1; x <= px + 2; x++)
            {
                int v = arrBlock[x, y];
                int landY = y - drop;
                if (v == 0 || landY > LastVisibleRow || used == PieceCells) continue;
                Place(shadowPictures[used++], ShadowNames[x, landY], FieldPosition(x, landY), v, 0.3f);
            }
        }
        for (int i = used; i < PieceCells; i++) Hide(shadowPictures[i]);
    }

    /// <summary>Redraws the preview from <see cref="arrNextBlock"/>.</summary>
    public void DisplayNextBlock()
    {
        var (px, py) = posTileNextXY;
        int used = 0;
        for (int y = py - 1; y <= py + 2; y++)
        for (int x = px - 1; x <= px + 2; x++)
        {
            int v = arrNextBlock[x, y];
            if (v == 0 || used == PieceCells) continue;
            Place(nextPictures[used++], NextNames[x, y], NextPosition(x, y), v, 1f);
        }
        for (int i = used; i < PieceCells; i++) Hide(nextPictures[i]);
    }

    private void Place(Image picture, string name, Vector2 at, int v, float alpha)
    {
        var e = picture.element;
        e.name = name;
        e.localPosition = at;
        Paint(picture, v, alpha);
    }

    private static void Hide(Image picture) => picture.color = Color.clear;

    private static bool Shown(Image picture) => picture.color.a > 0f;

    private void HideActivePictures()
    {
        foreach (var p in currentPictures) Hide(p);
        foreach (var p in shadowPictures) Hide(p);
    }

    /// <summary>Hides every picture of the well, the piece, its shadow and the preview.</summary>
    public void HideAllPictures()
    {
        BeginFieldPictures();
        EndFieldPictures();
        HideActivePictures();
        foreach (var p in nextPictures) Hide(p);
    }

    /// <summary>Paints every shown picture again, after the block skin or the shadow switch changed.</summary>
    public void RepaintAll()
    {
        SetSquare();
        BeginFieldPictures();
        for (int x = FirstColumn; x <= LastColumn; x++)
        for (int y = 1; y <= LastVisibleRow; y++)
            if (arrGameField[x, y] is > 0 and <= 7 and var v) ShowFieldPicture(x, y, v);
        EndFieldPictures();
        DrawActiveBlock();
        DisplayNextBlock();
    }

    /// <summary>The shown pictures of the falling piece, by name ("CurrentBlock x|y").</summary>
    public IEnumerable<string> ActivePictureNames() =>
        currentPictures.Where(Shown).Select(p => p.element.name);
}
