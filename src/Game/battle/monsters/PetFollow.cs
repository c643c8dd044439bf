using System.Numerics;

/// <summary>
/// The player's current pet beside the hero on the battle field, shown once the top stage is 3900 or more, trailing
/// the hero: each frame it closes a share followSpeed × frame time of the gap to a point one offset from the hero,
/// mirrored with its facing. Refreshed at its start, after every stage and chaos stage clear, and by the pet screen.
/// </summary>
public sealed class PetFollow : Singleton<PetFollow>
{
    public const int ShownFromTopStage = 3900;

    /// <summary>What the pet follows: the hero.</summary>
    public SceneObject? player;
    /// <summary>The pet's place beside the hero; its x side is mirrored with the pet's facing.</summary>
    public Vector2 offset = new(-1, 0);
    /// <summary>How fast the gap closes, per second.</summary>
    public float followSpeed = 50f;
    public SpriteRenderer? playerSpriteRenderer;
    /// <summary>One per pet, by <see cref="Data.PetNum"/>: its picture (whose mirror flag is the facing) and its object.</summary>
    public SpriteRenderer?[] petSpriteRenderer = [];
    public SceneObject?[] petIndex = [];

    protected override void OnStart() => Refresh();

    /// <summary>Hides every pet, then from top stage 3900 on shows the current one.</summary>
    public void Refresh()
    {
        foreach (var pet in petIndex) pet?.SetActive(false);
        if (Data.TopStage <= ShownFromTopStage - 1) return;
        var n = Data.PetNum;
        if (n < 0 || n >= petIndex.Length || petIndex[n] is not { } shown) return;
        if (n < petSpriteRenderer.Length && petSpriteRenderer[n] is { Sprite: null } picture) picture.Sprite = PetArt.Picture(n);
        shown.SetActive(true);
    }

    private SpriteRenderer? Current => Data.PetNum >= 0 && Data.PetNum < petSpriteRenderer.Length ? petSpriteRenderer[Data.PetNum] : null;

    protected override void OnUpdate()
    {
        if (player == null) return;
        var picture = Current;
        var flipped = picture?.FlipX ?? false;
        var hero = player.Position;
        var target = new Vector2(hero.X + (flipped ? -offset.X : offset.X), hero.Y + offset.Y);
        var t = Math.Clamp(followSpeed * Time.DeltaTime, 0f, 1f);
        var at = Owner.Position;
        Owner.Position = at + (target - at) * t;
        if (picture != null) picture.FlipX = hero.X - Owner.Position.X >= 0;
    }
}

/// <summary>Whether a field point lies inside the map's boundary box. The box takes part in no overlap query.</summary>
public sealed class BoundaryManager : Singleton<BoundaryManager>
{
    public BoxCollider2D? mapBoundary;

    public bool IsInRange(float position_x, float position_y)
    {
        if (mapBoundary == null) return false;
        mapBoundary.GetBounds(out var min, out var max);
        return position_x >= min.X && position_x <= max.X && position_y >= min.Y && position_y <= max.Y;
    }
}

/// <summary>The pets' pictures made in code until drawn art exists: a small floating creature per pet, its body, ears
/// and wings varied by the pet's number and coloured by it; painted the first time the pet shows.</summary>
public static partial class PetArt
{
    public const int Pets = 60, Size = 40;

    private static readonly Sprite?[] painted = new Sprite?[Pets];

    public static Sprite Picture(int pet)
    {
        pet = Math.Clamp(pet, 0, Pets - 1);
        return painted[pet] ??= PixelPainter.Paint("pet" + pet, Size, g => Paint(g, pet));
    }

    private static readonly Color Eye = new(255, 255, 255), Pupil = new(20, 16, 26), Rim = new(18, 16, 28);

    private static void Paint(PixelPainter g, int pet)
    {
        var main = PlaceholderArt.FromHsv(pet * 67 % 360, 0.5 + 0.05 * (pet % 4), 0.9);
        var dark = PixelPainter.Shade(main, 0.65f);
        var light = Color.Lerp(main, Color.White, 0.4f);
        const float cx = 20f, cy = 22f;
        // wings behind the body
        var wing = pet % 3 == 0 ? light.WithAlpha(0.8f) : dark;
        g.Ellipse(cx - 12, cy - 4, 7, 4, wing);
        g.Ellipse(cx + 12, cy - 4, 7, 4, wing);
        switch (pet / 3 % 4)
        {
            case 0: // pointed ears
                g.Triangle(new Vector2(cx - 9, cy - 6), new Vector2(cx - 5, cy - 17), new Vector2(cx - 1, cy - 8), main);
                g.Triangle(new Vector2(cx + 9, cy - 6), new Vector2(cx + 5, cy - 17), new Vector2(cx + 1, cy - 8), main);
                break;
            case 1: // round ears
                g.Circle(cx - 7, cy - 10, 4, dark);
                g.Circle(cx + 7, cy - 10, 4, dark);
                break;
            case 2: // a horn
                g.Triangle(new Vector2(cx - 3, cy - 9), new Vector2(cx + 3, cy - 9), new Vector2(cx, cy - 19), light);
                break;
            default: // antennae
                g.Line(new Vector2(cx - 4, cy - 8), new Vector2(cx - 8, cy - 16), 1.5f, dark);
                g.Line(new Vector2(cx + 4, cy - 8), new Vector2(cx + 8, cy - 16), 1.5f, dark);
                g.Circle(cx - 8, cy - 16, 2, light);
                g.Circle(cx + 8, cy - 16, 2, light);
                break;
        }
        g.Ellipse(cx, cy, 11, 10, main);
        g.Ellipse(cx, cy + 4, 7, 4, light);
        for (var i = -1; i <= 1; i += 2)
        {
            // it looks left: the pet is drawn mirrored while the hero is on its right
            g.Circle(cx + i * 4 - 1, cy - 2, 3, Eye);
            g.Circle(cx + i * 4 - 2, cy - 2, 1.5f, Pupil);
        }
        g.Ellipse(20, 37, 7, 2, new Color(0, 0, 0, 60));
        g.Rim(Rim);
    }
}
