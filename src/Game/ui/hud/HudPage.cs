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

    private static Dictionary<string, (Func<SceneObject, Component> Run, string Method)>? all;

    private static Dictionary<string, (Func<SceneObject, Component> Run, string Method)> All =>
        all ??= Find(Marked.StaticMethods<HudPageAttribute>(typeof(HudPages).Assembly));

    /// <summary>The builder of a window's page, or null where none is registered.</summary>
    public static Func<SceneObject, Component>? Of(HudMenu menu, int index) =>
        All.TryGetValue(menu + " " + index, out var page) ? page.Run : null;

    /// <summary>The pages among <paramref name="marks"/>; raises, naming the methods, on a window marked twice, a window
    /// that does not exist or a method of another shape.</summary>
    internal static Dictionary<string, (Func<SceneObject, Component> Run, string Method)> Find(IEnumerable<(MethodInfo Method, HudPageAttribute Mark)> marks)
    {
        var list = marks.ToList();
        foreach (var (method, mark) in list)
        {
            var count = mark.Menu == HudMenu.Tab ? MenuManger.TabCount : MenuOnOFF.Count;
            if ((uint)mark.Index >= (uint)count)
                throw new InvalidOperationException(
                    $"HUD page \"{mark.Name}\" on {Marked.NameOf(method)} names no window: the {mark.Menu} windows are 0 to {count - 1}.");
        }
        return Marked.ByName<HudPageAttribute, Func<SceneObject, Component>>(list, static m => m.Name, "HUD page", Shape);
    }
}
