using System.Numerics;
using StbImageSharp;

/// <summary>The main scene in a 540 × 1080 window during a boss fight (the boss, its bar over the trailing bar, the
/// countdown bar and seconds, the hero) and on the clear panel that follows (the first-clear texts and the ticket).
/// Set TESSALY_SHOTS to a folder to keep the pictures.</summary>
[Collection("Window")]
public class BossFightWindowTests : RecordTestBase
{
    private static int Count(ImageResult image, Vector2 centre, int half, Color c, int tolerance = 60) => ScreenDiff.Near(image, centre, half, c, tolerance);

    [SkippableFact]
    public void TheFightAndItsClearPanelReadAsAGame()
    {
        XvfbDisplay.Require();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Data.FirstCut = 1;
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        Data.NickName = "Mira";
        Data.Stage = Data.TopStage = 20; // its first clear gives a reinforcement ticket
        Data.breakthrough = true;
        Data.Level = 300;
        Data.DevOnOff = true; // the hero stands beside the boss rather than over it
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        using var window = new WindowHost(540, 1080);
        GameBoot.BuildMainScene();
        window.Run(70);
        var boss = Singleton<BossMonsterManager>.Instance!;
        var stage = Stage.Instance;
        for (var f = 0; f < 600 && (!Data.MonsterResetBool || stage.isMonsterCheck); f++) window.Run(1); // the first stage change is over
        boss.BossStart();
        // until the boss is in and the banner has gone (the window's frames follow the wall clock)
        for (var f = 0; f < 1200 && (World.FindFirst<BossMonster>() == null || !boss.delayBool || boss.BossWarningPanel!.ActiveInHierarchy); f++)
            window.Run(1);
        var monster = World.FindFirst<BossMonster>() ?? throw new InvalidOperationException("no boss: fight " + Data.BossBool + " reset " + Data.MonsterResetBool + " check " + stage.isMonsterCheck + " scale " + Time.TimeScale + " delay " + boss.delayBool + " content " + Data.ContentNum + " prompt " + SaveFailurePrompt.IsOpen);
        // beside the hero, in the camera's view
        var hero = Char.Instance;
        monster.Owner.Position = BattleField.Center + new Vector2(1.9f, -0.2f);
        boss.HpBarFunction(boss.Hp * 0.42);
        window.Run(3); // the trailing bar takes about a second to catch up
        Assert.True(boss.backHp, "the trailing bar has already caught up");

        var fight = ScreenDiff.Shot(window, "boss-fight");
        Assert.Equal("STAGE 1-21 BOSS", boss.StageName!.Text);
        var bar = UiPlace.RectOf(boss.HpBar!.Owner);
        Assert.True(Count(fight, new Vector2(bar.X + bar.Width * 0.25f, bar.Center.Y), 6, BattleFieldScreen.BossRed) > 60, "the boss bar is not drawn");
        Assert.True(Count(fight, new Vector2(bar.X + bar.Width * 0.62f, bar.Center.Y), 4, BattleFieldScreen.BossTrail, 50) > 30,
            "the trailing bar does not show behind the boss bar");
        var timer = UiPlace.RectOf(boss.TimerBar!.Owner);
        Assert.True(Count(fight, new Vector2(timer.X + timer.Width * 0.4f, timer.Center.Y), 4, BattleFieldScreen.BossTimer) > 30, "the countdown bar is not drawn");
        Assert.True(Count(fight, UiPlace.ScreenCenter(boss.timerText!.Owner), 20, Theme.Text, 60) > 20, "the seconds are not drawn");
        var cam = WorldCamera.Main;
        var body = cam.WorldToScreen(monster.HitColor[monster.ran]!.Owner.Position);
        Assert.True(Count(fight, body, 30, MonsterArt.BodyColor(monster.ran + MonsterAnimation.FirstSkin), 60) > 80, "the boss is not drawn");
        Assert.True(Count(fight, cam.WorldToScreen(hero.HitColor!.Owner.Position), 30, CostumeArt.CostumeColor(Data.CostumeNum), 40) > 60,
            "the hero is not drawn");

        boss.HpBarFunction(boss.Hp);
        window.Run(3); // the clear cover stays 1.5 s
        var clear = ScreenDiff.Shot(window, "boss-clear");
        Assert.Equal("First clear reward 1-21", stage.StageClearText!.Text);
        Assert.True(Count(clear, UiPlace.ScreenCenter(stage.StageClearText.Owner), 30, Theme.Accent, 80) > 60, "the clear title is not drawn");
        Assert.True(Count(clear, UiPlace.ScreenCenter(stage.StageClearGoldRewardText!.Owner), 40, Theme.Text, 60) > 30, "the gold reward is not drawn");
        Assert.True(stage.CompleteBlack!.ActiveInHierarchy);
        Assert.True(stage.StageClearTicketObject!.ActiveInHierarchy);
        Assert.Equal("2", stage.StageClearTicketRewardText!.Text);
        var ticket = UiPlace.ScreenCenter(stage.StageClearTicketRewardImage!.Owner);
        var tile = stage.StageClearTicketRewardImage.Sprite!;
        var middle = tile.GetPixel(tile.Width / 2, tile.Height / 2);
        Assert.True(Count(clear, ticket, 10, middle, 60) > 40, "the ticket picture is not drawn");
    }
}
