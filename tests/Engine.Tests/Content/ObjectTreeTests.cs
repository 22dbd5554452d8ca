/*
 * Tests writing object trees to JSON, reading them back and turning them into templates and
 * clones. Most tests start either from BuildTree, which fills nearly every field shape, or from
 * JSON written by hand, and pass it through Parse and then Read with the Assets resolver. Round
 * trips are judged by comparing written text, with identity checks added for references. Other
 * tests cover error reports, type lookup and state derived while loading.
 */
using System.Numerics;
using System.Text;
using Engine.Backend;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Content;

public sealed class ObjectTreeTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Texture2D _picture = new("pic", new RgbaImage(2, 2));
    private readonly Sprite _icon;

    public ObjectTreeTests()
    {
        _icon = Sprite.Whole(_picture);
        // A written tree stores asset fields as references, so both assets need a stamp. One is in
        // a bundle and the other built in, to cover both forms, and the names must match the
        // patterns in Assets.Resolve.
        AssetReference.Stamp(_picture, AssetReference.InBundle("art.kesto3d", "pic"));
        AssetReference.Stamp(_icon, AssetReference.BuiltIn("Icons/pic"));
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Stands in for real content lookup: it knows just the two stamped assets and hands back the
    /// same instances, which lets tests use Assert.Same.
    /// </summary>
    private sealed class Assets(Texture2D picture, Sprite icon) : IAssetResolver
    {
        public Asset? Resolve(AssetReference reference, Type expected, out string? error)
        {
            error = null;
            Asset? found = reference switch
            {
                { IsBuiltIn: true, Name: "Icons/pic" } => icon,
                { Bundle: "art.kesto3d", Name: "pic" } => picture,
                _ => null,
            };
            if (found is null)
            {
                // The error text is set only when nothing matched; on success it stays null.
                error = $"no asset {reference}";
            }

            return found;
        }
    }

    /// <summary>
    /// Builds Root with Child and Leaf below it, and two Everything components that point at each
    /// other. Values are chosen to be awkward for JSON, and references go down, up and across the
    /// tree.
    /// </summary>
    private SceneObject BuildTree()
    {
        var root = new SceneObject("Root");
        root.Layer = 5;
        root.Tag = "Player";
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", root.Transform);
        // Child is inactive, so the saved tree holds an object whose own active state differs from
        // its parent's.
        child.SetActive(false);
        child.HideFlags = HideFlags.HideAndDontSave;
        var grandChild = new SceneObject("Leaf", child.Transform);
        var e = root.AddComponent<Everything>();
        e.Number = -42;
        // Too large for a double to hold exactly, so a reader that goes through floating point
        // would change it.
        e.Big = long.MaxValue;
        e.Speed = 0.1f;
        e.Precise = Math.PI;
        e.Flag = true;
        // Has a non-ASCII letter and quotes, to exercise both encoding and escaping.
        e.Label = "héllo \"quoted\"";
        e.Letter = 'z';
        e.Mood = Mood.Angry;
        e.Optional = 12;
        e.Offset = new Vector2(0.5f, -0.5f);
        e.Direction = Vector3.UnitZ;
        e.Padding = new Vector4(1, 2, 3, 4);
        e.Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        e.Tint = new Color(0.25f, 0.5f, 0.75f, 0.5f);
        e.Tint32 = new Color32(1, 2, 3, 4);
        e.Area = new Rect(1, 2, 30, 40);
        e.Cells = new RectInt(-1, 0, 3, 4);
        e.Scores = [3, 1, 2];
        e.Names = ["a", "b"];
        e.Rewards = [new Reward { Item = "gem", Count = 3, Giver = grandChild }];
        e.Target = child;
        e.Anchor = grandChild.Transform;
        e.Picture = _picture;
        e.Icon = _icon;
        e.Hidden = 9.5f;
        var other = grandChild.AddComponent<Everything>();
        // The two components form a cycle, which can be restored only if references are resolved
        // by id rather than by nesting.
        other.Partner = e;
        other.Enabled = false;
        e.Partner = other;
        return root;
    }

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    [Fact]
    public void Template_WriteReadClone_GivesTheSameTree()
    {
        var original = BuildTree();
        var written = ObjectTreeWriter.Write(ObjectTreeKind.Template, [original]);

        var result = ObjectTreeReader.Read(ObjectTreeReader.Parse(written, "test", "Root"), "test", "Root", new Assets(_picture, _icon));
        Assert.Empty(result.Errors);
        var template = result.ToTemplate("Root");
        // Equal text means every written field survived; what the writer leaves out would go
        // unnoticed here, hence the direct checks further down.
        Assert.Equal(Text(written), Text(ObjectTreeWriter.Write(ObjectTreeKind.Template, [template.Root])));

        var clone = template.Instantiate();
        Assert.Equal("Root(Clone)", clone.Name);
        // Instantiate adds "(Clone)" to the name, which would make the texts differ, so the old
        // name is put back first.
        clone.Name = "Root";
        Assert.Equal(Text(written), Text(ObjectTreeWriter.Write(ObjectTreeKind.Template, [clone])));

        var e = clone.GetComponent<Everything>()!;
        // References inside the tree must point into the clone, not back to the template or the
        // original.
        Assert.Same(clone.Transform.Find("Child")!.SceneObject, e.Target);
        Assert.Equal(61, (int)e.Target!.HideFlags);
        // The flags are stored as a number, so the file depends on HideAndDontSave being 61.
        Assert.Contains("\"hideFlags\": 61", Text(written), StringComparison.Ordinal);
        Assert.Same(clone.Transform.Find("Child/Leaf"), e.Anchor);
        Assert.Same(e.Anchor!.SceneObject, e.Rewards[0].Giver);
        Assert.Same(e, e.Partner!.Partner);
        Assert.Same(_picture, e.Picture);
        Assert.Equal(9.5f, e.Hidden);
        Assert.Equal((12, null), (e.Optional, e.Missing));
        Assert.False(e.Partner.Enabled);
    }

    [Fact]
    public void Template_TreeSleepsUntilCloned()
    {
        var written = ObjectTreeWriter.Write(ObjectTreeKind.Template, [BuildTree()]);
        var template = ObjectTreeReader.Read(ObjectTreeReader.Parse(written, "test", "Root"), "test", "Root", new Assets(_picture, _icon)).ToTemplate("Root");

        // A template must not run component code: Awake has not been called, the root is inactive,
        // and a scene search does not find its child.
        Assert.Equal(0, template.Root.GetComponent<Everything>()!.AwakeCalls);
        Assert.False(template.Root.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Root/Child"));

        var clone = template.Instantiate();
        // Exactly one call: the clone wakes once, on its own instance, and lands in the active
        // scene.
        Assert.Equal(1, clone.GetComponent<Everything>()!.AwakeCalls);
        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(_t.Host.World.ActiveScene, clone.Scene);
    }

    [Fact]
    public void Read_UnknownTypesAndFields_AreReportedByName_AndKeptForWriting()
    {
        // Holds five faults: an unknown type, an unknown field, a string for a number, a bad enum
        // name and a reference to a missing id. Number is valid and must still load.
        var file = ContentFixtures.Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "Root",
              "components": [
                { "id": 2, "type": "Game.NotBuiltYet", "fields": { "power": 3 } },
                { "id": 3, "type": "Everything", "fields": { "Number": 4, "Gone": 1, "Speed": "fast", "Mood": "Sleepy", "Target": { "ref": 99 } } } ] } ] }
            """);

        var result = ObjectTreeReader.Read(ObjectTreeReader.Parse(file, "ui.kesto3d", "Root"), "ui.kesto3d", "Root", new Assets(_picture, _icon));

        // Assert.Collection requires exactly these five errors in this order, each naming its
        // place.
        Assert.Collection(result.Errors,
            e => Assert.Contains("'ui.kesto3d', entry 'Root': Root: unknown component type 'Game.NotBuiltYet'", e),
            e => Assert.Contains("Root, Everything: unknown field 'Gone'", e),
            e => Assert.Contains("Everything.Speed: expected a number, found \"fast\"", e),
            e => Assert.Contains("Everything.Mood: 'Sleepy' is no value of Mood", e),
            e => Assert.Contains("Everything.Target: refers to the object 99, which is not in this file", e));
        var root = result.ToTemplate("Root").Root;
        Assert.Equal(4, root.GetComponent<Everything>()!.Number);
        // The unknown component is kept as a placeholder with its type name and raw fields, so
        // saving the tree again does not lose them.
        var missing = root.GetComponent<MissingComponent>()!;
        Assert.Equal("Game.NotBuiltYet", missing.TypeName);
        // This JSON text is compact, with no space after the colon, unlike the bytes from Write
        // that the round trip test searches.
        Assert.Contains("\"power\":3", ObjectTreeWriter.ToJson(ObjectTreeKind.Template, [root]).ToJsonString());
    }

    /// <summary>
    /// Each case pairs a faulty file with part of its message. Unlike unknown types or fields,
    /// these faults stop the read altogether. Repeated property names are refused too, instead of
    /// letting one value win silently.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "A" }, { "id": 2, "name": "B" } ] }""", "exactly one root")]
    [InlineData("""{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "A", "children": [ { "id": 1, "name": "B" } ] } ] }""", "A/B: the id 1 is used twice")]
    [InlineData("""{ "format": "objects", "version": 7, "kind": "scene", "roots": [] }""", "version 7")]
    [InlineData("""{ "format": "objects", "version": 1, "kind": "movie", "roots": [] }""", "unknown kind 'movie'")]
    [InlineData("""{ "roots": [ """, "not valid JSON")]
    [InlineData("""[1, 2]""", "not an object tree file")]
    [InlineData("""{ "format": "objects", "format": "objects", "version": 1, "kind": "scene", "roots": [] }""", "Duplicate property 'format'")]
    [InlineData("""{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "id": 1, "name": "A", "name": "B" } ] }""", "Duplicate property 'name'")]
    public void Read_BrokenFile_FailsNamingFileAndEntry(string json, string expected)
    {
        // Parse and Read sit in the same lambda because some faults show up as bad JSON and others
        // only in the tree's structure.
        var e = Assert.Throws<ContentException>(() =>
            ObjectTreeReader.Read(ObjectTreeReader.Parse(ContentFixtures.Utf8(json), "ui.kesto3d", "Broken"), "ui.kesto3d", "Broken", new Assets(_picture, _icon)));

        Assert.Contains("'ui.kesto3d', entry 'Broken'", e.Message);
        Assert.Contains(expected, e.Message);
        // A failed read must leave nothing behind in the active scene, neither half-built roots
        // nor a staging object.
        Assert.DoesNotContain(_t.Host.World.ActiveScene.RootObjects, o => o.Name is "A" or "B" or "staging");
    }

    [Fact]
    public void Write_ReferenceOutsideTheTree_FailsNamingTheField()
    {
        var root = new SceneObject("Root");
        // The target is not below root, so it has no id in the file and the write must fail rather
        // than drop the reference.
        root.AddComponent<Everything>().Target = new SceneObject("Elsewhere");

        var e = Assert.Throws<InvalidOperationException>(() => ObjectTreeWriter.Write(ObjectTreeKind.Template, [root]));
        Assert.Contains("Root, Everything.Target refers to 'Elsewhere'", e.Message);
    }

    [Fact]
    public void Read_HandWrittenShortForms_AreAccepted()
    {
        // Uses the forms a person would type: no ids, angles instead of a quaternion, a short type
        // name, a colour of three numbers and an enum as a number.
        var file = ContentFixtures.Utf8("""
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Root",
              "transform": { "euler": [0, 90, 0] },
              "components": [ { "type": "Everything", "fields": { "Tint": [1, 0, 0], "Mood": 1, "Icon": { "resource": "Icons/pic" } } } ] } ] }
            """);

        var root = ObjectTreeReader.Read(ObjectTreeReader.Parse(file, "f", "e"), "f", "e", new Assets(_picture, _icon)).ToTemplate("Root").Root;

        var e = root.GetComponent<Everything>()!;
        Assert.Equal(Color.Red, e.Tint);
        Assert.Equal(Mood.Angry, e.Mood);
        Assert.Same(_icon, e.Icon);
        // Compared to three decimals, since the angle is worked out from a stored rotation and may
        // be slightly off 90.
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void ContentTypes_ExplicitRegistration_ResolvesByFullAndShortName()
    {
        ContentTypes.Register(typeof(Everything));

        Assert.Equal(typeof(Everything), ContentTypes.Resolve("Engine.Tests.Content.Everything", typeof(Component)));
        Assert.Equal(typeof(Everything), ContentTypes.Resolve("Everything", typeof(Component)));
        // The expected base type filters the result, so a known component name gives null when a
        // record type is wanted.
        Assert.Null(ContentTypes.Resolve("Everything", typeof(DataAsset)));
        // A string is neither a component nor a data asset, so registering it is refused.
        Assert.Throws<ArgumentException>(() => ContentTypes.Register(typeof(string)));
    }

    [Fact]
    public void Read_TemplateNotYetShown_DerivesStateFromItsLoadedFields()
    {
        // List views measure item templates before any copy is shown, so derived state must follow the file.
        var root = new SceneObject("Bar");
        root.AddComponent<Engine.Ui.RectTransform>();
        var fill = new SceneObject("Fill", root.Transform).AddComponent<Engine.Ui.RectTransform>();
        var slider = root.AddComponent<Engine.Ui.Controls.Slider>();
        slider.FillRect = fill;
        slider.Value = 0.75f;

        var text = Encoding.UTF8.GetString(ObjectTreeWriter.Write(ObjectTreeKind.Template, [root]));
        // Changes only the slider's stored value from 0.75 to 0.25 and leaves the fill's own saved
        // fields alone. The fill can therefore reach 0.25 only if loading works it out again from
        // the slider.
        var edited = System.Text.RegularExpressions.Regex.Replace(text, @"""_value"":\s*0\.75", "\"_value\": 0.25");
        // Makes sure the pattern matched, so that a change in the written form fails here and not
        // as a puzzling anchor value below.
        Assert.NotEqual(text, edited);
        var loaded = ObjectTreeReader.Read(ObjectTreeReader.Parse(Encoding.UTF8.GetBytes(edited), "test", "bar"), "test", "bar", new Assets(_picture, _icon));

        var loadedFill = (Engine.Ui.RectTransform)loaded.Roots[0].Transform.Find("Fill")!;
        // The tree is still inactive at this point, so the anchor was updated without the object
        // being shown.
        Assert.False(loaded.Roots[0].ActiveInHierarchy);
        Assert.Equal(0.25f, loadedFill.AnchorMax.X, 4);
    }
}
