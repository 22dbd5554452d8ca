namespace Engine.Objects;

/// <summary>
/// Base of configuration records kept as assets (for example the build's client configuration). A record file
/// names the concrete type and holds its saved fields, the same fields a component would save.
/// </summary>
public abstract class DataAsset : Asset
{
    protected DataAsset() : base(string.Empty)
    {
    }
}
