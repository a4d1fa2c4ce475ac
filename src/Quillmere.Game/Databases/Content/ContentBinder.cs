/*
 * Turns parsed JSON into the game's data objects by reflection, with the public field names as the
 * schema. Bind picks a reader by the target type and recurses through lists and objects, handing
 * down the JSON path for errors and the declaring field, whose attributes give the range and which
 * may fix a template's kind. The first mismatch throws, so Bind gives a whole object or none,
 * while Populate can leave its target partly filled. Reflection results sit in static caches
 * shared by all binders under locks; an instance holds only the file name.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Quillmere.Game;

namespace Quillmere.Databases;

/// <summary>
/// Reads content JSON into the game's data classes by their public field names. Anything it does not
/// expect (an unknown field, a wrong type, a bad enum name, a number out of range) stops the load with a
/// <see cref="ContentException"/> naming the file and the JSON path.
/// </summary>
public sealed class ContentBinder
{
    /// <summary>
    /// System.Text.Json rejects comments and trailing commas by default; these options let content
    /// files have both.
    /// </summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Only labels errors; nothing is opened through it, so any display name will do.
    /// </summary>
    private readonly string file;

    public ContentBinder(string file) => this.file = file;

    /// <summary>
    /// The caller owns the document and must dispose it only after binding, because its elements
    /// cannot be read afterwards.
    /// </summary>
    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            // The parser may give no JSON path for a syntax error; the root then stands in for it.
            throw new ContentException(file, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, "not valid JSON: " + Engine.ContentJson.FirstSentence(e.Message), e);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stands at the call site and the
    /// compiler knows the path ends there.
    /// </summary>
    public ContentException Error(string path, string problem) => new(file, path, problem);

    /// <summary>
    /// The root has no declaring field, so no range and no kind implied by a field applies to it.
    /// </summary>
    public T Bind<T>(JsonElement element, string path) => (T)Bind(element, typeof(T), path, null)!;

    /// <summary>Fills the fields of an existing object from a JSON object.</summary>
    public void Populate(object target, JsonElement element, string path, ISet<string>? skip = null)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, found {Describe(element)}");
        BindFields(target, element, path, skip);
    }

    /// <summary>
    /// The order of the tests matters: string, arrays and List&lt;&gt; are classes too, so they
    /// must be handled before the general class branch, which would look for fields in them.
    /// </summary>
    private object? Bind(JsonElement element, Type type, string path, FieldInfo? field)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // A null fits a reference type or a nullable value: int? takes it, int does not.
            if (!type.IsValueType || underlying != null) return null;
            throw Error(path, $"expected {TypeName(type)}, found null");
        }
        if (underlying != null) type = underlying;
        // A level's tasks are declared by their interface; content files hold the game's own task records.
        if (type == typeof(ILevelTask)) type = typeof(Tasks);

        if (type == typeof(string))
            return element.ValueKind == JsonValueKind.String ? element.GetString() : throw Error(path, $"expected a text, found {Describe(element)}");
        if (type == typeof(bool))
            return element.ValueKind is JsonValueKind.True or JsonValueKind.False ? element.GetBoolean() : throw Error(path, $"expected true or false, found {Describe(element)}");
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 or 3000000000, so such values are reported, not rounded or
            // wrapped.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int v))
                throw Error(path, $"expected a whole number, found {Describe(element)}");
            CheckRange(v, field, path);
            return v;
        }
        if (type == typeof(long))
        {
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt64(out long v))
                throw Error(path, $"expected a whole number, found {Describe(element)}");
            CheckRange(v, field, path);
            return v;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (element.ValueKind != JsonValueKind.Number) throw Error(path, $"expected a number, found {Describe(element)}");
            double d = element.GetDouble();
            // The range is checked before narrowing: 0.1 as a float widens to about 0.1000000015,
            // which would fail a maximum of 0.1.
            CheckRange(d, field, path);
            if (type == typeof(float)) return (float)d;
            return d;
        }
        if (type.IsEnum) return BindEnum(element, type, path);
        if (type.IsArray)
        {
            // The list's own field goes down to its items, so a range on an int[] field limits
            // each number in it, not the length.
            var items = BindList(element, type.GetElementType()!, path, field);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = BindList(element, type.GetGenericArguments()[0], path, field);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        {
            if (element.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object ({TypeName(type)}), found {Describe(element)}");
            var concrete = ResolveClass(element, type, path, field);
            // A struct is created boxed, and reflection writes into that same box, so its fields
            // survive until it is stored.
            var target = Activator.CreateInstance(concrete)!;
            BindFields(target, element, path, null);
            // Must follow BindFields, since it compares the kind that the bind has just written.
            ApplyDiscriminator(target, element, path, field);
            return target;
        }
        throw Error(path, $"cannot read a value of type {type.Name}");
    }

    private List<object?> BindList(JsonElement element, Type itemType, string path, FieldInfo? field)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Error(path, $"expected a list, found {Describe(element)}");
        var items = new List<object?>();
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            items.Add(Bind(item, itemType, $"{path}[{i}]", field));
            i++;
        }
        return items;
    }

    /// <summary>
    /// Names must match exactly, including case. They are compared before Enum.Parse because that
    /// would also accept digits or a comma-separated list in a string.
    /// </summary>
    private object BindEnum(JsonElement element, Type type, string path)
    {
        var names = Enum.GetNames(type);
        if (element.ValueKind == JsonValueKind.String)
        {
            string text = element.GetString()!;
            foreach (var n in names)
                if (n == text) return Enum.Parse(type, n);
        }
        throw Error(path, $"{Describe(element)} is not a {type.Name} (expected one of {string.Join(", ", names)})");
    }

    /// <summary>
    /// A field the JSON leaves out keeps the value its class initialiser gave it, unless it is
    /// marked as required.
    /// </summary>
    private void BindFields(object target, JsonElement element, string path, ISet<string>? skip)
    {
        var fields = ContentFields(target.GetType());
        var seen = new HashSet<string>();
        foreach (var property in element.EnumerateObject())
        {
            string childPath = $"{path}.{property.Name}";
            // A skipped name is not marked as seen, so skipping a required field makes the check
            // below report it missing.
            if (skip != null && skip.Contains(property.Name)) continue;
            if (!fields.TryGetValue(property.Name, out var f))
                throw Error(childPath, $"unknown field '{property.Name}' for {TypeName(target.GetType())} (expected one of {string.Join(", ", fields.Keys)})");
            seen.Add(property.Name);
            // A name given twice is bound twice, and the later value stays.
            f.SetValue(target, Bind(property.Value, f.FieldType, childPath, f));
        }
        foreach (var name in RequiredFields(target.GetType()))
            if (!seen.Contains(name))
                throw Error(path, $"missing field '{name}' of {TypeName(target.GetType())}");
    }

    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();
    // Attribute look-ups are slow next to the rest of a bind, and every object and number asks them; they are read once.
    private static readonly Dictionary<Type, string[]> RequiredCache = new();
    /// <summary>
    /// Stores null for a field without a range too, so its attribute is not looked up again.
    /// </summary>
    private static readonly Dictionary<FieldInfo, ContentRangeAttribute?> RangeCache = new();

    private static string[] RequiredFields(Type type)
    {
        // ContentFields takes the FieldCache lock inside this one. Nothing takes them in the
        // reverse order; keep it so, or two loading threads could deadlock.
        lock (RequiredCache)
        {
            if (!RequiredCache.TryGetValue(type, out var names))
                RequiredCache[type] = names = ContentFields(type).Where(f => f.Value.GetCustomAttribute<ContentRequiredAttribute>() != null).Select(f => f.Key).ToArray();
            return names;
        }
    }

    /// <summary>
    /// Returns the cached map itself, so callers must not change it.
    /// </summary>
    public static Dictionary<string, FieldInfo> ContentFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var map = new Dictionary<string, FieldInfo>();
            // Inherited public fields count as well; properties, readonly fields and those marked
            // ContentIgnore do not, and naming one in a file is an unknown field.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.GetCustomAttribute<ContentIgnoreAttribute>() == null && !f.IsInitOnly) map[f.Name] = f;
            FieldCache[type] = map;
            return map;
        }
    }

    private void CheckRange(double value, FieldInfo? field, string path)
    {
        if (field == null) return;
        ContentRangeAttribute? range;
        lock (RangeCache)
            if (!RangeCache.TryGetValue(field, out range)) RangeCache[field] = range = field.GetCustomAttribute<ContentRangeAttribute>();
        // Both ends are allowed: with a range of 0 to 2, 0 and 2 pass and 3 throws.
        if (range != null && (value < range.Min || value > range.Max))
            throw Error(path, $"{value} is out of range (expected {range.Min} to {range.Max})");
    }

    // ---- Templates: the class of a map object follows from its kind ----

    private Type ResolveClass(JsonElement element, Type declared, string path, FieldInfo? field)
    {
        // The class must be known before the object is created, so objectType is read ahead of the
        // other fields. A written kind wins here over the one the field implies;
        // ApplyDiscriminator later rejects a disagreement.
        if (!typeof(BaseObject).IsAssignableFrom(declared)) return declared;
        ObjectTileType kind;
        if (element.TryGetProperty("objectType", out var kindElement))
            kind = (ObjectTileType)BindEnum(kindElement, typeof(ObjectTileType), path + ".objectType");
        else if (field != null && TemplateKinds.ExpectedKind(field) is { } expected)
            kind = expected;
        else
            throw Error(path, "missing field 'objectType' of a map object template");
        var concrete = TemplateKinds.ClassFor(kind, element);
        // Caught here as a content error with its path; otherwise storing the object in the field
        // or list would fail with a plain reflection or cast exception.
        if (!declared.IsAssignableFrom(concrete))
            throw Error(path, $"a {kind} template is a {concrete.Name}, which does not fit here (expected {declared.Name})");
        return concrete;
    }

    private void ApplyDiscriminator(object target, JsonElement element, string path, FieldInfo? field)
    {
        if (field == null) return;
        if (target is BaseObject obj && TemplateKinds.ExpectedKind(field) is { } kind)
        {
            // Only a kind written in the file can conflict. If the field expects Camp, a template
            // without objectType becomes Camp, and one that says Barbarians throws.
            if (element.TryGetProperty("objectType", out _) && obj.objectType != kind)
                throw Error(path + ".objectType", $"{obj.objectType} does not belong here (expected {kind})");
            obj.objectType = kind;
        }
        if (target is EventBaseObject ev && TemplateKinds.ExpectedEvent(field) is { } eventType)
        {
            if (element.TryGetProperty("eventObjectType", out _) && ev.eventObjectType != eventType)
                throw Error(path + ".eventObjectType", $"{ev.eventObjectType} does not belong here (expected {eventType})");
            ev.eventObjectType = eventType;
        }
    }

    /// <summary>
    /// Recurses through arrays, so int[] reads as "Int32 list" in errors.
    /// </summary>
    private static string TypeName(Type t) => t.IsArray ? TypeName(t.GetElementType()!) + " list" : t.Name;

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"'{e.GetString()}'",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };
}
