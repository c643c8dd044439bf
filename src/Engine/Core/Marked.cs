using System.Reflection;

namespace Tessaly.Engine;

/// <summary>
/// Finds what carries a marking attribute, for the registries whose entries mark themselves where they are written
/// (start-up hooks, save and load steps, goods services) instead of being listed in one shared place.
/// </summary>
public static class Marked
{
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static method of the assemblies with its <typeparamref name="TMark"/> marks (one entry per mark).</summary>
    public static List<(MethodInfo Method, TMark Mark)> StaticMethods<TMark>(params Assembly[] assemblies) where TMark : Attribute
    {
        var found = new List<(MethodInfo, TMark)>();
        foreach (var type in Types(assemblies))
        foreach (var method in type.GetMethods(StaticMembers))
        {
            if (!method.IsDefined(typeof(TMark), false)) continue;
            foreach (var mark in method.GetCustomAttributes<TMark>(false)) found.Add((method, mark));
        }
        return found;
    }

    /// <summary>Every type of the assemblies with its <typeparamref name="TMark"/> marks (one entry per mark).</summary>
    public static List<(Type Type, TMark Mark)> Classes<TMark>(params Assembly[] assemblies) where TMark : Attribute
    {
        var found = new List<(Type, TMark)>();
        foreach (var type in Types(assemblies))
        {
            if (!type.IsDefined(typeof(TMark), false)) continue;
            foreach (var mark in type.GetCustomAttributes<TMark>(false)) found.Add((type, mark));
        }
        return found;
    }

    /// <summary>
    /// The marked methods by the name each mark gives (<paramref name="nameOf"/>), as delegates of one shape. Raises,
    /// naming both methods, when two marks give one name, and naming the method when its shape is not
    /// <typeparamref name="TDelegate"/>'s. <paramref name="what"/> names the kind of entry in those messages.
    /// </summary>
    public static Dictionary<string, (TDelegate Run, string Method)> ByName<TMark, TDelegate>(
        IEnumerable<(MethodInfo Method, TMark Mark)> marks, Func<TMark, string> nameOf, string what, string shape,
        StringComparer? comparer = null) where TMark : Attribute where TDelegate : Delegate
    {
        var found = new Dictionary<string, (TDelegate Run, string Method)>(comparer ?? StringComparer.Ordinal);
        foreach (var (method, mark) in marks)
        {
            var name = nameOf(mark);
            if (found.TryGetValue(name, out var first))
                throw new InvalidOperationException(
                    $"{what} \"{name}\" is marked on both {first.Method} and {NameOf(method)}; give each its own name.");
            TDelegate run;
            try { run = method.CreateDelegate<TDelegate>(); }
            catch (ArgumentException)
            {
                throw new InvalidOperationException($"{what} \"{name}\" on {NameOf(method)} must be {shape}.");
            }
            found.Add(name, (run, NameOf(method)));
        }
        return found;
    }

    /// <summary>The name a marked method is known by in logs and lists: its type's name, a dot and its own name.</summary>
    public static string NameOf(MethodInfo method) => method.DeclaringType?.Name + "." + method.Name;

    private static IEnumerable<Type> Types(Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
        {
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
                if (type != null) yield return type;
        }
    }
}
