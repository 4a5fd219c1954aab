/*
 * Turns the references and event connections of a scene file into live objects and calls. Resolve
 * finds the object a text names, Fit bends it to the wanted type, and event connections use both
 * before looking up an operation and reading its argument through ReadValue. Failures are added to
 * the shared error list, set _failedValue and come back as null. Ids are looked up in _ids, so an
 * object has to be entered there before a reference to it is read.
 */
using System.Text.Json;

namespace Mischief.Engine;

internal sealed partial class SceneFileReader
{
    /// <summary>
    /// An object or component: "id" (an object or a component of this file), "instance/inner"
    /// (inside a prefab instance) or "@path" (the root of a template file). For a component field,
    /// an object id means that object's component of the field's type.
    /// </summary>
    private object? ReadReference(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.String) return Fail($"expected a reference to {Article(type.Name)}, found {Describe(e)}");
        var found = Resolve(e.GetString()!);
        if (found is null) return null;
        return Fit(found, type, e.GetString()!);
    }

    /// <summary>
    /// Returns null after noting the error. Text without a leading @ is looked up whole, so
    /// "door/handle" must be a key of _ids in exactly that form.
    /// </summary>
    private EngineObject? Resolve(string reference)
    {
        if (reference.StartsWith('@'))
        {
            var path = reference[1..];
            // Checked here so that the error names the field being read; LoadTemplate would throw
            // one that carries just the path.
            if (_library.TryNormalize(path) is null)
            {
                Fail($"\"{path}\" is not a path inside the content folder");
                return null;
            }
            try
            {
                return _library.LoadTemplate(path);
            }
            catch (SceneDataException inner)
            {
                // The template's own errors name its file and place: a line here would only say it twice.
                foreach (var error in inner.Errors)
                    if (!_errors.Contains(error)) _errors.Add(error);
                if (inner.Errors.Count == 0) Fail($"the template \"{path}\" cannot be loaded");
                // The copied errors did not pass through Fail, so the flag is set by hand; without
                // it the null would count as a valid value.
                _failedValue = true;
                return null;
            }
        }
        if (_ids.TryGetValue(reference, out var obj)) return obj;
        Fail($"nothing in this file has the id \"{reference}\"");
        return null;
    }

    /// <summary>
    /// Takes an exact match first, then goes by way of the owning game object: a component's id
    /// given for a Transform field yields the transform of that component's object.
    /// </summary>
    private object? Fit(EngineObject found, Type type, string reference)
    {
        if (type.IsInstanceOfType(found)) return found;
        var go = found switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => null,
        };
        if (go is null) return Fail($"\"{reference}\" is not {Article(type.Name)}");
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.Transform;
        if (typeof(Component).IsAssignableFrom(type) && go.GetComponent(type) is { } component) return component;
        return Fail($"\"{reference}\" has no {type.Name}");
    }

    /// <summary>Event connections: [{ "target": ref, "component": Type?, "operation": name, "argument": value? }].</summary>
    private object? ReadEvent(JsonElement e)
    {
        var gameEvent = new GameEvent();
        if (e.ValueKind == JsonValueKind.Null) return gameEvent;
        if (e.ValueKind != JsonValueKind.Array) return Fail($"expected a list of connections, found {Describe(e)}");
        bool failed = false;
        int index = 0;
        foreach (var connection in e.EnumerateArray())
        {
            var previous = _field;
            _field = $"{previous}[{index++}]";
            var call = ReadConnection(connection);
            // A bad connection does not end the loop, so one pass reports the errors of all of
            // them.
            failed |= call is null;
            if (call is not null) gameEvent.AddPersistent(call);
            _field = previous;
        }
        // Reading an argument clears the flag, so a sound second connection could hide a broken
        // first one; the total is put back here.
        _failedValue = failed;
        return gameEvent;
    }

    private PersistentCall? ReadConnection(JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("target", out var targetRef) || targetRef.ValueKind != JsonValueKind.String ||
            !c.TryGetProperty("operation", out var operationName) || operationName.ValueKind != JsonValueKind.String)
        {
            Fail("a connection names its \"target\" and its \"operation\"");
            return null;
        }
        // Refuses stray keys, since a misspelt "argument" would otherwise select the operation
        // without one.
        foreach (var property in c.EnumerateObject())
            if (property.Name is not ("target" or "component" or "operation" or "argument"))
            {
                Fail($"unknown key \"{property.Name}\" of a connection");
                return null;
            }

        var target = Resolve(targetRef.GetString()!);
        if (target is null) return null;
        if (c.TryGetProperty("component", out var componentName))
        {
            if (componentName.ValueKind != JsonValueKind.String || !ComponentTypes.TryGet(componentName.GetString()!, out var componentType))
            {
                Fail($"unknown component type {Describe(componentName)}");
                return null;
            }
            target = Fit(target, componentType, targetRef.GetString()!) as EngineObject;
            if (target is null) return null;
        }
        else if (target is Transform t)
        {
            target = t.GameObject;
        }

        // Presence counts, not content: "argument": null still asks for an operation with one
        // parameter.
        bool withArgument = c.TryGetProperty("argument", out var argumentElement);
        var name = operationName.GetString()!;
        var operation = SceneOperations.Find(target.GetType(), name, withArgument);
        if (operation is null)
        {
            var shape = withArgument ? "taking one argument" : "taking no argument";
            Fail($"{target.GetType().Name} has no operation \"{name}\" {shape} that scene events may call");
            return null;
        }
        object? argument = null;
        if (withArgument)
        {
            var previous = _field;
            argument = ReadValue(argumentElement, operation.GetParameters()[0].ParameterType, ".argument");
            _field = previous;
            // The flag is tested rather than the value, because null is a valid argument for a
            // string parameter.
            if (_failedValue) return null;
        }
        return new PersistentCall(target, operation, argument);
    }

    /// <summary>
    /// Goes by the first capital letter: "an AudioClip", "a Light". The noun must not be empty.
    /// </summary>
    private static string Article(string noun) => ("AEIOU".Contains(noun[0]) ? "an " : "a ") + noun;
}
