/*
 * Turns gettext PO text into entries and back. Parse walks the lines, gathering comments and
 * fields into one pending entry, which its local Finish files as the header or in the list once a
 * blank line, the start of another entry or the end of the text closes it. Keyword and Unquote
 * decode the fields; Write encodes them again through WriteEntry, Field and Quote. The layout is
 * normalised on the way: comments come out grouped by kind, and obsolete entries last.
 */
using System.Text;

namespace Quenlo.Data;

/// <summary>A gettext PO file read into entries and written back in the layout translators' tools expect.</summary>
public sealed class PoFile
{
    /// <summary>
    /// Write leaves the header out while its Str is empty, which is also how Finish tells that none
    /// was read yet.
    /// </summary>
    public PoEntry Header { get; set; } = new();

    public List<PoEntry> Entries { get; } = [];

    /// <summary>The entries as a file holds them; a line that is not PO throws a FormatException naming its line.</summary>
    public static PoFile Parse(string text)
    {
        var po = new PoFile();
        PoEntry? entry = null;
        // True once the pending entry has its msgid; until then it may still take comments and a
        // msgctxt.
        var started = false;
        // Where a bare quoted line goes: each keyword points this at the field it has just set, so
        // strings over several lines are joined.
        Action<string>? append = null;
        var number = 0;
        void Finish()
        {
            // An entry that never reached its msgid is dropped here along with its comments. The
            // header must come before any other entry; a later one with an empty id and no context
            // goes into the list.
            if (entry is null) return;
            if (started && entry.IsHeader && !entry.Obsolete && po.Entries.Count == 0 && po.Header.Str.Length == 0) po.Header = entry;
            else if (started) po.Entries.Add(entry);
            entry = null;
            started = false;
            append = null;
        }
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0)
            {
                Finish();
                continue;
            }
            var obsolete = false;
            if (line.StartsWith("#~", StringComparison.Ordinal))
            {
                obsolete = true;
                line = line[2..].TrimStart();
                // Turns "#~| msgid" into "#| msgid", so the previous-source branch below handles
                // obsolete entries too.
                if (line.StartsWith('|')) line = "#" + line;
                if (line.Length == 0) continue;
            }
            // A comment, or a msgctxt or msgid, after an entry's msgid begins the next entry even without a blank line.
            var keyword = line.StartsWith("msgctxt", StringComparison.Ordinal) || line.StartsWith("msgid ", StringComparison.Ordinal);
            // The space in "msgid " keeps msgid_plural from starting an entry. A msgid after its
            // own msgctxt does not split either, since started is still false then.
            if (started && (line.StartsWith('#') || keyword)) Finish();
            entry ??= new PoEntry();
            // Set after the possible Finish above, so the mark lands on the new entry and not on
            // the one just closed.
            if (obsolete) entry.Obsolete = true;
            if (line.StartsWith("#|", StringComparison.Ordinal))
            {
                var rest = line[2..].Trim();
                if (rest.StartsWith('"')) { append?.Invoke(Unquote(rest, number)); continue; }
                var (key, value) = Keyword(rest, number);
                // The lambdas hold this local because entry is set to null and reused for the
                // entries that follow.
                var e = entry;
                if (key == "msgctxt") { e.PreviousContext = value; append = s => e.PreviousContext += s; }
                else if (key == "msgid") { e.PreviousId = value; append = s => e.PreviousId += s; }
                else append = _ => { };
                continue;
            }
            if (line.StartsWith("#,", StringComparison.Ordinal))
            {
                entry.Flags.AddRange(line[2..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                continue;
            }
            if (line.StartsWith("#.", StringComparison.Ordinal)) { entry.Extracted.Add(line[2..].Trim()); continue; }
            if (line.StartsWith("#:", StringComparison.Ordinal)) { entry.References.Add(line[2..].Trim()); continue; }
            // Strips one space at most, so a note's further indentation survives; a bare "#"
            // becomes an empty note.
            if (line.StartsWith('#')) { entry.Notes.Add(line.Length > 1 && line[1] == ' ' ? line[2..] : line[1..]); continue; }
            if (line.StartsWith('"'))
            {
                // Finish clears append, so a string after a blank line fails here instead of
                // joining the closed entry.
                if (append is null) throw new FormatException($"line {number}: a string with no keyword before it");
                append(Unquote(line, number));
                continue;
            }
            {
                var (key, value) = Keyword(line, number);
                var e = entry;
                if (key == "msgctxt") { e.Context = value; append = s => e.Context += s; }
                else if (key == "msgid") { e.Id = value; append = s => e.Id += s; started = true; }
                else if (!started) throw new FormatException($"line {number}: {key} before msgid");
                else if (key is "msgstr" or "msgstr[0]") { e.Str = value; append = s => e.Str += s; }
                else if (key.StartsWith("msgstr[", StringComparison.Ordinal) || key == "msgid_plural") append = _ => { };
                else throw new FormatException($"line {number}: unknown keyword {key}");
            }
        }
        // Closes the last entry when the text does not end in a line break.
        Finish();
        return po;
    }

    public static PoFile Read(string path) => Parse(File.ReadAllText(path));

    /// <summary>
    /// Live entries come first, then obsolete ones, each group in list order; the result ends in
    /// exactly one line break.
    /// </summary>
    public string Write()
    {
        var text = new StringBuilder();
        if (Header.Str.Length > 0) WriteEntry(text, Header);
        foreach (var e in Entries.Where(e => !e.Obsolete)) WriteEntry(text, e);
        foreach (var e in Entries.Where(e => e.Obsolete)) WriteEntry(text, e);
        return text.ToString().TrimEnd('\n') + "\n";
    }

    private static void WriteEntry(StringBuilder text, PoEntry e)
    {
        if (text.Length > 0) text.Append('\n');
        foreach (var n in e.Notes) text.Append(n.Length == 0 ? "#" : "# " + n).Append('\n');
        foreach (var x in e.Extracted) text.Append("#. ").Append(x).Append('\n');
        foreach (var r in e.References) text.Append("#: ").Append(r).Append('\n');
        if (e.Flags.Count > 0) text.Append("#, ").Append(string.Join(", ", e.Flags)).Append('\n');
        // Only the fields carry the obsolete prefix. Comments and flags go out plain, and Parse
        // marks the entry when it reaches the first prefixed line.
        var prefix = e.Obsolete ? "#~ " : "";
        if (e.PreviousContext is not null) Field(text, prefix + "#| ", "msgctxt", e.PreviousContext);
        if (e.PreviousId is not null) Field(text, prefix + "#| ", "msgid", e.PreviousId);
        if (e.Context is not null) Field(text, prefix, "msgctxt", e.Context);
        Field(text, prefix, "msgid", e.Id);
        Field(text, prefix, "msgstr", e.Str);
    }

    /// <summary>A keyword and its string; a string of several lines is written one line a string, after an empty first one.</summary>
    private static void Field(StringBuilder text, string prefix, string key, string value)
    {
        var lines = SplitLines(value);
        // "a" and "a\n" both stay on the keyword's line, while "a\nb" gives an empty string, then
        // "a\n" and "b" on lines of their own.
        if (lines.Count <= 1)
        {
            text.Append(prefix).Append(key).Append(' ').Append(Quote(value)).Append('\n');
            return;
        }
        text.Append(prefix).Append(key).Append(" \"\"\n");
        foreach (var l in lines) text.Append(prefix).Append(Quote(l)).Append('\n');
    }

    /// <summary>
    /// Each piece keeps its line break, so joining them gives the value back; an empty value gives
    /// no pieces.
    /// </summary>
    private static List<string> SplitLines(string value)
    {
        var lines = new List<string>();
        var start = 0;
        for (var i = 0; i < value.Length; i++)
            if (value[i] == '\n') { lines.Add(value[start..(i + 1)]); start = i + 1; }
        if (start < value.Length) lines.Add(value[start..]);
        return lines;
    }

    private static (string Key, string Value) Keyword(string line, int number)
    {
        // Splits at the first space, so a tab alone between keyword and string is refused.
        var space = line.IndexOf(' ');
        if (space < 0) throw new FormatException($"line {number}: \"{line}\" is not a keyword and a string");
        return (line[..space], Unquote(line[(space + 1)..].Trim(), number));
    }

    /// <summary>
    /// Escapes line breaks, so the result always fits on one line; characters not listed go out as
    /// they are.
    /// </summary>
    public static string Quote(string s)
    {
        var q = new StringBuilder("\"");
        foreach (var c in s)
            q.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        return q.Append('"').ToString();
    }

    private static string Unquote(string s, int number)
    {
        // The length test refuses a lone quote, which would otherwise count as both the opening
        // and the closing one.
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new FormatException($"line {number}: {s} is not a quoted string");
        var u = new StringBuilder();
        for (var i = 1; i < s.Length - 1; i++)
        {
            var c = s[i];
            if (c == '"') throw new FormatException($"line {number}: a quote inside a string must be escaped");
            if (c != '\\') { u.Append(c); continue; }
            // Steps onto the escaped character. In "a\" that is the closing quote, index 3 of
            // length 4, so the string has no end and is refused.
            if (++i >= s.Length - 1) throw new FormatException($"line {number}: a string ends in a backslash");
            u.Append(s[i] switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                'a' => '\a',
                'b' => '\b',
                'f' => '\f',
                'v' => '\v',
                '\\' => '\\',
                '"' => '"',
                _ => throw new FormatException($"line {number}: unknown escape \\{s[i]}"),
            });
        }
        return u.ToString();
    }
}
