/*
 * Holds what all bubbles have in common in one ClassState: the world-space canvas, the template
 * records and the map from bubble to instance. The canvas is built when UICanvas_3D_Obj is first
 * read, and again if it was destroyed. PreLoadPrefab fills the template records, which stay
 * without an object until their loads finish. ReleaseAllSubNode empties both the instances and the
 * templates but keeps the canvas, after which PreLoadPrefab can run again.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Ui;
using ScriptBinding;
using ScriptFramework;

/// <summary>The canvas every bubble's instance lives under, the standard templates, and the instances of all bubbles.</summary>
public sealed partial class BubbleInfo
{
    public const string NodeRootName = "3DGUINodeRoot";
    public const string CanvasRootName = "3DGUIRoot";
    public const string LayerName = "Bubble3DUI";

    /// <summary>
    /// A type added here also needs a case in TemplateName, which otherwise returns an empty name
    /// for the preload to request.
    /// </summary>
    private static readonly BubbbleTypeEnum[] _standardTypes =
        [BubbbleTypeEnum.BUBBLE_INFO, BubbbleTypeEnum.BUBBLE_PLAYERNAME, BubbbleTypeEnum.BUBBLE_WORD, BubbbleTypeEnum.BUBBLE_QUILLMARKTITLE, BubbbleTypeEnum.BUBBLE_DRAWCARD];

    /// <summary>The shared root of every bubble's instance, made on first use and kept across scene loads.</summary>
    [LuaHide]
    public static SceneObject UICanvas_3D_Obj
    {
        get
        {
            var shared = Shared;
            if (!shared.UICanvas3DObj.IsAlive())
            {
                MakeCanvas(shared);
            }

            return shared.UICanvas3DObj!;
        }
    }

    internal static int InstanceCount => Shared.UIObjDic.Count;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public static void SetUICanvas3DObjShow(bool show)
    {
        var shared = Shared;
        // Stored even when there is no canvas yet; MakeCanvas applies it, so hiding before first
        // use still works.
        shared.UICanvas3DShow = show;
        if (shared.UICanvas3DObj.IsAlive())
        {
            shared.UICanvas3DObj.SetActive(show);
        }
    }

    public static void ReleaseAllSubNode()
    {
        var shared = Shared;
        if (shared.UICanvas3DObj.IsAlive())
        {
            // Scripts are told first, while the instances are still there.
            Util.CallMethod("EventManager", "OnGlobalEvent", "OnReleaseAll3DUINode");
            shared.UICanvas3D?.WorldCamera = null;
            // The keys are copied because the loop removes entries from the dictionary it walks.
            foreach (var bubble in shared.UIObjDic.Keys.ToArray())
            {
                bubble.Release3DUI(false);
                shared.UIObjDic.Remove(bubble);
            }
        }

        // Runs even without a live canvas, since templates can be loaded before any bubble is
        // shown.
        PrefabDicClear();
    }

    [LuaHide]
    public static void PreLoadPrefab()
    {
        var shared = Shared;
        if (shared.IsPreLoaded)
        {
            return;
        }

        shared.IsPreLoaded = true;
        foreach (var type in _standardTypes)
        {
            if (shared.PrefabDic.ContainsKey(type))
            {
                continue;
            }

            var record = new BubblePrefabInfo(TemplateName(type));
            // Recorded before the load ends, so a record with neither Obj nor Failed set is still
            // pending.
            shared.PrefabDic[type] = record;
            ResourceManager.LoadPrefabAsync(record.Name, loaded =>
            {
                // Writes to the captured record and not to the dictionary, so a load that ends
                // after PrefabDicClear does not bring its entry back. A result of another kind
                // becomes null here and counts as a failure.
                record.Obj = loaded as ObjectTemplate;
                if (record.Obj is null)
                {
                    record.Failed = true;
                    EngineLog.Error("[BubbleInfo] The bubble template did not load: " + record.Name);
                }
            });
        }
    }

    [LuaHide]
    public static void PrefabDicClear()
    {
        var shared = Shared;
        foreach (var record in shared.PrefabDic.Values)
        {
            // Releases by the name kept in the record, so this has to come before the dictionary
            // is cleared; pending and failed records are released too.
            ResourceManager.ReleaseResource(record.Name);
        }

        shared.PrefabDic.Clear();
        shared.IsPreLoaded = false;
    }

    private static string TemplateName(BubbbleTypeEnum type) => type switch
    {
        BubbbleTypeEnum.BUBBLE_INFO => "UI_BubbleInfo_Item",
        BubbbleTypeEnum.BUBBLE_PLAYERNAME => "UI_BubblePlayerName_Item",
        BubbbleTypeEnum.BUBBLE_WORD => "UI_BubbleWord_Item",
        BubbbleTypeEnum.BUBBLE_QUILLMARKTITLE => "UI_BubbleQuillmarkTitle_Item",
        BubbbleTypeEnum.BUBBLE_DRAWCARD => "UI_BubbleDrawEquip_Item",
        _ => string.Empty,
    };

    private static string NameSuffix(BubbbleTypeEnum type) => type switch
    {
        BubbbleTypeEnum.BUBBLE_INFO => "_BubbleInfo",
        BubbbleTypeEnum.BUBBLE_PLAYERNAME => "_BubblePlayerName",
        BubbbleTypeEnum.BUBBLE_WORD => "_BubbleWord",
        BubbbleTypeEnum.BUBBLE_QUILLMARKTITLE => "_BubbleQuillmarkTitle",
        BubbbleTypeEnum.BUBBLE_DRAWCARD => "_BubbleDrawCard",
        _ => string.Empty,
    };

    private static void MakeCanvas(ClassState shared)
    {
        var node = new SceneObject(NodeRootName);
        var layer = LayerMask.NameToLayer(LayerName);
        // A negative layer number means the project has no layer of that name, and the general UI
        // layer is used instead.
        var root = new SceneObject(CanvasRootName, node.Transform) { Layer = layer >= 0 ? layer : LayerMask.UiLayer };
        var rect = root.AddComponent<RectTransform>();
        rect.LocalPosition = Vector3.Zero;
        // 100 canvas units become 2 world units.
        rect.LocalScale = new Vector3(0.02f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = null;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1334, 750);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 1f;
        scaler.ReferencePixelsPerUnit = 100f;
        root.AddComponent<GraphicRaycaster>();
        // Applied to the outer node, which carries the canvas root along as its child.
        SceneObject.DontDestroyOnLoad(node);
        // Only the inner root is switched on or off; the node above it stays active.
        root.SetActive(shared.UICanvas3DShow);
        shared.UICanvas3DObj = root;
        shared.UICanvas3D = canvas;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public SceneObject? UICanvas3DObj { get; set; }

        public Canvas? UICanvas3D { get; set; }

        public bool UICanvas3DShow { get; set; } = true;

        public Dictionary<BubbbleTypeEnum, BubblePrefabInfo> PrefabDic { get; } = [];

        /// <summary>
        /// Keyed by bubble, with its instance as the value; ReleaseAllSubNode takes out each entry
        /// after releasing its bubble.
        /// </summary>
        public Dictionary<BubbleInfo, SceneObject> UIObjDic { get; } = [];

        public bool IsPreLoaded { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
