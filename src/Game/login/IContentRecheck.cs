using System.Collections;

/// <summary>
/// The content re-check that runs before a login: the launch manager implements it and registers itself when it
/// is made. While none is registered a login runs without the re-check.
/// </summary>
public interface IContentRecheck
{
    static IContentRecheck? Current
    {
        get => GameServices.Current.Find<IContentRecheck>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>True after <see cref="ReCheckResUpdate"/> unless it found content to update.</summary>
    bool IsRecheckOk { get; }

    /// <summary>Loads the server list again and checks the content for bundles to update.</summary>
    IEnumerator ReCheckResUpdate();
}
