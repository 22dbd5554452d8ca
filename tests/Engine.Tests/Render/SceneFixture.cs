/*
 * Gives render tests a host with shader files in its install folder, builders for scene objects,
 * and readers for what was drawn. A test places cameras and boxes, steps T, then inspects Draws
 * and looks up uniform values by name. The shader bodies are empty because the tests judge
 * recorded state and uniforms, not shaded pixels. Disposing the fixture disposes its host.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>A headless host with a flat test shader in its install package, and helpers to make and read draws.</summary>
public sealed class SceneFixture : IDisposable
{
    /// <summary>
    /// Serves as both the name materials use and the path below the shader folder, without the
    /// extension.
    /// </summary>
    public const string FlatShader = "Test/Flat";

    /// <summary>
    /// T's initialiser runs before this body, so the install folder is known when the shaders are
    /// written.
    /// </summary>
    public SceneFixture()
    {
        WriteShader(FlatShader, """
            #pragma default _Color 1 1 1 1
            uniform mat4 matViewProjection;
            uniform vec4 _Color;
            uniform sampler2D _MainTex;
            uniform mat4 boneMatrices[64];
            #ifdef VERTEX
            void main() { }
            #endif
            #ifdef FRAGMENT
            void main() { }
            #endif
            """);
        WriteShader("Test/SeeThrough", """
            #pragma queue Transparent
            #pragma blend SrcAlpha OneMinusSrcAlpha
            #pragma zwrite off
            uniform mat4 matViewProjection;
            #ifdef VERTEX
            void main() { }
            #endif
            #ifdef FRAGMENT
            void main() { }
            #endif
            """);
    }

    public TestHost T { get; } = new();

    public NullGraphicsDevice Graphics => T.Backend.Graphics;

    /// <summary>
    /// Holds the latest frame's draws, not a running total: three steps over two separately drawn
    /// boxes still leave two entries.
    /// </summary>
    public IReadOnlyList<NullGraphicsDevice.DrawnMesh> Draws => Graphics.MeshDraws;

    public void WriteShader(string name, string text)
    {
        // A slash in the name becomes a subfolder, so "Test/Flat" lands in
        // Resources/Shaders/Test/Flat.shader. An existing file of that name is overwritten.
        var path = Path.Combine(T.InstallFolder, "Resources", "Shaders", name + ".shader");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A shader that does nothing but take a colour, with the pragma lines given.</summary>
    public void WriteColourShader(string name, string pragmas) => WriteShader(name, pragmas + """

        uniform mat4 matViewProjection;
        uniform vec4 _Color;
        #ifdef VERTEX
        void main() { }
        #endif
        #ifdef FRAGMENT
        void main() { }
        #endif
        """);

    /// <summary>
    /// A cube of side 1 centred on the origin, with eight corners shared between faces: 0 to 3 at z
    /// = -0.5 and 4 to 7 at z = 0.5.
    /// </summary>
    public static Mesh Cube(string name = "Cube")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)],
        };
        // Six indices per face, wound so that the cross product of a triangle's edges from its
        // first corner points outward: 0, 2, 1 gives (0, 0, -1).
        mesh.SetTriangles([0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5], 0);
        return mesh;
    }

    /// <summary>
    /// The objects are all named "Camera", so a test that tells them apart by name must rename
    /// them.
    /// </summary>
    public static Camera Camera(Vector3 position, float depth = 0)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// The mesh and material are assigned as shared, not copied, so boxes given the same pair can
    /// come out as one draw with several instances.
    /// </summary>
    public static MeshRenderer Place(Mesh mesh, Material? material, Vector3 position, int layer = 0, string name = "Box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>The value a draw gave the named uniform.</summary>
    public UniformValue Uniform(NullGraphicsDevice.DrawnMesh draw, string name)
    {
        // The shader's uniform list and the draw's values run in parallel, so the index of the
        // name is the index of its value.
        var uniforms = Graphics.UniformsOf(draw.Shader);
        for (var i = 0; i < uniforms.Count; i++)
        {
            if (uniforms[i].Name == name)
            {
                return draw.Uniforms[i];
            }
        }

        // Throwing makes a misspelt or undeclared name fail the test instead of comparing a
        // default value.
        throw new KeyNotFoundException($"The draw's shader has no uniform {name}.");
    }

    public void Dispose() => T.Dispose();
}
