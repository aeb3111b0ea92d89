/*
 * Loads, copies and unloads assets and scenes by project path. A load waits for the map, turns the
 * path into a bundle name and an inner name, has the bundle layer bring in the dependencies and
 * then the bundle, and reads the asset or builds the scene from it. The bundle routines hand back
 * no result, so the loads look in assetBundlesDic afterwards to learn the outcome. sceneDic marks
 * scenes loading or loaded. InstantiateAsync builds on LoadAssetAsync and ties each copy to a
 * refer named after the asset path.
 */
using System.Collections;
using Tern.Engine.Content;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Resource;

// The six operations. Each starts a routine and returns at once.
public partial class ResourceComponent
{
    public void LoadAssetAsync<T>(string assetPath, Action<bool, T?>? onCompleted = null, Action<float>? onLoading = null) =>
        StartRoutine(LoadAsset(assetPath, onCompleted, onLoading));

    public void LoadSceneAsync(string sceneAssetPath, Action<bool>? onCompleted = null, Action<float>? onLoading = null) =>
        StartRoutine(LoadScene(sceneAssetPath, onCompleted, onLoading));

    public void UnloadAsset(string assetPath, bool unloadAllLoadedObjects = false)
    {
        // The whole bundle is let go, with whatever other assets it holds, while its dependencies
        // stay open. A path the map lacks or a bundle not cached changes nothing.
        if (!map.TryGetValue(assetPath, out var info) || !assetBundlesDic.Remove(info.abName, out var bundle)) return;
        Release(bundle, unloadAllLoadedObjects);
    }

    public void UnloadAllAsset(bool unloadAllLoadedObjects = false)
    {
        // Release takes bundles out of openBundles while this loop walks assetBundlesDic, so the
        // dictionary is cleared only after the walk. The second loop unloads what is left, such as
        // the manifest's own bundle; the manifest already read from it stays in use.
        foreach (var bundle in assetBundlesDic.Values) Release(bundle, unloadAllLoadedObjects);
        assetBundlesDic.Clear();
        foreach (var bundle in openBundles) bundle.Unload(unloadAllLoadedObjects);
        openBundles.Clear();
    }

    public bool UnloadScene(string sceneAssetPath)
    {
        // False for a path the map lacks or a scene not entered in sceneDic. Dropping the entry
        // lets the scene be loaded again; its bundle stays cached.
        if (!map.TryGetValue(sceneAssetPath, out var info) || !sceneDic.Remove(info.name)) return false;
        World.UnloadScene(info.name);
        return true;
    }

    /// <summary>
    /// Loads a template and makes a copy of it in the active scene: T is <see cref="SceneObject"/>
    /// (the copy's root) or a component on that root. Each copy is a use of the asset's
    /// <see cref="ResourceReference"/>; when every copy is gone, the bundle goes with it.
    /// </summary>
    public void InstantiateAsync<T>(string assetPath, Action<bool, T?>? onCompleted = null, Action<float>? onProgress = null)
    {
        LoadAssetAsync<Template>(assetPath, (success, template) =>
        {
            // LoadAsset reports true only with an asset that matched the type, so the template is
            // not null when success is true.
            var instance = success ? Instantiate<T>(assetPath, template!) : default;
            if (instance is null)
            {
                onCompleted?.Invoke(false, default);
                return;
            }
            // Instantiate searches only the root's own components, so a component's SceneObject is
            // the root of the copy.
            var root = instance as SceneObject ?? (instance as Component)!.SceneObject;
            // The root is the applicant, so the refer's sweep drops this use once the root is
            // destroyed. It is applied before the callback, which therefore finds its copy already
            // counted. No use is counted when the name belongs to a refer of another class.
            Main.Refer?.GetOrCreate<ResourceReference>(assetPath)?.Apply(root);
            onCompleted?.Invoke(true, instance);
        }, onProgress);
    }

    private T? Instantiate<T>(string assetPath, Template template)
    {
        // The type is checked before the template is built, so an unsuitable T leaves no copy in
        // the scene.
        if (typeof(T) != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(typeof(T)))
        {
            Main.Log?.Error("加载资源失败：{0}", assetPath);
            return default;
        }
        SceneObject root;
        try
        {
            root = World.Instantiate(template);
        }
        catch (ContentException e)
        {
            Main.Log?.Error("加载资源失败：{0} {1}", assetPath, e.Message);
            return default;
        }
        // For SceneObject the root itself is the answer; for a component class it is the first
        // match in the root's component order.
        if (root is T whole) return whole;
        foreach (var component in root.Components)
            if (component is T typed) return typed;
        // The copy is already in the scene here, so it has to be destroyed when it lacks the
        // wanted component.
        root.Destroy();
        Main.Log?.Error("加载资源失败：{0} {1}", assetPath, typeof(T).Name);
        return default;
    }

    private IEnumerator LoadAsset<T>(string assetPath, Action<bool, T?>? onCompleted, Action<float>? onLoading)
    {
        while (WaitsForMap) yield return null;
        if (mapFailed || !map.TryGetValue(assetPath, out var info))
        {
            // A failed map was logged when it was read, so only a path missing from a good map
            // gets a line here.
            if (!mapFailed) Main.Log?.Error("加载资源失败：{0}", assetPath);
            yield return null;
            onCompleted?.Invoke(false, default);
            yield break;
        }

        yield return LoadAssetBundleDependeciesAsync(info.abName);
        // The bundle may be cached from before or have just come in as a dependency. Progress then
        // goes straight to 1, and the extra frame keeps the callback out of the calling frame.
        if (assetBundlesDic.ContainsKey(info.abName))
        {
            onLoading?.Invoke(1f);
            yield return null;
        }
        else if (assetBundleManifest is not null) yield return LoadAssetBundleAsync(info.abName, onLoading);

        if (!assetBundlesDic.TryGetValue(info.abName, out var bundle))
        {
            // Without a manifest the bundle load above was skipped, and the dependency step ends
            // without a wait if the manifest had failed earlier; this frame keeps the callback
            // late.
            if (assetBundleManifest is null) yield return null;
            onCompleted?.Invoke(false, default);
            yield break;
        }

        object? asset;
        try
        {
            asset = bundle.LoadAsset(info.name, typeof(T));
        }
        catch (ContentException e)
        {
            Main.Log?.Error("加载资源失败：{0} {1}", info.abName, e.Message);
            asset = null;
        }
        // A null asset, also after a failed read, does not match T and takes the failure branch.
        if (asset is T found) onCompleted?.Invoke(true, found);
        else
        {
            Main.Log?.Error("加载资源失败：{0} {1}", info.abName, info.name);
            onCompleted?.Invoke(false, default);
        }
    }

    private IEnumerator LoadScene(string sceneAssetPath, Action<bool>? onCompleted, Action<float>? onLoading)
    {
        while (WaitsForMap) yield return null;
        if (mapFailed || !map.TryGetValue(sceneAssetPath, out var info))
        {
            if (!mapFailed) Main.Log?.Error("加载场景失败：{0}", sceneAssetPath);
            yield return null;
            onCompleted?.Invoke(false);
            yield break;
        }
        // The key is the file name without folder and extension, so "A/Hall.scene" and
        // "B/Hall.scene" both count as "Hall" and the second is refused while the first is
        // entered.
        if (sceneDic.ContainsKey(info.name))
        {
            Main.Log?.Warning("场景{0}已加载", sceneAssetPath);
            yield return null;
            onCompleted?.Invoke(false);
            yield break;
        }

        yield return LoadAssetBundleDependeciesAsync(info.abName);
        if (assetBundleManifest is null)
        {
            onCompleted?.Invoke(false);
            yield break;
        }
        // The key is the mark that counts, even while its value is null: a call reaching the check
        // above from now on is refused. The value is read again once the scene is placed.
        sceneDic[info.name] = World.GetScene(info.name);
        if (!assetBundlesDic.ContainsKey(info.abName)) yield return LoadAssetBundleAsync(info.abName, onLoading);

        // A scene whose bundle or file could not be had is no longer counted as loaded.
        SceneBuild? build = null;
        if (assetBundlesDic.TryGetValue(info.abName, out var bundle))
        {
            try
            {
                build = bundle.BeginScene(World, info.name);
            }
            catch (ContentException e)
            {
                Main.Log?.Error("加载场景失败：{0} {1}", sceneAssetPath, e.Message);
            }
            if (build is null) Main.Log?.Error("加载场景失败：{0}", sceneAssetPath);
        }

        // One root object a frame, so a large scene holds no frame long; the progress counts them.
        while (build is not null)
        {
            bool more;
            // C# allows no yield return inside a try that has a catch, so the step's result is
            // carried out in "more" and the frame is given up below.
            try
            {
                more = build.BuildNext();
            }
            catch (ContentException e)
            {
                Main.Log?.Error("加载场景失败：{0} {1}", sceneAssetPath, e.Message);
                build = null;
                break;
            }
            if (!more) break;
            onLoading?.Invoke(build.Progress);
            yield return null;
        }
        // Null here means the bundle is missing, the scene could not be begun, or a build step
        // failed. Removing the name lets a later call try again.
        if (build is null)
        {
            sceneDic.Remove(info.name);
            onCompleted?.Invoke(false);
            yield break;
        }

        // Placing may not be finished when this returns, so the loop below polls IsPlaced once a
        // frame and reports success only then.
        build.Place(LoadMode.Additive);
        while (true)
        {
            if (build.IsPlaced)
            {
                // The placed scene replaces the value stored before the build. The check keeps an
                // entry that UnloadScene removed meanwhile from coming back.
                if (sceneDic.ContainsKey(info.name)) sceneDic[info.name] = World.GetScene(info.name);
                onLoading?.Invoke(1f);
                onCompleted?.Invoke(true);
                yield break;
            }
            onLoading?.Invoke(build.Progress);
            yield return null;
        }
    }
}
