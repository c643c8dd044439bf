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
        foreach (var asm in assemblies)
        {
            foreach (var method in Carrying(IndexOf(asm).Methods, typeof(TMark)))
            foreach (var mark in method.GetCustomAttributes<TMark>(false)) found.Add((method, mark));
        }
        return found;
    }

    /// <summary>Every type of the assemblies with its <typeparamref name="TMark"/> marks (one entry per mark).</summary>
    public static List<(Type Type, TMark Mark)> Classes<TMark>(params Assembly[] assemblies) where TMark : Attribute
    {
        var found = new List<(Type, TMark)>();
        foreach (var asm in assemblies)
        {
            foreach (var type in Carrying(IndexOf(asm).Types, typeof(TMark)))
            foreach (var mark in type.GetCustomAttributes<TMark>(false)) found.Add((type, mark));
        }
        return found;
    }

    /// <summary>Reads the marks of an assembly now (on any thread), so the first look-up on the main thread finds them
    /// read. Each assembly is read once per process however many registries ask.</summary>
    public static void Prepare(Assembly assembly) => IndexOf(assembly);

    /// <summary>Whether the marks of an assembly have been read (a look-up then waits for nothing).</summary>
    public static bool IsRead(Assembly assembly) => Indexes.TryGetValue(assembly, out var index) && index.IsValueCreated;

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

    /// <summary>The marked types and static methods of one assembly by the type of each attribute they carry, read
    /// from the metadata once (reading every method of a big assembly takes tens of milliseconds, and every registry
    /// asked for its own attribute).</summary>
    private sealed class Index
    {
        public readonly Dictionary<Type, List<MethodInfo>> Methods = new();
        public readonly Dictionary<Type, List<Type>> Types = new();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Lazy<Index>> Indexes = new();

    private static Index IndexOf(Assembly assembly) =>
        Indexes.GetOrAdd(assembly, static a => new Lazy<Index>(() => Read(a), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Index Read(Assembly assembly)
    {
        var index = new Index();
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null) continue;
            foreach (var attribute in type.CustomAttributes)
                if (IsMark(attribute.AttributeType)) Add(index.Types, attribute.AttributeType, type);
            foreach (var method in type.GetMethods(StaticMembers))
            foreach (var attribute in method.CustomAttributes)
                if (IsMark(attribute.AttributeType)) Add(index.Methods, attribute.AttributeType, method);
        }
        return index;
    }

    /// <summary>Whether an attribute can be a mark: not one of the runtime's or the compiler's (nullability, compiler
    /// made, state machines), which nearly every method carries. Kept in the index, they held a reflection record of
    /// every method of nearly every type for the whole process.</summary>
    private static bool IsMark(Type attribute) =>
        attribute.Namespace is not { } ns || !(ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal));

    /// <summary>What carries a mark of <paramref name="mark"/> or of a type derived from it, each once, in the
    /// assembly's order.</summary>
    private static IEnumerable<T> Carrying<T>(Dictionary<Type, List<T>> lists, Type mark) where T : MemberInfo
    {
        List<T>? only = null;
        HashSet<T>? several = null;
        foreach (var (attribute, list) in lists)
        {
            if (!mark.IsAssignableFrom(attribute)) continue;
            if (only == null) only = list;
            else (several ??= new HashSet<T>(only)).UnionWith(list);
        }
        if (only == null) return [];
        if (several == null) return only;
        return several.OrderBy(static m => m.MetadataToken);
    }

    private static void Add<T>(Dictionary<Type, List<T>> lists, Type attribute, T what)
    {
        if (!lists.TryGetValue(attribute, out var list)) lists.Add(attribute, list = new List<T>());
        // a mark allowed several times appears once per mark
        if (list.Count == 0 || !ReferenceEquals(list[^1], what)) list.Add(what);
    }
}
