using System.Numerics;
using Engine.Objects;
using ScriptBinding;

/// <summary>One character model shown in a panel at a time, turned to face the viewer; another model replaces it.</summary>
[LuaBind]
public sealed class ShowCharacterModel : IGameService<ShowCharacterModel>
{
    public const float ModelScale = 2.6f;

    private static readonly Vector3 _anchored = new(0f, -230f, -200f);

    private DollControl? m_ShowDoll;
    private string? m_ShowModelName;

    public DollControl? ShowDoll => m_ShowDoll;

    public static ShowCharacterModel GetInst() => GameServices.Current.Get<ShowCharacterModel>();

    static ShowCharacterModel IGameService<ShowCharacterModel>.Create(GameServices services) => new();

    /// <summary>Shows the model under the parent; the model already shown stays as it is.</summary>
    public void ShowPlayerModel(string modelName, int size, string objectName, Transform? parent)
    {
        if (m_ShowDoll is not null)
        {
            if (m_ShowModelName == modelName)
            {
                return;
            }

            HidePlayerModel();
        }

        var doll = DollControl.CreateDollAsync(modelName, size, objectName, parent, Vector3.Zero, Vector3.Zero, DollTypeEnum.UIShow, false, true, false,
            null, false, DollControl.DefaultRTSize, DollControl.DefaultRTSize);
        doll.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        doll.Transform.LocalScale = new Vector3(ModelScale);
        ShowUIModel.FitToParent(doll.SceneObject, _anchored);
        m_ShowDoll = doll;
        m_ShowModelName = modelName;
    }

    public void HidePlayerModel()
    {
        m_ShowDoll?.Release();
        m_ShowDoll = null;
        m_ShowModelName = null;
    }
}
