/// <summary>The first-run cut scene: shown once, until the player has seen it (<see cref="Data.FirstCut"/>), and again
/// only as a review from the menu.</summary>
public sealed class CutSnen : Singleton<CutSnen>
{
    public Animator? ani;
    public SceneObject? cut_SenePanel;
    public CutSeneQuitter? csq;

    protected override void OnEnable()
    {
        if (Data.FirstCut == 0) CutSeneOpen();
    }

    public void CutSeneOpen() => cut_SenePanel?.SetActive(true);

    /// <summary>The next picture.</summary>
    public void NextCut() => ani?.SetTrigger("onclick");

    /// <summary>The end of the first showing: the hero stands still, the scene is recorded as seen and the current
    /// content's monsters spawn anew.</summary>
    public void LetsGo()
    {
        var hero = CharManager.Instance;
        hero.attack_stop = true;
        hero.allstop = true;
        Data.FirstCut = 1;
        DataHandler.TrySave(true);
        MonsterManager.Instance.MonserResetSpawn();
    }

    /// <summary>Shows the cut scene again from the menu; its end changes nothing else.</summary>
    public void ReviewCutScene()
    {
        if (csq != null) csq.isReview = true;
        cut_SenePanel?.SetActive(true);
    }
}

/// <summary>The cut scene's skip and end: hides the cut scene and, unless it is a review, ends the first showing.</summary>
public sealed class CutSeneQuitter : Component
{
    public Animator? animator;
    public SceneObject? target;
    public bool isReview;

    protected override void OnEnable() => animator?.Play("Cut_1");

    public void QuitCutSene()
    {
        target?.SetActive(false);
        if (!isReview) CutSnen.Instance?.LetsGo();
    }
}

/// <summary>The cut scene's panel: three pictures with their captions, a next and a skip button, over everything but
/// the toasts. The animator's states show the pictures in turn; its last state ends the cut scene.</summary>
public static class CutScenePanel
{
    public const int SortOrder = 4500;
    private static readonly string[] Captions = ["cutscene.caption.1", "cutscene.caption.2", "cutscene.caption.3"];

    /// <summary>Builds the panel with its components waking only once it is complete, so the cut scene's own start
    /// (which opens the panel for a fresh record) sees its panel.</summary>
    public static CutSnen Build(SceneObject parent)
    {
        var world = Runtime.Current;
        world.BeginBuild();
        try { return BuildPanel(parent); }
        finally { world.EndBuild(); }
    }

    private static CutSnen BuildPanel(SceneObject parent)
    {
        var canvas = Ui.CreateCanvas("CutScene", SortOrder);
        canvas.Owner.SetParent(parent, false);
        var panel = Theme.CoverBox(canvas.Owner, "CutScenePanel", new Color(8, 9, 14));
        panel.Node.Stretch();
        var frame = Theme.PanelBox(panel.Owner, "Frame", new Color(18, 20, 30, 255), 28);
        frame.Node.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(700, 560), new System.Numerics.Vector2(0, -160));
        var cuts = new[] { VillageCut(frame.Owner), MonstersCut(frame.Owner), HeroCut(frame.Owner) };
        var caption = Theme.Paragraph(panel.Owner, "Caption", "", Theme.HeadingSize);
        caption.Node.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(680, 160), new System.Numerics.Vector2(0, 220));

        var ani = panel.AddComponent<Animator>();
        var quitter = panel.AddComponent<CutSeneQuitter>();
        quitter.animator = ani;
        quitter.target = panel.Owner;
        for (var i = 0; i < cuts.Length; i++)
        {
            var k = i;
            ani.AddState("Cut_" + (i + 1), 1f).AddEvent(0f, () =>
            {
                for (var j = 0; j < cuts.Length; j++) cuts[j].SetActive(j == k);
                caption.Text = Loc.Get(Captions[k]);
            });
            if (i > 0) ani.AddTriggerTransition("Cut_" + i, "Cut_" + (i + 1), "onclick");
        }
        ani.AddState("End", 0f).AddEvent(0f, quitter.QuitCutSene);
        ani.AddTriggerTransition("Cut_" + cuts.Length, "End", "onclick");

        var cut = canvas.AddComponent<CutSnen>();
        cut.ani = ani;
        cut.cut_SenePanel = panel.Owner;
        cut.csq = quitter;
        var next = Theme.TextButton(panel.Owner, "Next", Loc.Get("cutscene.next"), cut.NextCut, Theme.Button);
        next.Node.Place(new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(320, 96), new System.Numerics.Vector2(0, -150));
        var skip = Theme.TextButton(panel.Owner, "Skip", Loc.Get("cutscene.skip"), quitter.QuitCutSene, Theme.ButtonDark);
        skip.Node.Place(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(200, 76), new System.Numerics.Vector2(-28, 40));
        panel.Owner.SetActive(false);
        return cut;
    }

    private static UiImage Box(SceneObject parent, string name, Color color, float x, float y, float w, float h, float corner = 0)
    {
        var img = Ui.Image(parent, name, color, corner);
        img.RaycastTarget = false;
        img.Node.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h), new System.Numerics.Vector2(x, y));
        return img;
    }

    private static SceneObject Picture(SceneObject frame, string name, Color sky, Color ground)
    {
        var pic = Ui.Node(frame, name);
        pic.Stretch(16, 16, 16, 16);
        pic.AddComponent<Mask>();
        Box(pic.Owner, "Sky", sky, 0, 0, 668, 528);
        Box(pic.Owner, "Ground", ground, 0, 380, 668, 148);
        pic.Owner.SetActive(false);
        return pic.Owner;
    }

    private static SceneObject VillageCut(SceneObject frame)
    {
        var pic = Picture(frame, "Village", new Color(92, 64, 120), new Color(58, 92, 60));
        Box(pic, "Cloud", new Color(40, 30, 60, 220), 0, 0, 668, 110);
        Box(pic, "Dusk", new Color(230, 130, 90), 0, 250, 668, 130);
        Box(pic, "Moon", new Color(250, 236, 170), 470, 60, 90, 90, 45);
        for (var i = 0; i < 4; i++)
        {
            var x = 40 + i * 160;
            Box(pic, "Roof", new Color(120, 50, 40), x - 10, 250, 140, 40, 8);
            Box(pic, "House", new Color(190, 160, 120), x, 290, 120, 100);
            Box(pic, "Window", new Color(255, 210, 110), x + 44, 312, 32, 32);
        }
        return pic;
    }

    private static SceneObject MonstersCut(SceneObject frame)
    {
        var pic = Picture(frame, "Monsters", new Color(20, 32, 28), new Color(24, 40, 30));
        for (var i = 0; i < 7; i++) Box(pic, "Tree", new Color(14, 22, 18), i * 100 - 20, 160 + i % 2 * 40, 160, 260, 80);
        for (var i = 0; i < 9; i++)
        {
            var x = 60 + i * 68;
            var y = 250 + (i * 37 % 5) * 30;
            Box(pic, "EyeL", new Color(255, 60, 50), x, y, 14, 14, 7);
            Box(pic, "EyeR", new Color(255, 60, 50), x + 24, y, 14, 14, 7);
        }
        return pic;
    }

    private static SceneObject HeroCut(SceneObject frame)
    {
        var pic = Picture(frame, "Hero", new Color(120, 180, 230), new Color(92, 150, 80));
        Box(pic, "Sun", new Color(255, 236, 150), 60, 50, 110, 110, 55);
        Box(pic, "Road", new Color(186, 156, 106), 234, 380, 200, 148);
        var body = Ui.Image(pic, "HeroBody", Color.White);
        body.Sprite = CostumeArt.Body(1, HeroClip.Idle)[0];
        body.Node.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 400), new System.Numerics.Vector2(134, 70));
        body.RaycastTarget = false;
        var blade = Ui.Image(pic, "HeroWeapon", Color.White);
        blade.Sprite = CostumeArt.Weapon(1, HeroClip.Idle)[0];
        blade.Node.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 400), new System.Numerics.Vector2(134, 70));
        blade.RaycastTarget = false;
        return pic;
    }
}
