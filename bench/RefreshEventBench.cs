/// <summary>Raising a refresh event with 20 listeners through the hub's instance, 1,000 raises a run.</summary>
public static class RefreshEventBench
{
    private sealed class Row
    {
        public int Redraws;
        public void Refresh() => Redraws++;
    }

    [Bench("refresh-events")]
    public static void Run()
    {
        using var host = new HeadlessHost();
        var rows = new Row[20];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new Row();
            EventManager.WeaponRefresh += rows[i].Refresh;
        }
        Measure.Run("refresh event raise (20 listeners) x1000", 10, 2000, () =>
        {
            // One measured run makes 20,000 Refresh calls, 1,000 raises times 20 listeners, so
            // divide the reported time by 1,000 for a single raise.
            for (var i = 0; i < 1000; i++) EventManager.Instance.WeaponRefreshStart();
        });
        // A new delegate with the same row and method equals the one added, so this removes it;
        // the static event would otherwise keep calling these rows.
        foreach (var row in rows) EventManager.WeaponRefresh -= row.Refresh;
    }
}
