/// <summary>
/// The content check and patch download that the launch hands over to: the client version file, the file list
/// and the bundle check. The content update provides it (<see cref="ResourceUpdateModule.PatchUpdate"/>).
/// </summary>
public interface IPatchUpdate
{
    bool isClientFileDown { get; }

    /// <summary>True when the whole update is done.</summary>
    bool isDown { get; }

    bool IsFileListMd5Ok { get; }

    /// <summary>The bundles that still need an update after <see cref="CheckLocalPathABFileList"/>.</summary>
    IReadOnlyList<string> NeedUpdateABFileList { get; }

    void TryDownloadClientVersionFile();

    void StartCheckABFile();

    void TryDownloadFileTxt(bool reset);

    void ReadFileListJsonVerify();

    void ChangeClientVersion2ServerNew();

    void CheckLocalPathABFileList();
}
