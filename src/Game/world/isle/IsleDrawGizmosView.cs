using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;

/// <summary>
/// A development aid: at its first draw it records the children of its object as tags with a level from their names
/// ("Node@2") and draws each as a sphere coloured by level over the main camera's view, in development builds.
/// </summary>
public sealed class IsleDrawGizmosView : Behaviour
{
    private const float TagRadius = 1f;

    public Transform? tagRoot;
    public bool tagsCreated;
    public List<IsleTag> tags = [];

    /// <summary>The level a child's name gives: the number after its first "@", 0 without one.</summary>
    public static int LevelOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        var pieces = name.Split('@');
        return pieces.Length >= 2 && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    public static Color ColorOf(int level) => level switch
    {
        1 => Color.Red,
        2 => Color.Yellow,
        3 => Color.Blue,
        _ => Color.Green,
    };

    public void CreateTags()
    {
        if (tagsCreated || !tagRoot.IsAlive())
        {
            return;
        }

        foreach (var child in tagRoot.Children)
        {
            DrawTag(child.LocalPosition, LevelOf(child.Name));
        }

        tagsCreated = true;
    }

    public void DrawTag(System.Numerics.Vector3 pos, int level) => tags.Add(new IsleTag(pos, level));

    protected override void Awake()
    {
        tags = [];
        tagRoot = Transform;
        tagsCreated = false;
    }

    protected override void LateUpdate()
    {
        if (!Application.IsDevelopmentBuild || Camera.Main is not { } camera)
        {
            return;
        }

        CreateTags();
        if (!tagRoot.IsAlive())
        {
            return;
        }

        // Tags keep the children's local places: drawn in the world, they follow the root as it moves.
        var gui = DebugGui.Current;
        foreach (var tag in tags)
        {
            gui.Sphere(camera, tagRoot.TransformPoint(tag.pos), TagRadius, ColorOf(tag.level));
        }
    }
}
