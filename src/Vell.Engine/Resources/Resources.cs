namespace Vell.Engine;

/// <summary>
/// Templates (element builders) and assets (sprites, clips, texts) registered by resource path.
/// Instantiating a template builds a fresh copy every time.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<Element>> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    internal static void Reset()
    {
        templates.Clear();
        assets.Clear();
    }

    public static void RegisterTemplate(string path, Func<Element> builder) => templates[path] = builder;
    public static bool HasTemplate(string path) => templates.ContainsKey(path);
    public static IEnumerable<string> TemplatePaths => templates.Keys;

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/>; null (and a log line) when missing.</summary>
    public static Element? Instantiate(string path, Element? parent = null)
    {
        if (!templates.TryGetValue(path, out var build))
        {
            Log.Error("Template not found: " + path);
            return null;
        }
        var e = build();
        if (parent != null) e.SetParent(parent, false);
        return e;
    }

    public static void Register<T>(string path, T asset) where T : class => assets[path] = asset;

    /// <summary>The asset at <paramref name="path"/> of type <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string path) where T : class => assets.TryGetValue(path, out var a) ? a as T : null;

    public static IEnumerable<string> AssetPaths<T>() where T : class =>
        assets.Where(kv => kv.Value is T).Select(kv => kv.Key);
}

/// <summary>Keeps spare copies of a template so frequently spawned elements are reused.</summary>
public sealed class ObjectPool
{
    private readonly Func<Element> create;
    private readonly Stack<Element> idle = new();
    public Element Parking { get; }

    public ObjectPool(Func<Element> create, Element parking, int prewarm = 0)
    {
        this.create = create;
        Parking = parking;
        for (int i = 0; i < prewarm; i++) Release(Make());
    }

    public int IdleCount => idle.Count;

    private Element Make()
    {
        var e = create();
        e.SetParent(Parking, false);
        return e;
    }

    /// <summary>A ready element, shown, under <paramref name="parent"/> (the parking element when null).</summary>
    public Element Get(Element? parent = null)
    {
        Element e;
        do { e = idle.Count > 0 ? idle.Pop() : Make(); } while (e.IsDestroyed);
        if (parent != null && e.Parent != parent) e.SetParent(parent, false);
        e.SetActive(true);
        return e;
    }

    public void Release(Element e)
    {
        if (e.IsDestroyed) return;
        e.SetActive(false);
        if (e.Parent != Parking) e.SetParent(Parking, false);
        idle.Push(e);
    }
}
