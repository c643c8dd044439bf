/// <summary>On a closed screen's list: makes its rows when the list first shows (<see cref="MadeAsBuilt"/>), then goes;
/// a player who never opens the screen holds none of them. A list that was showing when its rows were handed over (a
/// build run at once, before it hides its screens) makes them in its next frame if it still shows.</summary>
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

    /// <summary>Makes the rows now if they still wait, and goes.</summary>
    public void MakeNow()
    {
        var made = build;
        if (made == null) return;
        build = null;
        made();
        Destroy(this);
    }

    protected override void OnEnable() => MakeNow();

    protected override void OnUpdate() => MakeNow();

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
