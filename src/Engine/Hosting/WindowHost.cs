using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tessaly.Engine;

/// <summary>Runs the frame loop in a Raylib window at the target frame rate and draws the scene; opens web pages in
/// the system browser, uses the system clipboard and plays sound on the audio device. With its audio back end
/// (<see cref="RaylibAudio"/>) the only code that calls Raylib.</summary>
public sealed unsafe class WindowHost : GameHost, IRenderContext
{
    private readonly Stack<Rect> clips = new();
    private bool open;
    private bool closeAsked;
    private bool disposed;
    private readonly List<Texture2D> textures = new();
    private readonly List<Sprite> uploaded = new();
    private IAudioBackend? audioDevice;
    private readonly Stopwatch clock = new();
    private double lastFrameAt = -1;

    /// <summary>Called after each frame is drawn (screenshots, scripted runs).</summary>
    public event Action<WindowHost>? AfterFrame;

    public WindowHost(int width = 540, int height = 1080, string title = "Tessaly", int seed = 12345) : base(seed)
    {
        // the probe connection stays open until the window has its own: an X server whose last client leaves
        // resets itself, and a window connecting during that reset is refused, which the window library does not
        // survive
        if (!ProbeDisplay(out var probe))
            throw new InvalidOperationException("No display could be opened (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ").");
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(width, height, title);
        }
        finally { if (probe != IntPtr.Zero) XCloseDisplay(probe); }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Time.TargetFrameRate);
        open = true;
        Runtime.QuitRequested += () => open = false;
    }

    public override bool HasWindow => !disposed;

    /// <summary>When set, the pointer position and button state of every frame, in place of the mouse (scripted runs
    /// and tests, which cannot move the system pointer).</summary>
    public (Vector2 Position, bool Held)? ScriptedPointer { get; set; }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>Runs frames until the game quits or <paramref name="maxFrames"/> have run. The close button asks the
    /// game to quit (<see cref="GameHost.RequestClose"/>) instead of ending the frames itself.</summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        var frames = 0;
        var paused = false;
        while (open && frames < maxFrames)
        {
            if (!closeAsked && Raylib.WindowShouldClose())
            {
                closeAsked = true;
                RequestClose();
                if (!open) break;
            }
            // a minimised window is the desktop's form of the app going to the background
            if (Raylib.IsWindowMinimized() != paused) { paused = !paused; Runtime.Pause(paused); }
            Raylib.SetTargetFPS(Time.TargetFrameRate);
            StepFrame(0);
            DrawFrame(null);
            frames++;
            AfterFrame?.Invoke(this);
        }
    }

    /// <summary>The real time since the last frame, at most 0.25 s; the first frame counts as 1/60 s.</summary>
    protected override double FrameSeconds(double requestedSeconds)
    {
        if (!clock.IsRunning) clock.Start();
        var now = clock.Elapsed.TotalSeconds;
        var dt = lastFrameAt < 0 ? 1.0 / 60 : Math.Min(now - lastFrameAt, 0.25);
        lastFrameAt = now;
        return dt;
    }

    protected override void FeedInput()
    {
        var mouse = ScriptedPointer?.Position ?? Raylib.GetMousePosition();
        var held = ScriptedPointer?.Held ?? Raylib.IsMouseButtonDown(MouseButton.Left);
        var back = !Input.KeyboardVisible && (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace));
        InputFeed.BeginFrame(mouse, held, back, Raylib.GetMouseWheelMove());
        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0) InputFeed.Type(cp);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) InputFeed.PressKey(Key.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Delete)) InputFeed.PressKey(Key.Delete);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) InputFeed.PressKey(Key.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) InputFeed.PressKey(Key.Left);
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) InputFeed.PressKey(Key.Right);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) InputFeed.PressKey(Key.Escape);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) InputFeed.Paste();
    }

    /// <summary>Draws the current state once more (no frame step) and writes that picture to a PNG. The pixels are
    /// read before the buffers swap: what a back buffer holds after a swap is up to the driver.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir != null) Directory.CreateDirectory(dir);
        if (!DrawFrame(image => Raylib.ExportImage(image, full))) throw new IOException("The screenshot could not be written to " + full + ".");
    }

    /// <summary>Draws one picture; with a capture, hands it the picture before the swap. False when that failed.</summary>
    private bool DrawFrame(Func<Image, bool>? capture)
    {
        var ok = true;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToR(WorldCamera.Main.Background));
        DrawList.DrawAll(this);
        if (capture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { ok = capture(image); }
            finally { Raylib.UnloadImage(image); }
        }
        Raylib.EndDrawing();
        return ok;
    }

    /// <summary>Draws the current state once more (no frame step) and returns it as RGBA pixels (row 0 at the
    /// top), for tests that look at what was drawn.</summary>
    public Sprite CaptureScreen()
    {
        Sprite? shot = null;
        DrawFrame(image =>
        {
            // the screen is read as 8-bit RGBA
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            shot = new Sprite("screen", image.Width, image.Height, bytes);
            return true;
        });
        return shot ?? throw new InvalidOperationException("The screen could not be read as RGBA pixels.");
    }

    // The machine ---------------------------------------------------------------------------------

    protected override bool StartBrowser(Uri uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var browser = Process.Start(start);
        return browser != null;
    }

    public override string Clipboard
    {
        get => disposed ? base.Clipboard : Raylib.GetClipboardText_() ?? "";
        set
        {
            base.Clipboard = value;
            if (!disposed) Raylib.SetClipboardText(value ?? "");
        }
    }

    /// <summary>The audio device, opened once for this window (see <see cref="Audio.OpenDevice"/>).</summary>
    protected internal override IAudioBackend CreateAudio() =>
        disposed ? base.CreateAudio() : audioDevice ??= Audio.OpenDevice(RaylibAudio.TryOpen);

    public override void Dispose()
    {
        base.Dispose();
        if (disposed) return;
        disposed = true;
        if (!Raylib.IsWindowReady()) return;
        if (Runtime.audio == audioDevice) Audio.Shutdown(Runtime);
        else audioDevice?.Shutdown();
        audioDevice = null;
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        // sprites outlive the window (atlas pages, shared pictures): the next window uploads them afresh
        foreach (var s in uploaded) { s.NativeTexture = null; s.NativeVersion = -1; }
        uploaded.Clear();
        Raylib.CloseWindow();
    }

    // Drawing -----------------------------------------------------------------------------------

    private static RColor ToR(Color c) => new(c.R, c.G, c.B, c.A);
    private static Rectangle ToR(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void FillRect(Rect r, Color c) { if (c.A > 0) Raylib.DrawRectangleRec(ToR(r), ToR(c)); }

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        if (c.A == 0) return;
        var min = MathF.Min(r.Width, r.Height);
        if (min <= 0) return;
        Raylib.DrawRectangleRounded(ToR(r), Math.Clamp(2 * radius / min, 0f, 1f), CornerSegments(radius), ToR(c));
    }

    /// <summary>Segments per rounded corner: enough that a large circle stays round, few for small corners.</summary>
    private static int CornerSegments(float radius) => Math.Clamp((int)(radius / 3), 8, 64);

    public void DrawRectLines(Rect r, float thickness, Color c) { if (c.A > 0) Raylib.DrawRectangleLinesEx(ToR(r), thickness, ToR(c)); }

    public void DrawRoundedRectLines(Rect r, float radius, float thickness, Color c)
    {
        if (c.A == 0) return;
        var min = MathF.Min(r.Width, r.Height);
        if (min <= 0) return;
        if (radius <= 0) { DrawRectLines(r, thickness, c); return; }
        // Raylib strokes outside the rectangle: inset it so the line lies within, as the square outline does
        var t = MathF.Min(thickness, min * 0.5f);
        var inner = new Rect(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
        var innerMin = MathF.Min(inner.Width, inner.Height);
        if (innerMin <= 0) { FillRoundedRect(r, radius, c); return; }
        Raylib.DrawRectangleRoundedLinesEx(ToR(inner), Math.Clamp(2 * MathF.Max(0, radius - t) / innerMin, 0f, 1f), CornerSegments(radius), t, ToR(c));
    }
    public void FillCircle(Vector2 center, float radius, Color c) { if (c.A > 0) Raylib.DrawCircleV(center, radius, ToR(c)); }
    public void DrawCircleLines(Vector2 center, float radius, Color c) { if (c.A > 0) Raylib.DrawRing(center, MathF.Max(0, radius - 2), radius, 0, 360, 36, ToR(c)); }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { if (c.A > 0) Raylib.DrawLineEx(a, b, thickness, ToR(c)); }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        // Raylib wants counter-clockwise order on screen (y down): flip when the winding is the other way
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, ToR(color)); else Raylib.DrawTriangle(a, b, c, ToR(color));
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color tint)
    {
        var tex = TextureOf(sprite);
        var d = new Rectangle(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f, dest.Width, dest.Height);
        Raylib.DrawTexturePro(tex, ToR(source), d, new Vector2(dest.Width * 0.5f, dest.Height * 0.5f), rotation, ToR(tint));
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.NativeTexture is Texture2D existing)
        {
            if (sprite.NativeVersion != sprite.Version)
            {
                fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(existing, p);
                sprite.NativeVersion = sprite.Version;
            }
            return existing;
        }
        Texture2D tex;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        sprite.NativeTexture = tex;
        sprite.NativeVersion = sprite.Version;
        textures.Add(tex);
        uploaded.Add(sprite);
        return tex;
    }

    public void DrawBuiltinText(string text, Vector2 position, float size, Color c)
    {
        if (c.A == 0 || string.IsNullOrEmpty(text)) return;
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(font, text, position, MathF.Max(1, size), MathF.Max(1, size / 10f), ToR(c));
    }

    public float MeasureBuiltinText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, MathF.Max(1, size), MathF.Max(1, size / 10f)).X;
    }

    public void PushClip(Rect r)
    {
        if (clips.Count > 0) r = r.Intersect(clips.Peek());
        clips.Push(r);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Raylib.EndScissorMode();
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    /// <summary>Whether a display is there to open a window on. On Linux the X display named by DISPLAY is opened
    /// and closed again first: the window library ends the whole process when it cannot reach one.</summary>
    public static bool DisplayAvailable
    {
        get
        {
            var ok = ProbeDisplay(out var handle);
            if (handle != IntPtr.Zero) XCloseDisplay(handle);
            return ok;
        }
    }

    /// <summary>Whether a display can be reached; on Linux with an X display, <paramref name="handle"/> is an open
    /// connection to it that the caller closes (zero elsewhere).</summary>
    private static bool ProbeDisplay(out IntPtr handle)
    {
        handle = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            handle = XOpenDisplay(display);
            return handle != IntPtr.Zero;
        }
        catch (DllNotFoundException) { return true; } // no X library to ask: let the window library try
        catch (EntryPointNotFoundException) { return true; }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
