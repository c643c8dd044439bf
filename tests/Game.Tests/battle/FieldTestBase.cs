using System.Numerics;

/// <summary>A fresh record (the cut scene already seen, the automatic battle held), the shipped sheets and the main scene's battle field in a
/// headless world, opened and run through its first frame.</summary>
public abstract class FieldTestBase : RecordTestBase, IDisposable
{
    protected readonly HeadlessHost Host = new();
    private readonly string language = Device.Language;

    protected FieldTestBase()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        Data.FirstCut = 1;
        Data.NickName = "Mira";
        // the developer switch holds the automatic battle, so the field stays as a test leaves it; the automatic
        // battle's own tests switch it off before opening
        Data.DevOnOff = true;
        Language("en-US");
        Audio.Recorder?.ClearEvents();
    }

    protected BattleField Field { get; private set; } = null!;
    protected static Stage Stage => Stage.Instance;
    protected static Char Hero => Char.Instance;
    protected static MonsterManager Monsters => MonsterManager.Instance;

    /// <summary>Builds the field and runs its first frame (the components start).</summary>
    protected void Open()
    {
        Field = BattleField.Build();
        Host.Step();
    }

    /// <summary>Texts in <paramref name="deviceLanguage"/> until the test ends.</summary>
    protected static void Language(string deviceLanguage)
    {
        Device.Language = deviceLanguage;
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
    }

    /// <summary>The stage monsters on the field (active), in no particular order.</summary>
    protected static List<Monster> FieldMonsters()
    {
        var all = new List<Monster>();
        World.FindAll(all);
        return all;
    }

    protected static Vector2 PlayerAt => CharManager.Instance.Player!.Position;

    /// <summary>A pooled monster of <paramref name="kind"/> switched on at <paramref name="offset"/> from the hero; its hit box
    /// joins the queries after the ones placed before it.</summary>
    protected static SceneObject Place(MonsterKind kind, Vector2 offset)
    {
        var o = Monster_ObjectPool.instance!.Queue((int)kind)!.Take()!;
        o.Position = PlayerAt + offset;
        o.SetActive(true);
        return o;
    }

    protected static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    protected static IEnumerable<string> Toasts(SceneObject root) =>
        Descendants(root).Select(o => o.GetComponent<Notification>()).Where(n => n != null && n.Owner.ActiveSelf).Select(n => n!.Text);

    protected static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    void IDisposable.Dispose()
    {
        if (Device.Language != language) Language(language);
        Dispose();
    }
}
