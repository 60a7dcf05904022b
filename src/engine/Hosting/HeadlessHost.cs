using System.Numerics;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Hosting;

/// <summary>
/// Runs a world with a fixed frame time, a scripted pointer and no drawing: the backend of tests and
/// tools. Every frame is the same loop the window runs. The pointer is scripted by state: press,
/// move and release take effect on the next frame stepped.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    Vector2 pointerPosition;
    bool pointerHeld;
    float wheel;
    bool pendingTap;

    public World World { get; }
    public float FrameTime { get; set; }

    public HeadlessHost(string dataDirectory, int width = 540, int height = 960, float frameTime = 1f / 60f)
    {
        World = new World();
        DataPaths.SetPersistentDataPath(dataDirectory);
        Preferences.Reload();
        World.Device.SetScreen(width, height);
        FrameTime = frameTime;
    }

    public void SetScenes(params SceneDefinition[] scenes) => World.Scenes.SetBuildList(scenes);

    /// <summary>Loads the scene at once, as the first scene of a run.</summary>
    public void LoadScene(int index)
    {
        World.Current = World;
        World.Scenes.LoadScene(index);
    }

    public void Resize(int width, int height) => World.Device.SetScreen(width, height);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        World.Current = World;
        if (pendingTap)
        {
            World.Pointer.SetTap(pointerPosition);
            pendingTap = false;
        }
        else
        {
            World.Pointer.Set(pointerPosition, pointerHeld, wheel);
        }
        wheel = 0f;
        World.Tick(FrameTime, FrameTime);
        World.EndFrame();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames for at least this many seconds of unscaled time.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---------------------------------------------------------------- scripted pointer

    public void PointerDown(Vector2 position)
    {
        pointerPosition = position;
        pointerHeld = true;
    }

    public void PointerMove(Vector2 position) => pointerPosition = position;

    public void PointerUp() => pointerHeld = false;

    public void ScrollWheel(float amount) => wheel += amount;

    /// <summary>Press on one frame, release on the next: a click as a mouse makes it.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Press and release reported in the same frame.</summary>
    public void Tap(Vector2 position)
    {
        pointerPosition = position;
        pendingTap = true;
    }

    /// <summary>Presses at the first point, moves through the others one frame each (with
    /// <paramref name="framesPerPoint"/> frames per point) and releases after the last.</summary>
    public void Drag(IReadOnlyList<Vector2> points, int framesPerPoint = 1)
    {
        if (points.Count == 0) return;
        PointerDown(points[0]);
        Step();
        for (int i = 1; i < points.Count; i++)
        {
            PointerMove(points[i]);
            Step(framesPerPoint);
        }
        PointerUp();
        Step();
    }

    /// <summary>A key press reported in the next frame stepped.</summary>
    public void PressKey(Input.Key key) => World.Keyboard.Set(key, false, true);

    /// <summary>Holds a key down (a modifier such as Control) until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Input.Key key) => World.Keyboard.Set(key, true, false);

    public void ReleaseKey(Input.Key key) => World.Keyboard.Set(key, false, false);

    /// <summary>Text typed before the next frame stepped.</summary>
    public void TypeText(string text)
    {
        foreach (char c in text) World.Keyboard.AddTyped(c);
    }

    public void SetFocus(bool focus) => World.SetFocus(focus);

    /// <summary>Ends the host's world: what its services started stops.</summary>
    public void Dispose() => World.Dispose();
}
