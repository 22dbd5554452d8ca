namespace Engine.Platform;

public enum NetworkReachability
{
    NotReachable,

    /// <summary>Through Wi-Fi or a cable; a desktop has no carrier data network.</summary>
    ViaLocalAreaNetwork,
}
