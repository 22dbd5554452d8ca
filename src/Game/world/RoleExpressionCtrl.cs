using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using ScriptBinding;

public enum RoleExpressionType
{
    Normal = 0,
    Smile = 1,
    Num = 2,
}

/// <summary>One face expression: the textures the face material takes for it.</summary>
public sealed class ExpressionData
{
    public RoleExpressionType expType;
    public Texture? mainTex;
    public Texture? normalTex;
}

/// <summary>
/// Switches a character's face between expressions by swapping the face material's textures. A development build
/// shows one button per expression while it is enabled, to try them.
/// </summary>
[LuaBind]
public sealed class RoleExpressionCtrl : Behaviour
{
    public SceneObject? faceRoot;
    public List<ExpressionData> expressions = [];

    public const string ButtonsName = "RoleExpressionCtrl_Buttons";

    private readonly Dictionary<RoleExpressionType, ExpressionData> _byType = [];
    private SceneObject? _buttons;

    public void SetExpression(RoleExpressionType type)
    {
        if (!_byType.TryGetValue(type, out var data))
        {
            EngineLog.Warning("[RoleExpressionCtrl] No expression of type " + type);
            return;
        }

        if (faceRoot?.GetComponent<Renderer>()?.Material is not { } material)
        {
            return;
        }

        material.SetTexture("_MainTex", data.mainTex);
        material.SetTexture("_BumpMap", data.normalTex);
    }

    protected override void Start()
    {
        _byType.Clear();
        foreach (var data in expressions)
        {
            // The first entry of a type stands; a repeat is a content mistake.
            if (!_byType.TryAdd(data.expType, data))
            {
                EngineLog.Warning("[RoleExpressionCtrl] Expression " + data.expType + " is listed twice; the first stands");
            }
        }

        if (Application.IsDevelopmentBuild)
        {
            _buttons = DevButtons.Create(ButtonsName, Transform,
                [.. Enumerable.Range(0, (int)RoleExpressionType.Num).Select(i => (((RoleExpressionType)i).ToString(), new Rect(20, 20 + 90 * i, 200, 80), (Action)(() => SetExpression((RoleExpressionType)i))))]);
        }
    }

    protected override void OnEnable() => _buttons?.SetActive(true);

    protected override void OnDisable() => _buttons?.SetActive(false);
}
