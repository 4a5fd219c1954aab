using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A small table of shader values by property id: the values of a material, of a renderer's
/// overrides, or the global ones. Kept as a flat array: each holds a handful of values, and a
/// linear walk over them beats hashing.
/// </summary>
public class ShaderValues
{
    private ShaderValue[] _values;

    public ShaderValues() : this(4) { }

    /// <param name="capacity">Room for this many values before the table must grow (and allocate).</param>
    public ShaderValues(int capacity) => _values = new ShaderValue[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>Bumped at every change, so a device can tell whether to send the values again.</summary>
    public int Version { get; private set; }

    public ShaderValue this[int index] => _values[index];

    public bool IsEmpty => Count == 0;

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);
    public void SetFloat(int id, float value) => Set(id, ShaderValueKind.Float, new Vector4(value, 0, 0, 0));
    public void SetInt(string name, int value) => SetInt(ShaderProperty.ToId(name), value);
    public void SetInt(int id, int value) => Set(id, ShaderValueKind.Int, new Vector4(value, 0, 0, 0));
    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);
    public void SetVector(int id, Vector4 value) => Set(id, ShaderValueKind.Vector, value);
    public void SetColor(string name, Color value) => SetVector(ShaderProperty.ToId(name), value.ToVector4());
    public void SetColor(int id, Color value) => SetVector(id, value.ToVector4());
    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);
    public void SetTexture(int id, Texture? value) => Set(id, ShaderValueKind.Texture, Vector4.Zero, value);

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));
    public float GetFloat(int id) => TryGet(id, out var v) ? v.Vector.X : 0f;
    public int GetInt(string name) => (int)GetFloat(ShaderProperty.ToId(name));
    public Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));
    public Vector4 GetVector(int id) => TryGet(id, out var v) ? v.Vector : Vector4.Zero;
    public Color GetColor(string name) => Color.FromVector4(GetVector(ShaderProperty.ToId(name)));
    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));
    public Texture? GetTexture(int id) => TryGet(id, out var v) ? v.Texture : null;

    public bool TryGet(int id, out ShaderValue value)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_values[i].Id != id) continue;
            value = _values[i];
            return true;
        }
        value = default;
        return false;
    }

    private void Set(int id, ShaderValueKind kind, Vector4 vector, Texture? texture = null)
    {
        Version++;
        var value = new ShaderValue(id, kind, vector, texture);
        for (int i = 0; i < Count; i++)
        {
            if (_values[i].Id != id) continue;
            _values[i] = value;
            return;
        }
        if (Count == _values.Length) Array.Resize(ref _values, Count * 2);
        _values[Count++] = value;
    }

    /// <summary>Makes this table hold exactly the values of <paramref name="other"/>.</summary>
    public void CopyFrom(ShaderValues other)
    {
        Version++;
        if (_values.Length < other.Count) Array.Resize(ref _values, other._values.Length);
        Array.Copy(other._values, _values, other.Count);
        if (Count > other.Count) Array.Clear(_values, other.Count, Count - other.Count);
        Count = other.Count;
    }

    public void Clear()
    {
        Version++;
        Array.Clear(_values, 0, Count);
        Count = 0;
    }
}
