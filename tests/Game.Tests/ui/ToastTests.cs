public class ToastTests : FeedbackTestBase
{
    private FeedbackSetup.Services Build(int toasts = 3)
    {
        var s = FeedbackSetup.Build(toastCount: toasts);
        Host.Step();
        return s;
    }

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
        Assert.Empty(s.NotificationPool.Notification);
        Host.RunFor(0.5);
        s.Notifications.NotificationSpawn("e");
        Assert.Equal(3, Showing(s).Count);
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
        Assert.False(Prefs.HasKey("Notification"));
    }

    [Fact]
    public void TheCombatPowerPopupShowsTheChangeAndStoresTheTotal()
    {
        var s = Build();
        Data.CombatPower = 1000;
        CombatPowerManager.Provider = () => 1500;
        s.Notifications.CombatPowerSpawn();
        var popup = s.NotificationPool.Owner.GetComponentInChildren<CombatPower>()!;
        Assert.Equal(new System.Numerics.Vector2(0.8f, 0.8f), popup.Owner.LocalScale);
        Assert.True(popup.Up!.ActiveSelf);
        Assert.False(popup.Down!.ActiveSelf);
        Assert.Equal("500", popup.upCombat!.Text);
        Assert.Equal("1500", popup.totalCombat!.Text);
        Assert.Equal(1500, Data.CombatPower.ToDouble());
        Assert.True(File.Exists(DataHandler.SavePath));
        Host.RunFor(1.6);
        Assert.False(popup.Owner.ActiveSelf);

        // a fall shows the other side; no change goes back at once
        CombatPowerManager.Provider = () => 1200;
        s.Notifications.CombatPowerSpawn();
        var second = s.NotificationPool.Owner.GetComponentInChildren<CombatPower>()!;
        Assert.True(second.Down!.ActiveSelf);
        Assert.False(second.Up!.ActiveSelf);
        Assert.Equal("300", second.downCombat!.Text);
        Host.RunFor(1.6);
        s.Notifications.CombatPowerSpawn();
        Assert.Null(s.NotificationPool.Owner.GetComponentInChildren<CombatPower>());
        Assert.Equal(2, s.NotificationPool.CombatPower.Count);
    }
}
