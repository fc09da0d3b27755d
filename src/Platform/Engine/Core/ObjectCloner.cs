/*
 * Clones in two stages: CopyTree builds the objects with shallow component copies and records each
 * original with its copy in a map, then Rewire passes the fields of each copy through Remap, which
 * swaps references by that map. Rewiring has to wait for the whole tree, since a component may
 * point at a child copied later. The new tree stays under an inactive holder meanwhile; Clone then
 * moves it to its real parent, poses it and activates it last, so Awake already sees the final
 * references and pose.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Strikefall.Engine;

/// <summary>
/// Copies an object tree with its components. Fields that point at objects or components inside
/// the tree are pointed at their copies; lists, arrays, dictionaries and sets are copied so that
/// copies never share mutable state; delegates bound to components of the tree are rebound.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(World world, SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"'{template.Name}' has been destroyed.");
        // Keys are compared by identity, so a type that overrides Equals cannot be taken for
        // another instance.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();

        // Build the tree inactive so nothing wakes before every reference is rewired.
        var holder = world.CreateObject("(spawning)");
        holder.SetActive(false);
        var root = CopyTree(world, template, holder.Transform, map, copies);
        foreach (var copy in copies) Rewire(copy, map);

        var rootActive = template.ActiveSelf;
        // Moving out of the holder refreshes the active state, so the root's own flag is cleared
        // first; otherwise an active tree would wake before its pose is set.
        root.SetActiveSelfRaw(false);
        root.Transform.SetParent(parent, false);
        world.DestroyImmediate(holder);
        // CopyTree copied only the local pose, so without a parent the template's world position
        // is taken instead. With no rotation or scale, a template at local (1,0,0) under a parent
        // at (10,0,0) spawns at (11,0,0); given a new parent at (5,0,0) it keeps its local pose
        // and lands at (6,0,0).
        if (parent is null) root.Transform.LocalPosition = template.Transform.Position;
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        else if (parent is null) root.Transform.Rotation = template.Transform.Rotation;
        // Restores the template's own flag, so a clone of an inactive template stays inactive.
        root.SetActive(rootActive);
        return root;
    }

    private static SceneObject CopyTree(World world, SceneObject source, Transform parent,
        Dictionary<object, object> map, List<Component> copies)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        // Mapped by hand because transforms do not go through the component loop below; their
        // CloneShallow throws.
        map[source.Transform] = copy.Transform;

        var made = new List<Component>();
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var clone = component.CloneShallow();
            map[component] = clone;
            made.Add(clone);
        }
        // Attach without waking: the tree is under an inactive holder.
        foreach (var clone in made) copy.AddComponent(clone);
        copies.AddRange(made);
        foreach (var child in source.Transform.Children)
            CopyTree(world, child.SceneObject, copy.Transform, map, copies);
        return copy;
    }

    private static void Rewire(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var replaced = Remap(value, map);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        // Comes before the type cases, since an object or component of the tree must become its
        // copy, while one outside it is kept as it is.
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case SceneObject or Component or string: return value;
            case Delegate d: return RebindDelegate(d, map);
            // Arrays must be caught before the IList case: they implement IList too, but have a
            // fixed size and cannot be filled with Add.
            case Array array:
                var arrayCopy = (Array)array.Clone();
                // Clone alone is enough for value-type elements such as int, so only reference
                // elements are remapped.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < arrayCopy.Length; i++)
                        if (arrayCopy.GetValue(i) is { } element) arrayCopy.SetValue(Remap(element, map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var element in list) listCopy.Add(element is null ? null : Remap(element, map));
                return listCopy;
            case IDictionary dictionary when value.GetType().IsGenericType:
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                    dictionaryCopy[Remap(entry.Key, map)] = entry.Value is null ? null : Remap(entry.Value, map);
                return dictionaryCopy;
            default:
                var type = value.GetType();
                // HashSet implements neither IList nor IDictionary, so it is recognised by its
                // generic definition and copied through its collection constructor.
                if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
                    return Activator.CreateInstance(type, value)!;
                return value;
        }
    }

    /// <summary>
    /// Rebuilds the invocation list in order, replacing only calls whose target is in the map. Of
    /// two handlers, one on a component of the tree and one on an outside object, the first moves
    /// to the copy and the second stays. Static methods have no target and are kept.
    /// </summary>
    private static Delegate RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        var changed = false;
        var rebound = new Delegate[calls.Length];
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (call.Target is not null && map.TryGetValue(call.Target, out var target))
            {
                rebound[i] = Delegate.CreateDelegate(call.GetType(), target, call.Method);
                changed = true;
            }
            else rebound[i] = call;
        }
        // Returning the same instance when nothing changed lets Rewire skip writing the field.
        return changed ? Delegate.Combine(rebound)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types because reflection on a derived type does not return the private
        // fields of its bases. It stops before Component, whose owner reference is set by Attach
        // and must not be remapped.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.FieldType.IsValueType || field.FieldType.IsGenericType) fields.Add(field);
        return fields.Where(f => !f.FieldType.IsValueType).ToArray();
    });
}
