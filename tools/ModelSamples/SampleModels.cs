/*
 * Builds small 3D models in memory out of boxes and one pyramid, and yields them as pairs of a
 * file name and GLB bytes. Each builder starts its own ModelRoot, feeds PartBuilder shapes and
 * materials through GltfWriter into a mesh, and hangs that mesh on a scene node. The rigged models
 * first lay out a tree of joint nodes, then bind a skin to it, and last add rotation clips through
 * Swing, Strike or hand-written keys. Shapes refer to joints by number, which is the position in
 * the array given to the skin, so array order and numbers must change together.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using StbImageWriteSharp;

namespace ModelSamples;

/// <summary>
/// The sample models as glTF binaries: a ground tile, a building of two materials and a rigged character (eight
/// joints, each part moved by one) with the clips "idle", "walk", "run" and "attack", and two battle creatures whose
/// clips and nodes carry the names battle actors look for ("Ani_" + creature + "_Idle_01" ..., "Body", "Bip01 Spine1",
/// "Socket_Head", "Socket_Cast"). The same code always writes the same bytes.
/// </summary>
internal static class SampleModels
{
    /// <summary>
    /// Repeats the names and order of the joints array in Character; neither is derived from the
    /// other, so edit both.
    /// </summary>
    public static readonly string[] CharacterJoints = ["Root", "Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"];

    /// <summary>
    /// Each length equals the last key time of the clip that Character writes with its own
    /// literals, so a change here alone alters no animation.
    /// </summary>
    public static readonly (string Name, float Length)[] CharacterClips = [("idle", 2f), ("walk", 1f), ("run", 0.6f), ("attack", 0.8f)];

    /// <summary>
    /// Runs lazily: a model is built only when the enumeration reaches it, and enumerating again
    /// builds it again.
    /// </summary>
    public static IEnumerable<(string File, byte[] Bytes)> All()
    {
        yield return ("GroundTile.glb", Write(GroundTile()));
        yield return ("Building.glb", Write(Building()));
        yield return ("Character.glb", Write(Character()));
        yield return ("Fox.glb", Write(Creature("Fox", new Vector4(0.9f, 0.45f, 0.15f, 1), 1f)));
        yield return ("Slime.glb", Write(Creature("Slime", new Vector4(0.3f, 0.75f, 0.35f, 1), 1.3f)));
    }

    /// <summary>The clips of a battle creature, after the creature's name: its suffix and length.</summary>
    public static readonly (string Suffix, float Length)[] CreatureClips =
        [("_Idle_01", 2f), ("_Run_01", 0.5f), ("_Atk_01", 0.8f), ("_Hurt_01", 0.5f), ("_Death_01", 1.2f)];

    private static byte[] Write(ModelRoot model) => model.WriteGLB().ToArray();

    /// <summary>
    /// The box spans 4 by 4 units with its top at y = 0, the height at which the building and the
    /// characters' legs begin.
    /// </summary>
    private static ModelRoot GroundTile()
    {
        var model = ModelRoot.CreateModel();
        var writer = new GltfWriter(model);
        var mesh = model.CreateMesh("GroundTile");
        writer.AddPrimitive(mesh, writer.Material("Grass", Vector4.One, Checker(new(86, 150, 70), new(70, 128, 58))),
            new PartBuilder().Box(new Vector3(-2, -0.1f, -2), new Vector3(2, 0, 2), uvScale: 2));
        model.UseScene("Tile").CreateNode("GroundTile").Mesh = mesh;
        return model;
    }

    private static ModelRoot Building()
    {
        var model = ModelRoot.CreateModel();
        var writer = new GltfWriter(model);
        var mesh = model.CreateMesh("Building");
        writer.AddPrimitive(mesh, writer.Material("Walls", new Vector4(0.85f, 0.8f, 0.7f, 1)), new PartBuilder().Box(new Vector3(-1.5f, 0, -1.5f), new Vector3(1.5f, 2.5f, 1.5f)));
        // The 2.5 is the top of the walls box above; change the wall height and this must follow.
        // Walls and roof are separate primitives because a glTF primitive has a single material.
        writer.AddPrimitive(mesh, writer.Material("Roof", new Vector4(0.65f, 0.2f, 0.15f, 1)), new PartBuilder().Pyramid(new Vector2(1.8f, 1.8f), 2.5f, 1.5f));
        model.UseScene("Building").CreateNode("Building").Mesh = mesh;
        return model;
    }

    private static ModelRoot Character()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Character");
        var top = scene.CreateNode("Character");
        var root = top.CreateNode("Root");
        // Offsets are relative to the parent and add up: hips at 0.9, spine at 1.05, arms at 1.5
        // and head at 1.6.
        var hips = Joint(root, "Hips", new Vector3(0, 0.9f, 0));
        var spine = Joint(hips, "Spine", new Vector3(0, 0.15f, 0));
        var head = Joint(spine, "Head", new Vector3(0, 0.55f, 0));
        var armL = Joint(spine, "ArmL", new Vector3(0.3f, 0.45f, 0));
        var armR = Joint(spine, "ArmR", new Vector3(-0.3f, 0.45f, 0));
        var legL = Joint(hips, "LegL", new Vector3(0.12f, 0, 0));
        var legR = Joint(hips, "LegR", new Vector3(-0.12f, 0, 0));
        // The index here is the joint number used by the boxes below. Root, number 0, carries no
        // box but still moves the rest as their ancestor.
        Node[] joints = [root, hips, spine, head, armL, armR, legL, legR];

        // Corners are in model space, not relative to the joint. The arm boxes, for example, reach
        // from 1.0 up to 1.5, the height of the arm joints, so the arms swing from their upper
        // end.
        var body = new PartBuilder()
            .Box(new Vector3(-0.2f, 0.8f, -0.12f), new Vector3(0.2f, 1.05f, 0.12f), joint: 1)
            .Box(new Vector3(-0.22f, 1.05f, -0.13f), new Vector3(0.22f, 1.5f, 0.13f), joint: 2)
            .Box(new Vector3(0.24f, 1.0f, -0.06f), new Vector3(0.36f, 1.5f, 0.06f), joint: 4)
            .Box(new Vector3(-0.36f, 1.0f, -0.06f), new Vector3(-0.24f, 1.5f, 0.06f), joint: 5)
            .Box(new Vector3(0.04f, 0, -0.07f), new Vector3(0.2f, 0.8f, 0.07f), joint: 6)
            .Box(new Vector3(-0.2f, 0, -0.07f), new Vector3(-0.04f, 0.8f, 0.07f), joint: 7);
        // The small second box sticks out from z = 0.15 to 0.22, which makes +Z the front.
        var face = new PartBuilder()
            .Box(new Vector3(-0.15f, 1.55f, -0.15f), new Vector3(0.15f, 1.85f, 0.15f), joint: 3)
            .Box(new Vector3(-0.04f, 1.66f, 0.15f), new Vector3(0.04f, 1.72f, 0.22f), joint: 3);
        var writer = new GltfWriter(model);
        var mesh = model.CreateMesh("Body");
        writer.AddPrimitive(mesh, writer.Material("Cloth", new Vector4(0.2f, 0.35f, 0.8f, 1)), body);
        writer.AddPrimitive(mesh, writer.Material("Skin", new Vector4(0.95f, 0.75f, 0.6f, 1)), face);
        var skin = model.CreateSkin("Body");
        // Binding takes the rest pose from where the joints stand now, so they must all be placed
        // before this call.
        skin.BindJoints(joints);
        var bodyNode = top.CreateNode("Body");
        bodyNode.Mesh = mesh;
        bodyNode.Skin = skin;

        Swing(model, "idle", 2f, (spine, Vector3.UnitX, 3f, 0f));
        // The legs are half a cycle apart, and each arm shares the phase of the opposite leg.
        Swing(model, "walk", 1f, (legL, Vector3.UnitX, 25f, 0f), (legR, Vector3.UnitX, 25f, 0.5f), (armL, Vector3.UnitX, 20f, 0.5f), (armR, Vector3.UnitX, 20f, 0f));
        Swing(model, "run", 0.6f, (legL, Vector3.UnitX, 45f, 0f), (legR, Vector3.UnitX, 45f, 0.5f), (armL, Vector3.UnitX, 40f, 0.5f), (armR, Vector3.UnitX, 40f, 0f));
        // Angles are in radians here, unlike the degrees of Swing and Strike: -2 is about -115
        // degrees, which lifts the hanging arm forward past the horizontal.
        var attack = model.CreateAnimation("attack");
        attack.CreateRotationChannel(armR, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [0.3f] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -2f),
            [0.8f] = Quaternion.Identity,
        });
        attack.CreateRotationChannel(spine, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [0.3f] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f),
            [0.8f] = Quaternion.Identity,
        });
        return model;
    }

    /// <summary>A four-legged creature of <paramref name="size"/>: body, head and legs each moved by a joint, with its battle clips.</summary>
    private static ModelRoot Creature(string name, Vector4 colour, float size)
    {
        var model = ModelRoot.CreateModel();
        var top = model.UseScene(name).CreateNode(name);
        var root = top.CreateNode("Root");
        var spine = Joint(root, "Bip01 Spine1", new Vector3(0, 0.6f, 0) * size);
        var head = Joint(spine, "Head", new Vector3(0, 0.25f, 0.45f) * size);
        // The order is +X front, -X front, +X back, -X back; the run clip relies on it to pair
        // diagonal legs.
        var legs = new[] { (0.2f, 0.3f), (-0.2f, 0.3f), (0.2f, -0.3f), (-0.2f, -0.3f) }
            .Select((p, i) => Joint(root, "Leg" + i, new Vector3(p.Item1, 0.45f, p.Item2) * size)).ToArray();
        // The sockets follow the head as its children but stay out of the joints array, since no
        // box is bound to them.
        Joint(head, "Socket_Head", new Vector3(0, 0.25f, 0) * size);
        Joint(head, "Socket_Cast", new Vector3(0, 0, 0.3f) * size);
        Node[] joints = [root, spine, head, .. legs];

        var body = new PartBuilder().Box(new Vector3(-0.25f, 0.4f, -0.45f) * size, new Vector3(0.25f, 0.8f, 0.45f) * size, joint: 1);
        var face = new PartBuilder().Box(new Vector3(-0.18f, 0.7f, 0.35f) * size, new Vector3(0.18f, 1.05f, 0.75f) * size, joint: 2);
        for (var i = 0; i < legs.Length; i++)
        {
            // These positions are already multiplied by size, so only the half width 0.07 and the
            // height are scaled below. At size 1.3, x = 0.26 gives a box from 0.169 to 0.351. Legs
            // start at joint 3, after root, spine and head.
            var (x, z) = (legs[i].LocalTransform.Translation.X, legs[i].LocalTransform.Translation.Z);
            body.Box(new Vector3(x - 0.07f * size, 0, z - 0.07f * size), new Vector3(x + 0.07f * size, 0.45f * size, z + 0.07f * size), joint: 3 + i);
        }

        var writer = new GltfWriter(model);
        var mesh = model.CreateMesh("Body");
        writer.AddPrimitive(mesh, writer.Material("Fur", colour), body);
        // Halfway to white: 0.9, 0.45, 0.15 becomes 0.95, 0.725, 0.575.
        writer.AddPrimitive(mesh, writer.Material("Face", Vector4.Lerp(colour, Vector4.One, 0.5f)), face);
        var skin = model.CreateSkin("Body");
        skin.BindJoints(joints);
        var bodyNode = top.CreateNode("Body");
        bodyNode.Mesh = mesh;
        bodyNode.Skin = skin;

        // The suffixes and lengths below repeat CreatureClips by hand and must stay equal to it.
        var clip = "Ani_" + name;
        Swing(model, clip + "_Idle_01", 2f, (spine, Vector3.UnitX, 4f, 0f), (head, Vector3.UnitY, 8f, 0.25f));
        Swing(model, clip + "_Run_01", 0.5f, (legs[0], Vector3.UnitX, 35f, 0f), (legs[1], Vector3.UnitX, 35f, 0.5f), (legs[2], Vector3.UnitX, 35f, 0.5f), (legs[3], Vector3.UnitX, 35f, 0f), (spine, Vector3.UnitX, 5f, 0.25f));
        // The head is a child of the spine, so the turns add up: 55 degrees at the peak.
        Strike(model, clip + "_Atk_01", 0.8f, 0.3f, (spine, Vector3.UnitX, 20f), (head, Vector3.UnitX, 35f));
        Strike(model, clip + "_Hurt_01", 0.5f, 0.15f, (spine, Vector3.UnitX, -25f), (head, Vector3.UnitX, -20f));
        // There is no key back to rest, so the clip ends lying on its side. Turning the root,
        // which sits at the origin, tips the whole creature about ground level.
        model.CreateAnimation(clip + "_Death_01").CreateRotationChannel(root, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [1.2f] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        });
        return model;
    }

    /// <summary>A clip that turns each joint by its angle at <paramref name="peak"/> and back by the end.</summary>
    private static void Strike(ModelRoot model, string name, float length, float peak, params (Node Joint, Vector3 Axis, float Degrees)[] turns)
    {
        var animation = model.CreateAnimation(name);
        foreach (var (joint, axis, degrees) in turns)
        {
            // The peak must lie strictly between 0 and length; if it equals either, the later
            // entry overwrites the earlier one under the same key.
            animation.CreateRotationChannel(joint, new Dictionary<float, Quaternion>
            {
                [0f] = Quaternion.Identity,
                [peak] = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f),
                [length] = Quaternion.Identity,
            });
        }
    }

    private static Node Joint(Node parent, string name, Vector3 offset)
    {
        var joint = parent.CreateNode(name);
        // Only a translation is set, so the rest rotation is identity and an identity key in a
        // clip means the rest pose.
        joint.LocalMatrix = Matrix4x4.CreateTranslation(offset);
        return joint;
    }

    /// <summary>A clip that swings each joint back and forth about an axis by the angle, shifted by a share of the length.</summary>
    private static void Swing(ModelRoot model, string name, float length, params (Node Joint, Vector3 Axis, float Degrees, float Phase)[] swings)
    {
        var animation = model.CreateAnimation(name);
        foreach (var (joint, axis, degrees, phase) in swings)
        {
            var keys = new Dictionary<float, Quaternion>();
            // Nine keys cover one full sine turn, so the last pose matches the first and the clip
            // loops without a jump. With length 1, phase 0.5 and 25 degrees, i = 2 gives t = 0.25
            // and sin(0.75 turn) = -1, hence -25 degrees. A phase such as 0.25 starts the clip at
            // full swing instead of at rest.
            for (var i = 0; i <= 8; i++)
            {
                var t = length * i / 8f;
                var angle = MathF.Sin((i / 8f + phase) * 2 * MathF.PI) * degrees * MathF.PI / 180f;
                keys[t] = Quaternion.CreateFromAxisAngle(axis, angle);
            }

            animation.CreateRotationChannel(joint, keys);
        }
    }

    private static byte[] Checker((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        const int size = 8;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Integer division groups pixels into squares of 4, two per side: x = 5, y = 1
                // gives 1 + 0, odd, so b; x = 5, y = 6 gives 1 + 1, even, so a.
                var c = (x / 4 + y / 4) % 2 == 0 ? a : b;
                // Pixels are stored row by row, four bytes each, in the RGBA order the PNG writer
                // is told to expect.
                pixels[(y * size + x) * 4] = c.R;
                pixels[(y * size + x) * 4 + 1] = c.G;
                pixels[(y * size + x) * 4 + 2] = c.B;
                pixels[(y * size + x) * 4 + 3] = 255;
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, size, size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
