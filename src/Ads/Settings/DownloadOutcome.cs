namespace Trelomi.Sdk.Settings;

public enum DownloadOutcome
{
    /// <summary>A tap is only a click.</summary>
    None,
    /// <summary>A tap downloads and installs the advertised app; another tap pauses or resumes.</summary>
    Finish,
    /// <summary>The download starts and then fails.</summary>
    Fail,
}
