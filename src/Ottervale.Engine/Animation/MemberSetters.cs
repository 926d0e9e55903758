/*
 * Turns a member path on a class into a delegate that writes a float to that member, so playback
 * need not repeat the reflection and compilation. Get looks in a shared cache and calls Build on a
 * miss; Build finds the member, fits the value to its type or replaces one component of it, and
 * compiles the assignment. A path with no usable member yields null.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Ottervale.Engine.Animation;

/// <summary>Compiled setters for animated members ("Alpha", "LocalScale.x"), made once per class and member.</summary>
internal static class MemberSetters
{
    /// <summary>
    /// Null results are kept too, so a path that failed once stays null without a new search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object, float>?> Cache = new();

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A setter for the member path on the class, or null when there is no such writable float-like member.</summary>
    public static Action<object, float>? Get(Type type, string memberPath) => Cache.GetOrAdd((type, memberPath), static k => Build(k.Item1, k.Item2));

    private static Action<object, float>? Build(Type type, string memberPath)
    {
        // Only the first dot splits: "LocalScale.x" gives LocalScale and x, while "A.x.y" leaves
        // "x.y", which ComponentIndex rejects.
        var dot = memberPath.IndexOf('.');
        var name = dot < 0 ? memberPath : memberPath[..dot];
        var sub = dot < 0 ? null : memberPath[(dot + 1)..];
        var member = FindMember(type, name);
        if (member == null) return null;
        var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, member);

        Expression? assigned;
        if (sub == null) assigned = Convert(value, memberType);
        else
        {
            var index = ComponentIndex(memberType, sub);
            if (index < 0) return null;
            var with = typeof(MemberSetters).GetMethod(nameof(With), BindingFlags.Static | BindingFlags.NonPublic, new[] { memberType, typeof(int), typeof(float) });
            if (with == null) return null;
            // Reads the whole value, gets a copy with one component changed and assigns it back,
            // so the other components keep their present values.
            assigned = Expression.Call(with, access, Expression.Constant(index), value);
        }
        if (assigned == null) return null;
        try
        {
            return Expression.Lambda<Action<object, float>>(Expression.Assign(access, assigned), target, value).Compile();
        }
        catch (ArgumentException)
        {
            return null; // read-only member
        }
    }

    /// <summary>
    /// Walks up one class at a time because a lookup on the derived class leaves out private
    /// members of its bases. The nearest writable match wins, a property before a field.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var prop = t.GetProperty(name, Instance | BindingFlags.DeclaredOnly);
            if (prop is { CanWrite: true } && prop.GetIndexParameters().Length == 0) return prop;
            var field = t.GetField(name, Instance | BindingFlags.DeclaredOnly);
            if (field is { IsInitOnly: false }) return field;
        }
        return null;
    }

    private static Expression? Convert(ParameterExpression value, Type to)
    {
        if (to == typeof(float)) return value;
        if (to == typeof(double)) return Expression.Convert(value, typeof(double));
        // Halves round to the even number, 2.5 to 2 and 3.5 to 4; the conversion alone would cut
        // off the fraction.
        if (to == typeof(int)) return Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!, value), typeof(int));
        if (to == typeof(bool)) return Expression.GreaterThan(value, Expression.Constant(0.5f));
        return null;
    }

    private static int ComponentIndex(Type type, string sub)
    {
        var s = sub.ToLowerInvariant();
        if (type == typeof(Color)) return s switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
        var max = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) ? 4 : 0;
        var i = s switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
        // On a Vector2, z has index 2, which is not below max 2, so it gives -1; an unsupported
        // type has max 0 and rejects every name.
        return i < max ? i : -1;
    }

    private static Vector2 With(Vector2 v, int i, float x) { v[i] = x; return v; }
    private static Vector3 With(Vector3 v, int i, float x) { v[i] = x; return v; }
    private static Vector4 With(Vector4 v, int i, float x) { v[i] = x; return v; }

    /// <summary>
    /// The last arm serves index 3, since Build stops at a negative index.
    /// </summary>
    private static Color With(Color c, int i, float x) => i switch
    {
        0 => c with { R = x },
        1 => c with { G = x },
        2 => c with { B = x },
        _ => c with { A = x },
    };
}
