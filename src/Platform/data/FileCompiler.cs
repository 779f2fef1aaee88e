/*
 * Turns the JSON objects of one data file into the flat node list of a build plan, recording
 * faults as it goes rather than stopping at the first. AddEntry handles one entry, appends its
 * nodes and recurses into its children, while work on component fields and overrides is only
 * queued. Finish must come after the last AddEntry: it runs the queue, then the checks that need
 * final names and scales, and publishes the ids. Both passes share the node list and the id table,
 * in which an object is known by its index. The public methods near the end report faults and look
 * up objects, templates and assets.
 */
using System.Numerics;
using System.Text.Json;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Compiles the objects of one file into a flat build plan. First pass: the structure (objects, ids, component
/// types, placed templates copied in). Second pass: member values and overrides, which may refer to any id of
/// the file, so they wait until every id is known.
/// </summary>
internal sealed class FileCompiler
{
    /// <summary>
    /// These lists differ on purpose: a placed template has no "components" key because it changes
    /// them through "overrides", and an override can neither give an id nor add children. CheckKeys
    /// reports whatever is not listed.
    /// </summary>
    private static readonly string[] ObjectKeys = ["id", "name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] InstanceKeys = ["template", "id", "name", "tag", "layer", "active", "transform", "overrides", "children"];
    private static readonly string[] OverrideKeys = ["target", "name", "tag", "layer", "active", "transform", "components"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    /// <summary>Farther than this from the origin, single-precision physics and drawing fall apart.</summary>
    public const float MaxCoordinate = 1e6f;

    private readonly DataLoader _loader;
    private readonly DataFile _file;
    private readonly ValueCompiler _values;
    /// <summary>
    /// A parent is added before its children, so its index is lower than theirs. CheckBodyScales
    /// and CheckChildPath depend on that order.
    /// </summary>
    private readonly List<NodePlan> _nodes = new();
    /// <summary>
    /// Id to index in _nodes. Objects inside a placed template are entered under the instance's id,
    /// so "wheel" in the template placed as "cart" becomes "cart/wheel".
    /// </summary>
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Only the ids written in this file, with the path of their first use, to detect duplicates.
    /// Ids from templates stay out, so two placements of one template do not clash.
    /// </summary>
    private readonly Dictionary<string, string> _ownIdPaths = new(StringComparer.Ordinal);
    /// <summary>
    /// Ids of placed templates that failed; ResolveObject stays silent about references into them,
    /// so one failure does not cause a string of others.
    /// </summary>
    private readonly HashSet<string> _brokenInstances = new(StringComparer.Ordinal);
    private readonly HashSet<int> _placeholders = new();
    /// <summary>
    /// Jobs that Finish runs in the order queued. They hold JsonElements, so a JsonDocument behind
    /// those must not be disposed before Finish has run. A job must not add to this list, as Finish
    /// is enumerating it.
    /// </summary>
    private readonly List<Action> _secondPass = new();
    /// <summary>
    /// Filled by the second-pass jobs while member values compile, and run only after the last of
    /// them.
    /// </summary>
    private readonly List<Action> _childPaths = new();
    /// <summary>
    /// The node whose component is being compiled, or -1 outside CompileComponentFields.
    /// CompileMembers takes no node argument and reads it here to know where a child path starts.
    /// </summary>
    private int _currentNode = -1;

    public FileCompiler(DataLoader loader, DataFile file)
    {
        _loader = loader;
        _file = file;
        _values = new ValueCompiler(this);
    }

    public IReadOnlyList<NodePlan> Nodes => _nodes;

    /// <summary>Adds an object entry (a plain object or a placed template) and its children. Returns its index or -1.</summary>
    public int AddEntry(JsonElement entry, int parent, string parentPath, string label)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Fault(new FieldSite(parentPath, label), $"expected an object {{\"id\": ..., ...}}, got {ValueCompiler.Got(entry)}");
            return -1;
        }
        // A missing or bad id is reported but the entry is still compiled without one, so its
        // other faults show up in the same load.
        var id = ReadId(entry, parentPath, label, out var path);
        // The mere presence of "template" decides the kind; a value that is not a usable path is
        // reported later by NestTemplate.
        return entry.TryGetProperty("template", out var template)
            ? AddInstance(entry, template, id, parent, path)
            : AddObject(entry, id, parent, path);
    }

    /// <summary>Runs the second pass and returns the plan.</summary>
    public BuildPlan Finish(AssetRegistry? assets)
    {
        foreach (var work in _secondPass) work();
        _secondPass.Clear();
        // After the overrides, which may rename the objects a path goes through or scale them.
        foreach (var check in _childPaths) check();
        _childPaths.Clear();
        // Needs the scales left by the overrides, so it cannot run in the first pass.
        CheckBodyScales();
        // Files that place this one as a template read these ids to build their own prefixed ones
        // and to find override targets.
        _file.Ids = _ids;
        return new BuildPlan(_nodes.ToArray(), assets);
    }

    // ------------------------------------------------------------------ structure

    private string? ReadId(JsonElement entry, string parentPath, string label, out string path)
    {
        // Until the id is known, faults are located by position, such as "cart/children[2]"; once
        // it is read the path becomes "cart/wheel".
        path = Join(parentPath, label);
        var site = new FieldSite(path, "id");
        if (!entry.TryGetProperty("id", out var json))
        {
            Fault(site, "expected an id, unique in the file");
            return null;
        }
        // The slash is reserved for ids inside placed templates, so an own id can never be
        // mistaken for "cart/wheel".
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: > 0 } id || id.Contains('/'))
        {
            Fault(site, $"expected a non-empty string without '/', got {ValueCompiler.Got(json)}");
            return null;
        }
        path = Join(parentPath, id);
        // Ids are unique across the whole file, not just among siblings. The first use keeps the
        // id; the later object is compiled but cannot be found by it.
        if (_ownIdPaths.TryGetValue(id, out var other))
        {
            Fault(new FieldSite(path, "id"), $"duplicate id '{id}', already used by {other}");
            return null;
        }
        _ownIdPaths[id] = path;
        return id;
    }

    /// <summary>
    /// Appends one plain object and then its subtree. The name falls back to the id, then to
    /// "GameObject"; a name of the wrong kind is reported and falls back the same way.
    /// </summary>
    private int AddObject(JsonElement entry, string? id, int parent, string path)
    {
        var site = new FieldSite(path, "");
        CheckKeys(entry, site, ObjectKeys);
        var node = new NodePlan { Name = ReadString(entry, "name", site) ?? id ?? "GameObject", Parent = parent };
        ReadCommon(entry, node, site);
        // Taken before the children are added, because they append to the same list and need this
        // index as their parent.
        int index = _nodes.Count;
        _nodes.Add(node);
        if (id != null) _ids[id] = index;

        if (entry.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) Fault(site.Member("components"), $"expected a list of components, got {ValueCompiler.Got(components)}");
            else AddComponents(node, index, components, path);
        }
        AddChildren(entry, index, path);
        return index;
    }

    /// <summary>
    /// Fixes the component types now, so that they are known when overrides look for them, and
    /// queues the fields, which may refer to ids further down the file. An entry whose type fails
    /// is left out of the node.
    /// </summary>
    private void AddComponents(NodePlan node, int index, JsonElement components, string path)
    {
        int k = 0;
        foreach (var item in components.EnumerateArray())
        {
            var site = new FieldSite(path, $"components[{k++}]");
            var type = ReadComponentType(item, site);
            if (type == null) continue;
            var plan = new ComponentPlan(type);
            node.Components.Add(plan);
            // Once the type is known, faults name it instead of the position in the list. "type"
            // is skipped because it is not a field of the component.
            _secondPass.Add(() => CompileComponentFields(plan, index, item, new FieldSite(path, type.Name), ["type"]));
        }
    }

    /// <summary>
    /// Serves both plain components and overrides. Each null it returns has already been reported,
    /// so callers just move on.
    /// </summary>
    private Type? ReadComponentType(JsonElement item, FieldSite site)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            Fault(site, $"expected a component {{\"type\": name, ...fields}}, got {ValueCompiler.Got(item)}");
            return null;
        }
        var name = ReadRequiredString(item, "type", site);
        if (name == null) return null;
        var type = _loader.Types.Resolve(name, out var error);
        if (type == null) Fault(site.Member("type"), error!);
        return type;
    }

    /// <summary>
    /// Used for plain objects and placed templates alike; children of a placed template hang from
    /// its root, after all the template's nodes.
    /// </summary>
    private void AddChildren(JsonElement entry, int index, string path)
    {
        if (!entry.TryGetProperty("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array)
        {
            Fault(new FieldSite(path, "children"), $"expected a list of objects, got {ValueCompiler.Got(children)}");
            return;
        }
        int k = 0;
        foreach (var child in children.EnumerateArray()) AddEntry(child, index, path, $"children[{k++}]");
    }

    /// <summary>
    /// Appends the template's nodes, then applies the entry's own values to the root. With 5 nodes
    /// already present, offset is 5, so the template's node 2 with id "wheel", placed as "cart",
    /// becomes node 7 with id "cart/wheel".
    /// </summary>
    private int AddInstance(JsonElement entry, JsonElement templateJson, string? id, int parent, string path)
    {
        var site = new FieldSite(path, "");
        CheckKeys(entry, site, InstanceKeys);
        var template = NestTemplate(templateJson, site.Member("template"));
        int offset = _nodes.Count;
        if (template != null)
        {
            // The code below and the overrides write to these nodes, so Shift has to give nodes
            // that are independent of the template's own plan.
            foreach (var node in template.Plan!.Nodes) _nodes.Add(node.Shift(offset, parent));
            if (id != null)
            {
                // The template's ids already include those of templates nested in it, so prefixes
                // pile up: "axle/wheel" becomes "cart/axle/wheel".
                foreach (var (key, index) in template.Ids) _ids[$"{id}/{key}"] = offset + index;
            }
        }
        else
        {
            // Stands in for the template that failed, so the rest of the file can still be checked.
            _nodes.Add(new NodePlan { Name = id ?? "GameObject", Parent = parent });
            // Remembered so that IsPlaceholder can tell this bare node from a real object.
            _placeholders.Add(offset);
            if (id != null) _brokenInstances.Add(id);
        }
        // The instance's own id means the template's root, which may also be known as "cart/" plus
        // the root's id in the template.
        if (id != null) _ids[id] = offset;

        var root = _nodes[offset];
        if (ReadString(entry, "name", site) is { } name) root.Name = name;
        ReadCommon(entry, root, site);
        // Runs after the entry's own values are applied, so an override that targets the root wins
        // over them. With a failed template there are no ids to target, and the overrides are left
        // unchecked.
        if (entry.TryGetProperty("overrides", out var overrides) && template != null)
        {
            _secondPass.Add(() => CompileOverrides(overrides, template, offset, path));
        }
        AddChildren(entry, offset, path);
        return offset;
    }

    /// <summary>The template placed here, compiled and sound; null when it is missing, cyclic or has faults.</summary>
    private DataFile? NestTemplate(JsonElement json, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.String || DataPath.Normalize(json.GetString()!) is not { } path)
        {
            Fault(site, $"expected a template path under data/, got {ValueCompiler.Got(json)}");
            return null;
        }
        var nested = _loader.Nest(path, out var error);
        if (nested == null)
        {
            Fault(site, error!);
            return null;
        }
        // Recorded before soundness is tested, so a template with faults counts as a dependency
        // too.
        _file.Dependencies.Add(nested);
        // No fault is added here for an unsound template, since its faults are held by its own
        // file; the caller puts in a placeholder.
        return nested.Plan != null && nested.IsSound ? nested : null;
    }

    /// <summary>Name, tag, layer, active and transform; only what the entry gives replaces what the node has.</summary>
    private void ReadCommon(JsonElement entry, NodePlan node, FieldSite site)
    {
        if (ReadString(entry, "tag", site) is { } tag)
        {
            node.Tag = tag;
            // The fault passed along has an empty message and only carries the place where the tag
            // was used.
            _loader.UseKnownValue(new DataFault(_file.Path, site.ObjectPath, site.Member("tag").Field, ""), KnownValues.Tags, tag);
        }
        if (entry.TryGetProperty("layer", out var layer))
        {
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and <= 31) node.Layer = l;
            else Fault(site.Member("layer"), $"expected a layer from 0 to 31, got {ValueCompiler.Got(layer)}");
        }
        if (entry.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = active.GetBoolean();
            else Fault(site.Member("active"), $"expected true or false, got {ValueCompiler.Got(active)}");
        }
        if (entry.TryGetProperty("transform", out var transform)) ReadTransform(transform, node, site.Member("transform"));
    }

    /// <summary>
    /// Reads each part on its own: a faulty one keeps the node's present value while the others
    /// still apply.
    /// </summary>
    private void ReadTransform(JsonElement json, NodePlan node, FieldSite site)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fault(site, $"expected {{\"position\": [x, y], \"rotation\": degrees, \"scale\": [x, y]}}, got {ValueCompiler.Got(json)}");
            return;
        }
        CheckKeys(json, site, TransformKeys);
        if (json.TryGetProperty("position", out var position))
        {
            // Catches only a readable vector that lies too far out, z included; [0, 2000000] is
            // refused, exactly 1000000 passes. An unreadable one falls through to the last branch
            // and its own message.
            if (ReadVector(position, 0) is { } p && MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) > MaxCoordinate)
                Fault(site.Member("position"), $"expected coordinates within ±{MaxCoordinate:0}, got {ValueCompiler.Got(position)}");
            else if (ReadVector(position, 0) is { } q) node.Position = q;
            else Fault(site.Member("position"), $"expected [x, y] or [x, y, z], got {ValueCompiler.Got(position)}");
        }
        if (json.TryGetProperty("rotation", out var rotation))
        {
            // TryGetSingle can succeed with infinity for a number too large for a float, such as
            // 1e39, hence the extra finite test.
            if (rotation.ValueKind == JsonValueKind.Number && rotation.TryGetSingle(out var r) && float.IsFinite(r)) node.Rotation = r;
            else Fault(site.Member("rotation"), $"expected an angle in degrees, got {ValueCompiler.Got(rotation)}");
        }
        if (json.TryGetProperty("scale", out var scale))
        {
            // One number scales all three axes, so 2 gives (2, 2, 2), while [2, 3] gives (2, 3,
            // 1). Zero is accepted here; CheckBodyScales refuses it later where physics is
            // involved.
            if (scale.ValueKind == JsonValueKind.Number && scale.TryGetSingle(out var s) && float.IsFinite(s)) node.Scale = new Vector3(s);
            else if (ReadVector(scale, 1) is { } v) node.Scale = v;
            else Fault(site.Member("scale"), $"expected [x, y], [x, y, z] or one number, got {ValueCompiler.Got(scale)}");
        }
    }

    /// <summary>
    /// Null for anything but 2 or 3 finite numbers. The z argument fills a missing third value: 0
    /// for a position, 1 for a scale, where 0 would flatten the object.
    /// </summary>
    private static Vector3? ReadVector(JsonElement json, float z)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() is < 2 or > 3) return null;
        Span<float> v = [0, 0, z];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f)) return null;
            v[i++] = f;
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    // ------------------------------------------------------------------ members and overrides

    private void CompileComponentFields(ComponentPlan plan, int node, JsonElement entry, FieldSite site, string[] skip)
    {
        _currentNode = node;
        var members = CompileMembers(plan.Type, entry, site, skip);
        _currentNode = -1;
        // All or nothing: one faulty field leaves every field of this entry unset, though each
        // fault has been reported.
        if (members == null) return;
        foreach (var m in members) plan.Set(m);
    }

    /// <summary>The members a JSON object sets on <paramref name="type"/>; null when any of them is at fault.</summary>
    public List<MemberAssignment>? CompileMembers(Type type, JsonElement json, FieldSite site, string[] skip)
    {
        var members = TypeMembers.For(type);
        var result = new List<MemberAssignment>();
        bool sound = true;
        foreach (var property in json.EnumerateObject())
        {
            if (skip.Contains(property.Name)) continue;
            var memberSite = site.Member(property.Name);
            var member = members.Find(property.Name, out var ambiguous);
            if (member == null)
            {
                sound = false;
                Fault(memberSite, ambiguous != null
                    ? $"ambiguous field, expected one of {string.Join(", ", ambiguous)}"
                    : members.Names.Count == 0
                        ? $"unknown field: {type.Name} has no fields that data can set"
                        : $"unknown field, expected a field of {type.Name}: {string.Join(", ", members.Names)}");
                continue;
            }
            // A null result only marks the object unsound; no message is added here. The loop goes
            // on, to report faults in the remaining fields.
            var value = _values.Compile(member.Type, property.Value, memberSite);
            // Zero and negative numbers compile as valid values, so the limit is tested separately
            // and the value is dropped afterwards.
            if (value != null && member.IsPositive && !(property.Value.TryGetDouble(out var number) && number > 0))
            {
                Fault(memberSite, $"expected a number above 0, got {ValueCompiler.Got(property.Value)}");
                value = null;
            }
            if (value == null) sound = false;
            else result.Add(new MemberAssignment(member, value));
            if (value != null && member.KnownValue != null) UseKnownValues(member.KnownValue, property.Value, memberSite);
            if (value != null && member.IsChildPath && _currentNode >= 0 && property.Value.ValueKind == JsonValueKind.String)
            {
                // Copied to a local because the check runs in Finish, when _currentNode is already
                // back to -1.
                var (node, childPath) = (_currentNode, property.Value.GetString()!);
                _childPaths.Add(() => CheckChildPath(node, childPath, memberSite));
            }
        }
        return sound ? result : null;
    }

    /// <summary>
    /// Applies a placed template's overrides in list order, so a later one for the same target
    /// wins. Targets are ids as the template knows them, "wheel" and not "cart/wheel"; offset plus
    /// the inner index gives the node in this file.
    /// </summary>
    private void CompileOverrides(JsonElement overrides, DataFile template, int offset, string path)
    {
        var site = new FieldSite(path, "overrides");
        if (overrides.ValueKind != JsonValueKind.Array)
        {
            Fault(site, $"expected a list of overrides {{\"target\": id, ...}}, got {ValueCompiler.Got(overrides)}");
            return;
        }
        int k = 0;
        foreach (var item in overrides.EnumerateArray())
        {
            var itemSite = site.Index(k++);
            if (item.ValueKind != JsonValueKind.Object)
            {
                Fault(itemSite, $"expected an override {{\"target\": id, ...}}, got {ValueCompiler.Got(item)}");
                continue;
            }
            var target = ReadRequiredString(item, "target", itemSite);
            if (target == null) continue;
            // From here on faults name the target, which is easier to find than a position in the
            // list.
            itemSite = new FieldSite(path, $"overrides[{target}]");
            CheckKeys(item, itemSite, OverrideKeys);
            if (!template.Ids.TryGetValue(target, out var inner))
            {
                Fault(itemSite.Member("target"), $"expected the id of an object inside {template.Path}, got \"{target}\"");
                continue;
            }
            var node = _nodes[offset + inner];
            if (ReadString(item, "name", itemSite) is { } name) node.Name = name;
            ReadCommon(item, node, itemSite);
            if (!item.TryGetProperty("components", out var components)) continue;
            if (components.ValueKind != JsonValueKind.Array)
            {
                Fault(itemSite.Member("components"), $"expected a list of components, got {ValueCompiler.Got(components)}");
                continue;
            }
            int c = 0;
            foreach (var component in components.EnumerateArray()) OverrideComponent(node, offset + inner, target, component, itemSite.Member($"components[{c++}]"));
        }
    }

    /// <summary>
    /// Changes fields of a component the target already has; it never adds one. The type also
    /// matches derived components, and "index" counts only the matches, so with three colliders it
    /// runs from 0 to 2 whatever else sits between them.
    /// </summary>
    private void OverrideComponent(NodePlan node, int nodeIndex, string target, JsonElement entry, FieldSite site)
    {
        var type = ReadComponentType(entry, site);
        if (type == null) return;
        var candidates = node.Components.Where(c => type.IsAssignableFrom(c.Type)).ToList();
        int index = 0;
        if (entry.TryGetProperty("index", out var indexJson))
        {
            // With no matches the limit is still 1, so index 0 gets through and the more helpful
            // "expected a component that..." fault is reported below.
            if (indexJson.ValueKind != JsonValueKind.Number || !indexJson.TryGetInt32(out index) || index < 0 || index >= Math.Max(1, candidates.Count))
            {
                Fault(site.Member("index"), $"expected an index from 0 to {Math.Max(0, candidates.Count - 1)} among the {type.Name} components of '{target}', got {ValueCompiler.Got(indexJson)}");
                return;
            }
        }
        else if (candidates.Count > 1)
        {
            Fault(site, $"'{target}' has {candidates.Count} {type.Name} components; expected \"index\" to pick one");
            return;
        }
        if (candidates.Count == 0)
        {
            Fault(site.Member("type"), $"expected a component that '{target}' has ({string.Join(", ", node.Components.Select(c => c.Type.Name))}), got {type.Name}");
            return;
        }
        // Fields are looked up on the component's actual type, so an override that names a base
        // type can set fields of the derived one.
        CompileComponentFields(candidates[index], nodeIndex, entry, new FieldSite(site.ObjectPath, $"{site.Field}.{type.Name}"), ["type", "index"]);
    }

    /// <summary>Hands each string or whole number of a marked field (or of its list) to the loader's known-value check.</summary>
    private void UseKnownValues(string vocabulary, JsonElement json, FieldSite site)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
            case JsonValueKind.Number:
                // A number is checked as the text written in the file, so 1 and 1.0 are different
                // values here.
                var value = json.ValueKind == JsonValueKind.String ? json.GetString()! : json.GetRawText();
                _loader.UseKnownValue(new DataFault(_file.Path, site.ObjectPath, site.Field, ""), vocabulary, value);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in json.EnumerateArray()) UseKnownValues(vocabulary, item, site.Index(i++));
                break;
        }
    }

    /// <summary>
    /// An object with a physics body or collider must not be scaled flat (along its parents too): its shapes
    /// would have no area, and a body that can never come to rest keeps a run from ending.
    /// </summary>
    private void CheckBodyScales()
    {
        // One forward pass is enough because each parent's product is ready before its children
        // need it. A parent scaled [2, 0] and a child scaled [1, 3] give [2, 0], so a collider on
        // the child is reported.
        var world = new Vector3[_nodes.Count];
        for (int i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            world[i] = node.Parent >= 0 ? world[node.Parent] * node.Scale : node.Scale;
            // Only an exact 0 in x or y counts; negative scales and z do not matter.
            if (world[i].X != 0 && world[i].Y != 0) continue;
            var physical = node.Components.FirstOrDefault(c => typeof(Rigidbody2D).IsAssignableFrom(c.Type) || typeof(Collider2D).IsAssignableFrom(c.Type));
            if (physical == null) continue;
            var path = PathOf(i);
            Fault(new FieldSite(path, "transform.scale"), $"expected a scale that is not 0 on an object with a {physical.Type.Name} (its scale, with its parents', is [{world[i].X}, {world[i].Y}])");
        }
    }

    private string PathOf(int node)
    {
        // A template's root has both "cart" and an id such as "cart/body"; the one written in this
        // file is preferred. Without a match the default pair has a null key, which leads on to
        // any id and finally to the name.
        var id = _ids.FirstOrDefault(p => p.Value == node && !p.Key.Contains('/')).Key;
        return id ?? _ids.FirstOrDefault(p => p.Value == node).Key ?? _nodes[node].Name;
    }

    /// <summary>A path of child names from the object at <paramref name="node"/>, as <see cref="Transform.Find"/> follows it.</summary>
    private void CheckChildPath(int node, string path, FieldSite site)
    {
        if (path.Length == 0) return;
        int at = node;
        foreach (var part in path.Split('/'))
        {
            int next = -1;
            // Children always come after their parent, so the search starts just past it. Of
            // several children with the same name the first is taken.
            for (int i = at + 1; i < _nodes.Count && next < 0; i++)
            {
                if (_nodes[i].Parent == at && _nodes[i].Name == part) next = i;
            }
            if (next < 0)
            {
                var names = Enumerable.Range(0, _nodes.Count).Where(i => _nodes[i].Parent == at).Select(i => _nodes[i].Name).ToList();
                Fault(site, $"expected a path of child names from '{_nodes[node].Name}', but '{_nodes[at].Name}' has no child named '{part}' "
                    + $"({(names.Count == 0 ? "it has no children" : "its children: " + string.Join(", ", names))})");
                return;
            }
            at = next;
        }
    }

    // ------------------------------------------------------------------ services for the value compiler

    public void Fault(FieldSite site, string message) => _file.Faults.Add(new DataFault(_file.Path, site.ObjectPath, site.Field, message));

    /// <summary>
    /// Goes to the loader's warnings as text and leaves the file's faults untouched.
    /// </summary>
    public void Warn(FieldSite site, string message) => _loader.Warnings.Add(new DataFault(_file.Path, site.ObjectPath, site.Field, message).ToString());

    /// <summary>The plan index of the object with <paramref name="id"/>, or -1 (reported, unless it lies in a template that already failed).</summary>
    public int ResolveObject(string id, FieldSite site)
    {
        // Complete only once every entry has been added, so this belongs in the second pass.
        if (_ids.TryGetValue(id, out var index)) return index;
        var slash = id.IndexOf('/');
        // For "cart/wheel" the part before the first slash, "cart", is the placed template that
        // may have failed.
        if (_brokenInstances.Contains(slash < 0 ? id : id[..slash])) return -1;
        Fault(site, $"expected the id of an object in this file, got \"{id}\"");
        return -1;
    }

    public bool IsPlaceholder(int node) => _placeholders.Contains(node);

    /// <summary>
    /// Only refers to a template, where AddInstance copies its nodes in. Soundness is not tested
    /// here; DataTemplate.Build does that on first use.
    /// </summary>
    public DataTemplate? ReferTemplate(string path, FieldSite site)
    {
        var normalized = DataPath.Normalize(path);
        var template = normalized == null ? null : _loader.Refer(normalized);
        if (template == null)
        {
            Fault(site, $"expected a template file under data/, '{path}' not found");
            return null;
        }
        _file.Dependencies.Add(template.File);
        return template;
    }

    /// <summary>
    /// The loader's check returns null when the asset is acceptable; otherwise its text becomes the
    /// fault and the result is false.
    /// </summary>
    public bool ReferAsset(Type type, string path, FieldSite site)
    {
        var error = _loader.CheckAsset(type, path);
        if (error != null) Fault(site, error);
        return error == null;
    }

    /// <summary>Reports keys not in <paramref name="allowed"/>.</summary>
    public bool CheckKeys(JsonElement json, FieldSite site, string[] allowed)
    {
        bool sound = true;
        foreach (var property in json.EnumerateObject())
        {
            // The comparison is case-sensitive, so "Name" is unknown where "name" is allowed.
            // Reading continues after an unknown key, and the callers in this class ignore the
            // result.
            if (allowed.Contains(property.Name)) continue;
            Fault(site.Member(property.Name), $"unknown key, expected one of {string.Join(", ", allowed)}");
            sound = false;
        }
        return sound;
    }

    /// <summary>
    /// Null means missing or not a string, and both have been reported. An empty string passes.
    /// </summary>
    public string? ReadRequiredString(JsonElement json, string key, FieldSite site)
    {
        if (json.TryGetProperty(key, out _)) return ReadString(json, key, site);
        Fault(site.Member(key), "expected a string, missing");
        return null;
    }

    /// <summary>
    /// Null means either absent, which is fine, or of the wrong kind, which is reported, JSON null
    /// included. Callers treat both alike and keep the value they had.
    /// </summary>
    private string? ReadString(JsonElement json, string key, FieldSite site)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Fault(site.Member(key), $"expected a string, got {ValueCompiler.Got(value)}");
        return null;
    }

    private static string Join(string parent, string child) => parent.Length == 0 ? child : $"{parent}/{child}";
}
