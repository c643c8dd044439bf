using System.Numerics;

/// <summary>A steady frame of the main scene (the battle field and the HUD around it): the hero running and rushing
/// with its aura and trail, the kill counter and the hit point bars changing, headless (and once more with the field,
/// its screen and the HUD drawn into a render context that draws nothing); then the same with each kill's experience
/// and its goods-log line. Also the cost of starting the field's named routines and delayed calls.</summary>
public static class StageBench
{
    public static void Run()
    {
        var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "tessaly-bench-stage-" + Environment.ProcessId));
        DataHandler.SetLocalDataWriteSuppressed(true); // the respawn's save is not what is measured
        Data.FirstCut = 1;
        Data.Stage = Data.TopStage = 7;
        Data.OraNum = 0;
        Data.OraLevel[0] = 6000; // every aura step
        Data.Level = 200;
        Data.DamageTextBool = false; // the taken-damage number formats a text: the damage numbers' own cost
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        GameBoot.BuildMainScene();
        host.Run(5);
        var hero = Char.Instance;
        var body = CharAnimation.Instance;
        var stage = Stage.Instance;
        var frame = 0;
        var experience = false;
        void Frame()
        {
            var at = CharManager.Instance.Player!.Position;
            switch (frame % 120)
            {
                case 0: body.SetMonsterPostion(BattleField.Center + new Vector2(frame % 240 == 0 ? 3 : -1, 1)); body.Run(); break;
                case 70: body.Attack(at + new Vector2(frame % 240 == 70 ? 2.5f : -2.5f, -0.5f)); break;
                case 100: body.StandAttack(); break;
            }
            if (frame % 30 == 0)
            {
                stage.MonsterCountUp();
                if (experience) Level.Instance.Exp_Up(3 + frame % 7);
            }
            if (frame % 20 == 5) hero.TakeDamage(0, Data.Hp_Max * 0.004);
            if (frame % 20 == 15) hero.RecoverHealthOnAttack(Data.Hp_Max * 0.002, 100f);
            frame++;
            host.Step();
        }
        for (var i = 0; i < 600; i++) Frame();
        Measure.Run("stage frame (hero running and rushing, aura, trail, kill bar and HP bars)", 120, 600, Frame);

        var ctx = new NullRenderContext();
        Measure.Run("stage frame drawn (the same, with the field, its screen and the HUD drawn)", 120, 600, () =>
        {
            Frame();
            DrawList.DrawAll(ctx);
        });
        Console.WriteLine("draw calls per frame: " + ctx.Calls / 720);

        experience = true;
        Measure.Run("stage frame with each kill's experience and goods-log line (one in 30 frames)", 120, 600, Frame);

        var starter = new SceneObject("Starter").AddComponent<Starter>();
        host.Step();
        Measure.Run("start a named routine and a delayed call, one frame", 120, 2000, () =>
        {
            starter.Start();
            host.Step();
        });
    }

    private sealed class Starter : Component
    {
        private sealed class Once : ReusableRoutine
        {
            protected override object? Next() => Step++ == 0 ? null : End;
        }

        private readonly Once once = new();
        private Action? call;
        private int calls;

        protected override void OnCreate() => call = () => calls++;

        public void Start()
        {
            StartRoutine(once);
            Invoke(call!, 0f);
        }
    }
}
