/// <summary>The equipment panels in the main scene's inventory tab: each panel's opening with its first frame drawn,
/// one held reinforcement frame (the press, the hero's damage recompute, the screen's redisplay and the local save of
/// every press) and one held merge-count step.</summary>
public static class EquipmentPanelsBench
{
    [Bench("equipment-panels")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("equipment-panels");
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100);
        var tabs = MenuManger.Instance;
        tabs.ToggleMenu(1);
        GrowthPagesBench.Frame(host, ctx);
        var screen = Weapon.Instance;
        Data.OwnWeapon[6] = 1;
        Data.WeaponCount[6] = 1e6;
        Data.WeaponLevel[6] = 1;
        Data.WeaponAwakeningLevel[6] = 5;
        screen.SetInfo(EquipmentKinds.Weapon, 6);

        GrowthPagesBench.Timed("reinforcement panel, first opening", host, ctx, screen.Open_ReinForcePanel);
        var panel = EquipMent_ReinForce.Instance;
        SaveGates.RegionReady = static () => true; // the save gate open, as after a settled region
        Data.ReinForceStone = 1e300;
        panel.FastBtnDown();
        panel.timer = 1; // past the delay: one press every frame
        var before = Data.WeaponLevel[6];
        var (ms, _) = Measure.Run("held reinforcement frame: press, damage recompute, redisplay, local save to " + GrowthPagesBench.Disk(folder), 20, 200,
            () => GrowthPagesBench.Frame(host, ctx));
        Console.WriteLine("levels bought: " + (Data.WeaponLevel[6] - before) + " (one a frame); under 16 ms: " + (ms < 16));
        panel.FastBtnUp();
        panel.Close();

        GrowthPagesBench.Timed("merge panel, first opening", host, ctx, screen.Open_MargePanel);
        var merge = Marge.Instance;
        merge.MinMax(0);
        merge.FastPBtnDown();
        merge.longPressTimer = 0; // due: one step every 0.05 s of real time, at most one a frame
        Measure.Run("held merge-count frame", 20, 200, () =>
        {
            merge.longPressTimer = 0;
            GrowthPagesBench.Frame(host, ctx);
        });
        merge.FastPBtnUp();
        merge.Close();

        Data.WeaponAwakeningLevel[6] = 0;
        Data.WeaponLevel[6] = GameData.weapon[0].awakeningLimit;
        GrowthPagesBench.Timed("awakening panel, first opening", host, ctx, () => screen.Open_AwakeningPanel(true));
        Measure.Run("awakening panel opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            screen.Open_AwakeningPanel(true);
            GrowthPagesBench.Frame(host, ctx);
            screen.Open_AwakeningPanel(false);
        });
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
