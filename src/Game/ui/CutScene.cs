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
