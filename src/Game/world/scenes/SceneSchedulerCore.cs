using Engine.Content;
using System.Collections;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// The scheduler's state: the scene sets of the places by alias, one loader per scene name, and the one change of
/// place that runs at a time (the goto request) with its loading display, script functions, memory clean-up and
/// progress. Its routines run on the scheduler's behaviour. Main thread only.
/// </summary>
public sealed class SceneSchedulerCore
{
    public const string TempSceneName = "_TEMPSCENE_";

    /// <summary>The hint text of the box that tells the player a place could not be opened.</summary>
    public const int PlaceNotOpenedHint = 60;

    // Pseudo-progress of the waiting phases: 1 − N / (polls + N).
    private const float CheckProgressPolls = 30f;
    private const double GCInterval = 600;

    private readonly Dictionary<int, SceneSet> _sets = new(6);
    private readonly Dictionary<string, SceneLoader> _loaders = new(StringComparer.Ordinal);
    private int _currentAlias;
    private SceneSet _loadingSet = SceneSet.EMPTY;
    private LuaFunction? _loaded;
    private LuaFunction? _finish;
    private LuaFunction? _check;
    private float _checkProgress;
    private float _checkWeight;
    private int _checkCount;

    // A Clear during a request ends it even when the routine cannot be stopped (a nested wait).
    private int _requestGeneration;

    public bool m_bIsBusy;

    public float FadeDuration { get; set; } = 0.5f;

    public bool NeedLoading { get; set; } = true;

    public bool KeepLoading { get; set; }

    public bool ForceGC { get; set; }

    /// <summary>A wait for bundles, scenes or the check function that lasts longer than this many real seconds ends the request, logged.</summary>
    public float WaitTimeout { get; set; } = 60f;

    public bool InLoading { get; private set; }

    public bool GCFlag { get; private set; }

    public int CurrentAlias => _currentAlias;

    /// <summary>The loading display of the last request.</summary>
    internal LoadingManager? Display { get; private set; }

    internal int CheckCount => _checkCount;

    public float LoadProgress => (_loadingSet.LoadProgress * (1f - _checkWeight)) + (_checkWeight * _checkProgress);

    private static bool TempScenePending
    {
        get => GameServices.Current.Get<ClassState>().TempScenePending;
        set => GameServices.Current.Get<ClassState>().TempScenePending = value;
    }

    private static bool BundlesPending => AssetBundleModule.GetInst()?.IsLoadingAB == true;

    public SceneSet? GetSet(int alias) => _sets.GetValueOrDefault(alias);

    public void AddScene(int alias, string? sceneName)
    {
        if (alias == 0 || string.IsNullOrEmpty(sceneName))
        {
            EngineLog.Error($"[SceneLoad] Invalid argument to add scene. alias={alias}, sceneName={sceneName}");
            return;
        }

        if (!_sets.TryGetValue(alias, out var set))
        {
            _sets[alias] = set = new SceneSet();
        }

        if (!_loaders.TryGetValue(sceneName, out var loader))
        {
            _loaders[sceneName] = loader = new SceneLoader(sceneName) { LoadTimeout = WaitTimeout };
        }

        set.AddSceneLoader(loader);
    }

    public void SetMainScene(int alias, string sceneName) => GetSet(alias)?.SetMainScene(sceneName);

    public void SetPreloadScene(int alias) => GetSet(alias)?.NeedPreload = true;

    public void RegisterLuaCallback(LuaFunction? loaded, LuaFunction? finish)
    {
        _loaded?.Dispose();
        _finish?.Dispose();
        _loaded = loaded;
        _finish = finish;
    }

    public void RegisterLuaCheckLoading(LuaFunction? check, float weight)
    {
        _check?.Dispose();
        _check = check;
        _checkWeight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Starts a request to the place; while busy or already there it logs and changes nothing.</summary>
    public void Goto(int alias)
    {
        if (Accepts(alias))
        {
            Start(alias);
        }
    }

    /// <summary>
    /// Starts a request with its script functions. A refused request keeps the running request's functions and gives
    /// back the ones offered.
    /// </summary>
    public void Goto(int alias, LuaFunction? loaded, LuaFunction? finish, LuaFunction? check, float weight)
    {
        if (!Accepts(alias))
        {
            loaded?.Dispose();
            finish?.Dispose();
            check?.Dispose();
            return;
        }

        RegisterLuaCallback(loaded, finish);
        RegisterLuaCheckLoading(check, weight);
        Start(alias);
    }

    public void Clear()
    {
        TempScenePending = true;
        var temp = SceneManager.GetSceneByName(TempSceneName) ?? SceneManager.CreateScene(TempSceneName);
        if (SceneManager.ActiveScene != temp && !SceneManager.SetActiveScene(temp))
        {
            EngineLog.Error("Fail to create temp scene");
        }

        foreach (var loader in _loaders.Values)
        {
            loader.UnloadScene();
        }

        SceneSchedulerNative.Instance?.StopAllCoroutines();
        _requestGeneration++;
        LoadingManager.Abort();
        _sets.Clear();
        _loaders.Clear();
        _loadingSet = SceneSet.EMPTY;
        _currentAlias = 0;
        m_bIsBusy = false;
        InLoading = false;
        GCFlag = false;
    }

    public void Clear(int alias) => GetSet(alias)?.UnloadScene();

    public SceneObject? Find(string path)
    {
        foreach (var loader in _loaders.Values)
        {
            if (loader.Find(path, out var found))
            {
                return found;
            }
        }

        return SceneObject.Find(path);
    }

    private bool Accepts(int alias)
    {
        if (m_bIsBusy)
        {
            EngineLog.Warning($"[SceneLoad] Scene({_currentAlias}) is loading... you can NOT go to the specified scene({alias})");
            return false;
        }

        if (alias == _currentAlias)
        {
            EngineLog.Warning($"[SceneLoad] Scene({_currentAlias}) is the current scene.");
            return false;
        }

        return true;
    }

    private void Start(int alias)
    {
        if (SceneSchedulerNative.Instance is not { } scheduler)
        {
            EngineLog.Error("[SceneLoad] No scene scheduler runs the request to scene " + alias);
            return;
        }

        scheduler.StartCoroutine(Request(alias, ++_requestGeneration));
    }

    private IEnumerator Request(int alias, int generation)
    {
        GCFlag = DecideGC();
        if (!_sets.TryGetValue(alias, out var target))
        {
            EngineLog.Error($"[SceneLoad] to-scene({alias}) is undefined");
            yield break;
        }

        var origin = SceneSet.EMPTY;
        if (_currentAlias != 0 && !_sets.TryGetValue(_currentAlias, out origin))
        {
            EngineLog.Error($"[SceneLoad] from-scene({_currentAlias}) is undefined");
            yield break;
        }

        m_bIsBusy = true;
        var loadingSet = target.Union(origin);
        foreach (var set in _sets.Values)
        {
            if (set.NeedPreload && set != target && set != origin)
            {
                set.Union(loadingSet, loadingSet);
            }
        }

        _loadingSet = loadingSet;
        var allLoaded = loadingSet.IsLoaded;
        var checkPassed = _check == null || Check();
        var display = Display = new LoadingManager
        {
            LoadingType = allLoaded && checkPassed ? DisplayLoadingType.Fade : DisplayLoadingType.Scene,
            FadeDuration = FadeDuration,
        };
        _checkProgress = 0f;
        _checkCount = 0;
        InLoading = true;

        var showLoading = NeedLoading && !(allLoaded && !KeepLoading);
        showLoading |= BundlesPending;
        if (showLoading)
        {
            yield return display.Start();
        }

        yield return WaitForBundles(alias, false);

        loadingSet.SetVisible(false);
        if (!(allLoaded && checkPassed))
        {
            yield return loadingSet.LoadScene();
        }

        if (generation != _requestGeneration)
        {
            yield break;
        }

        if (!target.IsLoaded)
        {
            var missing = string.Join(", ", target.Loaders.Where(l => !l.IsLoaded).Select(l => l.SceneName));
            StayAtOrigin(alias, origin, loadingSet, display, showLoading, "could not be loaded (" + missing + ")");
            yield break;
        }

        CallScript(_loaded);
        if (GCFlag)
        {
            AssetBundleModule.GetInst()?.ReleaseDependenceOnChangeScene();
            AssetBundleModule.GetInst()?.CheckDelayRemoveAB();
        }

        var deadline = Time.UnscaledTime + WaitTimeout;
        while (!checkPassed)
        {
            if (_check == null)
            {
                // Nothing is left to ask: the wait would never end.
                EngineLog.Warning($"[SceneLoad] The check function of scene({alias}) went away; the wait ends.");
                break;
            }

            if (Time.UnscaledTime > deadline)
            {
                EngineLog.Error($"[SceneLoad] The check function of scene({alias}) did not pass within {WaitTimeout} s.");
                break;
            }

            _checkCount++;
            _checkProgress = 1f - (CheckProgressPolls / (_checkCount + CheckProgressPolls));
            checkPassed = Check();
            if (!checkPassed)
            {
                yield return null;
            }
        }

        if (SceneSchedulerNative.NextGotoGCFlag)
        {
            yield return null;
            SceneSchedulerNative.NextGotoGCFlag = false;
        }

        if (GCFlag)
        {
            yield return CollectMemory();
        }

        if (BundlesPending && !showLoading)
        {
            showLoading = true;
            yield return display.Start();
        }

        yield return WaitForBundles(alias, true);

        Show(target, loadingSet);
        UnloadTempScene();
        var originAlias = _currentAlias;
        EndRequest(display, showLoading);
        _currentAlias = alias;

        // Taken out first, so that a Goto from the finish function registers its own.
        var finish = _finish;
        _finish = null;
        RegisterLuaCallback(null, null);
        var arrived = CallScript(finish);
        finish?.Dispose();

        // The place's own scripts failed to set it up: the player goes back where they were, unless the scripts
        // already went on elsewhere.
        if (!arrived && !m_bIsBusy && _currentAlias == alias)
        {
            _currentAlias = originAlias;
            Show(origin, loadingSet);
            ReportStay(alias, "failed in its scripts");
        }
    }

    // The target did not load: its change ends at the place it started from, which is shown again, and no script
    // function of the change is called.
    private void StayAtOrigin(int alias, SceneSet origin, SceneSet loadingSet, LoadingManager display, bool showLoading, string why)
    {
        Show(origin, loadingSet);
        EndRequest(display, showLoading);
        RegisterLuaCallback(null, null);
        ReportStay(alias, why);
    }

    private void EndRequest(LoadingManager display, bool showLoading)
    {
        if (showLoading)
        {
            SceneSchedulerNative.Instance?.StartCoroutine(display.Complete());
        }

        InLoading = false;
        GCFlag = false;
        m_bIsBusy = false;
        _check?.Dispose();
        _check = null;
    }

    private void ReportStay(int alias, string why)
    {
        EngineLog.Error($"[SceneLoad] Scene({alias}) {why}; the player stays at scene({_currentAlias}).");
        var boxes = UI_MessageBox_Manager.GetInst();
        boxes.ShowMessageBox_OK(string.Empty, LanguageService.Instance.GetFromFileWithParam(TextType.HINT, PlaceNotOpenedHint),
            _currentAlias == 0 ? LeaveGame : boxes.CloseUI, string.Empty, string.Empty, true, true, true);
    }

    // No place of the game was reached: the entry failed on the login screen, where the open game session leaves
    // "Enter the game" nothing to do, so the box's OK logs out of the game to a fresh login screen.
    private static void LeaveGame()
    {
        UI_MessageBox_Manager.GetInst().CloseUI();
        LoginManager.Instance?.Logout();
    }

    private IEnumerator WaitForBundles(int alias, bool countPolls)
    {
        var deadline = Time.UnscaledTime + WaitTimeout;
        while (BundlesPending)
        {
            if (Time.UnscaledTime > deadline)
            {
                EngineLog.Error($"[SceneLoad] Bundle loads for scene({alias}) did not end within {WaitTimeout} s.");
                yield break;
            }

            if (countPolls)
            {
                _checkCount++;
                _checkProgress = 1f - (CheckProgressPolls / (_checkCount + CheckProgressPolls));
            }

            yield return null;
        }
    }

    private bool DecideGC()
    {
        var next = SceneSchedulerNative.NextGotoGCFlag;
        switch (SceneSchedulerNative.GCMode)
        {
            case SceneSchedulerGCMode.ALWAYS:
                return ForceGC || next;
            case SceneSchedulerGCMode.ON_CHANGE_SCENE:
                return next;
            default:
                var now = Time.RealtimeSinceStartup;
                if (next && now - SceneSchedulerNative.LastGCTime > GCInterval)
                {
                    EngineLog.Info("[SceneSchedulerGCMode.TIME_INTERVAL GC]" + SceneSchedulerNative.LastGCTime + "," + now);
                    SceneSchedulerNative.LastGCTime = now;
                    return true;
                }

                return false;
        }
    }

    private void Show(SceneSet target, SceneSet loadingSet)
    {
        foreach (var loader in loadingSet.Loaders)
        {
            if (!target.Contains(loader))
            {
                loader.SetVisible(false);
            }
        }

        target.SetVisible(true);

        // Without a main scene the first loaded scene of the place becomes active.
        var main = target.MainScene ?? target.Loaders.FirstOrDefault(l => l.IsLoaded);
        if (main is not null && SceneManager.GetSceneByName(main.SceneName) is { } scene)
        {
            SceneManager.SetActiveScene(scene);
        }
    }

    private static void UnloadTempScene()
    {

        if (TempScenePending)
        {
            SceneManager.UnloadScene(TempSceneName);
            TempScenePending = false;
        }
    }

    // The engine keeps no cache of downloaded bundles to clear: downloads go to the content cache, which stays.
    private static IEnumerator CollectMemory()
    {
        if (LuaHelper.GetLuaManager() is { } lua)
        {
            lua.LuaGC();
            lua.State?.DropDestroyedObjects();
        }

        GC.Collect();
        yield return UnusedAssets.Unload();
        ResourceManager.PreloadLog();
    }

    // A script error answers "passed": a broken check must not hold the player in the loading screen.
    private bool Check()
    {
        if (_check == null)
        {
            return false;
        }

        try
        {
            var results = _check.Call([string.Empty]);
            return results.Length > 0 && results[0] is bool passed && passed;
        }
        catch (LuaException e)
        {
            EngineLog.Error("[SceneLoad] The check function failed: " + e.Message);
            return true;
        }
    }

    /// <summary>Calls the script function; false when it raised an error, which is logged.</summary>
    private static bool CallScript(LuaFunction? function)
    {
        if (function == null)
        {
            return true;
        }

        try
        {
            function.Call();
            return true;
        }
        catch (LuaException e)
        {
            EngineLog.Error("[SceneLoad] A scene function failed: " + e.Message);
            return false;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool TempScenePending { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
