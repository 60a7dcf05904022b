using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>Of the perturbed copies of a level's best route that the game played, how many still earned three stars.</summary>
public sealed record Robustness(int Trials, int Wins)
{
    /// <summary>The share of copies won with three stars; 1 when nothing was tried.</summary>
    public double Share => Trials == 0 ? 1.0 : (double)Wins / Trials;

    /// <summary>
    /// Plays <paramref name="trials"/> copies of <paramref name="waypoints"/> on the level at
    /// <paramref name="levelIndex"/>, each drawn by <paramref name="hand"/> with its own noise from
    /// <paramref name="seed"/>: the same seed gives the same copies and so the same figure.
    /// </summary>
    public static Robustness Measure(GameJudge judge, int levelIndex, IReadOnlyList<Vector3> waypoints, HandNoise hand,
        int trials, int seed, float boatSpeed, float minTrailPointsDistance)
    {
        var level = judge.Levels.LevelsList[levelIndex];
        var random = new Random(seed);
        float pixelsPerUnit = PixelsPerUnit();
        int wins = 0;
        for (int i = 0; i < trials; i++)
        {
            var copy = hand.Perturb(level.StartPoint, waypoints, random, pixelsPerUnit, boatSpeed, minTrailPointsDistance);
            if (judge.Play(levelIndex, copy).Stars == 3) wins++;
        }
        return new Robustness(trials, wins);
    }

    /// <summary>Screen pixels per world unit on the water, as the game's camera draws it on the checker's screen.</summary>
    static float PixelsPerUnit()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The game scene has no camera.");
        var a = camera.WorldToScreenPoint(Vector3.Zero);
        var b = camera.WorldToScreenPoint(Vector3.UnitX);
        float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        return d > 1e-3f ? d : 1f;
    }
}
