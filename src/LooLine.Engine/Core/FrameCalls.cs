using System.Collections.Concurrent;
using System.Reflection;

namespace LooLine.Engine;

/// <summary>Which of the per-frame calls a component type overrides, found once per type.</summary>
internal static class FrameCalls
{
    [Flags]
    public enum Kind
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    // Each kind boxed once: a table of the enum itself would be generic code the ahead-of-time
    // compiled program cannot hold, which the first frame waited for.
    private static readonly ConcurrentDictionary<Type, object> kinds = new();

    private static readonly (string Name, Kind Kind)[] calls =
    [
        (nameof(Kind.FixedUpdate), Kind.FixedUpdate),
        (nameof(Kind.Update), Kind.Update),
        (nameof(Kind.LateUpdate), Kind.LateUpdate),
    ];

    public static Kind Of(Type type) => (Kind)kinds.GetOrAdd(type, static t => Find(t));

    // An override anywhere between the type and Component (a method hiding the name with `new`
    // is not one: the world calls the virtual slot).
    private static Kind Find(Type type)
    {
        var kind = Kind.None;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var (name, k) in calls)
            {
                if ((kind & k) != 0) continue;
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Component)) kind |= k;
            }
        }
        return kind;
    }
}
