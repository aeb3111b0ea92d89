namespace Tern.Engine.Text;

/// <summary>
/// Where a line may break in Chinese text mixed with Latin: between any two hanzi and around CJK
/// punctuation, but inside Latin words and numbers only at spaces and after a word's hyphen. No line starts with closing
/// punctuation and none ends with opening punctuation. Spaces stay at the end of the line they
/// follow. A word longer than its line is cut by the layout, not here; where punctuation leaves no
/// place to break at all, the layout lets closing marks hang past the line's end.
/// </summary>
public static class LineBreaking
{
    /// <summary>Whether a new line may start with <paramref name="after"/> when <paramref name="before"/> ends the previous one.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after) || IsClosing(after) || IsOpening(before)) return false;
        if (IsSpace(before)) return true;
        // A hyphenated English word may break after its hyphen.
        if (before == '-' && char.IsAsciiLetter((char)after)) return true;
        // Curly quotes and apostrophes belong to the word beside them in English ("don’t"); beside hanzi they break as hanzi do.
        if (IsCurlyQuote(before)) return IsCjk(after);
        if (IsCurlyQuote(after)) return IsCjk(before);
        return BreaksLikeHanzi(before) || BreaksLikeHanzi(after);
    }

    private static bool IsCurlyQuote(int c) => c is '‘' or '’' or '“' or '”';

    public static bool IsSpace(int c) => c is ' ' or '\t';

    /// <summary>Punctuation that must not start a line.</summary>
    public static bool IsClosing(int c) => c switch
    {
        ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' => true,
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '．' => true,
        '”' or '’' or '）' or '》' or '〉' or '」' or '』' or '】' or '〕' or '〗' or '］' or '｝' or '〞' => true,
        '…' or '‥' or '—' => true,
        _ => false,
    };

    /// <summary>Punctuation that must not end a line.</summary>
    public static bool IsOpening(int c) => c switch
    {
        '(' or '[' or '{' => true,
        '“' or '‘' or '（' or '《' or '〈' or '「' or '『' or '【' or '〔' or '〖' or '［' or '｛' or '〝' => true,
        _ => false,
    };

    // Full-width punctuation outside the CJK blocks (quotes, dashes, ellipsis) breaks like the
    // hanzi around it; ASCII punctuation sticks to its word.
    private static bool BreaksLikeHanzi(int c) =>
        IsCjk(c) || (c > 0x7F && (IsClosing(c) || IsOpening(c)));

    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x2FFF      // radicals, ideographic description
            or >= 0x3000 and <= 0x33FF    // CJK punctuation, kana, bopomofo, enclosed, compatibility
            or >= 0x3400 and <= 0x4DBF    // extension A
            or >= 0x4E00 and <= 0x9FFF    // unified ideographs
            or >= 0xF900 and <= 0xFAFF    // compatibility ideographs
            or >= 0xFE30 and <= 0xFE4F    // compatibility forms
            or >= 0xFF00 and <= 0xFFEF    // full-width and half-width forms
            or >= 0x20000 and <= 0x3FFFF; // extensions B and later
}
