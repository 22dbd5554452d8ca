using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Voronoi;

/// <summary>
/// Development scene: each moving object runs along its own random Catmull–Rom spline and carries a Voronoi site; the
/// diagram is drawn in cyan and rebuilt from the moved sites every frame.
/// </summary>
public sealed class TestScript2 : Behaviour
{
    private const int ControlPoints = 10;
    private const float Speed = 5f;

    public SceneObject[] movingObjects = [];

    private readonly List<VectorNode> m_Nodes = [];
    private readonly List<CatmullRomSpline> m_Splines = [];
    private readonly Random m_Random = new();
    private VoronoiGenerator? m_Generator;
    private VoronoiLines? m_Lines;

    public VoronoiGenerator? Generator => m_Generator;

    public VoronoiLines? Lines => m_Lines;

    protected override void Start()
    {
        foreach (var moving in movingObjects)
        {
            m_Nodes.Add(new VectorNode(moving.Transform.Position.X, moving.Transform.Position.Y));
            var points = new List<SplineVector>(ControlPoints);
            for (var i = 0; i < ControlPoints; i++)
            {
                points.Add(new MySplineVector(new Vector3(m_Random.Next(-50, 50), m_Random.Next(-50, 50), 0)));
            }

            m_Splines.Add(new CatmullRomSpline(points, null));
        }

        m_Generator = new VoronoiGenerator([.. m_Nodes]);
        m_Generator.CreateDiagram();
        m_Lines = new VoronoiLines(Transform, 0.3f);
    }

    protected override void Update()
    {
        if (m_Generator is null)
        {
            return;
        }

        for (var i = 0; i < movingObjects.Length; i++)
        {
            var position = m_Splines[i].UpdateCurveAtSpeed(Time.DeltaTime, Speed);
            movingObjects[i].Transform.Position = position;
            m_Nodes[i].position = position;
        }

        m_Lines!.Draw(m_Generator);

        // The generator drops sites that meet; give it every object's site again so none is lost for good.
        var sites = m_Generator.GetNodes();
        sites.Clear();
        sites.AddRange(m_Nodes);
        m_Generator.Rebuild();
    }
}
