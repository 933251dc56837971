using System.Reflection;

namespace GAMEPLAY;

/// <summary>
/// Fills a screen's widget fields from its layout by name. Every instance field (the class's own and its
/// bases') of type <see cref="GameObject"/>, <see cref="Transform"/>, <see cref="RectTransform"/> or any
/// other component type is looked up among the descendants of the root, depth first in sibling order,
/// hidden ones included, by an object named exactly as the field. A component field takes that object's
/// component of the field's type. An array or <c>List&lt;T&gt;</c> of those takes the named object's
/// direct children that carry <c>T</c>, in order. Fields already set, and fields marked
/// <see cref="UINoBindAttribute"/>, are left alone.
/// </summary>
public static class UIBinder
{
    [KeptAcrossRuns("the bindable fields of each class, the same in every run")]
    private static readonly Dictionary<Type, FieldInfo[]> s_dicFields = new();

    /// <summary>Binds what it can; returns null when every widget was found, else the error about the first missing one (also logged).</summary>
    public static string? bind(object screen, GameObject root)
    {
        if (screen is null || root == null) return "UIBinder: nothing to bind";
        string? firstError = null;
        int missing = 0;
        foreach (var field in fieldsOf(screen.GetType()))
        {
            if (isFilled(field.GetValue(screen))) continue;
            string? error = bindField(screen, field, root);
            if (error is null) continue;
            missing++;
            firstError ??= error;
        }
        if (firstError is null) return null;
        string message = missing > 1 ? $"{firstError} (and {missing - 1} more missing)" : firstError;
        Log.error(message);
        return message;
    }

    /// <summary>Like <see cref="bind"/>, but a missing widget throws.</summary>
    public static void bindOrThrow(object screen, GameObject root)
    {
        string? error = bind(screen, root);
        if (error is not null) throw new InvalidOperationException(error);
    }

    private static string? bindField(object screen, FieldInfo field, GameObject root)
    {
        var type = field.FieldType;
        string owner = screen.GetType().Name;
        var found = root.transform.findDeep(field.Name);
        var elementType = elementTypeOf(type);
        string typeName = (elementType ?? type).Name;
        if (found is null)
            return $"{owner}: no widget named '{field.Name}' ({typeName}) under '{root.name}'" +
                   " (mark fields that code fills with [UINoBind])";
        if (elementType is not null)
        {
            var items = new List<object>();
            for (int i = 0; i < found.childCount; i++)
            {
                var item = pick(found.getChild(i).gameObject, elementType);
                if (item is not null) items.Add(item);
            }
            field.SetValue(screen, makeCollection(type, elementType, items));
            return null;
        }
        var value = pick(found.gameObject, type);
        if (value is null) return $"{owner}: '{field.Name}' under '{root.name}' has no {typeName}";
        field.SetValue(screen, value);
        return null;
    }

    /// <summary>Set already: a live object, or a non-empty collection of live objects.</summary>
    private static bool isFilled(object? value)
    {
        if (value is null) return false;
        if (value is SceneEntity e) return !e.m_bDestroyed;
        if (value is IList list)
        {
            if (list.Count == 0) return false;
            foreach (var item in list)
                if (item is null || item is SceneEntity { m_bDestroyed: true }) return false;
            return true;
        }
        return true;
    }

    private static object? pick(GameObject go, Type type)
    {
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.transform;
        foreach (var c in go.m_listComponents)
            if (!c.m_bDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    private static object? makeCollection(Type collectionType, Type elementType, List<object> items)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static bool isWidgetType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    private static Type? elementTypeOf(Type t)
    {
        if (t.IsArray && isWidgetType(t.GetElementType()!)) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && isWidgetType(t.GetGenericArguments()[0]))
            return t.GetGenericArguments()[0];
        return null;
    }

    private static bool isToolkitBase(Type t) =>
        t == typeof(object) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(UIBehaviour) ||
        t == typeof(Selectable) || t == typeof(Graphic);

    private static FieldInfo[] fieldsOf(Type type)
    {
        if (s_dicFields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && !isToolkitBase(t); t = t.BaseType)
        {
            // Base-class fields go first, so the first error named is the one a reader of the layout meets first.
            int insertAt = 0;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(UINoBindAttribute)) ||
                    f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!isWidgetType(f.FieldType) && elementTypeOf(f.FieldType) is null) continue;
                if (!seen.Add(f.Name)) continue;
                list.Insert(insertAt++, f);
            }
        }
        var result = list.ToArray();
        s_dicFields[type] = result;
        return result;
    }
}
