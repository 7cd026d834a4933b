/*
 * Reads one template in two passes over the same tree. The first, CollectIds, records every id
 * with the types behind it; the second, ReadNode, builds the nodes and checks each reference
 * against that table, so a reference may point forward. JSON trees and drafts made in code enter
 * separately but share the table, the type and member lookups and the value conversion. Field
 * values pass through Source, which picks a ValueSource by the field's declared type and recurses
 * for lists and plain objects. Problems leave through Fail, which stamps the source name on the
 * exception.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Quill.Engine;

/// <summary>Turns a template's JSON into checked nodes, reporting the first problem with file, entity and field.</summary>
internal sealed class TemplateReader(string source, AssetStore assets)
{
    /// <summary>
    /// ReadNode refuses a key that is not in this set, so a new entity key must be added here as
    /// well as read there. Matching is ordinal: "Position" is refused where "position" is accepted.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
        { "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "records" };

    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "id", "enabled", "fields" };

    /// <summary>What each id names: an entity (with its component types) or a component.</summary>
    private readonly Dictionary<string, (List<Type> EntityComponents, Type? Component)> _ids = new(StringComparer.Ordinal);

    /// <summary>
    /// CollectIds must finish before ReadNode starts, because ReferenceTo looks ids up in the full
    /// table and ReadNode leaves out shape checks already made. The table is not cleared
    /// afterwards, so a reader serves one tree: reading the same ids again would report them as
    /// used twice.
    /// </summary>
    public TemplateNode ReadTree(JsonElement root)
    {
        CollectIds(root, "");
        return ReadNode(root, "");
    }

    private void CollectIds(JsonElement node, string parentPath)
    {
        // The root has no parent path yet, so the entity is passed as null there. This check also
        // lets ReadNode enumerate properties without testing the kind again.
        if (node.ValueKind != JsonValueKind.Object) throw Fail(parentPath.Length == 0 ? null : parentPath, null, "an entity must be a JSON object");
        string path = PathOf(node, parentPath);
        var componentTypes = new List<Type>();
        if (node.TryGetProperty("template", out JsonElement instanceOf))
        {
            // An instance has its nested template's root components as well as those listed beside
            // it, so a reference to its id may ask for either. Ids inside the nested template are
            // not collected and cannot be named from here.
            componentTypes.AddRange(Nested(instanceOf, path).RootComponentTypes);
        }
        if (node.TryGetProperty("components", out JsonElement components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw Fail(path, "components", "expected a list of components");
            foreach (JsonElement component in components.EnumerateArray())
            {
                if (component.ValueKind != JsonValueKind.Object) throw Fail(path, "components", "a component must be a JSON object");
                Type type = ComponentType(component, path);
                // The list is shared with the ids that point at it, so components added later in
                // this loop also show up for ids stored earlier.
                componentTypes.Add(type);
                if (component.TryGetProperty("id", out JsonElement id)) AddId(Text(id, path, "id"), (componentTypes, type), path);
            }
        }
        // A null component type marks the id as naming the entity itself, which makes ReferenceTo
        // search the whole component list instead of one type.
        if (node.TryGetProperty("id", out JsonElement nodeId)) AddId(Text(nodeId, path, "id"), (componentTypes, null), path);
        if (node.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Fail(path, "children", "expected a list of entities");
            foreach (JsonElement child in children.EnumerateArray()) CollectIds(child, path);
        }
    }

    /// <summary>Checks a tree put together in code, as <see cref="ReadTree"/> checks a file's.</summary>
    public TemplateNode ReadDraft(TemplateDraft root)
    {
        // Same order as for a file: ids first, then nodes, so that a draft's reference may name an
        // entity that comes later in the tree.
        CollectIds(root, "");
        return ReadNode(root, "");
    }

    private void CollectIds(TemplateDraft draft, string parentPath)
    {
        string path = Join(parentPath, draft.Name ?? "Entity");
        // The nested template is loaded even when the draft has no id, so a bad template path is
        // reported in this first pass.
        Template? instance = draft.InstanceOf is { } instanceOf ? Nested(instanceOf, path) : null;
        if (draft.Id is not null)
        {
            // A draft's components carry no ids, so only an entity with an id can be the target of a reference.
            var componentTypes = new List<Type>();
            if (instance is not null) componentTypes.AddRange(instance.RootComponentTypes);
            foreach (TemplateDraftComponent component in draft.Components) componentTypes.Add(ComponentType(component.Type, path));
            AddId(draft.Id, (componentTypes, null), path);
        }
        foreach (TemplateDraft child in draft.Children) CollectIds(child, path);
    }

    private TemplateNode ReadNode(TemplateDraft draft, string parentPath)
    {
        string path = Join(parentPath, draft.Name ?? "Entity");
        Template? instance = draft.InstanceOf is { } instanceOf ? Nested(instanceOf, path) : null;
        // Path and Name can differ: an unnamed instance is "Entity" in error paths but takes its
        // template's root name as Name. HasName and HasPosition keep "not given" apart from the
        // defaults filled in here. Records given as JSON are checked; others pass through as they
        // are.
        var result = new TemplateNode
        {
            Path = path,
            Instance = instance,
            HasName = draft.Name is not null,
            HasPosition = draft.Position is not null,
            Records = draft.Records is JsonElement records ? CheckRecords(records, path) : draft.Records,
            Id = draft.Id,
            Name = draft.Name ?? instance?.RootName ?? "Entity",
            Position = draft.Position ?? Vector3.Zero,
        };
        foreach (TemplateDraftComponent component in draft.Components)
        {
            Type type = ComponentType(component.Type, path);
            var made = new TemplateComponent { Type = type };
            foreach ((string name, object? value) in component.Fields)
            {
                // Names the field in error messages the way a file's fields are named, such as
                // "AudioSource.Volume"; list items then add "[0]", "[1]" and so on.
                string field = $"{type.Name}.{name}";
                MemberInfo member = FindMember(type, name) ?? throw Fail(path, field, $"{type.Name} has no field '{name}'");
                made.Fields.Add(new FieldValue(member, Source(value, FieldValue.TypeOf(member), path, field)));
            }
            result.Components.Add(made);
        }
        foreach (TemplateDraft child in draft.Children) result.Children.Add(ReadNode(child, path));
        if (draft.Overrides is { } overrides)
        {
            // Override looks types up on the instance's root, so there must be an instance before
            // the entries are read.
            if (instance is null) throw Fail(path, "overrides", "only an instance of another template (\"template\") takes overrides");
            if (overrides.ValueKind != JsonValueKind.Object) throw Fail(path, "overrides", "expected an object of \"Component.field\" to value");
            foreach (JsonProperty property in overrides.EnumerateObject()) result.Overrides.Add(Override(instance, property, path));
        }
        return result;
    }

    /// <summary>A draft's field value: JSON as a file writes it, a reference, or a list of either.</summary>
    private ValueSource Source(object? value, Type type, string path, string field)
    {
        // The order of cases follows the value's own runtime type. JSON goes on to the JsonElement
        // overload; a reference counts only when the field can hold one, otherwise it falls to the
        // last case. An object?[] pattern matches arrays of reference types, so an int[] is
        // refused, as is a plain null.
        switch (value)
        {
            case JsonElement json:
                return Source(json, type, path, field);
            case TemplateReference reference when IsReferenceTarget(Nullable.GetUnderlyingType(type) ?? type):
                return ReferenceTo(reference.Id, Nullable.GetUnderlyingType(type) ?? type, path, field);
            case object?[] items when ElementTypeOf(type) is { } element:
                var sources = new ValueSource[items.Length];
                for (int i = 0; i < items.Length; i++) sources[i] = Source(items[i], element, path, $"{field}[{i}]");
                // The second argument asks for a List when the field is not an array;
                // ElementTypeOf admits just these two shapes.
                return new ValueSource.Sequence(element, !type.IsArray, sources);
            default:
                throw Fail(path, field, $"a field of type {type.Name} cannot be set from {value?.GetType().Name ?? "null"}");
        }
    }

    /// <summary>
    /// Returns null for anything but an array or exactly List&lt;T&gt;. An interface such as
    /// IList&lt;int&gt; gives null here and counts as a reference target in IsReferenceTarget.
    /// </summary>
    private static Type? ElementTypeOf(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    private void AddId(string id, (List<Type>, Type?) target, string path)
    {
        // Entities and components share one set of ids, so an entity and a component cannot both
        // be called "door".
        if (!_ids.TryAdd(id, target)) throw Fail(path, "id", $"the id '{id}' is used twice");
    }

    private TemplateNode ReadNode(JsonElement node, string parentPath)
    {
        string path = PathOf(node, parentPath);
        foreach (JsonProperty property in node.EnumerateObject())
        {
            // Stops a misspelt key from being silently ignored, which would leave its default in
            // place with no message.
            if (!NodeKeys.Contains(property.Name)) throw Fail(path, property.Name, "unknown entity key");
        }
        Template? instance = node.TryGetProperty("template", out JsonElement instanceOf) ? Nested(instanceOf, path) : null;
        // The Has flags record which keys were written, since a written [0, 0] and a missing
        // position give the same Position. The id is read without a check because CollectIds has
        // already passed it through Text. A missing "active" means true and a missing scale means
        // one on each axis.
        var result = new TemplateNode
        {
            Path = path,
            Instance = instance,
            HasName = node.TryGetProperty("name", out _),
            HasPosition = node.TryGetProperty("position", out _),
            HasRotation = node.TryGetProperty("rotation", out _),
            HasScale = node.TryGetProperty("scale", out _),
            Records = node.TryGetProperty("records", out JsonElement records) ? CheckRecords(records, path) : null,
            Id = node.TryGetProperty("id", out JsonElement id) ? id.GetString() : null,
            Name = node.TryGetProperty("name", out JsonElement name) ? Text(name, path, "name") : instance?.RootName ?? "Entity",
            Tag = node.TryGetProperty("tag", out JsonElement tag) ? Text(tag, path, "tag") : null,
            Layer = node.TryGetProperty("layer", out JsonElement layer) ? Text(layer, path, "layer") : null,
            Active = !node.TryGetProperty("active", out JsonElement active) || (bool)Convert(active, typeof(bool), path, "active")!,
            Position = node.TryGetProperty("position", out JsonElement position) ? (Vector3)Convert(position, typeof(Vector3), path, "position")! : Vector3.Zero,
            RotationZ = node.TryGetProperty("rotation", out JsonElement rotation) ? (float)Convert(rotation, typeof(float), path, "rotation")! : 0f,
            Scale = node.TryGetProperty("scale", out JsonElement scale) ? (Vector3)Convert(scale, typeof(Vector3), path, "scale")! : Vector3.One,
        };
        if (node.TryGetProperty("components", out JsonElement components))
        {
            // CollectIds has already refused a "components" value that is not an array, and
            // likewise "children" below, so both can be enumerated directly.
            foreach (JsonElement component in components.EnumerateArray()) result.Components.Add(ReadComponent(component, path));
        }
        if (node.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement child in children.EnumerateArray()) result.Children.Add(ReadNode(child, path));
        }
        if (node.TryGetProperty("overrides", out JsonElement overrides))
        {
            if (instance is null) throw Fail(path, "overrides", "only an instance of another template (\"template\") takes overrides");
            if (overrides.ValueKind != JsonValueKind.Object) throw Fail(path, "overrides", "expected an object of \"Component.field\" to value");
            foreach (JsonProperty property in overrides.EnumerateObject()) result.Overrides.Add(Override(instance, property, path));
        }
        return result;
    }

    private TemplateOverride Override(Template instance, JsonProperty property, string path)
    {
        // The last dot splits the name, so a type name may hold dots: "Game.Health.max" gives
        // "Game.Health" and "max". The next check refuses ".max" and "Health.", where one half
        // would be empty.
        int dot = property.Name.LastIndexOf('.');
        if (dot <= 0 || dot == property.Name.Length - 1) throw Fail(path, property.Name, "an override is named \"Component.field\"");
        string typeName = property.Name[..dot], fieldName = property.Name[(dot + 1)..];
        Type type = assets.Types.Find(typeName, out string? problem) ?? throw Fail(path, property.Name, problem!);
        // A base type matches a derived component on the root, so an override may name either.
        // Components on the template's children are not searched.
        if (!instance.RootComponentTypes.Any(type.IsAssignableFrom)) throw Fail(path, property.Name, $"{instance.Source} has no {type.Name} on its root");
        MemberInfo member = FindMember(type, fieldName) ?? throw Fail(path, property.Name, $"{type.Name} has no field '{fieldName}'");
        return new TemplateOverride(type, new FieldValue(member, Source(property.Value, FieldValue.TypeOf(member), path, property.Name)));
    }

    /// <summary>
    /// Checks just the outer shape: [["a", 1], {"b": 2}] passes, while an empty inner list, a
    /// number or a text is refused with its index. Keys and values inside a record are not
    /// examined.
    /// </summary>
    private object CheckRecords(JsonElement records, string path)
    {
        if (records.ValueKind != JsonValueKind.Array) throw Fail(path, "records", "expected a list of records, each a list [key, value, …]");
        int index = 0;
        foreach (JsonElement record in records.EnumerateArray())
        {
            // A few pieces (trigger zones) keep a dictionary of names to values in place of a record.
            bool list = record.ValueKind == JsonValueKind.Array && record.GetArrayLength() > 0;
            if (!list && record.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, $"records[{index}]", $"a record is a list [key, value, …] or a dictionary of names to values, got {record.GetRawText()}");
            }
            index++;
        }
        // A clone does not depend on the JsonDocument it came from, so the node can keep the
        // records after that document is disposed.
        return records.Clone();
    }

    private Template Nested(JsonElement instanceOf, string path) => Nested(Text(instanceOf, path, "template"), path);

    /// <summary>
    /// Rewrites a failure inside the nested template as a problem of the entity that names it. With
    /// several levels of nesting each level wraps the message of the one below, so the text leads
    /// down to the cause.
    /// </summary>
    private Template Nested(string assetPath, string path)
    {
        try
        {
            return assets.LoadTemplate(assetPath);
        }
        catch (TemplateException e)
        {
            throw Fail(path, "template", $"'{assetPath}' cannot be used: {e.Message}");
        }
        catch (ArgumentException e)
        {
            throw Fail(path, "template", e.Message);
        }
    }

    private TemplateComponent ReadComponent(JsonElement element, string path)
    {
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!ComponentKeys.Contains(property.Name)) throw Fail(path, property.Name, "unknown component key");
        }
        Type type = ComponentType(element, path);
        // The id was checked as text by CollectIds, so it is read directly. A component without
        // "enabled" starts enabled.
        var component = new TemplateComponent
        {
            Type = type,
            Id = element.TryGetProperty("id", out JsonElement id) ? id.GetString() : null,
            Enabled = !element.TryGetProperty("enabled", out JsonElement enabled) || (bool)Convert(enabled, typeof(bool), path, "enabled")!,
        };
        if (element.TryGetProperty("fields", out JsonElement fields))
        {
            if (fields.ValueKind != JsonValueKind.Object) throw Fail(path, type.Name, "fields must be a JSON object of name to value");
            component.Fields.AddRange(ReadFields(type, fields, path, type.Name));
        }
        return component;
    }

    /// <summary>
    /// Serves components and plain data objects alike. The owner prefix grows with depth, so a
    /// field inside an object is reported as "Spawner.area.size". Source calls back here for each
    /// nested object.
    /// </summary>
    private List<FieldValue> ReadFields(Type type, JsonElement fields, string path, string owner)
    {
        var result = new List<FieldValue>();
        foreach (JsonProperty property in fields.EnumerateObject())
        {
            string field = $"{owner}.{property.Name}";
            MemberInfo member = FindMember(type, property.Name) ?? throw Fail(path, field, $"{type.Name} has no field '{property.Name}'");
            result.Add(new FieldValue(member, Source(property.Value, FieldValue.TypeOf(member), path, field)));
        }
        return result;
    }

    /// <summary>
    /// Turns JSON into a value source by the field's type; the order of the tests matters. Null is
    /// settled before Nullable is unwrapped, so int? takes null and int refuses it. Interfaces are
    /// taken as references before the later tests see them, and a type with a resolver is read as
    /// an asset name before it could be built as a plain object.
    /// </summary>
    private ValueSource Source(JsonElement value, Type type, string path, string field)
    {
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && nullable is null) throw Fail(path, field, $"null is not a {type.Name}");
            return new ValueSource.Constant(null);
        }
        type = nullable ?? type;
        if (IsReferenceTarget(type)) return ReferenceTo(value, type, path, field);
        if (type == typeof(Template))
        {
            string assetPath = Text(value, path, field);
            if (!AssetStore.IsAssetPath(assetPath)) throw Fail(path, field, $"'{assetPath}' is not an asset path inside the content folder");
            if (!assets.Exists(assetPath, ".json")) throw Fail(path, field, $"no template '{assetPath}'");
            // Only the path and the file's existence are checked here. Loading waits for Build,
            // because two templates that name each other would otherwise load in a circle.
            return new ValueSource.TemplateByPath(assetPath, assets);
        }
        if (ElementTypeOf(type) is { } element)
        {
            if (value.ValueKind != JsonValueKind.Array) throw Fail(path, field, $"expected a list of {element.Name}");
            var items = new List<ValueSource>();
            int index = 0;
            foreach (JsonElement item in value.EnumerateArray()) items.Add(Source(item, element, path, $"{field}[{index++}]"));
            return new ValueSource.Sequence(element, !type.IsArray, items.ToArray());
        }
        if (assets.HasResolver(type))
        {
            string name = Text(value, path, field);
            object asset = assets.Resolve(type, name) ?? throw Fail(path, field, $"unknown {type.Name} '{name}'");
            // The asset is resolved once, now, and each instance built from this value gets the
            // same object.
            return new ValueSource.Constant(asset);
        }
        if (IsSimple(type)) return new ValueSource.Constant(Convert(value, type, path, field));
        // Composite creates the object with Activator.CreateInstance, which needs a value type or
        // a public parameterless constructor; testing it here turns a later runtime failure into a
        // message with a path.
        if (value.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            return new ValueSource.Composite(type, ReadFields(type, value, path, field));
        }
        throw Fail(path, field, $"a field of type {type.Name} cannot be set from data");
    }

    private ValueSource ReferenceTo(JsonElement value, Type type, string path, string field)
    {
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("ref", out JsonElement refElement))
        {
            throw Fail(path, field, $"expected a reference {{\"ref\": \"id\"}} to a {type.Name}");
        }
        return ReferenceTo(Text(refElement, path, field), type, path, field);
    }

    private ValueSource ReferenceTo(string id, Type type, string path, string field)
    {
        if (!_ids.TryGetValue(id, out (List<Type> EntityComponents, Type? Component) target))
        {
            throw Fail(path, field, $"dangling reference: no entity or component has the id '{id}'");
        }
        // An entity or transform can be reached from any known id, so no fit is tested. For other
        // types, a component's id must fit by that component's own type, while an entity's id fits
        // if any of its components does.
        if (type != typeof(Entity) && type != typeof(Transform))
        {
            bool fits = target.Component is { } c ? type.IsAssignableFrom(c) : target.EntityComponents.Any(type.IsAssignableFrom);
            if (!fits) throw Fail(path, field, $"'{id}' has no {type.Name}");
        }
        return new ValueSource.Reference(id, type);
    }

    /// <summary>
    /// Each branch returns on a match; a value of the wrong kind falls through to the common
    /// message at the end. A FormatException is swallowed so that it ends in that same message,
    /// with path and field.
    /// </summary>
    private object? Convert(JsonElement value, Type type, string path, string field)
    {
        try
        {
            if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            if (type == typeof(string) && value.ValueKind == JsonValueKind.String) return value.GetString();
            if (type.IsEnum) return EnumValue(value, type, path, field);
            if (value.ValueKind == JsonValueKind.Number)
            {
                // A fraction such as 2.5, or a number outside the type's range, makes the Try call
                // return false and is refused rather than rounded.
                if (type == typeof(int)) return value.TryGetInt32(out int i) ? i : throw Fail(path, field, $"expected a whole number, got {value.GetRawText()}");
                if (type == typeof(long)) return value.TryGetInt64(out long l) ? l : throw Fail(path, field, $"expected a whole number, got {value.GetRawText()}");
                if (type == typeof(float)) return Finite(value.GetSingle());
                if (type == typeof(double)) return double.IsFinite(value.GetDouble()) ? value.GetDouble() : throw new FormatException();
                // The file gives degrees about the Z axis: 90 becomes 90 × π / 180, about 1.571
                // radians.
                if (type == typeof(Quaternion)) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Finite(value.GetSingle()) * (MathF.PI / 180f));
            }
            if (value.ValueKind == JsonValueKind.Array && (type == typeof(Vector2) || type == typeof(Vector3)))
            {
                // Items that are not numbers become NaN, so one test below catches bad items along
                // with a wrong count. For a Vector3, [1, 2] gives (1, 2, 0); for a Vector2, [1, 2,
                // 3] is refused.
                float[] parts = value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Number ? e.GetSingle() : float.NaN).ToArray();
                // A number too large for a float (1e39, 1e999) reads as infinity: refused like a word in its place.
                if (parts.Any(float.IsInfinity)) parts[0] = float.NaN;
                if (parts.Any(float.IsNaN) || parts.Length < 2 || parts.Length > (type == typeof(Vector2) ? 2 : 3))
                {
                    throw Fail(path, field, $"expected {(type == typeof(Vector2) ? "[x, y]" : "[x, y] or [x, y, z]")}, got {value.GetRawText()}");
                }
                return type == typeof(Vector2) ? new Vector2(parts[0], parts[1]) : new Vector3(parts[0], parts[1], parts.Length > 2 ? parts[2] : 0f);
            }
        }
        catch (FormatException)
        {
        }
        throw Fail(path, field, $"expected {Describe(type)}, got {value.GetRawText()}");
    }

    /// <summary>A number a float holds; one that overflowed to infinity is refused (FormatException, as for bad text).</summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : throw new FormatException();

    private object EnumValue(JsonElement value, Type type, string path, string field)
    {
        // TryParse also accepts digits in a text, so IsDefined is needed to refuse values with no
        // name. For AudioCategory, "Music" and the number 1 both give Music, while 2 and "music"
        // are refused.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out object? named)
            && Enum.IsDefined(type, named)) return named;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) && Enum.IsDefined(type, Enum.ToObject(type, number)))
        {
            return Enum.ToObject(type, number);
        }
        throw Fail(path, field, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {value.GetRawText()}");
    }

    private Type ComponentType(JsonElement component, string path)
    {
        if (!component.TryGetProperty("type", out JsonElement typeName)) throw Fail(path, "type", "a component needs a type");
        return ComponentType(Text(typeName, path, "type"), path);
    }

    /// <summary>
    /// Find explains a failed lookup through its out parameter, and that text becomes the reported
    /// problem.
    /// </summary>
    private Type ComponentType(string name, string path) => assets.Types.Find(name, out string? problem) ?? throw Fail(path, "type", problem!);

    private static MemberInfo? FindMember(Type type, string name)
    {
        // Private fields of a base class are not found through a derived type, so each level is
        // searched by itself, most derived first. Readonly and const fields are skipped and the
        // search goes on. A property is tried only when no field fits, and needs a public setter.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            FieldInfo? field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null && !field.IsInitOnly && !field.IsLiteral) return field;
        }
        PropertyInfo? property = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        return property is { CanWrite: true } && property.SetMethod!.IsPublic ? property : null;
    }

    private static bool IsReferenceTarget(Type type) =>
        type == typeof(Entity) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// A type added here also needs a branch in Convert, or its values end in the "expected"
    /// failure.
    /// </summary>
    private static bool IsSimple(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion);

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(Quaternion) => "a rotation in degrees",
        _ => type.Name,
    };

    /// <summary>
    /// Null, numbers and other kinds are refused, not turned into text; an empty text passes.
    /// </summary>
    private string Text(JsonElement value, string path, string field) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(path, field, $"expected a text, got {value.GetRawText()}");

    /// <summary>
    /// Does not fail on a missing or wrongly typed name but uses "Entity", since the path is needed
    /// to report other problems. ReadNode reports the bad name itself later.
    /// </summary>
    private static string PathOf(JsonElement node, string parentPath)
    {
        string name = node.ValueKind == JsonValueKind.Object && node.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()! : "Entity";
        return Join(parentPath, name);
    }

    private static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : $"{parentPath}/{name}";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", also after
    /// ??, and the compiler sees that the path ends there.
    /// </summary>
    private TemplateException Fail(string? entity, string? field, string problem) => new(source, entity, field, problem);
}
