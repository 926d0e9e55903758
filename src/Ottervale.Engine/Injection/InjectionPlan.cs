/*
 * Reflects over a type once to list its members marked for injection, then keeps that list for
 * later requests. For looks the type up in the cache and runs Build on a miss; callers then read
 * Members in order.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ottervale.Engine.Injection;

/// <summary>The injection members of a type, found once by reflection: fields and properties first, then methods, base classes first.</summary>
internal sealed class InjectionPlan
{
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Cache = new();

    private InjectionPlan(List<(MemberInfo Member, bool Optional)> members) => Members = members;

    public IReadOnlyList<(MemberInfo Member, bool Optional)> Members { get; }

    public static InjectionPlan For(Type type) => Cache.GetOrAdd(type, Build);

    private static InjectionPlan Build(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front puts bases first: for C : B : A the chain is A, B, C.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        // DeclaredOnly stops inherited members being listed again for each subclass; private base
        // members show up only when the base itself is asked.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<(MemberInfo, bool)>();
        var methods = new List<(MemberInfo, bool)>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
                if (f.GetCustomAttribute<InjectAttribute>() is { } a) fields.Add((f, a.Optional));
            // A marked property without a setter is skipped silently.
            foreach (var p in t.GetProperties(flags))
                if (p.GetCustomAttribute<InjectAttribute>() is { } a && p.CanWrite) fields.Add((p, a.Optional));
            foreach (var m in t.GetMethods(flags))
                if (m.GetCustomAttribute<InjectAttribute>() is { } a) methods.Add((m, a.Optional));
        }
        fields.AddRange(methods);
        return new InjectionPlan(fields);
    }
}
