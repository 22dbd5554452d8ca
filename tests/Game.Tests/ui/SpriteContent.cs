using AssetBundles;

namespace Game.Tests.ui;

/// <summary>
/// Sprites of the UI sprite configuration in bundles of a test host's install package: icons 5 ("five") and 6
/// ("six") in bundles of their own, and the button sprites 1 to 3 ("stale", "disabled", "pressed") in one bundle.
/// </summary>
public static class SpriteContent
{
    public static TestBundles Install(TestHost host)
    {
        var bundles = new TestBundles(host)
            .Config("client/ABFileConfigIcon", """{ "id": [5, 6], "ab_name": ["icons_a", "icons_b"], "asset_name": ["five", "six"] }""")
            .Config("client/ABFileConfigUI", """{ "id": [1, 2, 3], "ab_name": ["buttons", "buttons", "buttons"], "asset_name": ["stale", "disabled", "pressed"] }""")
            .Picture("icons_a.kesto3d", "icons_a", "five")
            .Picture("icons_b.kesto3d", "icons_b", "six")
            .Picture("buttons.kesto3d", "buttons", "stale", "disabled", "pressed");
        bundles.Start();
        bundles.Open(TestBundles.ConfigBundle("client/ABFileConfigUI"), LoadedABType.RESIDENT);
        UIManager.GetInst()!.LoadUIConfig();
        return bundles;
    }

    /// <summary>Loads the sprite of (type, id) and runs frames until it answers, so every earlier load of its bundle has answered.</summary>
    public static void Load(TestBundles bundles, UIConfigTypeEnum type, int id)
    {
        var answered = false;
        UITools.LoadSpriteAsync(type, id, _ => answered = true, true);
        bundles.RunUntil(() => answered);
    }
}
