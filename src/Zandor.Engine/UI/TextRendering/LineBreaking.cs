namespace Zandor.Engine.UI.TextRendering;

/// <summary>
/// Where lines may break: after a run of spaces for Latin text, and between any two characters where one is
/// Chinese, Japanese or Korean — except before closing punctuation and after opening brackets.
/// </summary>
internal static class LineBreaking
{
    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    public static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>May a line end between <paramref name="a"/> and the following <paramref name="b"/>?</summary>
    public static bool CanBreakBetween(int a, int b)
    {
        if (IsSpace(b))
        {
            return false;
        }

        if (IsSpace(a))
        {
            return true;
        }

        return (IsCjk(a) || IsCjk(b)) && !NoBreakBefore(b) && !NoBreakAfter(a);
    }

    private static bool NoBreakBefore(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》'
            or 'ー' or '…' or '・' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ァ' or 'ィ'
            or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or '!' or '?' or ',' or '.' or ':' or ';' or ')' => true,
        _ => false,
    };

    private static bool NoBreakAfter(int cp) => cp is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '(';
}
