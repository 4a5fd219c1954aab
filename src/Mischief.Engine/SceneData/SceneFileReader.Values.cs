/*
 * Converts a JSON element into a value of a given .NET type. ReadValue is the entry for a field
 * and for each nested step: it clears _failedValue, extends the field's name and hands over to
 * Convert, which picks a reader by type. Readers of arrays, records and events come back to
 * ReadValue for their contents. Since null can be a valid value, callers have to look at
 * _failedValue, and a reader with several items must add up their failures itself because each
 * nested call clears the flag.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Mischief.Engine;

internal sealed partial class SceneFileReader
{
    /// <summary>
    /// Tells whether the latest ReadValue failed. Look at it before another value is read, which
    /// resets it.
    /// </summary>
    private bool _failedValue;

    /// <summary>The value of a field of type <paramref name="type"/>; on a mismatch an error is noted and <see cref="_failedValue"/> set.</summary>
    /// <param name="field">The field's name, or, inside a list or a record, the step to it ("[2]", ".stay").</param>
    private object? ReadValue(JsonElement element, Type type, string field)
    {
        _failedValue = false;
        var previous = _field;
        // A field "route" holding a list of records gives "route", then "route[2]", then
        // "route[2].stay". At depth 0 whatever _field held before is ignored.
        _field = _valueDepth == 0 ? field.TrimStart('.') : previous + field;
        _valueDepth++;
        try
        {
            return Convert(element, type);
        }
        finally
        {
            // Restored even when a reader throws, so the next field's error is not given a wrong
            // name.
            _valueDepth--;
            _field = previous;
        }
    }

    // How deep inside a field's value the reader is, so nested steps extend the field's name.
    private int _valueDepth;

    private object? Fail(string problem)
    {
        _failedValue = true;
        Error(problem);
        return null;
    }

    private string? ReadString(JsonElement element, string field) => ReadValue(element, typeof(string), field) as string;

    /// <summary>
    /// The order of the tests matters: exact types come first, GameEvent precedes the null tests
    /// because null there means an empty event, and a type that matches nothing is taken as an
    /// asset named by text.
    /// </summary>
    private object? Convert(JsonElement e, Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) return e.ValueKind == JsonValueKind.Null ? null : Convert(e, nullable);

        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fail($"expected true or false, found {Describe(e)}");
        // TryGetInt32 refuses 2.5 and values beyond 32 bits. NumberLimit is not applied to whole
        // numbers.
        if (type == typeof(int))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : Fail($"expected a whole number, found {Describe(e)}");
        if (type == typeof(float))
            return e.ValueKind == JsonValueKind.Number ? Number(e) is { } f ? (float)f : null : Fail($"expected a number, found {Describe(e)}");
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.Number ? Number(e) : Fail($"expected a number, found {Describe(e)}");
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : e.ValueKind == JsonValueKind.Null ? null : Fail($"expected a text, found {Describe(e)}");
        if (type.IsEnum) return ReadEnum(e, type);
        if (type == typeof(Vector2)) return Numbers(e, 2, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
        if (type == typeof(Vector3)) return Numbers(e, 3, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
        if (type == typeof(Vector4)) return Numbers(e, 4, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        if (type == typeof(Quaternion)) return ReadRotation(e);
        if (type == typeof(Color)) return ReadColor(e);
        if (type == typeof(LayerMask)) return ReadLayerMask(e);
        if (type == typeof(GameEvent)) return ReadEvent(e);
        // Code walks a designer's list without asking whether it is there; an empty one says "none".
        if (e.ValueKind == JsonValueKind.Null && (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return Fail("expected a list (an empty one for none), found null");
        // References, records and assets may be null; a struct may not, unless its type is
        // nullable.
        if (e.ValueKind == JsonValueKind.Null) return type.IsValueType ? Fail("a value is required here") : null;
        if (type.IsArray) return ReadArray(e, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type);
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadReference(e, type);
        // Many framework types carry the attribute too; the namespace test keeps them from being
        // filled field by field.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            return ReadSerializable(e, type);
        return ReadAsset(e, type);
    }

    /// <summary>An enum value by name; flag sets as names joined by commas ("FreezeRotation, FreezePositionY").</summary>
    private object? ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // Only flag sets are split; for a plain enum "A, B" stays one text, matches no name
            // and is refused.
            var names = type.IsDefined(typeof(FlagsAttribute), inherit: false) ? e.GetString()!.Split(',', StringSplitOptions.TrimEntries) : [e.GetString()!];
            // Names are checked before parsing because Enum.Parse would also take digits such as
            // "3".
            if (names.All(n => Enum.GetNames(type).Contains(n, StringComparer.Ordinal)))
                return Enum.Parse(type, string.Join(", ", names));
        }
        return Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(e)}");
    }

    private float[]? Numbers(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max ||
            e.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
        {
            Fail(min == max ? $"expected a list of {min} numbers, found {Describe(e)}" : $"expected a list of {min} to {max} numbers, found {Describe(e)}");
            return null;
        }
        var numbers = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var n in e.EnumerateArray())
        {
            if (Number(n) is not { } value) return null;
            numbers[i++] = (float)value;
        }
        return numbers;
    }

    /// <summary>No size, time, speed or angle of a house comes near this; past it, the physics and the
    /// camera would compute with infinities and not-a-number.</summary>
    public const double NumberLimit = 1e6;

    /// <summary>A number within ±<see cref="NumberLimit"/>, or null after an error naming it.</summary>
    private double? Number(JsonElement n)
    {
        // The limits themselves are allowed: 1000000 passes, 1000001 fails. A literal too large
        // for a double, such as 1e400, fails as well instead of becoming infinity.
        if (n.TryGetDouble(out double value) && double.IsFinite(value) && Math.Abs(value) <= NumberLimit) return value;
        Fail($"{n.GetRawText()} is out of range: numbers in scene data go from -{NumberLimit:0} to {NumberLimit:0}");
        return null;
    }

    /// <summary>Three Euler angles in degrees, or a quaternion's four numbers.</summary>
    private object? ReadRotation(JsonElement e)
    {
        var n = Numbers(e, 3, 4);
        if (n is null) return null;
        // The count decides the meaning. Four numbers are scaled to length one, so [0, 0, 0, 2]
        // becomes (0, 0, 0, 1).
        return n.Length == 3 ? Euler.ToQuaternion(n[0], n[1], n[2]) : Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
    }

    private object? ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString()!, out var hex) ? hex : Fail($"expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe(e)}");
        var n = Numbers(e, 3, 4);
        return n is null ? null : new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    /// <summary>A list of layer names, or the mask as a number.</summary>
    private object? ReadLayerMask(JsonElement e)
    {
        // The number is taken as bits with no check against the defined layers: 5 means layers 0
        // and 2.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int bits)) return new LayerMask(bits);
        if (e.ValueKind != JsonValueKind.Array) return Fail($"expected a list of layer names, found {Describe(e)}");
        int mask = 0;
        foreach (var name in e.EnumerateArray())
        {
            int layer = name.ValueKind == JsonValueKind.String ? Layers.NameToLayer(name.GetString()!) : -1;
            if (layer < 0) return Fail($"unknown layer {Describe(name)}");
            // Layers 1 and 3 give 2 | 8 = 10. A repeated name changes nothing, and an empty list
            // leaves the mask at 0.
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    private object? ReadArray(JsonElement e, Type elementType)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail($"expected a list, found {Describe(e)}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int index = 0;
        bool failed = false;
        foreach (var item in e.EnumerateArray())
        {
            var value = ReadValue(item, elementType, $"[{index}]");
            failed |= _failedValue;
            // A failed item leaves its slot at the element type's default; the loop goes on so
            // that later items report their errors too.
            if (!_failedValue) array.SetValue(value, index);
            index++;
        }
        // The last item would otherwise decide alone. The array is returned even when this is
        // true, so a non-null result does not mean success.
        _failedValue = failed;
        return array;
    }

    /// <summary>
    /// Builds on ReadArray and leaves its failure flag as it is. The length is passed as the list's
    /// capacity, so the list starts empty and is filled by Add.
    /// </summary>
    private object? ReadList(JsonElement e, Type listType)
    {
        var array = ReadArray(e, listType.GetGenericArguments()[0]) as Array;
        if (array is null) return null;
        var list = (IList)Activator.CreateInstance(listType, array.Length)!;
        foreach (var item in array) list.Add(item);
        return list;
    }

    /// <summary>A designer data record: an object of its fields, by exact name.</summary>
    private object? ReadSerializable(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Object) return Fail($"expected an object of {type.Name} fields, found {Describe(e)}");
        // Held as object so that a struct stays in one box, and the reflection calls below fill
        // that box instead of a copy.
        object record;
        try
        {
            // Private constructors are accepted. Fields the file leaves out keep what construction
            // gave them.
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            return Fail($"{type.Name} cannot be made from data");
        }
        bool failed = false;
        foreach (var property in e.EnumerateObject())
        {
            var field = SerializedFields.Find(type, property.Name);
            if (field is null)
            {
                Fail($"unknown field \"{property.Name}\" of {type.Name}");
                // Kept apart from _failedValue, which the next property's ReadValue would clear.
                failed = true;
                continue;
            }
            var value = ReadValue(property.Value, field.Type, "." + property.Name);
            failed |= _failedValue;
            if (!_failedValue) field.Field.SetValue(record, value);
        }
        _failedValue = failed;
        return record;
    }

    /// <summary>An asset by kind (the field's type) and name; data assets are found in data/NAME.json.</summary>
    private object? ReadAsset(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.String) return Fail($"expected the name of a {type.Name}, found {Describe(e)}");
        var name = e.GetString()!;
        // A registered asset wins over a data file of the same name.
        if (Assets.TryGet(type, name, out var asset)) return asset;
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && File.Exists(_library.FullPath("data/" + name)) &&
            _library.TryNormalize(name) is not null)
        {
            try
            {
                // The library keeps loaded data, so fields naming the same asset share one object.
                return _library.LoadData(type, name);
            }
            catch (SceneDataException inner)
            {
                _errors.AddRange(inner.Errors);
                return Fail($"the data asset \"{name}\" cannot be loaded");
            }
        }
        return Fail($"no {type.Name} named \"{name}\"");
    }

    /// <summary>
    /// Short text for error messages: lists and objects are named by kind, simple values as
    /// written, so the text "5" and the number 5 look different.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
