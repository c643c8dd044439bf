/// <summary>The pirate roulette in the epic events' window at phone size: the barrel mid-game and the receipt popup,
/// legible in Korean and English, and the screen's stabs against the embedded server (a failure waits its clip and
/// half a second and shows the consolation receipt; the 11th success completes the barrel; a reopening puts every
/// dagger back). Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class PirateRouletteWindowTests : RecordTestBase
{
    private static (WindowScene Scene, PirateRouletteEventView View) Open(string showcase, string language, Func<PirateRouletteEventView, bool> ready) =>
        EventViewScene.Open(showcase, language, ready);

    /// <summary>The showcase opened with the embedded server, left running.</summary>
    private static (WindowScene Scene, PirateRouletteEventView View, EmbeddedSyncServer Sync) Open(string showcase, string language,
        Func<PirateRouletteEventView, bool> ready, bool _) => EventViewScene.OpenRunning(showcase, language, ready);

    private static bool Idle(PirateRouletteEventView v) => !v.IsBusy && v.Slots.All(s => s!.initialized);

    private static int Daggers(PirateRouletteEventView v) => v.Slots.Count(s => s!.ShowsDagger && s.dagger!.Owner.ActiveSelf);

    private static int Unlocked(PirateRouletteEventView v) => v.rewards.Count(c => !c!.locked!.ActiveSelf);

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheBarrelMidGameShowsItsDaggersTheUnlockedCellsAndTheBonusBalance(string language)
    {
        var (scene, view) = Open(PirateRouletteShowcase.BoardScene, language, Idle);
        using (scene)
        {
            Assert.Equal((4, 4), (Daggers(view), Unlocked(view)));
            Assert.Contains("12", view.ticketCount!.Text);
            Assert.All(view.rewards, c => Assert.NotNull(c!.icon!.Sprite));
            Assert.True(view.claimButton!.Interactable);
            scene.Shot("pirate-" + language);
            WindowScene.AssertLegible(WindowScene.ShownTexts(view.Owner));
        }
    }

    [SkippableTheory]
    [InlineData("ko-KR")]
    [InlineData("en-US")]
    public void TheReceiptPopupListsTheClaimedRewards(string language)
    {
        var (scene, view) = Open(PirateRouletteShowcase.ReceiptScene, language, v => v.PopupShown);
        using (scene)
        {
            scene.Run(10);
            scene.Shot("pirate-receipt-" + language);
            Assert.Equal(4, view.PopupText!.Text.Split('\n').Length);
            WindowScene.AssertLegible(WindowScene.ShownTexts(view.RewardPopup!));
        }
    }

    [SkippableFact]
    public void AFailedStabWaitsItsClipThenShowsTheConsolationOnceAndTheEleventhSuccessCompletesTheBarrel()
    {
        // the server stays up: the stabs fetch its time and its draw
        var (scene, view, sync) = Open(PirateRouletteShowcase.BoardScene, "en-US", Idle, true);
        using var _ = sync;
        using (scene)
        {
            DataHandler.SetLocalDataWriteSuppressed(false); // the showcase saves nothing; here the stabs are committed
            var rows = GameData.pirateRoulette;
            var kept = rows.Select(r => r.percent).ToArray();
            try
            {
                rows[4].percent = 0; // the fifth stab fails whatever the server draws
                var dia = Data.Dia;
                view.Insert(1);
                var frames = 0;
                while (frames < 600 && !view.boardAnimator!.IsInState(PirateRouletteEventView.FailState))
                {
                    scene.Run(1);
                    frames++;
                }
                Assert.True(view.boardAnimator!.IsInState(PirateRouletteEventView.FailState), string.Join("\n", Logged.Select(l => l.Message).Where(m => m.Contains("Pirate"))));
                var failed = frames;
                // the main scene's reward panel shows the consolation (the board's own popup only stands in without it)
                Assert.True(GlobalReward.TryGetConfiguredInstance(out var reward));
                while (frames < 1200 && !reward!.rewardPanel!.ActiveInHierarchy)
                {
                    scene.Run(1);
                    frames++;
                }
                Assert.True(reward!.rewardPanel!.ActiveInHierarchy);
                Assert.False(view.PopupShown);
                Assert.InRange(frames - failed, (int)((view.failureClip!.Length + 0.5f) * 60) - 2, 600);
                Assert.Single(reward.activeRewardItems);
                Assert.Equal((dia + rows[0].failCount, false, 0), (Data.Dia, Data.PirateRoulettePendingReward, Unlocked(view)));
                var buttons = new List<Button>();
                reward.rewardPanel.GetComponentsInChildren(buttons);
                buttons.Single(b => b.Owner.Name == "CloseButton").Click(); // closed as a player does

                // a receipt pending: the rules stay shut
                (Data.PirateRoulettePendingReward, Data.PirateRouletteRewardGoods, Data.PirateRouletteRewardCounts) = (true, [1], [10]);
                view.InfoOnOff(true);
                Assert.False(view.InfoShown);
                (Data.PirateRoulettePendingReward, Data.PirateRouletteRewardGoods, Data.PirateRouletteRewardCounts) = (false, [], []);
                for (var i = 0; i < 120 && view.IsBusy; i++) scene.Run(1);

                // ten daggers in, the screen reopened: each back at its end pose; the 11th success completes the barrel
                foreach (var r in rows) r.percent = 100;
                (Data.PirateRouletteSuccesses, Data.PirateRouletteUsedSlots) = (10, 0b0111_1111_1110);
                view.Owner.SetActive(false);
                view.Owner.SetActive(true);
                for (var i = 0; i < 600 && !Idle(view); i++) scene.Run(1);
                Assert.Equal(10, Daggers(view));
                Assert.All(view.Slots.Where(s => s!.ShowsDagger), s => Assert.Equal(1f, s!.animator!.NormalizedTime));
                view.Insert(0);
                for (var i = 0; i < 600 && !view.boardAnimator!.IsInState(PirateRouletteEventView.CompleteState); i++) scene.Run(1);
                Assert.True(view.boardAnimator!.IsInState(PirateRouletteEventView.CompleteState));
                Assert.Equal(11, Data.PirateRouletteSuccesses);
                for (var i = 0; i < 120 && view.IsBusy; i++) scene.Run(1);
                Assert.All(view.Slots, s => Assert.False(s!.button!.Interactable)); // only the claim is left
                Assert.True(view.claimButton!.Interactable);
                Assert.Empty(scene.Errors);
            }
            finally
            {
                for (var i = 0; i < rows.Length; i++) rows[i].percent = kept[i];
            }
        }
    }
}
