/*
 * Adds a hologram material on top of a character's body renderers and removes it again. Both
 * methods pick their renderers through BodyRenderers and do nothing without a live object or a
 * material. Awake registers the instance in the shared ClassState, where GetInst finds it.
 */
using Engine.Objects;
using Engine.Render;
using ScriptBinding;

/// <summary>Gives the body meshes of a town character the town's hologram material, and takes the last one away again.</summary>
[LuaBind]
public sealed class GameTownShaderControl : Behaviour
{
    public const string BodyMark = "Body";

    [SerializeField] public Material? hologramMat;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The instance created last; none once it is gone.</summary>
    public static GameTownShaderControl? GetInst() => Shared.Instance.IsAlive() ? Shared.Instance : null;

    public void AddHologramMaterial(SceneObject? obj)
    {
        if (!obj.IsAlive() || hologramMat is null)
        {
            return;
        }

        foreach (var renderer in BodyRenderers(obj))
        {
            // Appends without checking for an earlier copy, so two calls to add need two to
            // remove.
            renderer.SharedMaterials = [.. renderer.SharedMaterials, hologramMat];
        }
    }

    public void RemoveHologramMaterial(SceneObject? obj)
    {
        if (!obj.IsAlive() || hologramMat is null)
        {
            return;
        }

        foreach (var renderer in BodyRenderers(obj))
        {
            var list = renderer.SharedMaterials.ToList();
            // Matched by name, not by reference, and from the end: of skin, hologram, hologram
            // only the entry at index 2 goes.
            var last = list.FindLastIndex(m => m is not null && m.Name == hologramMat.Name);
            if (last >= 0)
            {
                list.RemoveAt(last);
                renderer.SharedMaterials = [.. list];
            }
        }
    }

    protected override void Awake() => Shared.Instance = this;

    protected override void OnDestroy()
    {
        // An older instance destroyed late must not clear a newer one's registration.
        if (Shared.Instance == this)
        {
            Shared.Instance = null;
        }
    }

    /// <summary>
    /// The match is case-sensitive: "Body_01" counts, "body" does not.
    /// </summary>
    private static IEnumerable<Renderer> BodyRenderers(SceneObject obj)
        => obj.GetComponentsInChildren<Renderer>().Where(static r => r.SceneObject.Name.Contains(BodyMark, StringComparison.Ordinal));

    private sealed class ClassState : IGameService<ClassState>
    {
        public GameTownShaderControl? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
