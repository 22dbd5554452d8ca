/*
 * Works out a sorting layer and order and writes them to renderers or to a canvas. Apply, called
 * from Start when autoSetting is on and from SetLayerSelf, gets a reference from FindReference,
 * adds orderOpValue, and then sorts either the particle and trail renderers below or the element's
 * own canvas, as layerSettingType says. The panel table is loaded by the first controller to start
 * and shared through GameServices. If no reference is found, an error is logged and nothing
 * changes.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using Engine.Ui;
using GameBase;
using ScriptBinding;

/// <summary>
/// Puts a UI element, or the particle and trail effects under it, into the drawing order of the panels: the
/// reference layer and order come from a row of the panel table or from the nearest suitable canvas above.
/// </summary>
[LuaBind]
public sealed class SortingLayerController : Behaviour
{
    public const string PanelConfigPath = "ui/UIPanelConfig";

    public enum LayerSettingType
    {
        Normal = 0,
        Effect = 1,
        InheritNormal = 2,
        InheritEffect = 3,
    }

    public sealed record LayerUtils(string layerName, int layerOrder);

    [SerializeField] public LayerSettingType layerSettingType = LayerSettingType.Normal;
    [SerializeField] public bool autoSetting = true;
    /// <summary>
    /// From 1 up it names a row of the panel table; 0 or less takes the order from a canvas above.
    /// </summary>
    [SerializeField] public int fixedPanelId;
    [SerializeField] public int orderOpValue;

    /// <summary>
    /// Found at the first Apply and kept, so effects added later need SetLayerSelf.
    /// </summary>
    private ParticleSystem[]? m_kParticles;
    private TrailRenderer[]? m_kTrails;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>Looks for effects again (ones added since are found) and applies.</summary>
    public void SetLayerSelf()
    {
        m_kParticles = null;
        m_kTrails = null;
        Apply();
    }

    protected override void Start()
    {
        var shared = Shared;
        // Empty or missing data leaves the table null, so the next controller to start tries the
        // load again.
        if (shared.Table is null && ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(PanelConfigPath) is { Length: > 0 } bytes)
        {
            shared.Table = JsonManager.Parse2Table(bytes);
        }

        if (autoSetting)
        {
            Apply();
        }
    }

    private void Apply()
    {
        if (FindReference() is not { } reference || !Enum.IsDefined(layerSettingType))
        {
            return;
        }

        // A reference order of 100 with an orderOpValue of 5 gives 105; a negative value places
        // the element behind the reference.
        var order = reference.layerOrder + orderOpValue;
        if (layerSettingType is LayerSettingType.Effect or LayerSettingType.InheritEffect)
        {
            foreach (var particles in m_kParticles ??= SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                if (particles.GetComponent<ParticleSystemRenderer>() is { } renderer)
                {
                    Sort(renderer, reference.layerName, order);
                }
            }

            foreach (var trail in m_kTrails ??= SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
            {
                Sort(trail, reference.layerName, order);
            }

            return;
        }

        // The reference was read before this canvas is added, and both searches pass over the
        // element's own canvas, so applying twice does not add the offset twice.
        var canvas = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = reference.layerName;
        canvas.SortingOrder = order;
        // A canvas of its own needs its own raycaster for the graphics under it to receive pointer
        // input.
        if (SceneObject.GetComponent<GraphicRaycaster>() is null)
        {
            SceneObject.AddComponent<GraphicRaycaster>();
        }
    }

    private static void Sort(Renderer renderer, string layer, int order)
    {
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
    }

    private LayerUtils? FindReference()
    {
        if (fixedPanelId >= 1)
        {
            // The row and both cells must be there; a missing table ends in the same error and
            // does not fall back to a canvas.
            if (Shared.Table?.UseRow(fixedPanelId) is { } row && row["layer_name"] is not null && row["layer_order"] is not null)
            {
                return new LayerUtils(Convert.ToString(row["layer_name"], System.Globalization.CultureInfo.InvariantCulture) ?? "", row.GetInt("layer_order"));
            }

            EngineLog.Error(fixedPanelId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "节点未找到！！！");
            return null;
        }

        var canvas = layerSettingType is LayerSettingType.InheritNormal or LayerSettingType.InheritEffect ? InheritedCanvas() : NearestOwnCanvas();
        if (canvas is null)
        {
            EngineLog.Error(SceneObject.Name + "父节点未获取到Canvas组件！！！");
            return null;
        }

        return new LayerUtils(canvas.SortingLayerName, canvas.SortingOrder);
    }

    private Canvas? InheritedCanvas()
    {
        // Starts at the parent and takes any canvas, one set by another controller included, so
        // nested offsets add up: 10 plus 5 above, plus 5 here, makes 20, provided the upper one
        // applied first.
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>The nearest canvas from here up that belongs to no other controller and is no root with a scaler.</summary>
    private Canvas? NearestOwnCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<Canvas>() is { } canvas && obj.GetComponent<SortingLayerController>() is null && obj.GetComponent<CanvasScaler>() is null)
            {
                return canvas;
            }
        }

        return null;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        /// <summary>
        /// Null until a Start has loaded it; SetLayerSelf called before then finds no row.
        /// </summary>
        public ConfigTable? Table { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
