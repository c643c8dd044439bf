/*
 * Sets up a small scene of plain shapes, builds the real feedback services under it and then
 * drives them from a timer. Creation makes the targets, the hero and a button; each update counts
 * down and, when the time is up, runs one round of spawns. The round counter picks the sample
 * texts and decides which of the rarer effects take part.
 */
using System.Numerics;

/// <summary>A test field to look at the feedback services in the window: a toast, particle bursts on a button and the
/// six damage-number styles plus the hero's damage and a miss over a row of targets, spawned again and again.</summary>
public sealed class FeedbackShowcase : Component
{
    public const string SceneName = "feedback";

    private static readonly string[] Samples = ["1234", "5.6만", "78.9억", "3.2조", "45경", "6.7해"];
    private FeedbackSetup.Services? services;
    private readonly SceneObject[] targets = new SceneObject[6];
    private SceneObject? button;
    private SceneObject? hero;
    private float timer;
    private int round;

    [Showcase(SceneName)]
    public static void Build() => new SceneObject("FeedbackShowcase").AddComponent<FeedbackShowcase>();

    protected override void OnCreate()
    {
        WorldCamera.Main.Background = new Color(28, 34, 44);
        var ground = new SceneObject("Ground", Owner) { LocalPosition = new Vector2(0, -1.05f), Depth = 1 };
        var g = ground.AddComponent<ShapeRenderer>();
        g.Size = new Vector2(12, 0.3f);
        g.Color = new Color(60, 72, 92);
        for (var i = 0; i < targets.Length; i++)
        {
            // Two rows of three: i % 3 gives the column and i < 3 the upper row. Target 4 lands at
            // x = -1.5 + 1 × 1.5 = 0, y = -0.6.
            var t = new SceneObject("Target" + i, Owner) { LocalPosition = new Vector2(-1.5f + i % 3 * 1.5f, i < 3 ? 1.6f : -0.6f) };
            var s = t.AddComponent<ShapeRenderer>();
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = new Vector2(0.6f, 0.7f);
            s.Color = new Color(120, 90, 160);
            targets[i] = t;
        }
        hero = new SceneObject("Hero", Owner) { LocalPosition = new Vector2(0, -2.6f) };
        var h = hero.AddComponent<ShapeRenderer>();
        h.Shape = ShapeKind.RoundedRectangle;
        h.Size = new Vector2(0.7f, 0.9f);
        h.Color = new Color(90, 170, 255);

        services = FeedbackSetup.Build(Owner);
        // The button is only a place for the bursts: it has no click action, and its canvas takes
        // no input.
        var b = Ui.Button(services.Canvas.Owner, "UpgradeButton", "Upgrade");
        b.Node.Place(new Vector2(0.5f, 0.86f), new Vector2(300, 100));
        button = b.Owner;
    }

    protected override void OnUpdate()
    {
        if (services == null) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        // The timer starts at 0, so the first update spawns at once. It is set anew, not added to,
        // so a long frame still gives one round.
        timer = 0.45f;
        var dm = services.Damage;
        var sample = Samples[round % Samples.Length];
        dm.DamageTextSpawn(targets[0], sample, 0);
        // Each target reads one sample further on, so the six show different texts and each style
        // passes through all samples in six rounds. The 6 must stay equal to Samples.Length.
        dm.CriticalDamageTextSpawn(targets[1], Samples[(round + 1) % 6], 1);
        dm.FinalDamageTextSpawn(targets[2], Samples[(round + 2) % 6], 2);
        dm.ExtDamageTextSpawn(targets[3], Samples[(round + 3) % 6], 3);
        dm.SupDamageTextSpawn(targets[4], Samples[(round + 4) % 6], 4);
        dm.ExtinctionDamageTextSpawn(targets[5], Samples[(round + 5) % 6], 5);
        if (hero != null)
        {
            if (round % 2 == 0) dm.HitDamageTextSpawn(hero, 1234.9);
            else dm.MissDamageTextSpawn(hero);
        }
        // A burst every second round is one per 0.9 s. Each lives 1.2 s, so about two are out at
        // once, within the queue's three copies.
        if (round % 2 == 0 && button != null) services.Particles.ReinForceParticleSpawn(button);
        // Rounds 1, 5, 9 and so on, 1.8 s apart: the last toast, which lives 1.5 s, is gone before
        // the next.
        if (round % 4 == 1) services.Notifications.NotificationSpawn("강화 성공! Upgrade complete");
        round++;
    }
}
