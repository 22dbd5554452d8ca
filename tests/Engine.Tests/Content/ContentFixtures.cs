/*
 * Supplies the data types and file bytes that the content tests share. Everything and Settings are
 * the component and record that test files name by type, with Reward and Mood used as field types
 * of Everything. The static helpers build PNG, template, scene and bundle bytes in memory, so a
 * test can feed a reader without files on disk. Names and values in SampleBundle refer to one
 * another, so they must be changed together.
 */
using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Content;
using Engine.Objects;
using Engine.Render;

namespace Engine.Tests.Content;

/// <summary>
/// Order matters: a test file gives the mood as the number 1 and expects Angry.
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

[Serializable]
public sealed class Reward
{
    public string Item = "";
    public int Count;
    /// <summary>
    /// Puts an object reference inside plain data inside a list, the deepest place a reference has
    /// to survive saving.
    /// </summary>
    public SceneObject? Giver;
}

/// <summary>A component with a field of every savable shape.</summary>
public sealed class Everything : Behaviour
{
    public int Number;
    public long Big;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public char Letter = 'a';
    public Mood Mood;
    public int? Optional;
    /// <summary>
    /// The tree tests leave this null while Optional is set, so both states of a nullable field are
    /// covered.
    /// </summary>
    public float? Missing;
    public Vector2 Offset;
    public Vector3 Direction;
    public Vector4 Padding;
    /// <summary>
    /// Starts as identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Color32 Tint32;
    public Rect Area;
    public RectInt Cells;
    public int[] Scores = [];
    public List<string> Names = [];
    public List<Reward> Rewards = [];
    public SceneObject? Target;
    public Everything? Partner;
    public Transform? Anchor;
    public Texture2D? Picture;
    public Sprite? Icon;
    /// <summary>
    /// Private, but the attribute makes it saved; the Hidden property lets tests set and read it.
    /// </summary>
    [SerializeField] private float _hidden;
    /// <summary>
    /// Public but kept out of saving, so the count reflects Awake calls on this very instance and
    /// does not change the written text.
    /// </summary>
    [NonSerialized] public int AwakeCalls;

    public float Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    protected override void Awake() => AwakeCalls++;
}

public sealed class Settings : DataAsset
{
    public string Version = "1.0.0.1";
    public int XORKey;
    public string[] Languages = [];
}

internal static class ContentFixtures
{
    public static byte[] Png(int width, int height, Color32 colour)
    {
        var image = new RgbaImage(width, height);
        image.Fill(colour);
        return ImageCodec.EncodePng(image);
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A template file of one root named <paramref name="name"/> with an optional nested template instance.</summary>
    public static byte[] Template(string name, string? instanceOf = null, string? instanceBundle = null)
    {
        // Without a nested template this stays empty and the root has no children. With instanceOf
        // "Panel" and no bundle, the child's template is { "asset": "Panel" }; a bundle name is
        // put in front of the asset when given. Names go in unescaped, so they must not contain
        // quotes or backslashes.
        var instance = instanceOf is null
            ? ""
            : $$""", "children": [ { "name": "Inner", "template": { {{(instanceBundle is null ? "" : $"\"bundle\": \"{instanceBundle}\", ")}}"asset": "{{instanceOf}}" } } ]""";
        return Utf8($$"""{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "{{name}}"{{instance}} } ] }""");
    }

    /// <summary>
    /// The argument is pasted in as it stands, so it must be a complete JSON array, brackets
    /// included.
    /// </summary>
    public static byte[] Scene(string rootsJson) => Utf8($$"""{ "format": "objects", "version": 1, "kind": "scene", "roots": {{rootsJson}} }""");

    /// <summary>A bundle of a text, a sprite sheet picture, a template and a record.</summary>
    public static byte[] SampleBundle(string name = "ui_common.kesto3d", string variant = "")
    {
        var writer = new BundleWriter(name, variant);
        writer.Add("main.lua", AssetKind.Text, Utf8("print('hi')"));
        // The 8 by 4 picture is split into two 4 by 4 sprites, with different pivots and borders
        // so that mixing them up shows.
        writer.Add("icons", AssetKind.Texture, Png(8, 4, new Color32(200, 10, 10)), new SpriteSheet(false, 50f,
        [
            new SpriteSheet.Entry("icon_a", new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), Vector4.Zero),
            new SpriteSheet.Entry("icon_b", new Rect(4, 0, 4, 4), new Vector2(0, 1), new Vector4(1, 1, 1, 1)),
        ]));
        // Icon names only an asset, with no bundle, and icon_b is a sprite of the icons entry
        // above. Target refers to id 1, the template's own root.
        writer.Add("Panel", AssetKind.Template, Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "Panel",
              "components": [ { "id": 2, "type": "Engine.Tests.Content.Everything",
                "fields": { "Icon": { "asset": "icon_b" }, "Target": { "ref": 1 }, "Label": "panel" } } ] } ] }
            """));
        writer.Add("Settings", AssetKind.Record, Utf8("""{ "format": "record", "version": 1, "type": "Engine.Tests.Content.Settings", "fields": { "XORKey": 7, "Languages": ["en", "cn"] } }"""));
        return writer.ToBytes();
    }
}
