namespace EndToEnd.Tests.Launch;

/// <summary>Stands in for the content check and download: records what the launch asks and reports each step done at once.</summary>
public sealed class RecordingPatchUpdate : IPatchUpdate
{
    public List<string> Calls { get; } = [];

    public bool isClientFileDown { get; private set; }

    public bool isDown { get; private set; }

    public bool IsFileListMd5Ok { get; private set; }

    /// <summary>What the bundle comparison reports as still to update.</summary>
    public List<string> Outdated { get; } = [];

    public IReadOnlyList<string> NeedUpdateABFileList => Outdated;

    public void TryDownloadClientVersionFile()
    {
        Calls.Add(nameof(TryDownloadClientVersionFile));
        isClientFileDown = true;
    }

    public void StartCheckABFile()
    {
        Calls.Add(nameof(StartCheckABFile));
        isDown = true;
    }

    public void TryDownloadFileTxt(bool reset)
    {
        Calls.Add(nameof(TryDownloadFileTxt));
        IsFileListMd5Ok = true;
    }

    public void ReadFileListJsonVerify() => Calls.Add(nameof(ReadFileListJsonVerify));

    public void ChangeClientVersion2ServerNew() => Calls.Add(nameof(ChangeClientVersion2ServerNew));

    public void CheckLocalPathABFileList() => Calls.Add(nameof(CheckLocalPathABFileList));
}
