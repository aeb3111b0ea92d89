namespace Quenlo;

/// <summary>
/// The story the command line asks for (--story) and the sentence to start it at (--start): the game then
/// opens that story at once instead of waiting on the title, which stays behind it.
/// </summary>
public static class StoryLaunch
{
    public static string? StoryId { get; set; }
    public static string? StartSentence { get; set; }

    public static bool Asked => StoryId is not null || StartSentence is not null;

    public static void Clear()
    {
        StoryId = null;
        StartSentence = null;
    }
}
