using System.Text;
using System.Text.RegularExpressions;
using Quenlo.Data;

namespace Quenlo.Game.Tests.Support;

/// <summary>
/// A copy of the repository's content whose English files give every text a stand-in about three Latin
/// letters for each hanzi (and a letter for any other character), in words, as English runs ("新游戏" is "New game"), markup and {0} kept: what the
/// layouts must hold whatever the translator writes. Made once for the test run, in the temp folder.
/// </summary>
internal static partial class LongerEnglish
{
    private const string Words = "the light in the stairwell went out and we stood there counting to ten while someone behind the door kept very still";

    private static readonly Lazy<string> Folder = new(Make);

    public static string Content => Folder.Value;

    private static string Make()
    {
        var to = Path.Combine(Path.GetTempPath(), "quenlo-longer-english-" + Environment.ProcessId);
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Copy(GameWorld.RepositoryContent, to);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(to, recursive: true); } catch (IOException) { } };
        foreach (var file in Directory.EnumerateFiles(to, "en.po", SearchOption.AllDirectories))
        {
            var po = PoFile.Read(file);
            foreach (var e in po.Entries.Where(e => e.Context is not null))
            {
                e.Fuzzy = false;
                e.Str = e.Context == "text:numerals" ? "1,2,3,4,5,6,7,8,9,10" : e.Context == "text:slot.date" ? "MMM d, HH:mm" : Longer(e.Id);
            }
            File.WriteAllText(file, po.Write());
        }
        return to;
    }

    /// <summary>Each run of text between markup, tags and line feeds as English words three times its length.</summary>
    public static string Longer(string source) =>
        Kept().Replace(source, "\u0001$0\u0001").Split('\u0001')
            .Select(part => Kept().IsMatch(part) || part.Trim().Length == 0 ? part : Stand(part.Trim().Sum(c => c > 0x2E80 ? 3 : 1)))
            .Aggregate(new StringBuilder(), (b, p) => b.Append(p)).ToString();

    private static string Stand(int letters)
    {
        var text = new StringBuilder();
        foreach (var w in Enumerable.Repeat(Words.Split(' '), 50).SelectMany(x => x))
        {
            if (text.Length >= letters) break;
            text.Append(text.Length == 0 ? char.ToUpperInvariant(w[0]) + w[1..] : " " + w);
        }
        return text.ToString();
    }

    [GeneratedRegex(@"<[^>]*>|\{[^}]*\}|\n")]
    private static partial Regex Kept();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
