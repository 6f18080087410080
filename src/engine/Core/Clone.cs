/*
 * Copies a node subtree in two passes that share one map from each original node and component to
 * its copy. CopyTree recursively builds the copies and fills the map. Repoint then swaps the
 * copied components' field values that are found in the map, using fields that reflection lists
 * once per type.
 */
using System.Reflection;

namespace Tavolin.Engine;

/// <summary>Copies subtrees. References between objects inside the copied subtree are re-pointed to the copies.</summary>
public static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFields = [];

    public static Node Clone(Node original, Node? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        // Waits until the whole tree is copied, since a component may refer to something copied
        // after it, such as a child of its own node.
        foreach (var (from, to) in map)
            if (to is Component component)
                Repoint(component, map);
        if (parent != null)
            copy.SetParent(parent);
        return copy;
    }

    private static Node CopyTree(Node original, Dictionary<object, object> map)
    {
        var copy = new Node(original.Name, original.Width, original.Height)
        {
            Tag = original.Tag,
            Layer = original.Layer,
            Position = original.Position,
            Scale = original.Scale,
            Rotation = original.Rotation,
            Alpha = original.Alpha,
            SortingOrder = original.SortingOrder,
            Stretch = original.Stretch,
        };
        copy.SetActive(original.ActiveSelf);
        map[original] = copy;
        foreach (var component in original.Components)
        {
            var c = component.CloneFor(copy);
            map[component] = c;
            copy.AddComponent(c);
        }
        foreach (var child in original.Children)
            CopyTree(child, map).SetParent(copy);
        return copy;
    }

    private static void Repoint(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            // A value not in the map, such as a node outside the subtree, stays as CloneFor left
            // it.
            if (field.GetValue(component) is { } value && map.TryGetValue(value, out var replacement))
                field.SetValue(component, replacement);
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (ReferenceFields)
        {
            if (ReferenceFields.TryGetValue(type, out var cached))
                return cached;
            var fields = new List<FieldInfo>();
            // Climbs the base classes because GetFields on a derived type leaves out private
            // fields its bases declare.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (
                    var f in t.GetFields(
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                {
                    // The declared type decides, so a list or array of nodes is not re-pointed
                    // here.
                    if (typeof(Node).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                        if (f.Name != "<Node>k__BackingField")
                            fields.Add(f);
                }
            }
            return ReferenceFields[type] = [.. fields];
        }
    }
}
