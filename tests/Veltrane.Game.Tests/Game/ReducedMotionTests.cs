using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;

using static Veltrane.Corvale.Tests.Game.SmallLevels;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>The reduced-motion setting through the real scene: what it stills, and what it leaves moving.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_stills_the_bobbing_the_waving_the_hop_and_the_shake_and_leaves_the_coins_turning(bool reduced)
    {
        using var game = Playing(Made(20f, [Person(0, -2, 1f), Person(3, 5, 1f)], [Coin(-2, 2)]));
        DisplaySettings.SetReducedMotion(reduced);
        // Whatever moved before the setting comes to rest in the next frame.
        game.Host.Step();
        var person = game.Level.Characters[1];
        var model = person.graphicsHolderTransform!;
        var arm = person.waveAnimator!.Transform;
        var coin = GameObject.FindFirstObjectOfType<CollectableBehavior>()!.GameObject.GetComponent<Animator>()!.Target;
        var camera = Camera.Main!.Transform;

        // Two seconds of a person waiting and waving, a coin at rest, and a long vibration (a crash's).
        float bob = 0f, wave = 0f, turn = 0f, shake = 0f;
        var restAt = model.LocalPosition;
        var armAt = arm.LocalRotation;
        var coinAt = coin.LocalRotation;
        var cameraAt = camera.Position;
        Vibration.Vibrate();
        for (int i = 0; i < 120; i++)
        {
            game.Host.Step();
            bob = MathF.Max(bob, Vector3.Distance(model.LocalPosition, restAt));
            wave = MathF.Max(wave, Angle(arm.LocalRotation, armAt));
            turn = MathF.Max(turn, Angle(coin.LocalRotation, coinAt));
            shake = MathF.Max(shake, Vector3.Distance(camera.Position, cameraAt));
        }
        Assert.True(turn > 10f, $"the coin turned {turn:0.0} degrees");
        if (reduced)
        {
            Assert.True(bob < 1e-4f, $"the person bobbed {bob} units");
            Assert.True(wave < 0.01f, $"the arm waved {wave} degrees");
            Assert.True(shake < 1e-4f, $"the camera shook {shake} units");
        }
        else
        {
            Assert.True(bob > 0.01f && wave > 5f && shake > 0.01f, $"bob {bob}, wave {wave}, shake {shake}");
        }

        // A rescue: the person hops onto the boat, or is on it at once; it counts either way.
        var first = game.Level.Characters[0];
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => first.IsSaved, 600));
        Assert.Equal(!reduced, first.graphicsHolderTransform!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, game.Level.CharactersSaved);
    }

    static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
