/// <summary>How a bundle whose last holder let go is unloaded: at once, or after a wait in the delay-remove list.</summary>
public enum AssetBundleReleaseMode
{
    IMMEDIATELY = 0,
    DELAY = 1,
}
