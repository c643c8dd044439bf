using System.Numerics;
using StbImageSharp;

/// <summary>
/// The window test kit: a scene (a showcase by name, or the test's own build) in a 540 × 1080 window in one language
/// on the shipped texts, its frames, its captures (<see cref="Shot"/>, kept under TESSALY_SHOTS), the legibility check
/// of what it shows and the colour probes. A window test then asserts only what is its own.
/// </summary>
public sealed class WindowScene : IDisposable
{
    public const int Width = 540, Height = 1080;

    /// <summary>The smallest a shown text may be drawn, in window pixels: the theme's smallest label size.</summary>
    public static readonly float SmallestPixels = Theme.MinimumLabelSize * Math.Min(Width / 800f, Height / 1600f);

    private readonly string language = Device.Language;
    private readonly List<string> errors = new();

    public WindowHost Window { get; }

    private static readonly Lazy<string> ProcessDataFolder = new(() => Directory.CreateTempSubdirectory("tessaly-window-tests-").FullName);

    /// <summary>The errors logged since the scene opened.</summary>
    public IReadOnlyList<string> Errors { get { lock (errors) return errors.ToArray(); } }

    private WindowScene(string deviceLanguage)
    {
        XvfbDisplay.Require();
        // the process's own data folder: a showcase's embedded server must not open the player's database, which
        // another build may have migrated differently
        DataFolder.Override(ProcessDataFolder.Value);
        DataReset.ToDefaults(); // every window starts on a fresh record, whatever an earlier test's showcase seeded
        Log.MessageReceived += OnLog;
        Device.Language = deviceLanguage;
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
        // game time by frames: a scene's timers (server polls, uploads) come at the same frame on a loaded machine
        Window = new WindowHost(Width, Height) { FixedFrameSeconds = 1.0 / 60 };
    }

    /// <summary>A window in <paramref name="deviceLanguage"/> with nothing in it yet (the test builds its scene).</summary>
    public static WindowScene Empty(string deviceLanguage) => new(deviceLanguage);

    /// <summary>The game's scene <paramref name="scene"/> (a showcase's name, or one of the game's own) in
    /// <paramref name="deviceLanguage"/>, after <paramref name="frames"/> frames.</summary>
    public static WindowScene Open(string scene, string deviceLanguage, int frames)
    {
        var opened = new WindowScene(deviceLanguage);
        GameBoot.RegisterScenes();
        Scenes.Load(scene);
        opened.Window.Run(frames);
        return opened;
    }

    private void OnLog(string message, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) lock (errors) errors.Add(message);
    }

    public void Run(int frames) => Window.Run(frames);

    /// <summary>A capture of the window as an RGB image; kept as <paramref name="name"/>.png under TESSALY_SHOTS.</summary>
    public ImageResult Shot(string name) => ScreenDiff.Shot(Window, name);

    /// <summary>The texts on screen: switched on, with something to say, drawn at least partly inside the window and
    /// not faded out, under <paramref name="root"/> or, without one, anywhere in the world.</summary>
    public static List<UiText> ShownTexts(SceneObject? root = null)
    {
        var texts = new List<UiText>();
        if (root != null) root.GetComponentsInChildren(texts);
        else World.FindAll(texts);
        texts.RemoveAll(t => !t.Owner.ActiveInHierarchy || t.Text.Trim().Length == 0 || t.Color.A == 0 || !OnScreen(t.Node.LastRect) || Faded(t.Owner));
        return texts;
    }

    private static bool OnScreen(Rect r) => r.Width > 0 && r.Height > 0 && r.XMax > 0 && r.YMax > 0 && r.X < Width && r.Y < Height;

    private static bool Faded(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { } group && group.Alpha <= 0.01f) return true;
        return false;
    }

    /// <summary>The floor of the sweep over every showcase: no shown text may be drawn smaller (today's smallest texts,
    /// the dense developer tables, stand near 10 pixels).</summary>
    public const float SweepSmallestPixels = 9;

    /// <summary>Why a text is not legible, or null: a glyph the fonts lack, a text that does not fit its box (with
    /// <paramref name="widthOnly"/>, only wider than its box or a word broken), or one drawn smaller than
    /// <paramref name="smallest"/> pixels.</summary>
    public static string? Illegible(UiText text, float smallest, bool widthOnly = false)
    {
        var pixels = text.RenderedSize * text.Node.LastScale;
        var where = text.Owner.Name + " \"" + text.Text + "\"";
        if (text.HasMissingGlyphs) return where + " has glyphs the fonts lack";
        if (widthOnly ? TooWide(text) : !text.Fits) return where + " does not fit its box";
        return pixels < smallest ? where + " is drawn " + pixels.ToString("0.#") + " px high (at least " + smallest.ToString("0.#") + ")" : null;
    }

    private static bool TooWide(UiText text)
    {
        var layout = text.Layout;
        var scale = text.Node.LastScale > 0 ? text.Node.LastScale : 1;
        return layout.BrokeWord || layout.Width > text.Node.LastRect.Width / scale + 0.5f;
    }

    /// <summary>Fails naming every text of <paramref name="texts"/> that is not legible.</summary>
    public static void AssertLegible(IEnumerable<UiText> texts, float? smallest = null, bool widthOnly = false)
    {
        var faults = texts.Select(t => Illegible(t, smallest ?? SmallestPixels, widthOnly)).Where(f => f != null).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of a colour in the square of half side
    /// <paramref name="half"/> around a point of a capture.</summary>
    public static int Near(ImageResult image, Vector2 centre, int half, Color c, int tolerance = 60) => ScreenDiff.Near(image, centre, half, c, tolerance);

    /// <summary>Light pixels (text ink) in a rectangle of a capture.</summary>
    public static int Ink(ImageResult image, Rect r)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(image.Height, (int)r.YMax); y++)
        for (var x = Math.Max(0, (int)r.X); x < Math.Min(image.Width, (int)r.XMax); x++)
        {
            var i = (y * image.Width + x) * 3;
            if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 400) n++;
        }
        return n;
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Window.Dispose();
        Device.Language = language;
        GameLocalization.ResetAtStartup();
    }
}
