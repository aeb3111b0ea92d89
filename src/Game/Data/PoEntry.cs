namespace Quenlo.Data;

/// <summary>One entry of a gettext PO file: its key (context and source), the translation, and the comments around it.</summary>
public sealed class PoEntry
{
    public string? Context { get; set; }

    public string Id { get; set; } = "";

    public string Str { get; set; } = "";

    /// <summary>The source the translation was made for, kept while the entry is fuzzy.</summary>
    public string? PreviousId { get; set; }

    public string? PreviousContext { get; set; }

    public List<string> Flags { get; } = [];

    /// <summary>"#." lines: what the tool that wrote the file says about the entry.</summary>
    public List<string> Extracted { get; } = [];

    /// <summary>"# " lines: the translator's own notes, kept as they are.</summary>
    public List<string> Notes { get; } = [];

    public List<string> References { get; } = [];

    public bool Obsolete { get; set; }

    public bool Fuzzy
    {
        get => Flags.Contains("fuzzy");
        set
        {
            if (value && !Fuzzy) Flags.Insert(0, "fuzzy");
            else if (!value) Flags.Remove("fuzzy");
        }
    }

    public bool IsHeader => Id.Length == 0 && Context is null;

    public bool Translated => Str.Length > 0;
}
