namespace Tern.Framework.Resource;

/// <summary>
/// The resource module's operations: assets and scenes loaded out of bundles by their project path.
/// Every operation returns at once and reports through its callbacks in later frames.
/// </summary>
public interface IResouceComponent
{
    void LoadAssetAsync<T>(string assetPath, Action<bool, T?>? onCompleted = null, Action<float>? onLoading = null);
    void LoadSceneAsync(string sceneAssetPath, Action<bool>? onCompleted = null, Action<float>? onLoading = null);
    void UnloadAsset(string assetPath, bool unloadAllLoadedObjects = false);
    void UnloadAllAsset(bool unloadAllLoadedObjects = false);
    bool UnloadScene(string sceneAssetPath);
    void InstantiateAsync<T>(string assetPath, Action<bool, T?>? onCompleted = null, Action<float>? onProgress = null);
}
