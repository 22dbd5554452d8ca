/*
 * Checks that RecordFile turns a DataAsset into bytes and back, and how it reports input it can't
 * accept. A round trip writes a Branding and reads it again, with OneAsset standing between the
 * stored asset reference and the live texture. The other tests feed hand-written JSON to Read and
 * compare the messages, which begin with the source and entry names passed in.
 */
using Engine.Backend;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Content;

public sealed class RecordFileTests
{
    public sealed class Branding : DataAsset
    {
        public string Title = "";
        public Texture2D? Logo;
        /// <summary>
        /// Private, so it reaches the file through SerializeField; the round trip sees it through
        /// Build.
        /// </summary>
        [SerializeField] private int _build;

        public int Build
        {
            get => _build;
            set => _build = value;
        }
    }

    private sealed class OneAsset(Texture2D logo) : IAssetResolver
    {
        public Asset? Resolve(AssetReference reference, Type expected, out string? error)
        {
            // Resolves one reference; a different one gives null and the error "unknown", whatever
            // type was expected.
            error = reference == AssetReference.BuiltIn("Logo") ? null : "unknown";
            return error is null ? logo : null;
        }
    }

    [Fact]
    public void WriteThenRead_GivesTheSameFields()
    {
        var logo = new Texture2D("Logo", new RgbaImage(1, 1));
        // The stamp gives the texture the reference that OneAsset recognises on reading.
        AssetReference.Stamp(logo, AssetReference.BuiltIn("Logo"));
        var bytes = RecordFile.Write(new Branding { Title = "Companions", Logo = logo, Build = 42 });

        var read = (Branding)RecordFile.Read(bytes, "Branding", "Resources", "Branding.asset.json", new OneAsset(logo), out var errors);

        Assert.Empty(errors);
        // Name comes from the second argument of Read, as the written object was given none here.
        Assert.Equal(("Branding", "Companions", 42), (read.Name, read.Title, read.Build));
        Assert.Same(logo, read.Logo);
    }

    [Fact]
    public void Read_UnknownTypeOrField_IsReportedByName()
    {
        var unknownField = ContentFixtures.Utf8("""{ "format": "record", "version": 1, "type": "Engine.Tests.Content.RecordFileTests.Branding", "fields": { "Title": "x", "Colour": 3 } }""");
        // An unknown field goes into the error list and Read still returns, whereas the unknown
        // type below throws.
        RecordFile.Read(unknownField, "b", "Resources", "b.asset.json", new OneAsset(null!), out var errors);
        Assert.Equal(["'Resources', entry 'b.asset.json': Branding: unknown field 'Colour'."], errors);

        var unknownType = ContentFixtures.Utf8("""{ "format": "record", "version": 1, "type": "NoSuchRecord", "fields": {} }""");
        var e = Assert.Throws<ContentException>(() => RecordFile.Read(unknownType, "b", "Resources", "b.asset.json", new OneAsset(null!), out _));
        Assert.Contains("unknown record type 'NoSuchRecord'", e.Message);
    }

    [Fact]
    public void Read_RepeatedKey_IsMalformed()
    {
        // The type is unknown as well, yet the duplicate key is what gets reported, so the JSON is
        // checked before the type is looked up.
        var repeated = ContentFixtures.Utf8("""{ "format": "record", "version": 1, "type": "NoSuchRecord", "fields": { "Title": "x", "Title": "y" } }""");
        var e = Assert.Throws<ContentException>(() => RecordFile.Read(repeated, "b", "Resources", "b.asset.json", new OneAsset(null!), out _));
        Assert.Contains("'Resources', entry 'b.asset.json': not valid JSON: Duplicate property 'Title'", e.Message);
    }
}
