using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// The dock: where every run begins and the boat returns on a replay. At rest after "StopAnimation",
/// lit after "LightHighlight" for the length of a run. A press on its own collider tells the level
/// controller, which resets the trails before the next drawing.
/// </summary>
public sealed class StartPointBehaviour : Behaviour
{
    public SpriteRenderer? graphicsSpRenderer;

    Animator? animatorRef;
    int stopAnimationHash;
    int lightAnimationHash;

    public SpriteRenderer? MainRenderer => graphicsSpRenderer;

    /// <summary>The dock's world position, read live.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The dock's world rotation, read live.</summary>
    public Quaternion Rotation => Transform.Rotation;

    protected override void Awake()
    {
        animatorRef = GetComponent<Animator>();
        stopAnimationHash = Animator.StringToHash("StopAnimation");
        lightAnimationHash = Animator.StringToHash("LightHighlight");
    }

    /// <summary>Shows the dock in its rest look.</summary>
    public void Init()
    {
        StopAnimation();
        if (graphicsSpRenderer == null) return;
        graphicsSpRenderer.GameObject.SetActive(true);
        graphicsSpRenderer.Color = Vector4.One;
    }

    public void PlayLightAnimation() => animatorRef?.SetTrigger(lightAnimationHash);

    public void StopAnimation() => animatorRef?.SetTrigger(stopAnimationHash);

    protected override void OnMouseDown() => LevelController.OnStartPointTouched();
}
