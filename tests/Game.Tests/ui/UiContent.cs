namespace Game.Tests.ui;

/// <summary>The sample content's screens for a test host: the built-in ones installed, the bundles' ones served by a test resource manager.</summary>
public static class UiContent
{
    /// <summary>The content bundles' UI templates that the resource manager serves by name.</summary>
    public static readonly string[] BundleTemplates = [UI_Waiting_Panel_Manager.PanelPath, UI_FadeInOut_Manager.PanelName];

    /// <summary>Installs the built-in screens and returns a resource manager (registered until disposed) that serves the bundles' ones.</summary>
    public static TestResourceManager Install(TestHost host)
    {
        SampleContent.Install(host);
        var resources = new TestResourceManager();
        foreach (var name in BundleTemplates)
        {
            resources.AddTemplate(host, name, Path.Combine(AppContext.BaseDirectory, "BundleTemplates", name + ".template.json"));
        }

        return resources;
    }

    /// <summary>The waiting panel's manager with its panel arrived.</summary>
    public static UI_Waiting_Panel_Manager LoadedWaitingPanel(TestResourceManager resources)
    {
        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        resources.FinishPrefabLoads();
        return waiting;
    }
}
