namespace Tern.Framework.Utility;

public class DateTimeUtility
{
    private static readonly string[] ChineseDays = ["日", "一", "二", "三", "四", "五", "六"];

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC; a local or unspecified time is taken as local.</summary>
    public static double GetTimeStamp(DateTime dateTime) =>
        (dateTime.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The prefix and the day's character, 0 (Sunday, "日") to 6; any other day gives null.</summary>
    public static string? ToChinese(int dayOfWeek, string prefix = "") =>
        dayOfWeek is >= 0 and <= 6 ? prefix + ChineseDays[dayOfWeek] : null;

    public static string? ToChinese(DayOfWeek dayOfWeek, string prefix = "") => ToChinese((int)dayOfWeek, prefix);
}
