using System.Numerics;

/// <summary>How one kind of floating number looks and moves: world-unit size, colours, how fast it rises and how long it
/// lives (it fades over the last part of its life).</summary>
public sealed class FloatingNumberStyle
{
    public string Name { get; }
    /// <summary>Em size in world units.</summary>
    public float Size { get; set; } = 0.24f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 220);
    public float OutlineWidth { get; set; } = 0.07f;
    public FontAsset? Font { get; set; }
    /// <summary>Rise speed at birth in world units per second; it slows to nothing over the life.</summary>
    public float Rise { get; set; } = 1.1f;
    public float Life { get; set; } = 0.9f;
    /// <summary>Share of the life after which the number starts to fade.</summary>
    public float FadeFrom { get; set; } = 0.55f;
    public int SortingOrder { get; set; } = 200;

    public FloatingNumberStyle(string name) { Name = name; }
}

/// <summary>One floating number (pooled by <see cref="FloatingNumbers"/>).</summary>
public sealed class FloatingNumber : Component
{
    internal WorldText Label = null!;
    internal FloatingNumberStyle? Style;
    internal float Age;

    public string Text => Label.Text;
    public FloatingNumberStyle? CurrentStyle => Style;
}

/// <summary>
/// Numbers that appear at a world position with a text, rise, fade and are recycled. Every number is a pooled child
/// object with a world text; once the pool has grown to what is alive at the busiest moment nothing more is made, so a
/// spawn and a frame allocate nothing. When <see cref="MaxAlive"/> numbers are alive a spawn reuses the oldest.
/// </summary>
public sealed class FloatingNumbers : Component
{
    private readonly List<FloatingNumber> alive = new(256);
    private readonly Pool<FloatingNumber> free = new(reset: static n => n.Owner.SetActive(false), name: "FloatingNumbers", capacity: 256);
    private int made;

    public int MaxAlive { get; set; } = 256;
    public int AliveCount => alive.Count;
    public int PooledCount => free.Count;
    /// <summary>Numbers made so far (alive or pooled).</summary>
    public int MadeCount => made;
    public IReadOnlyList<FloatingNumber> Alive => alive;

    /// <summary>Makes numbers ahead of time, so the first busy moment makes none.</summary>
    public void Prewarm(int count)
    {
        while (made < Math.Min(count, MaxAlive)) free.Return(Make());
    }

    private FloatingNumber Make()
    {
        var obj = new SceneObject("Number", Owner);
        var label = obj.AddComponent<WorldText>();
        var n = obj.AddComponent<FloatingNumber>();
        n.Label = label;
        obj.SetActive(false);
        made++;
        return n;
    }

    /// <summary>Shows <paramref name="text"/> at <paramref name="worldPosition"/> in <paramref name="style"/>.</summary>
    public FloatingNumber? Spawn(FloatingNumberStyle style, Vector2 worldPosition, string text)
    {
        if (style == null || !Owner.ActiveInHierarchy) return null;
        FloatingNumber n;
        if (free.TryTake(out var idle)) n = idle;
        else if (made < MaxAlive) n = Make();
        else
        {
            // alive numbers stay in the order they came, so the oldest is the first
            n = alive[0];
            alive.RemoveAt(0);
        }
        n.Style = style;
        n.Age = 0f;
        var label = n.Label;
        label.Text = text;
        label.Font = style.Font ?? Fonts.Bold;
        label.Size = style.Size;
        label.Color = style.Color;
        label.OutlineColor = style.OutlineColor;
        label.OutlineWidth = style.OutlineWidth;
        label.SortingOrder = style.SortingOrder;
        label.Tint = Color.White;
        n.Owner.Position = worldPosition;
        n.Owner.SetActive(true);
        alive.Add(n);
        return n;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = alive.Count - 1; i >= 0; i--)
        {
            var n = alive[i];
            var style = n.Style!;
            n.Age += dt;
            var life = MathF.Max(0.01f, style.Life);
            if (n.Age >= life)
            {
                Recycle(i);
                continue;
            }
            var t = n.Age / life;
            var obj = n.Owner;
            obj.LocalPosition += new Vector2(0f, style.Rise * (1f - t) * dt);
            var fade = style.FadeFrom >= 1f ? 1f : Math.Clamp((1f - t) / (1f - style.FadeFrom), 0f, 1f);
            n.Label.Tint = Color.White.WithAlpha(fade);
        }
    }

    private void Recycle(int index)
    {
        var n = alive[index];
        alive.RemoveAt(index);
        free.Return(n);
    }

    /// <summary>Takes every number off the screen at once.</summary>
    public void Clear()
    {
        for (var i = alive.Count - 1; i >= 0; i--) Recycle(i);
    }
}
