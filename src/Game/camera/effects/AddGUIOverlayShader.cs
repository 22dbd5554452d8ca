/*
 * Loads the overlay material once and puts it on the UI graphics below this element. Awake fills a
 * slot in ClassState that is shared by the instances under the current GameServices, and Start,
 * which runs after it, hands that slot to the graphics present at that moment. Graphics added
 * later keep their own material.
 */
using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

/// <summary>Gives every text, image and raw image of its UI element (hidden ones too) the one shared overlay material.</summary>
public sealed class AddGUIOverlayShader : Behaviour
{
    public const string MaterialPath = "Material/MatOverlay";

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    protected override void Awake()
    {
        // A failed load leaves the slot null, so the next instance to awake tries again.
        if (Shared.Overlay is not null)
        {
            return;
        }

        if (BuiltInResources.Load<Material>(MaterialPath) is { } material)
        {
            Shared.Overlay = UiMaterial.FromMaterial(material);
        }
        else
        {
            EngineLog.Error("!!!AddGUIOverlayShader Error: Shader(UI/Overlay) not find!!!");
        }
    }

    protected override void Start()
    {
        foreach (var graphic in SceneObject.GetComponentsInChildren<MaskableGraphic>(includeInactive: true))
        {
            if (graphic is Text or Image or RawImage)
            {
                graphic.Material = Shared.Overlay;
            }
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public UiMaterial? Overlay { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
