using System.Runtime.InteropServices;

namespace Quenlo.Data;

/// <summary>
/// The language the player's system speaks, as two letters ("en", "zh"), or "" when it says none. The
/// game runs without culture data, so it asks the system itself: the locale variables on Linux and macOS
/// (gettext's order: LANGUAGE, then LC_ALL, LC_MESSAGES, LANG), the user's interface language on Windows.
/// </summary>
public static class SystemLanguage
{
    public static string Current() =>
        OperatingSystem.IsWindows() ? Windows() : FromLocale(Environment.GetEnvironmentVariable);

    /// <summary>The language of the locale variables <paramref name="variable"/> gives; "C" and "POSIX" name none.</summary>
    public static string FromLocale(Func<string, string?> variable)
    {
        var locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v)) ?? "";
        if (Language(locale) is not { Length: > 0 } language) return "";
        // LANGUAGE, a list of preferences, counts only when a locale is set at all.
        return variable("LANGUAGE") is { Length: > 0 } list && Language(list.Split(':')[0]) is { Length: > 0 } first ? first : language;
    }

    private static string Language(string locale)
    {
        var name = locale.Split('.', '@')[0].Split('_', '-')[0].ToLowerInvariant();
        return name is "c" or "posix" || name.Length is < 2 or > 3 ? "" : name;
    }

    private static string Windows()
    {
        try
        {
            // The primary language of the LANGID: 0x09 English, 0x04 Chinese.
            return (GetUserDefaultUILanguage() & 0x3FF) switch { 0x09 => "en", 0x04 => "zh", _ => "" };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();
}
