namespace Veltrane.Engine.UI;

/// <summary>
/// A picture made in code: RGBA bytes, top row first. The backend uploads it on first use and again
/// whenever <see cref="Version"/> moves.
/// <para>
/// A texture made with a painter (<see cref="SpriteTexture(string, int, int, Func{byte[]})"/>) knows its
/// size at once and is painted on a worker thread from the moment it is made: building a page that
/// uses it costs nothing, and by the time the page is first drawn its pictures are usually done.
/// Whoever reads <see cref="Pixels"/> first takes the painted bytes, waiting for a painting under way
/// or painting them itself when no worker has started yet; every picture is painted once.
/// </para>
/// </summary>
public sealed class SpriteTexture
{
    readonly Lazy<byte[]>? painting;
    byte[]? pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels => pixels ??= Painted();

    /// <summary>Whether the pixels exist yet (a painted texture is not painted until a worker or a reader gets to it).</summary>
    public bool IsPainted => pixels != null || painting is { IsValueCreated: true };

    public int Version { get; private set; }

    public SpriteTexture(string name, int width, int height, byte[]? pixels = null)
    {
        CheckSize(width, height);
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(pixels));
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> makes, on a worker thread from now on (see the type's remarks).</summary>
    public SpriteTexture(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        CheckSize(width, height);
        Name = name;
        Width = width;
        Height = height;
        painting = new Lazy<byte[]>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static lazy => PaintOnWorker(lazy), painting, preferLocal: false);
    }

    static void PaintOnWorker(Lazy<byte[]> lazy)
    {
        // A painter that fails fails again for the reader, on the thread that can report it.
        try { _ = lazy.Value; }
        catch (Exception) { }
    }

    byte[] Painted()
    {
        var painted = painting!.Value;
        if (painted.Length != Width * Height * 4) throw new InvalidOperationException($"The painter of '{Name}' gave {painted.Length} bytes for {Width} × {Height} pixels.");
        return painted;
    }

    static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
