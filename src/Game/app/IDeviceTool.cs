/// <summary>The device tool's resolution keeping, which the game manager runs on resume. The device tool sets <see cref="Instance"/>.</summary>
public interface IDeviceTool
{
    static IDeviceTool? Instance { get; set; }

    /// <summary>Applies the remembered target resolution again.</summary>
    void KeepResolution();
}
