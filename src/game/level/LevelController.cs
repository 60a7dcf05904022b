using Veltrane.Engine;

namespace Veltrane.Corvale;

/// <summary>
/// The heart of a level: owns everything a loaded level puts on screen (start point, boat, people,
/// obstacles, items and the two trails of the drawn route), turns the pointer into a route and
/// decides the outcome of a run. One instance lives in the game scene for the whole run of the
/// application; the level's behaviours report to it through <see cref="Instance"/>.
/// The type is split by aspect: set-up and loading here, drawing, smoothing, simulation and reward
/// in the partial files beside it.
/// </summary>
public sealed partial class LevelController : Behaviour
{
    static LevelController? instance;
    /// <summary>Kept for the record of the design; nothing during play reads it.</summary>
    public const int WAITING_LEVELS_AMOUNT = 5;

    public static LevelController? Instance => instance;
    /// <summary>The level loaded last.</summary>
    public static Level? CurrentLevel { get; set; }
    /// <summary>Coins the loaded level placed (items whose copy carries the tag "Coin").</summary>
    public static int TotalCoinsPerLevel { get; set; }
    /// <summary>Coins collected in the current attempt.</summary>
    public static int CoinsPickedAmount { get; set; }
    /// <summary>Consulted by the main menu before it starts a game; nothing sets it, so it reads false.</summary>
    public static bool IsPlaying { get; set; }
    /// <summary>The full waiting time of the loaded level, read by each person's timer when it resets.</summary>
    public static float WaitingTimeLength => CurrentLevel?.MaxWaitingDuration ?? 0f;

    /// <summary>One-time set-up, before the first level is loaded.</summary>
    public void Init()
    {
        instance = this;
    }
}
