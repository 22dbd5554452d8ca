using Engine;
using Engine.Objects;
using Engine.Render;

/// <summary>Owns a screen capture and points it at the UI camera (where its sprites go) and the scene's main camera.</summary>
public sealed class ScreenSwitchModule : Behaviour
{
    [SerializeField] public Rect m_TestRect;
    [SerializeField] public int m_Width;
    [SerializeField] public int m_Height;

    private ScreenSwitchBase? m_ScreenSwitchBase;

    public ScreenSwitchBase? ScreenSwitch => m_ScreenSwitchBase;

    protected override void Awake() => m_ScreenSwitchBase = new ScreenSwitchBase();

    protected override void Start()
    {
        if (m_ScreenSwitchBase is null || UIManager.GetInst()?.UICamera is not { } ui || !ui.IsAlive())
        {
            return;
        }

        m_ScreenSwitchBase.SetWatchCamera(ui);
        m_ScreenSwitchBase.AddCamera(ui);
        m_ScreenSwitchBase.AddCamera(Camera.Main);
    }
}
