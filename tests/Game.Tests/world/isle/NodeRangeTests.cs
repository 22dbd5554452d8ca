/*
 * Checks the trigger collider that NodeRange builds from its type, its three lengths and its world
 * scale. Node makes a component with a chosen scale and type, the tests change lengths or type,
 * and Describe turns the resulting collider into a short string to compare. Colliders are replaced
 * within the call, so the tests need no frame steps.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.world.isle;

public sealed class NodeRangeTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static NodeRange Node(float scaleX = 1f, eNodeRangeType type = eNodeRangeType.Circle)
    {
        var node = new SceneObject("Node").AddComponent<NodeRange>();
        node.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        // Set directly and not through SetRangeType, so that no collider is built before a test
        // asks for one.
        node.m_RangeType = type;
        return node;
    }

    /// <summary>
    /// The lengths are divided by the scale: a circle of diameter 10 at scale 2 becomes 5, hence
    /// radius 2.5. A box takes width, height and depth as X, Y and Z, so 6, 4, 2 becomes (4, 2, 6).
    /// A circle needs only the first length, while a box without width yields no collider.
    /// </summary>
    public static TheoryData<eNodeRangeType, float, float, float, float, string> Shapes => new()
    {
        // Type, lengths (depth or diameter, width, height), world scale x; the trigger made: radius or box size.
        { eNodeRangeType.Circle, 10, 10, 10, 2, "sphere 2.5" },
        { eNodeRangeType.Box, 10, 10, 10, 2, "box (5, 5, 5)" },
        { eNodeRangeType.Box, 6, 4, 2, 1, "box (4, 2, 6)" },
        { eNodeRangeType.Circle, 8, 0, 0, 1, "sphere 4" },
        { eNodeRangeType.Box, 8, 0, 3, 1, "none" },
        // No world scale would make an endless volume: the lengths stand as they are.
        { eNodeRangeType.Circle, 10, 10, 10, 0, "sphere 5" },
        { eNodeRangeType.Box, 10, 4, 6, 0, "box (4, 6, 10)" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void SetRangeLength_MakesATriggerOfTheTypeSizedByTheWorldScale(eNodeRangeType type, float length, float y, float z, float scale, string made)
    {
        var node = Node(scale, type);

        node.SetRangeLength(length, y, z);

        Assert.Equal(made, Describe(node));
        Assert.True(node.rangeCollider is null || node.rangeCollider.IsTrigger);
    }

    [Fact]
    public void SetRangeLength_WithNoLength_RemovesTheColliderAtOnce_ThoughABoxWouldFit()
    {
        var node = Node(type: eNodeRangeType.Box);
        node.SetRangeLength(5, 5, 5);

        node.SetRangeLength(0, 5, 5);

        Assert.Equal("none", Describe(node));
        // Asked of the object as well as the field, since a collider that was merely forgotten
        // would still trigger.
        Assert.Null(node.SceneObject.GetComponent<Collider>());
    }

    [Fact]
    public void SetRangeType_SwapsTheShape_KeepsASphereWithoutBoxWidth_AndIgnoresTheSameType()
    {
        var node = Node();
        node.SetRangeLength(10, 10, 10);
        var sphere = node.rangeCollider;

        node.SetRangeType(eNodeRangeType.Circle);
        // Setting the same type keeps the very same instance; a rebuild would give a new one.
        Assert.Same(sphere, node.rangeCollider);

        node.SetRangeType(eNodeRangeType.Box);
        Assert.Equal("box (10, 10, 10)", Describe(node));
        // The sphere must be gone by now, or two triggers would overlap on the object.
        Assert.Single(node.SceneObject.GetComponents<Collider>());

        // With no width a box cannot be made. Circle gives a sphere of radius 10 / 2 = 5, and
        // going back to Box leaves that sphere standing.
        node.SetRangeLength(10, 0, 0);
        node.SetRangeType(eNodeRangeType.Circle);
        node.SetRangeType(eNodeRangeType.Box);
        Assert.Equal("sphere 5", Describe(node));
    }

    [Fact]
    public void SetRangeType_CircleWithoutLength_MakesABoxWhenThereIsWidth()
    {
        var node = Node(type: eNodeRangeType.Box);
        (node.m_RangeLength, node.m_RangeLengthY, node.m_RangeLengthZ) = (0f, 5f, 3f);

        node.SetRangeType(eNodeRangeType.Circle);

        Assert.Equal("box (5, 3, 0)", Describe(node));
    }

    [Fact]
    public void UpdatingAdoptsTheObjectsOwnCollider_AndReCreateMakesAFreshOne()
    {
        var node = Node();
        var own = node.SceneObject.AddComponent<SphereCollider>();

        node.SetRangeLength(4, 0, 0);
        // A collider already on the object is taken over and resized, with radius 4 / 2 = 2, and
        // no second one is added.
        Assert.Same(own, node.rangeCollider);
        Assert.Equal(2f, own.Radius);

        node.ReCreateCollider();
        // Unlike an update, this destroys even an adopted collider and builds a new one from the
        // stored length, which stays 4.
        Assert.True(own.IsDestroyed);
        Assert.Equal("sphere 2", Describe(node));
        Assert.Equal(4f, node.GetRangeLength());
    }

    private static string Describe(NodeRange node) => node.rangeCollider switch
    {
        SphereCollider s => $"sphere {s.Radius}",
        BoxCollider b => $"box ({b.Size.X}, {b.Size.Y}, {b.Size.Z})",
        _ => "none",
    };
}
