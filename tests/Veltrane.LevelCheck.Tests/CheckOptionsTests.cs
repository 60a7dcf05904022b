/*
 * Pins both outcomes of Parse: options with a null error, or null options with a message.
 */
namespace Veltrane.Corvale.LevelCheck.Tests;

public sealed class CheckOptionsTests
{
    [Fact]
    public void Level_and_pictures_are_read()
    {
        var options = CheckOptions.Parse(["--level", "7", "--pictures", "out/pics"], out string? error);
        Assert.Null(error);
        Assert.Equal(7, options!.Level);
        Assert.Equal("out/pics", options.PicturesDirectory);
    }

    /// <summary>
    /// The rows cover a missing value, a level that is zero, negative or not a number, an option
    /// standing where a value belongs, and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "seven")]
    [InlineData("--level", "-3")]
    [InlineData("--pictures")]
    [InlineData("--pictures", "--level")]
    [InlineData("--frobnicate")]
    public void Arguments_that_cannot_be_understood_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(CheckOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
