using Engine.Loop;

namespace Engine.Render;

/// <summary>
/// The named sorting layers of a host, drawn in the order they became known: "Default" first, then each name in the
/// order content or code first used it.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = [DefaultName];

    public static SortingLayers For(HostContext host) => host.GetOrAdd(static _ => new SortingLayers());

    public IReadOnlyList<string> Names => _names;

    /// <summary>The layer's id, defining it after the others when it is new; an empty name is the default layer.</summary>
    public int IdOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        var id = _names.IndexOf(name);
        if (id < 0)
        {
            id = _names.Count;
            _names.Add(name);
        }

        return id;
    }

    /// <summary>The name of an id; an id no layer has is the default layer's.</summary>
    public string NameOf(int id) => id >= 0 && id < _names.Count ? _names[id] : DefaultName;
}
