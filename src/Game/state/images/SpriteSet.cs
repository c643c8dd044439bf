/// <summary>
/// A fixed-length set of pictures indexed like an array (an index outside 0 to <see cref="Length"/> - 1 throws
/// <see cref="IndexOutOfRangeException"/>). A set from art holds its pictures; a generated set makes each picture the
/// first time it is read and keeps it.
/// </summary>
public sealed class SpriteSet
{
    public static readonly SpriteSet Empty = new(Array.Empty<Sprite>());

    private readonly Sprite?[] sprites;
    private readonly Func<int, Sprite>? make;

    public SpriteSet(Sprite[] sprites) => this.sprites = sprites;

    public SpriteSet(int length, Func<int, Sprite> make)
    {
        sprites = new Sprite?[Math.Max(0, length)];
        this.make = make;
    }

    public int Length => sprites.Length;

    public Sprite this[int index]
    {
        get
        {
            var s = sprites[index];
            if (s == null && make != null) sprites[index] = s = make(index);
            return s ?? throw new InvalidOperationException("The picture set has no picture at " + index + ".");
        }
    }

    /// <summary>The picture at <paramref name="index"/>, or null when the index is outside the set.</summary>
    public Sprite? Get(int index) => (uint)index < (uint)sprites.Length ? this[index] : null;
}
