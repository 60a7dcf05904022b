/*
 * Hands SpriteTexture painter callbacks that count calls, block, fail or return the wrong number
 * of bytes, then checks what readers of Pixels receive. Painting starts without a reader, on a
 * worker thread, so the tests wait on IsPainted or on the call counter instead of assuming an
 * order. The last test compares a deferred painting with a direct one.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.UI.SpritePainter;

namespace Veltrane.Engine.Tests.UI;

/// <summary>Textures made with a painter: painted once, off the thread that made them, to the same bytes as painting at once.</summary>
public class PaintedTextureTests
{
    /// <summary>
    /// An upper bound only: waits end as soon as their condition holds, and a worker that never
    /// paints fails the test instead of hanging it.
    /// </summary>
    static readonly TimeSpan WorkerLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_painted_texture_is_painted_once_on_a_worker_and_every_reader_gets_those_bytes()
    {
        int calls = 0, paintingThread = -1;
        var bytes = new byte[3 * 2 * 4];
        bytes[5] = 77;
        var texture = new SpriteTexture("t", 3, 2, () =>
        {
            Interlocked.Increment(ref calls);
            paintingThread = Environment.CurrentManagedThreadId;
            return bytes;
        });
        Assert.Equal((3, 2), (texture.Width, texture.Height));

        // No reader asks: a worker paints it by itself.
        Assert.True(SpinWait.SpinUntil(() => texture.IsPainted, WorkerLimit));
        // Read only after IsPainted turned true, by which time the painter has stored its thread
        // id.
        Assert.NotEqual(Environment.CurrentManagedThreadId, paintingThread);
        Assert.Same(bytes, texture.Pixels);
        Assert.Same(bytes, texture.Pixels);
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task A_reader_that_comes_while_a_worker_paints_waits_for_that_painting_and_nothing_is_painted_twice()
    {
        using var release = new ManualResetEventSlim();
        int calls = 0;
        var texture = new SpriteTexture("slow", 1, 1, () =>
        {
            Interlocked.Increment(ref calls);
            // Holds the worker inside the painter until the test releases it; the limit frees the
            // thread even if the release never comes.
            release.Wait(WorkerLimit);
            return [1, 2, 3, 4];
        });
        // The reader may start only once the worker is inside the painter, or the test would not
        // show a reader meeting a painting in progress.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 1, WorkerLimit));
        var reader = Task.Run(() => texture.Pixels, TestContext.Current.CancellationToken);
        // Gives the reader time to run; one that returned without waiting would be finished by
        // now.
        await Task.Delay(50, TestContext.Current.CancellationToken);
        Assert.False(reader.IsCompleted);
        release.Set();
        Assert.Equal([1, 2, 3, 4], await reader);
        Assert.Equal([1, 2, 3, 4], texture.Pixels);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_painter_that_fails_or_gives_the_wrong_size_fails_for_the_reader_and_leaves_the_workers_running()
    {
        var failing = new SpriteTexture("broken", 2, 2, static () => throw new InvalidOperationException("no paint"));
        // 2 × 2 pixels at four bytes each need 16 bytes, and the painter returns 3. The size error
        // and the painter's own exception both surface when Pixels is read.
        var wrong = new SpriteTexture("short", 2, 2, static () => new byte[3]);
        Assert.Equal("no paint", Assert.Throws<InvalidOperationException>(() => failing.Pixels).Message);
        Assert.Contains("3 bytes for 2 × 2 pixels", Assert.Throws<InvalidOperationException>(() => wrong.Pixels).Message);

        // The pool still paints after both failures were met on workers.
        var after = new SpriteTexture("after", 1, 1, static () => new byte[4]);
        Assert.True(SpinWait.SpinUntil(() => after.IsPainted, WorkerLimit));
    }

    [Fact]
    public void A_deferred_painting_gives_the_same_picture_as_painting_at_once()
    {
        // The translucent polygon overlaps the box and the cut goes through both, so a change in
        // the order of operations would show in the bytes.
        static void Paint(SpritePainter p) => p
            .Fill(RoundedBox(new Vector2(40, 30), new Vector2(30, 20), 9), new Vector4(0.9f, 0.4f, 0.1f, 1f))
            .Fill(Polygon(new(10, 10), new(70, 15), new(40, 55)), new Vector4(0.2f, 0.6f, 0.9f, 0.7f))
            .Cut(Circle(new Vector2(40, 30), 6));
        var now = new SpritePainter(80, 60);
        Paint(now);
        var deferred = Deferred("deferred", 80, 60, Paint);
        // Reading the deferred pixels waits for the painting if it is still going on.
        Assert.Equal(now.ToTexture("now").Pixels, deferred.Pixels);
    }
}
