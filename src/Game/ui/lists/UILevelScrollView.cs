using Engine.Objects;

/// <summary>
/// Wires the fixed-size list below it for a list of levels: fifty rows that keep what their template shows, with
/// no row set-up and no stop handling of its own.
/// </summary>
public sealed class UILevelScrollView : Behaviour
{
    public const int LevelCount = 50;

    private UIWarpContent? _list;

    protected override void Start()
    {
        _list = GetComponentInChildren<UIWarpContent>();
        if (_list is null)
        {
            return;
        }

        _list.onInitializeItem = static (_, _) => { };
        _list.Init(LevelCount);
        _list.onStop = static () => { };
    }

    /// <summary>A named level entry.</summary>
    public sealed class Item(string name)
    {
        private string? _name = name;

        public string? Name() => _name;

        public void destroy() => _name = null;
    }
}
