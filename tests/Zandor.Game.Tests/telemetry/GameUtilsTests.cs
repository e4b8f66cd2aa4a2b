/*
 * Pins the text helpers of GameUtils to fixed results, each test calling the static methods
 * directly with no world or shared state.
 */
using System.Security.Cryptography;
using System.Text;
using Zandor.Framework.Telemetry;

namespace Zandor.Game.Tests.Telemetry;

public sealed class GameUtilsTests
{
    [Fact]
    public void Dictionaries_are_written_without_escaping()
    {
        Assert.Equal("{\"a\": \"1\",\"b\": \"x\"}", GameUtils.DictionaryToJson(new Dictionary<string, string> { ["a"] = "1", ["b"] = "x" }));
        Assert.Equal("{}", GameUtils.DictionaryToJson(new Dictionary<string, string>()));
    }

    /// <summary>
    /// 3,723,000 ms is 3,723 s, that is 3,600 + 120 + 3, hence 01:02:03. Hours do not roll over
    /// into days: 360,000,000 ms gives 100.
    /// </summary>
    [Theory]
    [InlineData(3_723_000L, "01:02:03")]
    [InlineData(0L, "00:00:00")]
    [InlineData(360_000_000L, "100:00:00")]
    public void Left_time_is_hours_minutes_seconds(long ms, string expected) => Assert.Equal(expected, GameUtils.formatLeftTime(ms));

    /// <summary>
    /// A missing part counts as zero, so 1.2 equals 1.2.0. As text "1.10" would sort before "1.9";
    /// as numbers 10 beats 9.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2", "10", -1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int expected) => Assert.Equal(expected, GameUtils.compareVersion(a, b));

    [Fact]
    public void The_short_md5_is_the_middle_of_the_long_one()
    {
        var full = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("abc")));
        Assert.Equal(full, GameUtils.MD5Encrypt("abc"));
        // The long form has 32 hex digits; the short one is the 16 that start at index 8.
        Assert.Equal(full.Substring(8, 16), GameUtils.MD5Encrypt("abc", 16));
        Assert.Null(GameUtils.MD5Encrypt(""));
    }
}
