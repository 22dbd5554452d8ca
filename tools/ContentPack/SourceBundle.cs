namespace ContentPack;

/// <summary>A bundle folder of the content: "ui_login" gives "ui_login.kesto3d", "ui_login.cn" its variant "ui_login.kesto3d.cn".</summary>
public sealed record SourceBundle(string Name, string Variant, IReadOnlyList<SourceAsset> Assets)
{
    public const string Extension = ".kesto3d";
}
