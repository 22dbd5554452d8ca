using AssetBundles;

namespace Game.Tests.ui;

/// <summary>
/// The sample content's screens for a test host: the built-in ones installed, the bundles' ones in a bundle of the
/// install package opened by the real asset bundle module, with configuration files beside them.
/// </summary>
public static class UiContent
{
    public const string Bundle = "ui_common.kesto3d";

    /// <summary>The templates of the sample content's UI bundle.</summary>
    public static readonly string[] BundleTemplates = [UI_Waiting_Panel_Manager.PanelPath, UI_FadeInOut_Manager.PanelName, LoadingManager.LoadingPanelName];

    /// <summary>
    /// Installs the built-in screens and brings the bundle module up (its start-up preloading included) on the UI
    /// bundle and on the configuration files ("Config/" paths with their text), whose bundles stay open as the
    /// client's configuration bundles do.
    /// </summary>
    public static TestBundles Install(TestHost host, params (string Path, string Json)[] configs) => Install(host, static _ => { }, configs);

    /// <summary>As <see cref="Install(TestHost, ValueTuple{string, string}[])"/>, with more bundles that <paramref name="add"/> puts beside them.</summary>
    public static TestBundles Install(TestHost host, Action<TestBundles> add, params (string Path, string Json)[] configs)
    {
        SampleContent.Install(host);
        var bundles = new TestBundles(host);
        add(bundles);
        foreach (var name in BundleTemplates)
        {
            bundles.Template(Bundle, name, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BundleTemplates", name + ".template.json")));
        }

        foreach (var (path, json) in configs)
        {
            bundles.Config(path, json);
        }

        bundles.Start();
        bundles.Preload();
        foreach (var bundle in configs.Select(c => TestBundles.ConfigBundle(c.Path)).Distinct())
        {
            bundles.Open(bundle, LoadedABType.RESIDENT);
        }

        return bundles;
    }

    /// <summary>Runs frames until a load of <paramref name="template"/> asked for now answers, so every earlier load of it has answered.</summary>
    public static void AfterEarlierLoads(TestBundles bundles, string template)
    {
        var answered = false;
        ScriptFramework.ResourceManager.LoadPrefabAsync(template, _ => answered = true);
        bundles.RunUntil(() => answered);
    }

    /// <summary>The waiting panel's manager with its panel arrived.</summary>
    public static UI_Waiting_Panel_Manager LoadedWaitingPanel(TestBundles bundles)
    {
        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        bundles.RunUntil(() => waiting.IsLoaded);
        return waiting;
    }
}
