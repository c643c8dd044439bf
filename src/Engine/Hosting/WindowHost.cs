using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tessaly.Engine;

/// <summary>Runs the frame loop in a Raylib window at the target frame rate and draws the scene (the
/// <see cref="DrawBatcher"/>'s batches, one draw call each, through one vertex buffer and one index buffer); opens web pages in
/// the system browser, uses the system clipboard and plays sound on the audio device. With its audio back end
/// (<see cref="RaylibAudio"/>) the only code that calls Raylib.</summary>
public sealed unsafe class WindowHost : GameHost, IDrawBackend
{
    private readonly DrawBatcher batcher;
    private bool open;
    private bool closeAsked;
    private bool disposed;
    private readonly List<Texture2D> textures = new();
    private readonly List<Sprite> uploaded = new();
    private IAudioBackend? audioDevice;
    private readonly Stopwatch clock = new();
    private double lastFrameAt = -1;

    /// <summary>When set, each frame's main-thread times and draw calls are kept here (the game's --frame-stats).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>The textures of their own (sprites larger than an atlas place) and the bytes their CPU-side pixels hold.</summary>
    public (int Textures, long Bytes) OwnTexturePixels()
    {
        long bytes = 0;
        var n = 0;
        foreach (var s in uploaded)
            if (!s.IsAtlasPage) { n++; bytes += s.Pixels.Length; }
        return (n, bytes);
    }

    /// <summary>Called after each frame is drawn (screenshots, scripted runs).</summary>
    public event Action<WindowHost>? AfterFrame;

    /// <summary>When set, a disposed host leaves its native window open for the next host of the process, which
    /// takes it over at its own size and title. Test processes open hundreds of windows one after another; the
    /// window library crashes the process outright (instead of reporting it) on the rare window it fails to create,
    /// so they keep one.</summary>
    public static bool KeepWindowForNextHost { get; set; }

    /// <summary>A native window a disposed host left open (see <see cref="KeepWindowForNextHost"/>), with its drawing
    /// context released from the thread that drew last.</summary>
    private static bool windowLeftOpen;
    private static IntPtr leftDisplay, leftDrawable, leftContext;

    /// <summary>Releases the window's drawing context from this thread, so the next host may make it current on its
    /// own; false (the window is then closed) where the context is not the X server's GL one.</summary>
    private static bool LeaveContext()
    {
        try
        {
            (leftDisplay, leftDrawable, leftContext) = (glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());
            return leftContext != IntPtr.Zero && glXMakeCurrent(leftDisplay, IntPtr.Zero, IntPtr.Zero) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentContext();
    [DllImport("libGL.so.1")] private static extern int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);

    public WindowHost(int width = 540, int height = 1080, string title = "Tessaly", int seed = 12345) : base(seed)
    {
        if (windowLeftOpen && Raylib.IsWindowReady())
        {
            windowLeftOpen = false;
            // the window's drawing context follows it to this thread (tests run on several)
            if (glXMakeCurrent(leftDisplay, leftDrawable, leftContext) == 0)
                throw new InvalidOperationException("The window left open could not be taken over on this thread.");
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowTitle(title);
        }
        else OpenWindow(width, height, title);
        windowLeftOpen = false;
        Raylib.SetExitKey(KeyboardKey.Null);
        batcher = new DrawBatcher(this);
        Raylib.SetTargetFPS(Time.TargetFrameRate);
        open = true;
        Runtime.QuitRequested += () => open = false;
    }

    private static void OpenWindow(int width, int height, string title)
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
        NativeHeap.KeepFreeTop();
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
            Stats?.BeginFrame();
            StepFrame(0);
            Stats?.StepDone();
            // while a scene goes live over steps the last picture (its loading cover) stays, the events still read;
            // those steps are parts of one frame
            if (Runtime.HoldsPicture)
            {
                Raylib.PollInputEvents();
                continue;
            }
            DrawFrame(null);
            Stats?.EndFrame(DrawCallsLastFrame, VerticesLastFrame);
            frames++;
            AfterFrame?.Invoke(this);
        }
    }

    /// <summary>When set, every frame counts this many seconds instead of the real time (scripted runs and tests,
    /// whose game time must not depend on how fast a loaded machine draws).</summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>The real time since the last frame, at most 0.25 s; the first frame counts as 1/60 s.</summary>
    protected override double FrameSeconds(double requestedSeconds)
    {
        if (FixedFrameSeconds is { } fixedSeconds) return fixedSeconds;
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
        try
        {
            Raylib.ClearBackground(ToR(WorldCamera.Main.Background));
            vertexCursor = 0;
            VerticesLastFrame = 0;
            batcher.DrawCalls = 0;
            DrawList.DrawAll(batcher);
            DrawCallsLastFrame = batcher.DrawCalls;
            Stats?.DrawListDone();
            ClearBatchState();
            if (capture != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                try { ok = capture(image); }
                finally { Raylib.UnloadImage(image); }
            }
        }
        finally
        {
            // a drawing that threw still ends its frame, with no clip left over for the next one
            ClearBatchState();
            Raylib.EndScissorMode();
            if (capture == null) FrameWorkDone();
            Raylib.EndDrawing();
        }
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
        if (vertexArray != 0)
        {
            Rlgl.UnloadVertexBuffer(vertexBuffer);
            Rlgl.UnloadVertexBuffer(indexBuffer);
            Rlgl.UnloadVertexArray(vertexArray);
            vertexArray = vertexBuffer = indexBuffer = 0;
        }
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        // sprites outlive the window (atlas pages, shared pictures): the next window uploads them afresh
        foreach (var s in uploaded) { s.NativeTexture = null; s.NativeVersion = -1; }
        uploaded.Clear();
        if (KeepWindowForNextHost && OperatingSystem.IsLinux() && LeaveContext()) windowLeftOpen = true;
        else Raylib.CloseWindow();
    }

    // Drawing -----------------------------------------------------------------------------------

    private static RColor ToR(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The batches (draw calls) of the last frame drawn.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>The vertices the last frame drawn handed to the GL.</summary>
    public int VerticesLastFrame { get; private set; }

    // The batches' quads go through one vertex buffer, filled from the start each frame: each batch is written after
    // the last and drawn with the default shader in one call, its corners indexed from one index buffer made once
    // (a quad's four corners are shaded once, not six times as two triangles' would be) from the batch's first corner
    // on (a base vertex, so the vertex array stays as it was made). The shader, its uniforms, the vertex array and the
    // culling are set at the first batch of a run and kept until Raylib draws again (built-in text, a clip, the end of
    // the frame): setting them afresh for each batch made the GL check its whole state again at every draw call.
    private const int VertexBufferCapacity = 96 * 1024;
    private const int QuadsPerDraw = 16 * 1024; // 16-bit indices reach 65,536 corners
    private uint vertexArray, vertexBuffer, indexBuffer;
    private int vertexCursor;
    private bool batchStateSet;
    private uint boundTexture;

    // glDrawElementsBaseVertex as Raylib's GL loader found it (null when the library does not show it: the
    // attributes are then pointed at each batch's first corner instead)
    private delegate* unmanaged<uint, int, uint, void*, int, void> drawElementsBaseVertex;

    private void FindDrawElementsBaseVertex()
    {
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(raylib, "glad_glDrawElementsBaseVertex", out var slot) && slot != IntPtr.Zero)
                drawElementsBaseVertex = (delegate* unmanaged<uint, int, uint, void*, int, void>)*(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { }
    }

    private void CreateVertexBuffer()
    {
        FindDrawElementsBaseVertex();
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, VertexBufferCapacity * sizeof(DrawVertex), true);
        PointAttributesAt(0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.EnableVertexAttribute(3);
        var indices = new ushort[QuadsPerDraw * 6];
        for (var q = 0; q < QuadsPerDraw; q++)
        {
            var i = q * 6;
            var v = (ushort)(q * 4);
            indices[i] = v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) indexBuffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the vertex attributes at the vertex buffer's vertex <paramref name="first"/> (the bound vertex
    /// array and buffer), so the indices of a draw count from there.</summary>
    private static void PointAttributesAt(int first)
    {
        const int Float = 0x1406, UnsignedByte = 0x1401;
        var at = first * sizeof(DrawVertex);
        Rlgl.SetVertexAttribute(0, 2, Float, false, sizeof(DrawVertex), at);
        Rlgl.SetVertexAttribute(1, 2, Float, false, sizeof(DrawVertex), at + 8);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, sizeof(DrawVertex), at + 16);
    }

    /// <summary>Sets what every batch draws with: what Raylib itself has gathered (built-in text) is drawn first, so
    /// the order of drawing holds.</summary>
    private void SetBatchState()
    {
        Rlgl.DrawRenderBatchActive();
        if (vertexArray == 0) CreateVertexBuffer();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.DisableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        boundTexture = 0;
        batchStateSet = true;
    }

    /// <summary>Hands the GL back to Raylib as it left it, before Raylib draws.</summary>
    private void ClearBatchState()
    {
        if (!batchStateSet) return;
        batchStateSet = false;
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void DrawQuads(Sprite texture, ReadOnlySpan<DrawVertex> vertices)
    {
        var tex = TextureOf(texture);
        if (!batchStateSet) SetBatchState();
        if (boundTexture != tex.Id)
        {
            Rlgl.EnableTexture(tex.Id);
            boundTexture = tex.Id;
        }
        VerticesLastFrame += vertices.Length;
        while (!vertices.IsEmpty)
        {
            var n = Math.Min(vertices.Length, QuadsPerDraw * 4);
            if (vertexCursor + n > VertexBufferCapacity) vertexCursor = 0;
            fixed (DrawVertex* p = vertices) Rlgl.UpdateVertexBuffer(vertexBuffer, p, n * sizeof(DrawVertex), vertexCursor * sizeof(DrawVertex));
            if (drawElementsBaseVertex != null)
            {
                const uint Triangles = 0x0004, UnsignedShort = 0x1403;
                drawElementsBaseVertex(Triangles, n / 4 * 6, UnsignedShort, null, vertexCursor);
            }
            else
            {
                // the update left the vertex buffer bound for the attributes
                PointAttributesAt(vertexCursor);
                Rlgl.DrawVertexArrayElements(0, n / 4 * 6, null);
            }
            vertexCursor += n;
            vertices = vertices[n..];
        }
    }

    /// <summary>The sprite's texture, made on first use; the rows changed since the last upload are uploaded again.</summary>
    private Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.NativeTexture is Texture2D existing)
        {
            if (sprite.NativeVersion != sprite.Version)
            {
                int top = sprite.ChangedTop, bottom = sprite.ChangedBottom;
                if (top >= bottom) { top = 0; bottom = sprite.Height; }
                fixed (byte* p = sprite.Pixels)
                    Raylib.UpdateTextureRec(existing, new Rectangle(0, top, sprite.Width, bottom - top), p + (long)top * sprite.Width * 4);
                boundTexture = 0; // the upload leaves the binding to itself
                sprite.NativeVersion = sprite.Version;
                sprite.ChangedTop = sprite.ChangedBottom = 0;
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
        boundTexture = 0; // the making unbinds it
        sprite.NativeTexture = tex;
        sprite.NativeVersion = sprite.Version;
        sprite.ChangedTop = sprite.ChangedBottom = 0;
        textures.Add(tex);
        uploaded.Add(sprite);
        return tex;
    }

    public void DrawBuiltinText(string text, Vector2 position, float size, Color c)
    {
        if (c.A == 0 || string.IsNullOrEmpty(text)) return;
        ClearBatchState();
        var font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(font, text, position, MathF.Max(1, size), MathF.Max(1, size / 10f), ToR(c));
    }

    public float MeasureBuiltinText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, MathF.Max(1, size), MathF.Max(1, size / 10f)).X;
    }

    public void SetClip(Rect? clip)
    {
        // the GL state the batches set does not outlast Raylib's scissor calls
        ClearBatchState();
        Raylib.EndScissorMode();
        if (clip is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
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
