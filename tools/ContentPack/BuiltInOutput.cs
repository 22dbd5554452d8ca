/*
 * Copies the built-in resources and scenes of the packed content into the install package, each
 * kind below its own folder name, with the files' relative paths and bytes unchanged.
 */
using Engine.Content;
using Engine.Scenes;

namespace ContentPack;

/// <summary>The install package's built-in resources and built-in scenes.</summary>
public sealed class BuiltInOutput : IPackOutput
{
    public void Write(PackedContent content, PackTargets targets)
    {
        foreach (var file in content.Resources)
        {
            targets.Package.Write(BuiltInResources.FolderName + "/" + file.RelativePath, file.Bytes);
        }

        foreach (var file in content.Scenes)
        {
            targets.Package.Write(SceneManager.BuiltInFolderName + "/" + file.RelativePath, file.Bytes);
        }
    }
}
