/*
 * Copies a scene tree in passes whose order matters. CreateTree first builds each object and
 * component switched off and records original-to-clone pairs in a shared map. CopyFields then
 * fills the saved fields, using that map to redirect references, and OnFieldsLoaded runs on the
 * clones once the fields are in place. SetFlags comes last, because switching the root on is what
 * starts messages.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Objects;

/// <summary>
/// Clones an object tree. Saved fields (<see cref="SerializedFields"/>) are copied; lists and arrays are copied
/// element by element; references to objects and components inside the tree point to their clones, other
/// engine references (assets, outside objects) are kept.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone the destroyed object '{original.Name}'.");
        }

        // Keyed by reference, so an Equals override on an engine object cannot make two keys
        // collide.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var world = original.World;

        // Build the tree inactive so no message runs before the fields are in place.
        var root = CreateTree(original, world, map, pairs);
        root.Name = original.Name + "(Clone)";
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        // Without a parent the world pose is used even when worldPositionStays is false: an
        // original at local (1,0,0) under a parent at (5,0,0) gives a clone at (6,0,0). Scale is
        // not adjusted and stays the copied local scale.
        if (worldPositionStays || parent is null)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }

        // Runs after the whole tree exists, since a field may point to a component that comes
        // later in the tree.
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        // Pairs are in tree order, so a component sees its parents' state already settled.
        foreach (var (_, to) in pairs)
        {
            to.OnFieldsLoaded();
        }

        // Flags go in bottom-up with the root still off; switching the root on sends Awake/OnEnable once, to the whole tree.
        SetFlags(root, original, map);
        return root;
    }

    /// <summary>
    /// Adds an object's components before its children, which gives pairs its parent-first order.
    /// </summary>
    private static SceneObject CreateTree(SceneObject source, World world, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, world, null, active: false)
        {
            Layer = source.Layer,
            Tag = source.Tag,
            HideFlags = source.HideFlags,
        };
        map[source] = copy;

        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            Component target;
            if (c is Transform t)
            {
                // The new object already has a plain Transform, so only a subclass must be made;
                // AttachComponent swaps it in, and copy.Transform is therefore read after this.
                if (t.GetType() != typeof(Transform))
                {
                    copy.AttachComponent((Component)Activator.CreateInstance(t.GetType())!);
                }

                target = copy.Transform;
                copy.Transform.CopyPoseFrom(t);
            }
            else
            {
                // Needs a public parameterless constructor on the component type; without one this
                // throws and the clone fails.
                target = (Component)Activator.CreateInstance(c.GetType())!;
                copy.AttachComponent(target);
            }

            map[c] = target;
            pairs.Add((c, target));
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CreateTree(child.SceneObject, world, map, pairs);
            // Children are appended in source order, so sibling indexes match in both trees, which
            // SetFlags relies on.
            childCopy.Transform.SetParent(copy.Transform, false);
            // The pose is copied again because SetParent runs OnParentChanged, where a subclass
            // may alter it.
            childCopy.Transform.CopyPoseFrom(child);
        }

        return copy;
    }

    private static void SetFlags(SceneObject copy, SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var c in source.Components)
        {
            // Components that CreateTree skipped have no map entry and are passed over here.
            if (c is Behaviour b && map.TryGetValue(c, out var target))
            {
                ((Behaviour)target).Enabled = b.Enabled;
            }
        }

        for (var i = 0; i < copy.Transform.ChildCount; i++)
        {
            SetFlags(copy.Transform.GetChild(i).SceneObject, source.Transform.GetChild(i).SceneObject, map);
        }

        // For a child this only stores the flag, as its parent is still off. If the source's own
        // flag is off, the call does nothing and the clone stays off.
        copy.SetActive(source.ActiveSelf);
    }

    /// <summary>
    /// Both components have the same runtime type, so each field fits. A Transform's pose and tree
    /// links are unmarked private fields and do not travel this way.
    /// </summary>
    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SerializedFields.Of(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), field.FieldType, map));
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            // Tested before the serializable case, so an engine object is redirected or shared but
            // not rebuilt as plain data.
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
            case Array array:
            {
                // Takes the element type from the array itself, so a Derived[] held in a Base[]
                // field stays a Derived[].
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var source = (IList)value;
            // The argument is only the starting capacity; the list is still empty, so items are
            // added rather than assigned.
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(CopyValue(item, elementType, map));
            }

            return copy;
        }

        // Must precede the serializable case: a primitive such as int holds a field of its own
        // type, and copying it field by field would recurse without end.
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return value;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // Plain data records (classes or structs) are copied field by field.
            var copy = type.IsValueType ? value : Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    // With a struct, copy and value are the same box, made when the value was read
                    // by reflection, so writing to it leaves the original's field alone.
                    f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
                }
            }

            return copy;
        }

        // Structs such as vectors and colours copy by value; other references are shared.
        return value;
    }
}
