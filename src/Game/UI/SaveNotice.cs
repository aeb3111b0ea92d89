namespace Quenlo.UI;

/// <summary>
/// The story view's quiet line that progress is not being saved: it fades in, stays a few seconds and
/// fades out. The story view shows it once per run of failed saves.
/// </summary>
public class SaveNotice : QuietLine
{
}
