using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale.Tests.Game;

public sealed class CoinGlintTests
{
    /// <summary>Frames, out of <paramref name="frames"/>, in which the coin's glint shows.</summary>
    static int GlintFrames(GameFixture game, CoinGlint glint, int frames)
    {
        int shown = 0;
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            if (glint.star!.GameObject.ActiveInHierarchy) shown++;
        }
        return shown;
    }

    [Fact]
    public void A_coin_glints_briefly_once_a_period_at_high_quality_and_not_at_low_nor_once_collected()
    {
        using var game = new GameFixture(1); // level 2: one coin on the way to the person
        var glint = GameObject.FindFirstObjectOfType<CoinGlint>()!;
        game.Host.Step(30); // the coins pop up after the load
        int frames = (int)(CoinGlint.PERIOD * 60f) * 2;
        int flash = (int)(CoinGlint.FLASH * 60f);

        Assert.InRange(GlintFrames(game, glint, frames), 2 * flash - 4, 2 * flash + 2);

        game.Host.World.Services.Get<QualityState>().Set(QualityLevel.Low);
        Assert.Equal(0, GlintFrames(game, glint, frames));
        game.Host.World.Services.Get<QualityState>().Set(QualityLevel.High);

        glint.coin!.Interact();
        Assert.Equal(0, GlintFrames(game, glint, frames));
    }
}
