using System.Collections;
using System.Globalization;
using AssetBundles;
using Engine.Loop;

/// <summary>
/// Sorts every bundle of the server's list into read-from-the-package, read-from-the-cache or download; turns the
/// download list into the patch with its size, asking the player before a large one; checks each downloaded bundle
/// against the list before it is saved; and keeps the cache's verify list as bundles arrive.
/// </summary>
public sealed partial class ResourceUpdateModule
{
    /// <summary>A patch of at least this many bytes is announced by the update notice before it downloads.</summary>
    public const long PatchNoticeBytes = 1024 * 1024;

    private readonly List<string> m_AllABFileList = [];

    /// <summary>Records of the verify list not in its journal yet, because a write failed.</summary>
    private readonly List<AssetBundleMD5> _unwrittenRecords = [];

    /// <summary>Bundles that must be downloaded.</summary>
    public List<string> NeedUpdateABFileList { get; } = [];

    /// <summary>The bundles of the current patch.</summary>
    public List<string> PatchABFileDiffList { get; } = [];

    /// <summary>Bytes of the current patch.</summary>
    public long NeedDownLoadAllSize { get; private set; }

    /// <summary>The patch download may start.</summary>
    public bool IsContinueDownloadABFile { get; set; }

    /// <summary>How the local copy of <paramref name="name"/> (the package's list, or the cache's verify list and file) compares with the server's list.</summary>
    public static ABFileMD5State CheckABFileMD5State(string name, bool useVerifyList)
    {
        string? local;
        if (!useVerifyList)
        {
            local = s_SPathFileList.TryGetValue(name, out var packaged) ? packaged.MD5 : null;
        }
        else if (s_DPathVerifyFileList.TryGetValue(name, out var verified))
        {
            local = verified.MD5;
        }
        else
        {
            var file = DPath_Url_WithPlatformNameWithBackSlant + name;
            local = File.Exists(file) ? MD5Job.GenerateFileMD5(file) : null;
        }

        if (local is null)
        {
            return ABFileMD5State.FileNotExist;
        }

        if (!s_ServerABFileMD5Dict.TryGetValue(name, out var server))
        {
            return ABFileMD5State.MD5NotExit;
        }

        return local == server ? ABFileMD5State.ExistAndMD5Same : ABFileMD5State.ExistAndMD5Diff;
    }

    public static bool CheckABFileExistAndMD5(string name, bool useVerifyList) => CheckABFileMD5State(name, useVerifyList) == ABFileMD5State.ExistAndMD5Same;

    public void AddToDownloadABList(string name)
    {
        if (!NeedUpdateABFileList.Contains(name))
        {
            NeedUpdateABFileList.Add(name);
        }
    }

    /// <summary>Sorts the server's bundles (variants of other languages and configurations left out) into the three lists.</summary>
    public void CheckLocalPathABFileList()
    {
        LoadFromSPathABFileList.Clear();
        LoadFromDPathABFileList.Clear();
        NeedUpdateABFileList.Clear();
        var type = ClientVersionType;
        (IsMiniClient || type != ClientVersionNewType.SPathNew ? LoadFromDPathABFileList : LoadFromSPathABFileList).Add(Utility.GetPlatformName()!);
        m_AllABFileList.Clear();
        m_AllABFileList.AddRange(FilterVariantABFiles([.. s_ServerABFileMD5Dict.Keys]));
        var variantSuffix = "." + LanguageMgr.Instance.Variant;
        var (added, updated) = (0, 0);
        foreach (var name in m_AllABFileList)
        {
            if (s_SPathFileList.ContainsKey(name) && (type == ClientVersionNewType.SPathNew || CheckABFileExistAndMD5(name, false)))
            {
                LoadFromSPathABFileList.Add(name);
            }
            else if (s_DPathVerifyFileList.ContainsKey(name))
            {
                if (CheckABFileExistAndMD5(name, true))
                {
                    LoadFromDPathABFileList.Add(name);
                }
                else
                {
                    // The server's names are unique, so the list needs no membership test here.
                    NeedUpdateABFileList.Add(name);
                    updated++;
                }
            }
            else if (IsIOSSPMode)
            {
            }
            else if (type != ClientVersionNewType.SPathNew || name.EndsWith(variantSuffix, StringComparison.Ordinal))
            {
                NeedUpdateABFileList.Add(name);
                added++;
            }
            else
            {
                DebugLog.LogE("SPathNew : CheckLocalPathABFileList==>[{0}] can't find in SPath.", name);
            }
        }

        DebugLog.LogFormat("=================CheckLocalPathABFileList OK: Count[SPath:{0},DPath:{1},addNum:{2},updateNum:{3},all:{4}]=================",
            LoadFromSPathABFileList.Count, LoadFromDPathABFileList.Count, added, updated, m_AllABFileList.Count);
    }

    /// <summary>
    /// Builds the patch from the download list and lets its download start, after the update notice when the patch
    /// is large. Without a manifest or a proven server list the player is asked and the list is checked again.
    /// </summary>
    public void CheckPatchABFileDiff()
    {
        IsResetting = false;
        if (AssetBundleModule.GetInst()?.AssetBundleManifestObject is null)
        {
            DebugLog.LogE("AssetBundles.AssetBundleManager.AssetBundleManifestObject == null");
            ShowDownloadFailed(() => StartCoroutine(CheckPatchAgain()));
            return;
        }

        if (!IsFileListMd5Ok)
        {
            DebugLog.LogE("CheckFileTxtMD5Ok == false, Error!");
            ShowDownloadFailed(() => StartCoroutine(CheckPatchAgain()));
            return;
        }

        PatchABFileDiffList.Clear();
        NeedDownLoadAllSize = 0;
        IsContinueDownloadABFile = false;
        CheckLocalABFileDiff();
        if (NeedDownLoadAllSize < PatchNoticeBytes)
        {
            IsContinueDownloadABFile = true;
            return;
        }

        var notices = LoginNoticeController.Instance;
        if (notices.CheckNoticeExist(NoticeInfoType.UpdateNotice))
        {
            var mebibytes = (NeedDownLoadAllSize / 1024f / 1024f).ToString(CultureInfo.InvariantCulture);
            PausePlayLoadingImage();
            notices.ShowNoticeUI(NoticeInfoType.UpdateNotice, _ =>
            {
                StartPlayLoadingImage(false);
                StartPatchDownload();
            }, string.Format(CultureInfo.InvariantCulture, StringConst.GetText(202) ?? string.Empty, mebibytes), mebibytes, false);
            return;
        }

        StartPatchDownload();
    }

    /// <summary>The finished patch is read from the cache from now on.</summary>
    public void SetPatchFileListToDPath()
    {
        if (PatchABFileDiffList.Count > 0)
        {
            LoadFromDPathABFileList.AddRange(PatchABFileDiffList);
            PatchABFileDiffList.Clear();
        }
    }

    /// <summary>
    /// Records a downloaded bundle of the cache, with its size and MD5, in the verify list: appended to its journal
    /// now, the list written whole by <see cref="SaveVerifyList"/> once the patch is in. A record that cannot be
    /// written now (logged) waits for that.
    /// </summary>
    public void AddToFileTxtVerify(string name)
    {
        var file = new FileInfo(DPath_Url_WithPlatformNameWithBackSlant + name);
        if (!file.Exists)
        {
            DebugLog.LogE("AddToFileTxtVerify check file can't  find {0}", file.FullName);
            return;
        }

        var verify = s_DPathVerifyFileList;
        if (!verify.TryGetValue(name, out var record))
        {
            verify[name] = record = new AssetBundleMD5 { name = name };
        }

        record.size = file.Length;
        // A bundle is saved only once its bytes matched the server's list, so a file of the listed size holds them.
        record.MD5 = s_ServerABFileMD5Dict.TryGetValue(name, out var md5) && ABNameAndFileSizeList.GetValueOrDefault(name, -1) == file.Length
            ? md5
            : MD5Job.GenerateFileMD5(file.FullName);
        _unwrittenRecords.Add(record);
        try
        {
            AppendUnwrittenRecords();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogE("[ResUpdate] The verify journal could not be written: {0}", e.Message);
        }
    }

    /// <summary>Writes the verify list whole, with every record; a failed write asks the player, and each confirmation tries again.</summary>
    public IEnumerator SaveVerifyList()
    {
        while (!TryWriteVerifyList())
        {
            var retry = false;
            ShowDownloadFailed(() => retry = true);
            yield return new WaitUntil(() => retry);
        }
    }

    /// <summary>
    /// What this pass counts on finding in the cache that is not there at its listed size: the bundles read from the
    /// cache and the staged version data. Something outside the client removed them while the update ran.
    /// </summary>
    public List<string> FindLostCacheFiles()
    {
        var platform = Utility.GetPlatformName()!;
        var lost = new List<string>();
        foreach (var name in LoadFromDPathABFileList.Concat(PatchABFileDiffList).Distinct())
        {
            var file = new FileInfo(DPath_Url_WithPlatformNameWithBackSlant + name);
            // The manifest is looked for as its staged copy; a bundle listed for the package too is read from there.
            if (name != platform && !LoadFromSPathABFileList.Contains(name)
                && (!file.Exists || file.Length != ABNameAndFileSizeList.GetValueOrDefault(name, file.Length)))
            {
                lost.Add(name);
            }
        }

        foreach (var (staged, expected) in new[] { (platform, IsNewManifestSaved), (ClientVersionFile.FileName, Shared.IsVersionFileStaged) })
        {
            if (expected && !File.Exists(DPath_Url_WithPlatformNameWithBackSlant + staged + TheNewString))
            {
                lost.Add(staged + TheNewString);
            }
        }

        return lost;
    }

    /// <summary>
    /// Why a downloaded bundle must not be saved: the server's list does not name it, or its size or MD5 differ from
    /// the list's; none when it matches. While the content update runs, only bundles its proven list vouches for reach
    /// the cache; a host without the content update has no list to check against. <paramref name="md5Taken"/> is the
    /// digest taken while the bytes arrived; without it they are hashed here.
    /// </summary>
    public static string? CheckDownloadedBundle(string name, byte[] bytes, string? md5Taken = null)
    {
        if (GetInst() is not { } update)
        {
            return null;
        }

        if (!s_ServerABFileMD5Dict.TryGetValue(name, out var md5) || !update.ABNameAndFileSizeList.TryGetValue(name, out var size))
        {
            return $"the server's file list does not name {name}";
        }

        if (bytes.LongLength != size)
        {
            return $"{name} came with {bytes.LongLength} bytes, the file list says {size}";
        }

        var actual = md5Taken ?? MD5Job.Md5Sum(bytes);
        return actual == md5 ? null : $"{name} came with the MD5 {actual}, the file list says {md5}";
    }

    /// <summary>
    /// The most bytes a download of <paramref name="name"/> may bring: its size in the server's list; the manifest
    /// (which the list does not name) as much as a list; none without the content update.
    /// </summary>
    public static long? DownloadLimitOf(string name)
    {
        if (GetInst() is not { } update)
        {
            return null;
        }

        return update.ABNameAndFileSizeList.TryGetValue(name, out var size) ? size : FileListLimit;
    }

    /// <summary>The names without the variants of other languages and configurations.</summary>
    private static List<string> FilterVariantABFiles(List<string> names)
    {
        var module = AssetBundleModule.GetInst();
        module?.GetLanguageGameSetting();
        var language = module?.LanguageVariantName ?? string.Empty;
        var config = module?.ConfigVariantName ?? string.Empty;
        var languages = LanguageMgr.Instance;
        var stringVariant = languages.variantConfig.FindUseStringConst(languages.Variant, out var found) ? found : string.Empty;
        var withLanguage = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names.Where(n => GetFileExtension(n).Contains(language, StringComparison.Ordinal)))
        {
            withLanguage.Add(GetFileBaseName(name));
        }

        names.RemoveAll(name =>
        {
            var extension = GetFileExtension(name);
            return !(extension == AssetBundleModule.BundleExtension
                     || extension.Contains(config, StringComparison.Ordinal)
                     || extension.Contains(language, StringComparison.Ordinal)
                     || (extension.Contains(stringVariant, StringComparison.Ordinal) && !withLanguage.Contains(GetFileBaseName(name))));
        });
        return names;
    }

    /// <summary>The unwritten records into the journal, then the whole list; false (logged) when a write failed.</summary>
    private bool TryWriteVerifyList()
    {
        try
        {
            AppendUnwrittenRecords();
            VerifyListJournal.Fold(DPath_Url_WithPlatformName, s_DPathVerifyFileList);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogE("[ResUpdate] The verify list could not be written: {0}", e.Message);
            return false;
        }
    }

    private void AppendUnwrittenRecords()
    {
        VerifyListJournal.Append(DPath_Url_WithPlatformName, _unwrittenRecords);
        _unwrittenRecords.Clear();
    }

    private void CheckLocalABFileDiff()
    {
        var type = ClientVersionType;
        if (type is not (ClientVersionNewType.ServerNew_DPath or ClientVersionNewType.ServerNew_SPath) && NeedUpdateABFileList.Count == 0)
        {
            DebugLog.LogE("CheckLocalABFileDiff Error: ClientVersionType=[{0}]", type);
            return;
        }

        var local = type == ClientVersionNewType.ServerNew_SPath ? s_SPathFileList : s_DPathVerifyFileList;
        var (added, updated) = (0, 0);
        foreach (var name in NeedUpdateABFileList)
        {
            PatchABFileDiffList.Add(name);
            if (ABNameAndFileSizeList.TryGetValue(name, out var size) || ABNameAndFileSizeList.TryGetValue("\"" + name + "\"", out size))
            {
                NeedDownLoadAllSize += size;
            }
            else
            {
                DebugLog.LogE("m_ABFileList_Server Dic Error:[{0}] can't find", name);
            }

            if (local.ContainsKey(name))
            {
                updated++;
            }
            else
            {
                added++;
            }
        }

        DebugLog.LogFormat("----------------------CheckPatchABFileDiff List:addNum[{0}],updateNum[{1}]----------------------", added, updated);
    }

    private void StartPatchDownload()
    {
        IsContinueDownloadABFile = true;
        ChangeUIState(UIResUpdateStateEnum.ResUpdating);
        SetUIText(StringConst.GetText(201) ?? string.Empty, string.Empty, string.Empty);
    }

    /// <summary>After a patch check that had nothing to go on: the file list is fetched and proven again, then the patch is built.</summary>
    private IEnumerator CheckPatchAgain()
    {
        TryDownloadFileTxt(true);
        yield return new WaitUntil(() => IsFileListMd5Ok && AssetBundleModule.GetInst()?.AssetBundleManifestObject is not null);
        CheckPatchABFileDiff();
    }
}
