using Engine.Diagnostics;
using Engine.Objects;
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

/// <summary>Switches a character's face between expressions by swapping the face material's textures.</summary>
[LuaBind]
public sealed class RoleExpressionCtrl : Behaviour
{
    public SceneObject? faceRoot;
    public List<ExpressionData> expressions = [];

    private readonly Dictionary<RoleExpressionType, ExpressionData> _byType = [];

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
    }
}
