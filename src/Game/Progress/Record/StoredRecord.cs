using System.Globalization;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;

namespace TimberTide.Game.Progress.Record;

/// <summary>
/// The stored text of the record read field by field, so that one bad field costs only that field: a value that is
/// not a whole number, or that no play can produce, takes the field's fresh value and is named in
/// <see cref="Problems"/>. What the record does not know (a newer game's elements and attributes) is kept and put
/// back in its place by <see cref="Write"/>, so that an older game never loses it.
/// </summary>
public sealed class StoredRecord
{
    /// <summary>The record's fields in stored order.</summary>
    private static readonly FieldInfo[] Fields = typeof(SaveState).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static readonly SaveState Fresh = new();

    // Stored text comes from disk, so it is read without DTDs, entity expansion or outside resources.
    private static readonly XmlReaderSettings SafeReading = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = 1 << 20,
    };

    private static readonly XmlWriterSettings StoredForm = new() { Indent = true, IndentChars = "  " };

    // What the record does not know, each kept with the name of the known element it followed ("" for the start).
    private readonly List<(string After, XElement Element)> unknownElements = [];
    private readonly List<XAttribute> unknownAttributes = [];
    private readonly List<(string Field, XAttribute[] Attributes)> fieldAttributes = [];

    private StoredRecord(SaveState state) => State = state;

    public SaveState State { get; }

    /// <summary>Each field that took its fresh value, and the duplicates, in one sentence each.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>What the record does not know, named in one sentence; null when it knows everything.</summary>
    public string? UnknownParts { get; private set; }

    /// <summary>Whether reading dropped something of the text: a field that took its fresh value, or a duplicate.</summary>
    public bool Mended { get; private set; }

    public bool HasUnknownParts => unknownElements.Count > 0 || unknownAttributes.Count > 0 || fieldAttributes.Count > 0;

    /// <summary>
    /// Reads the text; throws <see cref="XmlException"/> when it is not a record at all (not XML, or another root).
    /// </summary>
    public static StoredRecord Read(string text)
    {
        XElement root;
        using (var reader = XmlReader.Create(new StringReader(text), SafeReading))
        {
            root = XElement.Load(reader);
        }
        if (root.Name != nameof(SaveState))
        {
            throw new XmlException($"it holds <{root.Name.LocalName}> instead of <{nameof(SaveState)}>");
        }
        var record = new StoredRecord(new SaveState());
        record.ReadFields(root);
        return record;
    }

    /// <summary>The stored form of the state with what this record did not know back in its place.</summary>
    public string Write(SaveState state)
    {
        var text = Helper.Serilaize(state);
        if (!HasUnknownParts)
        {
            return text;
        }
        var root = XElement.Parse(text);
        root.Add(unknownAttributes);
        foreach (var (field, attributes) in fieldAttributes)
        {
            root.Element(field)!.Add(attributes);
        }
        XElement? lastAtStart = null;
        foreach (var (after, element) in unknownElements)
        {
            if (after.Length == 0)
            {
                // Those before every field keep their own order too.
                if (lastAtStart is null)
                {
                    root.AddFirst(element);
                    lastAtStart = (XElement)root.FirstNode!;
                }
                else
                {
                    lastAtStart.AddAfterSelf(element);
                    lastAtStart = (XElement)lastAtStart.NextNode!;
                }
            }
            else
            {
                // Known elements are written once each, in order, so the one it followed is there.
                var anchor = root.Element(after)!;
                var last = anchor;
                while (last.NextNode is XElement next && IsUnknown(next))
                {
                    last = next;
                }
                last.AddAfterSelf(element);
            }
        }
        using var writer = new StringWriter();
        using (var xml = XmlWriter.Create(writer, StoredForm))
        {
            new XDocument(root).Save(xml);
        }
        return writer.ToString();
    }

    /// <summary>The first field that holds a value no play leaves there ("shipLevel is 6"), or null for a sound record.</summary>
    public static string? OutOfBounds(SaveState record)
    {
        foreach (var field in Fields)
        {
            var value = (int)field.GetValue(record)!;
            var (min, max) = BoundsOf(field.Name);
            if (value < min || value > max)
            {
                return $"{field.Name} is {value}";
            }
        }
        return null;
    }

    /// <summary>The lowest and highest value that play can leave in the field.</summary>
    private static (int Min, int Max) BoundsOf(string field) => field switch
    {
        // The store sells ship levels up to 5, and a crew member only while the crew is below the ship level.
        nameof(SaveState.shipLevel) or nameof(SaveState.crewNumber) => (1, 5),
        // The gold price is the base price times the crew level; past this level no bank can pay the fresh price.
        nameof(SaveState.crewLevel) => (1, int.MaxValue / Fresh.firstGoldUpgradeCost + 1),
        // A price of 0 or less would sell forever.
        nameof(SaveState.firstFoodUpgradeCost) or nameof(SaveState.firstWoodUpgradeCost) or nameof(SaveState.firstGoldUpgradeCost) => (1, int.MaxValue),
        // The loader opens level 1 for a target without a scene and keeps the target, so every value plays.
        nameof(SaveState.targetedLevel) => (int.MinValue, int.MaxValue),
        // The counters start at 1 and only grow.
        nameof(SaveState.levelCount) or nameof(SaveState.levelLoop) => (1, int.MaxValue),
        // Banked amounts and the completed count start at 0; purchases only spend what is banked.
        _ => (0, int.MaxValue),
    };

    private static bool IsUnknown(XElement element) => Array.FindIndex(Fields, f => f.Name == element.Name) < 0;

    private void ReadFields(XElement root)
    {
        foreach (var attribute in root.Attributes())
        {
            if (!attribute.IsNamespaceDeclaration)
            {
                unknownAttributes.Add(attribute);
            }
        }
        var after = "";
        var seen = new Dictionary<string, XElement>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var element in root.Elements())
        {
            if (IsUnknown(element))
            {
                unknownElements.Add((after, new XElement(element)));
                continue;
            }
            var name = element.Name.LocalName;
            if (!seen.TryAdd(name, element))
            {
                // The game writes each field once, in order: the last one is the one written last.
                duplicates.Add(name);
                Mended = true;
                seen[name] = element;
            }
            after = name;
        }
        foreach (var field in Fields)
        {
            if (seen.TryGetValue(field.Name, out var element))
            {
                field.SetValue(State, ValueOf(field.Name, element));
                if (element.HasAttributes)
                {
                    fieldAttributes.Add((field.Name, element.Attributes().ToArray()));
                }
            }
        }
        if (duplicates.Count > 0)
        {
            Problems.Add($"The saved progress holds {string.Join(", ", duplicates.Distinct())} more than once; the last of each is used.");
        }
        if (HasUnknownParts)
        {
            var names = unknownAttributes.Select(a => a.Name.LocalName)
                .Concat(fieldAttributes.SelectMany(f => f.Attributes.Select(a => $"{f.Field}'s {a.Name.LocalName}")))
                .Concat(unknownElements.Select(e => e.Element.Name.LocalName))
                .Distinct();
            UnknownParts = $"The saved progress holds {string.Join(", ", names)}, which this version of the game does not know (a newer version may have written it); it is kept as it is in every save.";
        }
    }

    private int ValueOf(string field, XElement element)
    {
        var fresh = (int)typeof(SaveState).GetField(field)!.GetValue(Fresh)!;
        var text = element.Value.Trim();
        if (element.HasElements || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            var shown = text.Length > 40 ? text[..40] + "…" : text;
            Mended = true;
            Problems.Add($"The saved progress's {field} \"{shown}\" is not a whole number between {int.MinValue} and {int.MaxValue}; it plays as {fresh}, its fresh value.");
            return fresh;
        }
        var (min, max) = BoundsOf(field);
        Mended |= value < min || value > max;
        if (value < min)
        {
            Problems.Add($"The saved progress's {field} {value} is one no play makes: below {min} plays as {fresh}, its fresh value.");
            return fresh;
        }
        if (value > max)
        {
            Problems.Add($"The saved progress's {field} {value} is past what the store can reach ({max}); it plays as {fresh}, its fresh value.");
            return fresh;
        }
        return value;
    }
}
