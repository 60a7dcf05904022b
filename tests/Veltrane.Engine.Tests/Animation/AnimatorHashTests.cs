/*
 * Checks Animator.StringToHash against a separate bit-by-bit CRC-32 over UTF-8 bytes and against a
 * published check value, so a mistake in one implementation cannot hide in the other.
 */
using System.Text;
using Veltrane.Engine.Animation;

namespace Veltrane.Engine.Tests.Animation;

public class AnimatorHashTests
{
    /// <summary>A plain bit-by-bit CRC-32 (reflected 0xEDB88320), written independently of the engine's.</summary>
    static int ReferenceCrc32(string s)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in Encoding.UTF8.GetBytes(s))
        {
            crc ^= b;
            // A set low bit shifts out and folds the polynomial in; a clear one only shifts.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        // The final complement completes the CRC; unchecked keeps the bit pattern when the top bit
        // makes the int negative.
        return unchecked((int)~crc);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Sinking")]
    [InlineData("Drown")]
    [InlineData("PickUp")]
    [InlineData("LightHighlight")]
    [InlineData("StopAnimation")]
    [InlineData("")]
    [InlineData("Grüße, Ñandú")]
    public void Hash_is_the_crc32_of_the_utf8_name(string name) => Assert.Equal(ReferenceCrc32(name), Animator.StringToHash(name));

    [Fact]
    public void Hash_matches_the_standard_check_value_and_tells_the_game_names_apart()
    {
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash("123456789"));
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash(new string("123456789".AsSpan()))); // not by reference
        // "idle" beside "Idle" makes the hash case-sensitive: seven names must give seven values.
        string[] names = ["Idle", "Sinking", "Drown", "PickUp", "LightHighlight", "StopAnimation", "idle"];
        Assert.Equal(names.Length, names.Select(Animator.StringToHash).Distinct().Count());
        Assert.Equal(ReferenceCrc32(new string('x', 1000)), Animator.StringToHash(new string('x', 1000))); // long names too
    }
}
