namespace tarnelsdk;

/// <summary>
/// The maker's SDK implementation of a build without the host: every host operation does nothing, and the queries
/// give fixed answers.
/// </summary>
public sealed class TarnelSDKImpl
{
    public const string EditorVersion = "kesto_editor_v1.0";

    private TarnelSDKImpl()
    {
    }

    public static TarnelSDKImpl Inst { get; } = new();

    public void Init()
    {
    }

    public void Login()
    {
    }

    public void Logout()
    {
    }

    public void AccountChange()
    {
    }

    public void PayItem(TarnelData data)
    {
    }

    public void UploadGameInfo(TarnelData data)
    {
    }

    public void ExitGame()
    {
    }

    public void QuitGame()
    {
    }

    public void DoAnyFunction(string name, TarnelData data)
    {
    }

    public void ShowToolBar(bool show)
    {
    }

    public string GetVersion() => EditorVersion;

    /// <summary>The platform configuration text; a build without the host has none.</summary>
    public string GetPlatformConfig() => string.Empty;
}
