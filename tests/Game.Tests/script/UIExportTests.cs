/*
 * Checks that a UIExport component written in a JSON template arrives filled in on the
 * instantiated panel, with its object reference pointing into that same instance.
 */
using Engine.Content;

namespace Game.Tests.script;

public sealed class UIExportTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Template_CarriesItsExportList_ReferringToItsOwnObjects()
    {
        // Load finds the file by its path below the resource folder, without the .template.json
        // ending.
        var file = Path.Combine(_host.InstallFolder, BuiltInResources.FolderName, "UIPrefab", "Exported.template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The reference to id 2 stands before the child that carries this id, so it can't be
        // resolved until the children are known.
        File.WriteAllText(file, """
            { "format": "objects", "version": 1, "kind": "template", "roots": [ {
                "name": "Exported",
                "components": [ { "type": "UIExport", "fields": {
                    "exportPath": "UI/Exported",
                    "exportGameobject": [ { "obj": { "ref": 2 }, "name": "m_Ok", "type": "Button" } ] } } ],
                "children": [ { "name": "Ok", "id": 2 } ] } ] }
            """);

        var panel = BuiltInResources.Load<ObjectTemplate>("UIPrefab/Exported")!.Instantiate();

        var export = panel.GetComponent<UIExport>()!;
        var entry = Assert.Single(export.exportGameobject);
        Assert.Equal(("UI/Exported", "m_Ok", "Button"), (export.exportPath, entry.name, entry.type));
        // It must be this instance's own child, not an object of the template.
        Assert.Same(panel.Transform.GetChild(0).SceneObject, entry.obj);
    }
}
