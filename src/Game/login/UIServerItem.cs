using System.Globalization;
using Engine.Objects;

/// <summary>On a server button: records which server was clicked, by the button's name, before the screen reads it.</summary>
public sealed class UIServerItem : Behaviour
{
    /// <summary>The id of the server button clicked last.</summary>
    public static int serverItemId
    {
        get => GameServices.Current.Get<ClassState>().ServerItemId;
        set => GameServices.Current.Get<ClassState>().ServerItemId = value;
    }

    public void OnToggleServerItemClick()
    {
        if (int.TryParse(SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            serverItemId = id;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public int ServerItemId { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
