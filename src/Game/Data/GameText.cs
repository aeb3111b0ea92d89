using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Quenlo.Data;

/// <summary>
/// The language the game speaks and the texts its code shows: each written in Chinese in
/// <c>Localization/strings.json</c> under a key, and shown through the language's table
/// (<see cref="Translations"/>, the entry <c>text:KEY</c>).
/// </summary>
public static class GameText
{
    public const string File = "Localization/strings.json";

    // The file is built into the game as well, so a content folder without it still has every text.
    // Read at the first text asked for, not when the launcher sets the language: the main thread opens the window then.
    private static Dictionary<string, string> Sources => Built.Sources;

    /// <summary>The language asked for on the command line (--lang), over the settings' choice.</summary>
    public static string? Asked { get; set; }

    public static Translations Table { get; private set; } = Translations.None;

    public static bool IsChinese => Table.IsChinese;

    /// <summary>Raised when the language changes, with the table before: open screens put their texts in the new one.</summary>
    public static event Action<Translations>? Changed;

    /// <summary>The language to start in: the one asked for, else the one chosen, else the system's (English for an English system, otherwise Chinese).</summary>
    /// <param name="system">The system's language in two letters; <see cref="SystemLanguage.Current"/> when not given.</param>
    public static string Choose(string? chosen, string? system = null)
    {
        if (Asked is Translations.English or Translations.Chinese) return Asked;
        if (chosen is Translations.English or Translations.Chinese) return chosen;
        return (system ?? SystemLanguage.Current()) == Translations.English ? Translations.English : Translations.Chinese;
    }

    public static void Use(Translations table)
    {
        if (ReferenceEquals(table, Table)) return;
        var before = Table;
        Table = table;
        Changed?.Invoke(before);
        before.Tell();
    }

    /// <summary>The text under <paramref name="key"/> in the language; the key itself when the game has no such text.</summary>
    public static string Of(string key) => Table.Text("text:" + key, Sources.TryGetValue(key, out var zh) ? zh : key);

    public static string Format(string key, params object?[] args) => string.Format(CultureInfo.InvariantCulture, Of(key), args);

    /// <summary>"一" for 0 in Chinese, "1" in English; past the table's numerals in figures.</summary>
    public static string Numeral(int index)
    {
        var numerals = Of("numerals").Split(',');
        return index >= 0 && index < numerals.Length ? numerals[index].Trim() : (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The keys and the Chinese of every text, as the translator's tool reads them.</summary>
    public static IReadOnlyDictionary<string, string> All => Sources;

    private static class Built
    {
        public static readonly Dictionary<string, string> Sources = Read();

        private static Dictionary<string, string> Read()
        {
            using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Quenlo.strings.json")
                ?? throw new InvalidOperationException("the game's texts are not built into it");
            return JsonSerializer.Deserialize<Dictionary<string, string>>(stream) ?? [];
        }
    }
}
