using System.Runtime.InteropServices;
using Raylib_cs;
using Vell.Engine;
using RColor = Raylib_cs.Color;

namespace Vell.Desktop;

/// <summary>
/// Draws the engine's draw list with raylib: the letterboxed canvas on a dark bar colour, every image and
/// text command, and nested clip rectangles as scissor boxes. Allocates nothing per frame once the
/// textures and text layouts of a screen exist.
/// </summary>
internal sealed partial class Renderer : IDisposable
{
    public static readonly RColor BarColor = new(12, 13, 18, 255);
    public static readonly RColor CanvasColor = new(0, 0, 0, 255);

    private readonly TextureAtlas atlas;
    private readonly SpriteTextures textures;
    private readonly TextDrawer text;
    private readonly FragmentShaders shaders = new();
    /// <summary>Fewer unchanged leading commands than this are drawn as they are rather than kept as a picture.</summary>
    private const int MinPictureCommands = 8;
    /// <summary>A first picture is made once the unchanged run held this many frames; a longer one after this many.</summary>
    private const int FirstPictureAfterFrames = 2;
    private const int GrowPictureAfterFrames = 30;

    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>Past this share of the window, mending the window in boxes costs more than drawing it whole.</summary>
    private const float MaxMendShare = 0.6f;

    private readonly FrameCache history;
    private readonly Occlusion occlusion = new();
    private readonly Func<DrawCommand, Rectangle> textBox;
    private readonly OpaqueBoxes opaqueBoxes;
    private readonly Rectangle[] solidBoxes = new Rectangle[2];
    /// <summary>Images opaque all over and covering this share of the window are drawn without blending.</summary>
    private const float SolidDrawArea = 0.25f;
    private readonly DirtyRects dirty = new();
    private readonly KeptBackBuffer window = new();
    private byte[] checkDrawn = [], checkWhole = [];
    private Rectangle[] clips = new Rectangle[16];
    private int clipDepth;
    private RenderTexture2D picture;
    private int pictureCount;
    private bool pictureUnavailable;
    private int growFrames;
    private int growTo;
    private int pictureWidth, pictureHeight;
    /// <summary>True when the frame cache holds the whole frame the window was given last.</summary>
    private bool lastFrameKnown;
    private float pictureScale;
    private System.Numerics.Vector2 pictureOffset;

    /// <summary>Takes over the atlas the fonts were packed into; sprites join it as they are first drawn.</summary>
    public Renderer(TextureAtlas atlas, FontLibrary fonts)
    {
        this.atlas = atlas;
        textures = new SpriteTextures(atlas);
        text = new TextDrawer(fonts);
        textBox = c => text.ScreenBox(c);
        opaqueBoxes = OpaqueBoxesOf;
        history = new FrameCache(textBox);
    }

    public SpriteTextures Textures => textures;

    /// <summary>What the window's frames may reuse of the frames before them.</summary>
    public FrameReuse Reuse { get; set; } = FrameReuse.Auto;

    /// <summary>Gradient sprites are drawn from their textures, as before they were shaded from vertex colours.</summary>
    public bool TexturedGradients { get; init; }

    /// <summary>True while the renderer waits for work of its own (fonts of new sizes) and needs frames to finish it.</summary>
    public bool Busy => text.Busy;

    /// <summary>
    /// True when the window already shows what <paramref name="list"/> draws: the last window frame drew the same
    /// commands at the same size, so drawing and presenting it again would change nothing.
    /// </summary>
    public bool Shows(DrawList list, int width, int height) =>
        lastFrameKnown && !text.Busy && width == pictureWidth && height == pictureHeight
        && Space.Scale == pictureScale && Space.Offset == pictureOffset && history.Matches(list.AsSpan());

    /// <summary>
    /// Draws a whole frame into the current target. With <paramref name="reuse"/> (the window's frames) a window
    /// that keeps its last frame is only mended where the frame differs; otherwise the leading part of the list
    /// that drew the same for the last frames comes from one picture kept from then, so a frame fills only the
    /// pixels of what moved on top of it. A capture passes false and draws everything.
    /// </summary>
    public void Render(DrawList list, int targetWidth, int targetHeight, bool reuse = true)
    {
        var commands = list.AsSpan();
        int start = 0;
        Raylib.BeginShaderMode(shaders.Textured);
        // A capture leaves the window as it was; a window frame is remembered below only when the cache saw it whole.
        if (reuse) lastFrameKnown = false;
        if (Reuse == FrameReuse.None) reuse = false;
        FillMeter.BeginFrame(new Rectangle(0, 0, targetWidth, targetHeight));
        // New font sizes change every text: nothing drawn before counts as unchanged.
        if (reuse && text.FollowScale()) history.Reset();
        if (reuse && Reuse == FrameReuse.Auto && window.Usable)
        {
            MendWindow(commands, targetWidth, targetHeight);
            FillMeter.EndFrame();
            return;
        }
        if (reuse)
        {
            start = UnchangedPrefix(commands, targetWidth, targetHeight);
            if (start > 0 && start != pictureCount)
            {
                if (!MakePicture(commands[..start], targetWidth, targetHeight)) start = 0;
            }
            else if (start > 0)
            {
                DrawPicture(targetWidth, targetHeight);
                if (dirty.Count > 0) Repaint(commands[..start], targetWidth, targetHeight);
            }
        }

        if (start == 0) DrawWhole(commands, targetWidth, targetHeight);
        else Draw(commands[start..]);
        FillMeter.EndFrame();
        // The scissor stays on: ending it here would flush the batch, while leaving it lets presenting flush
        // once. The next frame (and a capture) switches it off before drawing anything else.
    }

    /// <summary>
    /// How many leading commands the kept picture stands for this frame. While they draw the same the picture
    /// holds; an image among them that changed (a cell tinted by the preview) leaves boxes in
    /// <see cref="dirty"/> to repaint. When anything else among them changes, the picture is made again of the
    /// commands before it, so a part of the screen that keeps changing soon lies outside the picture. A longer
    /// unchanged run becomes the picture once it has held for a while. 0 when nothing is worth keeping.
    /// </summary>
    private int UnchangedPrefix(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        FollowSize(width, height);
        if (pictureUnavailable) return 0;
        int same = history.Update(commands, pictureCount, dirty);
        lastFrameKnown = true;
        if (same < pictureCount)
        {
            // Part of the picture changed; what came before the change still draws as it did.
            growFrames = 0;
            return same >= MinPictureCommands ? same : pictureCount = 0;
        }
        if (same > pictureCount && same >= MinPictureCommands)
        {
            growTo = growFrames == 0 ? same : Math.Min(growTo, same);
            if (++growFrames >= (pictureCount == 0 ? FirstPictureAfterFrames : GrowPictureAfterFrames))
            {
                growFrames = 0;
                return growTo;
            }
        }
        else growFrames = 0;
        return pictureCount;
    }

    /// <summary>
    /// Draws the frame just rendered into the window again, whole, and counts the pixels where the two differ by more
    /// than a unit of rounding: 0
    /// when the kept picture or the mended window showed exactly what drawing everything shows. The window is
    /// left with the frame drawn whole.
    /// </summary>
    public int DifferenceFromWhole(DrawList list, int width, int height)
    {
        int size = width * height * 4;
        if (checkDrawn.Length != size) (checkDrawn, checkWhole) = (new byte[size], new byte[size]);
        KeptBackBuffer.ReadWindow(width, height, checkDrawn);
        DrawWhole(list.AsSpan(), width, height);
        KeptBackBuffer.ReadWindow(width, height, checkWhole);
        int differing = 0;
        for (int i = 0; i < size; i += 4)
            if (Apart(checkDrawn[i], checkWhole[i]) || Apart(checkDrawn[i + 1], checkWhole[i + 1]) || Apart(checkDrawn[i + 2], checkWhole[i + 2])) differing++;
        return differing;

        // A quad drawn in pieces around what covers it (see Occlusion) samples its texture at positions a rounding
        // apart from the whole quad's, which can move a filtered pixel by one unit; anything more is a real difference.
        static bool Apart(byte a, byte b) => Math.Abs(a - b) > 1;
    }

    /// <summary>A new window size or canvas placement: nothing drawn before stands.</summary>
    private void FollowSize(int width, int height)
    {
        if (width == pictureWidth && height == pictureHeight && Space.Scale == pictureScale && Space.Offset == pictureOffset) return;
        history.Reset();
        pictureCount = 0;
        window.Forget();
        (pictureWidth, pictureHeight, pictureScale, pictureOffset) = (width, height, Space.Scale, Space.Offset);
    }

    /// <summary>
    /// Draws the frame into a window that still shows the last one: only the boxes where the frame differs are
    /// drawn again, or the whole frame when that cannot be told.
    /// </summary>
    private void MendWindow(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        FollowSize(width, height);
        bool mend = history.UpdateWhole(commands, dirty) & window.HoldsLastFrame() && dirty.Area() <= MaxMendShare * width * height;
        lastFrameKnown = true;
        if (mend) RepaintBoxes(commands, width, height);
        else DrawWhole(commands, width, height);
    }

    private bool MakePicture(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = ColourOnlyTarget(width, height);
            if (picture.Id == 0)
            {
                // Without render targets every frame is drawn whole.
                Log.Error("No render target for the kept picture; frames are drawn in full.");
                pictureUnavailable = true;
                return false;
            }
        }
        // Drawn in the window and copied from there: drawn into the render texture directly, the software
        // rasteriser filters and blends some pixels a unit apart from what it gives in the window.
        DrawWhole(commands, width, height);
        KeepFromWindow(0, 0, width, height, height);
        Apply(clips[0]);
        pictureCount = commands.Length;
        return true;
    }

    /// <summary>
    /// Over the picture just copied into the window, draws the kept commands again inside each dirty box only, over
    /// the same clears as a whole frame (a scissor does not change the pixels a quad gives), and copies those boxes
    /// back into the picture, which ends up as if made anew. Then the canvas is the clip again.
    /// </summary>
    private void Repaint(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        RepaintBoxes(commands, width, height);
        var whole = new Rectangle(0, 0, width, height);
        for (int i = 0; i < dirty.Count; i++)
        {
            var box = Intersect(dirty[i], whole);
            if (box.Width <= 0 || box.Height <= 0) continue;
            KeepFromWindow((int)box.X, (int)box.Y, (int)(box.X + box.Width), (int)(box.Y + box.Height), height);
        }
        clipDepth = 0;
        clips[0] = Intersect(CanvasRect(), whole);
        Apply(clips[0]);
    }

    /// <summary>
    /// Copies a box of the window (screen pixels, y down) into the same place in the picture. The scissor is left
    /// off.
    /// </summary>
    private void KeepFromWindow(int x0, int y0, int x1, int y1, int height)
    {
        var box = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        FillMeter.SetClip(box);
        FillMeter.Quad(box.X, box.Y, box.Width, box.Height);
        Rlgl.DrawRenderBatchActive();
        // A blit keeps to the scissor box.
        Rlgl.DisableScissorTest();
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.BindFramebuffer(GlDrawFramebuffer, picture.Id);
        BlitFramebuffer(x0, height - y1, x1, height - y0, x0, height - y1, x1, height - y0, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target);
    }

    /// <summary>Draws the commands into the current target inside each dirty box, each over its own clears.</summary>
    private void RepaintBoxes(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        var whole = new Rectangle(0, 0, width, height);
        for (int i = 0; i < dirty.Count; i++)
        {
            var box = Intersect(dirty[i], whole);
            if (box.Width > 0 && box.Height > 0) DrawOver(commands, box, whole: false);
        }
    }

    /// <summary>A render target with a colour texture and no depth buffer, which 2D drawing never uses.</summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    /// <summary>
    /// Copies the kept picture over the whole target, bars included, in place of clearing it: the picture was drawn
    /// over the same clears. A framebuffer blit copies texels one to one and, on a software rasteriser, costs well
    /// under a textured quad of the window's size. Then the canvas is the clip again.
    /// </summary>
    private void DrawPicture(int width, int height)
    {
        Rlgl.DisableScissorTest();
        clipDepth = 0;
        clips[0] = Intersect(CanvasRect(), new Rectangle(0, 0, width, height));
        FillMeter.SetClip(clips[0]);
        Rlgl.DrawRenderBatchActive();
        FillMeter.Quad(0, 0, width, height);
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.BindFramebuffer(GlReadFramebuffer, picture.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, target);
        Apply(clips[0]);
    }

    /// <summary>Copies pixels from the read framebuffer to the draw one, corner to corner, with nearest sampling.</summary>
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>Draws the commands over the whole target, bars included.</summary>
    private void DrawWhole(ReadOnlySpan<DrawCommand> commands, int width, int height) =>
        DrawOver(commands, new Rectangle(0, 0, width, height), whole: true);

    /// <summary>
    /// Draws the commands inside <paramref name="box"/> of the target (all of it when <paramref name="whole"/>) over
    /// the bars' colour and, where the canvas lies, the canvas colour, with the canvas as the clip. A clear that the
    /// opaque images of the frame paint over pixel for pixel is left out: on a software renderer a clear of the
    /// window costs about as much as filling it, and a screen's background usually covers it all.
    /// </summary>
    private void DrawOver(ReadOnlySpan<DrawCommand> commands, Rectangle box, bool whole)
    {
        clipDepth = 0;
        clips[0] = Intersect(CanvasRect(), box);
        bool canvasShows = clips[0].Width > 0 && clips[0].Height > 0;
        if (canvasShows) occlusion.Analyse(commands, clips[0], opaqueBoxes, textBox);
        if (!canvasShows || !occlusion.Hides(PixelBox(box)))
        {
            // The last frame left its canvas scissor on (see Render); the bars' clear must reach past it.
            if (whole) Rlgl.DisableScissorTest();
            else Apply(box);
            Raylib.ClearBackground(BarColor);
        }
        if (!canvasShows) return;
        // Everything is clipped to the canvas so the bars stay clean. The scissor goes on before anything is
        // queued: changing it flushes the batch, and a flush waits for the previous one to be rasterised.
        Apply(clips[0]);
        // A clear keeps to the scissor box; on a software renderer it costs far less than a filled rectangle.
        if (!occlusion.Hides(PixelBox(clips[0]))) Raylib.ClearBackground(CanvasColor);
        DrawAnalysed(commands);
    }

    /// <summary>The whole pixels a scissor box set by <see cref="Apply"/> lets through.</summary>
    private static Rectangle PixelBox(Rectangle r)
    {
        float x0 = MathF.Floor(r.X), y0 = MathF.Floor(r.Y);
        return new Rectangle(x0, y0, MathF.Ceiling(r.X + r.Width) - x0, MathF.Ceiling(r.Y + r.Height) - y0);
    }

    private void Draw(ReadOnlySpan<DrawCommand> commands)
    {
        occlusion.Analyse(commands, clips[clipDepth], opaqueBoxes, textBox);
        DrawAnalysed(commands);
    }

    /// <summary>Draws commands whose covers <see cref="occlusion"/> has just found.</summary>
    private void DrawAnalysed(ReadOnlySpan<DrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (!occlusion.Enter(i)) continue;
            switch (command.Kind)
            {
                case DrawKind.Image:
                    DrawImage(command);
                    break;
                case DrawKind.Text:
                    if (command.Text != null) text.Draw(command, clips[clipDepth]);
                    break;
                case DrawKind.PushClip:
                    PushClip(command);
                    break;
                case DrawKind.PopClip:
                    if (clipDepth > 0) clipDepth--;
                    Apply(clips[clipDepth]);
                    break;
            }
            Occlusion.Leave();
        }
    }

    private int OpaqueBoxesOf(in DrawCommand command, Span<Rectangle> boxes)
    {
        var frame = QuadFrame.From(command.Position, command.Size, command.Pivot, command.Rotation);
        var opacity = command.Sprite != null ? textures.OpacityOf(command.Sprite) : SpriteOpacity.Opaque;
        return ImageDrawer.OpaqueBoxes(frame, command.Image, command.Sprite, opacity, command.ContentScale, ToRaylib(command.Color, 1f), boxes);
    }

    private void DrawImage(in DrawCommand command)
    {
        var frame = QuadFrame.From(command.Position, command.Size, command.Pivot, command.Rotation);
        if (frame.Width <= 0 || frame.Height <= 0) return;
        if (!Overlaps(frame.ScreenBounds(0, 0, frame.Width, frame.Height), clips[clipDepth])) return;
        var region = command.Sprite != null ? textures.Get(command.Sprite) : textures.White;
        var tint = ToRaylib(command.Color, 1f);
        // A large image opaque all over (a screen's background) is drawn without blending, which spares the
        // rasteriser reading back every pixel under it; the two batch breaks cost less than that.
        bool solid = frame.Width * frame.Height >= SolidDrawArea * clips[0].Width * clips[0].Height
            && ImageDrawer.OpaqueBoxes(frame, command.Image, command.Sprite, command.Sprite != null ? textures.OpacityOf(command.Sprite) : SpriteOpacity.Opaque,
                command.ContentScale, tint, solidBoxes) == 1 && solidBoxes[0].Width >= frame.Width && solidBoxes[0].Height >= frame.Height;
        bool gradient = !TexturedGradients && command.Sprite != null && ImageDrawer.ShadesAsGradient(frame, command.Image, command.Sprite);
        if (solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // Inside the batch breaks anyway, a gradient takes the shader that samples nothing.
            if (gradient) Raylib.BeginShaderMode(shaders.Shaded);
        }
        if (gradient) ImageDrawer.DrawGradient(frame, command.Image, command.Sprite!, tint);
        else ImageDrawer.Draw(frame, command.Image, command.Sprite, region, command.ContentScale, tint);
        if (solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (gradient) Raylib.BeginShaderMode(shaders.Textured);
        }
    }

    /// <summary>A clip command's box on screen.</summary>
    public static Rectangle ClipRect(in DrawCommand command)
    {
        // Clip is (min x, min y, max x, max y) in layout units, y up.
        var topLeft = Space.LayoutToScreen(new System.Numerics.Vector2(command.Clip.X, command.Clip.W));
        var bottomRight = Space.LayoutToScreen(new System.Numerics.Vector2(command.Clip.Z, command.Clip.Y));
        return new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    private void PushClip(in DrawCommand command)
    {
        var inner = Intersect(clips[clipDepth], ClipRect(command));
        if (++clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth] = inner;
        Apply(inner);
    }

    private static void Apply(Rectangle r)
    {
        FillMeter.SetClip(r);
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static Rectangle CanvasRect() =>
        new(Space.Offset.X, Space.Offset.Y, Space.CanvasWidth * Space.Scale, Space.CanvasHeight * Space.Scale);

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static RColor ToRaylib(Vell.Engine.Color c, float alphaScale) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.a * alphaScale * 255f), 0, 255));

    public void Dispose()
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        shaders.Dispose();
        textures.Dispose();
        atlas.Dispose();
    }
}
