using System.Reflection;

/// <summary>The two rows of HUD windows a page can be built into.</summary>
public enum HudMenu
{
    /// <summary>The bottom tabs (<see cref="MenuManger"/>), by tab index.</summary>
    Tab,
    /// <summary>The side menus (<see cref="MenuOnOFF"/>), by side-menu number.</summary>
    Side,
}

/// <summary>
/// Marks the builder of a HUD window's page in the feature's screen class:
/// <c>[HudPage(HudMenu.Tab, MenuManger.InventoryTab)]</c> on a <c>static Component Build(SceneObject body)</c> (any
/// component type as the result), which builds the page into the window's body and returns its controller. One page a
/// window; a window marked twice stops the start, naming both methods.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class HudPageAttribute(HudMenu menu, int index) : Attribute
{
    public HudMenu Menu { get; } = menu;
    public int Index { get; } = index;
    public string Name => Menu + " " + Index;
}

/// <summary>The HUD's pages, found from their <see cref="HudPageAttribute"/> marks.</summary>
public static class HudPages
{
    public const string Shape = "a static method that takes the window's body (SceneObject) and returns its controller (a Component)";
    public const string SteppedShape = "a static iterator that takes the window's body (SceneObject), yields null after each step and its controller (a Component) last";

    private static Dictionary<string, (Func<SceneObject, IEnumerable<Component?>> Run, string Method)>? all;

    private static Dictionary<string, (Func<SceneObject, IEnumerable<Component?>> Run, string Method)> All =>
        all ??= Find(Marked.StaticMethods<HudPageAttribute>(typeof(HudPages).Assembly));

    /// <summary>The builder of a window's page in steps (one step for a page built at once), or null where none is
    /// registered.</summary>
    public static Func<SceneObject, IEnumerable<Component?>>? Of(HudMenu menu, int index) =>
        All.TryGetValue(menu + " " + index, out var page) ? page.Run : null;

    /// <summary>Runs every step of a page built in steps at once and gives its controller (the last thing it yields).</summary>
    public static T RunAll<T>(IEnumerable<T?> steps) where T : Component
    {
        T? controller = null;
        foreach (var made in steps) controller = made ?? controller;
        return controller ?? throw new InvalidOperationException("A HUD page's steps ended without its controller.");
    }

    /// <summary>The pages among <paramref name="marks"/>, built at once (<see cref="Shape"/>) or in steps
    /// (<see cref="SteppedShape"/>, so a staged scene build spreads a big page over frames); raises, naming the
    /// methods, on a window marked twice, a window that does not exist or a method of another shape.</summary>
    internal static Dictionary<string, (Func<SceneObject, IEnumerable<Component?>> Run, string Method)> Find(IEnumerable<(MethodInfo Method, HudPageAttribute Mark)> marks)
    {
        var list = marks.ToList();
        foreach (var (method, mark) in list)
        {
            var count = mark.Menu == HudMenu.Tab ? MenuManger.TabCount : MenuOnOFF.Count;
            if ((uint)mark.Index >= (uint)count)
                throw new InvalidOperationException(
                    $"HUD page \"{mark.Name}\" on {Marked.NameOf(method)} names no window: the {mark.Menu} windows are 0 to {count - 1}.");
        }
        static bool Stepped(MethodInfo m) => m.ReturnType.IsGenericType && m.ReturnType.GetGenericTypeDefinition() == typeof(IEnumerable<>);
        var found = new Dictionary<string, (Func<SceneObject, IEnumerable<Component?>> Run, string Method)>(StringComparer.Ordinal);
        foreach (var (name, (run, method)) in Marked.ByName<HudPageAttribute, Func<SceneObject, Component>>(list.Where(m => !Stepped(m.Method)), static m => m.Name, "HUD page", Shape))
            found.Add(name, (body => [run(body)], method));
        foreach (var (name, (run, method)) in Marked.ByName<HudPageAttribute, Func<SceneObject, IEnumerable<Component?>>>(list.Where(m => Stepped(m.Method)), static m => m.Name, "HUD page", SteppedShape))
            if (!found.TryAdd(name, (run, method)))
                throw new InvalidOperationException($"HUD page \"{name}\" is marked on both {found[name].Method} and {method}; give each its own name.");
        return found;
    }
}
