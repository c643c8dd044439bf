/// <summary>
/// The pet page's frame sets, made from the shared pet pictures (<see cref="ImageManager.PetImage"/>): four frames of
/// each stage's pet for the two picture animations, a breath up and back down with a glint at its top, over a shadow
/// that shrinks as the pet rises. A frame is painted when first shown and kept.
/// </summary>
public static partial class PetArt
{
    public const int Frames = 4;

    /// <summary>How many pixels each frame lifts the pet.</summary>
    private static readonly int[] Lift = [0, 2, 3, 1];
    private static readonly Color Shadow = new(10, 8, 16, 110), Glint = new(255, 244, 200), GlintCore = new(255, 255, 255);
    private static readonly Dictionary<int, Sprite> made = new();

    /// <summary>Frame <paramref name="k"/> (0 to 3) of stage <paramref name="stage"/>'s pet; none where the set has no
    /// picture for the stage.</summary>
    public static Sprite? Frame(int stage, int k)
    {
        k = ((k % Frames) + Frames) % Frames;
        var key = stage * Frames + k;
        if (made.TryGetValue(key, out var frame)) return frame;
        var pet = ImageManager.Instance.PetImage.Get(stage);
        if (pet == null) return null;
        made[key] = frame = PaintFrame(pet, k);
        return frame;
    }

    private static Sprite PaintFrame(Sprite pet, int k)
    {
        var s = new Sprite(pet.Name + "/frame" + k, pet.Width, pet.Height);
        var g = new PixelPainter(s);
        var lift = Lift[k];
        var w = pet.Width;
        g.Ellipse(w * 0.5f, pet.Height - 4, w * 0.25f - lift * 1.5f, 3f - lift * 0.4f, Shadow);
        g.Stamp(pet, 0, -lift, 1);
        if (lift >= 2)
        {
            // the glint: a four-pointed spark by the pet's left ear, larger at the top of the breath
            var r = lift == 3 ? 5f : 3f;
            var cx = w * 0.16f;
            var cy = 14f;
            g.Line(new(cx - r, cy), new(cx + r, cy), 1.5f, Glint);
            g.Line(new(cx, cy - r), new(cx, cy + r), 1.5f, Glint);
            g.Circle(cx, cy, 1.2f, GlintCore);
        }
        return s;
    }
}

/// <summary>A pet picture in motion: a looping animation whose four frame events (<see cref="Animation1"/> …
/// <see cref="Animation4"/>) set the picture to frame k of the stage's pet it shows.</summary>
public abstract class PetPictureAnimation : Component
{
    public const float Seconds = 1.2f;
    public UiImage? Picture;
    private int frame;

    /// <summary>The stage whose pet is shown.</summary>
    protected abstract int Shown { get; }

    protected override void OnCreate()
    {
        var anim = GetComponent<Animator>() ?? AddComponent<Animator>();
        const float step = Seconds / PetArt.Frames;
        anim.AddState("Breath", Seconds, loop: true)
            .AddEvent(0, Animation1).AddEvent(step, Animation2).AddEvent(2 * step, Animation3).AddEvent(3 * step, Animation4);
    }

    public void Animation1() => Show(0);
    public void Animation2() => Show(1);
    public void Animation3() => Show(2);
    public void Animation4() => Show(3);

    /// <summary>The current frame again (the stage shown changed).</summary>
    protected void Redraw() => Show(frame);

    private void Show(int k)
    {
        frame = k;
        if (Picture != null) Picture.Sprite = PetArt.Frame(Shown, k);
    }
}

/// <summary>The pet page's picture in motion, of the level's stage.</summary>
public sealed class PetUIAnimation : PetPictureAnimation
{
    /// <summary>The stage shown: the level's, 45 above level 45999.</summary>
    public int stage;

    protected override int Shown => stage;

    /// <summary>The stage of <see cref="Data.PetLevel"/>, shown at once in the current frame.</summary>
    public void CalculateStage()
    {
        stage = Data.PetLevel > 45999 ? 45 : Pet.StageOf(Data.PetLevel);
        Redraw();
    }
}

/// <summary>The look panel's picture in motion, of the stage <see cref="num"/> the panel shows.</summary>
public sealed class PetChangeUIAnimation : PetPictureAnimation
{
    public int num;

    protected override int Shown => num;

    /// <summary>Shows stage <paramref name="value"/>'s pet, at once in the current frame.</summary>
    public void SetNum(int value)
    {
        num = value;
        Redraw();
    }
}
