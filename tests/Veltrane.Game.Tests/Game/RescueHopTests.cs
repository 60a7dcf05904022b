/*
 * Follows a rescued person's hop frame by frame, once to its end and once cut short. Both tests
 * build a small level with Playing and Made, note the model's resting pose, draw a straight route
 * up from the dock through the person at z = -2, and step until IsSaved is set. The resting pose
 * has to be read before the route is drawn, since the hop moves and squashes the model. The second
 * test loads another level in mid-hop and depends on the pool handing out the same person again.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;

using static Veltrane.Corvale.Tests.Game.SmallLevels;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>The rescued person's hop onto the boat, through the real scene.</summary>
public sealed class RescueHopTests
{
    /// <summary>
    /// Looks directly under the person first and then under the graphics holder, so a test need not
    /// know which of the two carries the part. A name found under neither throws, which fails the
    /// test.
    /// </summary>
    static GameObject Part(CharacterBehaviour person, string name) =>
        person.Transform.Find(name)?.GameObject ?? person.graphicsHolderTransform!.Find(name)!.GameObject;

    [Fact]
    public void A_rescued_person_hops_in_an_arc_onto_the_boat_squashes_and_vanishes_into_it_while_the_rescue_counts_at_once()
    {
        // Two people: the first rescue leaves the run going, so the hop plays in a live run.
        using var game = Playing(Made(10f, [Person(0, -2, 1f), Person(3, 5, 1f)], []));
        var person = game.Level.Characters[0];
        var model = person.graphicsHolderTransform!;
        var restScale = model.LocalScale;
        game.Draw([new Vector3(0, 0, 3)]);

        Assert.True(game.Host.StepUntil(() => person.IsSaved, 600));
        // Counted in the frame of the contact, as before the hop existed.
        Assert.Equal(1, game.Level.CharactersSaved);
        Assert.True(model.GameObject.ActiveInHierarchy, "the person is still seen, leaving the water");
        Assert.False(Part(person, "RingBuoy").ActiveSelf, "the empty ring buoy is taken too");
        Assert.False(Part(person, "Ripples").ActiveInHierarchy, "no rings spread where nobody waits");

        var boat = game.Level.Boat!.graphicsOriginTransform!;
        // Each starts at a value that the first sample replaces. If no frame is sampled after the
        // arc, nearestAfterArc stays at float.MaxValue and the landing check fails.
        float highest = 0f, flattest = float.MaxValue, nearestAfterArc = float.MaxValue;
        int frames = 0;
        // The cap of 60 frames ends the loop even if the model is never hidden.
        while (model.GameObject.ActiveInHierarchy && frames < 60)
        {
            // Read right around the step, so that only what the frame itself allocates on this
            // thread counts; a single byte fails the test.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            frames++;
            // The frame that hides the model counts towards the length of the hop but gives no
            // sample.
            if (!model.GameObject.ActiveInHierarchy) break;
            highest = MathF.Max(highest, model.Position.Y);
            flattest = MathF.Min(flattest, model.LocalScale.Y / restScale.Y);
            // Frames are turned into seconds at 60 a second, and the distance to the boat is
            // measured only once the arc is over. It leaves out height, so only the sideways miss
            // counts.
            if (frames * (1f / 60f) > RescueHop.ARC)
            {
                var d = model.Position - boat.Position;
                nearestAfterArc = MathF.Min(nearestAfterArc, new Vector2(d.X, d.Z).Length());
            }
        }
        // Allows one frame less and two more than the duration: a duration of 0.5 s would accept
        // 29 to 32 frames.
        Assert.InRange(frames, (int)(RescueHop.DURATION * 60f) - 1, (int)(RescueHop.DURATION * 60f) + 2);
        Assert.True(highest > 0.5f, $"an arc out of the water (highest {highest})");
        Assert.True(flattest < 0.8f, $"a squash on landing (flattest {flattest})");
        Assert.True(nearestAfterArc < 0.15f, $"landed on the boat ({nearestAfterArc} from its middle)");
        Assert.True(person.GetComponent<Animator>()!.Enabled, "the bob runs again for the next run");
        // Inactive children are searched too, because the model is hidden by now.
        Assert.DoesNotContain(person.GameObject.GetComponentsInChildren<GroundShadow>(true), s => s.GetComponent<SpriteRenderer>()!.IsVisible);
        Assert.Equal(1, game.Level.CharactersSaved);
        Assert.Equal(1, game.Level.activeCharactersAmount);
        Assert.Empty(game.Flow.Completed);
    }

    [Fact]
    public void A_person_taken_back_to_the_pool_mid_hop_starts_clean_in_the_next_level()
    {
        using var game = Playing(Made(10f, [Person(0, -2, 1f)], []));
        var person = game.Level.Characters[0];
        var model = person.graphicsHolderTransform!;
        var restPosition = model.LocalPosition;
        var restRotation = model.LocalRotation;
        var restScale = model.LocalScale;
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => person.IsSaved, 600));
        // Five frames, about 0.08 s, leave the hop under way when the next level is loaded.
        game.Host.Step(5);
        Assert.True(person.rescueHop!.IsPlaying);

        // The next level takes every copy back and hands this person out again.
        game.Level.LoadLevel(Made(10f, [Person(2, 2, 1f)], []));
        var again = game.Level.Characters[0];
        // The checks below say something about clearing up after the hop only if this is the very
        // same person.
        Assert.Same(person, again);
        Assert.False(again.rescueHop!.IsPlaying);
        Assert.True(model.GameObject.ActiveSelf);
        Assert.Equal(restScale, model.LocalScale);
        Assert.True(Vector3.Distance(restPosition, model.LocalPosition) < 1e-4f);
        Assert.True(Quaternion.Dot(restRotation, model.LocalRotation) > 0.9999f);
        Assert.True(person.GetComponent<Animator>()!.Enabled);
        Assert.True(Part(person, "RingBuoy").ActiveSelf);
        Assert.True(Part(person, "Ripples").ActiveSelf);
        // A further third of a second, in which anything left running from the old hop would hide
        // or lift the model.
        game.Host.Step(20);
        Assert.False(again.rescueHop.IsPlaying);
        Assert.True(model.GameObject.ActiveInHierarchy, "nothing of the old hop hides the new person");
        Assert.True(model.Position.Y < 0.2f, "bobbing in the water, not in the air");
    }
}
