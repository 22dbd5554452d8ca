using Engine.Objects;
using Engine.Render;

namespace Game.Tests.ui.widgets;

/// <summary>
/// A headless host with the sample screens and the sample bubble templates, a main camera at the origin looking along
/// +z and, unless made <see cref="BeforeTheGame"/>, the game's camera module.
/// </summary>
public sealed class BubbleFixture : IDisposable
{
    public static readonly string[] Templates =
        ["UI_BubbleWord_Item", "UI_BubblePlayerName_Item", "UI_BubbleInfo_Item", "UI_BubbleQuillmarkTitle_Item", "UI_BubbleDrawEquip_Item"];

    public BubbleFixture(params string[] leaveOut)
        : this(static _ => { }, leaveOut)
    {
    }

    /// <summary>With more bundles that <paramref name="more"/> adds before the module starts.</summary>
    public BubbleFixture(Action<TestBundles> more, params string[] leaveOut)
        : this(true, more, leaveOut)
    {
    }

    private BubbleFixture(bool startGame, Action<TestBundles> more, string[] leaveOut)
    {
        Bundles = ui.UiContent.Install(T, bundles =>
        {
            foreach (var name in Templates.Except(leaveOut))
            {
                bundles.Template("ui_bubble.kesto3d", name, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "BundleTemplates", name + ".template.json")));
            }

            more(bundles);
        });
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObj.AddComponent<Camera>();
        if (startGame)
        {
            StartGame();
        }
    }

    public TestHost T { get; } = new();

    /// <summary>Without a game manager: bubbles find no camera module.</summary>
    public static BubbleFixture BeforeTheGame() => new(false, static _ => { }, []);

    /// <summary>A game manager with the camera module, where bubbles look for it.</summary>
    public void StartGame() => StandInGameManager.WithCamera();

    public TestBundles Bundles { get; }

    public Camera Camera { get; }

    public LogCapture Log { get; } = new();

    /// <summary>A bubble of the type on a new object at the position, run until its instance is made.</summary>
    public BubbleInfo Bubble(string name, System.Numerics.Vector3 position, BubbleInfo.BubbbleTypeEnum type, Action<BubbleInfo>? setUp = null)
    {
        var owner = new SceneObject(name);
        owner.Transform.Position = position;
        var bubble = owner.AddComponent<BubbleInfo>();
        bubble.EBubbleType = type;
        setUp?.Invoke(bubble);
        Run(() => bubble.UIRootObj is not null);
        return bubble;
    }

    public void Run(Func<bool> condition) => Bundles.RunUntil(condition);

    public void Frames(int count = 1) => T.Steps(count);

    public void Dispose()
    {
        Log.Dispose();
        T.Dispose();
    }
}
