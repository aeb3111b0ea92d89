namespace Trelomi.Sdk;

/// <summary>
/// Hears how a splash load ends: <see cref="OnSplashLoadSuccess"/> then one of
/// <see cref="OnSplashRenderSuccess"/> (the ad is ready to show) or <see cref="OnSplashRenderFail"/>;
/// or only <see cref="OnSplashLoadFail"/>.
/// </summary>
public interface ISplashAdListener
{
    void OnSplashLoadSuccess();
    void OnSplashLoadFail(int code, string message);
    void OnSplashRenderSuccess(SplashAd ad);
    void OnSplashRenderFail(int code, string message);
}
