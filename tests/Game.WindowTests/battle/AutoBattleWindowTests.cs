using System.Numerics;

/// <summary>The main scene in a 540 × 1080 window in the middle of a rush of the hero's own battle: the hero between
/// monsters, the camera shaken by the strike, the damage numbers of several tiers and the automatic-casting icon on.
/// Set TESSALY_SHOTS to a folder to keep the picture.</summary>
[Collection("Window")]
public class AutoBattleWindowTests : RecordTestBase
{
    [SkippableFact]
    public void MidRushTheHeroStandsBetweenMonstersWithTheCameraShakenAndItsNumbers()
    {
        XvfbDisplay.Require();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Data.NickName = "Mira";
        Data.breakthrough = true;
        Data.SkillAuto = true;
        // some training, so the numbers show several tiers
        (Data.ReinFoceLevel[2], Data.ReinFoceLevel[4], Data.ReinFoceLevel[11]) = (300, 400, 300);
        (Data.TotalCriticalDamage, Data.TotalFinalDamage, Data.TotalExtDamage) = (45, 60, 75);
        using var sync = new EmbeddedSyncServer(); // the main scene's sync finds its server
        using var window = new WindowHost(540, 1080);
        GameBoot.RegisterScenes();
        Scenes.Load(GameBoot.MainScene);
        window.Run(30);
        Singleton<CutSnen>.Instance!.csq!.QuitCutSene();

        var body = CharAnimation.Instance;
        var numbers = DamageManager.Instance.numbers!;
        var all = new List<Monster>();
        var hero = CharManager.Instance.Player!;
        bool MidRush()
        {
            // the rush attack's clip plays (from the rush's start until its delay ends), and its strike shook the camera
            if (!body.charAni!.GetBool("Attack") || body.isAttackDelay || numbers.Alive.Count(n => n.CurrentStyle != DamageManager.Instance.hitDam) < 2) return false;
            if (CameraShake().Length() < 0.02f || !numbers.Alive.Any(HigherTier)) return false;
            all.Clear();
            World.FindAll(all);
            var at = hero.Position.X;
            return all.Any(m => m.monsterStateBool && m.Owner.Position.X < at - 0.5f && Math.Abs(m.Owner.Position.X - at) < 3) &&
                   all.Any(m => m.monsterStateBool && m.Owner.Position.X > at + 0.5f && Math.Abs(m.Owner.Position.X - at) < 3);
        }
        var frames = 0;
        while (!MidRush() && frames++ < 60 * 40) window.Run(1);
        Assert.True(MidRush(), "no rush with a shaken camera between monsters in 40 s");
        var auto = Auto.Instance;
        Assert.True(auto.AutoIcon[1]!.ActiveInHierarchy);

        var image = ScreenDiff.Shot(window, "field-rush");
        // the icon's bright "on" plate
        var icon = auto.AutoIcon[1]!.GetComponent<RectNode>()!.GetScreenRect();
        Assert.True(ScreenDiff.Near(image, icon.Center, (int)(icon.Width / 4), Theme.Accent, 40) > 20, "the automatic-casting icon is not drawn");
    }

    private static bool HigherTier(FloatingNumber n) =>
        n.CurrentStyle != DamageManager.Instance.norDam && n.CurrentStyle != DamageManager.Instance.hitDam;

    private static Vector2 CameraShake() => World.FindFirst<CameraRig>()?.ShakeOffset ?? Vector2.Zero;
}
