using System.Globalization;
using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>On a server page toggle: records the page, by the toggle's name, before the screen shows it.</summary>
public sealed class UILoginServerOption : Behaviour
{
    public const int ClickSound = 201;

    /// <summary>The page chosen last; 0 is the my-servers page.</summary>
    public static int serverOptionId
    {
        get => GameServices.Current.Get<ClassState>().ServerOptionId;
        set => GameServices.Current.Get<ClassState>().ServerOptionId = value;
    }

    public void OnServerOptionToggleClick()
    {
        if (GetComponent<Toggle>() is not { IsOn: true })
        {
            return;
        }

        AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName)?.Play(SoundType.SE, ClickSound);
        if (int.TryParse(SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var page))
        {
            serverOptionId = page;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public int ServerOptionId { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
