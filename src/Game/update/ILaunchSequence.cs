using System.Collections;

/// <summary>
/// The start of the game that the content update's object runs, step by step under its screen. The launch shell
/// provides it when the client starts (<c>ClientStartup.Run</c>); without one the object only keeps its screen's state.
/// </summary>
public interface ILaunchSequence
{
    /// <summary>Locates the server group, asks for consent and permissions, decides and downloads, then starts the facade.</summary>
    IEnumerator ConnectAndDownload(ResourceUpdateModule update);

    /// <summary>Decides and downloads again, then starts the facade.</summary>
    IEnumerator ReDownload(ResourceUpdateModule update);
}
