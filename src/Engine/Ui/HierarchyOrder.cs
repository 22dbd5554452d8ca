/*
 * Orders two transforms by comparing, number by number, paths that run from scene index through
 * sibling indexes down to the object.
 */
using Engine.Objects;

namespace Engine.Ui;

/// <summary>Compares two objects by where they stand in the scene tree: scene order, then sibling indexes from the root down.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var pathA = Path(a);
        var pathB = Path(b);
        for (var i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
        {
            var c = pathA[i].CompareTo(pathB[i]);
            if (c != 0)
            {
                return c;
            }
        }

        // When one path begins the other, the shorter sorts first, so a parent precedes its
        // descendants: [0, 2] before [0, 2, 1].
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var x = t; x is not null; x = x.Parent)
        {
            path.Add(x.GetSiblingIndex());
        }

        var scene = t.SceneObject.Scene;
        var scenes = t.SceneObject.World.Scenes;
        // A scene not in the world's list keeps this value and sorts after the listed ones.
        var sceneIndex = int.MaxValue;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == scene)
            {
                sceneIndex = i;
            }
        }

        // Added last, since the walk climbs from object to root and the reversal puts the scene
        // first.
        path.Add(sceneIndex);
        path.Reverse();
        return path;
    }
}
