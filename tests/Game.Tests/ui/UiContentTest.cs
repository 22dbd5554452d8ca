namespace Game.Tests.ui;

/// <summary>A test of screens on a headless host with the sample content's screens (<see cref="UiContent"/>).</summary>
public abstract class UiContentTest : IDisposable
{
    protected UiContentTest() => Bundles = UiContent.Install(T);

    protected TestHost T { get; } = new();

    protected TestBundles Bundles { get; }

    public virtual void Dispose()
    {
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
