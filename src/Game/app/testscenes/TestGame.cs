using Engine.Objects;

/// <summary>Development scenes' start object, on the scene's "GameManager" object: brings up the game manager without the launch sequence.</summary>
public sealed class TestGame : Behaviour
{
    public string Config_Type = "main";
    public string language_Type = "cn";

    protected override void Awake() => AppFacade.Instance.AddManager<GameManager>(IGameManager.ManagerName).Init();
}
