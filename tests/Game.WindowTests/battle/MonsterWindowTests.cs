using System.Numerics;
using StbImageSharp;

/// <summary>The main scene in a 540 × 1080 window 3 s after the cut scene is passed on stage 1-1, just after the
/// developer control's hit: the farming wave's monsters with their bars, the hit one chasing with its bar lowered and
/// its number. Set TESSALY_SHOTS to a folder to keep the picture.</summary>
[Collection("Window")]
public class MonsterWindowTests : RecordTestBase
{
    [SkippableFact]
    public void TheStageMonstersRoamAndTheHitOneChasesWithItsNumber()
    {
        XvfbDisplay.Require();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Data.NickName = "Mira";
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        Data.DevOnOff = true; // the hero stands still: only the developer control's hit lands
        using var window = new WindowHost(540, 1080);
        window.FixedFrameSeconds = 1.0 / 60; // the chased hero is not reached before the shot, however slowly a loaded machine draws
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        window.Run(30);
        var cut = Singleton<CutSnen>.Instance!;
        Assert.True(cut.cut_SenePanel!.ActiveInHierarchy); // a fresh record sees the cut scene
        cut.csq!.QuitCutSene();
        window.Run(180);
        Assert.True(BattleFieldScreen.HitNearestMonster());
        window.Run(14); // past the red flash, the number still rising

        var all = new List<Monster>();
        World.FindAll(all);
        Assert.Equal(30, all.Count);
        Assert.All(all, m => Assert.True(m.HpBar!.Owner.ActiveInHierarchy));
        Assert.All(all, m => Assert.Contains(m._monsterAnimation!.ran, new[] { 6, 9, 12 }));
        var hit = Assert.Single(all, m => m.NowHp < 1);
        Assert.True(hit._monsterAi!.aggravationBool);
        Assert.Equal((float)(1 - Data.TotalNormalDamage.ToDouble() / 40), hit.HpBar!.Value); // a 40-point monster
        var number = Assert.Single(DamageManager.Instance.numbers!.Alive);
        Assert.Equal(Extensions.ToMoneyDoubleString(Data.TotalNormalDamage), number.Text); // the fresh hero's damage

        var image = ScreenDiff.Shot(window, "field-monsters");
        var cam = WorldCamera.Main;
        // the lowered bar: red fill on its left quarter, the trailing bar's light fill or its dark back to the right
        var bar = hit.HpBar.Owner.Position;
        var left = cam.WorldToScreen(bar - new Vector2(hit.HpBar.Size.X * 0.4f, 0));
        var right = cam.WorldToScreen(bar + new Vector2(hit.HpBar.Size.X * 0.4f, 0));
        Assert.True(ScreenDiff.Near(image, left, 2, hit.HpBar.FillColor, 50) > 4, "the bar's fill is not drawn");
        Assert.True(ScreenDiff.Near(image, right, 2, hit.HpBar.FillColor, 50) == 0, "the bar is not lowered");
        var body = cam.WorldToScreen(hit.HitColor[hit._monsterAnimation!.ran]!.Owner.Position);
        Assert.True(ScreenDiff.Near(image, body, 18, MonsterArt.BodyColor(hit._monsterAnimation.ran), 60) > 40, "the hit monster is not drawn");
    }
}
