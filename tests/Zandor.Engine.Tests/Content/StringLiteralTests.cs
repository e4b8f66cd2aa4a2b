/*
 * Runs the C# and Lua literal scanners over small sources and compares the decoded texts in the
 * order they are returned. The case tables pair a source with its expected texts, and a separate
 * test covers the line numbers of C# literals.
 */
using Zandor.ContentBuilder.Atlas;

namespace Zandor.Engine.Tests.Content;

/// <summary>The literal scanners decide which characters reach the glyph atlas, so every literal form must read right.</summary>
public sealed class StringLiteralTests
{
    /// <summary>
    /// An interpolation hole is expected as {}, and literals nested in a hole come before the
    /// string around it. Raw strings lose the indentation of their closing quotes, and with $$ only
    /// doubled braces open a hole. Empty literals are still returned.
    /// </summary>
    public static TheoryData<string, string[]> CSharpCases => new()
    {
        { """var a = "x\ty\u00e9\x41\\";""", ["x\ty\u00e9A\\"] },
        { """var a = "\U0001F600";""", ["\U0001F600"] },
        { """"var a = @"C:\path ""quoted""";"""", ["C:\\path \"quoted\""] },
        { """var a = $"关卡 {level} / {max:00} {{braces}}";""", ["关卡 {} / {} {braces}"] },
        { """var a = $"{(won ? "胜利" : "失败")}!";""", ["胜利", "失败", "{}!"] },
        { """"var a = $@"{dir}\{{x}}"; var b = @$"{y}""";"""", ["{}\\{x}", "{}\""] },
        { "var a = \"\"\"\n    第一行\n      \"引号\"\n    \"\"\";", ["第一行\n  \"引号\""] },
        { "var a = \"\"\"单行 \"内\" 引号\"\"\";", ["单行 \"内\" 引号"] },
        { "var a = $$\"\"\"{\"score\":{{score}}}\"\"\";", ["{\"score\":{}}"] },
        { "// \"not me\"\n/* \"nor me\" */ var c = '\"'; var d = '\\''; var s = \"yes\";", ["yes"] },
        { "#region \"not a string\"\nvar @class = \"k\"; var u = \"utf8\"u8;", ["k", "utf8"] },
        { "var e = \"\"; var f = @\"\";", ["", ""] },
    };

    [Theory]
    [MemberData(nameof(CSharpCases))]
    public void CSharpLiteralsAreReadWithTheirEscapesAndHoles(string source, string[] expected)
    {
        Assert.Equal(expected, CSharpStringLiterals.Extract(source).Select(l => l.Text));
    }

    [Fact]
    public void CSharpLiteralsKnowTheirLines()
    {
        var source = "class A\n{\n    string a = \"one\";\n    string b = @\"two\nlines\";\n    string c = \"three\";\n}\n";

        Assert.Equal([(3, "one"), (4, "two\nlines"), (6, "three")], CSharpStringLiterals.Extract(source));
    }

    /// <summary>
    /// Lua drops a line break right after the opening [[, and [==[ closes only at ]==]. The escape
    /// \65 is decimal, giving A, and \z swallows the following whitespace, line break included.
    /// </summary>
    public static TheoryData<string, string[]> LuaCases => new()
    {
        { "print(\"a\\\"b\") -- \"comment\"", ["a\"b"] },
        { "local s = [[\n多行\n文本]] --[[ \"long comment\" ]] local t = 'x\\u{4E2D}\\65'", ["多行\n文本", "x中A"] },
        { "local s = [==[a]]b]==] local t = \"tab\\tz\\z\n     end\"", ["a]]b", "tab\tzend"] },
    };

    [Theory]
    [MemberData(nameof(LuaCases))]
    public void LuaLiteralsAreReadAndCommentsSkipped(string source, string[] expected)
    {
        Assert.Equal(expected, LuaStringLiterals.Extract(source).Select(l => l.Text));
    }
}
