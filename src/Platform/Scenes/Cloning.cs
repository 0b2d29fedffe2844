/*
 * Copies a scene object with its subtree in two passes. CopyTree first builds the new objects and
 * shallow component clones, recording each template object, transform and component beside its
 * copy in a map. Instantiate then uses the map to re-point the clones' fields and calls OnCloned,
 * and last hands the finished tree to the scene. The second pass has to wait for the whole map,
 * since a component may refer to an object copied after it.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Leafshelf.Platform;

/// <summary>Deep copies of scene objects for templates and pools.</summary>
internal static class Cloning
{
    internal const DynamicallyAccessedMemberTypes ComponentFields =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static GameObject Instantiate(GameObject template, Transform? parent)
    {
        // Keys compare by reference, so a type's own Equals cannot make two template objects share
        // one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, parent, map);
        foreach (var (from, to) in map)
        {
            if (to is Component component)
            {
                Remap(component, map);
                // Runs once this clone's own fields are remapped; other clones in the tree may
                // still hold template references.
                component.OnCloned((Component)from);
            }
        }
        copy.Scene.OnTreeInstantiated(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Scene, source.Name, parent);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var clone = component.CloneUnbound();
            copy.AttachClonedComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, copy.Transform, map);
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        // The shallow clone still points at the template. Values found in the map are swapped for
        // their copies, and references outside the template's tree stay as they are.
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is not null && map.TryGetValue(value, out var replacement))
                field.SetValue(component, replacement);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every type walked is a Component or one of its bases below Component, whose fields the annotation on Component keeps.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked is a Component or one of its bases below Component, whose fields the annotation on Component keeps.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentFields)] Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not returned for a derived type, so each level is
        // read separately, stopping before Component.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // An object field may hold any of these at run time, so it is listed too.
                // Collections are not searched; a component handles those in OnCloned.
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(object))
                    fields.Add(f);
            }
        }
        return [.. fields];
    });
}
