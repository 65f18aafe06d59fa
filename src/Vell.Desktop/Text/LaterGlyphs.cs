namespace Vell.Desktop;

/// <summary>
/// The glyphs of the game's texts that the starting language does not show (the Chinese ones for an English
/// player): left out of the faces made before the first frame, rasterised on a worker once that frame is up, or
/// at once, waited for, when a text asks for one sooner (a language switched straight after the start).
/// </summary>
internal sealed class LaterGlyphs
{
    public static readonly LaterGlyphs None = new(null);

    private readonly Func<(FontFace? Latin, FontFace? Cjk)>? make;
    private readonly object gate = new();
    private volatile Task<(FontFace? Latin, FontFace? Cjk)>? making;
    private volatile TextureAtlas? atlas;

    /// <param name="make">Rasterises the later glyphs, in the Latin and in the CJK face; none when null.</param>
    public LaterGlyphs(Func<(FontFace? Latin, FontFace? Cjk)>? make) => this.make = make;

    /// <summary>Starts rasterising on a worker, once.</summary>
    public void Start()
    {
        if (make == null || making != null) return;
        lock (gate)
            making ??= Task.Run(() =>
            {
                try
                {
                    var faces = make();
                    AttachTo(faces, atlas);
                    return faces;
                }
                catch (Exception ex)
                {
                    // The texts of other languages then show "?" where these glyphs would be.
                    Vell.Engine.Log.Error("Fonts: the glyphs of the other languages could not be made: " + ex.Message);
                    return (null, null);
                }
            });
    }

    /// <summary>The faces of the later glyphs, starting and waiting for them if need be (any thread).</summary>
    public (FontFace? Latin, FontFace? Cjk) Faces
    {
        get
        {
            Start();
            return making?.Result ?? (null, null);
        }
    }

    /// <summary>Gives the faces the atlas, now or once they are made (main thread).</summary>
    public void Attach(TextureAtlas target)
    {
        atlas = target;
        if (making is { IsCompletedSuccessfully: true } done) AttachTo(done.Result, target);
    }

    private static void AttachTo((FontFace? Latin, FontFace? Cjk) faces, TextureAtlas? target)
    {
        if (target == null) return;
        faces.Latin?.Attach(target);
        faces.Cjk?.Attach(target);
    }
}
