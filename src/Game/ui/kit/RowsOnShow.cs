/// <summary>On a closed screen's list: makes its rows when the list first shows (<see cref="MadeAsBuilt"/>), then goes;
/// a player who never opens the screen holds none of them.</summary>
public sealed class RowsOnShow : Component
{
    public Action? build;

    /// <summary>Puts one on <paramref name="list"/> that makes its rows with <paramref name="make"/> at its first showing.</summary>
    public static RowsOnShow On(SceneObject list, Action make) => list.AddComponent<RowsOnShow>().Later(make);

    /// <summary>Sets what makes the rows at the first showing (a component added before others on the list whose
    /// showing needs the rows).</summary>
    public RowsOnShow Later(Action make)
    {
        build = () => MadeAsBuilt(make);
        return this;
    }

    /// <summary>Makes the rows now if they still wait (a caller that needs them before the list shows).</summary>
    public void MakeNow()
    {
        var made = build;
        build = null;
        made?.Invoke();
    }

    protected override void OnEnable()
    {
        MakeNow();
        Destroy(this);
    }

    /// <summary>Rows made under a shown list as the scene's build makes them: their components are created once every
    /// row is filled in (a row's first redraw finds its texts and values).</summary>
    public static void MadeAsBuilt(Action make)
    {
        var world = Runtime.Current;
        world.BeginBuild();
        try { make(); }
        finally { world.EndBuild(); }
    }
}
