using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>One cell of a brick: its offset in cells from the brick's position and its picture.</summary>
public sealed class BrickPart
{
    public Vector2 pos;
    public Element element = null!;
    public Image image = null!;
}

/// <summary>
/// One horizontal bar on the slide field. Its logical place is <see cref="brickPos"/> (column of the leftmost
/// cell, row); its drawn place follows, gliding vertically. It is dragged sideways by the pointer within the free
/// span of its row, and applies gravity to itself every frame while <see cref="falling"/> is set.
/// </summary>
public sealed class Brick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IEndDragHandler
{
    /// <summary>The catalogue: cells of each type, left to right. The type index is the length minus one.</summary>
    public static readonly Vector2[][] BRICK_POS =
    [
        [new(0, 0)],
        [new(0, 0), new(1, 0)],
        [new(0, 0), new(1, 0), new(2, 0)],
        [new(0, 0), new(1, 0), new(2, 0), new(3, 0)],
        [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0)],
    ];

    public int brickType;
    public Vector2 brickPos;
    // Lists sized for the longest brick, so a brick's first use makes nothing for them.
    public readonly List<BrickPart> parts = new(BRICK_POS[^1].Length);
    public Vector2 botLeft;
    public Vector2 topRight;
    public bool isShadow;
    public bool startDestroy;
    public float currentSpeed = 1f;

    public Vector2 offset;
    public bool startOnPointer;
    public float imgOldPosX;
    public float imgNewPoX;

    /// <summary>Called after a drag that changed the brick's column.</summary>
    public readonly List<Action> onDrallStopped = new(1);

    /// <summary>The pictures of each length, one of which a new brick shows.</summary>
    public List<Sprite> sprites0 = new(), sprites1 = new(), sprites2 = new(), sprites3 = new(), sprites4 = new();

    /// <summary>The outline drawn over the cells: their frames, the edges of the open sides and the corner marks.</summary>
    public Image? outline;

    // Every cell the brick has made, shown or hidden: a brick used again for another row takes them up instead of
    // making new ones.
    private readonly List<BrickPart> madeParts = new();
    // The cells the shown outline was painted for (one bit per cell), or none.
    private ulong framedCells = ulong.MaxValue;
    // Seconds of fading left before a cleared brick is put away.
    private float fadeLeft;
    // Set when the brick is taken up again: its first frame lets it rest, as a new brick's start does.
    private bool restarted;

    /// <summary>The brick's own picture.</summary>
    public Image? image;

    /// <summary>The screen the brick belongs to.</summary>
    public GamePlaySlideUI? screen;

    private bool isFalling;
    // Whether the next frame may move the brick: set by anything that can let it drop or glide.
    private bool wake = true;
    private Tween? wiggle;

    /// <summary>While set, the brick re-applies gravity every frame.</summary>
    public bool falling
    {
        get => isFalling;
        set
        {
            isFalling = value;
            wake = true;
        }
    }

    /// <summary>Length in cells.</summary>
    public int Length => parts.Count;

    public int Column => (int)brickPos.X;
    public int Row => (int)brickPos.Y;

    /// <summary>The x offset of the rightmost part (length − 1 for a whole bar).</summary>
    public int LastPartOffset => parts.Count == 0 ? 0 : (int)parts[^1].pos.X;

    public Vector2 DrawnPosition => element.localPosition;

    public override void Start() => falling = false;

    public override bool WantsFrames => wake || startDestroy || startOnPointer || Gliding;

    private bool Gliding => element.localPosition.Y != brickPos.Y * GamePlaySlideUI.BRICK_SIZE;

    /// <summary>Lets the brick look again whether it can drop (after the field below it changed).</summary>
    public void Wake() => wake = true;

    public override void Update()
    {
        if (restarted)
        {
            restarted = false;
            falling = false;
        }
        wake = false;
        if (isFalling && screen != null && screen.UpdateBrickPosDown(this)) wake = true;

        float dt = Time.deltaTime;
        var p = element.localPosition;
        float ty = brickPos.Y * GamePlaySlideUI.BRICK_SIZE;
        if (p.Y != ty)
        {
            float step = dt * currentSpeed;
            if (MathF.Abs(p.Y - ty) < 1f || MathF.Abs(p.Y - ty) <= step) p.Y = ty;
            else p.Y += p.Y < ty ? step : -step;
            element.localPosition = p;
        }

        if (startDestroy && image != null)
        {
            image.alpha = MathF.Max(0f, image.alpha - 2f * dt);
            if (outline != null) outline.alpha = image.alpha;
        }
        if (startDestroy && (fadeLeft -= dt) <= 0f) PutAway();
    }

    /// <summary>
    /// Takes a put-away brick up again at the end of its field, as a new brick would be: shown, whole, at rest,
    /// its frame and cells kept for the next <see cref="SpawnBrick"/>.
    /// </summary>
    public void TakeUp()
    {
        brickPos = Vector2.Zero;
        startDestroy = false;
        currentSpeed = 1f;
        offset = Vector2.Zero;
        startOnPointer = false;
        imgOldPosX = imgNewPoX = 0;
        isFalling = false;
        wake = true;
        restarted = true;
        wiggle?.Kill();
        wiggled = false;
        foreach (var part in parts) part.element.SetActive(false);
        parts.Clear();
        // The outline is shown again after the cells, so it draws over them as a new brick's does.
        framedCells = ulong.MaxValue;
        if (image != null) image.alpha = 1f;
        if (outline != null) outline.alpha = 1f;
        element.SetAsLastSibling();
        element.SetActive(true);
    }

    /// <summary>A cleared brick that has faded is hidden under the field until a new row takes it up.</summary>
    private void PutAway()
    {
        startDestroy = false;
        wiggle?.Kill();
        element.SetActive(false);
        screen?.PutAway(this);
    }

    // ---------- building ----------

    /// <summary>
    /// Makes, hidden, every cell a brick of any length needs and the outline over them, so that neither this brick
    /// nor its later uses for other rows make any.
    /// </summary>
    public void Prepare()
    {
        int longest = BRICK_POS[^1].Length;
        var at = Vector2.Zero;
        while (madeParts.Count < longest)
        {
            var part = BrickArt.NewPart(element, at);
            part.element.SetActive(false);
            madeParts.Add(part);
        }
        // The hint's swing, made now and stopped before its first step.
        if (wiggle == null)
        {
            wiggle = MakeWiggle();
            wiggle.Kill();
        }
        outline ??= BrickArt.NewOutline(element);
    }

    /// <summary>Builds the cells of catalogue entry <paramref name="type"/>, with an outline unless a shadow.</summary>
    public void SpawnBrick(int type, bool shadow)
    {
        brickType = type;
        isShadow = shadow;
        var pictures = SpritesOf(type);
        if (image != null && pictures.Count > 0) image.sprite = pictures[Vell.Engine.Random.Range(0, pictures.Count)];
        var cells = BRICK_POS[type];
        element.SetSize(GamePlaySlideUI.BRICK_SIZE * cells.Length, GamePlaySlideUI.BRICK_SIZE);
        for (int i = 0; i < cells.Length; i++)
        {
            var offsetCells = cells[i];
            var at = offsetCells * GamePlaySlideUI.BRICK_SIZE;
            BrickPart part;
            if (i < madeParts.Count)
            {
                part = madeParts[i];
                part.element.localPosition = at;
                part.element.SetAsLastSibling();
                part.element.SetActive(true);
            }
            else madeParts.Add(part = BrickArt.NewPart(element, at));
            part.pos = offsetCells;
            parts.Add(part);
        }
        for (int i = cells.Length; i < madeParts.Count; i++) madeParts[i].element.SetActive(false);
        UpdateCorner();
    }

    private List<Sprite> SpritesOf(int type) => type switch
    {
        0 => sprites0,
        1 => sprites1,
        2 => sprites2,
        3 => sprites3,
        _ => sprites4,
    };

    /// <summary>Recomputes the smallest and largest part offsets, then the frame.</summary>
    public void UpdateCorner()
    {
        if (parts.Count > 0)
        {
            var min = parts[0].pos;
            var max = parts[0].pos;
            foreach (var part in parts)
            {
                min = Vector2.Min(min, part.pos);
                max = Vector2.Max(max, part.pos);
            }
            botLeft = min;
            topRight = max;
        }
        UpdateBorder();
    }

    /// <summary>Shows the outline painted for the brick's cells over them (none on a shadow).</summary>
    public void UpdateBorder()
    {
        if (isShadow)
        {
            outline?.element.SetActive(false);
            return;
        }
        // The outline follows the cells alone: around the same cells it would come out the same.
        ulong cells = CellBits();
        if (cells == framedCells && cells != ulong.MaxValue) return;
        framedCells = cells;
        outline ??= BrickArt.NewOutline(element);
        if (cells == ulong.MaxValue)
        {
            outline.element.SetActive(false);
            return;
        }
        var sprite = BrickArt.Outline(cells);
        outline.sprite = sprite;
        outline.element.SetSize(sprite.Width, sprite.Height);
        outline.element.SetAsLastSibling();
        outline.element.SetActive(true);
    }

    /// <summary>The brick's cells as bits (eight columns a row, eight rows), or all bits when one lies outside.</summary>
    private ulong CellBits()
    {
        ulong bits = 0;
        foreach (var part in parts)
        {
            int x = (int)part.pos.X, y = (int)part.pos.Y;
            if (x < 0 || y < 0 || x > 7 || y > 7 || part.pos != new Vector2(x, y)) return ulong.MaxValue;
            bits |= 1UL << (x + 8 * y);
        }
        return bits;
    }

    // ---------- moving ----------

    /// <summary>Moves the drawn brick to its logical place: at once, or with x at once and y gliding over <paramref name="time"/>.</summary>
    public void UpdateAnchoredPos(bool fastUpdate, float time)
    {
        float size = GamePlaySlideUI.BRICK_SIZE;
        if (fastUpdate)
        {
            element.localPosition = brickPos * size;
            return;
        }
        currentSpeed = 100f / time;
        element.localPosition = new Vector2(brickPos.X * size, element.localPosition.Y);
        wake = true;
    }

    /// <summary>
    /// Removes the cells on <paramref name="row"/>; a brick left without cells leaves the screen's list. The brick
    /// then fades and is destroyed half a second later.
    /// </summary>
    public void RemovePart(int row)
    {
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            if ((int)(parts[i].pos.Y + brickPos.Y) != row) continue;
            parts[i].element.SetActive(false);
            parts.RemoveAt(i);
        }
        if (parts.Count == 0) screen?.RemoveBrick(this);
        startDestroy = true;
        fadeLeft = FadeSeconds;
        if (startOnPointer) EndGesture();
    }

    /// <summary>How long a cleared brick fades before it goes.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Destroys every cell, last to first.</summary>
    public void DestroyAllPart()
    {
        for (int i = parts.Count - 1; i >= 0; i--) parts[i].element.Destroy();
        parts.Clear();
        madeParts.Clear();
    }

    /// <summary>The idle hint: the drawn brick swings 20 units to one side and back twice, then returns to its place.</summary>
    public void EnableBrickAnim(bool moveRight)
    {
        wiggle?.Kill();
        wiggled = true;
        wiggleTo = element.localPosition.X + (moveRight ? 20f : -20f);
        wiggle = wiggle?.Restart() ?? MakeWiggle();
    }

    private Tween MakeWiggle() =>
        Tweens.Value(0f, 1f, 0.5f, StepWiggle, element).OnStart(BeginWiggle).SetLoops(2, LoopType.Yoyo).SetLink(this).OnComplete(BackInColumn);

    // The swing, one tween kept and played again for every hint: from where the brick is drawn, 20 units aside.
    private float wiggleFrom, wiggleTo;
    // A hint has swung the brick since its last press.
    private bool wiggled;

    private void BeginWiggle() => wiggleFrom = element.localPosition.X;

    // The swing moves in whole screen pixels: its eased tail creeps less than a pixel a frame, and frames that
    // would differ by a fraction of a pixel come out the same and are not drawn again.
    private void StepWiggle(float p)
    {
        float offset = (wiggleTo - wiggleFrom) * p;
        if (Space.Scale > 0f) offset = MathF.Round(offset * Space.Scale) / Space.Scale;
        element.localPosition = new Vector2(wiggleFrom + offset, element.localPosition.Y);
    }

    private void BackInColumn()
    {
        if (!startOnPointer) element.localPosition = new Vector2(Column * GamePlaySlideUI.BRICK_SIZE, element.localPosition.Y);
    }

    private void StopWiggle()
    {
        if (!wiggled) return;
        wiggled = false;
        wiggle?.Kill();
        element.localPosition = new Vector2(Column * GamePlaySlideUI.BRICK_SIZE, element.localPosition.Y);
    }

    // ---------- pointer ----------

    public void OnPointerDown(PointerEventData e)
    {
        if (screen == null || screen.CurrentInputBrick != null || startDestroy) return;
        screen.PlaySound(AudioType.blockTap, 0.5f);
        StopWiggle();
        BeginGesture(screen.ToField(e.layoutPosition));
    }

    public void OnDrag(PointerEventData e)
    {
        if (!startOnPointer || screen == null) return;
        DragTo(screen.ToField(e.layoutPosition).X + offset.X);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!startOnPointer) return;
        Release();
    }

    public void OnEndDrag(PointerEventData e) => offset = Vector2.Zero;

    /// <summary>The press: the brick follows the pointer from here, over its column's shadow.</summary>
    public void BeginGesture(Vector2 pointer)
    {
        if (screen == null) return;
        startOnPointer = true;
        offset = DrawnPosition - pointer;
        imgOldPosX = DrawnPosition.X;
        screen.UpdateShadowBrickSize(new Vector2(element.Width, 800));
        screen.UpdateShadowBrickPos(new Vector2(DrawnPosition.X, 0));
        screen.EnableShadowBrick(true);
        screen.RestartIdleWait();
        screen.CurrentInputBrick = this;
        imgNewPoX = DrawnPosition.X;
    }

    /// <summary>A drag step: the drawn x, kept within the free span of the row.</summary>
    public void DragTo(float x)
    {
        if (screen == null) return;
        float size = GamePlaySlideUI.BRICK_SIZE;
        x = Math.Clamp(x, size * screen.FindMoveMinX(this), size * screen.FindMoveMaxX(this));
        element.localPosition = new Vector2(x, element.localPosition.Y);
        screen.UpdateShadowBrickPos(new Vector2(x, 0));
        imgNewPoX = x;
    }

    /// <summary>The release: the brick goes to the nearest column; a changed column is a move.</summary>
    public void Release()
    {
        float x = MathF.Abs(imgNewPoX) >= MathF.Abs(DrawnPosition.X) ? imgNewPoX : DrawnPosition.X;
        int column = ReleaseColumn(x);
        EndGesture();
        if (MathF.Abs(column - brickPos.X) < 1f)
        {
            UpdateAnchoredPos(false, 0.1f);
            return;
        }
        screen?.PlaySound(AudioType.brick_stop, 0.5f);
        brickPos.X = column;
        UpdateAnchoredPos(false, 0.1f);
        offset = Vector2.Zero;
        for (int i = 0, n = onDrallStopped.Count; i < n && i < onDrallStopped.Count; i++) onDrallStopped[i]();
    }

    /// <summary>The column a release at drawn x goes to: the nearest one, a half column rounding up.</summary>
    public static int ReleaseColumn(float x)
    {
        float size = GamePlaySlideUI.BRICK_SIZE;
        int whole = (int)(x / size);
        return whole + (x % size >= size / 2 ? 1 : 0);
    }

    private void EndGesture()
    {
        screen?.EnableShadowBrick(false);
        if (screen != null && screen.CurrentInputBrick == this) screen.CurrentInputBrick = null;
        startOnPointer = false;
    }

    public override void OnDestroy()
    {
        if (screen != null && screen.CurrentInputBrick == this) EndGesture();
    }
}
