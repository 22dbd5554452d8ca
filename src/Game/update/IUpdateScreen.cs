/// <summary>
/// The update screen's loading show, as the debug configuration drives it. The content update's object is the
/// screen; it stands in the host's services while it lives.
/// </summary>
public interface IUpdateScreen
{
    /// <summary>The show's button type, its two addresses (an empty one keeps the earlier) and the seconds per picture.</summary>
    void SetLoadingImageState(int buttonType, string url1, string url2, int nextImageSeconds);

    void StartPlayLoadingImage(bool keepClock);
}
