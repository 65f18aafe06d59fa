using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The saved-game document of the square, hex and falling-block boards: a root "resources" holding the fixed
/// elements (scores, countdown, mode, lines, the three tray names) and then the cell elements ("block",
/// "bomb", "item", "classicblock") in the order they were first written.
/// </summary>
public sealed class GameDocument
{
    public const string RootName = "resources";

    public const string TotalScore = "totalScore";
    public const string CurrentScore = "currentScore";
    public const string TimerValue = "timerValue";
    public const string CurrentMode = "currentMode";
    public const string LinesValue = "linesValue";

    public const string ScoreAttribute = "score";
    public const string TimeAttribute = "time";
    public const string ModeAttribute = "modeId";
    public const string LinesAttribute = "lines";
    public const string ObjectNameAttribute = "objectName";

    public const string BlockElement = "block";
    public const string BombElement = "bomb";
    public const string ItemElement = "item";
    public const string ClassicBlockElement = "classicblock";
    public const string ColorElement = "color";

    public const string RowAttribute = "row";
    public const string ColumnAttribute = "col";
    public const string NumberAttribute = "number";
    public const string ValueAttribute = "val";

    // Declared before the fixed elements, which are made from them.
    private static readonly string[] SlotElements = { "suggestedObject1", "suggestedObject2", "suggestedObject3" };

    /// <summary>The fixed elements in document order, with their attribute.</summary>
    private static readonly (string element, string attribute)[] Fixed =
    {
        (TotalScore, ScoreAttribute), (CurrentScore, ScoreAttribute), (TimerValue, TimeAttribute), (CurrentMode, ModeAttribute),
        (LinesValue, LinesAttribute), (SuggestedObject(0), ObjectNameAttribute), (SuggestedObject(1), ObjectNameAttribute),
        (SuggestedObject(2), ObjectNameAttribute),
    };

    /// <summary>
    /// The longest text read as a document. A full board of every kind of cell is some 20 000 characters;
    /// anything far beyond is not a game this manager wrote.
    /// </summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>The deepest nesting read: the root, a cell and its colour are three levels.</summary>
    public const int MaxDepth = 8;

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        MaxCharactersInDocument = MaxTextLength,
    };

    private readonly XDocument xml;
    private readonly XElement root;

    /// <summary>
    /// Whole numbers set on attributes of the fixed elements and not yet put into the tree as text. They are
    /// written straight from the number, so a move whose score changed makes no string for it; anything that
    /// reads the tree puts them in first.
    /// </summary>
    private readonly (XAttribute attribute, int value)[] pending = new (XAttribute, int)[Fixed.Length];
    private int pendingCount;
    private bool puttingPending;

    /// <summary>The tree, with every number set so far in its attributes.</summary>
    public XDocument Xml
    {
        get
        {
            PutPendingNumbers();
            return xml;
        }
    }

    /// <summary>
    /// The root, with every number set so far in its attributes. An attribute read from it later, after another
    /// number was set, holds the text it had when read: take the root again, or read through <see cref="GetValue"/>.
    /// </summary>
    public XElement Root
    {
        get
        {
            PutPendingNumbers();
            return root;
        }
    }

    private GameDocument(XDocument xml)
    {
        this.xml = xml;
        root = xml.Root!;
        xml.Declaration = NewDeclaration();
        root.Changed += OnTreeChanged;
    }

    /// <summary>An attribute given a value through the tree itself keeps that value, not a number set before.</summary>
    private void OnTreeChanged(object? sender, XObjectChangeEventArgs change)
    {
        if (!puttingPending && pendingCount > 0 && sender is XAttribute a && change.ObjectChange == XObjectChange.Value) Forget(a);
    }

    private static XDeclaration NewDeclaration() => new("1.0", "UTF-16", "no");

    /// <summary>"suggestedObject1" to "suggestedObject3" for tray slots 0 to 2.</summary>
    public static string SuggestedObject(int slot) =>
        (uint)slot < (uint)SlotElements.Length ? SlotElements[slot] : "suggestedObject" + (slot + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A new game: scores 0, 120 seconds, mode 0, lines 0, no tray.</summary>
    public static GameDocument CreateFresh() => Create(totalScore: "0", mode: "0", withLines: true);

    /// <summary>The document of a restart: no best score, no mode and no line count.</summary>
    public static GameDocument CreateRestart() => Create(totalScore: "", mode: "", withLines: false);

    private static GameDocument Create(string totalScore, string mode, bool withLines)
    {
        var root = new XElement(RootName,
            new XElement(TotalScore, new XAttribute(ScoreAttribute, totalScore)),
            new XElement(CurrentScore, new XAttribute(ScoreAttribute, "0")),
            new XElement(TimerValue, new XAttribute(TimeAttribute, "120")),
            new XElement(CurrentMode, new XAttribute(ModeAttribute, mode)));
        if (withLines) root.Add(new XElement(LinesValue, new XAttribute(LinesAttribute, "0")));
        for (int slot = 0; slot < 3; slot++) root.Add(new XElement(SuggestedObject(slot), new XAttribute(ObjectNameAttribute, "")));
        return new GameDocument(new XDocument(root));
    }

    /// <summary>
    /// Reads a document written by <see cref="ToText"/> (with or without its declaration). Text that is not XML,
    /// or XML without the root and the fixed elements every reader relies on, is refused with a reason.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out GameDocument? document, out string error)
    {
        document = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        if (text.Length > MaxTextLength)
        {
            error = "the text is " + Number(text.Length) + " characters long, more than " + Number(MaxTextLength);
            return false;
        }
        XDocument xml;
        try
        {
            // A first pass refuses deep nesting before a tree is built for it.
            using (var scan = XmlReader.Create(new StringReader(text), ReaderSettings))
                while (scan.Read())
                    if (scan.Depth >= MaxDepth)
                    {
                        error = "elements are nested deeper than " + Number(MaxDepth) + " levels";
                        return false;
                    }
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            xml = XDocument.Load(reader);
        }
        catch (XmlException ex)
        {
            error = ex.Message;
            return false;
        }
        if (xml.Root?.Name.LocalName != RootName)
        {
            error = "the root is not '" + RootName + "'";
            return false;
        }
        foreach (var (element, attribute) in Fixed)
        {
            if (element == LinesValue) continue;
            if (xml.Root.Element(element)?.Attribute(attribute) == null)
            {
                error = "no '" + element + "' element with '" + attribute + "'";
                return false;
            }
        }
        document = new GameDocument(xml);
        error = "";
        return true;
    }

    /// <summary>The document's text without the declaration: the stored form and the move snapshots.</summary>
    public string ToText()
    {
        var text = new DocumentText();
        WriteText(text);
        return text.ToString();
    }

    /// <summary>
    /// Writes <see cref="ToText"/> into a kept buffer without making new objects: elements, attributes and text
    /// escaped the way the XML writer does. A document read from elsewhere with anything else in it (namespaces,
    /// comments, control characters, characters outside the basic plane) is written by the XML writer instead.
    /// </summary>
    public void WriteText(DocumentText text)
    {
        text.Clear();
        if (!TryWrite(root, text)) text.Set(Root.ToString(SaveOptions.DisableFormatting));
    }

    private bool TryWrite(XElement e, DocumentText text)
    {
        if (e.Name.Namespace != XNamespace.None) return false;
        text.Append('<');
        text.Append(e.Name.LocalName);
        for (var a = e.FirstAttribute; a != null; a = a.NextAttribute)
        {
            if (a.IsNamespaceDeclaration || a.Name.Namespace != XNamespace.None) return false;
            text.Append(' ');
            text.Append(a.Name.LocalName);
            text.Append("=\"");
            // A number is digits and a sign, which need no escaping.
            if (PendingIndex(a) is var k and >= 0) text.Append(pending[k].value);
            else if (!TryEscape(a.Value, text, attribute: true)) return false;
            text.Append('"');
        }
        if (e.IsEmpty)
        {
            text.Append(" />");
            return true;
        }
        text.Append('>');
        for (var node = e.FirstNode; node != null; node = node.NextNode)
        {
            bool written = node switch
            {
                XElement child => TryWrite(child, text),
                XText plain when plain is not XCData => TryEscape(plain.Value, text, attribute: false),
                _ => false,
            };
            if (!written) return false;
        }
        text.Append("</");
        text.Append(e.Name.LocalName);
        text.Append('>');
        return true;
    }

    private static bool TryEscape(string value, DocumentText text, bool attribute)
    {
        foreach (char c in value)
        {
            switch (c)
            {
                case '&': text.Append("&amp;"); break;
                case '<': text.Append("&lt;"); break;
                case '>': text.Append("&gt;"); break;
                case '"' when attribute: text.Append("&quot;"); break;
                case '\t' when attribute: text.Append("&#x9;"); break;
                case '\n' when attribute: text.Append("&#xA;"); break;
                case '\t' or '\n': text.Append(c); break;
                default:
                    if (c < ' ' || char.IsSurrogate(c) || c >= '\uFFFE') return false;
                    text.Append(c);
                    break;
            }
        }
        return true;
    }

    /// <summary>The text with its declaration.</summary>
    public string ToFullText() => xml.Declaration + ToText();

    public override string ToString() => ToText();

    // ---------- fixed elements ----------

    /// <summary>The attribute of the first root child of that name, or empty text when there is none.</summary>
    public string GetValue(string element, string attribute) => Root.Element(element)?.Attribute(attribute)?.Value ?? "";

    public bool HasValue(string element, string attribute) => root.Element(element)?.Attribute(attribute) != null;

    /// <summary>The value as a whole number; null when absent or not a number.</summary>
    public int? GetInt(string element, string attribute) =>
        int.TryParse(GetValue(element, attribute), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>
    /// A count (score, lines, seconds) as a whole number from 0 to <see cref="int.MaxValue"/>: a stored value outside
    /// (negative, or too long for a number) reads as the nearest of them, with one log line. Null when absent or not
    /// a number.
    /// </summary>
    public int? GetCount(string element, string attribute)
    {
        var text = GetValue(element, attribute).Trim();
        if (text.Length == 0) return null;
        int? count;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            count = (int)Math.Clamp(value, 0, int.MaxValue);
        else if (text.TrimStart('-', '+').All(char.IsAsciiDigit) && text.TrimStart('-', '+').Length > 0)
            count = text.StartsWith('-') ? 0 : int.MaxValue;
        else return null;
        if (count.Value.ToString(CultureInfo.InvariantCulture) != text)
            Log.Error("[GameData] '" + element + "' holds " + (text.Length > 24 ? text[..24] + "…" : text) + ", outside the range of a count; read as " + Number(count.Value));
        return count;
    }

    /// <summary>Sets a fixed value; a missing fixed element is put back in its place among the others.</summary>
    public void SetValue(string element, string attribute, string value)
    {
        var e = root.Element(element);
        if (e == null)
        {
            e = new XElement(element);
            InsertFixed(e);
        }
        e.SetAttributeValue(attribute, value);
    }

    /// <summary>
    /// Sets a fixed value to a whole number; one that already reads as that number is left as it is. The number
    /// of an attribute that is there is kept as a number until the tree is read (see <see cref="Root"/>).
    /// </summary>
    public void SetValue(string element, string attribute, int value)
    {
        if (root.Element(element)?.Attribute(attribute) is not { } a)
        {
            SetValue(element, attribute, Number(value));
            return;
        }
        int k = PendingIndex(a);
        if (k < 0 && IsNumber(a.Value, value)) return;
        if (k >= 0) pending[k].value = value;
        else if (pendingCount < pending.Length) pending[pendingCount++] = (a, value);
        else a.Value = Number(value);
    }

    private int PendingIndex(XAttribute a)
    {
        for (int k = 0; k < pendingCount; k++)
            if (ReferenceEquals(pending[k].attribute, a)) return k;
        return -1;
    }

    private void Forget(XAttribute a)
    {
        int k = PendingIndex(a);
        if (k < 0) return;
        pending[k] = pending[--pendingCount];
        pending[pendingCount] = default;
    }

    /// <summary>Puts the numbers kept aside into their attributes as text.</summary>
    private void PutPendingNumbers()
    {
        if (pendingCount == 0) return;
        puttingPending = true;
        try
        {
            for (int k = 0; k < pendingCount; k++)
            {
                pending[k].attribute.Value = Number(pending[k].value);
                pending[k] = default;
            }
        }
        finally
        {
            puttingPending = false;
        }
        pendingCount = 0;
    }

    /// <summary>The text is exactly <see cref="Number"/> of the value, compared without making that text.</summary>
    private static bool IsNumber(string text, int value)
    {
        Span<char> digits = stackalloc char[11];
        return value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture) && text.AsSpan().SequenceEqual(digits[..written]);
    }

    private void InsertFixed(XElement e)
    {
        int order = Array.FindIndex(Fixed, f => f.element == e.Name.LocalName);
        XElement? before = null;
        foreach (var child in root.Elements())
        {
            int o = Array.FindIndex(Fixed, f => f.element == child.Name.LocalName);
            if (o < 0 || (order >= 0 && o > order)) { before = child; break; }
        }
        if (before != null) before.AddBeforeSelf(e);
        else root.Add(e);
    }

    public string GetSuggestedObjectName(int slot) => GetValue(SuggestedObject(slot), ObjectNameAttribute);

    public void SetSuggestedObjectName(int slot, string name) => SetValue(SuggestedObject(slot), ObjectNameAttribute, name);

    // ---------- cells ----------

    /// <summary>The first root child of that name whose "row" and "col" are the given numbers in decimal.</summary>
    public XElement? FindCell(string elementName, int row, int column)
    {
        string r = Number(row), c = Number(column);
        // Walked node by node: the element enumerator would be a new object on every cell write.
        for (var node = root.FirstNode; node != null; node = node.NextNode)
            if (node is XElement e && e.Name.LocalName == elementName && (string?)e.Attribute(RowAttribute) == r && (string?)e.Attribute(ColumnAttribute) == c)
                return e;
        return null;
    }

    /// <summary>Writes a cell's colour (alpha is not stored).</summary>
    public void SetBlock(int row, int column, Color colour)
    {
        var block = FindCell(BlockElement, row, column);
        if (block == null)
        {
            root.Add(NewCell(BlockElement, row, column, new XElement(ColorElement,
                new XAttribute("r", ColourText(colour.r)), new XAttribute("g", ColourText(colour.g)), new XAttribute("b", ColourText(colour.b)))));
            return;
        }
        var colourElement = block.Element(ColorElement);
        if (colourElement == null) block.Add(colourElement = new XElement(ColorElement));
        colourElement.SetAttributeValue("r", ColourText(colour.r));
        colourElement.SetAttributeValue("g", ColourText(colour.g));
        colourElement.SetAttributeValue("b", ColourText(colour.b));
    }

    public void SetBomb(int row, int column, int number) => SetValued(BombElement, NumberAttribute, row, column, number);

    public void SetItem(int row, int column, int number) => SetValued(ItemElement, NumberAttribute, row, column, number);

    public void SetClassicBlock(int row, int column, int value) => SetValued(ClassicBlockElement, ValueAttribute, row, column, value);

    private void SetValued(string elementName, string attribute, int row, int column, int value)
    {
        var e = FindCell(elementName, row, column);
        if (e != null) e.SetAttributeValue(attribute, Number(value));
        else if (TakeRemoved(elementName, attribute) is { } kept)
        {
            kept.SetAttributeValue(RowAttribute, Number(row));
            kept.SetAttributeValue(ColumnAttribute, Number(column));
            kept.SetAttributeValue(attribute, Number(value));
            root.Add(kept);
        }
        else root.Add(NewCell(elementName, row, column, new XAttribute(attribute, Number(value))));
    }

    // Cells removed from the tree, kept to be written again as a later cell of their kind (a bomb defused, then one
    // placed): adding one back makes nothing.
    private readonly List<XElement> removedCells = new();
    private const int MaxRemovedCells = 16;

    /// <summary>A removed cell named <paramref name="elementName"/> made of exactly "row", "col" and the value attribute.</summary>
    private XElement? TakeRemoved(string elementName, string attribute)
    {
        for (int i = removedCells.Count - 1; i >= 0; i--)
        {
            var e = removedCells[i];
            if (e.Name.LocalName != elementName) continue;
            removedCells.RemoveAt(i);
            var row = e.FirstAttribute;
            var column = row?.NextAttribute;
            var value = column?.NextAttribute;
            if (Plain(row, RowAttribute) && Plain(column, ColumnAttribute) && Plain(value, attribute) && value!.NextAttribute == null
                && e.IsEmpty && e.Name.NamespaceName.Length == 0)
                return e;
        }
        return null;
    }

    private static bool Plain(XAttribute? a, string name) => a != null && a.Name.LocalName == name && a.Name.NamespaceName.Length == 0;

    private static XElement NewCell(string elementName, int row, int column, XObject value) =>
        new(elementName, new XAttribute(RowAttribute, Number(row)), new XAttribute(ColumnAttribute, Number(column)), value);

    /// <summary>Removes every root child of that name at the position.</summary>
    public void RemoveCells(string elementName, int row, int column)
    {
        string r = Number(row), c = Number(column);
        for (var node = root.FirstNode; node != null;)
        {
            var next = node.NextNode;
            if (node is XElement e && e.Name.LocalName == elementName && (string?)e.Attribute(RowAttribute) == r && (string?)e.Attribute(ColumnAttribute) == c)
            {
                e.Remove();
                if (removedCells.Count < MaxRemovedCells) removedCells.Add(e);
            }
            node = next;
        }
    }

    /// <summary>Removes every element of that name anywhere in the document; returns how many.</summary>
    public int RemoveAll(string elementName)
    {
        var all = Root.Descendants(elementName).ToList();
        foreach (var e in all) e.Remove();
        return all.Count;
    }

    /// <summary>The colour of a "block" element (alpha 1); false when its "color" child is missing or not numbers.</summary>
    public static bool TryReadBlockColor(XElement block, out Color colour)
    {
        colour = default;
        var c = block.Element(ColorElement);
        if (c == null || !TryFloat(c, "r", out var r) || !TryFloat(c, "g", out var g) || !TryFloat(c, "b", out var b)) return false;
        colour = new Color(r, g, b, 1f);
        return true;
    }

    /// <summary>The "number" of a "bomb" or "item" element as stored, and parsed (null when it is not a number).</summary>
    public static (string text, int? value) ReadNumber(XElement cell)
    {
        var text = (string?)cell.Attribute(NumberAttribute) ?? "";
        return (text, int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);
    }

    private static bool TryFloat(XElement e, string attribute, out float value) =>
        float.TryParse((string?)e.Attribute(attribute), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>Texts of the small numbers (rows, columns, counters, line counts), each made the first time it is written.</summary>
    private static readonly string?[] SmallNumbers = new string?[1024];

    /// <summary>Texts of the colour components written so far: the palettes hold a few dozen.</summary>
    private static readonly Dictionary<float, string> ColourTexts = new();
    private const int MaxColourTexts = 1024;

    /// <summary>Whole numbers in plain decimal.</summary>
    public static string Number(int value) =>
        (uint)value < SmallNumbers.Length
            ? SmallNumbers[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A colour component as the float's general format (at most 7 significant digits) with a point.</summary>
    public static string ColourText(float value)
    {
        lock (ColourTexts)
        {
            if (ColourTexts.TryGetValue(value, out var known)) return known;
            var text = value.ToString("G7", CultureInfo.InvariantCulture);
            if (ColourTexts.Count < MaxColourTexts) ColourTexts[value] = text;
            return text;
        }
    }
}
