namespace Trelomi.Sdk.Settings;

public enum SplashOutcome
{
    Fill,
    LoadFail,
    /// <summary>Loads, then cannot be drawn.</summary>
    RenderFail,
}
