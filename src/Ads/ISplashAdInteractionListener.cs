namespace Trelomi.Sdk;

/// <summary>Hears a shown splash: will show, did show, clicks, and the close that ends it.</summary>
public interface ISplashAdInteractionListener
{
    void OnAdWillShow(SplashAdType type);
    void OnAdDidShow(SplashAdType type);
    void OnAdClicked(SplashAdType type);
    void OnAdClose(SplashCloseType type);
}
