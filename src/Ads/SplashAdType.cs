namespace Trelomi.Sdk;

/// <summary>The kind of creative a splash shows.</summary>
public enum SplashAdType
{
    Image = 1,
    Video = 2,
}
