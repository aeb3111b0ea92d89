namespace Trelomi.Sdk;

/// <summary>
/// The words the ad panels show, each under a key with its Chinese: the app puts them in its own
/// language by setting <see cref="Translate"/> (key, Chinese → what to show); as written by default.
/// </summary>
public static class AdTexts
{
    public static Func<string, string, string> Translate { get; set; } = (_, chinese) => chinese;

    internal static string Of(string key, string chinese) => Translate(key, chinese);

    internal static string Format(string key, string chinese, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Of(key, chinese), args);
}
