namespace Trelomi.Sdk;

/// <summary>Why a splash closed.</summary>
public enum SplashCloseType
{
    Unknown = 0,
    /// <summary>The player pressed 跳过.</summary>
    Skip = 1,
    /// <summary>The countdown ran out.</summary>
    CountdownEnd = 2,
}
