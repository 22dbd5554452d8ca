/// <summary>How the screen is covered while a scene loads.</summary>
public enum DisplayLoadingType
{
    /// <summary>The loading panel, in an empty scene of its own.</summary>
    Scene,

    /// <summary>A fade of the whole screen.</summary>
    Fade,
}
