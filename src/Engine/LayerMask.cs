namespace Engine;

/// <summary>
/// A set of the 32 object layers as bits (layer n is bit 1 &lt;&lt; n), and the table of layer names.
/// The names are the project's: "Default" (0), "Ignore Raycast" (2) and "UI" (5) are built in, the game names the rest.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const int UiLayer = 5;

    private static readonly Lock _lock = new();
    private static readonly string[] _names = CreateDefaultNames();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; names without a layer add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>The first layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        lock (_lock)
        {
            return Array.IndexOf(_names, name);
        }
    }

    /// <summary>The layer's name; empty for an unnamed layer or a number outside 0..31.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            return string.Empty;
        }

        lock (_lock)
        {
            return _names[layer];
        }
    }

    /// <summary>Names a layer (an empty name clears it), as the project's layer table says.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        lock (_lock)
        {
            _names[layer] = name ?? string.Empty;
        }
    }

    private static string[] CreateDefaultNames()
    {
        var names = Enumerable.Repeat(string.Empty, LayerCount).ToArray();
        names[DefaultLayer] = "Default";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[UiLayer] = "UI";
        return names;
    }
}
