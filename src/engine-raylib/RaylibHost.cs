using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Logging;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// The players' backend: a resizable portrait window with the world drawn into a 9:16 picture
/// centred in it (bars at the sides or top when the window has another shape). Runs the same loop
/// as the headless host, with real time, the mouse as the pointer and the window's focus.
/// F11 and Alt+Enter toggle a borderless full screen. Esc is not bound to closing, and F12 is left to
/// the native library (it writes its own screenshot). Closing the window counts as losing focus first,
/// so a save on focus loss runs on a desktop too.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const float ASPECT = 9f / 16f;

    readonly RaylibHostOptions options;
    readonly List<IFrameRenderer> renderers = [];
    RenderTexture2D target;
    bool targetValid;
    bool open;
    bool closing;
    bool focusSeen = true;
    double lastTime;
    Rectangle viewport;

    public World World { get; }
    public bool IsOpen => open;
    public bool AudioReady { get; private set; }
    /// <summary>Size of the game's picture in screen pixels (the world's screen size).</summary>
    public int PictureWidth => targetValid ? pictureWidth : 0;
    public int PictureHeight => targetValid ? pictureHeight : 0;
    int pictureWidth, pictureHeight;
    int SuperSampling => Math.Clamp(options.SuperSampling, 1, 4);
    public long FramesRun { get; private set; }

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
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the picture is a render texture, where it does not apply; supersampling smooths it instead.
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(options.PreferredWidth, options.PreferredHeight, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        SetExitKey(KeyboardKey.Null);
        FitToMonitor();
        if (options.Audio)
        {
            InitAudioDevice();
            AudioReady = IsAudioDeviceReady();
            if (!AudioReady) Log.Warning("[Audio]: no sound device; the game runs silent.");
        }
        World.Audio.Backend = new RaylibAudioBackend(AudioReady);
        World.Device.Window = new RaylibWindowMode(this);
        open = true;
        lastTime = GetTime();
        UpdateViewport();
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
        SetWindowMinSize(180, 320);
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
        int ss = SuperSampling;
        if (!targetValid || target.Texture.Width != pw * ss || target.Texture.Height != ph * ss)
        {
            if (targetValid) UnloadRenderTexture(target);
            // At exactly ss× the viewport, bilinear filtering on the way down averages whole blocks of samples.
            target = LoadRenderTexture(pw * ss, ph * ss);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targetValid = true;
        }
        World.Device.SetScreen(pw, ph, 96f * GetWindowScaleDPI().X);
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
        if (WindowShouldClose())
        {
            BeginClose();
            return false;
        }
        HandleKeys();
        if (IsWindowResized() || viewport.Width <= 0) UpdateViewport();

        bool focused = IsWindowFocused();
        if (focused != focusSeen)
        {
            focusSeen = focused;
            World.SetFocus(focused);
        }

        var mouse = GetMousePosition();
        float scale = viewport.Width > 0 ? pictureWidth / viewport.Width : 1f;
        var local = new Vector2((mouse.X - viewport.X) * scale, (mouse.Y - viewport.Y) * scale);
        if (!options.ExternalPointer) World.Pointer.Set(local, IsMouseButtonDown(MouseButton.Left), GetMouseWheelMove());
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
        float delta = options.FixedFrameTime ?? (float)real;
        if (World.TimeState.targetFrameRate > 0) SetTargetFPS(World.TimeState.targetFrameRate);

        World.Current = World;
        World.Tick(delta, options.FixedFrameTime.HasValue ? delta : real);
        ApplyCursor(World.Device.Cursor);

        for (int i = 0; i < renderers.Count; i++) renderers[i].PrepareFrame(World);
        BeginTextureMode(target);
        ClearBackground(new Color(40, 120, 160, 255));
        for (int i = 0; i < renderers.Count; i++) renderers[i].Draw(World, target.Texture.Width, target.Texture.Height);
        EndTextureMode();

        BeginDrawing();
        var bar = options.BarColour;
        ClearBackground(new Color(bar.R, bar.G, bar.B, (byte)255));
        DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), viewport, Vector2.Zero, 0f, Color.White);
        EndDrawing();

        World.EndFrame();
        FramesRun++;
        return true;
    }

    readonly HashSet<KeyboardKey> queuedPresses = [];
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
        ToggleBorderlessWindowed();
        UpdateViewport();
    }

    /// <summary>The game's picture of the last frame, top row first, as RGBA bytes.</summary>
    public unsafe byte[] ReadPicture(out int width, out int height)
    {
        var image = LoadPictureImage();
        try
        {
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            UnloadImage(image);
        }
    }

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

    /// <summary>The picture the right way up at screen size (filtered down from the supersampled target).</summary>
    unsafe Image LoadPictureImage()
    {
        var image = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(&image);
        if (image.Width != pictureWidth || image.Height != pictureHeight) ImageResize(&image, pictureWidth, pictureHeight);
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
        Closing?.Invoke();
        foreach (var r in renderers) r.Dispose();
        renderers.Clear();
        if (targetValid) UnloadRenderTexture(target);
        targetValid = false;
        // Voices go before the device.
        World.Audio.Backend?.Dispose();
        World.Audio.Backend = null;
        if (AudioReady) CloseAudioDevice();
        CloseWindow();
        open = false;
    }
}
