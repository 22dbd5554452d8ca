using Engine;

/// <summary>
/// The project's layer table: the layers the game names in code, at the numbers its scenes and templates use.
/// The engine's table is the process's, so naming them again changes nothing.
/// </summary>
public static class GameLayers
{
    public const int Character = 8;
    public const int EffectSkill = 9;
    public const int Bubble3DUI = 10;
    public const int ShadowCaster = 11;
    public const int ShadowReceive = 12;
    public const int Water = 13;
    public const int UIRT = 14;
    public const int UI2 = 15;
    public const int SceneObstacle = 16;

    private static readonly (int Layer, string Name)[] _table =
    [
        (Character, "Character"),
        (EffectSkill, "EffectSkill"),
        (Bubble3DUI, "Bubble3DUI"),
        (ShadowCaster, "ShadowCaster"),
        (ShadowReceive, "ShadowReceive"),
        (Water, "Water"),
        (UIRT, "UIRT"),
        (UI2, "UI2"),
        (SceneObstacle, "SceneObstacle"),
    ];

    /// <summary>Names the game's layers in the engine's table.</summary>
    public static void Register()
    {
        foreach (var (layer, name) in _table)
        {
            LayerMask.SetLayerName(layer, name);
        }
    }
}
