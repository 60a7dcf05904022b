using System.Diagnostics;
using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The players' backend: a resizable portrait window with the world drawn into a 9:16 picture
/// centred in it (bars at the sides or top when the window has another shape). Runs the same loop
/// as the headless host, with real time, the mouse as the pointer and the window's focus.
/// F11 and Alt+Enter toggle a borderless full screen. Esc is not bound to closing, and F12 is left to
/// the native library (it writes its own screenshot). Closing the window counts as losing focus first,
/// so a save on focus loss runs on a desktop too. A close request is never lost: it is latched as soon
/// as a poll sees it (see Present), and RequestClose asks for the same close from any thread. The
/// window opens where <see cref="RaylibHostOptions.Placement"/> says, with the icon drawn in code,
/// and reports its <see cref="Placement"/> for the next run. A minimised window keeps running, slowly
/// (<see cref="MINIMISED_FRAME_RATE"/>), and counts as out of focus; a frame moves the game on by
/// <see cref="MAX_FRAME_SECONDS"/> at most, however long the loop was held up.
/// <para>
/// The picture is drawn straight into the window at the window's own resolution, inside the 9:16
/// viewport. Its renderers smooth their own edges (the world renderer draws mesh outlines through
/// a finer layer, shapes and the UI are feathered or filtered); multisampling the window is an
/// option (<see cref="RaylibHostOptions.Smoothing"/>), cheap on graphics hardware and costly on a
/// software renderer. Frames are paced as a player expects: vsync is asked for, and as vsync is not always
/// in effect (a virtual display ignores it) the frame rate is also capped at the display's refresh
/// (60 when it is unknown), or at the game's own target when that is lower. Only
/// <see cref="RaylibHostOptions.Uncapped"/> lifts the cap.
/// </para>
/// <para>
/// Before a frame is drawn its overlays are asked, top first, whether they hide the whole picture
/// (<see cref="IFrameRenderer.CoversPicture"/>: an opaque page over everything); the layers under
/// the one that does are not drawn that frame, though their off-screen passes still run. The question
/// is asked again every frame, after the tick, so a layer shows again on the very frame it would be seen.
/// When none does, they are asked whether they lay a still veil over the whole picture
/// (<see cref="IFrameRenderer.VeilsPicture"/>: a translucent dark page at rest); the layers under the
/// one that does are drawn into a kept picture and shown from it (<see cref="VeiledBackdrop"/>), drawn
/// anew only every few frames, and live again the very frame the veil changes or goes.
/// </para>
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const float ASPECT = 9f / 16f;
    /// <summary>
    /// The most game time one frame moves on: a loop held up (a window dragged on some desktops, a disk
    /// that stalls) would otherwise hand the people's timers the whole wait in one frame. Real time keeps it all.
    /// </summary>
    public const float MAX_FRAME_SECONDS = 1f / 3f;
    /// <summary>The frame rate while the window is minimised: the loop keeps answering signals and the window, and draws little.</summary>
    public const int MINIMISED_FRAME_RATE = 10;

    readonly RaylibHostOptions options;
    readonly List<IFrameRenderer> renderers = [];
    bool open;
    bool closing;
    // Set by a close request that a poll saw, or by RequestClose from any thread (a signal).
    volatile bool closeRequested;
    bool focusSeen = true;
    bool minimised;
    // The windowed rectangle, kept while in full screen so that the next run returns to it.
    WindowPlacement windowed;
    double lastTime;
    Rectangle viewport;

    public World World { get; }
    public bool IsOpen => open;
    public bool AudioReady { get; private set; }
    /// <summary>Size of the game's picture in screen pixels (the world's screen size).</summary>
    public int PictureWidth => open ? pictureWidth : 0;
    public int PictureHeight => open ? pictureHeight : 0;
    int pictureWidth, pictureHeight;
    public long FramesRun { get; private set; }

    /// <summary>The frame rate the frames are held to (0: uncapped), and how often it was handed to the window.</summary>
    public int FrameCap { get; private set; } = -1;
    public int FrameCapChanges { get; private set; }
    int refreshRate = 60;

    /// <summary>Where the last frame's time went (the frame benchmark reads it).</summary>
    public FrameSplit LastFrame => lastFrame;
    FrameSplit lastFrame;
    /// <summary>What the last frame allocated on this thread, split as <see cref="LastFrame"/> is (the input read counts with the tick).</summary>
    public FrameSplit LastFrameBytes => lastFrameBytes;
    FrameSplit lastFrameBytes;
    long worldBytes, uiBytes;

    /// <summary>Raised once the window and the graphics context exist (load GPU resources here).</summary>
    public event Action? Opened;

    /// <summary>Raised just before the window closes (unload GPU resources here).</summary>
    public event Action? Closing;

    public RaylibHost(World world, RaylibHostOptions? options = null)
    {
        World = world;
        this.options = options ?? new RaylibHostOptions();
    }

    public void AddRenderer(IFrameRenderer renderer) => renderers.Add(renderer);

    public void Open()
    {
        if (open) return;
        // The native library crashes on a missing display or OpenGL instead of reporting it: ask first.
        if (DisplayCheck.Problem() is { } problem) throw new NoDisplayException(problem);
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The window library would otherwise stop the loop while the window is minimised, until the
        // window system next says something: a stop signal then waits for the window to come back, and
        // the game never hears that it lost the focus.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Smoothing == EdgeSmoothing.Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        X11ErrorGuard.Install();
        // The monitor's size is unknown until the window opens: a full screen keeps the renderer's own choice.
        bool fullScreen = options.FullScreen || options.Placement is { FullScreen: true };
        if (!fullScreen) SoftwareRendererThreads.Apply(options.Placement?.Width ?? options.PreferredWidth, options.Placement?.Height ?? options.PreferredHeight);
        InitWindow(options.PreferredWidth, options.PreferredHeight, options.Title);
        if (!IsWindowReady()) throw new NoDisplayException("the window or its OpenGL context could not be created");
        SetExitKey(KeyboardKey.Null);
        SetIcon();
        if (options.Placement is { } placement) Place(placement);
        else FitToMonitor();
        windowed = CurrentWindowRectangle();
        if (options.FullScreen || options.Placement is { FullScreen: true }) ToggleBorderlessWindowed();
        ReadRefreshRate();
        if (options.Audio)
        {
            InitAudioDevice();
            AudioReady = IsAudioDeviceReady();
            if (!AudioReady) Log.Warning("[Audio]: no sound device; the game runs silent.");
        }
        World.Audio.Backend = new RaylibAudioBackend(AudioReady);
        World.Device.Window = new RaylibWindowMode(this);
        // A quick click can fall between two polls of the window library; the server's count finds it.
        if (!options.ExternalPointer) serverClicks = X11ClickCounter.TryOpen();
        World.Render.Replacing += KeepReplacedPicture;
        open = true;
        lastTime = GetTime();
        UpdateViewport();
        ApplyFrameCap();
        Opened?.Invoke();
    }

    void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Leave room for panels and the title bar.
        int maxH = (int)(mh * 0.9f);
        int h = Math.Min(options.PreferredHeight, maxH);
        int w = (int)MathF.Round(h * ASPECT);
        if (w > mw) { w = mw; h = (int)MathF.Round(w / ASPECT); }
        if (w != GetScreenWidth() || h != GetScreenHeight())
        {
            SetWindowSize(w, h);
            SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        }
        SetWindowMinSize(WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT);
    }

    unsafe void SetIcon()
    {
        var pixels = WindowIcon.Pixels();
        fixed (byte* data = pixels)
        {
            // The window system copies the pixels.
            SetWindowIcon(new Image { Data = data, Width = WindowIcon.SIZE, Height = WindowIcon.SIZE, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Puts the window where a placement says, fitted to the monitor it lies on (or the current one).</summary>
    void Place(WindowPlacement placement)
    {
        int monitor = GetCurrentMonitor();
        int cx = placement.X + placement.Width / 2, cy = placement.Y + placement.Height / 2;
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var p = GetMonitorPosition(i);
            if (cx >= p.X && cy >= p.Y && cx < p.X + GetMonitorWidth(i) && cy < p.Y + GetMonitorHeight(i)) { monitor = i; break; }
        }
        var origin = GetMonitorPosition(monitor);
        var fitted = placement.FittedTo((int)origin.X, (int)origin.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        SetWindowMinSize(WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT);
        SetWindowSize(fitted.Width, fitted.Height);
        SetWindowPosition(fitted.X, fitted.Y);
    }

    WindowPlacement CurrentWindowRectangle()
    {
        var p = GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    /// <summary>Where the window is now: its windowed rectangle (the one kept from before full screen, while in it) and the full-screen state.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!open) return windowed;
            bool full = IsWindowState(ConfigFlags.BorderlessWindowMode);
            return full ? windowed with { FullScreen = true } : CurrentWindowRectangle();
        }
    }

    void UpdateViewport()
    {
        int sw = Math.Max(GetRenderWidth(), 1), sh = Math.Max(GetRenderHeight(), 1);
        float w = sw, h = sw / ASPECT;
        if (h > sh) { h = sh; w = sh * ASPECT; }
        int pw = Math.Max((int)MathF.Round(w), 1), ph = Math.Max((int)MathF.Round(h), 1);
        viewport = new Rectangle((sw - pw) / 2, (sh - ph) / 2, pw, ph);
        pictureWidth = pw;
        pictureHeight = ph;
        World.Device.SetScreen(pw, ph, 96f * GetWindowScaleDPI().X);
    }

    void ReadRefreshRate()
    {
        int hz = GetMonitorRefreshRate(GetCurrentMonitor());
        refreshRate = hz > 0 ? hz : 60;
    }

    /// <summary>Hands the window a new frame cap only when it differs from the one in force.</summary>
    void ApplyFrameCap()
    {
        int target = World.TimeState.targetFrameRate;
        int cap = options.Uncapped ? 0 : target > 0 ? Math.Min(target, refreshRate) : refreshRate;
        if (minimised && (cap == 0 || cap > MINIMISED_FRAME_RATE)) cap = MINIMISED_FRAME_RATE;
        if (cap == FrameCap) return;
        FrameCap = cap;
        FrameCapChanges++;
        SetTargetFPS(cap);
    }

    /// <summary>Runs frames until the window is closed.</summary>
    public void Run()
    {
        Open();
        while (RunFrame()) { }
        Dispose();
    }

    /// <summary>Runs one frame; false once the window has been asked to close.</summary>
    public bool RunFrame()
    {
        if (!open) return false;
        if (closeRequested || WindowShouldClose())
        {
            BeginClose();
            return false;
        }
        long bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        HandleKeys();
        if (IsWindowResized() || viewport.Width <= 0) UpdateViewport();

        minimised = IsWindowMinimized();
        // A minimised window is never the one the player is at, whatever the window system says of its focus.
        bool focused = IsWindowFocused() && !minimised;
        if (focused != focusSeen)
        {
            focusSeen = focused;
            World.SetFocus(focused);
        }

        var mouse = GetMousePosition();
        float scale = viewport.Width > 0 ? pictureWidth / viewport.Width : 1f;
        var local = new Vector2((mouse.X - viewport.X) * scale, (mouse.Y - viewport.Y) * scale);
        if (!options.ExternalPointer) ReadPointer(local);
        // A press and release inside one frame never shows in the key state; the press queue keeps it.
        queuedPresses.Clear();
        for (var k = (KeyboardKey)GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)GetKeyPressed())
        {
            queuedPresses.Add(k);
            if (k == KeyboardKey.Backspace) World.Keyboard.AddTyped('\b');
        }
        SetKey(Engine.Input.Key.F1, KeyboardKey.F1);
        SetKey(Engine.Input.Key.Escape, KeyboardKey.Escape);
        SetKey(Engine.Input.Key.Space, KeyboardKey.Space);
        SetKey(Engine.Input.Key.Enter, KeyboardKey.Enter);
        SetKey(Engine.Input.Key.R, KeyboardKey.R);
        SetKey(Engine.Input.Key.P, KeyboardKey.P);
        SetKey(Engine.Input.Key.Left, KeyboardKey.Left);
        SetKey(Engine.Input.Key.Right, KeyboardKey.Right);
        SetKey(Engine.Input.Key.F2, KeyboardKey.F2);
        SetKey(Engine.Input.Key.F5, KeyboardKey.F5);
        SetKey(Engine.Input.Key.Z, KeyboardKey.Z);
        SetKey(Engine.Input.Key.Y, KeyboardKey.Y);
        SetKey(Engine.Input.Key.G, KeyboardKey.G);
        SetKey(Engine.Input.Key.Q, KeyboardKey.Q);
        SetKey(Engine.Input.Key.E, KeyboardKey.E);
        SetKey(Engine.Input.Key.Delete, KeyboardKey.Delete);
        SetKey(Engine.Input.Key.Backspace, KeyboardKey.Backspace);
        SetEitherKey(Engine.Input.Key.Control, KeyboardKey.LeftControl, KeyboardKey.RightControl, KeyboardKey.LeftSuper, KeyboardKey.RightSuper);
        SetEitherKey(Engine.Input.Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.Null, KeyboardKey.Null);
        for (int c = GetCharPressed(); c > 0; c = GetCharPressed())
            if (c <= char.MaxValue) World.Keyboard.AddTyped((char)c);

        double now = GetTime();
        double real = now - lastTime;
        lastTime = now;
        float delta = options.FixedFrameTime ?? (float)Math.Min(real, MAX_FRAME_SECONDS);
        ApplyFrameCap();

        long start = Stopwatch.GetTimestamp();
        World.Current = World;
        World.Tick(delta, options.FixedFrameTime.HasValue ? delta : real);
        long ticked = Stopwatch.GetTimestamp();
        long bytesTicked = GC.GetAllocatedBytesForCurrentThread();
        // A picture kept in this tick shows whole this frame, and fades from the next.
        if (!replacedThisFrame) replaced.Advance(delta);
        replacedThisFrame = false;
        ApplyCursor(World.Device.Cursor);

        long worldTicks = 0, uiTicks = 0;
        // Asking the overlays builds their lists for the frame: their share.
        firstLayer = TopCoveringLayer();
        veiledLayers = firstLayer == 0 && options.Smoothing != EdgeSmoothing.Multisample ? TopVeilingLayer() : 0;
        long asked = Stopwatch.GetTimestamp();
        uiTicks += asked - ticked;
        // The veil and what its layer draws under it go into the kept picture too, and that layer leaves
        // them out; only the top layer's, which no picture kept of the layers under the top draws.
        Color? veil = LaysVeilsBelow && veiledLayers > 0 && veiledLayers == renderers.Count - 1 ? renderers[veiledLayers].StillVeil : null;
        for (int i = 1; i < renderers.Count; i++) renderers[i].VeilLaidBelow = i == veiledLayers && veil.HasValue;
        bool kept = veiledLayers > 0 && backdrop.Holds(World, veiledLayers, veil, pictureWidth, pictureHeight);
        if (veiledLayers == 0) backdrop.Release();
        // Layers shown from the kept picture draw nothing into this one, as under an opaque page.
        int hidden = kept ? veiledLayers : firstLayer;
        for (int i = 0; i < renderers.Count; i++) renderers[i].PrepareFrame(World, i < hidden);
        if (veiledLayers > 0 && !kept) backdrop.Capture(renderers, veiledLayers, veil, World, pictureWidth, pictureHeight);
        long prepared = Stopwatch.GetTimestamp();
        worldTicks += prepared - asked;
        worldBytes = GC.GetAllocatedBytesForCurrentThread() - bytesTicked;
        uiBytes = 0;
        long mark = DrawPicture(prepared, ref worldTicks, ref uiTicks);
        long bytesDrawn = GC.GetAllocatedBytesForCurrentThread();
        Present();
        long presented = Stopwatch.GetTimestamp();

        World.EndFrame();
        lastFrame = new FrameSplit(ticked - start, worldTicks, uiTicks, presented - mark);
        lastFrameBytes = new FrameSplit(bytesTicked - bytesAtStart, worldBytes, uiBytes, GC.GetAllocatedBytesForCurrentThread() - bytesDrawn);
        FramesRun++;
        return true;
    }

    // The lowest layer drawn this frame: the top one that hides the whole picture, else the first.
    int firstLayer;

    /// <summary>Layers not drawn in the last frame because one above them hid the whole picture (the world under an opaque page).</summary>
    public int HiddenLayers => firstLayer;

    // The layers under a still veil, shown this frame from the picture kept of them.
    int veiledLayers;
    readonly VeiledBackdrop backdrop = new();

    /// <summary>Whether the top layer's still veil, and what it draws under it, are laid into the picture kept under it (on by default).</summary>
    internal bool LaysVeilsBelow { get; set; } = true;

    /// <summary>Layers shown in the last frame from the picture kept of them under a still veil (the world under a dark page at rest).</summary>
    public int VeiledLayers => veiledLayers;

    /// <summary>Times the layers under a still veil were drawn into their kept picture (when a veil comes to rest, then every few frames).</summary>
    public int BackdropPictures => backdrop.Pictures;

    int TopVeilingLayer()
    {
        for (int i = renderers.Count - 1; i > 0; i--)
            if (renderers[i].VeilsPicture(World)) return i;
        return 0;
    }

    int TopCoveringLayer()
    {
        // Every layer above the bottom one is asked, top first; a bottom layer that covers hides nothing.
        for (int i = renderers.Count - 1; i > 0; i--)
            if (renderers[i].CoversPicture(World)) return i;
        return 0;
    }

    /// <summary>
    /// A frame that only clears the window and presents it: the yardstick the frame benchmark
    /// divides the game's frames by. The world does not advance.
    /// </summary>
    public bool RunBareFrame()
    {
        if (!open) return false;
        BeginDrawing();
        ClearBackground(PictureClear);
        Present();
        return true;
    }

    /// <summary>
    /// Draws the picture into the window's back buffer (not presented): the world, then every
    /// overlay. Returns the time it finished; the world's and the overlays' shares are added to the counters.
    /// </summary>
    long DrawPicture(long mark, ref long worldTicks, ref long uiTicks)
    {
        BeginDrawing();
        var bar = options.BarColour;
        ClearBackground(new Color(bar.R, bar.G, bar.B, (byte)255));
        BeginPicture();
        // A layer that hides the whole picture leaves nothing of those under it to draw, and the
        // layers under a still veil are shown from the picture kept of them.
        if (firstLayer == 0 && veiledLayers > 0) backdrop.Show();
        int first = Math.Max(firstLayer, veiledLayers);
        if (first > 0)
        {
            long t = Stopwatch.GetTimestamp();
            worldTicks += t - mark;
            mark = t;
        }
        for (int i = first; i < renderers.Count; i++)
        {
            if (i == replaced.Layers && i > 0) replaced.Show(pictureWidth, pictureHeight);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            renderers[i].Draw(World, pictureWidth, pictureHeight);
            long t = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // The first renderer draws the world; every later one is an overlay (the UI).
            if (i == 0) { worldTicks += t - mark; worldBytes += bytes; } else { uiTicks += t - mark; uiBytes += bytes; }
            mark = t;
        }
        EndPicture();
        return mark;
    }

    readonly ReplacedPicture replaced = new();
    bool replacedThisFrame;

    /// <summary>Times the world's picture was kept to ease a change made at once (another level laid out under the pages).</summary>
    public int ReplacedPictures => replaced.Kept;

    /// <summary>How much of the picture kept before such a change still shows over the new world (1 at the change, 0 once faded).</summary>
    public float ReplacedOpacity => replaced.Opacity;

    /// <summary>
    /// The game is about to replace the world it shows in one step: its picture as last prepared is
    /// drawn now, before the change, and laid over the new world fading out. Nothing is kept when
    /// the world is not seen (an opaque page over it) or there are no overlays to keep it under.
    /// </summary>
    void KeepReplacedPicture()
    {
        if (!open || closing || renderers.Count < 2 || firstLayer > 0 || FramesRun == 0) return;
        replaced.Keep(renderers, renderers.Count - 1, World, pictureWidth, pictureHeight);
        replacedThisFrame = true;
    }

    /// <summary>
    /// Points drawing at the picture's rectangle of the window: the viewport (so the renderers draw
    /// in picture pixels, top-left origin) and the scissor (so their clears stay off the bars).
    /// </summary>
    void BeginPicture()
    {
        Rlgl.DrawRenderBatchActive();
        int sh = Math.Max(GetRenderHeight(), 1);
        int x = (int)viewport.X, y = sh - (int)viewport.Y - pictureHeight;
        PictureScissor.Begin(x, y, pictureWidth, pictureHeight);
        ClearBackground(PictureClear);
    }

    /// <summary>The colour a picture starts from, under whatever its layers draw.</summary>
    internal static readonly Color PictureClear = new(40, 120, 160, 255);

    void EndPicture()
    {
        Rlgl.DrawRenderBatchActive();
        PictureScissor.End();
        int sw = Math.Max(GetRenderWidth(), 1), sh = Math.Max(GetRenderHeight(), 1);
        Rlgl.Viewport(0, 0, sw, sh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixOrtho(0, sw, sh, 0, 0, 1));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    readonly HashSet<KeyboardKey> queuedPresses = [];
    X11ClickCounter? serverClicks;
    readonly LostClicks lostClicks = new();

    void ReadPointer(Vector2 local)
    {
        bool held = IsMouseButtonDown(MouseButton.Left);
        var pointer = World.Pointer;
        pointer.Set(local, held, GetMouseWheelMove());
        if (serverClicks == null) return;
        int before = serverClicks.Presses;
        serverClicks.Drain();
        bool inWindow = IsCursorOnScreen() && local.X >= 0f && local.Y >= 0f && local.X < pictureWidth && local.Y < pictureHeight;
        if (lostClicks.Judge(before, serverClicks.Presses, pointer.WentDown, held, inWindow)) pointer.SetTap(local);
    }
    Device.CursorShape appliedCursor;

    // Only on a change: the call goes to the windowing system.
    void ApplyCursor(Device.CursorShape shape)
    {
        if (shape == appliedCursor) return;
        appliedCursor = shape;
        SetMouseCursor(shape switch
        {
            Device.CursorShape.PointingHand => MouseCursor.PointingHand,
            Device.CursorShape.Crosshair => MouseCursor.Crosshair,
            _ => MouseCursor.Default,
        });
    }

    /// <summary>
    /// Ends the frame on the screen. Every frame the host puts on the screen goes through here: the poll
    /// inside EndDrawing copies the window's close request for that frame only, and the next poll
    /// clears it, so it is latched at once and no later frame can lose it.
    /// </summary>
    void Present()
    {
        EndDrawing();
        if (WindowShouldClose()) closeRequested = true;
    }

    /// <summary>
    /// Asks the window to close, from any thread (a termination signal): the next frame closes it the
    /// same way as the title bar's X, with the save on close.
    /// </summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Whether a close was requested and not yet carried out.</summary>
    public bool IsCloseRequested => closeRequested;

    void SetKey(Engine.Input.Key key, KeyboardKey raylibKey) =>
        World.Keyboard.Set(key, IsKeyDown(raylibKey), IsKeyPressed(raylibKey) || queuedPresses.Contains(raylibKey));

    void SetEitherKey(Engine.Input.Key key, KeyboardKey a, KeyboardKey b, KeyboardKey c, KeyboardKey d)
    {
        bool down = IsKeyDown(a) || IsKeyDown(b) || (c != KeyboardKey.Null && IsKeyDown(c)) || (d != KeyboardKey.Null && IsKeyDown(d));
        bool pressed = IsKeyPressed(a) || IsKeyPressed(b) || (c != KeyboardKey.Null && IsKeyPressed(c)) || (d != KeyboardKey.Null && IsKeyPressed(d));
        World.Keyboard.Set(key, down, pressed);
    }

    void HandleKeys()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        // Through the device, so that the game's full-screen setting hears the change.
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
            World.Device.SetFullScreen(!World.Device.IsFullScreen);
    }

    internal void ToggleFullScreen()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode)) windowed = CurrentWindowRectangle();
        ToggleBorderlessWindowed();
        UpdateViewport();
        ReadRefreshRate();
    }

    /// <summary>The game's picture of the last frame, top row first, as RGBA bytes.</summary>
    public byte[] ReadPicture(out int width, out int height) => RaylibRenderTextures.TakeRgba(LoadPictureImage(), out width, out height);

    /// <summary>Writes the game's picture of the last frame as a PNG file.</summary>
    public unsafe void SaveScreenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = LoadPictureImage();
        try
        {
            int size = 0;
            using var ext = new Utf8Buffer(".png");
            byte* data = ExportImageToMemory(image, ext.AsPointer(), &size);
            if (data == null || size <= 0) throw new IOException($"The screenshot could not be encoded for '{path}'.");
            try { Storage.AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size)); }
            finally { MemFree(data); }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// The picture of the last frame, the right way up. A presented back buffer holds nothing
    /// defined, so the picture is drawn again (nothing advances) and read before any present; the
    /// window is not presented or polled here, so no input or close request is lost.
    /// </summary>
    unsafe Image LoadPictureImage()
    {
        long world = 0, ui = 0;
        DrawPicture(0, ref world, ref ui);
        var image = LoadImageFromScreen();
        var area = new Rectangle(viewport.X, viewport.Y, pictureWidth, pictureHeight);
        if (image.Width != pictureWidth || image.Height != pictureHeight) ImageCrop(&image, area);
        return image;
    }

    void BeginClose()
    {
        if (closing) return;
        closing = true;
        // A desktop has no "app paused": closing is the last chance to save, as losing focus is on a phone.
        if (World.Device.HasFocus) World.SetFocus(false);
    }

    public void Dispose()
    {
        if (!open) return;
        BeginClose();
        windowed = Placement;
        Closing?.Invoke();
        foreach (var r in renderers) r.Dispose();
        renderers.Clear();
        backdrop.Dispose();
        replaced.Dispose();
        World.Render.Replacing -= KeepReplacedPicture;
        // Voices go before the device.
        World.Audio.Backend?.Dispose();
        World.Audio.Backend = null;
        if (AudioReady) CloseAudioDevice();
        serverClicks?.Dispose();
        serverClicks = null;
        CloseWindow();
        open = false;
    }
}
