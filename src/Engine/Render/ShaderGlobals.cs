using System.Numerics;
using Engine.Loop;

namespace Engine.Render;

/// <summary>
/// Values every shader of a host may read by name, whatever its material: matrices and float arrays that game code
/// publishes once (a projection for models drawn inside the UI, a light direction). Main thread only.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> _floatArrays = new(StringComparer.Ordinal);

    /// <summary>The values of the current host.</summary>
    public static ShaderGlobals Current => HostContext.Current.GetOrAdd(static _ => new ShaderGlobals());

    public void SetMatrix(string name, Matrix4x4 value) => _matrices[name] = value;

    public bool TryGetMatrix(string name, out Matrix4x4 value) => _matrices.TryGetValue(name, out value);

    /// <summary>Keeps a copy of <paramref name="values"/>, so the caller may reuse its array.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values) => _floatArrays[name] = values.ToArray();

    /// <summary>The array published under <paramref name="name"/>, or none.</summary>
    public IReadOnlyList<float>? GetFloatArray(string name) => _floatArrays.GetValueOrDefault(name);
}
