/*
 * Runs EvalUtils.EvalExpression on small condition texts with named values and pins down the
 * outcomes: the boolean result, the exceptions that reach the caller, and the effect of RAND. The
 * table-driven theory covers operators and value types, and the separate tests cover failures,
 * reserved names, random draws and logging.
 */
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

public sealed class EvalUtilsTests
{
    /// <summary>
    /// The later rows pin conversions: 5,000,000,000 is past the 32-bit range, 2.4 counts as equal
    /// to 2, and the text "7" equals the number 7.
    /// </summary>
    public static TheoryData<string, (string, object)[], bool> Cases => new()
    {
        { "a && b", [("a", true), ("b", false)], false },
        { "a || !b", [("a", true), ("b", false)], true },
        { "level > 10 And coins >= 500", [("level", 12), ("coins", 500)], true },
        { "level > 10 && coins > 500", [("level", 12), ("coins", 500)], false },
        { "big > 3000000000", [("big", 5_000_000_000L)], true },
        { "ratio = 2", [("ratio", 2.4)], true },
        { "count = 7", [("count", "7")], true },
        { "(1 + 2) * 3 = 9", [], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Conditions_over_named_values(string expression, (string, object)[] values, bool expected)
    {
        Assert.Equal(expected, EvalUtils.EvalExpression(expression, values.Select(v => KeyValuePair.Create(v.Item1, v.Item2))));
    }

    [Theory]
    [InlineData("missing > 1")]
    [InlineData("a >")]
    public void Rejected_expressions_reach_the_caller(string expression)
    {
        Assert.ThrowsAny<Exception>(() => EvalUtils.EvalExpression(expression, [KeyValuePair.Create("a", (object)1)]));
    }

    [Theory]
    [InlineData("RAND")]
    [InlineData("RESULT")]
    public void Reserved_names_collide(string name)
    {
        // The expression uses neither name, so supplying the value is enough to fail.
        Assert.ThrowsAny<System.Data.DataException>(() => EvalUtils.EvalExpression("1 = 1", [KeyValuePair.Create(name, (object)1)]));
    }

    [Fact]
    public void A_text_that_does_not_convert_fails()
    {
        Assert.ThrowsAny<FormatException>(() => EvalUtils.EvalExpression("a = 1", [KeyValuePair.Create("a", (object)"seven")]));
    }

    [Fact]
    public void The_random_term_is_a_percentage_draw_and_values_are_logged()
    {
        var log = new List<string>();
        var hits = 0;
        // The fixed seed makes the draws repeatable; 30 of the 100 values 0 to 99 pass, so about
        // 300 hits are expected.
        var random = new Random(1234);
        for (var i = 0; i < 1000; i++)
        {
            hits += EvalUtils.EvalExpression("RAND < 30", [], random, null) ? 1 : 0;
        }

        Assert.InRange(hits, 250, 350);
        Assert.True(EvalUtils.EvalExpression("RAND >= 0 && RAND <= 99", [KeyValuePair.Create("x", (object)5)], random, log.Add));
        // Only the supplied value is logged; RAND adds no entry.
        Assert.Equal(["key=x, value=5"], log);
    }
}
