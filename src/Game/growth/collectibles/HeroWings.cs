using System.Numerics;

/// <summary>The six wing objects behind the hero (the wing pictures, drawn under the body): the worn wing's shows,
/// the others are hidden. They follow <see cref="Data.WingNum"/>, so a wing worn before the field was built (a
/// loaded record) shows too; the manager switches them itself when a wing is worn.</summary>
public sealed class HeroWings : Component
{
    public SceneObject[] wings = [];
    private int shown = -1;

    /// <summary>The wing objects under <paramref name="character"/>, all hidden until the first frame.</summary>
    public static HeroWings Build(SceneObject character)
    {
        var holder = new SceneObject("Wings", character);
        var hero = holder.AddComponent<HeroWings>();
        hero.wings = new SceneObject[WingManager.WingCount];
        for (var w = 0; w < WingManager.WingCount; w++)
        {
            var wing = new SceneObject("Wing" + w, holder) { LocalPosition = new Vector2(0, 1.05f) };
            var look = wing.AddComponent<SpriteRenderer>();
            look.Sprite = ImageManager.Instance.WingImage.Get(w);
            look.Size = new Vector2(1.9f, 1.4f);
            look.SortingOrder = 9;
            wing.SetActive(false);
            hero.wings[w] = wing;
        }
        return hero;
    }

    protected override void OnStart()
    {
        if (GameData.DataLoaded) WingManager.Instance.wingInGame = wings;
    }

    protected override void OnUpdate()
    {
        var worn = Data.WingNum;
        if (worn == shown) return;
        shown = worn;
        for (var w = 0; w < wings.Length; w++) wings[w].SetActive(w == worn);
    }
}
