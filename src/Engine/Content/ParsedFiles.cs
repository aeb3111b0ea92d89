namespace Tern.Engine.Content;

/// <summary>
/// The files of bundles parsed once a run: a bundle opened again (its views are made for every
/// playthrough) finds the file it read before, with the plan its templates' copies follow, without
/// inflating it again, as long as the entry is the same (its checksum and sizes). One file is kept
/// per path, the last one read.
/// </summary>
internal static class ParsedFiles
{
    private const int MostKept = 64;
    private static readonly Dictionary<string, (string Fingerprint, ContentDocument Document)> Kept = new(StringComparer.Ordinal);

    public static ContentDocument Parse(string displayPath, string fingerprint, Func<string> read)
    {
        lock (Kept)
            if (Kept.TryGetValue(displayPath, out var kept) && kept.Fingerprint == fingerprint) return kept.Document;
        var document = ContentDocument.Parse(displayPath, read());
        lock (Kept)
        {
            if (Kept.Count >= MostKept && !Kept.ContainsKey(displayPath)) Kept.Clear();
            Kept[displayPath] = (fingerprint, document);
        }
        return document;
    }
}
