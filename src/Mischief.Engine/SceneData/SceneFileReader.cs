/*
 * Turns the JSON of a scene, level or prefab into root objects, or the JSON of a data asset into
 * one object of a given type. Read walks the entries depth first through BuildObject, which files
 * ids in _ids and queues component fields in _bindings, and BindAll then works through that queue.
 * A prefab entry goes back to ContentLibrary, which reads the prefab with a reader of its own and
 * hands over a template to copy. The fields _object, _component and _field follow the walk and
 * give each error its place. Mistakes gather in _errors and are thrown together at the end.
 */
using System.Numerics;
using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// Reads one scene or template file into objects in template state. First every object,
/// component and prefab instance is made and given its id; then fields are bound, so references
/// may point forward. Every error is collected with its place; any error fails the whole file.
/// </summary>
internal sealed partial class SceneFileReader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>The largest file read: the biggest house is a few tens of KB, and a file is read whole and kept as objects.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The longest id or name an object may have: both go into every message about it.</summary>
    public const int MaxNameLength = 128;

    /// <summary>
    /// A key missing from this set is reported as unknown, so a new object key must be added here
    /// as well as read in BuildObject.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides"];

    private readonly ContentLibrary _library;
    /// <summary>
    /// The name shown in error messages; _fullPath is the one opened.
    /// </summary>
    private readonly string _file;
    private readonly string _fullPath;
    /// <summary>
    /// Objects and components share this one table, so a component may not reuse an object's id.
    /// Ids inside a prefab copy stand here as "instance/inner".
    /// </summary>
    private readonly Dictionary<string, EngineObject> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// The fields wait here as JsonElements, which can be read only until their JsonDocument is
    /// disposed. Order matters: a later binding of the same field overwrites an earlier one.
    /// </summary>
    private readonly List<(Component Target, JsonElement Fields, string ObjectId, bool IsOverride)> _bindings = new();
    private readonly List<SceneDataError> _errors = new();

    // Where the reader is, for error messages.
    private string? _object, _component, _field;

    /// <summary>
    /// Ids, bindings and errors pile up in the instance and are not cleared, so each file needs a
    /// new reader.
    /// </summary>
    public SceneFileReader(ContentLibrary library, string file, string fullPath)
    {
        _library = library;
        _file = file;
        _fullPath = fullPath;
    }

    public List<GameObject> Read()
    {
        var roots = new List<GameObject>();
        using (var document = Parse())
        {
            if (document is not null)
            {
                var top = document.RootElement;
                if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                    Error("the file must be an object with an \"objects\" list");
                else
                    foreach (var entry in objects.EnumerateArray())
                        if (BuildObject(entry, null, "") is { } root) roots.Add(root);
                // Must stay inside the using block, because the queued elements still read from
                // the document. It runs even after build errors, so one load also reports the
                // wrong fields.
                BindAll();
            }
        }
        if (_errors.Count > 0) throw new SceneDataException(_errors);
        return roots;
    }

    /// <summary>
    /// Reads the whole document as a single value of the type, without ids or bindings. A file that
    /// yields null with no error recorded still fails, so the caller gets an object or an
    /// exception.
    /// </summary>
    public object ReadData(Type type)
    {
        object? asset = null;
        using (var document = Parse())
        {
            if (document is not null) asset = ReadSerializable(document.RootElement, type);
        }
        if (_errors.Count > 0 || asset is null) throw new SceneDataException(_errors.Count > 0 ? _errors : [Place("the file holds no data")]);
        return asset;
    }

    /// <summary>
    /// Null means the reason is already in _errors, so callers only skip their work. The checks go
    /// from existence to kind to size, so that the text is read only once all three have passed.
    /// </summary>
    private JsonDocument? Parse()
    {
        if (!File.Exists(_fullPath))
        {
            // File.Exists is false for a folder too, so FileKind is asked in order to tell a
            // folder from a missing file.
            Error(FileKind.NotARegularFile(_fullPath) is { } kind ? $"it is {kind}, not a file" : "the file does not exist");
            return null;
        }
        // File.Exists can be true for things such as a named pipe on Unix, where a read may wait
        // without end, so this comes before the file is opened.
        if (FileKind.NotARegularFile(_fullPath) is { } notAFile)
        {
            Error($"it is {notAFile}, not a file");
            return null;
        }
        if (new FileInfo(_fullPath).Length is var bytes and > MaxFileBytes)
        {
            Error($"the file has {bytes / 1024} KB, more than the {MaxFileBytes / 1024} KB a scene, level or prefab may have");
            return null;
        }
        try
        {
            return JsonDocument.Parse(File.ReadAllText(_fullPath), JsonOptions);
        }
        catch (JsonException e)
        {
            // The parser's message ends with its own zero-based place; the designer's editor counts from one.
            var message = JsonPlace().Replace(e.Message, "");
            Error($"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}");
            return null;
        }
    }

    /// <summary>
    /// Returns null when the entry has no usable id or its prefab fails; its children are then not
    /// visited, so mistakes in them stay unreported until that is mended. Lesser mistakes are
    /// recorded and building goes on.
    /// </summary>
    private GameObject? BuildObject(JsonElement entry, GameObject? parent, string idPrefix)
    {
        (_object, _component, _field) = (null, null, null);
        if (entry.ValueKind != JsonValueKind.Object)
        {
            Error("every object is a JSON object");
            return null;
        }
        var id = entry.TryGetProperty("id", out var idElement) && idElement.ValueKind == JsonValueKind.String ? idElement.GetString()! : "";
        if (id.Length > MaxNameLength)
        {
            // Only the first 16 characters go into the message; the cut cannot overrun, as the id
            // is longer than MaxNameLength here.
            _object = id[..16] + "…";
            Error($"an \"id\" has at most {MaxNameLength} characters, this one has {id.Length}");
            return null;
        }
        _object = id;
        if (!IsPlainId(id))
        {
            Error("every object needs an \"id\" of letters, digits, '_' and '-'");
            return null;
        }
        foreach (var property in entry.EnumerateObject())
            if (!ObjectKeys.Contains(property.Name)) FieldError(property.Name, "unknown key of an object");

        var fullId = idPrefix + id;
        // A new object starts with its id as its name, and a prefab copy with its instance id; a
        // "name" key replaces either further down.
        var go = entry.TryGetProperty("prefab", out var prefab) ? InstancePrefab(prefab, fullId) : new GameObject(id, template: true);
        if (go is null) return null;
        _object = fullId;
        Claim(fullId, go);

        if (entry.TryGetProperty("name", out var name) && ReadString(name, "name") is { } named)
        {
            if (named.Length > MaxNameLength) FieldError("name", $"a name has at most {MaxNameLength} characters, this one has {named.Length}");
            else go.Name = named;
        }
        if (entry.TryGetProperty("tag", out var tag)) ReadTag(go, tag);
        if (entry.TryGetProperty("layer", out var layer)) ReadLayer(go, layer);
        if (entry.TryGetProperty("active", out var active)) go.SetActiveSelfRaw(ReadValue(active, typeof(bool), "active") as bool? ?? true);
        ReadPlacement(go, entry);
        // Placement values in the file are relative to the parent, and this way of parenting keeps
        // local values as they are.
        if (parent is not null) go.Transform.SetParentUnchecked(parent.Transform);

        if (entry.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) FieldError("components", "expected a list of components");
            else foreach (var component in components.EnumerateArray()) BuildComponent(go, component, fullId);
        }
        // Follows the object's own placement and components, so an override wins over both. The
        // inner ids it looks up were claimed by InstancePrefab.
        if (entry.TryGetProperty("overrides", out var overrides)) QueueOverrides(overrides, fullId);
        if (entry.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) FieldError("children", "expected a list of objects");
            else foreach (var child in children.EnumerateArray()) BuildObject(child, go, idPrefix);
        }
        return go;
    }

    private void BuildComponent(GameObject go, JsonElement entry, string objectId)
    {
        (_object, _component, _field) = (objectId, null, null);
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("component", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            Error("every component names its type in \"component\"");
            return;
        }
        _component = typeName.GetString();
        if (!ComponentTypes.TryGet(_component!, out var type))
        {
            Error($"unknown component type \"{_component}\"");
            return;
        }
        // Made at once but left unfilled, so that fields anywhere in the file can refer to it. The
        // nonPublic argument also admits a parameterless constructor that is not public.
        var component = go.AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
        if (entry.TryGetProperty("id", out var id))
        {
            var componentId = id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
            if (IsPlainId(componentId)) Claim(componentId, component);
            else FieldError("id", "a component id is made of letters, digits, '_' and '-'");
        }
        _bindings.Add((component, entry, objectId, false));
    }

    private GameObject? InstancePrefab(JsonElement prefab, string instanceId)
    {
        var path = ReadString(prefab, "prefab");
        if (path is null) return null;
        // Asked before LoadTemplate so that the error names the object and field that close the
        // circle.
        if (_library.IsBeingRead(path))
        {
            FieldError("prefab", $"\"{path}\" is this file, or a file that holds this one: nothing can hold a copy of itself");
            return null;
        }
        GameObject template;
        try
        {
            template = _library.LoadTemplate(path);
        }
        catch (SceneDataException e)
        {
            // The prefab's own errors name its file and place: a line here would only say it twice.
            if (e.Errors.Count == 0) FieldError("prefab", $"the prefab \"{path}\" cannot be loaded");
            // The library keeps a failed prefab's errors and throws them again for each instance.
            // Errors compare by value, so ten instances of one broken prefab list its errors once.
            foreach (var error in e.Errors)
                if (!_errors.Contains(error)) _errors.Add(error);
            return null;
        }
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // The library keeps the template for later instances, so only the copy may be changed. The
        // map leads from each original to its twin; with it, inner id "hinge" of instance "door1"
        // is claimed as "door1/hinge".
        var copy = Cloner.CopyTree(template, map);
        // The prefab's own ids become "instance/inner" here, so the level can point into its copy.
        foreach (var (innerId, original) in TemplateIds.Of(template))
            if (map.TryGetValue(original, out var twin)) Claim($"{instanceId}/{innerId}", twin);
        copy.Name = instanceId;
        return copy;
    }

    private void QueueOverrides(JsonElement overrides, string instanceId)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            FieldError("overrides", "expected an object of prefab objects");
            return;
        }
        foreach (var target in overrides.EnumerateObject())
        {
            // An empty key means the instance's root; "hinge" under "door1" means "door1/hinge".
            // The table also holds components, hence the check that a GameObject was found.
            var objectId = target.Name.Length == 0 ? instanceId : $"{instanceId}/{target.Name}";
            _object = objectId;
            if (!_ids.TryGetValue(objectId, out var found) || found is not GameObject go)
            {
                Error("the prefab has no object with this id");
                continue;
            }
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                Error("expected an object of components with their fields");
                continue;
            }
            // An inner object may also be placed anew for this instance: a prefab of two linked spots
            // is only useful if the level can set them apart.
            ReadPlacement(go, target.Value);
            foreach (var componentEntry in target.Value.EnumerateObject())
            {
                if (componentEntry.Name is "position" or "rotation" or "scale") continue;
                _component = componentEntry.Name;
                if (!ComponentTypes.TryGet(componentEntry.Name, out var type) || go.GetComponent(type) is not { } component)
                {
                    Error("the prefab object has no such component");
                    continue;
                }
                // The last value marks an override, whose keys are all field names; in a plain
                // component entry "component" and "id" are skipped when binding.
                _bindings.Add((component, componentEntry.Value, objectId, true));
            }
            _component = null;
        }
        _object = instanceId;
    }

    private void BindAll()
    {
        foreach (var (target, fields, objectId, isOverride) in _bindings)
        {
            (_object, _component, _field) = (objectId, target.GetType().Name, null);
            if (fields.ValueKind != JsonValueKind.Object)
            {
                Error("expected an object of fields");
                continue;
            }
            foreach (var property in fields.EnumerateObject())
            {
                if (!isOverride && property.Name is "component" or "id") continue;
                var field = SerializedFields.Find(target.GetType(), property.Name);
                if (field is null)
                {
                    FieldError(property.Name, "unknown field");
                    continue;
                }
                var value = ReadValue(property.Value, field.Type, property.Name);
                // A value that failed to read is not written, so the field keeps what its
                // constructor or prefab gave it.
                if (!_failedValue) field.Field.SetValue(target, value);
            }
        }
        // Components judge their data only when every field was bound, since a half-filled
        // component would raise misleading complaints.
        if (_errors.Count == 0) CheckComponents();
        // Counted again because the checks may have added errors. InstancePrefab later asks
        // TemplateIds for these ids when another file copies this root.
        if (_errors.Count == 0)
            foreach (var root in _ids.Values.OfType<GameObject>().Where(g => g.Transform.Parent is null))
                TemplateIds.Remember(root, _ids);
    }

    private void CheckComponents()
    {
        // A component both listed and overridden here has two bindings but is asked once. Prefab
        // components without overrides are not asked, as they were checked when their own file was
        // read.
        foreach (var (target, objectId) in _bindings.Select(b => (b.Target, b.ObjectId)).Distinct())
        {
            if (target is not IDataCheck checkable) continue;
            (_object, _component, _field) = (objectId, target.GetType().Name, null);
            foreach (var problem in checkable.Check()) FieldError(problem.Field, problem.Problem);
        }
    }

    private void ReadPlacement(GameObject go, JsonElement entry)
    {
        var t = go.Transform;
        var position = entry.TryGetProperty("position", out var p) ? ReadValue(p, typeof(Vector3), "position") as Vector3? : null;
        var rotation = entry.TryGetProperty("rotation", out var r) ? ReadValue(r, typeof(Quaternion), "rotation") as Quaternion? : null;
        var scale = entry.TryGetProperty("scale", out var s) ? ReadValue(s, typeof(Vector3), "scale") as Vector3? : null;
        // What the entry does not give stays as it is: a prefab instance with only "position"
        // keeps the prefab's rotation and scale.
        t.SetLocalRaw(position ?? t.LocalPosition, rotation ?? t.LocalRotation, scale ?? t.LocalScale);
    }

    private void ReadTag(GameObject go, JsonElement tag)
    {
        var value = ReadString(tag, "tag");
        if (value is null) return;
        if (!Tags.IsDefined(value)) FieldError("tag", $"unknown tag \"{value}\" (the project file lists the tags)");
        else go.Tag = value;
    }

    private void ReadLayer(GameObject go, JsonElement layer)
    {
        var value = ReadString(layer, "layer");
        if (value is null) return;
        int index = Layers.NameToLayer(value);
        if (index < 0) FieldError("layer", $"unknown layer \"{value}\" (the project file names the layers)");
        else go.Layer = index;
    }

    private void Claim(string id, EngineObject obj)
    {
        // The first holder keeps the id, so references still resolve to it while the duplicate is
        // reported.
        if (!_ids.TryAdd(id, obj)) Error($"the id \"{id}\" is used twice in this file");
    }

    /// <summary>
    /// The slash is left out because it joins instance and inner ids, so a written id cannot
    /// collide with a joined one.
    /// </summary>
    private static bool IsPlainId(string id) => id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    [System.Text.RegularExpressions.GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?")]
    private static partial System.Text.RegularExpressions.Regex JsonPlace();

    private SceneDataError Place(string problem) => new(_file, _object, _component, _field, problem);
    private void Error(string problem) => _errors.Add(Place(problem));

    /// <summary>
    /// Names the field for this one error and then restores the previous one, so later errors are
    /// not pinned to it.
    /// </summary>
    private void FieldError(string field, string problem)
    {
        var previous = _field;
        _field = field;
        Error(problem);
        _field = previous;
    }
}
