using System.Numerics;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>Small levels made in a test: people, rocks and coins on an open sea with the dock at the bottom.</summary>
public static class SmallLevels
{
    public static readonly Vector3 Dock = new(0, 0, -6);

    public static CharacterSave Person(float x, float z, float share = 1f) =>
        new(new ItemSave(Item.Character, new Vector3(x, 0, z), Vector3.Zero, Vector3.One), 1) { waitingPercentage = share };

    public static ItemSave Rock(float x, float z) => new(Item.Rock, new Vector3(x, 0, z), Vector3.Zero, Vector3.One);

    public static ItemSave Coin(float x, float z) => new(Item.Coin, new Vector3(x, 0, z), Vector3.Zero, Vector3.One);

    public static Level Made(float waiting, CharacterSave[] people, ItemSave[]? items = null) =>
        new([.. items ?? []], Dock, [.. people], [], Vector3.Zero, Vector3.Zero, waiting);

    /// <summary>The real game on <paramref name="level"/>, started from the main menu.</summary>
    public static GameFixture Playing(Level level)
    {
        var game = new GameFixture(0);
        game.Level.LoadLevel(level);
        game.StartGame();
        return game;
    }
}
