/// <summary>
/// Checks the toasts and the combat power popup, which are both lent out from queues in a pool. A
/// spawn takes the object at the head of the queue, and the object goes back to the queue when it
/// is done; with the queue empty the message is lost. The queues are filled in the first frame
/// after the build, so Build lets one pass before a test spawns anything. Results are read from the
/// active toasts and from what is left in the queues.
/// </summary>
public class ToastTests : FeedbackTestBase
{
    private FeedbackSetup.Services Build(int toasts = 3)
    {
        var s = FeedbackSetup.Build(toastCount: toasts);
        Host.Step();
        return s;
    }

    /// <summary>
    /// Inactive toasts are not collected, so the list holds the visible texts only. Their order
    /// follows the scene tree, which is why callers sort before comparing.
    /// </summary>
    private static List<string> Showing(FeedbackSetup.Services s)
    {
        var list = new List<Notification>();
        s.NotificationPool.Owner.GetComponentsInChildren(list);
        return list.Select(n => n.Text).ToList();
    }

    [Fact]
    public void ThreeToastsShowAndTheFourthIsLostUntilOneReturns()
    {
        var s = Build();
        foreach (var t in new[] { "a", "b", "c", "d" }) s.Notifications.NotificationSpawn(t);
        Assert.Equal(["a", "b", "c"], Showing(s).Order());
        // All three toasts are out, so "d" found none and was dropped.
        Assert.Empty(s.NotificationPool.Notification);
        Host.RunFor(0.5);
        // Half a second in, no toast has returned yet, so "e" is lost too.
        s.Notifications.NotificationSpawn("e");
        Assert.Equal(3, Showing(s).Count);
        // 0.5 + 1.1 = 1.6 seconds after the spawn, all three have gone back.
        Host.RunFor(1.1);
        Assert.Empty(Showing(s));
        Assert.Equal(3, s.NotificationPool.Notification.Count);
        // the toasts are used in turn: the queue's head is the first one that went out
        s.Notifications.NotificationSpawn("f");
        var shown = s.NotificationPool.Owner.GetComponentInChildren<Notification>()!;
        Assert.Equal("f", shown.Text);
        Assert.Equal(System.Numerics.Vector2.One, shown.Owner.LocalScale);
        // shown at the spawn point
        Assert.Equal(UiPlace.ScreenCenter(s.Notifications.NotificationSpawner!), UiPlace.ScreenCenter(shown.Owner));
    }

    [Fact]
    public void ASpawnBeforeThePoolStartsShowsNothing()
    {
        var s = FeedbackSetup.Build(toastCount: 3);
        s.Notifications.NotificationSpawn("early");
        Host.Step();
        // The early message must not be kept and shown once the queue is filled.
        Assert.Empty(Showing(s));
        Assert.Equal(3, s.NotificationPool.Notification.Count);
    }

    [Fact]
    public void TwoToastsInOneFrameKeepTheirOwnTexts()
    {
        var s = Build();
        s.Notifications.NotificationSpawn("first");
        s.Notifications.NotificationSpawn("second");
        Host.Step();
        Assert.Equal(["first", "second"], Showing(s).Order());
        // The text goes straight to the toast; passed through one shared preference, the second
        // would overwrite the first.
        Assert.False(Prefs.HasKey("Notification"));
    }

    [Fact]
    public void TheCombatPowerPopupShowsAtItsAnchorAndWithoutAScoreInTheSceneGoesBackStoringNothing()
    {
        var s = Build();
        Data.CombatPower = 1000;
        // Peek leaves the popup in the queue, so this is the very object the spawn takes next.
        var popup = s.NotificationPool.CombatPower.Peek();
        s.Notifications.CombatPowerSpawn();
        Assert.Equal(new System.Numerics.Vector2(0.8f, 0.8f), popup.LocalScale);
        Assert.Equal(UiPlace.ScreenCenter(s.Notifications.CombatPowerSpawner!), UiPlace.ScreenCenter(popup));
        Assert.False(popup.ActiveSelf);
        // The popup has already returned, so the queue is back at its full two.
        Assert.Equal(2, s.NotificationPool.CombatPower.Count);
        Assert.Equal(1000, Data.CombatPower.ToDouble());
        Assert.False(File.Exists(DataHandler.SavePath));
        // the marks stay hidden until a change shows one side
        var c = popup.GetComponent<CombatPower>()!;
        Assert.All(c.Up.Concat(c.Down), m => Assert.False(m.ActiveSelf));
    }
}
