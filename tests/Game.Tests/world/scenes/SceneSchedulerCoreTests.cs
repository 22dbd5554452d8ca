/*
 * Runs the scene scheduler from request to idle state on a headless host. Requests enter through
 * the static SceneSchedulerNative, and the outcome is read from the fixture's Core, from the
 * loaded scenes and from the notes that Lua functions leave in Calls. A request spans several
 * frames, so tests step until IsBusy turns false, and often sample some state on the way. Places
 * must be defined before a Goto, and they share scenes, which is what makes hiding and reuse
 * visible.
 */
using Engine.Objects;
using Engine.Scenes;

namespace Game.Tests.world.scenes;

public sealed class SceneSchedulerCoreTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The loading scene can outlast the request, so an idle scheduler does not mean that it has
    /// gone; tests wait for it separately.
    /// </summary>
    private static bool LoadingSceneUp => SceneManager.GetSceneByName(LoadingManager.LoadingSceneName) is not null;

    [Fact]
    public void FirstGoto_LoadsEveryScene_UnderTheLoadingPanel_ThenLoadedAndFinishAfterTheSchedulerIsIdle()
    {
        _f.AddPlaces();
        var sawPanel = false;
        SceneSchedulerNative.Goto(1, _f.Note("loaded"), _f.Note("finish"), null, 0f);
        _f.T.StepUntil(() =>
        {
            // Sampled in every frame and kept once true, because the panel may be gone by the time
            // the scheduler is idle.
            sawPanel |= LoadingManager.LoadingPanel is not null;
            return !SceneSchedulerNative.IsBusy();
        });

        Assert.True(sawPanel);
        Assert.Equal(DisplayLoadingType.Scene, _f.Core.Display!.LoadingType);
        // Note adds "+busy" while a request runs: the loaded function is called inside the
        // request, the finish function after it.
        Assert.Equal(["loaded+busy", "finish"], _f.Calls);
        Assert.Equal(1, _f.Core.CurrentAlias);
        Assert.Equal("Scene_A", SceneManager.ActiveScene.Name);
        Assert.False(SceneSchedulerNative.IsInLoading());
        Assert.Equal(1f, SceneSchedulerNative.GetLoadProgress());
        foreach (var scene in new[] { "Scene_A", "Scene_B" })
        {
            Assert.True(SceneFixture.Root(scene, "Square")!.ActiveSelf);
            // Root skips destroyed objects, so null means that the loaded scene has lost this
            // root.
            Assert.Null(SceneFixture.Root(scene, "UICanvas"));
            Assert.Null(SceneFixture.Root(scene, "GameManager"));
        }

        _f.T.StepUntil(() => !LoadingSceneUp);
    }

    [Fact]
    public void SwitchingPlaces_HidesTheOldScene_KeepsItLoaded_AndGoingBackNeedsNoLoadNorDisplay()
    {
        _f.AddPlaces();
        _f.GotoAndWait(1);
        _f.T.StepUntil(() => !LoadingSceneUp);

        _f.GotoAndWait(2);
        // Place 1 is {A, B} and place 2 is {B, C}: A is hidden, the shared B stays visible and C
        // joins it. The root of A can still be found, which shows that it was hidden and not
        // unloaded.
        Assert.False(SceneFixture.Root("Scene_A", "Square")!.ActiveSelf);
        Assert.True(SceneFixture.Root("Scene_B", "Square")!.ActiveSelf);
        Assert.True(SceneFixture.Root("Scene_C", "Square")!.ActiveSelf);
        Assert.Equal("Scene_C", SceneManager.ActiveScene.Name);
        // The loading scene of this switch must be gone first, or the sampling below would take it
        // for one of the next request.
        _f.T.StepUntil(() => !LoadingSceneUp);

        var sawPanel = false;
        SceneSchedulerNative.Goto(1, _f.Note("loaded"), _f.Note("finish"), null, 0f);
        _f.T.StepUntil(() =>
        {
            sawPanel |= LoadingSceneUp;
            return !SceneSchedulerNative.IsBusy();
        });

        Assert.False(sawPanel);
        Assert.Equal(DisplayLoadingType.Fade, _f.Core.Display!.LoadingType);
        Assert.Equal(["loaded+busy", "finish"], _f.Calls);
        Assert.False(SceneFixture.Root("Scene_C", "Square")!.ActiveSelf);
        Assert.Equal("Scene_A", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RefusedGoto_WhileBusyOrToTheCurrentPlace_KeepsTheRunningFunctions(bool whileBusy)
    {
        _f.AddPlaces();
        if (whileBusy)
        {
            SceneSchedulerNative.Goto(1, _f.Note("loaded"), _f.Note("finish"), null, 0f);
        }
        else
        {
            _f.GotoAndWait(1);
        }

        SceneSchedulerNative.Goto(whileBusy ? 2 : 1, _f.Note("other loaded"), _f.Note("other finish"), null, 0f);
        _f.WaitIdle();

        Assert.Contains(_f.Log.Warnings, w => w.Contains(whileBusy ? "is loading... you can NOT go to the specified scene(2)" : "Scene(1) is the current scene.", StringComparison.Ordinal));
        // When busy, the first request still ends with its own functions. When the place is
        // already current, nothing is noted, since the first Goto had no functions and the refused
        // ones must not run.
        Assert.Equal(whileBusy ? ["loaded+busy", "finish"] : [], _f.Calls);
    }

    [Fact]
    public void GotoFromTheFinishFunction_IsAccepted()
    {
        _f.AddPlaces();
        _f.Lua("Next = nil");
        var finish = _f.Function("Calls[#Calls + 1] = 'finish' SceneSchedulerNative.Goto(2, nil, nil, nil, 0)");

        _f.GotoAndWait(1, null, finish);
        // Covers the request that the finish function started, in case the first wait ended before
        // it.
        _f.WaitIdle();

        Assert.Equal(2, _f.Core.CurrentAlias);
        Assert.DoesNotContain(_f.Log.Warnings, w => w.Contains("NOT go", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(10, 0.25f)]
    public void CheckFunction_IsPolledEachFrame_AndItsPseudoProgressIsWeighted(int laterFailures, float weight)
    {
        _f.AddPlaces();
        var progress = new List<float>();
        // The function fails laterFailures + 1 times and then passes, and CheckCount ends at that
        // number of failures.
        SceneSchedulerNative.Goto(1, null, null, _f.CheckAfter(laterFailures + 1), weight);
        _f.T.StepUntil(() =>
        {
            progress.Add(SceneSchedulerNative.GetLoadProgress());
            return !SceneSchedulerNative.IsBusy();
        });

        Assert.Equal(laterFailures + 1, _f.Core.CheckCount);
        // Loading itself is complete and counts 1 - weight; the checks add weight * (1 - 30 / (30
        // + failures)). With 3 later failures and weight 0.5 there are 4 failures: 0.5 + 0.5 * (1
        // - 30 / 34) = about 0.559.
        var expected = (1f * (1f - weight)) + (weight * (1f - (30f / (laterFailures + 31f))));
        Assert.Equal(expected, _f.Core.LoadProgress, 5);
        // Equal to its own sorted copy, so the progress never falls between frames.
        Assert.Equal(progress.Order(), progress);
    }

    [Fact]
    public void MemoryCleanUp_LetsScriptsLetGoOfDestroyedObjects_AndFreesWhatUnusedAssetsLeftOnTheDevice()
    {
        _f.AddPlaces();
        SceneSchedulerNative.GCMode = SceneSchedulerGCMode.ALWAYS;
        // In this mode the force flag makes the very next change collect, without a separate
        // request.
        _f.Core.ForceGC = true;
        var gone = new SceneObject("Gone");
        var kept = new SceneObject("Kept");
        _f.SetGlobal("Gone", gone);
        _f.SetGlobal("Kept", kept);
        // The object is dead, but the Lua global still refers to it; the clean-up has to clear
        // that global and leave the living one alone.
        EngineObject.DestroyImmediate(gone);
        // The texture object is created in a method that is not inlined, so no local here keeps it
        // alive; just the device handle comes back.
        var unused = UploadAndForget();

        _f.GotoAndWait(1);

        Assert.Null(_f.Global("Gone"));
        Assert.Same(kept, _f.Global("Kept"));
        // Updating a freed handle throws, which is how the test sees that the device memory was
        // given back. The data has the size of 2 x 2 pixels of 4 bytes.
        Assert.Throws<InvalidOperationException>(() => _f.T.Backend.Graphics.UpdateTexture(unused, new byte[16]));
    }

    // A texture on the device that nothing holds once this returns.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Engine.Backend.TextureHandle UploadAndForget() => new Engine.Content.Texture2D("Unused", 2, 2).GetHandle(_f.T.Backend.Graphics);

    [Fact]
    public void ClearDuringARequest_EndsIt_UnloadsEverything_AndANewGotoIsAccepted()
    {
        _f.AddPlaces();
        SceneSchedulerNative.Goto(1, _f.Note("loaded"), _f.Note("finish"), null, 0f);
        _f.T.StepUntil(SceneSchedulerNative.IsInLoading);

        SceneSchedulerNative.ClearScene();

        // No frame runs between the clear and these checks, so the request has to end inside the
        // call.
        Assert.False(SceneSchedulerNative.IsBusy());
        Assert.False(SceneSchedulerNative.IsInLoading());
        Assert.False(SceneSchedulerNative.IsGCInThisLoading());
        // With every real scene unloaded, a temporary one is active; it goes once the next place
        // has loaded.
        Assert.Equal(SceneSchedulerCore.TempSceneName, SceneManager.ActiveScene.Name);
        // Gives a leftover of the ended request the time to call its functions, which must not
        // happen.
        _f.T.Steps(5);
        Assert.Empty(_f.Calls);

        SceneSchedulerNative.AddScene(3, "Scene_A");
        _f.GotoAndWait(3);
        Assert.Equal(3, _f.Core.CurrentAlias);
        Assert.Null(SceneManager.GetSceneByName(SceneSchedulerCore.TempSceneName));
        // Scene_B belonged to the request that was cut off and must not turn up later.
        Assert.Null(SceneManager.GetSceneByName("Scene_B"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlaceThatDoesNotLoad_OrWhoseScriptsFail_KeepsThePlayerWhereTheyWere_WithABox(bool scriptsFail)
    {
        _f.AddPlaces();
        _f.GotoAndWait(1);
        _f.T.StepUntil(() => !LoadingSceneUp);
        SceneSchedulerNative.AddScene(5, "Scene_C");
        if (!scriptsFail)
        {
            SceneSchedulerNative.AddScene(5, "Scene_Missing");
        }

        // The failing function writes its note before it raises the error, so "finish" appears in
        // Calls although the function failed.
        var finish = scriptsFail ? _f.Function("Calls[#Calls + 1] = 'finish' error('no town here')") : _f.Note("finish");

        _f.GotoAndWait(5, _f.Note("loaded"), finish);
        _f.T.StepUntil(() => !LoadingSceneUp);

        var why = scriptsFail ? "failed in its scripts" : "could not be loaded (Scene_Missing)";
        Assert.Contains($"[SceneLoad] Scene(5) {why}; the player stays at scene(1).", _f.Log.Errors);
        // A place that does not load calls neither function. One whose finish function fails has
        // already called both, and the player is still put back.
        Assert.Equal(scriptsFail ? ["loaded+busy", "finish"] : [], _f.Calls);
        Assert.Equal(1, _f.Core.CurrentAlias);
        Assert.Equal("Scene_A", SceneManager.ActiveScene.Name);
        // Going back has to show both scenes of place 1 again and hide Scene_C, which did load.
        Assert.True(SceneFixture.Root("Scene_A", "Square")!.ActiveSelf && SceneFixture.Root("Scene_B", "Square")!.ActiveSelf);
        Assert.False(SceneFixture.Root("Scene_C", "Square")!.ActiveSelf);
        Assert.Equal(LanguageService.Instance.GetFromFileWithParam(TextType.HINT, SceneSchedulerCore.PlaceNotOpenedHint), UI_MessageBox_Manager.GetInst().Box?.text_content!.Content);

        // The failed request must leave nothing behind that blocks the next one.
        _f.GotoAndWait(2);
        Assert.Equal(2, _f.Core.CurrentAlias);
    }

    [Fact]
    public void ACheckFunctionThatFails_IsLogged_AndTheRequestEnds()
    {
        _f.AddPlaces();

        _f.GotoAndWait(1, _f.Note("loaded"), _f.Note("finish"), _f.Function("error('no data yet')"));

        Assert.Contains(_f.Log.Errors, e => e.StartsWith("[SceneLoad] The check function failed:", StringComparison.Ordinal) && e.Contains("no data yet", StringComparison.Ordinal));
        // A failing check does not abort the request: polling stops, and both functions still run
        // in their usual order.
        Assert.Equal(["loaded+busy", "finish"], _f.Calls);
        Assert.False(SceneSchedulerNative.IsBusy());
    }

    [Fact]
    public void UnknownPlace_AndBadArguments_AreLogged_AndLeaveTheSchedulerIdle()
    {
        SceneSchedulerNative.AddScene(0, "Scene_A");
        SceneSchedulerNative.AddScene(4, "");
        _f.GotoAndWait(9);

        Assert.Contains("[SceneLoad] Invalid argument to add scene. alias=0, sceneName=Scene_A", _f.Log.Errors);
        Assert.Contains("[SceneLoad] to-scene(9) is undefined", _f.Log.Errors);
        Assert.Null(_f.Core.GetSet(0));
        // 0 is the current alias as long as no place has been reached, and AddScene refuses it as
        // a place.
        Assert.Equal(0, _f.Core.CurrentAlias);
    }

    [Fact]
    public void Find_ByRootOrPath_InLoadedScenes_ElseByTheGlobalLookup()
    {
        _f.AddPlaces();
        _f.GotoAndWait(1);

        // Scene_A is the active scene here, so the search has to cover the other loaded scenes
        // too.
        Assert.Equal("Lamp_Scene_B", SceneSchedulerNative.Find("/Lamp_Scene_B")?.Name);
        Assert.Equal("Spout_Scene_A", SceneSchedulerNative.Find("Square/Fountain/Spout_Scene_A")?.Name);
        Assert.Null(SceneSchedulerNative.Find("Square/Nothing"));
        Assert.Contains("[SceneSchedulerNative.Find]no this gameObject:Square/Nothing", _f.Log.Errors);
        var elsewhere = new Engine.Objects.SceneObject("Elsewhere");
        Assert.Same(elsewhere, SceneSchedulerNative.Find("Elsewhere"));
    }

    [Fact]
    public void ClearOfOnePlace_UnloadsItsScenes_AndAReloadShowsTheNewRoots()
    {
        _f.AddPlaces();
        _f.GotoAndWait(3);
        var before = SceneFixture.Root("Scene_A", "Square");

        SceneSchedulerNative.ClearScene(3);
        Assert.Null(SceneManager.GetSceneByName("Scene_A"));
        // Going through place 2 makes the next Goto a real change and brings in Scene_C, which
        // must be hidden again afterwards.
        _f.GotoAndWait(2);
        _f.GotoAndWait(3);

        var after = SceneFixture.Root("Scene_A", "Square");
        // A different object proves that the scheduler looks up the roots of the reloaded scene
        // and does not keep the destroyed ones.
        Assert.NotSame(before, after);
        Assert.True(after!.ActiveSelf);
        Assert.False(SceneFixture.Root("Scene_C", "Square")!.ActiveSelf);
    }

    [Fact]
    public void PreloadPlaces_LoadWithEveryRequest_AndStayHidden()
    {
        _f.AddPlaces();
        SceneSchedulerNative.SetPreloadScene(2);

        _f.GotoAndWait(3);

        Assert.True(SceneFixture.Root("Scene_A", "Square")!.ActiveSelf);
        // Place 3 holds Scene_A alone, so a root found in Scene_C shows that the preload place was
        // loaded along with it.
        Assert.False(SceneFixture.Root("Scene_C", "Square")!.ActiveSelf);
    }
}
