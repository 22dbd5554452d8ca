/*
 * Start fills the site list, gives each site a marker under this object and builds the diagram
 * once; Update then hands that same generator to the line drawer every frame. Sites and markers
 * are added in the same order, so one index reaches both, and MoveNodes relies on that. MoveNodes
 * is an iterator: it does nothing until run as a routine, and then never ends by itself.
 */
using System.Collections;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Voronoi;

/// <summary>
/// Development scene: the Voronoi diagram of two fixed and <see cref="max"/> − 2 random sites, each marked by a cube,
/// drawn in cyan every frame.
/// </summary>
public sealed class TestScript : Behaviour
{
    private const float Spread = 45.5f;
    private const float Step = 61.5f;

    public int max;

    private readonly List<VectorNode> m_Nodes = [];
    private readonly List<SceneObject> m_Markers = [];
    private readonly Random m_Random = new();
    private VoronoiGenerator? m_Generator;
    private VoronoiLines? m_Lines;

    public VoronoiGenerator? Generator => m_Generator;

    public IReadOnlyList<SceneObject> Markers => m_Markers;

    public VoronoiLines? Lines => m_Lines;

    protected override void Start()
    {
        m_Nodes.Add(new VectorNode(12f, 58f));
        m_Nodes.Add(new VectorNode(46f, 55f));
        // A max of 2 or less adds nothing and leaves just the two fixed sites.
        while (m_Nodes.Count < max)
        {
            m_Nodes.Add(new VectorNode(RandomCoordinate(), RandomCoordinate()));
        }

        foreach (var node in m_Nodes)
        {
            var marker = new SceneObject("Marker", Transform);
            marker.Transform.Position = node.position;
            marker.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
            marker.AddComponent<MeshRenderer>().SharedMaterial = new Material("Marker", "Standard/Unlit");
            m_Markers.Add(marker);
        }

        m_Generator = new VoronoiGenerator(m_Nodes);
        m_Generator.CreateDiagram();
        m_Lines = new VoronoiLines(Transform, 0.3f);
    }

    protected override void Update()
    {
        if (m_Generator is not null)
        {
            m_Lines!.Draw(m_Generator);
        }
    }

    /// <summary>Every half second moves each site a step in a random direction, its marker with it; the diagram stays as built.</summary>
    public IEnumerator MoveNodes()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            for (var i = 0; i < m_Nodes.Count; i++)
            {
                // Next excludes its upper bound, so each component runs from -10 to 9.
                var direction = new Vector3(m_Random.Next(-10, 10), m_Random.Next(-10, 10), 0);
                // Normalizing a zero vector would give NaN, so such a draw leaves the site in
                // place. A draw of (3, -4) normalizes to (0.6, -0.8) and moves it by (36.9,
                // -49.2).
                if (direction != Vector3.Zero)
                {
                    m_Nodes[i].position += Vector3.Normalize(direction) * Step;
                }

                m_Markers[i].Transform.Position = m_Nodes[i].position;
            }
        }
    }

    /// <summary>
    /// Maps [0, 1) onto -45.5 to 45.5; a draw of 0.75 gives 22.75.
    /// </summary>
    private float RandomCoordinate() => (m_Random.NextSingle() * 2 - 1) * Spread;
}
