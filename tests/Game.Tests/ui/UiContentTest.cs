namespace Game.Tests.ui;

/// <summary>A test of screens on a headless host with the sample content's screens (<see cref="UiContent"/>).</summary>
public abstract class UiContentTest : IDisposable
{
    protected UiContentTest() => Resources = UiContent.Install(T);

    protected TestHost T { get; } = new();

    protected TestResourceManager Resources { get; }

    public virtual void Dispose()
    {
        Resources.Dispose();
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
