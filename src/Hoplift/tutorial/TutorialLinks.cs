using System.Reflection;
using Hoplift.Engine;

namespace Hoplift.Tutorial;

/// Reaches round pieces by their type name (the HUD, the score, mission bookkeeping, the rocket loader,
/// shields, homing rockets, the cargo hold): the tutorial runs in every round, also in scenes built
/// without some of them, so every call here is a no-op when its piece is absent. Lookups happen only at
/// lesson edges (starts, completions, taps), never per frame.
internal static class TutorialLinks
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly Dictionary<string, Type?> Types = new();
    private static readonly Dictionary<Type, Func<bool, System.Collections.IList>> Finders = new();
    private static readonly MethodInfo FindAllOpen = typeof(SceneObject).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .First(m => m.Name == nameof(SceneObject.FindObjectsOfType) && m.GetParameters().Length == 1);

    /// The component type of that simple name; the game's own assembly wins over any other.
    public static Type? TypeNamed(string name)
    {
        lock (Types)
        {
            if (Types.TryGetValue(name, out var known)) return known;
            Type? found = null;
            foreach (var assembly in OrderedAssemblies())
            {
                Type[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                found = types.FirstOrDefault(t => t.Name == name && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract);
                if (found != null) break;
            }
            Types[name] = found;
            return found;
        }
    }

    public static Component? Find(string typeName, bool includeInactive = false)
    {
        var all = FindAll(typeName, includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public static List<Component> FindAll(string typeName, bool includeInactive = false)
    {
        var result = new List<Component>();
        if (Host.TryCurrent == null || TypeNamed(typeName) is not { } type) return result;
        foreach (var o in Finder(type)(includeInactive)) if (o is Component c && !c.IsDestroyed) result.Add(c);
        return result;
    }

    /// Calls a public operation by name; false when the target or the operation is missing.
    public static bool Call(object? target, string method, params object?[] args) => TryCall(target, method, args, out _);

    /// Calls an operation by name and hands back its result; null when the call could not be made.
    public static object? Ask(object? target, string method, params object?[] args) => TryCall(target, method, args, out var r) ? r : null;

    private static bool TryCall(object? target, string method, object?[] args, out object? result)
    {
        result = null;
        if (target == null) return false;
        var m = target.GetType().GetMethods(Members)
            .FirstOrDefault(x => x.Name == method && x.GetParameters().Length == args.Length);
        if (m == null)
        {
            Log.Warning($"{target.GetType().Name} has no operation {method} with {args.Length} argument(s).", target);
            return false;
        }
        try
        {
            var parameters = m.GetParameters();
            for (int i = 0; i < args.Length; i++) args[i] = Coerce(args[i], parameters[i].ParameterType);
            result = m.Invoke(target, args);
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Error($"{target.GetType().Name}.{method} failed: {e.InnerException}", target);
            return false;
        }
    }

    public static bool CallOn(string typeName, string method, params object?[] args) => Call(Find(typeName), method, args);

    /// Reads a field or property by name; null when missing.
    public static object? Get(object? target, string member)
    {
        if (target == null) return null;
        var type = target.GetType();
        if (type.GetField(member, Members) is { } f) return f.GetValue(target);
        if (type.GetProperty(member, Members) is { CanRead: true } p) return p.GetValue(target);
        return null;
    }

    public static bool Set(object? target, string member, object? value)
    {
        if (target == null) return false;
        var type = target.GetType();
        if (type.GetField(member, Members) is { } f) { f.SetValue(target, Coerce(value, f.FieldType)); return true; }
        if (type.GetProperty(member, Members) is { CanWrite: true } p) { p.SetValue(target, Coerce(value, p.PropertyType)); return true; }
        return false;
    }

    private static object? Coerce(object? value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value)) return value;
        if (value is IConvertible && (to.IsPrimitive || to == typeof(decimal))) return Convert.ChangeType(value, to);
        return value;
    }

    private static Func<bool, System.Collections.IList> Finder(Type type)
    {
        lock (Finders)
        {
            if (Finders.TryGetValue(type, out var f)) return f;
            var method = FindAllOpen.MakeGenericMethod(type);
            f = includeInactive => (System.Collections.IList)method.Invoke(null, new object[] { includeInactive })!;
            Finders[type] = f;
            return f;
        }
    }

    private static IEnumerable<Assembly> OrderedAssemblies()
    {
        var game = typeof(TutorialLinks).Assembly;
        yield return game;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (a != game && !a.IsDynamic && (a.GetName().Name ?? "").StartsWith("Hoplift", StringComparison.Ordinal))
                yield return a;
    }
}
