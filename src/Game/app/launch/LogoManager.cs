using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using PackageCustomSystem;
using ScriptFramework;

/// <summary>
/// The first scene's behaviour: applies the saved graphic level and language, shows the logo panel once per
/// process, waits the install package's splash time and activates the resource-update object, whose start
/// sequence takes over. Main thread only.
/// </summary>
public sealed class LogoManager : Behaviour
{
    public const string LogoPanelPath = "UIPrefab/UI_Logo_Panel";

    /// <summary>The first scene, which holds this behaviour and the inactive resource-update object.</summary>
    public const string SceneName = GameManager.LauncherScene;

    /// <summary>The resource-update object of the first scene, inactive until this behaviour activates it.</summary>
    public SceneObject? m_ResourceUpdate;

    /// <summary>True until the logo panel has been shown on this host.</summary>
    public static bool IsFirstShow
    {
        get => Shared.IsFirstShow;
        private set => Shared.IsFirstShow = value;
    }

    /// <summary>Loads the first scene, where the client starts; none (logged) when the install package lacks it.</summary>
    public static Scene? LoadLauncherScene() => SceneManager.LoadScene(SceneName);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    protected override void Start()
    {
        ClientStartup.Run();
        UIManager.GetInst();
        var hasRecord = PlayerPrefsX.HasKey(GameSettingRecord.Key);
        EngineLog.Info("===> LogoManager start PlayerPrefsX GameSetting " + (hasRecord ? "True" : "False"));
        if (hasRecord && GameSettingRecord.Read() is { } record)
        {
            EngineLog.Info("===> LogoManager start GameSetting: " + record.ToJsonString());
            var level = GraphicLevelOf(record);
            EngineLog.Info("===> LogoManager start lv: " + level);
            DeviceTool.ApplyGraphicLevel(level);
            if (record.ContainsKey(GameSettingRecord.LanguageType))
            {
                LanguageMgr.Instance.SetSavedLanguage(record[GameSettingRecord.LanguageType] is JsonValue v && v.TryGetValue(out string? name) ? name : null);
            }
        }

        ShowLogo();
        IsFirstShow = false;
    }

    protected override void OnDestroy()
    {
        // A pending activation must not happen once the scene is gone.
        m_ResourceUpdate = null;
        StopAllCoroutines();
    }

    /// <summary>The stored "GraphicLevel" as a whole number (a number or a text holding one); 2 when it is missing or neither.</summary>
    internal static int GraphicLevelOf(JsonObject record)
    {
        switch (record[GameSettingRecord.GraphicLevel])
        {
            case null:
                return GameSettingRecord.DefaultGraphicLevel;
            case JsonValue value when value.TryGetValue(out int number):
                return number;
            case JsonValue value when value.TryGetValue(out string? text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            case var other:
                EngineLog.Warning($"===> LogoManager the stored GraphicLevel {other.ToJsonString()} is no whole number; level {GameSettingRecord.DefaultGraphicLevel} is applied.");
                return GameSettingRecord.DefaultGraphicLevel;
        }
    }

    private void ShowLogo()
    {
        if (IsFirstShow)
        {
            PanelManager.CreatePanel(LogoPanelPath, OnLogoPanelCreated, true);
        }
        else
        {
            ActivateResourceUpdate();
        }
    }

    private void OnLogoPanelCreated(SceneObject panel) => StartCoroutine(WaitSplash());

    private IEnumerator WaitSplash()
    {
        var seconds = PackageCustomCfgMgr.GetInst().SplashShowTime;
        // No splash time still resumes on a later frame.
        yield return new WaitForSeconds(seconds > 0 ? seconds : 0);
        ActivateResourceUpdate();
    }

    private void ActivateResourceUpdate()
    {
        if (m_ResourceUpdate is not null && !m_ResourceUpdate.ActiveSelf)
        {
            m_ResourceUpdate.SetActive(true);
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsFirstShow { get; set; } = true;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
