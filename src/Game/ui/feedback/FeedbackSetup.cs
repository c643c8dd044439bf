/*
 * Gives a scene its toasts, combat power popups, interface particles and damage numbers. Each
 * template makes one object for a pool and wires its components to its texts; the set-up call
 * creates the managers and pools and hands the pools those templates with copy counts. A later
 * spawn takes a copy from a pool, places it and switches it on; toasts and particles then return
 * themselves when their time or flight ends. For toasts, popups and particles the position of an
 * entry in objectInfo decides its queue, so the order of those entries must be kept.
 */
using System.Numerics;

/// <summary>The object templates of the feedback services (toast, combat power popup, particles, damage pool kinds) and
/// the scene set-up that places the services and their pools.</summary>
public static class FeedbackTemplates
{
    public static readonly Color ToastColor = new(20, 22, 32, 230);

    /// <summary>
    /// The text starts empty because Notification writes the prepared message into index each time
    /// the toast is switched on, so a reused copy does not show its last message.
    /// </summary>
    public static Template Toast { get; } = new("Toast", parent =>
    {
        var panel = Ui.Image(parent!, "Toast", ToastColor, 24);
        panel.OutlineColor = new Color(255, 200, 90, 200);
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 88));
        var text = Ui.Text(panel.Owner, "Text", "", 32, HAlign.Center);
        text.Node.Stretch(20, 6, 20, 6);
        // Long messages shrink from 32 down to 18 to stay within the panel less its margins, 560 ×
        // 76.
        text.AutoSize = true;
        text.FontSizeMin = 18;
        text.FontSizeMax = 32;
        panel.AddComponent<Notification>().index = text;
        return panel.Owner;
    });

    /// <summary>The combat power popup: the caption, the new score, and under it the rise (green, up mark) or the fall
    /// (red, down mark), centred as one line.</summary>
    public static Template CombatPowerPopup { get; } = new("CombatPowerPopup", parent =>
    {
        var panel = Theme.PanelBox(parent!, "CombatPower", new Color(16, 18, 28, 235), 22);
        // Theme.PanelBox makes panels take presses; the popup is display only, so this is switched
        // off again.
        panel.RaycastTarget = false;
        panel.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(470, 176));
        var caption = Theme.KeyLabel(panel.Owner, "Caption", CombatPowerCaptionKey, Theme.SmallSize, HAlign.Center, Theme.TextMuted);
        // The bands of caption, total and change line stack without overlap: 12 to 42, 44 to 106
        // and 110 to 160, inside the panel's height of 176.
        caption.Node.TopBand(12, 30, 20, 20);
        var total = Theme.Label(panel.Owner, "Total", "", 50, HAlign.Center, bold: true);
        total.Node.TopBand(44, 62, 20, 20);
        total.Color = Ui.AccentColor;
        var change = Ui.Node(panel.Owner, "Change");
        change.TopBand(110, 50, 20, 20);
        // Both sides of the change share this row. One side needs 40 + 8 + 200 = 248 units of the
        // 430 left between the margins.
        var line = change.Owner.AddComponent<HorizontalLayoutGroup>();
        line.AlignMain = ChildAlign.Middle;
        line.Spacing = 8;
        var c = panel.AddComponent<CombatPower>();
        (c.upCombat, c.Up) = ChangeLine(change.Owner, "Up", "▲", Theme.Success);
        (c.downCombat, c.Down) = ChangeLine(change.Owner, "Down", "▼", Theme.Danger);
        c.totalCombat = total;
        return panel.Owner;
    });

    /// <summary>The text key of the popup's caption.</summary>
    public const string CombatPowerCaptionKey = "combat_power.title";

    // One side of the popup's change line: its mark and its amount, both hidden until the popup shows that side.
    private static (UiText Amount, List<SceneObject> Marks) ChangeLine(SceneObject parent, string name, string glyph, Color color)
    {
        var mark = Theme.Glyph(parent, name + "Mark", glyph, 34, color);
        mark.Node.SizeDelta = new Vector2(40, 50);
        var amount = Theme.Label(parent, name + "Amount", "", 38, HAlign.Center, bold: true);
        amount.Node.SizeDelta = new Vector2(200, 50);
        amount.Color = color;
        mark.Owner.SetActive(false);
        amount.Owner.SetActive(false);
        // Mark and amount go into one list so that a side can be switched as a whole; the amount
        // is also returned by itself because its text has to be filled in.
        return (amount, [mark.Owner, amount.Owner]);
    }

    /// <summary>The template of particle queue <paramref name="queue"/> (0 to 13).</summary>
    public static Template Particle(int queue) => new("Particle" + queue, parent =>
    {
        // The corner of 60 is half the size of 120, which makes the glow a circle.
        var glow = Ui.Image(parent!, "Particle" + queue, UiParticleEffects.GlowOf(queue), 60);
        glow.RaycastTarget = false;
        glow.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 120));
        // The copies of a queue share this cached effect. The burst component fires it each time a
        // copy is switched on.
        glow.AddComponent<UiParticleBurst>().Effect = UiParticleEffects.ForQueue(queue);
        // Particle_fly puts its object back when the flight ends, so this branch leaves before
        // ParticleDie is added; with both, two components would return the same object.
        if (queue == ParticleKinds.TributeFly)
        {
            glow.AddComponent<Particle_fly>();
            return glow.Owner;
        }
        // The counter gets its text here and still falls through to ParticleDie, which takes it
        // back after 0.49 s, the life of kind 10.
        if (queue == ParticleKinds.PetLevelCounter)
        {
            var text = Ui.Text(glow.Owner, "Count", "", 40, HAlign.Center);
            text.Color = Ui.AccentColor;
            glow.AddComponent<PetLevelNoti>().text = text;
        }
        // ParticleDie counts in kinds, not queues. The card is queue 13 but kind 12: it lives
        // Life[12] = 1 s, and QueueOfKind(12) leads back to queue 13. Kind 12 is free for it
        // because the flying particle in queue 12 has no ParticleDie. The other queues use their
        // own number as kind.
        glow.AddComponent<ParticleDie>().what = queue == ParticleKinds.Card ? 12 : queue;
        return glow.Owner;
    });

    /// <summary>
    /// Text, size and colours are fixed here, since a miss has no value to show.
    /// </summary>
    public static Template Miss { get; } = new("Miss", parent =>
    {
        var obj = new SceneObject("Miss", parent);
        var t = obj.AddComponent<WorldText>();
        t.Text = "MISS";
        t.Font = Fonts.Bold;
        t.Size = 0.24f;
        t.Color = new Color(200, 205, 215);
        t.OutlineColor = new Color(0, 0, 0, 200);
        t.SortingOrder = 200;
        obj.AddComponent<MissDamageText>();
        return obj;
    });

    /// <summary>
    /// The number is stored in each copy, so templates that are otherwise alike yield copies that
    /// can be told apart by num.
    /// </summary>
    public static Template SpriteDamage(int num) => new("DamageText" + num, parent =>
    {
        var obj = new SceneObject("DamageText", parent);
        var t = obj.AddComponent<WorldText>();
        t.SortingOrder = 200;
        var d = obj.AddComponent<DamageText>();
        d.num = num;
        d.Damage = t;
        return obj;
    });

    /// <summary>
    /// Only font and drawing order are fixed here; the text component is handed to HitDamageText
    /// through Damage.
    /// </summary>
    public static Template HitText { get; } = new("HitDamageText", parent =>
    {
        var obj = new SceneObject("HitDamageText", parent);
        var t = obj.AddComponent<WorldText>();
        t.Font = Fonts.Bold;
        t.SortingOrder = 200;
        obj.AddComponent<HitDamageText>().Damage = t;
        return obj;
    });
}

/// <summary>The spark bursts of the interface particles.</summary>
public static class UiParticleEffects
{
    /// <summary>
    /// One colour per particle queue, in queue order: 14 entries to match ParticleKinds.QueueCount.
    /// A new queue needs a colour here too, or GlowOf and ForQueue index past the end.
    /// </summary>
    private static readonly Color[] Colors =
    [
        new(255, 210, 80), new(230, 70, 70), new(120, 240, 130), new(255, 170, 60), new(170, 120, 255), new(255, 130, 200), new(90, 200, 255),
        new(200, 220, 255), new(255, 240, 150), new(130, 255, 220), new(255, 210, 80), new(255, 150, 90), new(255, 255, 255), new(120, 200, 255),
    ];
    private static readonly ParticleEffect?[] effects = new ParticleEffect?[ParticleKinds.QueueCount];

    public static Color GlowOf(int queue) => Colors[queue].WithAlpha(0.28f);

    /// <summary>
    /// Made on the first request for a queue and kept, so a change to a returned effect shows in
    /// all later bursts of that queue. The sparks fade out because the end colour is the start
    /// colour at alpha 0. A queue outside 0 to 13 throws.
    /// </summary>
    public static ParticleEffect ForQueue(int queue) => effects[queue] ??= new ParticleEffect("UiParticle" + queue)
    {
        BurstCount = queue == ParticleKinds.TributeFly ? 10 : 40,
        LifeMin = 0.45f,
        LifeMax = 0.9f,
        SpeedMin = 80f,
        SpeedMax = 340f,
        Drag = 1.5f,
        Gravity = 120f,
        StartSize = 22f,
        EndSize = 3f,
        EmitRadius = 20f,
        StartColor = Colors[queue],
        EndColor = Colors[queue].WithAlpha(0f),
        Shape = queue % 2 == 0 ? ParticleShape.Circle : ParticleShape.Square,
    };
}

/// <summary>Places the feedback services of a scene on a canvas: the toast manager with its spawn points and pool,
/// the particle manager with its pools, the damage numbers with the miss pool, and the sound manager.</summary>
public static class FeedbackSetup
{
    /// <summary>
    /// What the set-up made, so that a caller can use the services without looking them up.
    /// </summary>
    public sealed class Services
    {
        public required Canvas Canvas;
        public required NotificationManager Notifications;
        public required Notification_ObjectPool NotificationPool;
        public required ParticleManager Particles;
        public required Particle_ObjectPool ParticlePool;
        public required DamageManager Damage;
        public required Damage_ObjectPool DamagePool;
        public required MusicManager Music;
    }

    /// <summary>
    /// The counts are copies per pool entry, not totals: a particleCount of 3 makes 3 × 14 = 42
    /// particles. Without a parent the canvas stays where it was created.
    /// </summary>
    public static Services Build(SceneObject? parent = null, int toastCount = 5, int popupCount = 2, int particleCount = 3, int missCount = 10, int musicNum = 1)
    {
        var canvas = Ui.CreateCanvas("FeedbackCanvas", 5000);
        if (parent != null) canvas.Owner.SetParent(parent, false);
        // The canvas lies over other screens at order 5000, so it must not take input meant for
        // them.
        canvas.ReceivesInput = false;
        var root = canvas.Owner;

        var nm = Ui.Node(root, "NotificationManager").AddComponent<NotificationManager>();
        // The spawn points only mark a position; toasts and popups are moved onto them and keep
        // the size from their template.
        var toastAt = new SceneObject("NotificationSpawner", nm.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.42f), new Vector2(10, 10));
        var popupAt = new SceneObject("CombatPowerSpawner", nm.Owner).AddComponent<RectNode>().Place(new Vector2(0.5f, 0.31f), new Vector2(10, 10));
        nm.NotificationSpawner = toastAt.Owner;
        nm.CombatPowerSpawner = popupAt.Owner;
        var np = Ui.Node(root, "NotificationPool").AddComponent<Notification_ObjectPool>();
        // The pool reads this array once, in its start, so it has to be set before that. Entry 0
        // becomes the toast queue and entry 1 the popup queue.
        np.objectInfo =
        [
            new ObjectInfo_Notification { goTemplate = FeedbackTemplates.Toast, count = toastCount },
            new ObjectInfo_Notification { goTemplate = FeedbackTemplates.CombatPowerPopup, count = popupCount },
        ];

        var pm = Ui.Node(root, "ParticleManager").AddComponent<ParticleManager>();
        var pp = Ui.Node(root, "ParticlePool").AddComponent<Particle_ObjectPool>();
        var infos = new ObjectInfo_Particle[ParticleKinds.QueueCount];
        // Entry i fills queue i, so the index passed to the template must be the same i. The pool
        // fills one queue per step after its start; a spawn from a queue not yet filled shows
        // nothing.
        for (var i = 0; i < infos.Length; i++) infos[i] = new ObjectInfo_Particle { goTemplate = FeedbackTemplates.Particle(i), count = particleCount };
        pp.objectInfo = infos;

        // Damage numbers are world objects, so their manager and pool go under the parent and not
        // under the canvas.
        var dm = World.Create<DamageManager>(nameof(DamageManager), parent);
        // set here as well as at creation: inside a scene build the creation callbacks wait for the build's end
        (dm.numbers ??= dm.GetComponent<FloatingNumbers>() ?? dm.AddComponent<FloatingNumbers>()).Prewarm(64);
        var dp = World.Create<Damage_ObjectPool>(nameof(Damage_ObjectPool), parent);
        // Entry position and num differ here: num 1 and 2 sit in entries 3 and 4, behind the hit
        // and miss texts.
        dp.objectInfo =
        [
            new ObjectInfo_Damage { goTemplate = FeedbackTemplates.SpriteDamage(0), count = 4 },
            new ObjectInfo_Damage { goTemplate = FeedbackTemplates.HitText, count = 4 },
            new ObjectInfo_Damage { goTemplate = FeedbackTemplates.Miss, count = missCount },
            new ObjectInfo_Damage { goTemplate = FeedbackTemplates.SpriteDamage(1), count = 4 },
            new ObjectInfo_Damage { goTemplate = FeedbackTemplates.SpriteDamage(2), count = 4 },
        ];

        var music = MusicManager.Build(musicNum, parent);
        return new Services
        {
            Canvas = canvas, Notifications = nm, NotificationPool = np, Particles = pm, ParticlePool = pp,
            Damage = dm, DamagePool = dp, Music = music,
        };
    }
}
