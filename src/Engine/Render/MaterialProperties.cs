/*
 * Stores shader values in a dictionary by property id, one entry an id, for materials, property
 * blocks and the host's globals alike.
 */
using System.Numerics;

namespace Engine.Render;

/// <summary>Named values a shader reads: numbers and colours as four floats, matrices, textures. By property id.</summary>
internal sealed class MaterialProperties
{
    private readonly Dictionary<int, Value> _values = [];

    public int Count => _values.Count;

    /// <summary>
    /// Each setter replaces the whole entry: setting a vector under an id that held a texture drops
    /// the texture.
    /// </summary>
    public void SetVector(int id, Vector4 value) => _values[id] = new Value(value, default, null);

    public void SetMatrix(int id, Matrix4x4 value) => _values[id] = new Value(default, value, null);

    public void SetTexture(int id, Texture? value) => _values[id] = new Value(default, default, value);

    public IEnumerable<int> Ids => _values.Keys;

    public void Set(int id, Value value) => _values[id] = value;

    public bool TryGet(int id, out Value value) => _values.TryGetValue(id, out value);

    public bool Contains(int id) => _values.ContainsKey(id);

    public void Clear() => _values.Clear();

    /// <summary>
    /// Values held only here are lost. Entries are copied, but the textures they refer to are
    /// shared.
    /// </summary>
    public void CopyFrom(MaterialProperties other)
    {
        _values.Clear();
        foreach (var (id, value) in other._values)
        {
            _values[id] = value;
        }
    }

    public readonly record struct Value(Vector4 Vector, Matrix4x4 Matrix, Texture? Texture);
}
