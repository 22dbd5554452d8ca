using Engine.Content;
using Engine.Objects;
using Engine.Render;
using ScriptBinding;

/// <summary>Adds an extra material (an outline, a highlight) to every skinned mesh of a character and takes it away again.</summary>
[LuaBind]
public static class MaterialTool
{
    /// <summary>The built-in material "Material/" + <paramref name="name"/>, or none.</summary>
    public static Material? LoadFromResource(string name) => BuiltInResources.Load<Material>("Material/" + name);

    /// <summary>Appends the material to each skinned mesh that has materials, even when it already holds it.</summary>
    public static void AddMaterial(SceneObject? obj, Material? material)
    {
        if (!obj.IsAlive() || material is null)
        {
            return;
        }

        foreach (var renderer in obj.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            var list = renderer.SharedMaterials;
            if (list.Length > 0)
            {
                renderer.SharedMaterials = [.. list, material];
            }
        }
    }

    /// <summary>Takes every entry of the material from each skinned mesh; the others keep their order.</summary>
    public static void RemoveMaterial(SceneObject? obj, Material? material)
    {
        if (!obj.IsAlive() || material is null)
        {
            return;
        }

        foreach (var renderer in obj.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            var list = renderer.SharedMaterials;
            if (list.Length > 0 && Array.IndexOf(list, material) >= 0)
            {
                renderer.SharedMaterials = [.. list.Where(m => m != material)];
            }
        }
    }
}
