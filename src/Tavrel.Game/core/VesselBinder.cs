/*
 * Connects a display item to its scene objects by reflection. VesselBase.SetValue builds the
 * finder first and then calls Bind, which walks the key map, looks for a field and then a property
 * of that name, and lets ValueFor pick what the member's type can hold. Names must match exactly,
 * case included.
 */
using System.Reflection;
using Tavrel.Engine;

/// <summary>Fills an item's fields and properties named like the keys of its finder.</summary>
internal static class VesselBinder
{
    const BindingFlags Hidden = BindingFlags.Instance | BindingFlags.NonPublic;
    const BindingFlags Open = BindingFlags.Instance | BindingFlags.Public;

    public static void Bind(object item, VesselRefresh.VesselRefreshFinder finder)
    {
        var type = item.GetType();
        foreach (var (key, obj) in finder.pairs)
        {
            // A field wins over a property of the same name, and a non-public member over a public
            // one.
            var field = FindField(type, key);
            if (field is not null)
            {
                field.SetValue(item, ValueFor(field.FieldType, obj));
                continue;
            }
            var prop = type.GetProperty(key, Hidden) ?? type.GetProperty(key, Open);
            if (prop is not null && prop.CanWrite && prop.GetIndexParameters().Length == 0)
            {
                prop.SetValue(item, ValueFor(prop.PropertyType, obj));
                continue;
            }
            EngineLog.Error(string.Format("{0} 不包含 {1} ： {2} 字段，请检查。", item, obj, key));
        }
    }

    // Private fields of base classes are not listed on the derived type, so the chain is walked.
    static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, Hidden | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return type.GetField(name, Open);
    }

    /// <summary>
    /// Components are tried in their order on the object and the first live match wins; without a
    /// match the member is set to null and no error is logged.
    /// </summary>
    static object? ValueFor(Type memberType, SceneObject obj)
    {
        if (memberType == typeof(SceneObject)) return obj;
        if (memberType == typeof(RectTransform)) return obj.Rect;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && memberType.IsInstanceOfType(c)) return c;
        return null;
    }
}
