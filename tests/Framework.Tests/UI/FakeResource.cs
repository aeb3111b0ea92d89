using System.Collections;
using Tern.Engine.Content;
using Tern.Framework.Resource;

namespace Tern.Framework.Tests.UI;

/// <summary>
/// A resource module that answers asset loads from the test's own content folder, a given number of
/// frames later; a path listed in <see cref="Dropped"/> is never answered. It keeps none of the real
/// module's own work: no map, no bundles.
/// </summary>
internal sealed class FakeResource : ResourceComponent, IResouceComponent
{
    public int Frames { get; set; } = 1;
    public HashSet<string> Dropped { get; } = [];
    public List<string> Requests { get; } = [];

    protected override void Awake() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void OnDestroy() { }

    void IResouceComponent.LoadAssetAsync<T>(string assetPath, Action<bool, T?>? onCompleted, Action<float>? onLoading) where T : default
    {
        Requests.Add($"{typeof(T).Name}:{assetPath}");
        StartRoutine(Answer(assetPath, Frames, onCompleted));
    }

    private IEnumerator Answer<T>(string assetPath, int frames, Action<bool, T?>? onCompleted)
    {
        for (var i = 0; i < frames; i++) yield return null;
        if (Dropped.Contains(assetPath)) yield break;
        if (World.Content.LoadTemplate(assetPath) is T asset) onCompleted?.Invoke(true, asset);
        else onCompleted?.Invoke(false, default);
    }

    void IResouceComponent.LoadSceneAsync(string sceneAssetPath, Action<bool>? onCompleted, Action<float>? onLoading) =>
        throw new NotSupportedException();

    void IResouceComponent.UnloadAsset(string assetPath, bool unloadAllLoadedObjects) => throw new NotSupportedException();

    void IResouceComponent.UnloadAllAsset(bool unloadAllLoadedObjects) => throw new NotSupportedException();

    bool IResouceComponent.UnloadScene(string sceneAssetPath) => throw new NotSupportedException();

    void IResouceComponent.InstantiateAsync<T>(string assetPath, Action<bool, T?>? onCompleted, Action<float>? onProgress) where T : default =>
        throw new NotSupportedException();
}
