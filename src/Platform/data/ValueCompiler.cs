/*
 * Compiles one JSON value at a time into a plan that can later set a member, without touching a
 * live game object. Compile is the way in: it picks a branch by the member's type, and list
 * elements come back through it. References become positions in file.Nodes, so a target and its
 * components must be listed there before a reference to it is compiled. A null result means the
 * value failed, whereas a JSON null that is allowed gives ConstantValue.Null. Lookups, faults and
 * warnings go through the FileCompiler, and the only state held here is a few static tables
 * matched by index.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Turns a JSON value into a <see cref="ValuePlan"/> for a member of a given type, or reports why it cannot.
/// The member's type decides how the JSON reads: a string is an object id for a <see cref="GameObject"/>,
/// <see cref="Transform"/> or component, a path for a template or an asset, a name for an enum.
/// </summary>
internal sealed class ValueCompiler(FileCompiler file)
{
    /// <summary>
    /// The order of the tests matters, since a type can pass more than one. Scalars come before
    /// data objects because a struct such as Vector2 would also pass IsDataObject, and collections
    /// come before the interface test because IReadOnlyList&lt;T&gt; is itself an interface. A new
    /// kind of value belongs above the first general test that would also take it.
    /// </summary>
    public ValuePlan? Compile(Type type, JsonElement json, FieldSite site)
    {
        // Must run before Nullable is unwrapped: afterwards an int? would look like an int, and
        // null would be refused for it. So null is good for int? and for classes, but a fault for
        // int.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return ConstantValue.Null;
            return Expected(site, type, json);
        }
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (IsScalar(type)) return CompileScalar(type, json, site);
        if (type == typeof(GameEvent)) return CompileEvent(json, site);
        if (type == typeof(GameObject) || type == typeof(Transform)) return CompileObjectReference(type, json, site);
        // The second test keeps out fields typed as some other subclass of ObjectTemplate, which
        // could not hold the DataTemplate that a path leads to.
        if (typeof(ObjectTemplate).IsAssignableFrom(type) && type.IsAssignableFrom(typeof(DataTemplate))) return CompileTemplateReference(json, site);
        if (CollectionElement(type, out var element, out var isList)) return CompileCollection(type, element!, isList, json, site);
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && json.ValueKind == JsonValueKind.String))
            return CompileComponentReference(type, json, site);
        // A class with a public parameterless constructor passes both IsAssetType and
        // IsDataObject, so the JSON decides: a string is read as the path of a file, an object as
        // fields written in place.
        if (json.ValueKind == JsonValueKind.String && IsAssetType(type)) return CompileAsset(type, json, site);
        if (json.ValueKind == JsonValueKind.Object && IsDataObject(type)) return CompileDataObject(type, json, site);
        // Tells a type that data cannot set at all, such as a delegate, from a settable type given
        // the wrong kind of JSON, so that the author of the data knows whether rewriting the value
        // can help.
        if (!IsAssetType(type) && !IsDataObject(type))
        {
            file.Fault(site, $"fields of type {TypeName(type)} cannot be set from data");
            return null;
        }
        return Expected(site, type, json);
    }

    // ------------------------------------------------------------------ numbers, text, enums, vectors, colours

    private static bool IsScalar(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Color);

    private ValuePlan? CompileScalar(Type type, JsonElement json, FieldSite site)
    {
        // Null can stand for failure because values come back boxed: false and 0 are objects here,
        // not null.
        object? value = ReadScalar(type, json);
        return value == null ? Expected(site, type, json) : new ConstantValue(value);
    }

    /// <summary>
    /// Reads without reporting, so that each caller can word the fault and choose its site. Nothing
    /// is converted between kinds: the string "5" does not fill an int, nor the number 1 a bool.
    /// </summary>
    private static object? ReadScalar(Type type, JsonElement json)
    {
        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        if (type == typeof(bool)) return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : null;
        if (type.IsEnum) return json.ValueKind == JsonValueKind.String ? ReadEnum(type, json.GetString()!) : null;
        if (type == typeof(Vector2)) return ReadFloats(json, 2, 2, 0) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
        if (type == typeof(Vector3)) return ReadFloats(json, 2, 3, 0) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
        if (type == typeof(Vector4)) return ReadFloats(json, 4, 4, 0) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        if (type == typeof(Color)) return ReadColor(json);
        if (json.ValueKind != JsonValueKind.Number) return null;
        // Each arm boxes its own type, so a short field receives a short and not a widened number.
        // The TryGet calls refuse fractions and values out of range: 3.5 fails for int and 300 for
        // byte. The IsFinite tests refuse numbers too large for the type, such as 1e39 for float.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => json.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => json.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => json.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => json.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => json.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt16 => json.TryGetUInt16(out var us) ? us : null,
            TypeCode.UInt32 => json.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => json.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.Single => json.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => json.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => json.TryGetDecimal(out var m) ? m : null,
            _ => null,
        };
    }

    /// <summary>
    /// Enum.Parse alone would accept numbers such as "3", so each part must first match a declared
    /// name, ignoring case. Only a [Flags] enum may combine names: "Left, Right" is split and
    /// trimmed there, but for a plain enum the whole text is compared and fails.
    /// </summary>
    private static object? ReadEnum(Type type, string text)
    {
        var names = Enum.GetNames(type);
        bool flags = type.IsDefined(typeof(FlagsAttribute));
        var parts = flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        foreach (var part in parts)
        {
            if (!names.Contains(part, StringComparer.OrdinalIgnoreCase)) return null;
        }
        return Enum.Parse(type, text, ignoreCase: true);
    }

    /// <summary>Between <paramref name="min"/> and <paramref name="max"/> numbers; missing ones are <paramref name="fill"/>.</summary>
    private static float[]? ReadFloats(JsonElement json, int min, int max, float fill)
    {
        // The result has max entries however many were written, so callers can index it freely.
        // With min 2, max 3 and fill 0, [4, 5] gives 4, 5, 0, while [4] and [4, 5, 6, 7] give
        // null.
        if (json.ValueKind != JsonValueKind.Array) return null;
        int n = json.GetArrayLength();
        if (n < min || n > max) return null;
        var values = new float[max];
        Array.Fill(values, fill);
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) return null;
            values[i++] = f;
        }
        return values;
    }

    /// <summary>
    /// A fill of 1 makes a colour opaque when alpha is left out: [1, 0.5, 0] becomes (1, 0.5, 0,
    /// 1). Channels outside 0 to 1 are refused rather than clamped, so [255, 128, 0] fails.
    /// </summary>
    private static object? ReadColor(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String) return ParseHexColor(json.GetString()!);
        var c = ReadFloats(json, 3, 4, 1);
        if (c == null || c.Any(v => v is < 0 or > 1)) return null;
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Takes "#rrggbb" or "#rrggbbaa", hence the lengths 7 and 9 with the '#' counted.
    /// AllowHexSpecifier lets in digits only, with no sign or spaces.
    /// </summary>
    private static object? ParseHexColor(string text)
    {
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9)) return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return null;
        // Brings the short form to the layout of the long one by appending a full alpha byte:
        // "#ff8000" is 0xFF8000, becomes 0xFF8000FF, and unpacks to 1, 128/255, 0, 1.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    // ------------------------------------------------------------------ references

    private ValuePlan? CompileObjectReference(Type type, JsonElement json, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.String) return Expected(site, type, json);
        int node = file.ResolveObject(json.GetString()!, site);
        return node < 0 ? null : new ObjectReferenceValue(node, transform: type == typeof(Transform));
    }

    /// <summary>
    /// The id names an object, and the field's type picks the component on it. The first component
    /// in list order that fits wins, so with a base class or an interface the order of components
    /// on the target decides which one is meant. The plan keeps the two positions, node and
    /// component, not the id.
    /// </summary>
    private ValuePlan? CompileComponentReference(Type type, JsonElement json, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.String) return Expected(site, type, json);
        var id = json.GetString()!;
        int node = file.ResolveObject(id, site);
        // A placeholder gives up without a further fault here, as searching its components would
        // only add a message about a missing one.
        if (node < 0 || file.IsPlaceholder(node)) return null;
        var components = file.Nodes[node].Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsAssignableFrom(components[i].Type)) return new ComponentReferenceValue(node, i);
        }
        file.Fault(site, $"expected an object with {Article(type)}; '{id}' has {ListComponents(components)}");
        return null;
    }

    private ValuePlan? CompileTemplateReference(JsonElement json, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.String) return Expected(site, typeof(ObjectTemplate), json);
        var template = file.ReferTemplate(json.GetString()!, site);
        return template == null ? null : new TemplateReferenceValue(template);
    }

    /// <summary>
    /// Needs a JSON string, which Compile has checked. The normalized path is what gets referred to
    /// and stored, so "sprites\crate.png" and "./sprites/crate.png" both become
    /// "sprites/crate.png", while a path with ".." in it is a fault.
    /// </summary>
    private ValuePlan? CompileAsset(Type type, JsonElement json, FieldSite site)
    {
        var path = DataPath.Normalize(json.GetString()!);
        if (path == null)
        {
            file.Fault(site, $"expected the path of {Article(type)} file under data/, got \"{json.GetString()}\"");
            return null;
        }
        return file.ReferAsset(type, path, site) ? new AssetReferenceValue(type, path) : null;
    }

    /// <summary>
    /// Goes on after a bad handler so that one run reports the faults of them all, then drops the
    /// whole event if any failed. An empty list is sound and gives an event with no calls.
    /// </summary>
    private ValuePlan? CompileEvent(JsonElement json, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.Array) return Expected(site, typeof(GameEvent), json);
        var calls = new List<EventValue.Call>();
        bool sound = true;
        int index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var call = CompileEventCall(item, site.Index(index++));
            if (call == null) sound = false;
            else calls.Add(call.Value);
        }
        return sound ? new EventValue(calls.ToArray()) : null;
    }

    /// <summary>
    /// Parallel to ArgumentTypes, ArgumentKindValues and ArgumentFields: one index means the same
    /// kind in all four, for example 2 for bool. Add or reorder entries in all of them together.
    /// These names are also the JSON keys.
    /// </summary>
    private static readonly string[] ArgumentKinds = ["int", "string", "bool", "float"];

    /// <summary>
    /// Checks a handler against the target's component types while the data is compiled. {"target":
    /// "door", "method": "Open", "int": 3} needs a public instance Open that can take an int on
    /// some component of "door"; with no argument key it needs an Open without parameters. The call
    /// stores the node and the method name, not which component matched.
    /// </summary>
    private EventValue.Call? CompileEventCall(JsonElement item, FieldSite site)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            file.Fault(site, $"expected a handler {{\"target\": id, \"method\": name}}, got {Got(item)}");
            return null;
        }
        if (!file.CheckKeys(item, site, ["target", "method", .. ArgumentKinds])) return null;
        var target = file.ReadRequiredString(item, "target", site);
        var method = file.ReadRequiredString(item, "method", site);
        var (argument, argumentType, argumentOk) = ReadEventArgument(item, site);
        // Tested only after target, method and argument have all been read, so that a fault in one
        // does not hide those in the others.
        if (target == null || method == null || !argumentOk) return null;

        int node = file.ResolveObject(target, site.Member("target"));
        if (node < 0 || file.IsPlaceholder(node)) return null;
        var parameters = argumentType == null ? Type.EmptyTypes : new[] { argumentType };
        foreach (var c in file.Nodes[node].Components)
        {
            if (c.Type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameters) != null)
                return new EventValue.Call(node, method, argument);
        }
        // Writes the argument type as data does, "float" and not "Single", by going back through
        // the parallel tables.
        var signature = $"{method}({(argumentType == null ? "" : ArgumentKinds[Array.IndexOf(ArgumentTypes, argumentType)])})";
        file.Fault(site.Member("method"), $"expected a public method {signature} on a component of '{target}'; it has {ListComponents(file.Nodes[node].Components)}");
        return null;
    }

    private static readonly Type[] ArgumentTypes = [typeof(int), typeof(string), typeof(bool), typeof(float)];

    /// <summary>
    /// Expects a JSON object, since TryGetProperty throws on other kinds; both callers are reached
    /// only with one. No argument at all is fine and gives (null, null, true); Ok is false only
    /// after a fault has been reported.
    /// </summary>
    private (object? Value, Type? Type, bool Ok) ReadEventArgument(JsonElement item, FieldSite site)
    {
        (object? Value, Type? Type, bool Ok) result = (null, null, true);
        for (int k = 0; k < ArgumentKinds.Length; k++)
        {
            if (!item.TryGetProperty(ArgumentKinds[k], out var json)) continue;
            // The type, set once a key has been read, marks that an argument was already found, so
            // "int" and "bool" together are a fault.
            if (result.Type != null)
            {
                file.Fault(site, "expected at most one argument (int, string, bool or float)");
                return (null, null, false);
            }
            var value = ReadScalar(ArgumentTypes[k], json);
            // A key written with null also lands here: "string": null is a fault, not a handler
            // without an argument.
            if (value == null)
            {
                file.Fault(site.Member(ArgumentKinds[k]), $"expected {Describe(ArgumentTypes[k])}, got {Got(json)}");
                return (null, null, false);
            }
            result = (value, ArgumentTypes[k], true);
        }
        return result;
    }

    // ------------------------------------------------------------------ lists and data objects

    private static bool CollectionElement(Type type, out Type? element, out bool isList)
    {
        element = null;
        isList = false;
        if (type.IsArray)
        {
            // Arrays of more than one dimension are not collections here, as one JSON list could
            // not give their shape.
            if (type.GetArrayRank() != 1) return false;
            element = type.GetElementType();
            return true;
        }
        if (!type.IsGenericType) return false;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            isList = true;
            return true;
        }
        // A one-dimensional array implements all five interfaces, so isList stays false and
        // CompileCollection plans a plain array for them.
        if (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
            || definition == typeof(IList<>) || definition == typeof(ICollection<>))
        {
            element = type.GetGenericArguments()[0];
            return true;
        }
        return false;
    }

    /// <summary>
    /// Compiles every element even after a failure, to report all faults at once. For a
    /// List&lt;Vector2&gt;, [[1, 2], [3]] faults the element at index 1 and the whole list is null,
    /// so the gap left in items never reaches a plan. ListValue takes the full list type,
    /// ArrayValue only the element type.
    /// </summary>
    private ValuePlan? CompileCollection(Type type, Type element, bool isList, JsonElement json, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.Array) return Expected(site, type, json);
        var items = new ValuePlan[json.GetArrayLength()];
        bool sound = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var value = Compile(element, item, site.Index(i));
            if (value == null) sound = false;
            else items[i] = value;
            i++;
        }
        if (!sound) return null;
        return isList ? new ListValue(type, items) : new ArrayValue(element, items);
    }

    /// <summary>
    /// Accepts types that can be created with no arguments: structs, and concrete classes with a
    /// public parameterless constructor. Components are left out because data refers to them by
    /// object id.
    /// </summary>
    private static bool IsDataObject(Type type) =>
        !type.IsAbstract && !type.IsInterface && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(Component).IsAssignableFrom(type) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Says only that a class could be an asset; abstract classes and those without a parameterless
    /// constructor count too. Whether a given path is accepted is for ReferAsset to answer.
    /// </summary>
    private static bool IsAssetType(Type type) =>
        type.IsClass && type != typeof(object) && type != typeof(string) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(Component).IsAssignableFrom(type);

    private ValuePlan? CompileDataObject(Type type, JsonElement json, FieldSite site)
    {
        if (type == typeof(AnimationEvent)) return CompileAnimationEvent(json, site);
        var assignments = file.CompileMembers(type, json, site, skip: []);
        return assignments == null ? null : new NestedObjectValue(type, assignments.ToArray());
    }

    /// <summary>
    /// Any one of these keys marks an animation event as written the old way. They are not skipped
    /// below, so CompileMembers handles them like other members.
    /// </summary>
    private static readonly string[] OldArgumentKeys = ["argument", "intValue", "floatValue", "stringValue", "boolValue"];
    private static readonly EventArgumentKind[] ArgumentKindValues = [EventArgumentKind.Int, EventArgumentKind.String, EventArgumentKind.Bool, EventArgumentKind.Float];
    private static readonly string[] ArgumentFields = ["intValue", "stringValue", "boolValue", "floatValue"];

    /// <summary>
    /// An animation event takes its argument as every event handler in data does, <c>"int": 3</c>. The old
    /// <c>"argument": "Int", "intValue": 3</c> still reads, with a warning.
    /// </summary>
    private ValuePlan? CompileAnimationEvent(JsonElement json, FieldSite site)
    {
        var type = typeof(AnimationEvent);
        bool old = OldArgumentKeys.Any(k => json.TryGetProperty(k, out _));
        var (argument, argumentType, ok) = ReadEventArgument(json, site);
        if (!ok) return null;
        if (old && argumentType != null)
        {
            file.Fault(site, "expected the argument once, as \"int\", \"string\", \"bool\" or \"float\"; \"argument\" and \"intValue\" are the old way to write it");
            return null;
        }
        if (old) file.Warn(site, "\"argument\" with \"intValue\" (or floatValue, stringValue, boolValue) is the old encoding; write the argument as \"int\": n, as on event handlers");
        // The new keys are skipped because they name a kind of argument, not a member of
        // AnimationEvent; they are turned into members below.
        var assignments = file.CompileMembers(type, json, site, skip: ArgumentKinds);
        if (assignments == null) return null;
        if (argumentType != null)
        {
            // One key becomes two assignments: "string": "hit" has index 1, so argument is set to
            // EventArgumentKind.String and stringValue to "hit". The members are found by name as
            // text, so renaming them in AnimationEvent means changing the names here as well.
            int k = Array.IndexOf(ArgumentTypes, argumentType);
            var members = TypeMembers.For(type);
            assignments.Add(new MemberAssignment(members.Find("argument", out _)!, new ConstantValue(ArgumentKindValues[k])));
            assignments.Add(new MemberAssignment(members.Find(ArgumentFields[k], out _)!, new ConstantValue(argument)));
        }
        return new NestedObjectValue(type, assignments.ToArray());
    }

    // ------------------------------------------------------------------ messages

    private ValuePlan? Expected(FieldSite site, Type type, JsonElement json)
    {
        // Returns null as well as reporting, so a caller can fault and fail in a single return.
        file.Fault(site, $"expected {Describe(type)}, got {Got(json)}");
        return null;
    }

    /// <summary>
    /// Follows the order of the tests in Compile so that the message asks for what Compile would
    /// accept; change the two together. It calls itself for elements, so List&lt;Vector2&gt; reads
    /// "a list of [x, y]". Floating-point types and bool must come before IsPrimitive, which would
    /// call them integers.
    /// </summary>
    internal static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsPrimitive) return $"an integer ({type.Name})";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Color)) return "a colour [r, g, b] or [r, g, b, a] from 0 to 1, or \"#rrggbb\"";
        if (type == typeof(GameEvent)) return "a list of handlers {\"target\": id, \"method\": name}";
        if (type == typeof(GameObject) || type == typeof(Transform)) return "the id of an object in this file";
        if (typeof(ObjectTemplate).IsAssignableFrom(type)) return "a template path under data/";
        if (CollectionElement(type, out var element, out _)) return $"a list of {Describe(element!)}";
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface) return $"the id of an object with {Article(type)}";
        if (IsDataObject(type) && IsAssetType(type)) return $"an object with fields of {TypeName(type)}, or the path of {Article(type)} file";
        if (IsDataObject(type)) return $"an object with fields of {TypeName(type)}";
        return $"the path of {Article(type)} file under data/";
    }

    /// <summary>
    /// Strings keep their quotes and numbers their raw text, so a message can show that "5" was
    /// given where 5 was wanted.
    /// </summary>
    internal static string Got(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Number => json.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>
    /// Reflection names a generic type List`1, so the part from the backtick on is cut and the
    /// arguments are written out, recursively: List&lt;Sprite&gt;.
    /// </summary>
    internal static string TypeName(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
        : type.Name;

    /// <summary>"a Sprite", "an IFadeable".</summary>
    internal static string Article(Type type)
    {
        var name = TypeName(type);
        return ("AEIOU".Contains(name[0]) ? "an " : "a ") + name;
    }

    private static string ListComponents(IReadOnlyList<ComponentPlan> components) =>
        components.Count == 0 ? "no components" : string.Join(", ", components.Select(c => c.Type.Name));
}
